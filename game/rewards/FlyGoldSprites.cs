using System.Numerics;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Rewards;

/// <summary>The pictures of the reward flights, drawn in code: the glossy bubble the reward rides in, its wings,
/// the sunburst behind the panel's icon and a sparkle.</summary>
public static class FlyGoldSprites
{
    public const string Bubble = "fly/bubble";
    public const string Wing = "fly/wing";
    public const string Sunburst = "fly/sunburst";
    public const string Sparkle = "fly/sparkle";

    private static readonly Color32 Outline = new(40, 34, 60, 230);

    /// <summary>Registers the pictures unless the engine has them already.</summary>
    public static void Register(Engine engine)
    {
        var s = SpriteRegistry.For(engine);
        if (s.Contains(Bubble)) return;
        s.Register(Sprite.Drawn(Bubble, 160, 160, DrawBubble));
        s.Register(Sprite.Drawn(Wing, 128, 128, DrawWing));
        s.Register(Sprite.Drawn(Sunburst, 256, 256, DrawSunburst));
        s.Register(Sprite.Drawn(Sparkle, 64, 64, DrawSparkle));
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A see-through sky-blue bubble with a golden rim, a bright rim light and a gloss spot.</summary>
    private static void DrawBubble(SpriteCanvas c)
    {
        var mid = V(80f, 80f);
        var body = Shapes.Circle(mid, 66f);
        c.Shadow(body, V(0f, 5f), 8f, new Color32(0, 0, 0, 70));
        c.Fill(Shapes.Circle(mid, 73f), Outline);
        c.Fill(Shapes.Circle(mid, 70f), Paint.Vertical(10f, new Color32(255, 236, 130), 150f, new Color32(232, 146, 24)));
        c.Fill(body, Paint.Radial(V(70f, 62f), 96f, new Color32(236, 250, 255, 250), new Color32(96, 180, 250, 250)));
        c.InnerStroke(body, 7f, new Color32(255, 255, 255, 120));
        c.Fill(Shapes.Circle(V(56f, 48f), 20f), new Color32(255, 255, 255, 150), 12f);
        c.Fill(Shapes.Circle(V(52f, 44f), 8f), new Color32(255, 255, 255, 230), 3f);
    }

    /// <summary>A white feathered wing pointing right; the left wing is the same picture mirrored.</summary>
    private static void DrawWing(SpriteCanvas c)
    {
        var wing = Shapes.Union(
            Shapes.RoundedPolygon(8f, V(10f, 70f), V(40f, 30f), V(118f, 18f), V(100f, 48f)),
            Shapes.RoundedPolygon(8f, V(10f, 74f), V(112f, 50f), V(96f, 78f)),
            Shapes.RoundedPolygon(8f, V(14f, 80f), V(100f, 82f), V(80f, 106f)));
        c.Shadow(wing, V(0f, 4f), 6f, new Color32(0, 0, 0, 60));
        c.Fill(Shapes.Grow(wing, 3f), Outline);
        c.Fill(wing, Paint.Vertical(18f, Color32.White, 110f, new Color32(206, 222, 246)));
        c.Fill(Shapes.Polyline(3f, V(30f, 62f), V(100f, 44f)), new Color32(160, 180, 220, 200));
        c.Fill(Shapes.Polyline(3f, V(30f, 76f), V(92f, 74f)), new Color32(160, 180, 220, 200));
    }

    /// <summary>Soft rays around the centre, fading outwards; tinted and turned slowly behind a reward.</summary>
    private static void DrawSunburst(SpriteCanvas c)
    {
        var mid = V(128f, 128f);
        const int rays = 12;
        var shapes = new Shape[rays];
        for (var i = 0; i < rays; i++)
        {
            var a = i * MathF.Tau / rays;
            var half = MathF.Tau / rays * 0.26f;
            var p1 = mid + 130f * new Vector2(MathF.Cos(a - half), MathF.Sin(a - half));
            var p2 = mid + 130f * new Vector2(MathF.Cos(a + half), MathF.Sin(a + half));
            shapes[i] = Shapes.Polygon(mid, p1, p2);
        }
        c.Fill(Shapes.Intersect(Shapes.Union(shapes), Shapes.Circle(mid, 126f)),
            Paint.Radial(mid, 128f, new Color32(255, 255, 255, 230), new Color32(255, 255, 255, 0)), 2f);
        c.Fill(Shapes.Circle(mid, 60f), Paint.Radial(mid, 60f, new Color32(255, 255, 255, 200), new Color32(255, 255, 255, 0)), 20f);
    }

    private static void DrawSparkle(SpriteCanvas c)
    {
        var mid = V(32f, 32f);
        c.Fill(Shapes.Star(mid, 30f, 6f, 4, 1f), new Color32(255, 255, 255, 240), 1.5f);
        c.Fill(Shapes.Circle(mid, 9f), new Color32(255, 255, 255, 200), 6f);
    }
}
