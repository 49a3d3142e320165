using System.Numerics;
using Orbline.Platform.Physics;

namespace Orbline.Tests.Game.Combat;

/// <summary>
/// A linear scan that answers the grid's questions by the grid's own rules (cells of the same size and
/// origin, own cell first, then its neighbours, then everything) without building any cells. Ties among
/// equally near points go to the lowest index here; the grid's tie order comes from its sort.
/// </summary>
internal sealed class GridReference
{
    private readonly Vector3[] points;
    private readonly Vector3 min;
    private readonly float reso;
    private readonly int dim;

    public GridReference(IReadOnlyList<Vector3> cloud, float resolution)
    {
        points = cloud.ToArray();
        min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var d = max - min;
        var extent = MathF.Max(MathF.Max(d.Y, d.Z), d.X);
        reso = resolution;
        var cells = (int)MathF.Ceiling(extent / reso);
        dim = cells < 2 ? 1 : cells;
    }

    public int Dim => dim;

    public (int x, int y, int z) CellOf(Vector3 p)
    {
        var inv = 1f / reso;
        static int Clamp(int v, int d) => Math.Clamp(v, 0, d - 1);
        return (Clamp((int)((p.X - min.X) * inv), dim), Clamp((int)((p.Y - min.Y) * inv), dim), Clamp((int)((p.Z - min.Z) * inv), dim));
    }

    private static float DistSq(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        var dz = a.Z - b.Z;
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>Nearest point: the best of the own cell if any qualifies, else of the 27-cell block, else of all.</summary>
    public int Closest(Vector3 q, bool checkSelf = false, float epsilon = 0.001f)
    {
        var c = CellOf(q);
        int own = -1, block = -1, all = -1;
        float bOwn = float.MaxValue, bBlock = float.MaxValue, bAll = float.MaxValue;
        var epsSq = epsilon * epsilon;
        for (var i = 0; i < points.Length; i++)
        {
            var d = DistSq(points[i], q);
            if (!(d < float.MaxValue) || (checkSelf && !(d > epsSq))) continue;
            var pc = CellOf(points[i]);
            if (d < bAll) (bAll, all) = (d, i);
            if (Math.Abs(pc.x - c.x) <= 1 && Math.Abs(pc.y - c.y) <= 1 && Math.Abs(pc.z - c.z) <= 1 && d < bBlock) (bBlock, block) = (d, i);
            if (pc == c && d < bOwn) (bOwn, own) = (d, i);
        }
        return own >= 0 ? own : block >= 0 ? block : all;
    }

    /// <summary>
    /// The nearest point with ties settled as the grid's scan meets them: the first of the equally near in
    /// visiting order (own cell, then the block's cells in scan order, then everything), points of one cell in
    /// the order <paramref name="slotOf"/> gives (a point's sorted slot, which the grid's sort decides).
    /// </summary>
    public int ClosestInOrder(Vector3 q, int[] slotOf, bool checkSelf = false, float epsilon = 0.001f)
    {
        var epsSq = epsilon * epsilon;
        int Best(IEnumerable<(int index, long rank)> candidates)
        {
            var best = -1;
            var bestD = float.MaxValue;
            foreach (var (i, _) in candidates.OrderBy(c => c.rank).ThenBy(c => slotOf[c.index]))
            {
                var d = DistSq(points[i], q);
                if (d < bestD && (!checkSelf || d > epsSq)) (bestD, best) = (d, i);
            }
            return best;
        }
        var ranked = Ranked(q, 1).ToList();
        var own = Best(ranked.Where(r => r.rank == 0));
        if (own >= 0) return own;
        var block = Best(ranked);
        if (block >= 0) return block;
        return Best(Enumerable.Range(0, points.Length).Select(i => (i, 0L)));
    }

    /// <summary>Every point within <paramref name="rad"/> in the grid's order: by cell in scan order, then by sorted slot.</summary>
    public List<int> WithinInOrder(Vector3 q, float rad, int[] slotOf) =>
        Within(q, rad).OrderBy(f => f.rank).ThenBy(f => slotOf[f.index]).Select(f => f.index).ToList();

    /// <summary>Every point inside the box in the grid's order.</summary>
    public List<int> WithinBoundsInOrder(Bounds box, int[] slotOf) =>
        WithinBounds(box).OrderBy(f => f.rank).ThenBy(f => slotOf[f.index]).Select(f => f.index).ToList();

    /// <summary>Every point within <paramref name="rad"/> with the rank of its cell in the grid's scan order (own cell 0).</summary>
    public List<(int index, long rank)> Within(Vector3 q, float rad)
    {
        var found = new List<(int, long)>();
        if (!(rad >= 0)) return found;
        var loop = (long)MathF.Ceiling(rad / reso);
        foreach (var (i, rank) in Ranked(q, loop))
        {
            if (DistSq(points[i], q) <= rad * rad) found.Add((i, rank));
        }
        found.Sort((a, b) => a.Item2 != b.Item2 ? a.Item2.CompareTo(b.Item2) : a.Item1.CompareTo(b.Item1));
        return found;
    }

    /// <summary>Every point inside the box, ranked as <see cref="Within"/> from the box centre.</summary>
    public List<(int index, long rank)> WithinBounds(Bounds box)
    {
        var loop = (long)MathF.Ceiling((box.Max - box.Min).Length() * 0.5f / reso);
        var found = new List<(int, long)>();
        foreach (var (i, rank) in Ranked(box.Center, loop))
        {
            if (box.Contains(points[i])) found.Add((i, rank));
        }
        found.Sort((a, b) => a.Item2 != b.Item2 ? a.Item2.CompareTo(b.Item2) : a.Item1.CompareTo(b.Item1));
        return found;
    }

    private IEnumerable<(int index, long rank)> Ranked(Vector3 q, long loop)
    {
        var c = CellOf(q);
        var side = 2 * loop + 1;
        for (var i = 0; i < points.Length; i++)
        {
            var pc = CellOf(points[i]);
            long ox = pc.x - c.x, oy = pc.y - c.y, oz = pc.z - c.z;
            if (Math.Abs(ox) > loop || Math.Abs(oy) > loop || Math.Abs(oz) > loop) continue;
            var rank = (ox | oy | oz) == 0 ? 0 : 1 + ((ox + loop) * side + (oy + loop)) * side + (oz + loop);
            yield return (i, rank);
        }
    }
}
