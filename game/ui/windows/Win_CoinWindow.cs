using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Ui.Sprites;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Ui.Windows;

/// <summary>
/// The gold counter in the top-left corner, open for the whole battle: it follows the current world's gold on
/// every goods change, rolling to the new amount. Its coin icon is where flying gold lands.
/// </summary>
public sealed class Win_CoinWindow : UIFormLogicBindBehaviour<Win_CoinWindowBind>
{
    public const string TemplateName = "Win_CoinWindow";

    private RollingNumber? m_Number;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        var label = BindBehaviour?.TxtCoin;
        if (label != null) m_Number = label.GameObject.GetComponent<RollingNumber>() ?? label.GameObject.AddComponent<RollingNumber>();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (m_EventSubscriber == null || m_EventSubscriber.SubscriptionCount == 0) Subscribe(ShowGoodsChangeEventArgs.EventId, OnGoodsChange);
        // A new opening (another world) starts from that world's amount, not from a roll.
        m_Number?.Snap(Gold());
        RefreshGold();
    }

    private void OnGoodsChange(object? sender, GameEventArgs e) => RefreshGold();

    /// <summary>The label follows the current world's gold, rounded up.</summary>
    public void RefreshGold()
    {
        var gold = Math.Ceiling(Gold());
        if (m_Number != null) m_Number.SetValue(gold);
        else if (BindBehaviour?.TxtCoin is { } label) label.Value = RollingNumber.Format(gold);
    }

    private static double Gold() => Lauch.World?.WorldInfo?.GoldData.Count ?? 0;

    /// <summary>The amount the label ends on once it has rolled.</summary>
    public double ShownTarget => m_Number?.Target ?? Math.Ceiling(Gold());

    /// <summary>The screen point (pixels, origin top-left) of the coin icon, where flying gold ends.</summary>
    public Vector2 CoinScreenPoint => WindowLook.ScreenPoint(BindBehaviour?.img_jinbi);

    /// <summary>The screen point of the window's root (the middle of the screen).</summary>
    public Vector2 RootScreenPoint => WindowLook.ScreenPoint(GameObject.GetComponent<RectTransform>());

    /// <summary>
    /// Where gold should fly to: the open coin window's icon. False (no flight) when the window is not open.
    /// </summary>
    public static bool TryGetCoinTarget(out Vector2 end)
    {
        end = default;
        if (!Lauch.HasApp) return false;
        var window = Lauch.UI.GetUIForm<Win_CoinWindow>();
        if (window == null || !window.Visible) return false;
        end = window.CoinScreenPoint;
        return true;
    }

    /// <summary>A dark pill in the top-left corner with the coin icon overlapping its left end and the amount.</summary>
    public static GameObject BuildTemplate(Engine engine)
    {
        var root = WindowLook.Root<Win_CoinWindowBind>(engine, TemplateName, WindowType.Coins, block: false, OpenAnimType.FromTop);
        var pill = UiKit.Panel(engine, "coinPill", root.Transform, WindowLook.Pill);
        pill.RectTransform.Anchored(new(0f, 1f), new(280f, 76f), new(176f, -66f));
        var rim = UiKit.Image(engine, "rim", pill.Transform, new Color32(255, 214, 80, 120), UiSprites.PanelFrame, sliced: true);
        rim.RectTransform.Stretch();
        var icon = WindowLook.Icon(engine, "img_jinbi", pill.Transform, GameSprites.Coin, new(92f, 92f), new(10f, 2f), new Vector2(0f, 0.5f));
        var label = UiKit.Label(engine, "TxtCoin", pill.Transform, "0", 44f, WindowLook.Gold, TextAnchor.MiddleLeft);
        // From just right of the coin to the pill's end: a long amount shrinks rather than run under the coin.
        label.RectTransform.Anchored(new(0f, 0.5f), new(168f, 70f), new(106f + 84f, 0f));
        label.OutlineColor = new Color32(60, 30, 0, 200);
        label.OutlineWidth = 2.5f;
        label.ShadowColor = new Color32(0, 0, 0, 120);
        label.BestFit = true;
        label.MaxSize = 44f;
        label.MinSize = 24f;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.GameObject.AddComponent<RollingNumber>();
        icon.Transform.SetAsLastSibling();
        UiKit.PassClicksThrough(root.GameObject);
        return root.GameObject;
    }
}
