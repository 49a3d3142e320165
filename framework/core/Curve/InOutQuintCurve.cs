/*
 * Mirrors a fifth power about the midpoint; the odd power keeps a negative, hence the addition.
 */
namespace GameFrame
{
    public sealed class InOutQuintCurve : ICurve
    {
        public float Evaluate(float x)
        {
            if (x < 0.5f)
            {
                return 16f * x * x * x * x * x;
            }

            float a = x - 1f;
            return 16f * a * a * a * a * a + 1f;
        }
    }
}
