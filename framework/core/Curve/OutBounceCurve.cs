/*
 * Builds a bouncing landing from four parabola arcs that touch 1 where they join.
 */
namespace GameFrame
{
    public sealed class OutBounceCurve : ICurve
    {
        private const float n1 = 7.5625f;
        private const float d1 = 2.75f;

        public float Evaluate(float x)
        {
            return Bounce(x);
        }

        // Shared by the in and in-out bounce curves.
        internal static float Bounce(float x)
        {
            if (x < 1f / d1)
            {
                return n1 * x * x;
            }

            if (x < 2f / d1)
            {
                // Centres the arc on its low point, 0.75; at x = 1/d1 the offset is -0.5/d1,
                // adding 0.25 to reach 1.
                x -= 1.5f / d1;
                return n1 * x * x + 0.75f;
            }

            if (x < 2.5f / d1)
            {
                x -= 2.25f / d1;
                return n1 * x * x + 0.9375f;
            }

            x -= 2.625f / d1;
            return n1 * x * x + 0.984375f;
        }
    }
}
