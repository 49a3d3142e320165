using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Ui.Windows;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Rewards;

/// <summary>What the reward-flight screens share: their colours, sprite look-ups by image name, the texts per reward
/// kind and where on the screen the coin counter is.</summary>
public static class FlyGoldLook
{
    public static readonly Color32 Green = new(88, 196, 96);
    public static readonly Color32 Gold = new(255, 214, 80);
    public static readonly Color32 Ribbon = new(255, 150, 50);
    public static readonly Color32 Pill = new(40, 30, 70, 180);
    public static readonly Color32 Ink = new(30, 20, 60, 160);

    public const string CoinWindowTemplate = "Win_CoinWindow";
    public const string CoinIcon = "img_jinbi";

    /// <summary>Pressed buttons darken, disabled ones go pale.</summary>
    public static ColorBlock PressLook => new()
    {
        NormalColor = Color32.White,
        HighlightedColor = Color32.White,
        PressedColor = new Color32(190, 186, 200),
        DisabledColor = new Color32(190, 190, 190, 150),
        ColorMultiplier = 1f,
        FadeDuration = 0.08f,
    };

    /// <summary>Sets a sprite of the sprite table by its image name; false (logged) when the table has no such row.</summary>
    public static bool SetImage(Image? image, string imageName)
    {
        if (image == null) return false;
        var table = Lauch.HasApp ? Lauch.DataTable?.GetDataTable<SpriteConfigInfo>() : null;
        var row = table == null ? null : WindowLook.SpriteRow(table, imageName);
        var sprite = row == null ? null : image.Engine.Sprites.Find(row.ImageSprite);
        if (sprite != null)
        {
            image.Sprite = sprite;
            return true;
        }
        Log.Warning("imageName:" + imageName + " is not find in SpriteConfigInfo");
        return false;
    }

    // Names and keys made once per reward kind (and train level, seconds count): a flight that starts or counts down
    // in the middle of a battle builds no strings.
    private static readonly string[] s_WaitImages = PerKind("FlyWait_");
    private static readonly string[] s_TitleKeys = PerKind("FlyGold_Title_");
    private static readonly Dictionary<(RewardType, int), string> s_TrainImages = new();
    private static readonly string?[] s_Seconds = new string?[121];

    /// <summary>The side-list and panel picture of a flight: "FlyWait_{type}", a train's with its level.</summary>
    public static string ImageName(Rewards.FlyGoldDatInfo data)
    {
        if (data is not Rewards.CompoundItemFlyGoldInfo item) return ForKind(s_WaitImages, "FlyWait_", data.RewardType);
        lock (s_TrainImages)
        {
            if (!s_TrainImages.TryGetValue((data.RewardType, item.ItemID), out var name))
            {
                name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "FlyWait_{0}_{1}", data.RewardType, item.ItemID);
                s_TrainImages[(data.RewardType, item.ItemID)] = name;
            }
            return name;
        }
    }

    /// <summary>The language key of a flight's title: "FlyGold_Title_{type}".</summary>
    public static string TitleKey(RewardType type) => ForKind(s_TitleKeys, "FlyGold_Title_", type);

    /// <summary>A count of seconds as the countdowns show it: "{0}s".</summary>
    public static string SecondsText(long seconds)
    {
        if (seconds < 0 || seconds >= s_Seconds.Length) return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}s", seconds);
        return s_Seconds[seconds] ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}s", seconds);
    }

    private static string[] PerKind(string prefix)
    {
        var values = Enum.GetValues<RewardType>();
        var names = new string[values.Max(v => (int)v) + 1];
        for (var i = 0; i < names.Length; i++) names[i] = prefix + (RewardType)i;
        return names;
    }

    private static string ForKind(string[] names, string prefix, RewardType type) =>
        (uint)type < (uint)names.Length ? names[(int)type] : prefix + type;

    /// <summary>A text of the language table, formatted; the key itself when the table lacks it.</summary>
    public static string Text(string key, params object?[] args)
    {
        var loc = Lauch.HasApp ? Lauch.Localization : null;
        return loc == null ? key : args.Length == 0 ? loc.GetString(key) : loc.GetString(key, args);
    }

    /// <summary>The centre of a rectangle on the screen in pixels (origin top-left), laid out first if it has not been.</summary>
    public static Vector2 ScreenPoint(RectTransform? rect)
    {
        if (rect == null) return Vector2.Zero;
        if (!rect.IsLaidOut) rect.Canvas?.ForceLayout();
        if (!rect.IsLaidOut) rect.Engine.UiEvents.LayoutAll();
        return rect.ScreenCenter;
    }

    /// <summary>Where flying coins start and land when the coin window is open: its root and its coin icon.</summary>
    public static bool TryGetCoinWindowPoints(out Vector2 start, out Vector2 end)
    {
        start = end = default;
        var root = FindOpenForm(CoinWindowTemplate);
        if (root == null) return false;
        var icon = root.Transform.FindDeep(CoinIcon)?.GameObject.GetComponent<RectTransform>();
        if (icon == null) return false;
        start = ScreenPoint(root.GetComponent<RectTransform>());
        end = ScreenPoint(icon);
        return true;
    }

    /// <summary>The root of the visible form made from <paramref name="template"/>, or null.</summary>
    private static GameObject? FindOpenForm(string template)
    {
        if (!Lauch.HasApp || Lauch.UI is not { IsReady: true } ui) return null;
        foreach (var group in ui.Manager.GetAllUIGroups())
        {
            foreach (var f in group.GetAllUIForms())
            {
                if (f is not UIForm { Logic: { } logic } form || !logic.Visible) continue;
                if (form.GameObject.Name == template || form.m_UIFormAssetName.EndsWith("." + template, StringComparison.Ordinal)) return form.GameObject;
            }
        }
        return null;
    }
}
