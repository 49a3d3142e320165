/*
 * Checks sprite pixels directly, with no engine behind them: generation on demand, the grey copy,
 * drawn shapes and lookup by name. Each test builds its own sprite, canvas or registry, so nothing
 * is shared between them. Pixels are compared as exact colours, apart from the soft rim of a
 * shape, where a range is accepted.
 */
using System.Numerics;
using Orbline.Platform.Rendering;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Tests.Platform.UI;

public sealed class SpriteTests
{
    [Fact]
    public void A_generated_sprite_makes_its_pixels_once_on_first_use()
    {
        var calls = 0;
        // The generator counts its own runs, so the two reads below must share one result.
        var sprite = Sprite.FromGenerator("gen", 2, 1, () => { calls++; return new[] { Color32.White, Color32.Black }; });
        Assert.False(sprite.IsGenerated);
        Assert.Equal(Color32.Black, sprite.GetPixel(1, 0));
        _ = sprite.Pixels.Length;
        Assert.Equal(1, calls);
        // Three colours cannot fill 2 × 2 pixels. The lambda covers both creation and the read, so
        // either may throw.
        Assert.Throws<InvalidOperationException>(() => Sprite.FromGenerator("bad", 2, 2, () => new Color32[3]).GetPixel(0, 0));
    }

    [Fact]
    public void Grey_scale_averages_red_green_and_blue_keeps_alpha_and_follows_pixel_changes()
    {
        var sprite = new Sprite("s", 2, 1, new[] { new Color32(30, 60, 90, 40), new Color32(255, 0, 0) }, new SpriteBorder(1f));
        var grey = sprite.GrayScale();
        // (30 + 60 + 90) / 3 = 60 with alpha 40 kept, and 255 / 3 = 85 for pure red.
        Assert.Equal(new Color32(60, 60, 60, 40), grey.GetPixel(0, 0));
        Assert.Equal(new Color32(85, 85, 85), grey.GetPixel(1, 0));
        Assert.Equal(sprite.Border, grey.Border);
        // The grey sprite is reused until SetPixels changes the source; after that GrayScale must
        // show the new pixels.
        Assert.Same(grey, sprite.GrayScale());
        sprite.SetPixels(new[] { Color32.White, Color32.White });
        Assert.Equal(Color32.White, sprite.GrayScale().GetPixel(0, 0));
        Assert.Equal(1, sprite.Version);
    }

    [Fact]
    public void Shapes_have_soft_one_pixel_edges_and_transparent_pixels_take_the_edge_colour()
    {
        var canvas = new SpriteCanvas(16, 16);
        // A centre at y 8.5 puts the pixel centres of row 8 exactly on the disc's horizontal
        // diameter.
        canvas.Fill(Shapes.Circle(new Vector2(8f, 8.5f), 5.5f), new Color32(200, 40, 40));
        var px = canvas.ToPixels();
        Assert.Equal(255, px[8 * 16 + 8].A);                    // centre
        Assert.Equal(0, px[0].A);                                // corner
        var edge = px[8 * 16 + 13];                              // pixel centre 13.5 lies on the edge (5.5 from 8)
        Assert.InRange(edge.A, 1, 254);
        // The colour bleeds into the clear pixels next to the disc, so filtering does not darken the rim.
        var outside = px[8 * 16 + 14];
        Assert.Equal(0, outside.A);
        Assert.Equal((200, 40, 40), (outside.R, outside.G, outside.B));
    }

    [Fact]
    public void The_registry_finds_sprites_by_name_and_the_defaults_carry_nine_slice_borders()
    {
        var registry = new SpriteRegistry();
        UiSprites.RegisterDefaults(registry);
        Assert.True(registry.TryGet(UiSprites.Panel, out var panel));
        Assert.False(panel.Border.IsEmpty);
        // A missing name gives null from Find but an exception from Get, whose message carries the
        // name.
        Assert.Null(registry.Find("nope"));
        var ex = Assert.Throws<KeyNotFoundException>(() => registry.Get("nope"));
        Assert.Contains("nope", ex.Message);
        // Drawing the button makes a sprite with an opaque face and clear corners.
        var button = registry.Get(UiSprites.Button);
        Assert.Equal(255, button.GetPixel(48, 48).A);
        Assert.Equal(0, button.GetPixel(0, 0).A);
    }
}
