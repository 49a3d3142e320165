using System.Numerics;
using Orbline.Platform.Animation;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// The look of a boss's clips: while any clip but the resting one plays, the body swells and squashes
/// once per pass, so a shot, a blow or a beam shows on the boss itself.
/// </summary>
public sealed class BossPose : Behaviour
{
    public Animator? Animator;
    public Transform? Body;

    /// <summary>How far the body swells at the height of a clip, as a share of its scale.</summary>
    public float Swell = 0.14f;

    private Vector3 m_Rest = Vector3.One;
    private bool m_HasRest;

    protected override void LateUpdate()
    {
        if (Animator == null || Body == null) return;
        if (!m_HasRest)
        {
            m_Rest = Body.LocalScale;
            m_HasRest = true;
        }
        var k = 1f;
        var clip = Animator.CurrentClip;
        if (Animator.IsPlaying && clip != null && clip.Name != Animator.DefaultClip)
            k += Swell * MathF.Sin(MathF.PI * Math.Clamp(Animator.Time / clip.Length, 0f, 1f));
        Body.LocalScale = new Vector3(m_Rest.X * k, m_Rest.Y / k, m_Rest.Z * k);
    }
}
