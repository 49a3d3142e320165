/*
 * Compares the text of the gold counter with the world's gold in a MainRun: a test changes the
 * gold, lets time pass and reads Shown. A roll is over within 0.6 seconds, so tests wait that long
 * for the final amount and only a few frames to catch it midway.
 */
using MathSelf;
using Orbline.Game.App;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Windows;

namespace Orbline.Tests.Game.Screens;

/// <summary>The gold counter: it follows the world's gold, rolling to each new amount, and is where flying gold lands.</summary>
public sealed class WindowsCoinTests : IDisposable
{
    private readonly MainRun m_Run = new();

    public void Dispose() => m_Run.Dispose();

    /// <summary>
    /// Looked up on each use, because a test closes the window and opens it again.
    /// </summary>
    private static Win_CoinWindow Coin => Lauch.UI.GetUIForm<Win_CoinWindow>()!;
    private static string Shown => Coin.BindBehaviour!.TxtCoin!.Value;

    [Theory]
    [InlineData(12345.0, "12.34K")]
    [InlineData(10.2, "11")]
    [InlineData(0.0, "0")]
    [InlineData(4.5e9, "4.5B")]
    public void The_counter_rolls_to_the_gold_rounded_up(double gold, string text)
    {
        Assert.True(Coin.Visible);
        m_Run.SetGold(gold);
        m_Run.StepSeconds(0.6f);
        Assert.Equal(new BigNumber(Math.Ceiling(gold)).ToString(), Shown);
        Assert.Equal(text, Shown);
    }

    [Fact]
    public void A_change_is_shown_rolling_through_the_amounts_between_not_as_a_jump()
    {
        m_Run.SetGold(100);
        m_Run.StepSeconds(0.6f);
        m_Run.World.GoldData.AddCount(900, "");
        m_Run.Step(6);
        // Parsing works only below 1000, where the text is plain digits; at the goal it reads
        // "1K".
        var middle = double.Parse(Shown, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(middle, 101, 999);
        m_Run.StepSeconds(0.6f);
        Assert.Equal("1K", Shown);
        // Spending rolls down the same way.
        m_Run.World.GoldData.CostPrize(400, "");
        m_Run.StepSeconds(0.6f);
        Assert.Equal("600", Shown);
    }

    [Fact]
    public void Flying_gold_lands_on_the_coin_icon_in_the_top_left_and_not_at_all_without_the_window()
    {
        Assert.True(Win_CoinWindow.TryGetCoinTarget(out var end));
        // The lower bounds of 1 also rule out a point left at zero.
        Assert.InRange(end.X, 1, m_Run.Engine.ScreenWidth * 0.3f);
        Assert.InRange(end.Y, 1, m_Run.Engine.ScreenHeight * 0.15f);
        Assert.Equal(Coin.CoinScreenPoint, end);

        Lauch.UI.CloseUIForm(Win_CoinWindow.TemplateName);
        m_Run.StepSeconds(0.5f);
        Assert.False(Win_CoinWindow.TryGetCoinTarget(out _));
        // Opened again (the next world) it shows that amount at once.
        m_Run.World.GoldData.SetCount(777);
        Lauch.UI.OpenUIForm(Win_CoinWindow.TemplateName);
        // Two frames are too few for a roll from another amount to finish.
        m_Run.Step(2);
        Assert.Equal("777", Shown);
    }
}
