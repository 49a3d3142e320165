namespace GameFrame.Runtime;

/// <summary>Touch input for camera gestures; the desktop mouse stands for the finger. The game does not drive it.</summary>
public sealed class TouchScreenComponent : GameFrameComponent
{
}
