/*
 * Joins two quarter circles at half size: x = 0.3 gives 0.1, and both meet at 0.5.
 */
namespace GameFrame
{
    public sealed class InOutCircCurve : ICurve
    {
        public float Evaluate(float x)
        {
            if (x < 0.5f)
            {
                return (1f - MathF.Sqrt(1f - 4f * x * x)) / 2f;
            }

            float a = x - 1f;
            return (MathF.Sqrt(1f - 4f * a * a) + 1f) / 2f;
        }
    }
}
