/*
 * Plays one whole stage from a fresh run: developer keys add trains, the run steps until the stage
 * level rises or the limit of 600 runs out, and the end state is then checked.
 */
using Orbline.Game.Combat.Boss;
using Orbline.Game.World;
using Orbline.Game.World.States;
using Orbline.Platform.Input;

namespace Orbline.Tests.Game.Combat;

public sealed class StagePlayTests : IDisposable
{
    private readonly BossRun m_Run = new();

    public void Dispose() => m_Run.Dispose();

    [Fact]
    public void From_a_fresh_start_trains_added_by_the_developer_keys_break_every_group_of_the_stage_beat_its_boss_and_raise_the_stage()
    {
        var run = m_Run;
        Assert.Equal(0, run.StageLevel);
        var world = run.World!;
        var boss = Assert.Single(run.Bosses(), b => b.Data!.BoosID == 0);
        var bossAt = boss.Data!.Position;
        // Copied to a list before the fight, so the same group entities can be checked after they
        // break.
        var stageGroups = run.Groups().Where(g => g.Data!.Position < bossAt).ToList();
        Assert.Equal(30, stageGroups.Count);
        var capacity = run.Info.GetItemMaxCount();

        run.Tap(Key.Num3);
        run.Tap(Key.Num3);
        run.Tap(Key.Num4);
        Assert.Equal(new[] { 1, 0, 2, 1 }, new[] { 1, 2, 3, 4 }.Select(run.Info.GetItemCount));

        var fought = false;
        var won = run.RunUntil(() =>
        {
            // Noted while running, since the boss state may be over when the stage level rises.
            fought |= world.Fsm?.CurrentState is PlayBossState;
            return run.StageLevel == 1;
        }, 600f);

        Assert.True(won, $"stage still {run.StageLevel}, head at {world.CurrentPosition}, boss at {bossAt}, state {world.Fsm?.CurrentState?.GetType().Name}");
        Assert.True(fought);
        // A group entity may be in use again further on, so only one still standing short of the
        // boss counts as unbroken.
        Assert.All(stageGroups, g => Assert.False(g.Available && g.Data != null && g.Data.Position < bossAt));
        Assert.False(boss.Available);
        Assert.Equal(capacity + 2, run.Info.GetItemMaxCount());
        run.Step();
        Assert.IsType<MoveState>(world.Fsm!.CurrentState);
        Assert.True(run.Head!.CurrentHp > 0);
    }
}
