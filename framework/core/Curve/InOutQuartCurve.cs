/*
 * Mirrors a fourth power about the midpoint; the even power loses a's sign, hence the subtraction.
 */
namespace GameFrame
{
    public sealed class InOutQuartCurve : ICurve
    {
        public float Evaluate(float x)
        {
            if (x < 0.5f)
            {
                return 8f * x * x * x * x;
            }

            float a = x - 1f;
            return 1f - 8f * a * a * a * a;
        }
    }
}
