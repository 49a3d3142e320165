/*
 * Turns an EaseCurve value into the shared object that computes that easing. GetCurve is a single
 * switch in which each named arm reads Singleton's Instance for one curve class, so a caller works
 * only through ICurve and supplies the time itself on each Evaluate call. The curve classes keep
 * constants but no instance fields, so a result depends on the argument alone and one object can
 * serve many users at once. A curve that stored progress or settings in a field would leak them
 * between those users.
 */
namespace GameFrame
{
    public static class BuiltInCurve
    {
        /// <summary>The single shared instance of the curve for <paramref name="curveType"/>.</summary>
        /// <exception cref="ArgumentOutOfRangeException">The value is not one of the built-in curves.</exception>
        public static ICurve GetCurve(EaseCurve curveType)
        {
            // A new EaseCurve value needs its own arm here: the discard arm accepts whatever is
            // left, so a forgotten value compiles without a warning and throws only when
            // requested, with the offending value carried in the exception.
            return curveType switch
            {
                EaseCurve.Linear => Singleton<LinearCurve>.Instance,
                EaseCurve.InSine => Singleton<InSineCurve>.Instance,
                EaseCurve.OutSine => Singleton<OutSineCurve>.Instance,
                EaseCurve.InOutSine => Singleton<InOutSineCurve>.Instance,
                EaseCurve.InQuad => Singleton<InQuadCurve>.Instance,
                EaseCurve.OutQuad => Singleton<OutQuadCurve>.Instance,
                EaseCurve.InOutQuad => Singleton<InOutQuadCurve>.Instance,
                EaseCurve.InCubic => Singleton<InCubicCurve>.Instance,
                EaseCurve.OutCubic => Singleton<OutCubicCurve>.Instance,
                EaseCurve.InOutCubic => Singleton<InOutCubicCurve>.Instance,
                EaseCurve.InQuart => Singleton<InQuartCurve>.Instance,
                EaseCurve.OutQuart => Singleton<OutQuartCurve>.Instance,
                EaseCurve.InOutQuart => Singleton<InOutQuartCurve>.Instance,
                EaseCurve.InQuint => Singleton<InQuintCurve>.Instance,
                EaseCurve.OutQuint => Singleton<OutQuintCurve>.Instance,
                EaseCurve.InOutQuint => Singleton<InOutQuintCurve>.Instance,
                EaseCurve.InExpo => Singleton<InExpoCurve>.Instance,
                EaseCurve.OutExpo => Singleton<OutExpoCurve>.Instance,
                EaseCurve.InOutExpo => Singleton<InOutExpoCurve>.Instance,
                EaseCurve.InCirc => Singleton<InCircCurve>.Instance,
                EaseCurve.OutCirc => Singleton<OutCircCurve>.Instance,
                EaseCurve.InOutCirc => Singleton<InOutCircCurve>.Instance,
                EaseCurve.InOutBack => Singleton<InOutBackCurve>.Instance,
                EaseCurve.InBack => Singleton<InBackCurve>.Instance,
                EaseCurve.OutBack => Singleton<OutBackCurve>.Instance,
                EaseCurve.InBounce => Singleton<InBounceCurve>.Instance,
                EaseCurve.OutBounce => Singleton<OutBounceCurve>.Instance,
                EaseCurve.InOutBounce => Singleton<InOutBounceCurve>.Instance,
                EaseCurve.InElastic => Singleton<InElasticCurve>.Instance,
                EaseCurve.OutElastic => Singleton<OutElasticCurve>.Instance,
                EaseCurve.InOutElastic => Singleton<InOutElasticCurve>.Instance,
                _ => throw new ArgumentOutOfRangeException(nameof(curveType), curveType, "Unknown ease curve."),
            };
        }
    }
}
