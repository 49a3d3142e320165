using GameFrame.Localization;
using GameFrame.Runtime;
using Orbline.Platform.Backend;
using Orbline.Platform.Raylib;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;
using Orbline.Tests.Game.Screens;

namespace Orbline.Tests.Game.UI;

/// <summary>
/// The main screen laid out at the window sizes players use, in both languages, measured with the shipped
/// fonts' real widths: every label's text fits its box, and every box is on the screen.
/// </summary>
public sealed class LabelFitTests
{
    private static readonly FontMetrics Fonts = new(
        Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans.ttf"),
        Path.Combine(AppContext.BaseDirectory, "content", TextGlyphs.CjkFontPath));

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.ChineseSimplified)]
    public void Every_label_of_the_main_screen_fits_its_box_at_every_window_size(Language language)
    {
        using var run = new MainRun(beforeFirstFrame: h => h.Engine.Painter.Measure = Fonts.Measure, language: language);
        // A big gold amount and a boost with hours: the longest texts the screen shows.
        run.SetGold(987_654_321_000);
        Orbline.Game.App.Lauch.Buff.AddBuffTime(Orbline.Game.Economy.Timed.BuffType.Boost, 3 * 3600 + 59 * 60);
        var backend = (HeadlessBackend)run.Engine.Backend;
        var faults = new List<string>();
        foreach (var (w, h) in new[] { (540, 960), (405, 720), (396, 704), (270, 480), (1366, 768), (768, 1366) })
        {
            backend.Resize(w, h);
            run.Step(3);
            Check(run, w, h, faults);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The drawn text, where its alignment puts it, clear of the icons beside it (an image among its
    /// siblings that is not a background behind the whole text).</summary>
    private static void CheckIcons(Text t, Rect screen, int w, int h, List<string> faults)
    {
        var parent = t.Transform.Parent;
        if (parent == null || t.Lines.Count != 1) return;
        var scale = screen.Width / Math.Max(1e-3f, t.RectTransform.Rect.Width);
        var width = Fonts.Measure(t.Lines[0], t.UsedFontSize).X * scale;
        var left = t.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => screen.X,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => screen.X + screen.Width - width,
            _ => screen.X + (screen.Width - width) / 2f,
        };
        var drawn = new Rect(left, screen.Y + screen.Height * 0.2f, width, screen.Height * 0.6f);
        foreach (var sibling in parent.Children)
        {
            if (sibling == t.Transform || !sibling.GameObject.ActiveInHierarchy) continue;
            var icon = sibling.GameObject.GetComponent<Image>();
            if (icon == null || !icon.IsActiveAndEnabled || icon.Sprite == null || icon.Color.A == 0) continue;
            var r = icon.RectTransform.ScreenRect;
            // A background behind the whole text is no icon.
            if (r.X <= drawn.X && r.Y <= drawn.Y && r.X + r.Width >= drawn.X + drawn.Width && r.Y + r.Height >= drawn.Y + drawn.Height) continue;
            // The icon's round picture fills about its middle four fifths.
            var inner = new Rect(r.X + r.Width * 0.1f, r.Y + r.Height * 0.1f, r.Width * 0.8f, r.Height * 0.8f);
            var overlap = Rect.Intersect(drawn, inner);
            if (overlap.Width > 1f && overlap.Height > 1f)
                faults.Add($"{w}x{h} '{t.GameObject.Name}' \"{t.Value}\" runs under '{sibling.GameObject.Name}'");
        }
    }

    private static void Check(MainRun run, int w, int h, List<string> faults)
    {
        var events = EventSystem.For(run.Engine);
        events.LayoutAll();
        var texts = new List<Text>();
        foreach (var canvas in events.Canvases)
        {
            if (canvas.IsWorldSpace) continue;
            texts.Clear();
            canvas.GameObject.GetComponentsInChildren(texts);
            foreach (var t in texts)
            {
                if (!t.IsActiveAndEnabled || string.IsNullOrWhiteSpace(t.Value) || t.Color.A == 0 || !t.RectTransform.IsLaidOut) continue;
                var box = t.RectTransform.Rect;
                var size = t.UsedFontSize;
                foreach (var line in t.Lines)
                {
                    var width = Fonts.Measure(line, size).X;
                    if (width > box.Width + 0.5f) faults.Add($"{w}x{h} '{t.GameObject.Name}' \"{line}\": {width:0} wide in a box of {box.Width:0}");
                }
                var screen = t.RectTransform.ScreenRect;
                CheckIcons(t, screen, w, h, faults);
                if (screen.X < -0.5f || screen.Y < -0.5f || screen.X + screen.Width > w + 0.5f || screen.Y + screen.Height > h + 0.5f)
                    faults.Add($"{w}x{h} '{t.GameObject.Name}' \"{t.Value}\" is off the screen at {screen}");
            }
        }
    }
}
