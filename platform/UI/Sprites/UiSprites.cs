using System.Numerics;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;

namespace Orbline.Platform.UI.Sprites;

/// <summary>
/// The generic UI sprites drawn in code: light shapes meant to be tinted by an image's colour. Panels, buttons
/// and bars carry nine-slice borders so one sprite serves every size.
/// </summary>
public static class UiSprites
{
    public const string Panel = "ui/panel";
    public const string PanelFrame = "ui/panel_frame";
    public const string Button = "ui/button";
    public const string Circle = "ui/circle";
    public const string Ring = "ui/ring";
    public const string Bar = "ui/bar";
    public const string BarFrame = "ui/bar_frame";
    public const string Glow = "ui/glow";

    /// <summary>Registers the generic sprites (generated on first draw) with the engine's registry.</summary>
    public static void RegisterDefaults(Engine engine) => RegisterDefaults(SpriteRegistry.For(engine));

    public static void RegisterDefaults(SpriteRegistry sprites)
    {
        sprites.Register(Sprite.Drawn(Panel, 96, 96, DrawPanel, new SpriteBorder(36f)));
        sprites.Register(Sprite.Drawn(PanelFrame, 96, 96, DrawPanelFrame, new SpriteBorder(36f)));
        sprites.Register(Sprite.Drawn(Button, 96, 96, DrawButton, new SpriteBorder(34f, 40f, 34f, 34f)));
        sprites.Register(Sprite.Drawn(Circle, 128, 128, c => c.Fill(Shapes.Circle(c.Centre, 62f), Color32.White)));
        sprites.Register(Sprite.Drawn(Ring, 128, 128, c => c.Fill(Shapes.Ring(c.Centre, 56f, 10f), Color32.White)));
        sprites.Register(Sprite.Drawn(Bar, 64, 32, DrawBar, new SpriteBorder(16f, 15f, 16f, 15f)));
        sprites.Register(Sprite.Drawn(BarFrame, 64, 40, DrawBarFrame, new SpriteBorder(20f, 19f, 20f, 19f)));
        sprites.Register(Sprite.Drawn(Glow, 128, 128, c => c.Fill(Shapes.Circle(c.Centre, 20f), Paint.Radial(c.Centre, 64f, Color32.White, Color32.White.WithAlpha(0f)), 80f)));
    }

    /// <summary>A rounded card: near-white body with a faint top-to-bottom shade and a soft rim.</summary>
    private static void DrawPanel(SpriteCanvas c)
    {
        var body = Shapes.RoundedRect(3f, 3f, 90f, 90f, 28f);
        c.Fill(body, Paint.Vertical(3f, new Color32(255, 255, 255), 93f, new Color32(236, 238, 244)));
        c.InnerStroke(body, 3f, new Color32(210, 214, 226));
        c.InnerStroke(Shapes.RoundedRect(6f, 6f, 84f, 84f, 25f), 2f, new Color32(255, 255, 255, 200));
    }

    /// <summary>A rounded outline only (selection frames, slots).</summary>
    private static void DrawPanelFrame(SpriteCanvas c)
        => c.InnerStroke(Shapes.RoundedRect(3f, 3f, 90f, 90f, 28f), 6f, Color32.White);

    /// <summary>A raised button: a darker lip at the bottom, a light face with a glossy top band.</summary>
    private static void DrawButton(SpriteCanvas c)
    {
        var lip = Shapes.RoundedRect(2f, 8f, 92f, 86f, 26f);
        var face = Shapes.RoundedRect(2f, 2f, 92f, 84f, 26f);
        c.Fill(lip, new Color32(170, 170, 178));
        c.Fill(face, Paint.Vertical(2f, new Color32(255, 255, 255), 86f, new Color32(226, 228, 234)));
        c.Tint(Shapes.RoundedRect(8f, 6f, 80f, 34f, 18f), Paint.Vertical(6f, new Color32(255, 255, 255, 150), 40f, new Color32(255, 255, 255, 0)), 2f);
        c.InnerStroke(face, 2f, new Color32(255, 255, 255, 160));
    }

    private static void DrawBar(SpriteCanvas c)
    {
        var pill = Shapes.RoundedRect(1f, 1f, 62f, 30f, 15f);
        c.Fill(pill, Paint.Vertical(1f, new Color32(255, 255, 255), 31f, new Color32(214, 216, 222)));
        c.Tint(Shapes.RoundedRect(6f, 4f, 52f, 9f, 4.5f), new Color32(255, 255, 255, 140), 2f);
    }

    private static void DrawBarFrame(SpriteCanvas c)
    {
        var pill = Shapes.RoundedRect(1f, 1f, 62f, 38f, 19f);
        c.Fill(pill, new Color32(60, 60, 72, 200));
        c.InnerStroke(pill, 3f, new Color32(255, 255, 255, 230));
    }

    /// <summary>A vertical gradient quad, handy as a screen backdrop.</summary>
    public static Sprite VerticalGradient(string name, Color32 top, Color32 bottom, int height = 64)
        => Sprite.Drawn(name, 4, height, c => c.Fill(_ => -1f, Paint.Vertical(0f, top, height, bottom)));

    internal static Vector2 V(float x, float y) => new(x, y);
}
