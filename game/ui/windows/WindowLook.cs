using System.Numerics;
using GameFrame.DataTable;
using GameFrame.Runtime;
using Orbline.Game.Ui.Main;
using Orbline.Game.Ui.Sprites;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Ui.Windows;

/// <summary>
/// The look shared by the battle and progress windows, on top of <see cref="UiKit"/>: a window root, a cream card
/// with a coloured ribbon title, big rounded buttons with an icon and a label, and framed progress bars.
/// Sizes are reference units of the 750×1334 canvas.
/// </summary>
public static class WindowLook
{
    public static readonly Color32 Green = new(88, 196, 96);
    public static readonly Color32 Orange = new(255, 160, 48);
    public static readonly Color32 Purple = new(150, 110, 230);
    public static readonly Color32 Red = new(236, 84, 84);
    public static readonly Color32 Blue = new(70, 150, 240);
    public static readonly Color32 Grey = new(176, 170, 188);
    public static readonly Color32 Gold = new(255, 214, 80);
    public static readonly Color32 Shade = new(0, 0, 0, 130);
    public static readonly Color32 Pill = new(40, 30, 70, 170);
    public static readonly Color32 RowColor = new(243, 236, 226);

    /// <summary>A window's root, stretched over its group, with its window settings and its bind behaviour.</summary>
    public static RectTransform Root<TBind>(Engine engine, string name, WindowType group, bool block, OpenAnimType open,
        OpenAnimType close = OpenAnimType.None, float animTime = 0.25f) where TBind : UIBindBehaviour, new()
    {
        var root = UiKit.Node(engine, name);
        root.Stretch();
        var info = root.GameObject.AddComponent<WindowInfo>();
        info.windowType = group;
        info.mBlockCtrl = block;
        info.openAnimType = open;
        info.closeAnimType = close;
        info.animTime = animTime;
        root.GameObject.AddComponent<TBind>();
        return root;
    }

    /// <summary>A dialog card: a cream panel with a ribbon holding the title (a localized text).</summary>
    public static Image Card(Engine engine, Transform parent, Vector2 size, string titleKey, string titleFallback, Color32 ribbon,
        Vector2 position = default)
    {
        var card = UiKit.Panel(engine, "panel", parent, UiKit.PanelColor);
        card.RectTransform.Anchored(new(0.5f, 0.5f), size, position);
        var header = UiKit.Panel(engine, "header", card.Transform, ribbon);
        header.RectTransform.Anchored(new(0.5f, 1f), new(MathF.Min(size.X - 80f, 520f), 100f));
        header.RaycastTarget = false;
        var title = UiKit.Label(engine, "lb_title", header.Transform, UiKit.Localized(titleKey, titleFallback), 44f, Color32.White);
        title.RectTransform.Stretch();
        title.ShadowColor = new Color32(40, 20, 80, 150);
        title.OutlineColor = new Color32(40, 20, 80, 110);
        return card;
    }

    /// <summary>A big rounded button with a centred label, and an icon on its left when given. Pressed and disabled
    /// looks come from the button's tint.</summary>
    public static Button BigButton(Engine engine, string name, Transform parent, Color32 color, string labelKey, string fallback,
        Vector2 size, Vector2 position, string? icon = null, float fontSize = 38f)
    {
        var button = UiKit.Button(engine, name, parent, color);
        var rect = button.GetComponent<RectTransform>()!;
        rect.Anchored(new(0.5f, 0.5f), size, position);
        button.Colors = PressLook;
        button.GameObject.AddComponent<PressScale>();
        var label = UiKit.Label(engine, "lb_" + name, button.Transform, UiKit.Localized(labelKey, fallback), fontSize, Color32.White);
        label.RectTransform.Stretch();
        label.ShadowColor = new Color32(0, 0, 0, 90);
        label.OutlineColor = new Color32(0, 0, 0, 60);
        if (icon != null)
        {
            var iconSize = MathF.Min(size.Y - 22f, 72f);
            var img = UiKit.Image(engine, "icon", button.Transform, Color32.White, icon);
            img.RectTransform.Anchored(new(0f, 0.5f), new(iconSize, iconSize), new(iconSize * 0.5f + 22f, 2f));
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            label.RectTransform.OffsetMin = new Vector2(iconSize + 20f, 0f);
            label.RectTransform.OffsetMax = new Vector2(-14f, 0f);
        }
        return button;
    }

    /// <summary>Pressed buttons darken, disabled ones go pale; hovering lightens a little.</summary>
    public static ColorBlock PressLook => new()
    {
        NormalColor = Color32.White,
        HighlightedColor = new Color32(255, 255, 255),
        PressedColor = new Color32(190, 186, 200),
        DisabledColor = new Color32(190, 190, 190, 150),
        ColorMultiplier = 1f,
        FadeDuration = 0.08f,
    };

