/*
 * Drives one chosen window into a lively state for a screenshot. AttachIfAsked adds the component
 * when the demo mode is a known name, Start launches the Run coroutine, and Run waits for the
 * battle procedure before it switches on the mode. Most modes open a form once and end, while
 * "coin" and "boss" loop to keep something moving. It changes real game data such as gold, hit
 * points and offline time, not a copy made for display.
 */
using System.Collections;
using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Combat.Boss;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Platform.Routines;
using Orbline.Platform.Scene;

namespace Orbline.Game.Ui.Windows;

/// <summary>
/// Developer aid (--ui-demo with a window's name): once the battle runs, keeps one battle or progress window on
/// screen with something going on in it, so a screenshot shows it.
/// </summary>
public sealed class WindowDemo : Behaviour
{
    /// <summary>
    /// Each name needs a matching case in Run: a name without one would attach the component, log
    /// and then do nothing.
    /// </summary>
    public static readonly string[] Names = { "coin", "path", "boss", "fail", "offline", "newball", "balls", "rate" };

    private string m_Mode = "";

    public static void AttachIfAsked(GameObject host)
    {
        var mode = UiDemo.Mode;
        // The mode is set after AddComponent returns. That is early enough because Run first reads
        // it after its half-second wait.
        if (mode != null && Array.IndexOf(Names, mode) >= 0) host.AddComponent<WindowDemo>().m_Mode = mode;
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (!Lauch.HasApp || Lauch.Procedure?.CurrentProcedure is not ProcedureBattle) yield return null;
        // Real time is used here and in the loops, so the demo's pace does not depend on the
        // game's time scale.
        yield return new WaitForSecondsRealtime(0.5f);
        Log.Info("window demo: {0}", m_Mode);
        var info = Lauch.World.WorldInfo;
        switch (m_Mode)
        {
            case "coin":
                // This loop has no exit of its own and repeats for as long as the coroutine is
                // run.
                while (true)
                {
                    info?.GoldData.AddCount(1234, "");
                    var w = Engine.ScreenWidth;
                    var h = Engine.ScreenHeight;
                    // Without a coin target the flying effect is skipped for this round, but the
                    // gold has already been added.
                    if (Win_CoinWindow.TryGetCoinTarget(out var end))
                        Lauch.Event.Fire(this, ShowFlyGoodEffectEventArg.Create(GoodType.Gold, new Vector2(w * 0.5f, h * 0.55f), end));
                    yield return new WaitForSecondsRealtime(0.9f);
                }
            case "path":
                // The move state has it open; the bar fills as the queue runs.
                Lauch.UI.OpenUIForm(Win_PathWinow.TemplateName);
                break;
            case "boss":
            {
                Lauch.UI.CloseUIForm(Win_PathWinow.TemplateName);
                var window = Lauch.UI.OpenUIForm<Win_BossWindow>();
                var boss = Lauch.Entity.GetEntity<BossEntity>(b => b.Available && b.Data != null);
                // A boss the window already holds is kept; the lookup only fills a gap.
                if (window != null && window.bossEntity == null) window.bossEntity = boss;
                while (window != null && window.Visible)
                {
                    // The floor stops the demo from killing the train: the last hit lands above
                    // 400, so more than 263 points remain.
                    if (window.trainEntity is { } train && train.CurrentHp > 400) train.CurrentHp -= 137;
                    // Each hit takes 6% of full health while more than 30% is left. From full,
                    // twelve hits end at 28%, so these hits alone do not finish the boss.
                    if (window.bossEntity is { Data: { } data } b2 && b2.CurrentHp > data.AllHp * 0.3) b2.CurrentHp -= data.AllHp * 0.06;
                    yield return new WaitForSecondsRealtime(0.5f);
                }
                break;
            }
            case "fail":
                Lauch.UI.OpenUIForm(Win_Fail.TemplateName);
                break;
            case "offline":
                // Set before the form opens, so the two hours are in place by then.
                Lauch.OffLine.OfflineSec = 7200;
                Lauch.UI.OpenUIForm(Win_OfflineWindow.TemplateName);
                break;
            case "newball":
                Lauch.UI.OpenUIForm(Win_NewFloorGetMoreWindow.TemplateName, false, 4);
                break;
            case "balls":
                // Raises the value to at least 4 and leaves a higher one alone.
                if (info != null && info.MaxCompoundID.Value < 4) info.MaxCompoundID.Value = 4;
                Lauch.UI.CloseUIForm(Win_NewFloorGetMoreWindow.TemplateName);
                Lauch.UI.OpenUIForm(Win_BallsInfoWindow.TemplateName);
                break;
            case "rate":
                Lauch.UI.OpenUIForm(Win_RateWindow.TemplateName);
                break;
        }
    }
}
