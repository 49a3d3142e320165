/*
 * Follows a quarter circle, ending flat: x = 0.4 gives 0.8.
 */
namespace GameFrame
{
    public sealed class OutCircCurve : ICurve
    {
        public float Evaluate(float x)
        {
            float a = x - 1f;
            return MathF.Sqrt(1f - a * a);
        }
    }
}
