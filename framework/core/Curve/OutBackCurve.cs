/*
 * Overshoots 1 before settling back on it: x = 0.5 gives about 1.088.
 */
namespace GameFrame
{
    public sealed class OutBackCurve : ICurve
    {
        public const double c1 = 1.70158;

        public float Evaluate(float x)
        {
            double a = x - 1.0;
            return (float)(a * a * ((c1 + 1.0) * a + c1) + 1.0);
        }
    }
}
