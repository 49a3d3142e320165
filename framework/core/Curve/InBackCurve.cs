/*
 * Dips below zero before rising to 1: x = 0.5 gives about -0.088.
 */
namespace GameFrame
{
    public sealed class InBackCurve : ICurve
    {
        public const double c1 = 1.70158;

        public float Evaluate(float x)
        {
            double t = x;
            return (float)(t * t * ((c1 + 1.0) * t - c1));
        }
    }
}
