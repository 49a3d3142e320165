namespace GameFrame;

/// <summary>
/// A core service driven once per frame by <see cref="GameFrameEntry"/>. Higher <see cref="Priority"/>
/// updates and shuts down first.
/// </summary>
public abstract class GameFrameModule
{
    public virtual int Priority => 0;

    public abstract void Update(float elapseSeconds, float realElapseSeconds);

    public abstract void Shutdown();
}
