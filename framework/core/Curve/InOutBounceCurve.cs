/*
 * Joins a half-size in bounce to a half-size out bounce, meeting at 0.5: x = 0.25 gives about
 * 0.117.
 */
namespace GameFrame
{
    public sealed class InOutBounceCurve : ICurve
    {
        public float Evaluate(float x)
        {
            if (x < 0.5f)
            {
                return (1f - OutBounceCurve.Bounce(1f - 2f * x)) / 2f;
            }

            return (OutBounceCurve.Bounce(2f * x - 1f) + 1f) / 2f;
        }
    }
}
