using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Paths;

/// <summary>
/// A smooth curve through control points (centripetal Catmull-Rom, so it neither loops nor overshoots at
/// uneven spacing), open or closed, measured by an arc-length table. Everything outside is asked by
/// distance along the curve in the points' own units: 0 is the first point, <see cref="Length"/> the last
/// (on a closed curve the first again, and distances wrap).
/// </summary>
public sealed class SplinePath
{
    private Vector3[] m_Points = Array.Empty<Vector3>();
    // Per segment: the two inner points and their Hermite tangents (already scaled to the unit parameter).
    private Vector3[] m_P1 = Array.Empty<Vector3>(), m_P2 = Array.Empty<Vector3>();
    private Vector3[] m_M1 = Array.Empty<Vector3>(), m_M2 = Array.Empty<Vector3>();
    // Cumulative length at each sample; sample k is segment k / S at parameter (k % S) / S.
    private float[] m_Table = Array.Empty<float>();
    private Vector3[] m_SamplePoints = Array.Empty<Vector3>();
    private ChordTree? m_Chords;
    private int m_Samples = 1;

    public SplinePath() { }

    public SplinePath(IEnumerable<Vector3> points, bool closed = false, int samplesPerSegment = 24)
        => SetPoints(points.ToArray(), closed, samplesPerSegment);

    /// <summary>The control points kept (consecutive duplicates dropped).</summary>
    public IReadOnlyList<Vector3> Points => m_Points;
    public bool Closed { get; private set; }
    public float Length { get; private set; }
    public int SegmentCount => m_P1.Length;
    /// <summary>Raised by every <see cref="SetPoints"/>; meshes built along the curve compare it.</summary>
    public int Version { get; private set; }
    /// <summary>Number of entries in the arc-length table (sample points along the whole curve).</summary>
    public int SampleCount => m_Table.Length;
    public int SamplesPerSegment => m_Samples;

