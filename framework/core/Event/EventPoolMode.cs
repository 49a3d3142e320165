namespace GameFrame.Event;

[Flags]
public enum EventPoolMode : byte
{
    /// <summary>Every event needs exactly one handler.</summary>
    Default = 0,
    AllowNoHandler = 1,
    AllowMultiHandler = 2,
    AllowDuplicateHandler = 4,
}
