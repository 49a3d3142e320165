using System.Collections;
using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Ui;

/// <summary>
/// A big moment said across the screen: a ribbon with a title and a line under it that springs in (an
/// eased overshoot), stays, and fades. A beaten boss shows "Boss defeated!"; a new world says what happened
/// to the gold. Opened with a <see cref="BannerText"/>; it never takes a click.
/// </summary>
public sealed class UIBanner : UIFormLogic
{
    public const string TemplateName = "UIBanner";
    public const float InTime = 0.35f;
    public const float OutTime = 0.35f;

    private static readonly ICurve s_Spring = BuiltInCurve.GetCurve(EaseCurve.OutBack);
    private static readonly ICurve s_Fade = BuiltInCurve.GetCurve(EaseCurve.InOutSine);

    public Text? lb_title;
    public Text? lb_line;
    public Transform? ribbon;
    public CanvasGroup? canvasGroup;

    /// <summary>What the banner says and how long it stays after springing in.</summary>
    public sealed record BannerText(string Title, string Line, float StaySeconds);

    /// <summary>Opens the banner (a banner still up is replaced).</summary>
    public static void Show(string title, string line, float staySeconds)
    {
        if (!Lauch.HasApp || Lauch.UI == null) return;
        Lauch.UI.OpenUIForm<UIBanner>(new BannerText(title, line, staySeconds), true);
    }

    public const float VictorySeconds = 1.4f;
    public const float NewWorldSeconds = 4f;

    /// <summary>The victory moment of a beaten boss (its stage counted from 1).</summary>
    public static void ShowBossDefeated(int stage) =>
        Show(UiKit.Localized("Banner_BossDefeated", "Boss defeated!"), Format("Banner_StageCleared", "Stage {0} cleared", stage), VictorySeconds);

    /// <summary>The first moment of a new world: what became of the gold, balls and upgrades.</summary>
    public static void ShowNewWorld(int world) =>
        Show(Format("Banner_NewWorld", "World {0}", world),
            UiKit.Localized("Banner_NewWorldLine", "A new road: gold, balls and upgrades start again from zero."), NewWorldSeconds);

    private static string Format(string key, string fallback, int n) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, UiKit.Localized(key, fallback), n);

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        canvasGroup = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        ribbon = Transform.Find("ribbon");
        lb_title = Transform.Find("ribbon/lb_title")?.GameObject.GetComponent<Text>();
        lb_line = Transform.Find("ribbon/lb_line")?.GameObject.GetComponent<Text>();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        StopAllCoroutines();
        if (userData is not BannerText text)
        {
            CloseForm();
            return;
        }
        if (lb_title != null) lb_title.Value = text.Title;
        if (lb_line != null)
        {
            lb_line.Value = text.Line;
            lb_line.GameObject.SetActive(!string.IsNullOrEmpty(text.Line));
        }
        StartCoroutine(Play(text.StaySeconds));
    }

    /// <summary>Banner alpha now (tests and screenshots read it).</summary>
    public float Alpha => canvasGroup?.Alpha ?? 0f;

    private IEnumerator Play(float stay)
    {
        Apply(0f, 0.4f);
        for (var t = 0f; t < InTime;)
        {
            yield return null;
            t += Engine.Time.UnscaledDeltaTime;
            var k = Math.Clamp(t / InTime, 0f, 1f);
            Apply(Math.Min(1f, k * 2f), 0.4f + 0.6f * s_Spring.Evaluate(k));
        }
        Apply(1f, 1f);
        yield return new Orbline.Platform.Routines.WaitForSecondsRealtime(Math.Max(0f, stay));
        for (var t = 0f; t < OutTime;)
        {
            yield return null;
            t += Engine.Time.UnscaledDeltaTime;
            Apply(1f - Math.Clamp(s_Fade.Evaluate(Math.Clamp(t / OutTime, 0f, 1f)), 0f, 1f), 1f);
        }
        CloseForm();
        yield return null;
    }

    private void Apply(float alpha, float scale)
    {
        if (canvasGroup != null) canvasGroup.Alpha = alpha;
        if (ribbon != null) ribbon.LocalScale = new Vector3(scale);
    }

    protected override void OnClose()
    {
        StopAllCoroutines();
        base.OnClose();
    }

    /// <summary>A deep violet ribbon with a gold rim across the upper third: the title in gold, the line in white.</summary>
    public static GameObject BuildTemplate(Engine engine)
    {
        var root = UiKit.Node(engine, TemplateName);
        var info = root.GameObject.AddComponent<WindowInfo>();
        info.windowType = WindowType.Tips;
        info.mBlockCtrl = false;
        var ribbon = UiKit.Panel(engine, "ribbon", root.Transform, new Color32(58, 36, 110, 235));
        ribbon.RectTransform.Anchored(new(0.5f, 0.5f), new(640f, 210f), new(0f, 250f));
        var rim = UiKit.Image(engine, "rim", ribbon.Transform, new Color32(255, 214, 80, 200), UiSprites.PanelFrame, sliced: true);
        rim.RectTransform.Stretch();
        rim.RaycastTarget = false;
        var title = UiKit.Label(engine, "lb_title", ribbon.Transform, "", 64f, new Color32(255, 222, 90));
        title.RectTransform.Anchored(new(0.5f, 1f), new(600f, 90f), new(0f, -62f));
        title.OutlineColor = new Color32(90, 40, 0, 220);
        title.OutlineWidth = 3f;
        title.ShadowColor = new Color32(0, 0, 0, 140);
        title.BestFit = true;
        title.MaxSize = 64f;
        title.MinSize = 30f;
        var line = UiKit.Label(engine, "lb_line", ribbon.Transform, "", 30f, Color32.White);
        line.RectTransform.Anchored(new(0.5f, 0f), new(600f, 92f), new(0f, 56f));
        line.BestFit = true;
        line.MaxSize = 30f;
        line.MinSize = 18f;
        UiKit.PassClicksThrough(root.GameObject);
        return root.GameObject;
    }
}
