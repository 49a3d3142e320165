/*
 * Builds a dialog from scene objects in two stages. The constructor creates the canvas, backdrop,
 * panel, title and body, so the dialog exists before it has buttons; each AddButton call then
 * records one and has Layout rebuild the row. The root object carries the state: a click or Close
 * destroys it, and IsOpen only asks whether it still exists. A closed dialog cannot be reopened;
 * callers make a new one.
 */
using System.Numerics;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;
using Orbline.Sdk.Analytics;

namespace Orbline.Sdk.Consent;

/// <summary>
/// A small modal dialog on its own screen canvas, above every game window: a dimmed backdrop that takes
/// all clicks, a panel with a title, a text and a row of buttons. Clicking a button closes the dialog.
/// </summary>
public sealed class SdkDialog
{
    public const int SortingOrder = 30000;

    private readonly GameObject m_Root;
    private readonly Image m_Panel;
    /// <summary>
    /// Button specifications, kept so that Layout can rebuild the whole row; m_ButtonObjects holds
    /// what it built from them.
    /// </summary>
    private readonly List<(string Name, string Label, Color32 Color, Action OnClick)> m_Buttons = new();

    public SdkDialog(Engine engine, string name, string title, string body)
    {
        var registry = SpriteRegistry.For(engine);
        // The panel sprite stands for the default set: only if it is missing are the defaults
        // registered, before the lookups here and in Layout.
        if (registry.Find(UiSprites.Panel) == null) UiSprites.RegisterDefaults(registry);
        m_Root = new GameObject(engine, name);
        var canvas = m_Root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        m_Root.AddComponent<CanvasScaler>();

        var dim = Add<Image>(m_Root, "Backdrop");
        dim.Color = new Color32(0, 0, 0, 170);
        dim.RectTransform.Stretch();

        m_Panel = Add<Image>(m_Root, "Panel");
        m_Panel.Sprite = registry.Find(UiSprites.Panel);
        m_Panel.Type = ImageType.Sliced;
        m_Panel.Color = Color32.White;
        m_Panel.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(640f, 540f), new Vector2(0.5f, 0.5f));

        var t = Add<Text>(m_Panel.GameObject, "Title");
        t.Value = title;
        t.FontSize = 46f;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Color = new Color32(50, 50, 80);
        t.RectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(580f, 90f), new Vector2(0.5f, 1f), new Vector2(0f, -24f));

        var b = Add<Text>(m_Panel.GameObject, "Body");
        b.Value = body;
        b.FontSize = 28f;
        b.Alignment = TextAnchor.UpperLeft;
        b.Color = new Color32(70, 70, 90);
        b.RectTransform.Stretch();
        // The body fills the 640 x 540 panel less these margins, leaving 560 x 260. The 150 below
        // clears the buttons, whose top is at 30 + 100 = 130; the 130 above clears the title,
        // which ends at 24 + 90 = 114.
        b.RectTransform.OffsetMin = new Vector2(40f, 150f);
        b.RectTransform.OffsetMax = new Vector2(-40f, -130f);
    }

    public bool IsOpen => !m_Root.IsDestroyed;

    public GameObject Root => m_Root;

    /// <summary>Adds a button (left to right); its click closes the dialog, then runs <paramref name="onClick"/>.</summary>
    public SdkDialog AddButton(string name, string label, Color32 color, Action onClick)
    {
        m_Buttons.Add((name, label, color, onClick));
        Layout();
        return this;
    }

    public void Close()
    {
        if (!m_Root.IsDestroyed) GameObject.Destroy(m_Root);
    }

    private readonly List<GameObject> m_ButtonObjects = new();

    private void Layout()
    {
        // Each added button shifts the earlier ones, so the old row goes first; otherwise its
        // buttons would stay alongside the new ones.
        foreach (var go in m_ButtonObjects) GameObject.DestroyImmediate(go);
        m_ButtonObjects.Clear();
        var registry = SpriteRegistry.For(m_Root.Engine);
        const float width = 250f, gap = 40f;
        // Centres the row: two buttons give 2 * 250 + 40 = 540, so their left edges lie at -270
        // and 20 from the panel's middle.
        var total = m_Buttons.Count * width + (m_Buttons.Count - 1) * gap;
        for (var i = 0; i < m_Buttons.Count; i++)
        {
            var (name, label, color, onClick) = m_Buttons[i];
            var img = Add<Image>(m_Panel.GameObject, name);
            img.Sprite = registry.Find(UiSprites.Button);
            img.Type = ImageType.Sliced;
            img.Color = color;
            img.RectTransform.SetAnchor(new Vector2(0.5f, 0f), new Vector2(width, 100f), new Vector2(0f, 0f),
                new Vector2(-total / 2f + i * (width + gap), 30f));
            var button = img.GameObject.AddComponent<Button>();
            button.TargetGraphic = img;
            button.OnClick.AddListener(() =>
            {
                // Once the root is destroyed a further click does nothing. Close comes before
                // onClick, so a callback that throws cannot keep the dialog up.
                if (!IsOpen) return;
                Close();
                onClick();
            });
            var text = Add<Text>(img.GameObject, "Label");
            text.Value = label;
            text.FontSize = 34f;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = Color32.White;
            // Keeps the label from catching the pointer in place of the button's image.
            text.RaycastTarget = false;
            text.RectTransform.Stretch();
            m_ButtonObjects.Add(img.GameObject);
        }
    }

    private static T Add<T>(GameObject parent, string name) where T : Component, new()
    {
        var go = new GameObject(parent.Engine, name, parent.Transform);
        return go.AddComponent<T>();
    }
}
