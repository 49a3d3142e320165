/*
 * Starts flat on a quarter cosine: x = 0.5 gives about 0.293.
 */
namespace GameFrame
{
    public sealed class InSineCurve : ICurve
    {
        public float Evaluate(float x)
        {
            return 1f - MathF.Cos(x * MathF.PI / 2f);
        }
    }
}
