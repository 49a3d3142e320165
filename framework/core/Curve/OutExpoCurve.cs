/*
 * Halves the remaining distance to 1 every 0.1 of time.
 */
namespace GameFrame
{
    public sealed class OutExpoCurve : ICurve
    {
        public float Evaluate(float x)
        {
            // The formula alone would stop at about 0.999.
            if (x == 1f)
            {
                return 1f;
            }

            return (float)(1.0 - Math.Pow(2.0, -10.0 * x));
        }
    }
}
