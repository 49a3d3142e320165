/*
 * Paints the loading screen while the component is enabled. Update reads the current procedure's
 * progress and eases m_Shown towards it, and DrawScreen turns that value into the bar's width and
 * the percentage text. OnEnable and OnDisable add and remove the drawer as a pair, and each enable
 * restarts the bar from zero.
 */
using Orbline.Game.App;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.Ui;

/// <summary>The loading screen: title over a gradient and a progress bar that follows the preload.</summary>
public sealed class LoadingBackground : Behaviour, IScreenDrawer
{
    private static readonly Color32 Top = new(255, 178, 92);
    private static readonly Color32 Bottom = new(236, 88, 120);
    private static readonly Color32 BarBack = new(0, 0, 0, 90);
    private static readonly Color32 BarFill = new(255, 236, 120);
    private float m_Shown;
    private int m_ProgressPercent = -1;
    private string m_ProgressText = "";
    private string? m_ProgressFormat;

    public int SortOrder => 1000;

    /// <summary>The bar's value, eased towards the real progress so it never jumps backwards.</summary>
    public float ShownProgress => m_Shown;

    protected override void OnEnable()
    {
        m_Shown = 0f;
        Engine.ScreenDrawers.Add(this);
    }

    protected override void OnDisable() => Engine.ScreenDrawers.Remove(this);

    protected override void Update()
    {
        var target = Progress();
        // At 60 frames a second a frame covers 12/60 = 0.2 of the gap, so a target of 1 shows 0.2,
        // then 0.36. The cap at 1 keeps a long frame from overshooting, and a lower target leaves
        // the bar where it is.
        m_Shown = target <= m_Shown ? m_Shown : m_Shown + (target - m_Shown) * Math.Min(1f, Engine.Time.UnscaledDeltaTime * 12f);
        // Easing only closes part of the gap each frame, so the last hundredth is snapped to full.
        if (target >= 1f && target - m_Shown < 0.01f) m_Shown = 1f;
    }

    private static float Progress()
    {
        if (!Lauch.HasApp || Lauch.Procedure == null) return 0f;
        return Lauch.Procedure.CurrentProcedure switch
        {
            ProcedurePreload p => p.Progress,
            ProcedureMain or ProcedureBattle => 1f,
            _ => 0f,
        };
    }

    public void DrawScreen(ScreenPainter p)
    {
        float w = p.Width, h = p.Height;
        // Sizes scale from a 540 by 960 layout by the tighter axis: 1080 by 1200 gives min(2,
        // 1.25) = 1.25.
        var unit = Math.Min(w / 540f, h / 960f);
        p.VerticalGradient(0, 0, w, h, Top, Bottom);
        p.Text(Text("Loading_Title", "Orbline"), w / 2f, h * 0.30f, 72f * unit, Color32.White, TextAlign.Center);
        p.Text(Text("Loading_Tagline", "merge · shoot · idle"), w / 2f, h * 0.30f + 84f * unit, 24f * unit, new Color32(255, 255, 255, 210), TextAlign.Center);

        var barW = w * 0.7f;
        var barH = 26f * unit;
        var x = (w - barW) / 2f;
        var y = h * 0.78f;
        p.FillRect(x, y, barW, barH, BarBack, 1f);
        var fill = Math.Clamp(m_Shown, 0f, 1f);
        // A visible fill is never narrower than the bar is high.
        if (fill > 0.01f) p.FillRect(x, y, Math.Max(barH, barW * fill), barH, BarFill, 1f);
        p.OutlineRect(x, y, barW, barH, new Color32(255, 255, 255, 200), 2f * unit, 1f);
        p.Text(ProgressText((int)MathF.Round(fill * 100f)), w / 2f, y + barH + 14f * unit, 22f * unit, Color32.White, TextAlign.Center);
    }

    /// <summary>The localized text once the texts are loaded, the built-in English before that.</summary>
    private static string Text(string key, string builtIn) =>
        Lauch.HasApp && Lauch.Localization != null && Lauch.Localization.TryGetString(key, out var text) ? text : builtIn;

    /// <summary>Rebuilt only when the percentage changes, so a steady bar formats nothing.</summary>
    private string ProgressText(int percent)
    {
        var format = Text("Loading_Progress", "Loading… {0}%");
        // The format is compared by reference too, so a newly loaded text replaces the cached one
        // even at an unchanged percentage.
        if (percent == m_ProgressPercent && m_ProgressText.Length > 0 && ReferenceEquals(format, m_ProgressFormat)) return m_ProgressText;
        m_ProgressPercent = percent;
        m_ProgressFormat = format;
        m_ProgressText = GameFrame.Localization.LocalizedTextFormat.Format("Loading_Progress", format, percent);
        return m_ProgressText;
    }
}
