/*
 * Grows by powers of two, doubling every 0.1 of time.
 */
namespace GameFrame
{
    public sealed class InExpoCurve : ICurve
    {
        public float Evaluate(float x)
        {
            // The power alone would start at 2^-10, about 0.001.
            if (x == 0f)
            {
                return 0f;
            }

            return (float)Math.Pow(2.0, 10.0 * x - 10.0);
        }
    }
}
