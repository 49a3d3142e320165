/*
 * Starts slowly by cubing the time: x = 0.5 gives 0.125.
 */
namespace GameFrame
{
    public sealed class InCubicCurve : ICurve
    {
        public float Evaluate(float x)
        {
            return x * x * x;
        }
    }
}
