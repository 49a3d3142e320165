/*
 * Checks how trains of each level look and animate, on templates instantiated in a headless game.
 * The appearance tests build one train per level, read its parts through TrainBind and destroy it
 * before the next. Colours are compared exactly on the track but by hue for the icons, whose
 * shading changes brightness. The other tests run frames to check that a showcase train stays out
 * of the queue and that shots leave together with their animation event.
 */
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Game.World.Train;
using Orbline.Platform.Rendering;
using Orbline.Platform.UI;

namespace Orbline.Tests.Game.World;

public class TrainTemplateTests
{
    [Fact]
    public void Each_level_has_its_own_colour_a_bigger_ball_and_its_number_on_the_body()
    {
        using var run = new WorldRun();
        var colors = new HashSet<Color32>();
        var last = 0f;
        for (var level = 1; level <= 10; level++)
        {
            var go = run.Engine.Templates.Instantiate(ConstClassValue.GetTrainStr(level));
            var bind = go.GetComponent<TrainBind>()!;
            var ball = bind.HideObj!.Transform.Find("Ball")!.GameObject.GetComponent<MeshRenderer>()!;
            // HashSet.Add returns false for a value it already holds, so a colour shared by two
            // levels fails here.
            Assert.True(colors.Add(ball.DrawColor));
            // Sizes must grow strictly from level to level, so with the slot check below even the
            // level 10 ball stays under TrainSize.
            Assert.True(ball.Size.X > last);
            last = ball.Size.X;
            Assert.True(last < Lauch.App.TrainSize, "a ball fits its slot");
            var label = bind.HideObj.Transform.Find(TrainTemplates.LabelName + "/Text")!.GameObject.GetComponent<Text>()!;
            Assert.Equal(level.ToString(), label.Value);
            Assert.NotNull(bind.BoomEffect);
            Assert.True(ball.DrawMesh.TriangleCount <= 200);
            Orbline.Platform.Scene.GameObject.DestroyImmediate(go);
        }
        Assert.True(run.Engine.Templates.Has(ConstClassValue.FirstTrainStr));
    }

    [Fact]
    public void A_level_has_one_colour_on_the_track_and_in_every_ball_icon()
    {
        using var run = new WorldRun();
        for (var level = 1; level <= BallPalette.LevelCount; level++)
        {
            var go = run.Engine.Templates.Instantiate(ConstClassValue.GetTrainStr(level));
            var ball = go.GetComponent<TrainBind>()!.HideObj!.Transform.Find("Ball")!.GameObject.GetComponent<MeshRenderer>()!;
            Assert.Equal(BallPalette.Color(level), ball.DrawColor);
            Orbline.Platform.Scene.GameObject.DestroyImmediate(go);

            // The icon is shaded towards white and black, which keeps the hue: its body's hue is nearest its own level's.
            var icon = run.Engine.Sprites.Find(Orbline.Game.Ui.Sprites.GameSprites.Ball(level))!;
            // Pixels is a flat array of rows, so this is column 64 of row 90, a point on the
            // ball's body.
            var body = icon.Pixels[90 * icon.Width + 64];
            // The icon's own level must win against every other palette colour, so two levels with
            // hues close together can fail here even if each icon is drawn from its own colour.
            var nearest = Enumerable.Range(1, BallPalette.LevelCount).MinBy(l => Distance(BallPalette.Color(l), body));
            Assert.Equal(level, nearest);
        }
    }

    private static float Distance(Color32 a, Color32 b)
    {
        var d = MathF.Abs(Hue(a) - Hue(b));
        // Hue is an angle, so the shorter way round counts: 350 and 10 differ by 340 one way and
        // 20 the other, giving 20.
        return MathF.Min(d, 360f - d);
    }

    private static float Hue(Color32 c)
    {
        float r = c.R, g = c.G, b = c.B, max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        // Greys have no hue, and without this the divisions below would be by zero. They read as
        // 0, the same as red.
        if (max == min) return 0f;
        var h = max == r ? (g - b) / (max - min) : max == g ? 2f + (b - r) / (max - min) : 4f + (r - g) / (max - min);
        // When red is largest and blue exceeds green, h is negative. For (255, 0, 128) it is about
        // -0.5, or -30 degrees, which the added 360 turns into 330.
        return (h * 60f + 360f) % 360f;
    }

