using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Rendering;

/// <summary>
/// Where a camera's view meets the ground (the plane y = groundY), computed from a pose and a lens
/// without a window, so headless runs frame the scene exactly as the window does. Camera convention:
/// looks along its forward (-Z), screen up is its up, screen right its right.
/// </summary>
public static class GroundProjection
{
    public const int TopLeft = 0, TopRight = 1, BottomLeft = 2, BottomRight = 3;

    /// <summary>The ray from the camera through a screen corner; <paramref name="sx"/>, <paramref name="sy"/>
    /// are -1 (left, bottom) or +1 (right, top), or anything between for other screen points.</summary>
    public static void ScreenRay(Vector3 position, Quaternion rotation, in CameraLens lens, float sx, float sy,
        out Vector3 origin, out Vector3 direction)
    {
        var forward = Vector3.Transform(Transform.ForwardAxis, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        if (lens.Orthographic)
        {
            var halfH = lens.OrthographicSize;
            origin = position + right * (sx * halfH * lens.Aspect) + up * (sy * halfH);
            direction = forward;
            return;
        }
        var tanV = MathF.Tan(lens.FieldOfView * MathF.PI / 360f);
        origin = position;
        direction = Vector3.Normalize(forward + right * (sx * tanV * lens.Aspect) + up * (sy * tanV));
    }

    /// <summary>
    /// The four points where the screen's corner rays meet the ground, in the order top-left, top-right,
    /// bottom-left, bottom-right. A corner ray that misses the ground (above the horizon) or meets it
    /// beyond the far clip is stopped at the far clip distance and dropped onto the ground; the method
    /// then returns false.
    /// </summary>
    public static bool ScreenCorners(Vector3 position, Quaternion rotation, in CameraLens lens, Span<Vector3> corners, float groundY = 0f)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var all = true;
        all &= Corner(position, rotation, lens, -1f, 1f, groundY, out corners[TopLeft]);
        all &= Corner(position, rotation, lens, 1f, 1f, groundY, out corners[TopRight]);
        all &= Corner(position, rotation, lens, -1f, -1f, groundY, out corners[BottomLeft]);
        all &= Corner(position, rotation, lens, 1f, -1f, groundY, out corners[BottomRight]);
        return all;
    }

    private static bool Corner(Vector3 position, Quaternion rotation, in CameraLens lens, float sx, float sy, float groundY, out Vector3 hit)
    {
        ScreenRay(position, rotation, lens, sx, sy, out var o, out var d);
        var far = lens.FarClip > 0f ? lens.FarClip : 1000f;
        if (MathF.Abs(d.Y) > 1e-7f)
        {
            var t = (groundY - o.Y) / d.Y;
            if (t >= 0f && t <= far)
            {
                hit = o + d * t;
                hit.Y = groundY;
                return true;
            }
        }
        hit = o + d * far;
        hit.Y = groundY;
        return false;
    }

    /// <summary>
    /// The width of ground seen through <paramref name="center"/> along the camera's right: the line through
    /// the point along <paramref name="right"/> is cut by the left edge (top-left to bottom-left corner)
    /// and the right edge (top-right to bottom-right), measured in the ground plane. Infinite when the line
    /// runs parallel to an edge (a camera rolled on its side).
    /// </summary>
    public static float LookWidth(Vector3 center, Vector3 right, ReadOnlySpan<Vector3> corners)
    {
        var r = new Vector2(right.X, right.Z);
        if (r.LengthSquared() < 1e-12f) return float.PositiveInfinity;
        var c = new Vector2(center.X, center.Z);
        if (!Cut(c, r, corners[TopLeft], corners[BottomLeft], out var sLeft)) return float.PositiveInfinity;
        if (!Cut(c, r, corners[TopRight], corners[BottomRight], out var sRight)) return float.PositiveInfinity;
        return MathF.Abs(sRight - sLeft) * r.Length();
    }

    /// <summary><see cref="LookWidth(Vector3, Vector3, ReadOnlySpan{Vector3})"/> for a camera pose and lens.</summary>
    public static float LookWidth(Vector3 center, Vector3 position, Quaternion rotation, in CameraLens lens, float groundY = 0f)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ScreenCorners(position, rotation, lens, corners, groundY);
        return LookWidth(center, Vector3.Transform(Vector3.UnitX, rotation), corners);
    }

    // Parameter s where the line c + s·r meets the line through a and b, in the ground plane.
    private static bool Cut(Vector2 c, Vector2 r, Vector3 a3, Vector3 b3, out float s)
    {
        var a = new Vector2(a3.X, a3.Z);
        var e = new Vector2(b3.X, b3.Z) - a;
        var denom = Cross(r, e);
        if (MathF.Abs(denom) < 1e-9f * MathF.Max(1f, e.Length()))
        {
            s = 0f;
            return false;
        }
        s = Cross(a - c, e) / denom;
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Where a follow camera stands: <paramref name="distance"/> from the target along <paramref name="direction"/>.</summary>
    public static Vector3 FramingPosition(Vector3 target, Vector3 direction, float distance)
        => target + SafeNormalize(direction) * distance;

    /// <summary>The rotation of a camera looking back along <paramref name="direction"/> at its target.</summary>
    public static Quaternion FramingRotation(Vector3 direction) => Transform.LookRotation(-SafeNormalize(direction), Vector3.UnitY);

    /// <summary>
    /// The distance from <paramref name="target"/> along <paramref name="direction"/> at which a camera
    /// looking at the target sees <paramref name="width"/> of ground through <paramref name="measureAt"/>.
    /// The seen width grows with the distance; the answer is found by halving a bracket, within
    /// [<paramref name="minDistance"/>, <paramref name="maxDistance"/>] (clamped to those ends when out of reach).
    /// </summary>
    public static float DistanceToFit(float width, Vector3 target, Vector3 direction, Vector3 measureAt, CameraLens lens,
        float groundY = 0f, float minDistance = 0.01f, float maxDistance = 100000f)
    {
        if (!(width > 0f)) return minDistance;
        var rotation = FramingRotation(direction);
        // Corner rays stopped at the far clip would cap the width; the far clip does not limit the answer.
        lens = lens with { FarClip = float.MaxValue };
        float Width(float d) => LookWidth(measureAt, FramingPosition(target, direction, d), rotation, lens, groundY);

        var lo = minDistance;
        if (Width(lo) >= width) return lo;
        var hi = MathF.Max(lo * 2f, 1f);
        while (Width(hi) < width)
        {
            lo = hi;
            hi *= 2f;
            if (hi >= maxDistance) { hi = maxDistance; if (Width(hi) < width) return maxDistance; break; }
        }
        for (var i = 0; i < 64 && hi - lo > 1e-5f * hi; i++)
        {
            var mid = 0.5f * (lo + hi);
            if (Width(mid) < width) lo = mid;
            else hi = mid;
        }
        return 0.5f * (lo + hi);
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;
}
