using System.Numerics;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;
using GameFrame.Runtime;

namespace Orbline.Game.Ui;

/// <summary>Small builders for the form templates made in code: nodes, rounded panels, labels, icons, buttons.
/// Sizes are in reference units of the 750×1334 canvas.</summary>
public static class UiKit
{
    public static readonly Color32 PanelColor = new(255, 250, 240);
    public static readonly Color32 TitleColor = new(86, 62, 140);
    public static readonly Color32 InkColor = new(70, 60, 92);
    public static readonly Color32 OnColor = new(96, 200, 120);
    public static readonly Color32 OffColor = new(190, 184, 200);
    public static readonly Color32 AccentColor = new(255, 170, 60);

    /// <summary>A node with a rectangle at the scene root (a template's root) or under a parent.</summary>
    public static RectTransform Node(Engine engine, string name, Transform? parent = null)
    {
        var go = new GameObject(engine, name, parent) { Layer = Layers.UI };
        return go.AddComponent<RectTransform>();
    }

    public static RectTransform Anchored(this RectTransform rect, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        rect.SetAnchor(anchor, size, new Vector2(0.5f, 0.5f), position);
        return rect;
    }

    /// <summary>A sprite from the sprite set, or null when the set does not have it (then plain shapes stand in).</summary>
    public static Sprite? Sprite(Engine engine, string name) => engine.Sprites.Find(name);

    public static Image Image(Engine engine, string name, Transform parent, Color32 color, string? sprite = null, bool sliced = false)
    {
        var go = new GameObject(engine, name, parent) { Layer = Layers.UI };
        var image = go.AddComponent<Image>();
        image.Color = color;
        if (sprite != null) image.Sprite = Sprite(engine, sprite);
        if (sliced && image.Sprite != null) image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A rounded panel (the sprite set's nine-slice panel).</summary>
    public static Image Panel(Engine engine, string name, Transform parent, Color32 color) =>
        Image(engine, name, parent, color, UiSprites.Panel, sliced: true);

    public static Text Label(Engine engine, string name, Transform parent, string text, float size, Color32 color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(engine, name, parent) { Layer = Layers.UI };
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A text from the language table (the key itself shows when it is missing).</summary>
    public static string Localized(string key, string fallback)
    {
        var loc = GameEntry.GetComponent<LocalizationComponent>();
        return loc != null && loc.TryGetString(key, out var text) ? text : fallback;
    }

    /// <summary>A text from the language table with its one value put in place of "{0}".</summary>
    public static string Localized(string key, string fallback, string arg) => Fill(Localized(key, fallback), arg);

    /// <summary>Puts <paramref name="arg"/> in place of "{0}" (the texts' one placeholder); null leaves the text as it is.</summary>
    public static string Fill(string text, string? arg) => arg == null ? text : text.Replace("{0}", arg, StringComparison.Ordinal);

    /// <summary>A rounded button with an optional label, wired for its form by an <see cref="AutoAddListenerButton"/>.</summary>
    public static Button Button(Engine engine, string name, Transform parent, Color32 color,
        AutoAddListenerButton.ListenerType listenerType = AutoAddListenerButton.ListenerType.Custom, string? sprite = UiSprites.Button)
    {
        var image = Image(engine, name, parent, color, sprite, sliced: sprite == UiSprites.Button);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var auto = image.GameObject.AddComponent<AutoAddListenerButton>();
        auto.listenerType = listenerType;
        auto.isNeedVibration = true;
        return button;
    }

    /// <summary>Stops every graphic under a node from taking the pointer (layers that only show things).</summary>
    public static void PassClicksThrough(GameObject root)
    {
        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (var g in graphics) g.RaycastTarget = false;
    }

    /// <summary>Registers a template unless the engine already has it (a restart builds the scene again).</summary>
    public static void RegisterOnce(Engine engine, string name, Func<Engine, GameObject> build)
    {
        if (!engine.Templates.Has(name)) engine.Templates.Register(name, build);
    }
}
