/*
 * Steps a bare engine by hand to check that a tween's ease is the curve it was given. The first
 * test compares a scale tween with the curve's own value; the second covers delegate reuse, an
 * undefined enum value and a custom curve object.
 */
using GameFrame;
using GameFrame.Runtime;
using Orbline.Platform.Core;
using Orbline.Platform.Scene;
using Orbline.Platform.Tween;

namespace Orbline.Tests.Game.Tween;

public sealed class TweenEaseTests
{
    private sealed class Halves : ICurve
    {
        public float Evaluate(float x) => x < 0.5f ? 0f : 1f;
    }

    [Theory]
    [InlineData(EaseCurve.InOutSine)]
    [InlineData(EaseCurve.InOutQuad)]
    [InlineData(EaseCurve.OutBack)]
    [InlineData(EaseCurve.InBack)]
    public void A_built_in_curve_shapes_a_tween_as_the_curve_itself_does(EaseCurve curve)
    {
        using var engine = new Engine();
        var t = new GameObject(engine, "form").Transform;
        t.LocalScale = new System.Numerics.Vector3(0.4f);
        t.ScaleTo(1f, 0.3f).SetEase(curve).SetUnscaledTime();
        engine.Step(0.1f);
        // One 0.1 s step of 0.3 s is a third of the time, and the scale runs 0.6 from 0.4 to 1.
        var expected = 0.4f + 0.6f * BuiltInCurve.GetCurve(curve).Evaluate(1f / 3f);
        Assert.Equal(expected, t.LocalScale.X, 4);
        engine.Step(0.1f);
        engine.Step(0.1f);
        Assert.Equal(1f, t.LocalScale.X);
    }

    [Fact]
    public void Each_curve_gets_one_delegate_and_any_curve_object_can_ease()
    {
        Assert.Same(EaseCurve.OutBack.AsEase(), EaseCurve.OutBack.AsEase());
        var halves = new Halves();
        Assert.Same(halves.AsEase(), halves.AsEase());
        Assert.Throws<ArgumentOutOfRangeException>(() => ((EaseCurve)31).AsEase());

        using var engine = new Engine();
        float v = 0f;
        TweenManager.For(engine).To(() => v, x => v = x, 8f, 0.4f).SetEase(halves);
        engine.Step(0.1f);
        Assert.Equal(0f, v);
        // The first step stood at 0.1 / 0.4 = 0.25, where Halves gives 0; this one reaches 0.625,
        // past its jump.
        engine.Step(0.15f);
        Assert.Equal(8f, v);
    }
}
