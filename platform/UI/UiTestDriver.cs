using System.Numerics;
using Orbline.Platform.Backend;
using Orbline.Platform.Core;
using Orbline.Platform.Scene;

namespace Orbline.Platform.UI;

/// <summary>
/// Clicks for tests and headless runs, through the same layout and hit test as the mouse: a button is found by
/// its scene-object name, the click lands on the centre of its rectangle, and what lies on top there gets it.
/// </summary>
public static class UiTestDriver
{
    /// <summary>The active, laid-out button named <paramref name="name"/> (topmost if several), or null.</summary>
    public static Button? FindButton(Engine engine, string name) => Find<Button>(engine, name);

    /// <summary>The active, laid-out selectable of type T named <paramref name="name"/> (topmost if several), or null.</summary>
    public static T? Find<T>(Engine engine, string name) where T : Selectable
    {
        var events = EventSystem.For(engine);
        events.LayoutAll();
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

    /// <summary>The screen point (pixels, origin top-left) a click on the named button lands on: its centre, or
    /// when something covers the centre, the first point of a grid over it where the button itself is on top.</summary>
    public static Vector2 ScreenPointOf(Engine engine, string name)
    {
        var b = Find<Selectable>(engine, name) ?? throw new InvalidOperationException($"No active button named '{name}' is on a canvas.");
        return AimAt(engine, b);
    }

    private static Vector2 AimAt(Engine engine, Selectable target)
    {
        var rt = target.GetComponent<RectTransform>()!;
        var events = EventSystem.For(engine);
        // Where things are now: an unwatched run lays out only for clicks.
        if (engine.Unwatched) events.LayoutAll();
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

    private static bool OnTop(EventSystem events, Selectable target, Vector2 p)
    {
        for (var t = events.Raycast(p)?.Transform; t != null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<IPointerClickHandler>();
            if (s != null) return ReferenceEquals(s, target);
        }
        return false;
    }

    /// <summary>Clicks the named button of <see cref="Engine.Current"/> at once. True when the click reached it;
    /// false when something on top took it or the button is not interactable.</summary>
    public static bool Click(string name) => Click(Engine.Current ?? throw new InvalidOperationException("No engine is running."), name);

    /// <summary>Clicks the named button at once (press and release at its centre, through the hit test).</summary>
    public static bool Click(Engine engine, string name)
    {
        var target = Find<Selectable>(engine, name) ?? throw new InvalidOperationException($"No active button named '{name}' is on a canvas.");
        var point = AimAt(engine, target);
        var clicked = ClickAt(engine, point);
        return clicked == target && target.IsInteractable();
    }

    /// <summary>Press and release at a screen point; returns the handler that heard the click, or null.</summary>
    public static Behaviour? ClickAt(Engine engine, Vector2 screen)
    {
        var events = EventSystem.For(engine);
        events.LayoutAll();
        var count = events.ClickCount;
        events.PointerDown(screen);
        events.PointerUp(screen);
        return events.ClickCount != count ? events.LastClicked : null;
    }

    /// <summary>Queues a click on the named button (at its current centre) for frame <paramref name="frame"/> of a headless run.</summary>
    public static void ScriptClick(Engine engine, long frame, string name)
    {
        var backend = engine.Backend as HeadlessBackend ?? throw new InvalidOperationException("Scripted clicks need the headless backend.");
        backend.Script.Click(frame, ScreenPointOf(engine, name));
    }
}
