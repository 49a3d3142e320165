/*
 * Slows into 1 with a fourth power: x = 0.5 gives 0.9375.
 */
namespace GameFrame
{
    public sealed class OutQuartCurve : ICurve
    {
        public float Evaluate(float x)
        {
            float a = x - 1f;
            return 1f - a * a * a * a;
        }
    }
}
