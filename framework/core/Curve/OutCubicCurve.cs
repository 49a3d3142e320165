/*
 * Slows into 1 with a cubic: x = 0.5 gives 0.875.
 */
namespace GameFrame
{
    public sealed class OutCubicCurve : ICurve
    {
        public float Evaluate(float x)
        {
            float a = x - 1f;
            return a * a * a + 1f;
        }
    }
}
