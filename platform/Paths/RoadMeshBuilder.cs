using System.Numerics;
using Orbline.Platform.Rendering;

namespace Orbline.Platform.Paths;

/// <summary>
/// Sweeps a road cross-section along a <see cref="SplinePath"/> into a <see cref="Mesh"/> in the path's
/// own space: a flat surface <see cref="Width"/> wide lying <see cref="SurfaceHeight"/> above the curve,
/// optional side lines painted into it, and a curb on each side. The road stays level across (its right
/// is horizontal) and follows the curve up and down. Cross-sections are placed where the curve turns
/// by <see cref="MaxTurnDegrees"/> or every <see cref="MaxStep"/> units, so straights cost few triangles.
/// </summary>
public sealed class RoadMeshBuilder
{
    public float Width { get; set; } = 6f;
    /// <summary>Lift of the surface over the curve, so it does not fight with a ground plane at the same height.</summary>
    public float SurfaceHeight { get; set; } = 0.03f;
    /// <summary>0 leaves the curbs out.</summary>
    public float CurbWidth { get; set; } = 0.35f;
    /// <summary>Height of the curb over the surface; 0 leaves the curbs out.</summary>
    public float CurbHeight { get; set; } = 0.18f;
    public bool SideLines { get; set; } = true;
    public float LineWidth { get; set; } = 0.18f;
    /// <summary>Distance of each side line's outer edge from the surface's edge.</summary>
    public float LineInset { get; set; } = 0.35f;
    public Color32 SurfaceColor { get; set; } = new(92, 96, 108);
    public Color32 LineColor { get; set; } = new(240, 240, 232);
    public Color32 CurbColor { get; set; } = new(226, 86, 72);
    /// <summary>Longest distance between two cross-sections.</summary>
    public float MaxStep { get; set; } = 4f;
    /// <summary>Largest turn of the direction between two cross-sections.</summary>
    public float MaxTurnDegrees { get; set; } = 4f;

    private bool HasCurbs => CurbWidth > 0f && CurbHeight > 0f;
    private bool HasLines => SideLines && LineWidth > 0f && LineInset >= 0f && 2f * (LineInset + LineWidth) < Width;

    /// <summary>Flat pieces of the cross-section: one strip of two vertices per cross-section each.</summary>
    public int StripCount => (HasLines ? 5 : 1) + (HasCurbs ? 6 : 0);

    /// <summary>The distances along the path where cross-sections go: 0, the path's length, and between them as the curve needs.</summary>
    public void Stations(SplinePath path, List<float> distances)
    {
        distances.Clear();
        var length = path.Length;
        distances.Add(0f);
        if (length <= 0f) return;
        var maxStep = MathF.Max(0.05f, MaxStep);
        var cosTurn = MathF.Cos(Math.Clamp(MaxTurnDegrees, 0.1f, 90f) * MathF.PI / 180f);
        // Walk in small steps and keep the last step that stays within both limits.
        var probe = MathF.Min(0.25f, maxStep);
        var last = 0f;
        var lastTangent = path.TangentAt(0f);
        var d = 0f;
        while (true)
        {
            var next = MathF.Min(d + probe, length);
            if (next >= length) break;
            var turned = Vector3.Dot(lastTangent, path.TangentAt(next)) < cosTurn;
            if (next - last > maxStep || turned)
            {
                var at = d > last ? d : next;
                distances.Add(at);
                last = at;
                lastTangent = path.TangentAt(at);
            }
            d = next;
        }
        distances.Add(length);
    }

    /// <summary>The road: surface, lines and curbs.</summary>
    public Mesh Build(SplinePath path, string name = "Road")
    {
        Span<ProfilePoint> profile = stackalloc ProfilePoint[12];
        var n = FillProfile(profile);
        return Sweep(path, profile[..n], name);
    }

    /// <summary>A single flat strip over the road's full width (curbs included) at surface height, normals up:
    /// the ground for colliders and ray casts.</summary>
    public Mesh BuildGround(SplinePath path, string name = "RoadGround")
    {
        var half = Width * 0.5f + (HasCurbs ? CurbWidth : 0f);
        Span<ProfilePoint> profile = stackalloc ProfilePoint[2];
        profile[0] = new ProfilePoint(-half, SurfaceHeight, SurfaceColor);
        profile[1] = new ProfilePoint(half, SurfaceHeight, SurfaceColor);
        return Sweep(path, profile, name);
    }

