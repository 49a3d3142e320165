namespace GameFrame;

/// <summary>Raised by the framework core when a caller breaks one of its contracts.</summary>
public class GameFrameException : Exception
{
    public GameFrameException()
    {
    }

    public GameFrameException(string? message) : base(message)
    {
    }

    public GameFrameException(string? message, Exception? innerException) : base(message, innerException)
    {
    }
}
