/*
 * Doubles every 0.05 of time up to 0.5, then mirrors that growth as it settles.
 */
namespace GameFrame
{
    public sealed class InOutExpoCurve : ICurve
    {
        public float Evaluate(float x)
        {
            // Unguarded, the ends would be about 0.0005 and 0.9995.
            if (x == 0f)
            {
                return 0f;
            }

            if (x == 1f)
            {
                return 1f;
            }

            if (x < 0.5f)
            {
                return (float)(Math.Pow(2.0, 20.0 * x - 10.0) / 2.0);
            }

            return (float)((2.0 - Math.Pow(2.0, -20.0 * x + 10.0)) / 2.0);
        }
    }
}
