namespace Orbline.Game.App;

/// <summary>Start-up could not reach the battle: an error on the way, or no battle within the bound. The message is one line.</summary>
public sealed class StartupException : GameFrame.GameFrameException
{
    public StartupException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
