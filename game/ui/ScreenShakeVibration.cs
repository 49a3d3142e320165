using System.Numerics;
using Orbline.Game.PlatformStubs;
using Orbline.Platform.Core;

namespace Orbline.Game.Ui;

/// <summary>
/// The desktop's vibration: a short shake of the main camera. The offset is added just before drawing and
/// taken off again at the start of the next frame, so whatever moves the camera never sees it.
/// </summary>
public sealed class ScreenShakeVibration : IVibration
{
    private readonly Engine m_Engine;
    private readonly Shaker m_Apply;
    private readonly Restorer m_Restore;
    private float m_Left;
    private float m_Length;
    private float m_Strength;
    private Vector3 m_Applied;

    public ScreenShakeVibration(Engine engine)
    {
        m_Engine = engine;
        m_Apply = new Shaker(this);
        m_Restore = new Restorer(this);
        engine.AddSystem(m_Restore);
        engine.AddSystem(m_Apply);
    }

    public Engine Engine => m_Engine;

    /// <summary>Seconds of shake still to come.</summary>
    public float Remaining => m_Left;

    /// <summary>The offset on the camera this frame.</summary>
    public Vector3 CurrentOffset => m_Applied;

    /// <summary>Shakes played so far.</summary>
    public int PlayCount { get; private set; }

    public void Play(HapticPreset preset)
    {
        PlayCount++;
        (m_Length, m_Strength) = preset switch
        {
            HapticPreset.Selection => (0.12f, 0.12f),
            HapticPreset.Light => (0.15f, 0.15f),
            HapticPreset.Medium => (0.2f, 0.25f),
            HapticPreset.Heavy => (0.3f, 0.4f),
            HapticPreset.Success => (0.2f, 0.2f),
            _ => (0.3f, 0.3f),
        };
        m_Left = m_Length;
    }

    /// <summary>Stops shaking the camera and leaves the engine's frame.</summary>
    public void Detach()
    {
        Restore();
        m_Engine.RemoveSystem(m_Apply);
        m_Engine.RemoveSystem(m_Restore);
    }

    private void Apply()
    {
        if (m_Left <= 0f) return;
        var cam = m_Engine.MainCamera;
        if (cam == null) return;
        m_Left -= m_Engine.Time.UnscaledDeltaTime;
        var fade = Math.Clamp(m_Left / MathF.Max(1e-4f, m_Length), 0f, 1f);
        var t = (float)m_Engine.Time.UnscaledTime * 90f;
        var offset = (cam.Transform.Right * MathF.Sin(t) + cam.Transform.Up * MathF.Cos(t * 1.3f)) * m_Strength * fade;
        cam.Transform.Position += offset;
        m_Applied = offset;
    }

    private void Restore()
    {
        if (m_Applied == Vector3.Zero) return;
        var cam = m_Engine.MainCamera;
        if (cam != null && !cam.IsDestroyed) cam.Transform.Position -= m_Applied;
        m_Applied = Vector3.Zero;
    }

    private sealed class Shaker(ScreenShakeVibration owner) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.BeforeRender;
        public void OnFrame(Engine engine) => owner.Apply();
    }

    private sealed class Restorer(ScreenShakeVibration owner) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.BeforeUpdate;
        public void OnFrame(Engine engine) => owner.Restore();
    }
}
