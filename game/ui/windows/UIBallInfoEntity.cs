/*
 * Runs one cell of the ball list from showing to hiding. Win_BallsInfoWindow shows an entity per
 * level with a pooled UIBallInfoData; OnShow keeps it, places the cell and calls Refresh, which
 * reads the world and picks the locked or unlocked look. A click that passes the checks starts a
 * rewarded ad, whose callback Grant adds the ball, marks the level as used and closes the window.
 * OnHide hands the data back to the pool. BuildTemplate makes the node tree that UIBallInfoBind
 * later searches by name.
 */
using System.Globalization;
using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using MathSelf;
using Orbline.Game.Ads;
using Orbline.Game.App;
using Orbline.Game.Ui.Main;
using Orbline.Game.Ui.Sprites;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Ui.Windows;

/// <summary>
/// One level of the ball list. Levels not merged yet show a lock and take no click. Unlocked levels show the ball,
/// how many are owned and the attack per second; while an ad is ready and the level's one ad is unused, a click
/// watches it for one more ball of that level.
/// </summary>
public sealed class UIBallInfoEntity : EntiyLogicUIBindBehaviour<UIBallInfoBind>
{
    /// <summary>
    /// Also the name of the entity group, by which Win_BallsInfoWindow hides the entries together.
    /// </summary>
    public const string AssetName = "UIBallInfoEntity";
    public const string Template = "UIBallInfo";
    public const string ButtonPrefix = "btnBall_";
    /// <summary>
    /// Filled with IconKind and the level, so level 3 asks for FlyWait_CompoundAdd_3.
    /// </summary>
    public const string IconFormat = "FlyWait_{0}_{1}";
    public const string IconKind = "CompoundAdd";
    public const string CapacityMessage = "ball capacity is max";
    public static readonly Vector2 CellSize = new(300f, 156f);
    public const int Columns = 2;

    /// <summary>
    /// Owned by the entry from OnShow to OnHide; it can be null, so Refresh and OnClick check it
    /// first.
    /// </summary>
    public UIBallInfoData? Data;
    public Button? btn;