    [Fact]
    public void A_showcase_train_stands_on_its_parent_and_never_rides_the_path()
    {
        using var run = new WorldRun();
        run.ToMove();
        var holder = new Orbline.Platform.Scene.GameObject(run.Engine, "Showcase");
        holder.Transform.Position = new System.Numerics.Vector3(3f, 4f, 5f);
        // The Show create type leads to ShowState instead of the queue, so the index 9 given here
        // does not make it a queue train.
        var shown = Lauch.Entity.ShowEntity<TrainEntity>("Train4", holder.Transform, "Train4", TrainData.Create(4, 9, TrainData.TrainCreateType.Show))!;
        run.Seconds(2f);
        Assert.IsType<ShowState>(shown.Fsm!.CurrentState);
        Assert.Equal(holder.Transform.Position, shown.CachedTransform.Position);
        Assert.False(shown.IsInQueue);
        Assert.Equal(new[] { -1, 1 }, run.QueueLevels());
        // Restarting the stage leaves the showcase model alone.
        Lauch.Event.Fire(this, ResetGameEventArg.Create());
        run.ToMove();
        Assert.True(shown.Available);
    }
    [Fact]
    public void Turrets_fire_on_their_firing_clips_event_and_beams_carry_the_clips_for_their_pose()
    {
        // WorldRun makes the trains hold fire, so a test that counts shots runs on BossRun
        // instead.
        using var run = new Orbline.Tests.Game.Combat.BossRun();
        for (var level = 1; level <= 10; level++)
        {
            var go = run.Engine.Templates.Instantiate(ConstClassValue.GetTrainStr(level));
            var fireType = go.GetComponent<TrainBind>()!.FireType;
            var animator = go.GetComponentInChildren<Orbline.Platform.Animation.Animator>(includeInactive: true);
            var clipped = fireType is ConstClassValue.FireType.NormalAnimation or ConstClassValue.FireType.Train8;
            // Checks both directions: a level with either fire type must have an animator, and the
            // others must have none.
            Assert.True(clipped == (animator != null), $"level {level} ({fireType}): animator {(animator != null ? "present" : "missing")}");
            if (animator != null) Assert.NotNull(animator.GetClip(Orbline.Game.Combat.Attack.TrainFireAnimator.FireClip));
            Orbline.Platform.Scene.GameObject.DestroyImmediate(go);
        }

        // The fresh save's level-1 train shoots the first group: every shot leaves in a frame its clip's
        // event was raised, none before the event.
        var train = Assert.Single(run.Shown<TrainEntity>(), t => t.TrainID == 1);
        var clip = train.GameObject.GetComponentInChildren<Orbline.Platform.Animation.Animator>()!;
        var events = 0;
        // The counter is compared before and after each step, which ties a shot to an event raised
        // in that same frame.
        clip.EventRaised += (_, name) => { if (name == Orbline.Game.Combat.Attack.TrainFireAnimator.FireEvent) events++; };
        var seen = new HashSet<int>();
        var shots = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            var before = events;
            run.Step();
            // A bullet lives for several frames, so its entity id is remembered and it counts only
            // once. The pattern runs first, so ids of other bullets are not recorded.
            var fresh = run.Shown<Orbline.Game.Combat.Bullets.BulletEntity>()
                .Where(b => b.Data is { BulletID: 1, LayerName: ConstClassValue.SelfBulletLayer } && seen.Add(b.Entity.Id)).Count();
            if (fresh > 0) Assert.True(events > before, $"a shot left in frame {frame} without its clip's event");
            shots += fresh;
        }
        Assert.True(shots >= 10, $"{shots} shots in 10 s");
        // One event more than the shots is allowed, since the last one may not have a counted
        // bullet when the loop ends.
        Assert.InRange(events, shots, shots + 1);
    }
}
