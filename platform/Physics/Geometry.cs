using System.Numerics;

namespace Orbline.Platform.Physics;

/// <summary>
/// Exact overlap, sweep and ray tests between spheres and oriented boxes. Normals point out of the
/// second shape towards the first; contact points lie on the second shape's surface.
/// </summary>
internal static class Geometry
{
    private const float Epsilon = 1e-6f;

    // ---- closest points ----

    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var local = s.ToLocal(p);
            return s.ToWorld(Vector3.Clamp(local, -s.Half, s.Half));
        }
        var d = p - s.Center;
        var len2 = d.LengthSquared();
        if (len2 <= s.Radius * s.Radius) return p;
        return s.Center + d * (s.Radius / MathF.Sqrt(len2));
    }

    // ---- overlaps ----

    public static bool Overlap(in WorldShape a, in WorldShape b, out Vector3 point, out Vector3 normal)
    {
        if (a.Kind == ShapeKind.Sphere)
        {
            if (b.Kind == ShapeKind.Sphere) return SphereSphere(a.Center, a.Radius, b.Center, b.Radius, out point, out normal);
            return SphereBox(a.Center, a.Radius, b, out point, out normal);
        }
        if (b.Kind == ShapeKind.Sphere)
        {
            // The box's surface point faces the sphere; flip so the normal leaves the sphere towards the box.
            if (!SphereBox(b.Center, b.Radius, a, out var onBox, out var n)) { point = default; normal = default; return false; }
            normal = -n;
            point = b.Center + normal * b.Radius;
            if (Vector3.DistanceSquared(onBox, b.Center) < b.Radius * b.Radius) point = onBox;
            return true;
        }
        return BoxBox(a, b, out point, out normal);
    }

    public static bool SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, out Vector3 point, out Vector3 normal)
    {
        var d = ca - cb;
        var r = ra + rb;
        var len2 = d.LengthSquared();
        if (len2 > r * r) { point = default; normal = default; return false; }
        normal = len2 > Epsilon * Epsilon ? d / MathF.Sqrt(len2) : Vector3.UnitY;
        point = cb + normal * rb;
        return true;
    }

    public static bool SphereBox(Vector3 c, float r, in WorldShape box, out Vector3 point, out Vector3 normal)
    {
        var local = box.ToLocal(c);
        var clamped = Vector3.Clamp(local, -box.Half, box.Half);
        var diff = local - clamped;
        var d2 = diff.LengthSquared();
        if (d2 > r * r) { point = default; normal = default; return false; }
        Vector3 nLocal, pLocal;
        if (d2 > Epsilon * Epsilon)
        {
            nLocal = diff / MathF.Sqrt(d2);
            pLocal = clamped;
        }
        else
        {
            // Centre inside the box: push out through the nearest face.
            InsideFace(local, box.Half, out nLocal, out pLocal);
        }
        point = box.ToWorld(pLocal);
        normal = box.DirectionToWorld(nLocal);
        return true;
    }

    private static void InsideFace(Vector3 local, Vector3 half, out Vector3 nLocal, out Vector3 pLocal)
    {
        var gx = half.X - MathF.Abs(local.X);
        var gy = half.Y - MathF.Abs(local.Y);
        var gz = half.Z - MathF.Abs(local.Z);
        pLocal = local;
        if (gx <= gy && gx <= gz)
        {
            var s = local.X < 0 ? -1f : 1f;
            nLocal = new Vector3(s, 0, 0);
            pLocal.X = s * half.X;
        }
        else if (gy <= gz)
        {
            var s = local.Y < 0 ? -1f : 1f;
            nLocal = new Vector3(0, s, 0);
            pLocal.Y = s * half.Y;
        }
        else
        {
            var s = local.Z < 0 ? -1f : 1f;
            nLocal = new Vector3(0, 0, s);
            pLocal.Z = s * half.Z;
        }
    }

    /// <summary>Separating-axis test of two oriented boxes (the 15 axes, worked in a's frame); the normal is
    /// the axis of least penetration.</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = default;
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        Span<float> ea = stackalloc float[3];
        Span<float> eb = stackalloc float[3];
        Span<float> t = stackalloc float[3];
        ea[0] = a.Half.X; ea[1] = a.Half.Y; ea[2] = a.Half.Z;
        eb[0] = b.Half.X; eb[1] = b.Half.Y; eb[2] = b.Half.Z;
        for (var i = 0; i < 3; i++)
        {
            var ai = AxisOf(a, i);
            for (var j = 0; j < 3; j++)
            {
                var v = Vector3.Dot(ai, AxisOf(b, j));
                r[i * 3 + j] = v;
                // The small bias keeps near-parallel edge pairs from reporting a false gap.
                ar[i * 3 + j] = MathF.Abs(v) + 1e-6f;
            }
        }
        var d = b.Center - a.Center;
        t[0] = Vector3.Dot(d, a.AxisX); t[1] = Vector3.Dot(d, a.AxisY); t[2] = Vector3.Dot(d, a.AxisZ);

        var best = float.PositiveInfinity;
        var bestKind = 0; // 0: a's axis i, 1: b's axis j, 2: a_i × b_j
        int bestI = 1, bestJ = 0;
        for (var i = 0; i < 3; i++)
        {
            var rb = eb[0] * ar[i * 3] + eb[1] * ar[i * 3 + 1] + eb[2] * ar[i * 3 + 2];
            var pen = ea[i] + rb - MathF.Abs(t[i]);
            if (pen < 0f) return false;
            if (pen < best) { best = pen; bestKind = 0; bestI = i; }
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = ea[0] * ar[j] + ea[1] * ar[3 + j] + ea[2] * ar[6 + j];
            var pen = ra + eb[j] - MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]);
            if (pen < 0f) return false;
            if (pen < best) { best = pen; bestKind = 1; bestJ = j; }
        }
        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                var ra = ea[i1] * ar[i2 * 3 + j] + ea[i2] * ar[i1 * 3 + j];
                var rb = eb[j1] * ar[i * 3 + j2] + eb[j2] * ar[i * 3 + j1];
                var pen = ra + rb - MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (pen < 0f) return false;
                // Compare depths along unit axes; parallel edges (a zero cross product) never decide.
                var len2 = 1f - r[i * 3 + j] * r[i * 3 + j];
                if (len2 < 1e-6f) continue;
                var depth = pen / MathF.Sqrt(len2);
                if (depth < best) { best = depth; bestKind = 2; bestI = i; bestJ = j; }
            }
        }
        var axis = bestKind switch
        {
            0 => AxisOf(a, bestI),
            1 => AxisOf(b, bestJ),
            _ => Vector3.Normalize(Vector3.Cross(AxisOf(a, bestI), AxisOf(b, bestJ))),
        };
        // Out of b towards a.
        normal = Vector3.Dot(d, axis) > 0f ? -axis : axis;
        point = ClosestPoint(b, a.Center);
        return true;
    }

    private static Vector3 AxisOf(in WorldShape s, int i) => i == 0 ? s.AxisX : i == 1 ? s.AxisY : s.AxisZ;

    // ---- sweeps ----

    /// <summary>
    /// A sphere of radius <paramref name="r"/> moving from <paramref name="start"/> to <paramref name="end"/>
    /// against a resting shape: the first time of touch in [0, 1], the contact point on the shape and the
    /// normal out of it. A sphere already touching at the start hits at time 0.
    /// </summary>
    public static bool SweepSphere(Vector3 start, Vector3 end, float r, in WorldShape target, out float time, out Vector3 point, out Vector3 normal)
    {
        if (target.Kind == ShapeKind.Sphere)
        {
            if (!SegmentSphere(start, end - start, target.Center, r + target.Radius, out time)) { point = default; normal = default; return false; }
            var at = start + (end - start) * time;
            var d = at - target.Center;
            var len = d.Length();
            normal = len > Epsilon ? d / len : -SafeNormalize(end - start);
            point = target.Center + normal * target.Radius;
            return true;
        }
        if (!SegmentBox(start, end, r, target, out time)) { point = default; normal = default; return false; }
        var c = start + (end - start) * time;
        SphereBoxContact(c, target, out point, out normal);
        return true;
    }

    private static void SphereBoxContact(Vector3 c, in WorldShape box, out Vector3 point, out Vector3 normal)
    {
        var local = box.ToLocal(c);
        var clamped = Vector3.Clamp(local, -box.Half, box.Half);
        var diff = local - clamped;
        var d2 = diff.LengthSquared();
        Vector3 nLocal, pLocal;
        if (d2 > Epsilon * Epsilon) { nLocal = diff / MathF.Sqrt(d2); pLocal = clamped; }
        else InsideFace(local, box.Half, out nLocal, out pLocal);
        point = box.ToWorld(pLocal);
        normal = box.DirectionToWorld(nLocal);
    }

    /// <summary>First t in [0, 1] where |start + d t − c| ≤ r.</summary>
    private static bool SegmentSphere(Vector3 start, Vector3 d, Vector3 c, float r, out float time)
    {
        time = 0f;
        var m = start - c;
        var cc = m.LengthSquared() - r * r;
        if (cc <= 0f) return true;
        var a = d.LengthSquared();
        if (a < 1e-12f) return false;
        var b = Vector3.Dot(m, d);
        if (b >= 0f) return false; // moving away
        var disc = b * b - a * cc;
        if (disc < 0f) return false;
        var t = (-b - MathF.Sqrt(disc)) / a;
        if (t > 1f) return false;
        time = MathF.Max(0f, t);
        return true;
    }

    /// <summary>
    /// First t in [0, 1] where a sphere on the segment touches the box. The box grown by r on every side
    /// bounds the touching region and rejects most misses. Inside it the squared distance from the path to
    /// the box is a quadratic in t between the times the path crosses a face plane, so solving each piece
    /// in order gives the exact first touch, at edges and corners too.
    /// </summary>
    private static bool SegmentBox(Vector3 start, Vector3 end, float r, in WorldShape box, out float time)
    {
        time = 0f;
        var o = box.ToLocal(start);
        var v = box.DirectionToLocal(end - start);
        var h = box.Half;
        if (DistanceToBox(o, h) <= r) return true;

        float tmin = 0f, tmax = 1f;
        if (!Slab(o.X, v.X, h.X + r, ref tmin, ref tmax)) return false;
        if (!Slab(o.Y, v.Y, h.Y + r, ref tmin, ref tmax)) return false;
        if (!Slab(o.Z, v.Z, h.Z + r, ref tmin, ref tmax)) return false;

        Span<float> cuts = stackalloc float[8];
        var n = 0;
        cuts[n++] = tmin;
        AddCuts(o.X, v.X, h.X, tmin, tmax, cuts, ref n);
        AddCuts(o.Y, v.Y, h.Y, tmin, tmax, cuts, ref n);
        AddCuts(o.Z, v.Z, h.Z, tmin, tmax, cuts, ref n);
        cuts[n++] = tmax;
        for (var i = 2; i < n - 1; i++)
        {
            var c = cuts[i];
            var j = i - 1;
            while (j >= 1 && cuts[j] > c) { cuts[j + 1] = cuts[j]; j--; }
            cuts[j + 1] = c;
        }
        var r2 = r * r;
        for (var k = 0; k + 1 < n; k++)
        {
            float a = cuts[k], b = cuts[k + 1];
            if (b < a) continue;
            var mid = 0.5f * (a + b);
            float qa = 0f, qb = 0f, qc = -r2;
            Piece(o.X, v.X, h.X, mid, ref qa, ref qb, ref qc);
            Piece(o.Y, v.Y, h.Y, mid, ref qa, ref qb, ref qc);
            Piece(o.Z, v.Z, h.Z, mid, ref qa, ref qb, ref qc);
            if ((qa * a + qb) * a + qc <= 0f) { time = a; return true; }
            float t;
            if (qa < 1e-12f)
            {
                if (qb >= 0f) continue;
                t = -qc / qb;
            }
            else
            {
                var disc = qb * qb - 4f * qa * qc;
                if (disc < 0f) continue;
                t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
            }
            if (t >= a && t <= b) { time = t; return true; }
        }
        return false;
    }

    private static void AddCuts(float o, float v, float h, float tmin, float tmax, Span<float> cuts, ref int n)
    {
        if (MathF.Abs(v) < 1e-12f) return;
        var t1 = (h - o) / v;
        var t2 = (-h - o) / v;
        if (t1 > tmin && t1 < tmax) cuts[n++] = t1;
        if (t2 > tmin && t2 < tmax) cuts[n++] = t2;
    }

    /// <summary>Adds one axis's share of the squared distance to the box, as a quadratic in t, on the piece around <paramref name="mid"/>.</summary>
    private static void Piece(float o, float v, float h, float mid, ref float qa, ref float qb, ref float qc)
    {
        var p = o + v * mid;
        float q;
        if (p > h) q = o - h;
        else if (p < -h) q = o + h;
        else return;
        qa += v * v;
        qb += 2f * v * q;
        qc += q * q;
    }

    private static float DistanceToBox(Vector3 local, Vector3 half)
    {
        var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        return outside.Length();
    }

    private static bool Slab(float o, float v, float h, ref float tmin, ref float tmax)
    {
        if (MathF.Abs(v) < 1e-12f) return o >= -h && o <= h;
        var inv = 1f / v;
        var t1 = (-h - o) * inv;
        var t2 = (h - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tmin) tmin = t1;
        if (t2 < tmax) tmax = t2;
        return tmin <= tmax;
    }

    // ---- rays ----

    /// <summary>A ray (unit direction) against a shape. A ray that starts inside the shape does not hit it.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (s.Kind == ShapeKind.Sphere)
        {
            var m = origin - s.Center;
            var c = m.LengthSquared() - s.Radius * s.Radius;
            if (c <= 0f) return false;
            var b = Vector3.Dot(m, dir);
            if (b >= 0f) return false;
            var disc = b * b - c;
            if (disc < 0f) return false;
            var t = -b - MathF.Sqrt(disc);
            if (t > maxDistance) return false;
            distance = MathF.Max(0f, t);
            normal = SafeNormalize(origin + dir * distance - s.Center);
            return true;
        }
        var o = s.ToLocal(origin);
        var v = s.DirectionToLocal(dir);
        var h = s.Half;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return false;
        float tmin = 0f, tmax = maxDistance;
        var axis = -1;
        if (!RaySlab(o.X, v.X, h.X, 0, ref tmin, ref tmax, ref axis)) return false;
        if (!RaySlab(o.Y, v.Y, h.Y, 1, ref tmin, ref tmax, ref axis)) return false;
        if (!RaySlab(o.Z, v.Z, h.Z, 2, ref tmin, ref tmax, ref axis)) return false;
        if (axis < 0) return false;
        distance = tmin;
        var vAxis = axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
        var sign = vAxis > 0 ? -1f : 1f;
        normal = (axis == 0 ? s.AxisX : axis == 1 ? s.AxisY : s.AxisZ) * sign;
        return true;
    }

    private static bool RaySlab(float o, float v, float h, int index, ref float tmin, ref float tmax, ref int axis)
    {
        if (MathF.Abs(v) < 1e-12f) return o >= -h && o <= h;
        var inv = 1f / v;
        var t1 = (-h - o) * inv;
        var t2 = (h - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tmin || axis < 0 && t1 >= tmin) { tmin = t1; axis = index; }
        if (t2 < tmax) tmax = t2;
        return tmin <= tmax;
    }

    public static Vector3 SafeNormalize(Vector3 v)
    {
        var len2 = v.LengthSquared();
        return len2 > 1e-20f ? v / MathF.Sqrt(len2) : Vector3.UnitY;
    }
}
