/*
 * Lets the player flip sound and vibration, and hosts the rows for the remaining settings and the
 * save transfer. BuildTemplate creates the node tree, giving each switch both an on pill and an
 * off pill. OnOpen looks up the two flags as bindable properties, registers a redraw on each and
 * paints the first state. From then on control runs one way: OnClick asks Lauch.SystemSet to
 * change a flag without touching the pills, and the registered callback swaps them. The other rows
 * are built, and their clicks answered, by UISettingChoices and SaveTransferRow.
 */
using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;
using Orbline.Game.Ui.Sprites;

namespace Orbline.Game.Ui;

/// <summary>
/// The settings panel: a sound switch and a vibration switch over the saved device flags, then the language,
/// privacy and full-screen rows (<see cref="UISettingChoices"/>). A click toggles the flag through the system
/// module; the panel redraws from the flag's change, so what it shows is always what is saved.
/// </summary>
public sealed class UISetting : UIFormLogicBindBehaviour<UISettingBind>
{
    public const string TemplateName = "UISetting";
    /// <summary>
    /// BuildTemplate names the switch buttons with these constants and OnClick compares against
    /// them, so a name changed on one side only would fall into OnClick's default branch.
    /// </summary>
    public const string SoundButton = "Btn_Sound";
    public const string VibrationButton = "Btn_vibration";

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        var vibration = Flag(DataSystem.vibrationStr);
        var sound = Flag(DataSystem.isSoundStr);
        if (vibration != null) Register(vibration, ShowVibration);
        if (sound != null) Register(sound, ShowSound);
        // The first paint is explicit and falls back in steps: the property, then the system
        // module, then on. With no property and SystemSet.Vibration false the OFF pill shows; with
        // neither source, ON.
        ShowVibration(vibration?.Value ?? Lauch.SystemSet?.Vibration ?? true);
        ShowSound(sound?.Value ?? Lauch.SystemSet?.IsSound ?? true);
        UISettingChoices.Refresh(Engine, Transform);
    }

    // The privacy answer and the window mode also change outside the panel (the consent dialog, F11).
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // Sound and vibration are not polled here, because their registered callbacks repaint
        // them; only the choice rows need a look on each update.
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        UISettingChoices.Refresh(Engine, Transform);
    }

    /// <summary>
    /// Returns the property itself rather than its value, so OnOpen can both register on it and
    /// read it. Null when the data node component or the node's data is missing.
    /// </summary>
    private static BindableProperty<bool>? Flag(string node) =>
        GameEntry.GetComponent<DataNodeComponent>()?.GetData<BindableProperty<bool>>(node);

    /// <summary>
    /// Both pills fill the same button, so they are set as opposite pairs to leave exactly one
    /// visible.
    /// </summary>
    private void ShowVibration(bool on)
    {
        BindBehaviour?.Vibration_on?.SetActive(on);
        BindBehaviour?.Vibration_off?.SetActive(!on);
    }

    private void ShowSound(bool on)
    {
        BindBehaviour?.Sound_on?.SetActive(on);
        BindBehaviour?.Sound_off?.SetActive(!on);
    }

    protected override void OnClick(string buttonName, Button button)
    {
        var system = Lauch.SystemSet;
        switch (buttonName)
        {
            case VibrationButton:
                if (system == null) return;
                system.SetVibration();
                break;
            case SoundButton:
                system?.SetSound();
                break;
            default:
                // The order matters: each helper returns true when the name was its own, and a
                // name that nobody claims closes the panel. A new button therefore needs its own
                // case or a helper that claims it.
                if (UISettingChoices.Click(Engine, buttonName, Transform)) break;
                if (SaveTransferRow.OnClick(buttonName, Transform)) return;
                CloseForm();
                break;
        }
    }

    /// <summary>A cream rounded card with a title, two switch rows (icon, name, on/off pill) and a close button.</summary>
    public static GameObject BuildTemplate(Engine engine)
    {
        var root = UiKit.Node(engine, TemplateName);
        var info = root.GameObject.AddComponent<WindowInfo>();
        info.windowType = WindowType.Modal;
        info.mBlockCtrl = true;
        info.openAnimType = OpenAnimType.Scale;
        info.closeAnimType = OpenAnimType.ScaleAndAlpha;
        info.animTime = 0.25f;
        root.GameObject.AddComponent<UISettingBind>();

        var panel = UiKit.Panel(engine, "panel", root.Transform, UiKit.PanelColor);
        // Five rows of choices, then the save's export and import at the foot of the panel.
        panel.RectTransform.Anchored(new(0.5f, 0.5f), new(600f, 930f));
        var header = UiKit.Panel(engine, "header", panel.Transform, new Color32(150, 110, 230));
        header.RectTransform.Anchored(new(0.5f, 1f), new(420f, 96f), new(0f, 0f));
        var title = UiKit.Label(engine, "lb_title", header.Transform, UiKit.Localized("Setting_Title", "Settings"), 46f, Color32.White);
        title.RectTransform.Stretch();
        title.ShadowColor = new Color32(60, 30, 110, 140);

        // Rows are placed downwards from here, one RowStep apart: sound at 2 * RowStep + 65,
        // vibration at RowStep + 65. The choice rows then start at 65 whatever RowStep is.
        const float top = 2 * UISettingChoices.RowStep + 65f;
        Row(engine, panel.Transform, SoundButton, "Sound", "Setting_Sound", "Sound", new Vector2(0f, top), IconKind.Sound);
        Row(engine, panel.Transform, VibrationButton, "Vibration", "Setting_Vibration", "Vibration", new Vector2(0f, top - UISettingChoices.RowStep), IconKind.Vibration);
        UISettingChoices.BuildRows(engine, panel.Transform, top - 2 * UISettingChoices.RowStep);
        SaveTransferRow.Build(engine, panel.Transform);

        var close = UiKit.Button(engine, "Btn_Close", panel.Transform, Color32.White, AutoAddListenerButton.ListenerType.Close, GameSprites.Close);
        close.GetComponent<RectTransform>()!.Anchored(new(1f, 1f), new(88f, 88f), new(-14f, -14f));
        close.GetComponent<Image>()!.PreserveAspect = true;
        return root.GameObject;
    }

    private enum IconKind { Sound, Vibration }

    /// <summary>
    /// The prefix names the nodes: "Sound" gives row_Sound, Sound_on and Sound_off. The key and
    /// fallback only supply the visible label.
    /// </summary>
    private static void Row(Engine engine, Transform panel, string buttonName, string prefix, string key, string fallback, Vector2 at, IconKind icon)
    {
        var row = UiKit.Panel(engine, "row_" + prefix, panel, new Color32(243, 236, 226));
        row.RectTransform.Anchored(new(0.5f, 0.5f), new(520f, UISettingChoices.RowHeight), at);
        row.RaycastTarget = false;

        var badge = UiKit.Node(engine, "icon", row.Transform);
        badge.Anchored(new(0f, 0.5f), new(84f, 84f), new(66f, 0f));
        DrawIcon(engine, badge.Transform, icon);

        var name = UiKit.Label(engine, "lb_name", row.Transform, UiKit.Localized(key, fallback), 34f, UiKit.InkColor, TextAnchor.MiddleLeft);
        name.RectTransform.Anchored(new(0f, 0.5f), new(230f, 80f), new(235f, 0f));

        var button = UiKit.Button(engine, buttonName, row.Transform, Color32.White, AutoAddListenerButton.ListenerType.Custom, UiSprites.Button);
        button.GetComponent<RectTransform>()!.Anchored(new(1f, 0.5f), new(170f, 80f), new(-104f, 0f));
        // The button's own image is the frame; the pill inside shows the state.
        Switch(engine, button.Transform, prefix + "_on", UiKit.OnColor, UiKit.Localized("Setting_On", "ON"), knobRight: true);
        Switch(engine, button.Transform, prefix + "_off", UiKit.OffColor, UiKit.Localized("Setting_Off", "OFF"), knobRight: false);
    }

    /// <summary>
    /// Builds one state of a switch; the caller makes two and shows one. The offsets inset the pill
    /// within its button, so a 170 by 80 button holds a 158 by 66 pill. Raycasts are off on pill
    /// and knob so that they don't take the click from the button beneath.
    /// </summary>
    internal static void Switch(Engine engine, Transform button, string name, Color32 color, string text, bool knobRight)
    {
        var pill = UiKit.Panel(engine, name, button, color);
        pill.RectTransform.Stretch();
        pill.RectTransform.OffsetMin = new Vector2(6f, 8f);
        pill.RectTransform.OffsetMax = new Vector2(-6f, -6f);
        pill.RaycastTarget = false;
        var knob = UiKit.Image(engine, "knob", pill.Transform, Color32.White, UiSprites.Circle);
        // Knob and label mirror each other: knobRight puts the knob 34 in from the right edge and
        // the label 52 in from the left, and false swaps the sides.
        knob.RectTransform.Anchored(new(knobRight ? 1f : 0f, 0.5f), new(58f, 58f), new(knobRight ? -34f : 34f, 0f));
        knob.RaycastTarget = false;
        var label = UiKit.Label(engine, "lb_state", pill.Transform, text, 28f, Color32.White);
        label.RectTransform.Anchored(new(knobRight ? 0f : 1f, 0.5f), new(90f, 60f), new(knobRight ? 52f : -52f, 0f));
        label.ShadowColor = new Color32(0, 0, 0, 60);
    }

    private static void DrawIcon(Engine engine, Transform badge, IconKind icon)
    {
        // Any kind other than Sound gets the vibration glyph, so a new IconKind needs its own
        // choice here.
        var glyph = UiKit.Image(engine, "glyph", badge, Color32.White, icon == IconKind.Sound ? GameSprites.Sound : GameSprites.Vibration);
        glyph.RectTransform.Stretch();
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
    }
}
