using System.Numerics;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Main;

/// <summary>Sinks its button a little while it is held down, so a press is felt as well as tinted.</summary>
public sealed class PressScale : Behaviour
{
    public float Pressed = 0.93f;
    public float Speed = 18f;

    private Selectable? m_Target;
    private float m_Scale = 1f;

    protected override void Awake() => m_Target = GameObject.GetComponent<Selectable>();

    protected override void Update()
    {
        if (m_Target == null) return;
        var goal = m_Target.CurrentState == SelectionState.Pressed ? Pressed : 1f;
        if (m_Scale == goal) return;
        var step = Speed * Engine.Time.UnscaledDeltaTime;
        m_Scale = MathF.Abs(goal - m_Scale) <= step * 0.1f ? goal : m_Scale + (goal - m_Scale) * MathF.Min(1f, step);
        Transform.LocalScale = new Vector3(m_Scale, m_Scale, 1f);
    }
}
