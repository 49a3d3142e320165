/*
 * Draws five 128×128 pictures from vector shapes and registers them under the names that windows
 * use to ask for them. Register hands each name to the engine's sprite registry together with a
 * draw callback. The callbacks place their shapes around the shared centre Mid, with y growing
 * downwards. The star, skull and heart are painted back to front: shadow, dark outline, body, then
 * details, so changing that order would hide parts.
 */
using System.Numerics;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Ui.Windows;

/// <summary>The few pictures only these windows use, drawn in code like the rest of the icon set.</summary>
public static class WindowSprites
{
    public const string Rays = "windows/rays";
    public const string Star = "windows/star";
    public const string StarEmpty = "windows/star_empty";
    public const string Skull = "windows/skull";
    public const string Heart = "windows/heart";

    private static readonly Vector2 Mid = new(64f, 64f);
    private static readonly Color32 Outline = new(40, 34, 60, 230);

    public static void Register(Engine engine)
    {
        // Rays stands for the whole set: once it is present the other four are taken as registered
        // too, so a repeated call does nothing.
        if (engine.Sprites.Contains(Rays)) return;
        var s = SpriteRegistry.For(engine);
        s.Register(Sprite.Drawn(Rays, 128, 128, DrawRays));
        s.Register(Sprite.Drawn(Star, 128, 128, c => DrawStar(c, filled: true)));
        s.Register(Sprite.Drawn(StarEmpty, 128, 128, c => DrawStar(c, filled: false)));
        s.Register(Sprite.Drawn(Skull, 128, 128, DrawSkull));
        s.Register(Sprite.Drawn(Heart, 128, 128, DrawHeart));
    }

    // Twelve soft wedges fading out from the middle: the burst behind a prize.
    private static void DrawRays(SpriteCanvas c)
    {
        var wedges = new Shape[12];
        for (var i = 0; i < wedges.Length; i++)
        {
            // Twelve steps of 30 degrees; for example i = 3 gives a quarter turn, pointing
            // straight down.
            var a = i * MathF.PI * 2f / wedges.Length;
            // Half a wedge's angle in radians: a full wedge spans about 12.6 degrees, leaving gaps
            // of about 17.4.
            const float half = 0.11f;
            var p1 = Mid + 64f * new Vector2(MathF.Cos(a - half), MathF.Sin(a - half));
            var p2 = Mid + 64f * new Vector2(MathF.Cos(a + half), MathF.Sin(a + half));
            wedges[i] = Shapes.Polygon(Mid, p1, p2);
        }
        // The wedges are joined and filled once, so their shared tips at the centre are not
        // painted over each other. The alpha reaches zero at radius 64, the canvas edge, so the
        // rays have no hard end.
        c.Fill(Shapes.Union(wedges), Paint.Radial(Mid, 64f, Color32.White, Color32.White.WithAlpha(0f)), 2f);
    }

    /// <summary>
    /// Both variants share the silhouette, shadow and outline and differ only in the body fill, so
    /// one can replace the other without a shift in shape.
    /// </summary>
    private static void DrawStar(SpriteCanvas c, bool filled)
    {
        var star = Shapes.Star(Mid + new Vector2(0f, 4f), 56f, 25f, 5, 6f);
        c.Shadow(star, new Vector2(0f, 4f), 5f, new Color32(0, 0, 0, 60));
        // The grown shape is filled first and the body then covers its middle, leaving a rim 3
        // units wide.
        c.Fill(Shapes.Grow(star, 3f), Outline);
        if (filled)
        {
            c.Fill(star, Paint.Vertical(8f, new Color32(255, 236, 110), 120f, new Color32(255, 170, 30)));
            // Intersecting with the star keeps the round highlight from spilling over its edge.
            c.Tint(Shapes.Intersect(star, Shapes.Circle(Mid + new Vector2(-14f, -18f), 30f)), new Color32(255, 255, 255, 90), 2f);
        }
        else
        {
            c.Fill(star, new Color32(214, 206, 226));
        }
    }

    private static void DrawSkull(SpriteCanvas c)
    {
        // The circle spans y 14 to 102 and the jaw block y 70 to 110, so they overlap and the jaw
        // shows 8 units below. The block runs from x 38 to 90, centred on 64.
        var head = Shapes.Union(Shapes.Circle(Mid + new Vector2(0f, -6f), 44f),
            Shapes.RoundedRect(38f, 70f, 52f, 40f, 10f));
        c.Shadow(head, new Vector2(0f, 4f), 5f, new Color32(0, 0, 0, 70));
        c.Fill(Shapes.Grow(head, 3f), Outline);
        c.Fill(head, Paint.Vertical(14f, new Color32(255, 255, 255), 112f, new Color32(210, 204, 222)));
        var eyes = Shapes.Union(Shapes.Circle(Mid + new Vector2(-18f, -6f), 12f), Shapes.Circle(Mid + new Vector2(18f, -6f), 12f));
        c.Fill(eyes, new Color32(60, 40, 80));
        c.Fill(Shapes.Polygon(Mid + new Vector2(0f, 8f), Mid + new Vector2(-7f, 20f), Mid + new Vector2(7f, 20f)), new Color32(60, 40, 80));
        // Three teeth at x 52, 64 and 76, from y 98 to 108, which keeps them inside the jaw.
        for (var i = -1; i <= 1; i++) c.Fill(Shapes.Line(Mid + new Vector2(i * 12f, 34f), Mid + new Vector2(i * 12f, 44f), 4f), new Color32(60, 40, 80));
    }

    private static void DrawHeart(SpriteCanvas c)
    {
        // The lobes are centred at x 42 and 86 and overlap by 12 in the middle. The triangle's
        // upper corners, at (16, 60) and (112, 60), fall just inside the circles, so the sides
        // join without a step and run down to the tip at y 114.
        var heart = Shapes.Union(Shapes.Circle(Mid + new Vector2(-22f, -14f), 28f), Shapes.Circle(Mid + new Vector2(22f, -14f), 28f),
            Shapes.Polygon(Mid + new Vector2(-48f, -4f), Mid + new Vector2(48f, -4f), Mid + new Vector2(0f, 50f)));
        c.Shadow(heart, new Vector2(0f, 4f), 5f, new Color32(0, 0, 0, 70));
        c.Fill(Shapes.Grow(heart, 3f), Outline);
        // The body is green, running from light at the top to dark at the tip.
        c.Fill(heart, Paint.Vertical(14f, new Color32(120, 236, 120), 118f, new Color32(40, 170, 70)));
        c.Tint(Shapes.Intersect(heart, Shapes.Circle(Mid + new Vector2(-20f, -20f), 16f)), new Color32(255, 255, 255, 110), 2f);
    }
}
