/*
 * Swings around zero with growing amplitude, then snaps to 1.
 */
namespace GameFrame
{
    public sealed class InElasticCurve : ICurve
    {
        private const double c4 = 2.0 * Math.PI / 3.0;

        public float Evaluate(float x)
        {
            // Without this exact start the formula would give about -0.0005 at x = 0.
            if (x == 0f)
            {
                return 0f;
            }

            if (x == 1f)
            {
                return 1f;
            }

            double t = x;
            return (float)(-Math.Pow(2.0, 10.0 * t - 10.0) * Math.Sin((10.0 * t - 10.75) * c4));
        }
    }
}
