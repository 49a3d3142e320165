/*
 * Starts slowly with a fifth power: x = 0.5 gives 0.03125.
 */
namespace GameFrame
{
    public sealed class InQuintCurve : ICurve
    {
        public float Evaluate(float x)
        {
            return x * x * x * x * x;
        }
    }
}
