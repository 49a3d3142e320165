/*
 * Starts slowly with a fourth power: x = 0.5 gives 0.0625.
 */
namespace GameFrame
{
    public sealed class InQuartCurve : ICurve
    {
        public float Evaluate(float x)
        {
            return x * x * x * x;
        }
    }
}
