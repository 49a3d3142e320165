using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.Ui.Sprites;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;
using Orbline.Sdk.Consent;

namespace Orbline.Game.Ui;

/// <summary>
/// The settings rows beyond the two switches: the language (applied at once, kept in the save), the privacy
/// choice the consent dialog promises (its button opens that dialog again) and full screen (the F11 switch).
/// </summary>
public static class UISettingChoices
{
    public const string LanguageButton = "Btn_Language";
    public const string PrivacyButton = "Btn_Privacy";
    public const string FullscreenButton = "Btn_Fullscreen";
    public const string LanguageValue = "lb_language_value";
    public const string PrivacyValue = "lb_privacy_value";

    /// <summary>Row height and the distance between row centres, shared with the switch rows.</summary>
    public const float RowHeight = 112f;
    public const float RowStep = 124f;

    /// <summary>The three rows, from <paramref name="top"/> (the centre of the first) downwards.</summary>
    public static void BuildRows(Engine engine, Transform panel, float top)
    {
        var language = Row(engine, panel, LanguageButton, "Language", "Setting_Language", "Language", top, GameSprites.Gear);
        Value(engine, language, LanguageValue);
        var privacy = Row(engine, panel, PrivacyButton, "Privacy", "Setting_Privacy", "Privacy", top - RowStep, GameSprites.Lock);
        Value(engine, privacy, PrivacyValue);
        var fullscreen = Row(engine, panel, FullscreenButton, "Fullscreen", "Setting_Fullscreen", "Full screen", top - 2 * RowStep, GameSprites.ArrowUp);
        UISetting.Switch(engine, fullscreen, "Fullscreen_on", UiKit.OnColor, UiKit.Localized("Setting_On", "ON"), knobRight: true);
        UISetting.Switch(engine, fullscreen, "Fullscreen_off", UiKit.OffColor, UiKit.Localized("Setting_Off", "OFF"), knobRight: false);
    }

    /// <summary>Handles a click on one of these rows; false for any other button.</summary>
    public static bool Click(Engine engine, string buttonName, Transform root)
    {
        switch (buttonName)
        {
            case LanguageButton:
                LanguageChoice.Switch(engine, LanguageChoice.Next);
                break;
            case PrivacyButton:
                ConsentMgr.Instance.ShowPrivacyOptionsForm();
                break;
            case FullscreenButton:
                engine.Backend.SetFullscreen(!engine.Backend.IsFullscreen);
                break;
            default:
                return false;
        }
        Refresh(engine, root);
        return true;
    }

    /// <summary>Shows what is in force now: the language's own name, the saved privacy answer, the window mode.</summary>
    public static void Refresh(Engine engine, Transform root)
    {
        SetText(root, LanguageValue, UiKit.Localized("Setting_LanguageName", LanguageChoice.Current == GameFrame.Localization.Language.ChineseSimplified ? "简体中文" : "English"));
        SetText(root, PrivacyValue, ConsentMgr.Instance.Choice switch
        {
            ConsentChoice.Accept => UiKit.Localized("Setting_PrivacyAccepted", "Accepted"),
            ConsentChoice.Decline => UiKit.Localized("Setting_PrivacyDeclined", "Declined"),
            _ => UiKit.Localized("Setting_PrivacyUnset", "Not set"),
        });
        var full = engine.Backend.IsFullscreen;
        SetActive(root, "Fullscreen_on", full);
        SetActive(root, "Fullscreen_off", !full);
    }

    private static void SetText(Transform root, string name, string value)
    {
        if (root.FindDeep(name)?.GameObject.GetComponent<Text>() is { } t && t.Value != value) t.Value = value;
    }

    private static void SetActive(Transform root, string name, bool on)
    {
        if (root.FindDeep(name)?.GameObject is { } go && go.ActiveSelf != on) go.SetActive(on);
    }

    /// <summary>A row as the switch rows look (icon, name, a button on the right); returns the button.</summary>
    private static Transform Row(Engine engine, Transform panel, string buttonName, string prefix, string key, string fallback, float y, string icon)
    {
        var row = UiKit.Panel(engine, "row_" + prefix, panel, new Color32(243, 236, 226));
        row.RectTransform.Anchored(new(0.5f, 0.5f), new(520f, RowHeight), new(0f, y));
        row.RaycastTarget = false;

        var badge = UiKit.Node(engine, "icon", row.Transform);
        badge.Anchored(new(0f, 0.5f), new(84f, 84f), new(66f, 0f));
        var glyph = UiKit.Image(engine, "glyph", badge.Transform, Color32.White, icon);
        glyph.RectTransform.Stretch();
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;

        var name = UiKit.Label(engine, "lb_name", row.Transform, UiKit.Localized(key, fallback), 34f, UiKit.InkColor, TextAnchor.MiddleLeft);
        name.RectTransform.Anchored(new(0f, 0.5f), new(230f, 80f), new(235f, 0f));

        var button = UiKit.Button(engine, buttonName, row.Transform, Color32.White, AutoAddListenerButton.ListenerType.Custom, UiSprites.Button);
        button.GetComponent<RectTransform>()!.Anchored(new(1f, 0.5f), new(170f, 80f), new(-104f, 0f));
        return button.Transform;
    }

    /// <summary>A filled pill on the button with the current value's text.</summary>
    private static void Value(Engine engine, Transform button, string name)
    {
        var pill = UiKit.Panel(engine, "pill", button, new Color32(150, 110, 230));
        pill.RectTransform.Stretch();
        pill.RectTransform.OffsetMin = new Vector2(6f, 8f);
        pill.RectTransform.OffsetMax = new Vector2(-6f, -6f);
        pill.RaycastTarget = false;
        var label = UiKit.Label(engine, name, pill.Transform, "", 28f, Color32.White);
        label.RectTransform.Stretch();
        label.ShadowColor = new Color32(0, 0, 0, 60);
    }
}
