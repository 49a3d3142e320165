/*
 * Slows into 1 with a parabola: x = 0.5 gives 0.75.
 */
namespace GameFrame
{
    public sealed class OutQuadCurve : ICurve
    {
        public float Evaluate(float x)
        {
            float a = 1f - x;
            return 1f - a * a;
        }
    }
}
