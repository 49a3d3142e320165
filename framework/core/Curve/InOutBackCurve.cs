namespace GameFrame
{
    public sealed class InOutBackCurve : ICurve
    {
        // 1.70158 × 1.525, the overshoot constant scaled for the two halves of the in-out curve.
        public const double c2 = 2.5949095;

        public float Evaluate(float x)
        {
            double t = x;
            if (t < 0.5)
            {
                return (float)(2.0 * t * t * ((c2 + 1.0) * 2.0 * t - c2));
            }

            double a = 2.0 * t - 2.0;
            return (float)((a * a * ((c2 + 1.0) * a + c2) + 2.0) / 2.0);
        }
    }
}
