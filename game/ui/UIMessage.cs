using System.Collections;
using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui;

/// <summary>
/// The short toast ("Please Wait,AD not ready"): grows and fades in over 0.2 s, stays 2 s, fades out over
/// 0.2 s and closes. Opened with its text as user data; an empty text closes it at once.
/// </summary>
public sealed class UIMessage : UIFormLogic
{
    public const string TemplateName = "UIMessage";
    public const float InTime = 0.2f;
    public const float StayTime = 2f;
    public const float OutTime = 0.2f;

    private static readonly ICurve s_Ease = BuiltInCurve.GetCurve(EaseCurve.InOutSine);

    public Text? lb_message;
    public Transform? bg;
    public CanvasGroup? canvasGroup;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        canvasGroup = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        bg = Transform.Find("bg");
        lb_message = Transform.Find("bg/lb_message")?.GameObject.GetComponent<Text>();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        StopAllCoroutines();
        if (userData is "")
        {
            CloseForm();
            return;
        }
        if (lb_message != null) lb_message.Value = userData as string ?? "";
        StartCoroutine(Show());
    }

    private IEnumerator Show()
    {
        Apply(0f, 0f);
        for (var t = 0f; t < InTime;)
        {
            yield return null;
            t += Engine.Time.UnscaledDeltaTime;
            var k = Ease(t / InTime);
            Apply(k, k);
        }
        yield return new Orbline.Platform.Routines.WaitForSecondsRealtime(StayTime);
        for (var t = 0f; t < OutTime;)
        {
            yield return null;
            t += Engine.Time.UnscaledDeltaTime;
            Apply(1f - Ease(t / OutTime), 1f);
        }
        CloseForm();
        // Closing stops this routine from inside its own step; yielding keeps the scheduler's stack intact.
        yield return null;
    }

    private static float Ease(float x) => Math.Clamp(s_Ease.Evaluate(Math.Clamp(x, 0f, 1f)), 0f, 1f);

    private void Apply(float alpha, float scale)
    {
        if (canvasGroup != null) canvasGroup.Alpha = alpha;
        if (bg != null) bg.LocalScale = new Vector3(scale);
    }

    /// <summary>Toast alpha now (tests and screenshots read it).</summary>
    public float Alpha => canvasGroup?.Alpha ?? 0f;

    protected override void OnClose()
    {
        StopAllCoroutines();
        base.OnClose();
    }

    /// <summary>A dark rounded pill a little above the centre, white text; it never takes a click.</summary>
    public static GameObject BuildTemplate(Engine engine)
    {
        var root = UiKit.Node(engine, TemplateName);
        var info = root.GameObject.AddComponent<WindowInfo>();
        info.windowType = WindowType.Tips;
        info.mBlockCtrl = false;
        var pill = UiKit.Panel(engine, "bg", root.Transform, new Color32(40, 30, 64, 230));
        pill.RectTransform.Anchored(new(0.5f, 0.5f), new(560f, 110f), new(0f, 160f));
        var label = UiKit.Label(engine, "lb_message", pill.Transform, "", 34f, Color32.White);
        label.RectTransform.Stretch();
        label.RectTransform.OffsetMin = new Vector2(28f, 10f);
        label.RectTransform.OffsetMax = new Vector2(-28f, -10f);
        label.BestFit = true;
        label.MinSize = 20f;
        label.MaxSize = 34f;
        UiKit.PassClicksThrough(root.GameObject);
        return root.GameObject;
    }
}
