using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Animation;
using Orbline.Platform.Scene;

namespace Orbline.Game.World.Effects;

/// <summary>
/// A short pooled particle effect. It hides itself when its particles stop, or as soon as its object
/// is no longer active (shown under a parent that was hidden).
/// </summary>
public sealed class EffectEntity : EntityLogic
{
    private const float SameAngleSquared = 1e-10f;

    private ParticleBurst? m_ParticleSystem;
    private readonly List<ParticleBurst> m_Layers = new(); // the bursts thrown out with the main one
    private EffectData? m_EffectData;
    private bool isStop;

    public ParticleBurst? Particles => m_ParticleSystem;

    public EffectData? Data => m_EffectData;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_ParticleSystem = GameObject.GetComponentInChildren<ParticleBurst>(includeInactive: true);
        GameObject.GetComponentsInChildren(m_Layers, includeInactive: true);
        m_Layers.Remove(m_ParticleSystem!);
    }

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
        // Under an inactive parent a burst cannot play; the update below then hides the effect.
        if (m_ParticleSystem is { IsActiveAndEnabled: true } burst)
        {
            burst.Play();
            for (var i = 0; i < m_Layers.Count; i++)
                if (m_Layers[i].IsActiveAndEnabled) m_Layers[i].Play();
        }
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // Without particles there is nothing to wait for: such an effect ends at once instead of never.
        var stopped = m_ParticleSystem == null || !m_ParticleSystem.IsPlaying;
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
        if (!isShutdown && m_ParticleSystem is { IsPlaying: true } burst) burst.Stop();
        if (!isShutdown)
            for (var i = 0; i < m_Layers.Count; i++)
                if (m_Layers[i].IsPlaying) m_Layers[i].Stop();
        base.OnHide(isShutdown, userData);
    }
}
