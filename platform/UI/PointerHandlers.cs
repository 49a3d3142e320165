using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.UI;

/// <summary>The pointer (the mouse standing for a finger) as a handler sees it. One instance is reused.</summary>
public sealed class PointerEvent
{
    /// <summary>Where the pointer is now, in screen pixels (origin top-left).</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object whose graphic was hit.</summary>
    public GameObject? Hit { get; internal set; }
}

/// <summary>Hears the press that began over its object (or a child without a handler of its own).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }

/// <summary>Hears the release of a press it heard, wherever the pointer is then.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }

/// <summary>Hears a press and a release both over it.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
