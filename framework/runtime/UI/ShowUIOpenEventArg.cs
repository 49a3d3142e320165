namespace GameFrame.Runtime;

/// <summary>A form opened; <see cref="OpenUIName"/> is its asset name (the logic class's full name).</summary>
public sealed class ShowUIOpenEventArg : GameEventArgs
{
    public static readonly int EventId = GetEventId<ShowUIOpenEventArg>();

    public override int Id => EventId;

    public string OpenUIName { get; private set; } = "";

    public static ShowUIOpenEventArg Create(string openUIName)
    {
        var e = ReferencePool.Acquire<ShowUIOpenEventArg>();
        e.OpenUIName = openUIName;
        return e;
    }

    public override void Clear() => OpenUIName = "";
}
