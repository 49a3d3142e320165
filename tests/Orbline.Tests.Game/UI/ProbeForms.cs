/*
 * Provides forms for UI tests that record their lifecycle calls, and builds the object trees those
 * forms live on. Template returns a factory that, given an engine, creates a root with its window
 * settings, one movable part and two buttons on that part. The form classes count or list what the
 * UI system calls on them, so a test reads the public fields after stepping the engine.
 */
using System.Numerics;
using GameFrame.Runtime;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Tests.Game.UI;

public sealed class ProbeBind : UIBindBehaviour;

/// <summary>A form that notes every call it gets. Its template has a custom button, a close button and a part
/// the move list animates.</summary>
public abstract class ProbeFormBase : UIFormLogicBindBehaviour<ProbeBind>
{
    public int Inits;
    public int Recycles;
    public int Closes;
    public readonly List<object?> Opens = new();
    public readonly List<string> Clicks = new();
    /// <summary>
    /// Returns the exception an open should fail with, or null to let it succeed; it sees the same
    /// user data as the open.
    /// </summary>
    public Func<object?, Exception?>? ThrowOnOpen;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        Inits++;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Opens.Add(userData);
        // Thrown after the base call and after the note, so a failed open still appears in Opens.
        if (ThrowOnOpen?.Invoke(userData) is { } e) throw e;
    }

    protected override void OnClose()
    {
        base.OnClose();
        Closes++;
    }

    protected override void OnRecycle() => Recycles++;

    protected override void OnClick(string buttonName, Button button) => Clicks.Add(buttonName);

    /// <summary>
    /// Nothing is created until the returned function runs. The prefix goes into the button names,
    /// so clicks from different templates can be told apart.
    /// </summary>
    public static Func<Engine, GameObject> Template(string prefix, WindowType group, bool blocking,
        OpenAnimType open = OpenAnimType.None, OpenAnimType close = OpenAnimType.None, float animTime = 0.3f,
        Vector3? moveOffset = null) => engine =>
    {
        var root = new GameObject(engine, prefix) { Layer = Layers.UI };
        root.AddComponent<RectTransform>();
        var info = root.AddComponent<WindowInfo>();
        info.windowType = group;
        info.mBlockCtrl = blocking;
        info.openAnimType = open;
        info.closeAnimType = close;
        info.animTime = animTime;
        root.AddComponent<ProbeBind>();

        var part = new GameObject(engine, "part", root.Transform);
        part.AddComponent<RectTransform>().SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(300f, 300f));
        part.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        // The part rests at (10, 20), not zero, so a move that ends at the origin is
        // distinguishable from one that ends at rest. Without an offset the move uses 400 down.
        info.PoisitionMoveList = new[] { new CustomMovePosInfo(part.Transform, moveOffset ?? new Vector3(0f, -400f, 0f)) };

        AddButton(engine, part.Transform, prefix + "_btn", new Vector2(-60f, 0f), AutoAddListenerButton.ListenerType.Custom);
        AddButton(engine, part.Transform, prefix + "_close", new Vector2(60f, 0f), AutoAddListenerButton.ListenerType.Close);
        return root;
    };

    private static void AddButton(Engine engine, Transform parent, string name, Vector2 at, AutoAddListenerButton.ListenerType type)
    {
        var go = new GameObject(engine, name, parent) { Layer = Layers.UI };
        var image = go.AddComponent<Image>();
        image.Color = Color32.White;
        image.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(100f, 60f), new Vector2(0.5f, 0.5f), at);
        go.AddComponent<Button>();
        go.AddComponent<AutoAddListenerButton>().listenerType = type;
    }
}

/// <summary>
/// The three probe types add nothing of their own; being distinct types lets a test hold several
/// forms that are looked up by type.
/// </summary>
public sealed class ProbeForm : ProbeFormBase;

public sealed class ProbeFormB : ProbeFormBase;

public sealed class ProbeFormC : ProbeFormBase;
