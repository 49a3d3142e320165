using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>What a form template says about itself: its group, whether it dims what lies under it, and how it
/// comes in and goes out.</summary>
public sealed class WindowInfo : Behaviour
{
    /// <summary>Shows the group's dimming background under this form.</summary>
    public bool mBlockCtrl = true;
    public WindowType windowType = WindowType.Normal;
    public OpenAnimType openAnimType = OpenAnimType.None;
    public OpenAnimType closeAnimType = OpenAnimType.None;
    /// <summary>Seconds of every open or close animation of this form.</summary>
    public float animTime = 0.3f;
    public CustomMovePosInfo[] PoisitionMoveList = Array.Empty<CustomMovePosInfo>();
}
