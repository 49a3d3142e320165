using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Tween;

/// <summary>
/// Moves a point along a Catmull-Rom curve that starts at the value read when the tween starts and passes
/// through every waypoint. Optionally turns the subject transform to look a little ahead along the curve.
/// </summary>
internal sealed class PathCore : TweenCore
{
    internal Func<Vector3>? Getter;
    internal Action<Vector3>? Setter;
    internal Transform? Subject;
    internal bool Local;
    internal readonly List<Vector3> Waypoints = new();
    internal bool ConstantSpeed = true;
    internal int Resolution = 10;
    /// <summary>Share of the path (0..1) to look ahead; 0 leaves the orientation alone.</summary>
    internal float LookAhead;
    internal Vector3 Up = Vector3.UnitY;
    private readonly CatmullRomPath m_Path = new();

    internal CatmullRomPath Path => m_Path;

    private Vector3 Read()
    {
        if (Subject != null) return Local ? Subject.LocalPosition : Subject.Position;
        return Getter!();
    }

    private void Write(Vector3 value)
    {
        if (Subject == null) { Setter!(value); return; }
        if (Local) Subject.LocalPosition = value;
        else Subject.Position = value;
    }

    protected override void Capture()
    {
        m_Path.Clear();
        var start = Read();
        m_Path.Add(start);
        for (var i = 0; i < Waypoints.Count; i++)
        {
            var p = Waypoints[i];
            // A first waypoint on the start point would only add a standing segment.
            if (i == 0 && Vector3.DistanceSquared(p, start) < 1e-12f) continue;
            m_Path.Add(p);
        }
        m_Path.Build(Resolution);
        if (SpeedBased)
        {
            var speed = Duration;
            Duration = speed > 0f && float.IsFinite(speed) ? m_Path.Length / speed : 0f;
        }
    }

    private float ParameterAt(float f) => ConstantSpeed ? m_Path.ParameterAtDistance(f) : Math.Clamp(f, 0f, 1f);

    protected override void Apply(float eased)
    {
        var points = m_Path.Points;
        Vector3 pos = eased <= 0f ? points[0] : eased >= 1f ? points[^1] : m_Path.Evaluate(ParameterAt(eased));
        Write(pos);
        if (LookAhead > 0f && Subject != null && points.Count > 1)
        {
            var a = Math.Clamp(Math.Min(eased, 1f - LookAhead), 0f, 1f);
            var dir = m_Path.Evaluate(ParameterAt(Math.Min(1f, a + LookAhead))) - m_Path.Evaluate(ParameterAt(a));
            if (dir.LengthSquared() > 1e-12f)
            {
                var rot = Transform.LookRotation(dir, Up);
                if (Local) Subject.LocalRotation = rot;
                else Subject.Rotation = rot;
            }
        }
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        Getter = null;
        Setter = null;
        Subject = null;
        Local = false;
        Waypoints.Clear();
        ConstantSpeed = true;
        Resolution = 10;
        LookAhead = 0f;
        Up = Vector3.UnitY;
        m_Path.Clear();
    }
}