    // A point of the cross-section (X along the road's right, Y up) and the colour of the strip that ends at it.
    private readonly record struct ProfilePoint(float X, float Y, Color32 Color);

    // Left to right across the road: traversed this way, each strip's front (normal = strip direction × forward) faces out.
    private int FillProfile(Span<ProfilePoint> p)
    {
        var half = Width * 0.5f;
        var s = SurfaceHeight;
        var n = 0;
        if (HasCurbs)
        {
            var top = s + CurbHeight;
            var outer = half + CurbWidth;
            p[n++] = new(-outer, 0f, CurbColor);
            p[n++] = new(-outer, top, CurbColor);  // outer face
            p[n++] = new(-half, top, CurbColor);   // top
            p[n++] = new(-half, s, CurbColor);     // inner face
        }
        else
        {
            p[n++] = new(-half, s, SurfaceColor);
        }
        if (HasLines)
        {
            var a = half - LineInset;
            var b = a - LineWidth;
            p[n++] = new(-a, s, SurfaceColor);
            p[n++] = new(-b, s, LineColor);
            p[n++] = new(b, s, SurfaceColor);
            p[n++] = new(a, s, LineColor);
        }
        p[n++] = new(half, s, SurfaceColor);
        if (HasCurbs)
        {
            var top = s + CurbHeight;
            var outer = half + CurbWidth;
            p[n++] = new(half, top, CurbColor);
            p[n++] = new(outer, top, CurbColor);
            p[n++] = new(outer, 0f, CurbColor);
        }
        return n;
    }

    private Mesh Sweep(SplinePath path, ReadOnlySpan<ProfilePoint> profile, string name)
    {
        var stations = new List<float>();
        Stations(path, stations);
        var builder = new MeshBuilder();
        var strips = profile.Length - 1;
        var across = 0f;
        Span<float> uAt = stackalloc float[profile.Length];
        for (var k = 0; k < profile.Length; k++)
        {
            if (k > 0) across += MathF.Sqrt(Sq(profile[k].X - profile[k - 1].X) + Sq(profile[k].Y - profile[k - 1].Y));
            uAt[k] = across;
        }
        var uScale = across > 0f ? 1f / across : 0f;
        var vScale = Width > 0f ? 1f / Width : 1f;

        var right = Vector3.UnitX;
        var first = true;
        foreach (var d in stations)
        {
            var p = path.PointAt(d);
            var f = path.TangentAt(d);
            var r = Vector3.Cross(f, Vector3.UnitY);
            // A vertical stretch has no level right; keep the last one.
            if (r.LengthSquared() > 1e-8f) right = Vector3.Normalize(r);
            else if (first) right = Vector3.UnitX;
            first = false;
            for (var k = 0; k < strips; k++)
            {
                var a = profile[k];
                var b = profile[k + 1];
                var pa = p + right * a.X + Vector3.UnitY * a.Y;
                var pb = p + right * b.X + Vector3.UnitY * b.Y;
                var normal = Vector3.Cross(pb - pa, f);
                normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
                builder.Vertex(pa, normal, b.Color, new Vector2(uAt[k] * uScale, d * vScale));
                builder.Vertex(pb, normal, b.Color, new Vector2(uAt[k + 1] * uScale, d * vScale));
            }
        }
        var perStation = strips * 2;
        for (var i = 0; i + 1 < stations.Count; i++)
        {
            for (var k = 0; k < strips; k++)
            {
                var a0 = i * perStation + k * 2;
                var b0 = a0 + 1;
                var a1 = a0 + perStation;
                var b1 = a1 + 1;
                // a → b runs along the strip, then forward to the next cross-section: counter-clockwise from the front.
                builder.Quad(a0, b0, b1, a1);
            }
        }
        return builder.ToMesh(name);
    }

    private static float Sq(float x) => x * x;
}
