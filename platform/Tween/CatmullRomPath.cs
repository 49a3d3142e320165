using System.Numerics;

namespace Orbline.Platform.Tween;

/// <summary>
/// A Catmull-Rom curve through a list of points (uniform parameter; the end tangents mirror the neighbouring
/// point) with an arc-length table, so a tween can run along it at constant speed.
/// </summary>
internal sealed class CatmullRomPath
{
    private readonly List<Vector3> m_Points = new();
    private readonly List<float> m_Lengths = new();
    private int m_SamplesPerSegment = 10;

    public IReadOnlyList<Vector3> Points => m_Points;
    public float Length { get; private set; }

    public void Clear()
    {
        m_Points.Clear();
        m_Lengths.Clear();
        Length = 0f;
    }

    public void Add(Vector3 p) => m_Points.Add(p);

    /// <summary>Measures the curve with <paramref name="samplesPerSegment"/> straight pieces per segment.</summary>
    public void Build(int samplesPerSegment)
    {
        m_SamplesPerSegment = Math.Max(1, samplesPerSegment);
        m_Lengths.Clear();
        Length = 0f;
        var segments = m_Points.Count - 1;
        if (segments < 1) return;
        var samples = segments * m_SamplesPerSegment;
        var prev = m_Points[0];
        m_Lengths.Add(0f);
        for (var k = 1; k <= samples; k++)
        {
            var p = Evaluate((float)k / samples);
            Length += Vector3.Distance(prev, p);
            m_Lengths.Add(Length);
            prev = p;
        }
    }

    /// <summary>The point at curve parameter <paramref name="u"/> (0..1, each segment an equal share).</summary>
    public Vector3 Evaluate(float u)
    {
        var n = m_Points.Count;
        if (n == 0) return Vector3.Zero;
        if (n == 1 || u <= 0f) return m_Points[0];
        if (u >= 1f) return m_Points[n - 1];
        var segments = n - 1;
        var x = u * segments;
        var i = Math.Min((int)x, segments - 1);
        var t = x - i;
        var p1 = m_Points[i];
        var p2 = m_Points[i + 1];
        var p0 = i > 0 ? m_Points[i - 1] : 2f * p1 - p2;
        var p3 = i + 2 < n ? m_Points[i + 2] : 2f * p2 - p1;
        return Segment(p0, p1, p2, p3, t);
    }

    /// <summary>The curve parameter at <paramref name="fraction"/> of the curve's length.</summary>
    public float ParameterAtDistance(float fraction)
    {
        if (fraction <= 0f) return 0f;
        if (fraction >= 1f) return 1f;
        if (Length <= 0f || m_Lengths.Count < 2) return fraction;
        var target = fraction * Length;
        int lo = 0, hi = m_Lengths.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (m_Lengths[mid] <= target) lo = mid;
            else hi = mid;
        }
        var span = m_Lengths[hi] - m_Lengths[lo];
        var within = span > 0f ? (target - m_Lengths[lo]) / span : 0f;
        return (lo + within) / (m_Lengths.Count - 1);
    }

    public static Vector3 Segment(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        if (t == 0f) return p1;
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1
                       + (p2 - p0) * t
                       + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2
                       + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
