/*
 * Drives the label entities through a live run, stepping frames and reading scale, height and
 * alpha at chosen moments. The constructor first waits until no earlier label is left, so a test
 * can expect exactly the labels it shows. Gold labels are requested through IBeAttackInterface and
 * then looked up by template, while the hit-point label is shown directly and its entity kept.
 * Expected values are mostly ranges, because a wait ends on a whole frame and not at an exact
 * time.
 */
using System.Numerics;
using GameFrame;
using Orbline.Game.App;
using Orbline.Game.Combat;
using Orbline.Game.Combat.Labels;
using Orbline.Game.World;
using Orbline.Platform.UI;
using Orbline.Tests.Game.Obstacles;

namespace Orbline.Tests.Game.Combat;

/// <summary>The floating gold label on the world canvas and the hit-point label, frame by frame.</summary>
[Collection("Game")]
public sealed class LabelTests : IDisposable
{
    private readonly ObstacleRun m_Run = new();

    public LabelTests() => m_Run.Wait(1.5f); // the canvas's own first label has come and gone

    public void Dispose() => m_Run.Dispose();

    private static List<GetGoldEntity> GoldLabels()
    {
        var list = new List<GetGoldEntity>();
        Lauch.Entity.GetEntities(LabelTemplates.GoldTemplate, list);
        return list;
    }

    /// <summary>
    /// The count belongs to the static pool, not to this run, so callers compare it with a reading
    /// taken beforehand instead of with zero.
    /// </summary>
    private static int InUse<T>() => ReferencePool.GetReferencePoolInfo(typeof(T)).UsingReferenceCount;

    [Fact]
    public void The_world_canvas_is_a_world_space_canvas_drawn_by_the_world_ui_camera()
    {
        var canvas = Lauch.Entity.GetEntity<WorldCanvas>("worldCanvas")!;
        var c = canvas.GameObject.GetComponent<Canvas>();
        Assert.NotNull(c);
        Assert.Equal(RenderMode.WorldSpace, c.RenderMode);
        Assert.Same(Lauch.App.WorldUICamera, c.WorldCamera);
        // Holds only because the constructor waited out the canvas's first label.
        Assert.Empty(GoldLabels());
    }

    [Fact]
    public void A_gold_label_grows_then_rises_one_unit_while_fading_then_hides()
    {
        var at = new Vector3(3f, 4f, 5f);
        var infos = InUse<GetGoldInfo>();
        Assert.True(IBeAttackInterface.ShowGoldEffect(1500, at, null));
        m_Run.Step();

        var label = Assert.Single(GoldLabels());
        Assert.Equal("+1.5K", label.lb!.Value);
        Assert.Equal(at, label.CachedTransform.Position);
        Assert.Same(Lauch.App.WorldCanvas!.Transform, label.CachedTransform.Parent);
        Assert.Equal(infos + 1, InUse<GetGoldInfo>());
        var move = label.MoveNode!;
        Assert.InRange(move.LocalScale.X, 0f, 0.2f);

        m_Run.Wait(0.1f);
        Assert.InRange(move.LocalScale.X, 0.4f, 0.7f);
        Assert.Equal(Vector3.Zero, move.LocalPosition);
        m_Run.Wait(0.12f);
        Assert.Equal(Vector3.One, move.LocalScale);

        // About 0.57 s after the show the label is part way up. Alpha mirrors the height over a
        // one-unit rise, so a height of 0.7 must give an alpha of 0.3.
        m_Run.Wait(0.35f);
        Assert.InRange(move.LocalPosition.Y, 0.55f, 0.85f);
        Assert.Equal(1f - move.LocalPosition.Y, label.canvasGroup!.Alpha, 4);

        m_Run.Wait(0.4f);
        Assert.Empty(GoldLabels());
        // The info taken from the pool for this label must be back once the label hides, or each
        // gold gain would leak one.
        Assert.Equal(infos, InUse<GetGoldInfo>());
    }

    [Fact]
    public void Labels_are_pooled_entities_reused_after_they_hide()
    {
        IBeAttackInterface.ShowGoldEffect(1, Vector3.Zero, null);
        m_Run.Step();
        var first = Assert.Single(GoldLabels());
        m_Run.Wait(1.2f);
        Assert.Empty(GoldLabels());
        m_Run.Step();
        IBeAttackInterface.ShowGoldEffect(2, Vector3.UnitX, null);
        m_Run.Step();
        var second = Assert.Single(GoldLabels());
        // Identity is checked on the GameObject, and the new text shows that the reused object was
        // filled again with the second amount.
        Assert.Same(first.GameObject, second.GameObject);
        Assert.Equal("+2", second.lb!.Value);
    }

    [Fact]
    public void A_hit_point_label_grows_then_rises_fifty_units_in_half_a_second_then_hides()
    {
        var parent = Lauch.App.WorldCanvas!.Transform;
        var label = Lauch.Entity.ShowEntity<HpLbEntity>(LabelTemplates.HpLbTemplate, parent, LabelTemplates.HpLbTemplate, HpLbData.Create(-250));
        Assert.NotNull(label);
        Assert.Equal("-250", label.lbValue!.Value);
        Assert.Equal(Vector3.Zero, label.CachedTransform.LocalScale);
        Assert.Equal(1f, label.canvasGroup!.Alpha);
        var rect = label.rectTransform!;

        m_Run.Wait(0.1f);
        Assert.InRange(label.CachedTransform.LocalScale.X, 0.4f, 0.7f);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        m_Run.Wait(0.12f);
        Assert.Equal(Vector3.One, label.CachedTransform.LocalScale);
        // Growth is over by 0.22 s and the rise may have just begun, so a small height is allowed
        // here.
        Assert.InRange(rect.AnchoredPosition.Y, 0f, 6f);
        m_Run.Wait(0.25f);
        Assert.InRange(rect.AnchoredPosition.Y, 30f, 45f);
        // Fading follows the height over the full 50 units: at 40 units up, alpha must be 0.2.
        Assert.Equal(1f - rect.AnchoredPosition.Y / 50f, label.canvasGroup.Alpha, 4);
        m_Run.Wait(0.3f);
        // The kept reference is checked directly: hiding must clear both its availability and its
        // data.
        Assert.False(label.Available);
        Assert.Null(label.Data);
    }
}
