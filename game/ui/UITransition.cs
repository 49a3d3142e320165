using System.Collections;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Routines;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Ui;

/// <summary>
/// The full-screen fade that hides a change of world: covers in 0.2 s, runs the first action, 0.2 s later
/// the second, waits for the given routine, uncovers in 0.2 s and closes. Unscaled time, so a paused
/// game still gets through its transition.
/// </summary>
public sealed class UITransition : UIFormLogic
{
    public const string TemplateName = "UITransition";

    public CanvasGroup? bg;
    public float m_FadeInTime = 0.2f;
    public float m_FadeOutTime = 0.2f;
    public TransitionData? data;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        bg = Transform.Find("bg")?.GameObject.GetComponent<CanvasGroup>();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // Opened again while fading: the earlier data is done with.
        StopAllCoroutines();
        if (data != null && !ReferenceEquals(data, userData)) ReferencePool.Release(data);
        data = userData switch
        {
            TransitionData d => d,
            Action[] { Length: 2 } actions => TransitionData.Create(actions[0], actions[1], WaitZero()),
            _ => null,
        };
        StartCoroutine(Fade());
    }

    private static IEnumerator WaitZero()
    {
        yield return new WaitForSecondsRealtime(0f);
    }

    private IEnumerator Fade()
    {
        SetAlpha(0f);
        for (var t = 0f; t < m_FadeInTime;)
        {
            yield return null;
            t += Engine.Time.UnscaledDeltaTime;
            SetAlpha(m_FadeInTime <= 0f ? 1f : t / m_FadeInTime);
        }
        SetAlpha(1f);
        Run(data?.action1, "action1");
        yield return new WaitForSecondsRealtime(0.2f);
        Run(data?.action2, "action2");
        if (data?.waitIenumerator != null) yield return data.waitIenumerator;
        for (var t = 0f; t < m_FadeOutTime;)
        {
            yield return null;
            t += Engine.Time.UnscaledDeltaTime;
            SetAlpha(m_FadeOutTime <= 0f ? 0f : 1f - t / m_FadeOutTime);
        }
        SetAlpha(0f);
        CloseForm();
        // Closing stops this routine from inside its own step; yielding keeps the scheduler's stack intact.
        yield return null;
    }

    private void SetAlpha(float a)
    {
        if (bg != null) bg.Alpha = Math.Clamp(a, 0f, 1f);
    }

    /// <summary>Cover alpha now (tests and screenshots read it).</summary>
    public float CoverAlpha => bg?.Alpha ?? 0f;

    private static void Run(Action? action, string name)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error("UITransition {0} failed: {1}", name, ex);
        }
    }

    protected override void OnClose()
    {
        StopAllCoroutines();
        base.OnClose();
        if (data != null) ReferencePool.Release(data);
        data = null;
    }

    /// <summary>The cover: a deep violet sheet with the game's name, over the whole screen.</summary>
    public static GameObject BuildTemplate(Orbline.Platform.Core.Engine engine)
    {
        var root = UiKit.Node(engine, TemplateName);
        var info = root.GameObject.AddComponent<WindowInfo>();
        info.windowType = WindowType.System;
        info.mBlockCtrl = false;

        var cover = UiKit.Node(engine, "bg", root.Transform);
        cover.Stretch();
        cover.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var sheet = UiKit.Image(engine, "sheet", cover.Transform, new Orbline.Platform.Rendering.Color32(34, 24, 64));
        sheet.RectTransform.Stretch();
        var glow = UiKit.Image(engine, "glow", cover.Transform, new Orbline.Platform.Rendering.Color32(120, 90, 220, 120), UiSprites.Glow);
        glow.RectTransform.Anchored(new(0.5f, 0.5f), new(900f, 900f));
        var title = UiKit.Label(engine, "title", cover.Transform, UiKit.Localized("Loading_Title", "Orbline"), 84f, Orbline.Platform.Rendering.Color32.White);
        title.RectTransform.Anchored(new(0.5f, 0.5f), new(700f, 120f), new(0f, 20f));
        title.ShadowColor = new Orbline.Platform.Rendering.Color32(0, 0, 0, 120);
        var tag = UiKit.Label(engine, "tagline", cover.Transform, UiKit.Localized("Loading_Tagline", "merge · shoot · idle"), 30f,
            new Orbline.Platform.Rendering.Color32(255, 255, 255, 200));
        tag.RectTransform.Anchored(new(0.5f, 0.5f), new(700f, 50f), new(0f, -60f));
        return root.GameObject;
    }
}
