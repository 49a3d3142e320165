using System.Numerics;

namespace Orbline.Platform.UI.Sprites;

/// <summary>A shape as a signed distance in pixels: negative inside, positive outside, 0 on the edge.</summary>
public delegate float Shape(Vector2 p);

/// <summary>Signed-distance shapes for drawing sprites, and ways to combine them. Coordinates are sprite pixels,
/// origin top-left, +Y down.</summary>
public static class Shapes
{
    public static Shape Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>A rectangle from (x, y) of w × h with corners rounded by <paramref name="radius"/>.</summary>
    public static Shape RoundedRect(float x, float y, float w, float h, float radius)
    {
        var half = new Vector2(w * 0.5f, h * 0.5f);
        var centre = new Vector2(x, y) + half;
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        return p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>A thick line from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static Shape Line(Vector2 a, Vector2 b, float width)
    {
        var half = width * 0.5f;
        return p => SegmentDistance(p, a, b) - half;
    }

    /// <summary>A thick line through the points in order, with round joins and ends.</summary>
    public static Shape Polyline(float width, params Vector2[] points)
    {
        var half = width * 0.5f;
        return p =>
        {
            var d = float.MaxValue;
            for (var i = 0; i + 1 < points.Length; i++) d = MathF.Min(d, SegmentDistance(p, points[i], points[i + 1]));
            return d - half;
        };
    }

    /// <summary>A circle's outline of the given width.</summary>
    public static Shape Ring(Vector2 centre, float radius, float width)
    {
        var half = width * 0.5f;
        return p => MathF.Abs(Vector2.Distance(p, centre) - radius) - half;
    }

    /// <summary>Part of a ring from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 = right,
    /// increasing clockwise on the image), with round ends.</summary>
    public static Shape Arc(Vector2 centre, float radius, float width, float fromDegrees, float toDegrees)
    {
        var half = width * 0.5f;
        var a0 = fromDegrees * MathF.PI / 180f;
        var span = (toDegrees - fromDegrees) * MathF.PI / 180f;
        var e0 = centre + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        var e1 = centre + radius * new Vector2(MathF.Cos(a0 + span), MathF.Sin(a0 + span));
        return p =>
        {
            var d = p - centre;
            var ang = MathF.Atan2(d.Y, d.X) - a0;
            ang %= 2f * MathF.PI;
            if (ang < 0f) ang += 2f * MathF.PI;
            if (ang <= span) return MathF.Abs(d.Length() - radius) - half;
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - half;
        };
    }

    /// <summary>A closed polygon (any winding; self-intersections fill by the even-odd rule).</summary>
    public static Shape Polygon(params Vector2[] v)
    {
        return p =>
        {
            var d = Vector2.DistanceSquared(p, v[0]);
            var inside = false;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-12f, e.LengthSquared()), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
            }
            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        };
    }

    /// <summary>A polygon with its corners rounded by <paramref name="radius"/> (the shape grows by nothing).</summary>
    public static Shape RoundedPolygon(float radius, params Vector2[] v) => Grow(Shrunk(Polygon(v), radius), radius);

    /// <summary>A regular star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Shape Star(Vector2 centre, float outer, float inner, int points, float roundness = 0f)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return roundness > 0f ? RoundedPolygon(roundness, v) : Polygon(v);
    }

    /// <summary>A cog: a disc of <paramref name="inner"/> radius with <paramref name="teeth"/> teeth out to
    /// <paramref name="outer"/>, each <paramref name="toothWidth"/> pixels wide, and a hole.</summary>
    public static Shape Gear(Vector2 centre, float inner, float outer, int teeth, float toothWidth, float hole)
    {
        var step = 2f * MathF.PI / teeth;
        var halfTooth = toothWidth * 0.5f;
        return p =>
        {
            var d = p - centre;
            var r = d.Length();
            var ang = MathF.Atan2(d.Y, d.X) + MathF.PI / 2f;
            var nearest = MathF.Round(ang / step) * step;
            // Distance across the tooth, measured along the circle at this radius.
            var across = MathF.Abs(ang - nearest) * MathF.Max(r, 1f) - halfTooth;
            var tooth = MathF.Max(r - outer, across);
            var body = MathF.Min(r - inner, tooth);
            return MathF.Max(body, hole - r);
        };
    }

    public static Shape Union(params Shape[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    public static Shape Subtract(Shape a, Shape b) => p => MathF.Max(a(p), -b(p));

    /// <summary>The shape grown outwards by <paramref name="by"/> pixels (rounds its corners).</summary>
    public static Shape Grow(Shape s, float by) => p => s(p) - by;

    public static Shape Shrunk(Shape s, float by) => p => s(p) + by;

    public static Shape Offset(Shape s, Vector2 by) => p => s(p - by);

    /// <summary>The shape turned by <paramref name="degrees"/> (clockwise on the image) about <paramref name="centre"/>.</summary>
    public static Shape Rotate(Shape s, Vector2 centre, float degrees)
    {
        var a = -degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), sn = MathF.Sin(a);
        return p =>
        {
            var d = p - centre;
            return s(centre + new Vector2(d.X * c - d.Y * sn, d.X * sn + d.Y * c));
        };
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-12f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
