using System.Globalization;
using System.Numerics;

namespace GameFrame
{
    /// <summary>Small numeric and geometric helpers shared by the game.</summary>
    public static class ComTool
    {
        /// <summary>A span of floats from <see cref="start"/> to <see cref="end"/>.</summary>
        public readonly record struct Range(float start, float end)
        {
            public float Width => end - start;
        }

        /// <summary>A 3D line through <see cref="start"/> along <see cref="direction"/>.</summary>
        public readonly record struct Line(Vector3 start, Vector3 direction);

        private const double ParallelTolerance = 1e-10;
        private const double IntersectTolerance = 1e-5;

        /// <summary>
        /// The value of the section <paramref name="value"/> falls in: <paramref name="sections"/> holds the
        /// section bounds and has exactly one more element than <paramref name="sectionValues"/>. Values below
        /// the first bound belong to the first section, values at or above the last to the last one.
        /// </summary>
        public static T GetSectionValue<T>(int[] sections, T[] sectionValues, int value)
        {
            ArgumentNullException.ThrowIfNull(sections);
            ArgumentNullException.ThrowIfNull(sectionValues);

            if (sections.Length != sectionValues.Length + 1)
            {
                GameFrameLog.Error(string.Format(CultureInfo.InvariantCulture, "sections length:{0} != sectionValues length:{1}+1", sections.Length, sectionValues.Length));
                return default!;
            }

            // One bound and no values: there is no section to answer with.
            if (sectionValues.Length == 0)
            {
                return default!;
            }

            for (int i = 1; i < sections.Length; i++)
            {
                if (value < sections[i])
                {
                    return sectionValues[i - 1];
                }
            }

            return sectionValues[sectionValues.Length - 1];
        }

        /// <summary>
        /// A uniform integer in [<paramref name="statrValue"/>, <paramref name="endValue"/>] that is none of
        /// <paramref name="exclusionValus"/>. Duplicate exclusions and exclusions outside the range are ignored;
        /// the caller's array is not reordered.
        /// </summary>
        /// <exception cref="ArgumentException">The range is empty or every value in it is excluded.</exception>
        public static int GetRandomValue(int statrValue, int endValue, int[]? exclusionValus, Random? random = null)
        {
            if (endValue < statrValue)
            {
                throw new ArgumentException($"endValue {endValue} is below statrValue {statrValue}.", nameof(endValue));
            }

            random ??= Random.Shared;
            int count = exclusionValus?.Length ?? 0;

            // Sort a copy: drawing must not reorder the caller's list.
            Span<int> sorted = count <= 64 ? stackalloc int[count] : new int[count];
            int used = 0;
            if (count > 0)
            {
                exclusionValus.AsSpan().CopyTo(sorted);
                sorted.Sort();

                // Keep each excluded value once and only those inside the range; a repeated or outside value
                // would otherwise shift the draw past the end or onto an excluded value.
                for (int i = 0; i < count; i++)
                {
                    int excluded = sorted[i];
                    if (excluded < statrValue || excluded > endValue || (used > 0 && sorted[used - 1] == excluded))
                    {
                        continue;
                    }

                    sorted[used++] = excluded;
                }
            }

            long span = (long)endValue - statrValue - used;
            if (span < 0)
            {
                throw new ArgumentException("Every value of the range is excluded.", nameof(exclusionValus));
            }

            long v = statrValue + random.NextInt64(span + 1);
            for (int i = 0; i < used; i++)
            {
                if (v >= sorted[i])
                {
                    v++;
                }
            }

            return (int)v;
        }

