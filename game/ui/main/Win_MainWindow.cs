using System.Globalization;
using GameFrame;
using GameFrame.Runtime;
using MathSelf;
using Orbline.Game.Ads;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Main;

/// <summary>
/// The player's control panel in battle: merge, income and add-a-ball upgrades paid in gold, or through a
/// rewarded ad when the gold is short and an ad is ready; the boost timers; the ball list and settings.
/// </summary>
public sealed partial class Win_MainWindow : UIFormLogicBindBehaviour<Win_MainWindowBind>
{
    public const string TemplateName = "Win_MainWindow";
    public const string MergeButton = "btnMerge";
    public const string IncomeButton = "btnIncome";
    public const string AddButton = "btnAdd";
    public const string BallsButton = "Balls";
    public const string SettingButton = "btn_Setting";
    public const string RateWindow = "Win_RateWindow";
    public const string BallsWindow = "Win_BallsInfoWindow";
    public const string MaxText = "Max";
    /// <summary>The add level of world 1 at which the rating prompt opens.</summary>
    public const int RateAddLevel = 10;

    // Daily counters (first names) and ad placements (second names) of the three upgrades.
    public const string MergeAdCounter = Lauch.SaveKey + "_CompoundCount_adCount";
    public const string MergeAdPlacement = "Compound";
    public const string IncomeAdCounter = Lauch.SaveKey + "_AddPointCount_adCount";
    public const string IncomeAdPlacement = "SizeUp";
    public const string AddAdCounter = Lauch.SaveKey + "_GeneratorCount_adCount";
    public const string AddAdPlacement = "GeneratorCount";

    private WorldInfo? m_CompoundWorldInfo;
    private int m_WorldId;
    private readonly List<IUnRegister> m_LevelListeners = new();
    private readonly PriceText m_MergePrice = new(), m_IncomePrice = new(), m_AddPrice = new();
    private readonly DailyLimit m_MergeLimit = new(MergeAdCounter), m_IncomeLimit = new(IncomeAdCounter), m_AddLimit = new(AddAdCounter);
    private float m_LevelShown = float.NaN;
    private string m_LevelText = "";
    private float m_SinceRefresh;
    // A battle frame brings many gold changes (every hit pays): the buttons follow them once, at the window's
    // update, which comes after the frame's events are handled.
    private bool m_GoodsChanged;

    /// <summary>The world state the window shows (taken when it opened).</summary>
    public WorldInfo? CompoundWorldInfo => m_CompoundWorldInfo;

    protected override void OnOpen(object? userData)
    {
        // Opened again while open (the battle entered again): the subscriptions of this showing stand.
        var again = Visible && m_EventSubscriber != null;
        base.OnOpen(userData);
        TakeWorld();
        if (again)
        {
            RefreshAll();
            return;
        }
        Subscribe(ShowCreateBallEventArg.EventId, OnCreateBall);
        Subscribe(ShowCompoundBallEventArg.EventId, OnCompoundBall);
        Subscribe(ShowGoodsChangeEventArgs.EventId, OnGoodsChange);
        // Not among the events the buttons follow by design, but an ad that finishes loading changes what a
        // short-of-gold button offers.
        Subscribe(ShowAdvertisingLoadSuccessArg.EventId, OnAdLoaded);
        RefreshAll();
    }

    protected override void OnClose()
    {
        DropLevelListeners();
        m_CompoundWorldInfo = null;
        m_GoodsChanged = false;
        base.OnClose();
    }

    private void TakeWorld()
    {
        DropLevelListeners();
        m_CompoundWorldInfo = Lauch.World?.WorldInfo;
        m_WorldId = m_CompoundWorldInfo?.WorldID ?? 0;
        if (m_CompoundWorldInfo == null) return;
        m_LevelListeners.Add(m_CompoundWorldInfo.AddLevelData.CurrentLevel.Register(_ => RefreshAddItem()));
        m_LevelListeners.Add(m_CompoundWorldInfo.CompoundLevelData.CurrentLevel.Register(_ => RefreshCompoundInfo()));
        m_LevelListeners.Add(m_CompoundWorldInfo.IncomeLevelData.CurrentLevel.Register(_ => RefreshIncome()));
    }

