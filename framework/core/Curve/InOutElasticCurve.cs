/*
 * Swings with growing amplitude up to the midpoint, then with shrinking amplitude around 1.
 */
namespace GameFrame
{
    public sealed class InOutElasticCurve : ICurve
    {
        private const double c5 = 2.0 * Math.PI / 4.5;

        public float Evaluate(float x)
        {
            // The formulas miss both ends by about 0.0001, so 0 and 1 are returned exactly.
            if (x == 0f)
            {
                return 0f;
            }

            if (x == 1f)
            {
                return 1f;
            }

            double t = x;
            if (t < 0.5)
            {
                return (float)(-(Math.Pow(2.0, 20.0 * t - 10.0) * Math.Sin((20.0 * t - 11.125) * c5)) / 2.0);
            }

            // Both halves give 0.5 at t = 0.5.
            return (float)(Math.Pow(2.0, -20.0 * t + 10.0) * Math.Sin((20.0 * t - 11.125) * c5) / 2.0 + 1.0);
        }
    }
}
