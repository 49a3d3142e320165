namespace GameFrame.Data;

/// <summary>How far a data module has come through its lifecycle.</summary>
public enum DataStatus : byte
{
    None = 0,
    Init,
    Load,
    Shutdown,
}
