using System.Numerics;
using MathSelf;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Windows;

/// <summary>
/// A number label that rolls to each new value instead of jumping, and swells a little as it lands, so a change
/// of gold reads at a glance. The text is the value rounded up, in the big-number short form. Runs on unscaled
/// time, so a paused game still settles the number.
/// </summary>
public sealed class RollingNumber : Behaviour
{
    public float RollTime = 0.45f;
    public float PopAmount = 0.18f;

    private Text? m_Text;
    private double m_From;
    private double m_Target;
    private double m_Shown = double.NaN;
    private float m_Elapsed;
    private bool m_Rolling;

    /// <summary>The value the label ends on.</summary>
    public double Target => m_Target;

    /// <summary>The value the label shows now.</summary>
    public double Shown => double.IsNaN(m_Shown) ? m_Target : m_Shown;

    public bool Rolling => m_Rolling;

    private Text? Label => m_Text ??= GameObject.GetComponent<Text>();

    /// <summary>Rolls to <paramref name="value"/>; the first value, and any value while hidden, is shown at once.</summary>
    public void SetValue(double value)
    {
        if (double.IsNaN(value)) value = 0;
        if (double.IsNaN(m_Shown) || !GameObject.ActiveInHierarchy)
        {
            Snap(value);
            return;
        }
        if (value == m_Target) return;
        m_From = m_Shown;
        m_Target = value;
        m_Elapsed = 0f;
        m_Rolling = true;
    }

    /// <summary>Shows <paramref name="value"/> at once.</summary>
    public void Snap(double value)
    {
        m_From = m_Target = m_Shown = double.IsNaN(value) ? 0 : value;
        m_Rolling = false;
        m_Elapsed = 0f;
        Transform.LocalScale = Vector3.One;
        Write(m_Shown);
    }

    /// <summary>The text a value is shown as.</summary>
    public static string Format(double value) => new BigNumber(Math.Ceiling(value)).ToString();

    protected override void Update()
    {
        if (!m_Rolling) return;
        m_Elapsed += Engine.Time.UnscaledDeltaTime;
        var t = Math.Clamp(m_Elapsed / MathF.Max(RollTime, 1e-3f), 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        m_Shown = t >= 1f ? m_Target : m_From + (m_Target - m_From) * eased;
        var s = 1f + PopAmount * MathF.Sin(MathF.PI * t);
        Transform.LocalScale = new Vector3(s, s, 1f);
        Write(m_Shown);
        if (t >= 1f)
        {
            m_Rolling = false;
            Transform.LocalScale = Vector3.One;
        }
    }

    protected override void OnDisable()
    {
        if (m_Rolling) Snap(m_Target);
    }

    private void Write(double value)
    {
        var label = Label;
        if (label == null) return;
        // Formatted on the stack: the counter rolls every frame of a fight.
        Span<char> text = stackalloc char[BigNumber.MaxTextLength];
        label.SetChars(text[..new BigNumber(Math.Ceiling(value)).Format(text)]);
    }
}
