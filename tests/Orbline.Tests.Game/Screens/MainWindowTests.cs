/*
 * Plays the main window in a MainRun, a running game that is built afresh for each test case, as
 * xUnit makes a new instance each time, and ended by Dispose. A test sets gold or a level on the
 * world, lets frames pass so the window redraws, clicks a button by name and compares the world's
 * data with what the bound controls show. Button and Level turn one button name into its control
 * and its level data, so a theory can check both sides of a purchase. Frames can pay battle gold,
 * so tests that need an exact amount write GoldData again right before the click.
 */
using MathSelf;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Main;
using Orbline.Platform.Input;

namespace Orbline.Tests.Game.Screens;

/// <summary>The main window played by clicking its buttons by name: paying with gold, the prices and "Max",
/// the boost timers, the rating prompt and the windows it opens, and the keys that press its buttons.</summary>
public sealed class MainWindowTests : IDisposable
{
    private readonly MainRun m_Run = new();

    public void Dispose() => m_Run.Dispose();

    /// <summary>
    /// Rounds up before formatting, as the buttons do, so a cost of 10.2 is expected as "11".
    /// </summary>
    private static string Price(double cost) => new BigNumber(Math.Ceiling(cost)).ToString();

    /// <summary>
    /// Any name but the merge and income ones falls to the add button; a test for another button
    /// needs its own arm here and in Level.
    /// </summary>
    private Main_btn Button(string name) => name switch
    {
        Win_MainWindow.MergeButton => m_Run.Bind.btnMerge!,
        Win_MainWindow.IncomeButton => m_Run.Bind.btnIncome!,
        _ => m_Run.Bind.btnAdd!,
    };

    private GrowUpdataWithGood Level(string name) => name switch
    {
        Win_MainWindow.MergeButton => m_Run.World.CompoundLevelData,
        Win_MainWindow.IncomeButton => m_Run.World.IncomeLevelData,
        _ => m_Run.World.AddLevelData,
    };

    /// <summary>Three level-1 balls, so they can merge (set directly: buying would raise the add level).</summary>
    private void ReadyToMerge()
    {
        // Three of one level is what a merge takes, and GetCompoundItemID then answers with that
        // level, 1; with nothing to merge it answers -1.
        m_Run.World.GetItemCountData(1)!.Value = 3;
        Assert.Equal(1, m_Run.World.GetCompoundItemID());
    }

    [Theory]
    [InlineData(Win_MainWindow.AddButton)]
    [InlineData(Win_MainWindow.IncomeButton)]
    [InlineData(Win_MainWindow.MergeButton)]
    public void Gold_exactly_the_price_buys_the_upgrade_once_and_the_next_price_shows(string name)
    {
        if (name == Win_MainWindow.MergeButton) ReadyToMerge();
        var level = Level(name);
        var before = level.CurrentLevel.Value;
        // The same call with -1 follows the level: here it gives the price of the coming purchase,
        // and after the purchase the next one, which the last lines compare with the button.
        var cost = level.GetLevelUpCost(-1).Count;
        var balls = m_Run.World.GetCurrentItemCount();
        var level2 = m_Run.World.GetItemCount(2);
        m_Run.SetGold(cost);
        Assert.Equal((Price(cost), false, true), m_Run.Look(Button(name)));

        m_Run.World.GoldData.SetCount(cost); // the battle may have paid a little meanwhile
        Assert.True(m_Run.Click(name));
        Assert.Equal(0, m_Run.World.GoldData.Count, 6);
        Assert.Equal(before + 1, level.CurrentLevel.Value);
        switch (name)
        {
            case Win_MainWindow.AddButton:
                Assert.Equal(balls + 1, m_Run.World.GetCurrentItemCount());
                break;
            // A merge turns three level-1 balls into one of level 2, so the total falls by two:
            // with only those three, 3 becomes 1.
            case Win_MainWindow.MergeButton:
                Assert.Equal(level2 + 1, m_Run.World.GetItemCount(2));
                Assert.Equal(balls - 2, m_Run.World.GetCurrentItemCount());
                break;
        }
        // A second click without gold does nothing.
        m_Run.SetGold(0);
        Assert.False(m_Run.Click(name));
        Assert.Equal(before + 1, level.CurrentLevel.Value);

        m_Run.SetGold(1e9);
        var look = m_Run.Look(Button(name));
        if (name == Win_MainWindow.MergeButton) Assert.Equal("Max", look.price); // the merge used the three
        else Assert.Equal((Price(level.GetLevelUpCost(-1).Count), false, true), look);
    }

