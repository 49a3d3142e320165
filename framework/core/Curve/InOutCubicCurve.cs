/*
 * Mirrors a cubic about the midpoint: x = 0.25 gives 0.0625, x = 0.75 gives 0.9375.
 */
namespace GameFrame
{
    public sealed class InOutCubicCurve : ICurve
    {
        public float Evaluate(float x)
        {
            if (x < 0.5f)
            {
                return 4f * x * x * x;
            }

            float a = x - 1f;
            return 4f * a * a * a + 1f;
        }
    }
}
