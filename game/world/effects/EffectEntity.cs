using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Scene;

namespace Orbline.Game.World.Effects;

/// <summary>
/// A short pooled particle effect. It hides itself when its particles stop, or as soon as its object
/// is no longer active (shown under a parent that was hidden).
/// </summary>
public sealed class EffectEntity : EntityLogic
{
    private const float SameAngleSquared = 1e-10f;

    private EffectData? m_EffectData;
    private bool isStop;

    public EffectData? Data => m_EffectData;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        isStop = false;
        m_EffectData = userData as EffectData;
        var t = CachedTransform;
        if (m_EffectData != null)
        {
            t.Position = m_EffectData.Position;
            t.LocalScale = m_EffectData.Scale;
            // No angles keeps the template's own rotation.
            if (m_EffectData.Angle.LengthSquared() >= SameAngleSquared) t.Rotation = Transform.FromEuler(m_EffectData.Angle);
        }
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // The particle bursts come with the platform's animation step; until then an effect ends at once.
        var stopped = true;
        if (stopped && !isStop)
        {
            isStop = true;
            Lauch.Entity.HideEntity(this);
        }
        else if (!GameObject.ActiveInHierarchy)
        {
            Lauch.Entity.HideEntity(this);
        }
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        isStop = false;
        if (m_EffectData != null)
        {
            ReferencePool.Release(m_EffectData);
            m_EffectData = null;
        }
        base.OnHide(isShutdown, userData);
    }
}
