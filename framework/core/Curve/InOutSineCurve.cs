/*
 * Uses half a cosine wave, passing 0.5 at the midpoint.
 */
namespace GameFrame
{
    public sealed class InOutSineCurve : ICurve
    {
        public float Evaluate(float x)
        {
            return -(MathF.Cos(MathF.PI * x) - 1f) / 2f;
        }
    }
}
