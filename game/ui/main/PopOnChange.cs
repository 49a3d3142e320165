using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Game.Ui.Main;

/// <summary>A quick swell and settle of its object's scale, played when a shown number changes. Runs on
/// unscaled time so a paused game still shows it.</summary>
public sealed class PopOnChange : Behaviour
{
    public float Duration = 0.28f;
    public float Amount = 0.22f;

    private float m_Left;

    public bool Playing => m_Left > 0f;

    public void Play() => m_Left = Duration;

    protected override void Update()
    {
        if (m_Left <= 0f) return;
        m_Left = MathF.Max(0f, m_Left - Engine.Time.UnscaledDeltaTime);
        var t = 1f - m_Left / Duration;
        var s = 1f + Amount * MathF.Sin(MathF.PI * t) * (1f - 0.4f * t);
        Transform.LocalScale = m_Left <= 0f ? Vector3.One : new Vector3(s, s, 1f);
    }

    protected override void OnDisable()
    {
        m_Left = 0f;
        Transform.LocalScale = Vector3.One;
    }
}
