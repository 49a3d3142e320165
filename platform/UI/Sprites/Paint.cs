using System.Numerics;
using Orbline.Platform.Rendering;

namespace Orbline.Platform.UI.Sprites;

/// <summary>How a shape is coloured: one colour, a linear gradient between two points or a radial one.</summary>
public readonly struct Paint
{
    private enum Kind { Solid, Linear, Radial }

    private readonly Kind m_Kind;
    private readonly Vector4 m_A, m_B;   // straight RGBA 0..1
    private readonly Vector2 m_P0, m_P1;
    private readonly float m_Radius;

    private Paint(Kind kind, Color32 a, Color32 b, Vector2 p0, Vector2 p1, float radius)
    {
        m_Kind = kind;
        m_A = ToVector(a);
        m_B = ToVector(b);
        m_P0 = p0;
        m_P1 = p1;
        m_Radius = radius;
    }

    public static Paint Solid(Color32 c) => new(Kind.Solid, c, c, default, default, 0f);

    /// <summary><paramref name="a"/> at <paramref name="from"/> to <paramref name="b"/> at <paramref name="to"/>, constant across.</summary>
    public static Paint Linear(Vector2 from, Color32 a, Vector2 to, Color32 b) => new(Kind.Linear, a, b, from, to, 0f);

    /// <summary>Top-to-bottom gradient over the rows <paramref name="top"/>..<paramref name="bottom"/>.</summary>
    public static Paint Vertical(float top, Color32 a, float bottom, Color32 b) => Linear(new Vector2(0f, top), a, new Vector2(0f, bottom), b);

    /// <summary><paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static Paint Radial(Vector2 centre, float radius, Color32 inner, Color32 outer) => new(Kind.Radial, inner, outer, centre, default, radius);

    public static implicit operator Paint(Color32 c) => Solid(c);

    internal Vector4 At(Vector2 p)
    {
        switch (m_Kind)
        {
            case Kind.Linear:
            {
                var d = m_P1 - m_P0;
                var len2 = d.LengthSquared();
                var t = len2 <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - m_P0, d) / len2, 0f, 1f);
                return Vector4.Lerp(m_A, m_B, t);
            }
            case Kind.Radial:
            {
                var t = m_Radius <= 0f ? 1f : Math.Clamp(Vector2.Distance(p, m_P0) / m_Radius, 0f, 1f);
                return Vector4.Lerp(m_A, m_B, t);
            }
            default:
                return m_A;
        }
    }

    internal static Vector4 ToVector(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