    /// <summary>
    /// Set by Refresh alone and read by OnClick, so a level merged later stays unclickable until
    /// the next Refresh.
    /// </summary>
    public bool Locked { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn = GameObject.GetComponentInChildren<Button>(includeInactive: true);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Data = userData as UIBallInfoData;
        var t = CachedTransform;
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
        if (Data == null)
        {
            Log.Warning("Ball list entry '{0}' was shown without UIBallInfoData.", Name);
            return;
        }
        Place(Data.ItemID);
        if (btn != null) btn.GameObject.Name = ButtonPrefix + Data.ItemID.ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    // Two columns in level order from the top left.
    private void Place(int itemID)
    {
        var rect = GameObject.GetComponent<RectTransform>();
        if (rect == null) return;
        // Levels start at 1 and cells at 0; anything below level 1 falls on the first cell. Level
        // 4 gives index 3, so column 1 and row 1: x is 0.5 * 316 = 158 and y is -78 - 170 = -248,
        // with gaps of 16 and 14 between cells.
        var i = Math.Max(0, itemID - 1);
        var col = i % Columns;
        var row = i / Columns;
        rect.SetAnchor(new Vector2(0.5f, 1f), CellSize, new Vector2(0.5f, 0.5f),
            new Vector2((col - (Columns - 1) * 0.5f) * (CellSize.X + 16f), -CellSize.Y * 0.5f - row * (CellSize.Y + 14f)));
    }

    /// <summary>Shows the entry's state from the world: locked, unlocked, and whether its ad is on offer.</summary>
    public void Refresh()
    {
        var data = Data;
        var bind = BindBehaviour;
        if (data == null || bind == null) return;
        var info = Lauch.World?.WorldInfo;
        // With no world the highest level counts as 1, so level 2 and up show as locked. With a
        // maximum of 3, level 3 is unlocked and level 4 is the first locked one.
        var max = info?.MaxCompoundID.Value ?? 1;
        if (bind.lb_Level != null) bind.lb_Level.Value = string.Format(CultureInfo.InvariantCulture, UiKit.Localized("Balls_Level", "Lv.{0}"), data.ItemID);
        Locked = max < data.ItemID;
        if (Locked)
        {
            // Both branches set the same widgets, so a Refresh can turn the entry either way
            // without leftovers of the other look. The icon has its own switch because it hangs on
            // the root, not under UnlockContainer.
            bind.Lock?.SetActive(true);
            bind.UnlockContainer?.SetActive(false);
            if (bind.lb_Count != null) bind.lb_Count.Value = "0";
            if (bind.lb_Attack != null) bind.lb_Attack.Value = "?";
            bind.ad?.SetActive(false);
            bind.icon?.GameObject.SetActive(false);
            if (btn != null) btn.Interactable = false;
            if (bind.card != null) bind.card.Color = new Color32(206, 200, 214);
            return;
        }
        bind.Lock?.SetActive(false);
        bind.UnlockContainer?.SetActive(true);
        // The count was taken when the window opened; the attack below is read from the world now.
        if (bind.lb_Count != null) bind.lb_Count.Value = data.Count.ToString(CultureInfo.InvariantCulture);
        if (bind.lb_Attack != null)
            bind.lb_Attack.Value = string.Format(CultureInfo.InvariantCulture, "{0}/s", new BigNumber(info?.GetAttackValueByItemID(data.ItemID) ?? 0));
        if (bind.icon != null)
        {
            bind.icon.GameObject.SetActive(true);
            WindowLook.SetImage(bind.icon, string.Format(CultureInfo.InvariantCulture, IconFormat, IconKind, data.ItemID));
        }
        // One answer drives both the marker and the button, so an unlocked entry is clickable just
        // when it shows the offer.
        var offer = CanWatch(data.ItemID);
        bind.ad?.SetActive(offer);
        if (btn != null) btn.Interactable = offer;
        if (bind.card != null) bind.card.Color = Color32.White;
    }

    /// <summary>An ad is ready and this level's one ad has not been used.</summary>
    public static bool CanWatch(int itemID)
    {
        // A true CheckItemCanADAdd means the level's ad is used up, as in Grant, hence the
        // negation.
        var info = Lauch.World?.WorldInfo;
        return info != null && Lauch.Advertising != null && Lauch.Advertising.RewardADReady() && !info.CheckItemCanADAdd(itemID);
    }

    protected override void OnClick(string buttonName, Button button)
    {
        var data = Data;
        if (data == null || Locked) return;
        var info = Lauch.World?.WorldInfo;
        if (info == null) return;
        // Checked before the ad starts, so the player does not watch one with the capacity already
        // full; at 20 of 20 balls the message opens instead.
        if (info.GetCurrentItemCount() >= info.GetItemMaxCount())
        {
            Log.Info(CapacityMessage);
            Lauch.UI.OpenUIForm<UIMessage>(UiKit.Localized("Msg_BallCapacityMax", CapacityMessage), true);
            return;
        }
        // Copied out because the reward callback may run after OnHide has released Data to the
        // pool and set it to null.
        var itemID = data.ItemID;
        Lauch.Advertising.ShowRewardAD(() => Grant(itemID), AdvertisingUtility.BallNewItem, false);
    }

    // One ball per level for an ad: a second reward for the same level (two requests in flight) grants nothing.
    private static void Grant(int itemID)
    {
        var info = Lauch.World?.WorldInfo;
        if (info == null || info.CheckItemCanADAdd(itemID)) return;
        info.GeneraItem(itemID);
        info.SetItemWatchAD(itemID);
        // The entries' counts are fixed when the window opens, so closing it makes the next
        // opening read the new ball.
        Lauch.UI.CloseUIForm<Win_BallsInfoWindow>();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // Release lets Create give the object to another entry, so the field is cleared at once to
        // keep this one from reading or releasing it again.
        if (Data != null)
        {
            ReferencePool.Release(Data);
            Data = null;
        }
        base.OnHide(isShutdown, userData);
    }

    /// <summary>A rounded card that is itself the entry's button: level, picture, owned count, attack, lock and ad marker.</summary>
    public static GameObject BuildTemplate(Engine engine)
    {
        var root = UiKit.Node(engine, Template);
        root.SetAnchor(new Vector2(0.5f, 1f), CellSize, new Vector2(0.5f, 0.5f));
        var card = root.GameObject.AddComponent<Image>();
        card.Sprite = UiKit.Sprite(engine, UiSprites.Button);
        card.Type = ImageType.Sliced;
        card.Color = Color32.White;
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = card;
        // The card's own colours show locked and unlocked; a level without an ad on offer is not greyed.
        button.Transition = Transition.None;
        root.GameObject.AddComponent<PressScale>();
        var auto = root.GameObject.AddComponent<AutoAddListenerButton>();
        auto.listenerType = AutoAddListenerButton.ListenerType.Custom;
        auto.isNeedVibration = true;
        root.GameObject.AddComponent<UIBallInfoBind>();

        // Hangs on the root, outside both containers, so the level shows whether locked or not.
        var level = WindowLook.Label(engine, "lb_Level", root.Transform, "Lv.1", 26f, UiKit.TitleColor, new(120f, 36f), new(70f, -28f),
            new Vector2(0f, 1f), TextAnchor.MiddleLeft);
        level.OutlineColor = new Color32(255, 255, 255, 200);

        var unlocked = UiKit.Node(engine, "UnlockContainer", root.Transform);
        unlocked.Stretch();
        var owned = WindowLook.Label(engine, "lb_owned", unlocked.Transform, UiKit.Localized("Balls_Owned", "Owned"), 22f,
            new Color32(130, 120, 150), new(140f, 30f), new(-62f, 26f), new Vector2(1f, 0.5f), TextAnchor.MiddleLeft);
        _ = owned;
        WindowLook.Label(engine, "lb_Count", unlocked.Transform, "0", 34f, UiKit.InkColor, new(140f, 40f), new(-62f, -4f),
            new Vector2(1f, 0.5f), TextAnchor.MiddleLeft);
        var attack = WindowLook.Label(engine, "lb_Attack", unlocked.Transform, "0/s", 24f, new Color32(226, 96, 60), new(170f, 34f),
            new(-48f, -46f), new Vector2(1f, 0.5f), TextAnchor.MiddleLeft);
        // Long attack texts run past the 170 wide box instead of wrapping.
        attack.HorizontalOverflow = HorizontalWrapMode.Overflow;

        WindowLook.Icon(engine, "icon", root.Transform, GameSprites.Ball(1), new(96f, 96f), new(72f, -12f), new Vector2(0f, 0.5f));

        var locked = UiKit.Node(engine, "Lock", root.Transform);
        locked.Stretch();
        WindowLook.Icon(engine, "lockIcon", locked.Transform, GameSprites.Lock, new(76f, 76f), new(72f, -10f), new Vector2(0f, 0.5f));
        WindowLook.Label(engine, "lb_locked", locked.Transform, UiKit.Localized("Balls_Locked", "Locked"), 30f, new Color32(130, 120, 150),
            new(150f, 44f), new(-80f, -4f), new Vector2(1f, 0.5f));
        locked.GameObject.SetActive(false);

        var ad = UiKit.Panel(engine, "ad", root.Transform, WindowLook.Green);
        ad.RectTransform.Anchored(new(1f, 1f), new(96f, 50f), new(-42f, -6f));
        // The whole card is the button, so the marker's panel lying on it takes no pointer hits.
        ad.RaycastTarget = false;
        WindowLook.Icon(engine, "video", ad.Transform, GameSprites.Video, new(40f, 40f), new(26f, 0f), new Vector2(0f, 0.5f));
        var plus = WindowLook.Label(engine, "lb_plus", ad.Transform, "+1", 24f, Color32.White, new(46f, 40f), new(-26f, 0f), new Vector2(1f, 0.5f));
        plus.OutlineColor = new Color32(0, 60, 0, 160);
        ad.GameObject.SetActive(false);
        return root.GameObject;
    }
}
