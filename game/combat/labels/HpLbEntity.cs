/*
 * Shows one hit-point change as text and animates it frame by frame. OnShow takes the HpLbData
 * passed as user data, writes the text, resets the transform and starts the motion. OnUpdate steps
 * LabelMotion until it reports the end, then asks for the entity to be hidden. OnHide returns the
 * data to the pool.
 */
using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using MathSelf;
using Orbline.Game.App;
using Orbline.Platform.UI;

namespace Orbline.Game.Combat.Labels;

/// <summary>
/// The change of the trains' hit points in the boss window: it grows for 0.2 s, then rises 50 units over
/// 0.5 s while fading out, and hides itself.
/// </summary>
public sealed class HpLbEntity : EntiyLogicUIBindBehaviour<HpLbBind>
{
    public const float RiseTime = 0.5f;
    private static readonly Vector2 s_RiseTo = new(0f, 50f);

    public HpLbData? Data;
    public Text? lbValue;
    public RectTransform? rectTransform;
    public CanvasGroup? canvasGroup;
    /// <summary>
    /// A mutable struct: if this were readonly, its steps would advance a copy and the motion would
    /// stand still.
    /// </summary>
    private LabelMotion m_Motion;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        lbValue = GameObject.GetComponent<Text>();
        rectTransform = GameObject.GetComponent<RectTransform>();
        canvasGroup = GameObject.GetComponentInChildren<CanvasGroup>(true);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Data = userData as HpLbData;
        if (Data == null)
        {
            Log.Warning("Hit-point label '{0}' was shown without HpLbData.", Name);
            return;
        }
        if (lbValue != null)
        {
            Span<char> text = stackalloc char[BigNumber.MaxTextLength];
            lbValue.SetChars(text[..new BigNumber(Data.ChangeValue).Format(text)]);
        }
        CachedTransform.LocalPosition = Vector3.Zero;
        // StepGrow ends once the scale is one, so a label still at full size would skip growing.
        CachedTransform.LocalScale = Vector3.Zero;
        CachedTransform.LocalRotation = Quaternion.Identity;
        // Left at s_RiseTo, the first rise step would count as arrived and hide the label.
        if (rectTransform != null) rectTransform.AnchoredPosition = Vector2.Zero;
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        m_Motion.Start();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!m_Motion.Running || rectTransform == null) return;
        if (m_Motion.Phase == 1)
        {
            var scale = CachedTransform.LocalScale;
            // On false the scale was already full, and the rise takes its first step in this same
            // frame.
            if (m_Motion.StepGrow(elapseSeconds, ref scale))
            {
                CachedTransform.LocalScale = scale;
                return;
            }
        }
        var e = m_Motion.StepRise(elapseSeconds, RiseTime, LabelMotion.Near(rectTransform.AnchoredPosition, s_RiseTo));
        if (e < 0f)
        {
            if (Lauch.HasApp) Lauch.Entity.HideEntity(this);
            return;
        }
        // At 0.25 s the sine ease gives about 0.71: 35 units up, alpha 0.29.
        rectTransform.AnchoredPosition = Vector2.Lerp(Vector2.Zero, s_RiseTo, e);
        if (canvasGroup != null) canvasGroup.Alpha = 1f - e;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        if (Data != null)
        {
            ReferencePool.Release(Data);
            Data = null;
        }
        // Phase 0 does not run, so OnUpdate stays idle until OnShow starts the motion again.
        m_Motion = default;
        base.OnHide(isShutdown, userData);
    }
}