    [Fact]
    public void Short_gold_without_an_ad_greys_the_buttons_and_a_click_changes_nothing()
    {
        // Half a coin under the price of 20, which shows that the real amount decides and not a
        // rounded one: 19.5 rounded up would look like enough.
        m_Run.SetGold(19.5);
        Assert.False(Lauch.Advertising.RewardADReady());
        var add = m_Run.Look(m_Run.Bind.btnAdd!);
        Assert.Equal(("20", false, false), add);
        Assert.Equal(Win_MainWindow.GreyColor, m_Run.Bind.btnAdd!.btnMain!.image!.Color);
        // Restores the amount that battle gold may have raised during the frames before, or the
        // click could succeed and the exact comparison below fail.
        m_Run.World.GoldData.SetCount(19.5);
        Assert.False(m_Run.Click(Win_MainWindow.AddButton));
        Assert.False(m_Run.Click(Win_MainWindow.IncomeButton));
        Assert.Equal(19.5, m_Run.World.GoldData.Count);
        Assert.Equal(0, m_Run.World.AddLevelData.CurrentLevel.Value);
        Assert.Equal(0, m_Run.World.IncomeLevelData.CurrentLevel.Value);

        // No Step follows, as SetGold itself lets the window catch up.
        m_Run.SetGold(20);
        Assert.Equal(Win_MainWindow.AddColor, m_Run.Bind.btnAdd!.btnMain!.image!.Color);
    }

    [Fact]
    public void Max_shows_with_nothing_to_merge_and_at_full_capacity_and_income_is_never_max()
    {
        m_Run.SetGold(1e12);
        Assert.Equal(-1, m_Run.World.GetCompoundItemID());
        Assert.Equal(("Max", false, false), m_Run.Look(m_Run.Bind.btnMerge!));
        Assert.False(m_Run.Bind.btnMerge!.txtCost!.Gold!.ActiveSelf); // no coin beside "Max"

        // Fill the places with balls of different levels so nothing can merge either.
        var world = m_Run.World;
        // The step visits the levels from 2 to 10 in the order 2, 4, 6, 8, 10, 3, 5, 7, 9 and
        // round again. No level gets a third ball, since three would merge; when the level whose
        // turn it is holds two, the first with room is taken. That gives room for 18 balls, and
        // First throws if the world has more places than that can fill.
        for (var level = 2; world.GetCurrentItemCount() < world.GetItemMaxCount(); level = level % 9 + 2)
        {
            if (world.GetItemCount(level) < 2) world.GM_AddBall(level);
            else world.GM_AddBall(Enumerable.Range(2, 9).First(l => world.GetItemCount(l) < 2));
        }
        m_Run.Step(2);
        Assert.Equal(("Max", false, false), m_Run.Look(m_Run.Bind.btnAdd!));
        Assert.False(m_Run.Click(Win_MainWindow.AddButton));
        Assert.Equal(world.GetItemMaxCount(), world.GetCurrentItemCount());
        Assert.Equal((Price(world.IncomeLevelData.GetLevelUpCost(-1).Count), false, true), m_Run.Look(m_Run.Bind.btnIncome!));
    }

    [Fact]
    public void The_income_button_shows_the_multiplier_and_the_others_no_level()
    {
        m_Run.SetGold(1e6);
        Assert.Equal("x1", m_Run.Bind.btnIncome!.txtLv!.text);
        Assert.Equal("", m_Run.Bind.btnAdd!.txtLv!.text);
        Assert.Equal("", m_Run.Bind.btnMerge!.txtLv!.text);
        Assert.True(m_Run.Click(Win_MainWindow.IncomeButton));
        Assert.True(m_Run.Click(Win_MainWindow.IncomeButton));
        m_Run.Step(2);
        Assert.Equal("x1.2", m_Run.Bind.btnIncome!.txtLv!.text);
    }

