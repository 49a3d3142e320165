using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>Base of every framework component: registers with <see cref="GameEntry"/> when created.</summary>
public abstract class GameFrameComponent : Behaviour
{
    protected override void Awake() => GameEntry.RegisterComponent(this);
}
