using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Game.Ui.Windows;

/// <summary>Turns its object about the view axis, or rocks it to and fro, on unscaled time (window decorations).</summary>
public sealed class Spin : Behaviour
{
    /// <summary>Degrees per second of a full turn; 0 rocks instead.</summary>
    public float DegreesPerSecond = 30f;
    /// <summary>Half the swing of a rock, in degrees, and its period in seconds.</summary>
    public float RockDegrees = 8f;
    public float RockPeriod = 2.4f;

    private float m_Time;

    protected override void Update()
    {
        m_Time += Engine.Time.UnscaledDeltaTime;
        var z = DegreesPerSecond != 0f
            ? m_Time * DegreesPerSecond % 360f
            : RockDegrees * MathF.Sin(m_Time * 2f * MathF.PI / MathF.Max(RockPeriod, 0.1f));
        Transform.LocalEulerAngles = new Vector3(0f, 0f, z);
    }
}
