using System.Numerics;
using Orbline.Platform.Core;

namespace Orbline.Platform.UI;

/// <summary>
/// Presses a button as the mouse would: one fresh layout, then a press and a release at a point of the button
/// where it is on top, through the hit test. So a window over the button keeps the press from it, and the click
/// counts (ad pacing, the click counter) like any other. Key bindings and the autoplay press through here.
/// </summary>
public static class ButtonPress
{
    /// <summary>Lays out afresh and presses <paramref name="target"/>; true when the click reached it while it
    /// could be pressed, whatever the click then did to it.</summary>
    public static bool Press(Engine engine, Selectable target)
    {
        if (target.IsDestroyed || !target.IsActiveAndEnabled) return false;
        var events = EventSystem.For(engine);
        // Where things are now: a window may have opened since the last layout, and an unwatched run lays
        // out only for clicks.
        events.LayoutAll();
        if (!target.IsInteractable()) return false;
        return ClickAt(events, Aim(events, target)) == target;
    }

    /// <summary>The topmost active button named <paramref name="name"/> on a canvas, laid out afresh, pressed as
    /// <see cref="Press(Engine,Selectable)"/> does; false when there is none or the click missed it.</summary>
    public static bool Press(Engine engine, string name)
    {
        var events = EventSystem.For(engine);
        events.LayoutAll();
        var target = Find<Button>(events, name);
        if (target == null || !target.IsInteractable()) return false;
        return ClickAt(events, Aim(events, target)) == target;
    }

    /// <summary>The active selectable of type T named <paramref name="name"/> (topmost if several), as of the
    /// last layout, or null.</summary>
    public static T? Find<T>(EventSystem events, string name) where T : Selectable
    {
        var canvases = events.Canvases;
        for (var ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var list = canvases[ci].DrawList;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var go = list[i].GameObject;
                if (go.Name != name || !go.ActiveInHierarchy) continue;
                var s = go.GetComponent<T>();
                if (s != null && s.IsActiveAndEnabled) return s;
            }
        }
        return null;
    }

    /// <summary>The screen point a press of <paramref name="target"/> lands on, as of the last layout: its
    /// centre, or when something covers the centre, the first point of a grid over it where it is on top.</summary>
    public static Vector2 Aim(EventSystem events, Selectable target)
    {
        var rt = target.GetComponent<RectTransform>()!;
        var centre = rt.ScreenCenter;
        if (OnTop(events, target, centre)) return centre;
        var r = rt.Rect;
        for (var iy = 1; iy < 8; iy++)
        for (var ix = 1; ix < 8; ix++)
        {
            var p = rt.LocalToScreen(new Vector2(r.XMin + r.Width * ix / 8f, r.YMin + r.Height * iy / 8f));
            if (OnTop(events, target, p)) return p;
        }
        return centre;
    }

    /// <summary>Press and release at a screen point, as of the last layout; the handler that heard the click, or null.</summary>
    public static Scene.Behaviour? ClickAt(EventSystem events, Vector2 screen)
    {
        var count = events.ClickCount;
        events.PointerDown(screen);
        events.PointerUp(screen);
        return events.ClickCount != count ? events.LastClicked : null;
    }

    private static bool OnTop(EventSystem events, Selectable target, Vector2 p)
    {
        for (var t = events.Raycast(p)?.Transform; t != null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<IPointerClickHandler>();
            if (s != null) return ReferenceEquals(s, target);
        }
        return false;
    }
}