    /// <summary>Replaces the control points and measures the curve again.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points, bool closed = false, int samplesPerSegment = 24)
    {
        var kept = new List<Vector3>(points.Length);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"Control point {kept.Count} is not a finite point: {p}.", nameof(points));
            // Coincident neighbours give a zero knot interval, which the centripetal form divides by.
            if (kept.Count > 0 && Vector3.DistanceSquared(kept[^1], p) < 1e-12f) continue;
            kept.Add(p);
        }
        if (closed && kept.Count > 1 && Vector3.DistanceSquared(kept[0], kept[^1]) < 1e-12f) kept.RemoveAt(kept.Count - 1);
        // A closed curve needs a real loop; two points can only make an open stretch.
        if (kept.Count < 3) closed = false;

        m_Points = kept.ToArray();
        Closed = closed;
        m_Samples = Math.Clamp(samplesPerSegment, 1, 1024);
        BuildSegments();
        BuildTable();
        Version++;
    }

    private void BuildSegments()
    {
        var n = m_Points.Length;
        var segments = n < 2 ? 0 : Closed ? n : n - 1;
        m_P1 = new Vector3[segments];
        m_P2 = new Vector3[segments];
        m_M1 = new Vector3[segments];
        m_M2 = new Vector3[segments];
        for (var i = 0; i < segments; i++)
        {
            var p1 = m_Points[i];
            var p2 = m_Points[(i + 1) % n];
            Vector3 p0, p3;
            if (Closed)
            {
                p0 = m_Points[(i - 1 + n) % n];
                p3 = m_Points[(i + 2) % n];
            }
            else
            {
                // Open ends: mirror the neighbour so the curve leaves the end point heading at the next one.
                p0 = i > 0 ? m_Points[i - 1] : 2f * p1 - p2;
                p3 = i + 2 < n ? m_Points[i + 2] : 2f * p2 - p1;
            }
            // Centripetal knots: intervals are the square roots of the chord lengths.
            var d01 = MathF.Sqrt(Vector3.Distance(p0, p1));
            var d12 = MathF.Sqrt(Vector3.Distance(p1, p2));
            var d23 = MathF.Sqrt(Vector3.Distance(p2, p3));
            if (d01 < 1e-6f) d01 = d12;
            if (d23 < 1e-6f) d23 = d12;
            // Tangents of the non-uniform curve at p1 and p2, rescaled to the segment's [0, 1] parameter.
            var m1 = (p1 - p0) / d01 - (p2 - p0) / (d01 + d12) + (p2 - p1) / d12;
            var m2 = (p2 - p1) / d12 - (p3 - p1) / (d12 + d23) + (p3 - p2) / d23;
            m_P1[i] = p1;
            m_P2[i] = p2;
            m_M1[i] = m1 * d12;
            m_M2[i] = m2 * d12;
        }
    }

    private void BuildTable()
    {
        var segments = m_P1.Length;
        if (segments == 0)
        {
            m_Table = m_Points.Length == 1 ? new[] { 0f } : Array.Empty<float>();
            m_SamplePoints = m_Points.Length == 1 ? new[] { m_Points[0] } : Array.Empty<Vector3>();
            Length = 0f;
            m_Chords = null;
            return;
        }
        var count = segments * m_Samples + 1;
        m_Table = new float[count];
        m_SamplePoints = new Vector3[count];
        var prev = m_P1[0];
        m_SamplePoints[0] = prev;
        var total = 0.0;
        for (var k = 1; k < count; k++)
        {
            var seg = k / m_Samples;
            var t = k % m_Samples / (float)m_Samples;
            if (seg >= segments) { seg = segments - 1; t = 1f; }
            var p = Evaluate(seg, t);
            total += Vector3.Distance(prev, p);
            m_Table[k] = (float)total;
            m_SamplePoints[k] = p;
            prev = p;
        }
        Length = (float)total;
        m_Chords = new ChordTree(m_SamplePoints, count);
    }

    /// <summary>The point on one segment at its own parameter <paramref name="t"/> (0..1).</summary>
    public Vector3 Evaluate(int segment, float t)
    {
        if (m_P1.Length == 0) return m_Points.Length == 1 ? m_Points[0] : Vector3.Zero;
        segment = Math.Clamp(segment, 0, m_P1.Length - 1);
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * m_P1[segment] + h10 * m_M1[segment] + h01 * m_P2[segment] + h11 * m_M2[segment];
    }

    /// <summary>The derivative of <see cref="Evaluate"/> by its parameter (not unit length).</summary>
    public Vector3 Derivative(int segment, float t)
    {
        if (m_P1.Length == 0) return Vector3.Zero;
        segment = Math.Clamp(segment, 0, m_P1.Length - 1);
        var t2 = t * t;
        var d00 = 6f * t2 - 6f * t;
        var d10 = 3f * t2 - 4f * t + 1f;
        var d01 = -6f * t2 + 6f * t;
        var d11 = 3f * t2 - 2f * t;
        return d00 * m_P1[segment] + d10 * m_M1[segment] + d01 * m_P2[segment] + d11 * m_M2[segment];
    }

    /// <summary>The point at <paramref name="distance"/> along the curve (clamped to the ends when open).</summary>
    public Vector3 PointAt(float distance)
    {
        if (m_P1.Length == 0) return m_Points.Length == 1 ? m_Points[0] : Vector3.Zero;
        Locate(distance, out var segment, out var t);
        return Evaluate(segment, t);
    }

    /// <summary>The unit direction of travel at <paramref name="distance"/>.</summary>
    public Vector3 TangentAt(float distance)
    {
        if (m_P1.Length == 0) return Transform.ForwardAxis;
        Locate(distance, out var segment, out var t);
        var d = Derivative(segment, t);
        if (d.LengthSquared() < 1e-12f)
        {
            // A cusp-free curve only stalls at a degenerate end; the chord still says which way it goes.
            d = m_P2[segment] - m_P1[segment];
            if (d.LengthSquared() < 1e-12f) return Transform.ForwardAxis;
        }
        return Vector3.Normalize(d);
    }

    /// <summary>The rotation whose forward (-Z) runs along the curve at <paramref name="distance"/>, up near <paramref name="up"/>.</summary>
    public Quaternion RotationAt(float distance, Vector3 up) => Transform.LookRotation(TangentAt(distance), up);

    public Quaternion RotationAt(float distance) => RotationAt(distance, Vector3.UnitY);

    /// <summary>Distance along the curve of the curve point nearest to <paramref name="point"/>.</summary>
    public float NearestDistance(Vector3 point)
    {
        if (m_Table.Length < 2 || m_Chords is null) return 0f;
        var k = m_Chords.Nearest(point, out var f);
        var bestDistance = m_Table[k] + (m_Table[k + 1] - m_Table[k]) * f;
        var span = m_Table[k + 1] - m_Table[k];
        return Refine(point, bestDistance, m_Table[k] - span, m_Table[k + 1] + span);
    }

    /// <summary>The same answer by a scan of every chord: the reference the tree is checked against.</summary>
    internal float NearestDistanceByScan(Vector3 point)
    {
        var count = m_Table.Length;
        if (count < 2) return 0f;
        var best = float.MaxValue;
        var bestDistance = 0f;
        var bestSample = 0;
        for (var k = 0; k + 1 < count; k++)
        {
            var d2 = ChordTree.ChordDistanceSquared(m_SamplePoints, k, point, out var f);
            if (d2 < best)
            {
                best = d2;
                bestDistance = m_Table[k] + (m_Table[k + 1] - m_Table[k]) * f;
                bestSample = k;
            }
        }
        var span = m_Table[bestSample + 1] - m_Table[bestSample];
        return Refine(point, bestDistance, m_Table[bestSample] - span, m_Table[bestSample + 1] + span);
    }

    /// <summary>The nearest point itself.</summary>
    public Vector3 NearestPoint(Vector3 point) => PointAt(NearestDistance(point));

    // The table's chords cut corners: search the true curve around the chord that was found (golden
    // section on the squared distance), never far enough to jump to another part of the curve.
    private float Refine(Vector3 point, float distance, float lo, float hi)
    {
        if (!Closed)
        {
            lo = MathF.Max(lo, 0f);
            hi = MathF.Min(hi, Length);
        }
        const float ratio = 0.618034f;
        var a = lo;
        var b = hi;
        var x1 = b - ratio * (b - a);
        var x2 = a + ratio * (b - a);
        var f1 = Vector3.DistanceSquared(point, PointAt(x1));
        var f2 = Vector3.DistanceSquared(point, PointAt(x2));
        for (var i = 0; i < 40 && b - a > 1e-5f; i++)
        {
            if (f1 < f2)
            {
                b = x2; x2 = x1; f2 = f1;
                x1 = b - ratio * (b - a);
                f1 = Vector3.DistanceSquared(point, PointAt(x1));
            }
            else
            {
                a = x1; x1 = x2; f1 = f2;
                x2 = a + ratio * (b - a);
                f2 = Vector3.DistanceSquared(point, PointAt(x2));
            }
        }
        var found = 0.5f * (a + b);
        // Keep the chord's answer if the search did no better (an end of an open curve, say).
        if (Vector3.DistanceSquared(point, PointAt(distance)) < Vector3.DistanceSquared(point, PointAt(found))) found = distance;
        return Normalize(found);
    }

    /// <summary>A distance brought into [0, Length]: wrapped on a closed curve, clamped on an open one.</summary>
    public float Normalize(float distance) => Closed ? Wrap(distance) : Math.Clamp(distance, 0f, Length);

    private float Wrap(float distance)
    {
        if (Length <= 0f) return 0f;
        var d = distance % Length;
        if (d < 0f) d += Length;
        return d;
    }

    // Distance → (segment, parameter) through the table, linear between samples.
    private void Locate(float distance, out int segment, out float t)
    {
        var count = m_Table.Length;
        if (float.IsNaN(distance)) distance = 0f;
        distance = Normalize(distance);
        if (distance >= Length)
        {
            segment = m_P1.Length - 1;
            t = 1f;
            return;
        }
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (m_Table[mid] <= distance) lo = mid;
            else hi = mid;
        }
        var span = m_Table[hi] - m_Table[lo];
        var within = span > 0f ? (distance - m_Table[lo]) / span : 0f;
        var u = (lo + within) / m_Samples;
        segment = Math.Min((int)u, m_P1.Length - 1);
        t = Math.Clamp(u - segment, 0f, 1f);
    }
}
