/*
 * Slows into 1 with a fifth power: x = 0.5 gives 0.96875.
 */
namespace GameFrame
{
    public sealed class OutQuintCurve : ICurve
    {
        public float Evaluate(float x)
        {
            float a = x - 1f;
            return a * a * a * a * a + 1f;
        }
    }
}
