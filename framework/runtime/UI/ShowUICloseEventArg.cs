namespace GameFrame.Runtime;

/// <summary>A form began to close; <see cref="CloseUIName"/> is its asset name.</summary>
public sealed class ShowUICloseEventArg : GameEventArgs
{
    public static readonly int EventId = GetEventId<ShowUICloseEventArg>();

    public override int Id => EventId;

    public string CloseUIName { get; private set; } = "";

    public static ShowUICloseEventArg Create(string closeUIName)
    {
        var e = ReferencePool.Acquire<ShowUICloseEventArg>();
        e.CloseUIName = closeUIName;
        return e;
    }

    public override void Clear() => CloseUIName = "";
}
