using System.Collections;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Routines;
using Orbline.Platform.Scene;

namespace Orbline.Game.Ui;

/// <summary>
/// Covers the screen while the world changes: fades in, runs the first action, waits 0.2 s, runs the
/// second, waits for the given routine, fades out and closes. Runs on unscaled time so a paused game
/// still finishes its transition.
/// </summary>
public sealed class UITransition : Behaviour, IScreenDrawer, IUIFormHandle
{
    public const float FadeSeconds = 0.3f;

    private TransitionData? m_Data;
    private float m_Alpha;

    public int SortOrder => 2000;
    public bool IsClosed => IsDestroyed || GameObject.IsDestroyed;

    public static UITransition Open(Engine engine, TransitionData? data)
    {
        var go = new GameObject(engine, "UITransition");
        var form = go.AddComponent<UITransition>();
        form.m_Data = data;
        form.StartCoroutine(form.Run());
        return form;
    }

    protected override void OnEnable() => Engine.ScreenDrawers.Add(this);
    protected override void OnDisable() => Engine.ScreenDrawers.Remove(this);

    private IEnumerator Run()
    {
        for (float t = 0; t < FadeSeconds; t += Engine.Time.UnscaledDeltaTime)
        {
            m_Alpha = t / FadeSeconds;
            yield return null;
        }
        m_Alpha = 1f;
        Invoke(m_Data?.action1, "action1");
        yield return new WaitForSecondsRealtime(0.2f);
        Invoke(m_Data?.action2, "action2");
        if (m_Data?.waitIenumerator != null) yield return m_Data.waitIenumerator;
        for (float t = 0; t < FadeSeconds; t += Engine.Time.UnscaledDeltaTime)
        {
            m_Alpha = 1f - t / FadeSeconds;
            yield return null;
        }
        m_Alpha = 0f;
        Close();
    }

    private static void Invoke(Action? action, string name)
    {
        try { action?.Invoke(); }
        catch (Exception ex) { Log.Error("UITransition {0} failed: {1}", name, ex); }
    }

    public void Close()
    {
        if (m_Data != null)
        {
            ReferencePool.Release(m_Data);
            m_Data = null;
        }
        if (!GameObject.IsDestroyed) GameObject.Destroy(GameObject);
    }

    public void DrawScreen(ScreenPainter p) => p.FillRect(0, 0, p.Width, p.Height, new Color32(20, 16, 40).WithAlpha(m_Alpha));
}
