/*
 * Breaks one rule at a time in a running headless game and checks that the watchdog reports that
 * rule and no other. s_Breaks maps a rule's name to the action that breaks it, and its keys supply
 * the theory's cases. Run steps the game and hands each finished frame to the watchdog. A separate
 * test holds a boss fight open until it exceeds its time bound.
 */
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Watchdog;
using Orbline.Game.World;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Scene;
using Orbline.Platform.Settings;
using Orbline.Play;
using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.Watchdog;

/// <summary>A rule broken on purpose in a running game is caught by the watchdog, by name, and the others stay clean.</summary>
public sealed class RuleWatchdogTests
{
    private const float Dt = 1f / 60f;

    private sealed class LogsAnError : Behaviour
    {
        protected override void Update() => EngineLog.Error("a window could not open");
    }

    private static readonly Dictionary<string, Action<GameHost>> s_Breaks = new()
    {
        // What the immortal-head fault leaves behind: a head at 0 hit points that nothing fails.
        ["headAlive"] = _ => Head().CurrentHp = 0,
        ["goldFinite"] = _ => Lauch.World.WorldInfo!.GoldData.CountInfo.Value = -1e15,
        ["noErrors"] = h => new GameObject(h.Engine, "faulty").AddComponent<LogsAnError>(),
    };

    public static TheoryData<string> Breaks => new(s_Breaks.Keys);

    /// <summary>
    /// Single throws unless exactly one available train has the first id, so a break cannot
    /// silently miss its target.
    /// </summary>
    private static TrainEntity Head()
    {
        var trains = new List<TrainEntity>();
        Lauch.Entity.GetEntities(trains);
        return trains.Single(t => t.Available && t.Data?.TrainID == ConstClassValue.FirstTrainID);
    }

    private static void Run(GameHost host, RuleWatchdog watchdog, double seconds)
    {
        for (var i = 0; i < seconds / Dt; i++)
        {
            // The step comes first, since AfterFrame judges the state that the frame left behind.
            host.Step(Dt);
            watchdog.AfterFrame(host.CurrentProcedureName == nameof(ProcedureBattle));
        }
    }

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_rule_broken_on_purpose_is_caught_by_name_with_its_game_time(string rule)
    {
        using var run = new GameRun();
        var host = run.Host;
        using var watchdog = new RuleWatchdog(host.Engine);
        // Five clean seconds show that the rules hold beforehand, so what breaks later comes from
        // the action.
        Run(host, watchdog, 5);
        Assert.Equal(0, watchdog.BrokenCount);

        var brokenAt = host.Engine.Time.Time;
        s_Breaks[rule](host);
        Run(host, watchdog, 2);

        var broken = watchdog.Rules.Where(r => r.Broken > 0).ToList();
        Assert.True(broken.Count == 1 && broken[0].Name == rule,
            $"{rule}: broken {string.Join(", ", broken.Select(r => $"{r.Name} ({r.First})"))}");
        // The watchdog may notice up to 1.5 s late, which the 2 s run after the break covers.
        Assert.InRange(broken[0].FirstAt!.Value, brokenAt, brokenAt + 1.5);
        Assert.False(string.IsNullOrEmpty(broken[0].First));
        var entry = Assert.IsType<Dictionary<string, object?>>(watchdog.Report()[rule]);
        // A lasting fault counts once: LogsAnError logs in each frame and the entry still says 1.
        Assert.Equal(1, entry["broken"]);
    }

    [Fact]
    public void A_boss_fight_that_never_ends_breaks_the_fight_bound()
    {
        using var run = new GameRun();
        var host = run.Host;
        using var watchdog = new RuleWatchdog(host.Engine);
        FullLoadScene.Reach(run.Game);
        // The head and boss of this fight never fall: the bound comes from a full head's hit points.
        for (var i = 0; i < 3 * 400; i++)
        {
            host.Step(1f / 3f);
            watchdog.AfterFrame(true);
        }
        // The 1200 steps of a third of a second make 400 game seconds, and the one overlong fight
        // is still a single break.
        Assert.Equal(1, watchdog.BossFight.Broken);
        Assert.True(watchdog.BossFight.Longest > 100, watchdog.BossFight.Longest.ToString());
    }
}
