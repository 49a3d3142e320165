/*
 * Returns the time unchanged, so progress keeps a constant rate.
 */
namespace GameFrame
{
    public sealed class LinearCurve : ICurve
    {
        public float Evaluate(float x)
        {
            return x;
        }
    }
}
