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

    /// <summary>Separating-axis test of two oriented boxes; the normal is the axis of least penetration.</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 point, out Vector3 normal)
    {
        var t = a.Center - b.Center;
        var best = float.PositiveInfinity;
        var bestAxis = Vector3.UnitY;
        point = default;
        normal = default;
        if (!Axis(a, b, a.AxisX, t, ref best, ref bestAxis)) return false;
        if (!Axis(a, b, a.AxisY, t, ref best, ref bestAxis)) return false;
        if (!Axis(a, b, a.AxisZ, t, ref best, ref bestAxis)) return false;
        if (!Axis(a, b, b.AxisX, t, ref best, ref bestAxis)) return false;
        if (!Axis(a, b, b.AxisY, t, ref best, ref bestAxis)) return false;
        if (!Axis(a, b, b.AxisZ, t, ref best, ref bestAxis)) return false;
        for (var i = 0; i < 3; i++)
        {
            var ai = i == 0 ? a.AxisX : i == 1 ? a.AxisY : a.AxisZ;
            if (!Cross(a, b, ai, b.AxisX, t, ref best, ref bestAxis)) return false;
            if (!Cross(a, b, ai, b.AxisY, t, ref best, ref bestAxis)) return false;
            if (!Cross(a, b, ai, b.AxisZ, t, ref best, ref bestAxis)) return false;
        }
        normal = Vector3.Dot(t, bestAxis) < 0 ? -bestAxis : bestAxis;
        point = ClosestPoint(b, a.Center);
        return true;
    }

    private static bool Cross(in WorldShape a, in WorldShape b, Vector3 u, Vector3 v, Vector3 t, ref float best, ref Vector3 bestAxis)
    {
        var axis = Vector3.Cross(u, v);
        var len2 = axis.LengthSquared();
        // Parallel edges: the face axes already decide.
        if (len2 < 1e-8f) return true;
        return Axis(a, b, axis / MathF.Sqrt(len2), t, ref best, ref bestAxis);
    }

    private static bool Axis(in WorldShape a, in WorldShape b, Vector3 axis, Vector3 t, ref float best, ref Vector3 bestAxis)
    {
        var ra = Project(a, axis);
        var rb = Project(b, axis);
        var pen = ra + rb - MathF.Abs(Vector3.Dot(t, axis));
        if (pen < 0f) return false;
        if (pen < best) { best = pen; bestAxis = axis; }
        return true;
    }

    private static float Project(in WorldShape s, Vector3 axis) =>
        s.Half.X * MathF.Abs(Vector3.Dot(s.AxisX, axis)) +
        s.Half.Y * MathF.Abs(Vector3.Dot(s.AxisY, axis)) +
        s.Half.Z * MathF.Abs(Vector3.Dot(s.AxisZ, axis));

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
    /// bounds the touching region; on its faces the grown box is exact, and near edges and corners the
    /// distance from the path to the box is convex in t, so a search on it finds the first touch.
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

        // Entered through a face of the grown box within the face's own extent: that is the touch.
        var tol = MathF.Max(1e-5f, r * 1e-4f);
        if (DistanceToBox(o + v * tmin, h) <= r + tol) { time = tmin; return true; }

        // Edge or corner region: find the closest approach, then the first time within r.
        float lo = tmin, hi = tmax;
        for (var i = 0; i < 40 && hi - lo > 1e-7f; i++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            if (DistanceToBox(o + v * m1, h) <= DistanceToBox(o + v * m2, h)) hi = m2;
            else lo = m1;
        }
        var tClose = 0.5f * (lo + hi);
        if (DistanceToBox(o + v * tClose, h) > r + tol) return false;
        lo = tmin;
        hi = tClose;
        for (var i = 0; i < 40 && hi - lo > 1e-7f; i++)
        {
            var mid = 0.5f * (lo + hi);
            if (DistanceToBox(o + v * mid, h) <= r) hi = mid;
            else lo = mid;
        }
        time = hi;
        return true;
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