        /// <summary>
        /// A uniform float in [<paramref name="statrValue"/>, <paramref name="endValue"/>] outside the excluded
        /// ranges. <paramref name="exclusionValus"/> is read as pairs (start, end), in ascending order, without
        /// overlaps and inside the range.
        /// </summary>
        /// <exception cref="ArgumentException">The exclusions are not pairs, or they cover more than the range.</exception>
        public static float GetRandomValue(float statrValue, float endValue, float[]? exclusionValus, Random? random = null)
        {
            random ??= Random.Shared;
            int count = exclusionValus?.Length ?? 0;
            if (count % 2 != 0)
            {
                throw new ArgumentException("Exclusions must be (start, end) pairs.", nameof(exclusionValus));
            }

            float excludedWidth = 0f;
            for (int i = 0; i < count; i += 2)
            {
                excludedWidth += exclusionValus![i + 1] - exclusionValus[i];
            }

            float span = endValue - statrValue - excludedWidth;
            if (span < 0f)
            {
                throw new ArgumentException("The exclusions cover more than the range.", nameof(exclusionValus));
            }

            float v = statrValue + (float)(random.NextDouble() * span);
            for (int i = 0; i < count; i += 2)
            {
                if (v > exclusionValus![i])
                {
                    v += exclusionValus[i + 1] - exclusionValus[i];
                }
            }

            return v;
        }

        /// <summary>
        /// Position of the <paramref name="index"/>-th cell when a box is filled <paramref name="allLie"/> columns
        /// by <paramref name="allLine"/> rows per layer, layer above layer. A count of 0 leaves that axis unbounded.
        /// </summary>
        public static Vector3 GetNodeInBox(int index, int allLie, int allLine, float width, float length, float height)
        {
            int perLayer = allLie * allLine;
            int i = perLayer == 0 ? index : index % perLayer;
            float x = allLie == 0 ? i * width : (i % allLie) * width;
            float z = allLie == 0 ? 0f : (i / allLie) * length;
            float y = perLayer == 0 ? 0f : (index / perLayer) * height;
            return new Vector3(x, y, z);
        }

        /// <summary>
        /// The point of <paramref name="line1"/> closest to <paramref name="line2"/>. Parallel lines give the zero
        /// vector. <paramref name="isIntersecting"/> tells whether the lines really meet there, that is whether the
        /// two closest points coincide within a small tolerance.
        /// </summary>
        public static Vector3 GetIntersection(Line line1, Line line2, out bool isIntersecting)
        {
            // Worked in double: the cross products of float directions lose too much for the tolerance test.
            Vector3D p1 = new Vector3D(line1.start), d1 = new Vector3D(line1.direction);
            Vector3D p2 = new Vector3D(line2.start), d2 = new Vector3D(line2.direction);

            Vector3D n = Vector3D.Cross(d1, d2);
            double nn = Vector3D.Dot(n, n);
            if (nn < ParallelTolerance)
            {
                isIntersecting = false;
                return Vector3.Zero;
            }

            Vector3D between = p2 - p1;
            double t = Vector3D.Dot(Vector3D.Cross(between, d2), n) / nn;
            double s = Vector3D.Dot(Vector3D.Cross(between, d1), n) / nn;

            Vector3D onLine1 = p1 + d1 * t;
            Vector3D onLine2 = p2 + d2 * s;
            Vector3D gap = onLine1 - onLine2;

            // Tolerance grows with the size of the coordinates, which limits what float input can resolve.
            double scale = Math.Max(1.0, Math.Max(onLine1.Length(), onLine2.Length()));
            double tolerance = IntersectTolerance * scale;
            isIntersecting = Vector3D.Dot(gap, gap) < tolerance * tolerance;
            return onLine1.ToVector3();
        }

        private readonly struct Vector3D
        {
            private readonly double x;
            private readonly double y;
            private readonly double z;

            public Vector3D(double x, double y, double z)
            {
                this.x = x;
                this.y = y;
                this.z = z;
            }

            public Vector3D(Vector3 v) : this(v.X, v.Y, v.Z)
            {
            }

            public static Vector3D operator +(Vector3D a, Vector3D b) => new Vector3D(a.x + b.x, a.y + b.y, a.z + b.z);

            public static Vector3D operator -(Vector3D a, Vector3D b) => new Vector3D(a.x - b.x, a.y - b.y, a.z - b.z);

            public static Vector3D operator *(Vector3D a, double k) => new Vector3D(a.x * k, a.y * k, a.z * k);

            public static double Dot(Vector3D a, Vector3D b) => a.x * b.x + a.y * b.y + a.z * b.z;

            public static Vector3D Cross(Vector3D a, Vector3D b) =>
                new Vector3D(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

            public double Length() => Math.Sqrt(Dot(this, this));

            public Vector3 ToVector3() => new Vector3((float)x, (float)y, (float)z);
        }
    }
}
