/*
 * Plays the out bounce backwards and upside down, through OutBounceCurve.Bounce.
 */
namespace GameFrame
{
    public sealed class InBounceCurve : ICurve
    {
        public float Evaluate(float x)
        {
            return 1f - OutBounceCurve.Bounce(1f - x);
        }
    }
}