    /// <summary>A round close button in a card's top-right corner (closes its form).</summary>
    public static Button CloseButton(Engine engine, Transform card)
    {
        var close = UiKit.Button(engine, "Btn_Close", card, Color32.White, AutoAddListenerButton.ListenerType.Close, GameSprites.Close);
        close.GetComponent<RectTransform>()!.Anchored(new(1f, 1f), new(88f, 88f), new(-16f, -16f));
        close.GetComponent<Image>()!.PreserveAspect = true;
        close.Colors = PressLook;
        return close;
    }

    /// <summary>A framed progress bar; returns the fill image (horizontal fill from the left).</summary>
    public static Image Bar(Engine engine, string fillName, Transform parent, Vector2 size, Vector2 position, Vector2 anchor, Color32 fill)
    {
        var frame = UiKit.Image(engine, fillName + "_frame", parent, new Color32(46, 36, 76, 220), UiSprites.BarFrame, sliced: true);
        frame.RectTransform.Anchored(anchor, size, position);
        frame.RaycastTarget = false;
        var back = UiKit.Image(engine, fillName + "_back", frame.Transform, new Color32(20, 16, 40, 150), UiSprites.Bar, sliced: true);
        back.RectTransform.Stretch();
        back.RectTransform.OffsetMin = new Vector2(6f, 6f);
        back.RectTransform.OffsetMax = new Vector2(-6f, -6f);
        back.RaycastTarget = false;
        var bar = UiKit.Image(engine, fillName, frame.Transform, fill, UiSprites.Bar);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 1f;
        bar.RectTransform.Stretch();
        bar.RectTransform.OffsetMin = new Vector2(6f, 6f);
        bar.RectTransform.OffsetMax = new Vector2(-6f, -6f);
        bar.RaycastTarget = false;
        var shine = UiKit.Image(engine, "shine", bar.Transform, new Color32(255, 255, 255, 60), UiSprites.Bar, sliced: true);
        shine.RectTransform.Stretch();
        shine.RectTransform.OffsetMin = new Vector2(8f, size.Y * 0.5f - 6f);
        shine.RectTransform.OffsetMax = new Vector2(-8f, -4f);
        shine.RaycastTarget = false;
        return bar;
    }

    /// <summary>An icon image that never takes the pointer.</summary>
    public static Image Icon(Engine engine, string name, Transform parent, string sprite, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var img = UiKit.Image(engine, name, parent, Color32.White, sprite);
        img.RectTransform.Anchored(anchor ?? new Vector2(0.5f, 0.5f), size, position);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A label with a soft shadow, the windows' usual text.</summary>
    public static Text Label(Engine engine, string name, Transform parent, string text, float size, Color32 color, Vector2 box, Vector2 position,
        Vector2? anchor = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UiKit.Label(engine, name, parent, text, size, color, alignment);
        label.RectTransform.Anchored(anchor ?? new Vector2(0.5f, 0.5f), box, position);
        return label;
    }

    /// <summary>Lays out the canvas of <paramref name="rect"/> if it has not been laid out yet (a form just opened).</summary>
    public static void EnsureLaidOut(RectTransform rect)
    {
        if (!rect.IsLaidOut) rect.Canvas?.ForceLayout();
        if (!rect.IsLaidOut) rect.Engine.UiEvents.LayoutAll();
    }

    /// <summary>The centre of a rectangle in screen pixels (origin top-left).</summary>
    public static Vector2 ScreenPoint(RectTransform? rect)
    {
        if (rect == null) return Vector2.Zero;
        EnsureLaidOut(rect);
        return rect.ScreenCenter;
    }

    /// <summary>The first row of the sprite table with that image name, or null. The table's own enumerator where it
    /// has one: walking the interface would box one at every picture set.</summary>
    public static SpriteConfigInfo? SpriteRow(IDataTable<SpriteConfigInfo> table, string imageName)
    {
        if (table is DataTable<SpriteConfigInfo> rows)
        {
            foreach (var row in rows)
                if (row.ImageName == imageName) return row;
            return null;
        }
        foreach (var row in table)
            if (row.ImageName == imageName) return row;
        return null;
    }

    /// <summary>A sprite of the sprite table by its image name (missing rows are logged and change nothing).</summary>
    public static bool SetImage(Image image, string imageName)
    {
        var table = GameEntry.GetComponent<DataTableComponent>()?.GetDataTable<SpriteConfigInfo>();
        var row = table == null ? null : SpriteRow(table, imageName);
        var sprite = row == null ? null : image.Engine.Sprites.Find(row.ImageSprite);
        if (sprite != null)
        {
            image.Sprite = sprite;
            return true;
        }
        Log.Warning("imageName:" + imageName + " is not find in SpriteConfigInfo");
        return false;
    }
}