    private void DropLevelListeners()
    {
        foreach (var l in m_LevelListeners) l.UnRegister();
        m_LevelListeners.Clear();
    }

    private void OnCreateBall(object? sender, GameEventArgs e)
    {
        RefreshAddItem();
        RefreshCompoundInfo();
        var world = m_CompoundWorldInfo;
        if (world != null && world.AddLevelData.CurrentLevel.Value == RateAddLevel && Lauch.World.CurrentWorldID.Value == 1)
            Lauch.UI.OpenUIForm(RateWindow);
    }

    private void OnCompoundBall(object? sender, GameEventArgs e)
    {
        RefreshAddItem();
        RefreshCompoundInfo();
    }

    private void OnGoodsChange(object? sender, GameEventArgs e) => m_GoodsChanged = true;

    private void OnAdLoaded(object? sender, GameEventArgs e) => RefreshAll();

    public void RefreshAll()
    {
        m_GoodsChanged = false;
        RefreshAddItem();
        RefreshCompoundInfo();
        RefreshIncome();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // A new world replaces the state (and pools the old one): follow it rather than show freed records.
        var world = Lauch.World?.WorldInfo;
        if (world != m_CompoundWorldInfo || (world != null && world.WorldID != m_WorldId))
        {
            TakeWorld();
            RefreshAll();
        }
        // Ad readiness has no event when an ad is used up; a slow look keeps the offers honest.
        m_SinceRefresh += realElapseSeconds;
        if (m_SinceRefresh >= 0.5f)
        {
            m_SinceRefresh = 0f;
            RefreshAll();
        }
        else if (m_GoodsChanged)
        {
            m_GoodsChanged = false;
            RefreshIncome();
            RefreshAddItem();
            RefreshCompoundInfo();
        }
        var bind = BindBehaviour;
        if (bind == null) return;
        RefreshBuffType(bind.mProfitTopBuffView, BuffType.Boost);
        RefreshBuffType(bind.mSpeedTopBuffView, BuffType.Speed);
        RefreshBuffType(bind.mAttackTopBuffView, BuffType.Auto);
    }

    private static void RefreshBuffType(TimeProgressArtView? view, BuffType type)
    {
        if (view == null || Lauch.Buff == null) return;
        var end = Lauch.Buff.GetEndTime(type);
        // Never granted (0): inactive without a reading of the local clock, the costly part of this refresh.
        var now = end > 0 ? TimedClock.NowTicks : 0;
        var active = end > 0 && now < end;
        if (view.GameObject.ActiveSelf != active) view.GameObject.SetActive(active);
        if (!active) return;
        view.Show(TimeSpan.FromTicks(end - now));
    }

    // ---- buttons ----

    protected override void OnClick(string buttonName, Button button)
    {
        var world = m_CompoundWorldInfo;
        switch (buttonName)
        {
            case MergeButton:
                if (world != null) Upgrade(world, world.CompoundLevelData, world.GetCompoundItemID() > 0, world.Compound, MergeAdCounter, MergeAdPlacement);
                break;
            case IncomeButton:
                if (world != null) Upgrade(world, world.IncomeLevelData, true, world.IncomeUp, IncomeAdCounter, IncomeAdPlacement);
                break;
            case AddButton:
                if (world != null) Upgrade(world, world.AddLevelData, HasRoom(world), () => BuyBall(world), AddAdCounter, AddAdPlacement);
                break;
            case BallsButton:
                Lauch.UI.OpenUIForm(BallsWindow);
                break;
            case SettingButton:
                Lauch.UI.OpenUIForm<UISetting>();
                break;
            case "btnNoAd":
            case "unlock":
                break;
            default:
                base.OnClick(buttonName, button);
                break;
        }
    }

