/*
 * Starts slowly by squaring the time: x = 0.5 gives 0.25.
 */
namespace GameFrame
{
    public sealed class InQuadCurve : ICurve
    {
        public float Evaluate(float x)
        {
            return x * x;
        }
    }
}
