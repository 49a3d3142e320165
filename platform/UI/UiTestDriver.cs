using System.Numerics;
using Orbline.Platform.Backend;
using Orbline.Platform.Core;
using Orbline.Platform.Scene;

namespace Orbline.Platform.UI;

/// <summary>
/// Clicks for tests, through the same layout and hit test as the mouse: a button is found by its scene-object
/// name, the click lands on the centre of its rectangle, and what lies on top there gets it. Every lookup lays
/// the UI out afresh, which a test wants and a running game does not: the game presses through
/// <see cref="ButtonPress"/> and <see cref="KeyBindings"/>.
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
        return ButtonPress.Find<T>(events, name);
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
        var events = EventSystem.For(engine);
        // Where things are now: an unwatched run lays out only for clicks.
        if (engine.Unwatched) events.LayoutAll();
        return ButtonPress.Aim(events, target);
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
        return ButtonPress.ClickAt(events, screen);
    }

    /// <summary>Queues a click on the named button (at its current centre) for frame <paramref name="frame"/> of a headless run.</summary>
    public static void ScriptClick(Engine engine, long frame, string name)
    {
        var backend = engine.Backend as HeadlessBackend ?? throw new InvalidOperationException("Scripted clicks need the headless backend.");
        backend.Script.Click(frame, ScreenPointOf(engine, name));
    }
}