    private static bool HasRoom(WorldInfo world) => world.GetCurrentItemCount() < world.GetItemMaxCount();

    private static void BuyBall(WorldInfo world)
    {
        // An ad pays out seconds after the click; a ball bought meanwhile may have filled the last place.
        if (!HasRoom(world))
        {
            Log.Info("The ball from the ad is not added: the ball capacity is full.");
            return;
        }
        world.GeneraItem(1);
    }

    private static void Upgrade(WorldInfo world, GrowUpdataWithGood data, bool allowed, Action paid, string counter, string placement)
    {
        if (!allowed) return;
        var cost = data.GetLevelUpCost(-1).Count;
        var gold = world.GoldData;
        var enough = gold.CheckEnoughCount(cost);
        var ads = Lauch.Advertising;
        if (enough)
        {
            gold.AddCount(-cost, "");
            paid();
        }
        else if (ads != null && ads.RewardADReady())
        {
            var adType = ads.RewardAD.CanPassAdvertising() ? counter : placement;
            ads.ShowRewardAD(paid, adType, false);
        }
    }

    // ---- looks ----

    private void RefreshIncome()
    {
        var world = m_CompoundWorldInfo;
        if (world == null || world.IncomeLevelData == null) return;
        var value = world.IncomeLevelData.GetGrowUpValue("");
        if (!value.Equals(m_LevelShown))
        {
            m_LevelShown = value;
            m_LevelText = MultiplierText(value);
        }
        RefreshButton(BindBehaviour?.btnIncome, world, world.IncomeLevelData, true, m_IncomeLimit, m_IncomePrice, m_LevelText);
    }

    /// <summary>
    /// The income multiplier as the player reads it: "x1.9", not the single-precision sum "x1.9000001"
    /// (steps are tenths; two places keep any finer step the table may give).
    /// </summary>
    public static string MultiplierText(float value) => "x" + value.ToString("0.##", CultureInfo.InvariantCulture);

    private void RefreshAddItem()
    {
        var world = m_CompoundWorldInfo;
        if (world == null || world.AddLevelData == null) return;
        RefreshButton(BindBehaviour?.btnAdd, world, world.AddLevelData, HasRoom(world), m_AddLimit, m_AddPrice, "");
    }

    private void RefreshCompoundInfo()
    {
        var world = m_CompoundWorldInfo;
        if (world == null || world.CompoundLevelData == null) return;
        RefreshButton(BindBehaviour?.btnMerge, world, world.CompoundLevelData, world.GetCompoundItemID() > 0, m_MergeLimit, m_MergePrice, "");
    }

    private static void RefreshButton(Main_btn? button, WorldInfo world, GrowUpdataWithGood data, bool open, DailyLimit limit, PriceText price, string level)
    {
        if (button == null) return;
        var cost = data.GetLevelUpCost(-1).Count;
        var enough = world.GoldData.CheckEnoughCount(cost);
        var ads = Lauch.Advertising;
        var ad = ads != null && ads.RewardADReady() && limit.CanUse(ads);
        button.Show(open ? price.For(cost) : MaxText, open, ad && !enough && open, level, open && (enough || ad));
    }

    /// <summary>A daily ad counter, looked up by name once (the refresh runs on every change of gold).</summary>
    private sealed class DailyLimit(string key)
    {
        private DayResetData? m_Data;

        public bool CanUse(DataAdvertising ads)
        {
            if (m_Data == null || m_Data.CurrentCount == null) m_Data = ads.GetDayResetData(key);
            return m_Data?.CanUse ?? true;
        }
    }

    /// <summary>The price text of the last cost shown, so gold changes that leave the price alone make no new text.</summary>
    private sealed class PriceText
    {
        private double m_Cost = double.NaN;
        private string m_Text = "";

        public string For(double cost)
        {
            if (cost.Equals(m_Cost)) return m_Text;
            m_Cost = cost;
            m_Text = new BigNumber(Math.Ceiling(cost)).ToString();
            return m_Text;
        }
    }
}
