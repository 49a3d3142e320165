/*
 * Mirrors a parabola about the midpoint: x = 0.25 gives 0.125, x = 0.75 gives 0.875.
 */
namespace GameFrame
{
    public sealed class InOutQuadCurve : ICurve
    {
        public float Evaluate(float x)
        {
            if (x < 0.5f)
            {
                return 2f * x * x;
            }

            float a = 1f - x;
            return 1f - 2f * a * a;
        }
    }
}
