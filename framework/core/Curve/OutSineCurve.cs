/*
 * Ends flat on a quarter sine: x = 0.5 gives about 0.707.
 */
namespace GameFrame
{
    public sealed class OutSineCurve : ICurve
    {
        public float Evaluate(float x)
        {
            return MathF.Sin(x * MathF.PI / 2f);
        }
    }
}