    [Theory]
    [InlineData(0, "x1")]
    [InlineData(1, "x1.1")]
    [InlineData(9, "x1.9")]
    [InlineData(10, "x2")]
    [InlineData(13, "x2.3")]
    [InlineData(18, "x2.8")]
    [InlineData(21, "x3.1")]
    [InlineData(47, "x5.7")]
    [InlineData(99, "x10.9")]
    [InlineData(250, "x26")]
    public void The_multiplier_reads_in_tenths_at_every_income_level(int level, string shown)
    {
        // Writing the level directly skips the purchases; the text is 1 + level / 10, so 47 gives
        // x5.7, and whole numbers drop the decimal, as 10 gives x2.
        m_Run.World.IncomeLevelData.CurrentLevel.Value = level;
        m_Run.Step(2);
        Assert.Equal(shown, m_Run.Bind.btnIncome!.txtLv!.text);
    }

    [Fact]
    public void No_income_level_up_to_a_thousand_shows_more_than_the_tenths()
    {
        for (var level = 0; level <= 1000; level++)
        {
            // Decimal holds tenths exactly, so the expected text carries no binary rounding error
            // that MultiplierText might share.
            var expected = "x" + (1m + level / 10m).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(expected, Win_MainWindow.MultiplierText(m_Run.World.GetIncomeValue(level, "")));
        }
    }

    [Fact]
    public void A_changed_price_pops_and_an_unchanged_one_does_not()
    {
        var pop = m_Run.Bind.btnAdd!.txtCost!.GameObject.GetComponent<PopOnChange>()!;
        m_Run.SetGold(1e6);
        // Lets any pop started by the first prices run out, so that the check after the gold
        // change starts from rest.
        m_Run.StepSeconds(0.5f);
        Assert.False(pop.Playing);
        m_Run.SetGold(2e6); // same price, only the gold moved
        Assert.False(pop.Playing);
        Assert.True(m_Run.Click(Win_MainWindow.AddButton));
        m_Run.Step(2);
        Assert.True(pop.Playing);
        m_Run.StepSeconds(0.5f);
        Assert.False(pop.Playing);
        Assert.Equal(System.Numerics.Vector3.One, pop.Transform.LocalScale);
    }

