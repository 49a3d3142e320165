using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using MathSelf;
using Orbline.Game.App;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Combat.Labels;

/// <summary>
/// A floating "+amount" over a target that was hit, on the world canvas: it grows for 0.2 s, then rises
/// one unit over 0.7 s while fading out, and hides itself. Stepped from the entity update, not a
/// routine, so a label allocates nothing while it moves.
/// </summary>
public sealed class GetGoldEntity : EntityLogic
{
    public const float RiseTime = 0.7f;
    private static readonly Vector3 s_RiseTo = new(0f, 1f, 0f);

    public Transform? MoveNode;
    public Text? lb;
    public CanvasGroup? canvasGroup;
    private GetGoldInfo? m_GetGoldInfo;
    private LabelMotion m_Motion;

    public GetGoldInfo? Info => m_GetGoldInfo;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        MoveNode = CachedTransform.ChildCount > 0 ? CachedTransform.GetChild(0) : null;
        lb = GameObject.GetComponentInChildren<Text>(true);
        canvasGroup = GameObject.GetComponentInChildren<CanvasGroup>(true);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_GetGoldInfo = userData as GetGoldInfo;
        if (m_GetGoldInfo == null)
        {
            Log.Warning("Gold label '{0}' was shown without GetGoldInfo.", Name);
            return;
        }
        CachedTransform.Position = m_GetGoldInfo.InitPos;
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        if (lb != null)
        {
            // Written on the stack: a fight shows a few labels a second, a string each would be garbage.
            Span<char> text = stackalloc char[BigNumber.MaxTextLength + 1];
            text[0] = '+';
            lb.SetChars(text[..(1 + new BigNumber(m_GetGoldInfo.Gold).Format(text[1..]))]);
        }
        if (Engine.MainCamera is { } cam)
        {
            // Face the way the camera looks, upright as the camera is.
            CachedTransform.LookAt(CachedTransform.Position + cam.Transform.Forward);
            var euler = CachedTransform.EulerAngles;
            euler.Z = cam.Transform.EulerAngles.Z;
            CachedTransform.EulerAngles = euler;
        }
        if (MoveNode != null)
        {
            MoveNode.LocalScale = Vector3.Zero;
            MoveNode.LocalPosition = Vector3.Zero;
        }
        m_Motion.Start();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!m_Motion.Running || MoveNode == null) return;
        if (m_Motion.Phase == 1)
        {
            var scale = MoveNode.LocalScale;
            if (m_Motion.StepGrow(elapseSeconds, ref scale))
            {
                MoveNode.LocalScale = scale;
                return;
            }
        }
        var e = m_Motion.StepRise(elapseSeconds, RiseTime, LabelMotion.Near(MoveNode.LocalPosition, s_RiseTo));
        if (e < 0f)
        {
            if (Lauch.HasApp) Lauch.Entity.HideEntity(this);
            return;
        }
        MoveNode.LocalPosition = Vector3.Lerp(Vector3.Zero, s_RiseTo, e);
        if (canvasGroup != null) canvasGroup.Alpha = 1f - e;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        if (m_GetGoldInfo != null)
        {
            ReferencePool.Release(m_GetGoldInfo);
            m_GetGoldInfo = null;
        }
        m_Motion = default;
        StopAllCoroutines();
        base.OnHide(isShutdown, userData);
    }
}
