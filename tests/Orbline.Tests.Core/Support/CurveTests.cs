/*
 * Checks the EaseCurve numbering, the lookup in BuiltInCurve.GetCurve and the values the curves
 * return from Evaluate. AllCurves feeds the enum's members to the theories on lookup and end
 * points, while the inner values come from a fixed list of results. Float results are compared to
 * five decimals, which leaves room for rounding.
 */
using GameFrame;

namespace Orbline.Tests.Core.Support;

public class CurveTests
{
    /// <summary>
    /// Read from the enum itself, so a newly added member is tested without a change here, and
    /// fails if it has no curve behind it.
    /// </summary>
    public static TheoryData<EaseCurve> AllCurves()
    {
        var data = new TheoryData<EaseCurve>();
        foreach (EaseCurve curve in Enum.GetValues<EaseCurve>())
        {
            data.Add(curve);
        }

        return data;
    }

    [Fact]
    public void There_are_31_values_from_0_to_30_with_the_back_curves_in_out_first()
    {
        // Enum.GetValues sorts by number and keeps duplicates, so equality with 0 to 30 rules out
        // gaps and shared numbers alike.
        var values = Enum.GetValues<EaseCurve>().Select(v => (int)v).ToArray();
        Assert.Equal(Enumerable.Range(0, 31), values);

        Assert.Equal(22, (int)EaseCurve.InOutBack);
        Assert.Equal(23, (int)EaseCurve.InBack);
        Assert.Equal(24, (int)EaseCurve.OutBack);
        // Cast from the raw number, so that swapping two members or two curves in the lookup is
        // noticed.
        Assert.IsType<InOutBackCurve>(BuiltInCurve.GetCurve((EaseCurve)22));
        Assert.IsType<InBackCurve>(BuiltInCurve.GetCurve((EaseCurve)23));
        Assert.IsType<OutBackCurve>(BuiltInCurve.GetCurve((EaseCurve)24));
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void GetCurve_returns_the_single_instance_of_that_curve(EaseCurve curveType)
    {
        ICurve curve = BuiltInCurve.GetCurve(curveType);

        // The class name must be the member's name plus "Curve", as in InSine and InSineCurve;
        // renaming only one of them fails here.
        Assert.Equal(curveType + "Curve", curve.GetType().Name);
        // A second lookup must hand out the same object, so curves are shared between callers.
        Assert.Same(curve, BuiltInCurve.GetCurve(curveType));
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_0_and_ends_at_1(EaseCurve curveType)
    {
        ICurve curve = BuiltInCurve.GetCurve(curveType);

        Assert.Equal(0f, curve.Evaluate(0f), 5);
        Assert.Equal(1f, curve.Evaluate(1f), 5);
    }

    /// <summary>
    /// C# lets any int be cast to an enum, so the lookup has to reject undefined numbers itself; 31
    /// and -1 are the nearest ones outside.
    /// </summary>
    [Theory]
    [InlineData(31)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void GetCurve_outside_0_to_30_raises_an_argument_error(int value)
    {
        Assert.ThrowsAny<ArgumentException>(() => BuiltInCurve.GetCurve((EaseCurve)value));
    }

    // Expected values worked out by hand from the formulas.
    [Theory]
    [InlineData(EaseCurve.Linear, 0.3f, 0.3f)]
    [InlineData(EaseCurve.InSine, 0.5f, 0.29289322f)]
    [InlineData(EaseCurve.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(EaseCurve.OutQuad, 0.25f, 0.4375f)]
    [InlineData(EaseCurve.InOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseCurve.InOutQuad, 0.75f, 0.875f)]
    [InlineData(EaseCurve.OutCubic, 0.5f, 0.875f)]
    [InlineData(EaseCurve.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(EaseCurve.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(EaseCurve.InQuint, 0.5f, 0.03125f)]
    [InlineData(EaseCurve.OutQuint, 0.5f, 0.96875f)]
    [InlineData(EaseCurve.InExpo, 0.5f, 0.03125f)]
    [InlineData(EaseCurve.OutExpo, 0.5f, 0.96875f)]
    [InlineData(EaseCurve.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(EaseCurve.InOutExpo, 0.75f, 0.984375f)]
    [InlineData(EaseCurve.InCirc, 0.6f, 0.2f)]
    [InlineData(EaseCurve.OutCirc, 0.4f, 0.8f)]
    [InlineData(EaseCurve.InOutCirc, 0.25f, 0.0669873f)]
    // The back curves overshoot: below 0 on the way in, above 1 on the way out.
    [InlineData(EaseCurve.InBack, 0.5f, -0.0876975f)]
    [InlineData(EaseCurve.OutBack, 0.5f, 1.0876975f)]
    [InlineData(EaseCurve.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(EaseCurve.InOutBack, 0.75f, 1.0996818f)]
    [InlineData(EaseCurve.OutBounce, 0.2f, 0.3025f)]
    [InlineData(EaseCurve.OutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseCurve.OutBounce, 0.8f, 0.94f)]
    [InlineData(EaseCurve.OutBounce, 0.95f, 0.9845313f)]
    [InlineData(EaseCurve.InBounce, 0.5f, 0.234375f)]
    [InlineData(EaseCurve.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(EaseCurve.InOutBounce, 0.75f, 0.8828125f)]
    [InlineData(EaseCurve.InElastic, 0.5f, -0.015625f)]
    [InlineData(EaseCurve.OutElastic, 0.5f, 1.015625f)]
    [InlineData(EaseCurve.InOutElastic, 0.25f, 0.0119694f)]
    [InlineData(EaseCurve.InOutElastic, 0.75f, 0.9880306f)]
    public void Interior_values_follow_the_formulas(EaseCurve curveType, float x, float expected)
    {
        // OutQuad at 0.25 is 1 - 0.75 * 0.75 = 0.4375. The bounce curves build on one another:
        // OutBounce at 0.5 is 0.765625, InBounce there is 1 minus that, 0.234375, and InOutBounce
        // at 0.25 is half of InBounce at 0.5, 0.1171875.
        Assert.Equal(expected, BuiltInCurve.GetCurve(curveType).Evaluate(x), 5);
    }
}