    /// <summary>
    /// The bar is the time left over 60 seconds, held at 1: 3900 and 90.5 seconds fill it, 30 fill
    /// 30/60 = 0.5. The text leaves out the hours when there are none and shows whole seconds, so
    /// 90.5 reads 1m30s.
    /// </summary>
    [Theory]
    [InlineData(BuffType.Boost, 3900, "1h05m00s", 1f)]
    [InlineData(BuffType.Speed, 30, "0m30s", 0.5f)]
    [InlineData(BuffType.Auto, 90.5, "1m30s", 1f)]
    public void A_running_boost_shows_its_time_left_and_a_bar_of_the_last_minute(BuffType type, double seconds, string text, float fill)
    {
        // The view fields are named unlike the buffs they show: profit goes with Boost and attack
        // with Auto.
        var views = new Dictionary<BuffType, TimeProgressArtView>
        {
            [BuffType.Boost] = m_Run.Bind.mProfitTopBuffView!,
            [BuffType.Speed] = m_Run.Bind.mSpeedTopBuffView!,
            [BuffType.Auto] = m_Run.Bind.mAttackTopBuffView!,
        };
        m_Run.Step();
        Assert.All(views.Values, v => Assert.False(v.GameObject.ActiveSelf));
        Lauch.Buff.AddBuffTime(type, (float)seconds);
        m_Run.Step();
        var view = views[type];
        Assert.True(view.GameObject.ActiveSelf);
        Assert.Equal(text, view.txtLeftTime!.Value);
        Assert.Equal(fill, view.imgProgress!.FillAmount, 3);
        Assert.Single(views.Values, v => v.GameObject.ActiveSelf);

        m_Run.Clock.Advance(TimeSpan.FromSeconds(seconds));
        m_Run.Step();
        Assert.False(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_rating_prompt_opens_once_with_the_purchase_that_brings_the_add_level_of_world_1_to_10()
    {
        m_Run.CountOpens(Win_MainWindow.RateWindow);
        // From 8 the three purchases reach 9, 10 and 11, so the prompt is tested just before, at
        // and after its level.
        m_Run.World.AddLevelData.CurrentLevel.Value = 8;
        m_Run.SetGold(1e6);
        Assert.True(m_Run.Click(Win_MainWindow.AddButton));
        m_Run.Step(2);
        Assert.Equal(0, m_Run.Opened(Win_MainWindow.RateWindow));
        Assert.True(m_Run.Click(Win_MainWindow.AddButton));
        m_Run.Step(2);
        Assert.Equal(10, m_Run.World.AddLevelData.CurrentLevel.Value);
        Assert.Equal(1, m_Run.Opened(Win_MainWindow.RateWindow));
        Assert.True(m_Run.Click(Win_MainWindow.AddButton));
        m_Run.Step(2);
        Assert.Equal(1, m_Run.Opened(Win_MainWindow.RateWindow));
    }

    [Fact]
    public void The_ball_list_and_settings_buttons_open_their_windows()
    {
        m_Run.CountOpens(Win_MainWindow.BallsWindow);
        Assert.True(m_Run.Click(Win_MainWindow.BallsButton));
        Assert.Equal(1, m_Run.Opened(Win_MainWindow.BallsWindow));
        Assert.True(m_Run.Click(Win_MainWindow.SettingButton));
        Assert.NotNull(Lauch.UI.GetUIForm<UISetting>());
    }

    [Theory]
    [InlineData(Key.Space, Win_MainWindow.AddButton)]
    [InlineData(Key.A, Win_MainWindow.AddButton)]
    [InlineData(Key.M, Win_MainWindow.MergeButton)]
    [InlineData(Key.I, Win_MainWindow.IncomeButton)]
    public void A_key_presses_its_button_and_counts_as_a_press_but_not_through_a_window_on_top(Key key, string name)
    {
        ReadyToMerge();
        m_Run.SetGold(1e6);
        var level = Level(name);
        var before = level.CurrentLevel.Value;
        // The counter belongs to the class, not the run, so only its growth is compared.
        var presses = GameFrame.Runtime.UIButtonHooks.PressCount;
        m_Run.Tap(key);
        Assert.Equal(before + 1, level.CurrentLevel.Value);
        Assert.Equal(presses + 1, GameFrame.Runtime.UIButtonHooks.PressCount);

        // The merge used up its three balls; without new ones the second press would fail for that
        // reason and not because of the window on top.
        ReadyToMerge();
        Lauch.UI.OpenUIForm<UISetting>();
        m_Run.StepSeconds(0.4f);
        m_Run.Tap(key);
        Assert.Equal(before + 1, level.CurrentLevel.Value);
    }

    [Fact]
    public void Opened_again_while_open_it_keeps_one_subscription_per_event()
    {
        var events = new[] { ShowCreateBallEventArg.EventId, ShowCompoundBallEventArg.EventId, ShowGoodsChangeEventArgs.EventId };
        // Counts per event id before the second opening; a window that subscribed again would
        // raise them and handle one event twice.
        var before = events.Select(Lauch.Event.Count).ToArray();
        Lauch.UI.OpenUIForm(Win_MainWindow.TemplateName, true);
        Assert.Equal(before, events.Select(Lauch.Event.Count).ToArray());
        Assert.Same(m_Run.Window, Lauch.UI.GetUIForm<Win_MainWindow>());
    }

    [Fact]
    public void Esc_opens_the_settings_when_nothing_is_open_and_closes_them_again()
    {
        m_Run.Tap(Key.Escape);
        var settings = Lauch.UI.GetUIForm<UISetting>();
        Assert.NotNull(settings);
        m_Run.StepSeconds(0.4f);
        m_Run.Tap(Key.Escape);
        m_Run.StepSeconds(0.4f);
        Assert.Null(Lauch.UI.GetUIForm<UISetting>());
        Assert.NotNull(m_Run.Window);
    }
}
