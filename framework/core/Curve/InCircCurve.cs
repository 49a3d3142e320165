/*
 * Follows a quarter circle, starting flat: x = 0.6 gives 0.2.
 */
namespace GameFrame
{
    public sealed class InCircCurve : ICurve
    {
        public float Evaluate(float x)
        {
            return 1f - MathF.Sqrt(1f - x * x);
        }
    }
}
