using System.Numerics;

namespace Orbline.Platform.Paths;

/// <summary>
/// A bounding-box tree over the chords of a polyline (sample k to k + 1), for the chord nearest to a point in
/// logarithmic time. It finds the same chord a scan from the first chord would: the nearest, and of equally
/// near ones the first, with the same arithmetic per chord.
/// </summary>
internal sealed class ChordTree
{
    private const int LeafChords = 8;

    private readonly Vector3[] m_Points;
    private readonly int m_Chords;
    // Per node: its box (grown a little, so a rounded nearest point never falls outside it) and either its
    // chords [From, To) (a leaf) or its two children.
    private readonly Vector3[] m_Min;
    private readonly Vector3[] m_Max;
    private readonly int[] m_From;
    private readonly int[] m_To;
    private readonly int[] m_Left;
    private readonly int[] m_Right;
    private int m_Nodes;

    public ChordTree(Vector3[] points, int count)
    {
        m_Points = points;
        m_Chords = Math.Max(0, count - 1);
        // A split node holds more than a leaf, so every leaf holds at least half a leaf's chords.
        var capacity = 2 * (m_Chords / (LeafChords / 2) + 1) + 1;
        m_Min = new Vector3[capacity];
        m_Max = new Vector3[capacity];
        m_From = new int[capacity];
        m_To = new int[capacity];
        m_Left = new int[capacity];
        m_Right = new int[capacity];
        if (m_Chords > 0) Build(0, m_Chords);
    }

    private int Build(int from, int to)
    {
        var node = m_Nodes++;
        m_From[node] = from;
        m_To[node] = to;
        if (to - from <= LeafChords)
        {
            var min = m_Points[from];
            var max = min;
            for (var k = from + 1; k <= to; k++)
            {
                min = Vector3.Min(min, m_Points[k]);
                max = Vector3.Max(max, m_Points[k]);
            }
            var slack = new Vector3(1e-4f) + Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)) * 1e-5f;
            m_Min[node] = min - slack;
            m_Max[node] = max + slack;
            m_Left[node] = m_Right[node] = -1;
            return node;
        }
        var mid = (from + to) >> 1;
        var left = Build(from, mid);
        var right = Build(mid, to);
        m_Left[node] = left;
        m_Right[node] = right;
        m_Min[node] = Vector3.Min(m_Min[left], m_Min[right]);
        m_Max[node] = Vector3.Max(m_Max[left], m_Max[right]);
        return node;
    }

    private float BoxDistanceSquared(int node, Vector3 p)
    {
        var d = Vector3.Max(Vector3.Max(m_Min[node] - p, p - m_Max[node]), Vector3.Zero);
        return d.LengthSquared();
    }

    /// <summary>The nearest chord's index and the fraction along it of its nearest point; chord 0 at 0 when nothing compares (a NaN point).</summary>
    public int Nearest(Vector3 point, out float fraction)
    {
        var best = float.MaxValue;
        var bestChord = 0;
        var bestF = 0f;
        if (m_Chords == 0)
        {
            fraction = 0f;
            return 0;
        }
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            var node = stack[--top];
            // Not pruned at equal distance: an equally near chord earlier on the line still wins.
            if (BoxDistanceSquared(node, point) > best) continue;
            var left = m_Left[node];
            if (left < 0)
            {
                for (var k = m_From[node]; k < m_To[node]; k++)
                {
                    var d2 = ChordDistanceSquared(m_Points, k, point, out var f);
                    if (d2 < best || (d2 == best && k < bestChord))
                    {
                        best = d2;
                        bestChord = k;
                        bestF = f;
                    }
                }
                continue;
            }
            var right = m_Right[node];
            // Nearer child on top of the stack, so the best found so far prunes the other.
            if (BoxDistanceSquared(left, point) <= BoxDistanceSquared(right, point))
            {
                stack[top++] = right;
                stack[top++] = left;
            }
            else
            {
                stack[top++] = left;
                stack[top++] = right;
            }
        }
        fraction = bestF;
        return bestChord;
    }

    /// <summary>Squared distance from <paramref name="point"/> to chord <paramref name="k"/>, and the fraction along it of the nearest point.</summary>
    public static float ChordDistanceSquared(Vector3[] points, int k, Vector3 point, out float f)
    {
        var a = points[k];
        var ab = points[k + 1] - a;
        var len2 = ab.LengthSquared();
        f = len2 > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(point, a + ab * f);
    }
}
