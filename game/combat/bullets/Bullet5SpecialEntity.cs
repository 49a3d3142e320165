using System.Numerics;
using System.Runtime.CompilerServices;
using Orbline.Game.Combat.Attack;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Bullets;

/// <summary>
/// The volley missile: it flies straight along its barrel for <see cref="distanceRound"/> units, then turns
/// onto the target's aim point taken at the shot (at most 360 degrees a second, at half speed while it is
/// not yet facing it). If the target is gone it dives to the ground below the old aim point.
/// </summary>
public sealed class Bullet5SpecialEntity : BullectWithDataEntity<FollowBulletData>
{
    public enum StateType
    {
        Forward = 0,
        Cross = 1,
        GoTarget = 2,
    }

    public const float TurnDegreesPerSecond = 360f;

    /// <summary>The longest step the turning flight is worked out in.</summary>
    public const float MaxTurnStep = 1f / 60f;

    /// <summary>A long frame's flight stops where it comes this close to the aim point.</summary>
    public const float AimStopRadius = 0.5f;

    private Vector3 endPos;
    private Vector3 initPos;
    private Vector3 direction;
    private readonly float radius = 1f;
    private readonly float distanceRound = 15f;
    private StateType stateType;
    private bool isDiving;

    public StateType State => stateType;
    public Vector3 EndPos => endPos;
    public Vector3 InitPos => initPos;
    public float Radius => radius;
    public float DistanceRound => distanceRound;

    protected override float LifeLimit => SafetyLifeTime;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        var target = m_Data?.BeAttackInterface;
        if (target == null)
        {
            HideSelf();
            return;
        }
        if (rigid != null) rigid.IsKinematic = false;
        initPos = CachedTransform.Position;
        m_Flight = default;
        endPos = target.GetAttackPos();
        direction = CachedTransform.Forward;
        stateType = StateType.Forward;
        isDiving = false;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (Available) Fly(elapseSeconds);
    }

    protected override void Fly(float elapseSeconds)
    {
        if (m_Data == null) return;
        var t = CachedTransform;
        var left = elapseSeconds;
        if (stateType == StateType.Forward)
        {
            // Straight for exactly its distance, then the rest of the step turning: the turn starts at the same
            // place whatever the step.
            var remaining = distanceRound - Vector3.Distance(initPos, t.Position);
            var step = BulletSpeed * left;
            if (step < remaining)
            {
                t.Position += direction * step;
                return;
            }
            if (remaining > 0f)
            {
                t.Position += direction * remaining;
                left -= BulletSpeed > 0f ? remaining / BulletSpeed : left;
            }
            stateType = StateType.GoTarget;
        }
        // The turning flight in short steps, so a long frame flies the curve a short one does. The physics step
        // sweeps only the straight way from where the frame started to where it ends, so a frame that still has
        // steps to go ends where the missile comes by its aim point: a curve through the target is a hit.
        // Worked on locals and written once: every write to the transform would mark its world matrix stale.
        var position = t.Position;
        var rotation = t.Rotation;
        var turned = false;
        // The straight run goes on from the last frame while nothing turned the missile since.
        var flight = m_Flight.Straight && m_Flight.Look == rotation ? m_Flight : default;
        while (left > 1e-6f && m_Data != null)
        {
            var h = MathF.Min(left, MaxTurnStep);
            left -= h;
            var go = GoTarget(ref position, ref rotation, ref turned, ref flight, h, stopAtAim: left > 1e-6f);
            if (go == Step.Gone)
            {
                m_Flight = default;
                // The end effect stands where the missile came down; the missile itself has gone.
                t.Position = position;
                ShowHitEffect(position, Vector3.UnitY);
                HideSelf();
                return;
            }
            if (go == Step.Stopped) break;
        }
        // The straight steps left the turn to the last one's aim.
        if (flight.Stale) rotation = Transform.LookRotation(flight.LastAim, Vector3.UnitY);
        flight.Stale = false;
        flight.Look = rotation;
        m_Flight = flight;
        if (turned) t.Rotation = rotation;
        t.Position = position;
    }

    private Flight m_Flight;

    /// <summary>
    /// Once a step ends facing the aim point, the missile flies straight at it and every later step faces it
    /// again: such a step is only the way toward it, and its look is worked out once, when the straight run
    /// ends. A long frame takes twenty steps per missile, and the look is most of a step's cost.
    /// </summary>
    private struct Flight
    {
        public bool Straight;
        /// <summary>Straight steps were taken since the rotation was last worked out.</summary>
        public bool Stale;
        public Vector3 LastDirection;
        public Vector3 LastAim;
        /// <summary>The look the frame ended with, which the next frame's run must start from.</summary>
        public Quaternion Look;
    }

    /// <summary>Well inside the angle under which two looks count as the same turn (<see cref="Rotations.SameDot"/>).</summary>
    private const float StraightCos = 0.999998f;

    private enum Step { Flying, Stopped, Gone }

    /// <summary>
    /// One short step of the turning flight from <paramref name="position"/> facing <paramref name="rotation"/>:
    /// Stopped when it ends this frame by its aim point, Gone when it reached the ground it dives to.
    /// </summary>
    // Compiled optimised at once (by the background warm-up): the frame's hottest flight arithmetic, which would
    // otherwise run unoptimised while the first battle's methods wait their turn to be recompiled.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Step GoTarget(ref Vector3 position, ref Quaternion rotation, ref bool turned, ref Flight flight, float elapseSeconds, bool stopAtAim)
    {
        var target = m_Data!.BeAttackInterface;
        if (!isDiving && (target == null || !target.CanAttack))
        {
            isDiving = true;
            endPos.Y = 0f;
            LeaveStraight(ref flight, ref rotation);
        }
        // On the ground plane: the end a ground collider would have given.
        if (isDiving && position.Y <= endPos.Y) return Step.Gone;
        var toEnd = endPos - position;
        Vector3 to;
        var lengthSquared = toEnd.LengthSquared();
        if (lengthSquared > 1e-12f)
        {
            var direction = toEnd / MathF.Sqrt(lengthSquared);
            if (flight.Straight && Vector3.Dot(direction, flight.LastDirection) > StraightCos)
            {
                flight.LastDirection = direction;
                flight.LastAim = toEnd;
                flight.Stale = true;
                turned = true;
                to = position + direction * (BulletSpeed * elapseSeconds);
            }
            else
            {
                LeaveStraight(ref flight, ref rotation);
                var desired = Transform.LookRotation(toEnd, Vector3.UnitY);
                var result = Rotations.RotateTowards(rotation, desired, TurnDegreesPerSecond * elapseSeconds);
                rotation = result;
                turned = true;
                var facing = Rotations.Same(result, desired);
                var speed = facing ? BulletSpeed : BulletSpeed * 0.5f;
                to = position + Vector3.Transform(Transform.ForwardAxis, result) * (speed * elapseSeconds);
                if (facing)
                {
                    flight.Straight = true;
                    flight.LastDirection = direction;
                    flight.LastAim = toEnd;
                }
            }
        }
        else
        {
            LeaveStraight(ref flight, ref rotation);
            to = position + Vector3.Transform(Transform.ForwardAxis, rotation) * (BulletSpeed * elapseSeconds);
        }
        if (stopAtAim && ComesBy(position, to, endPos, AimStopRadius, out var near))
        {
            position = near;
            return Step.Stopped;
        }
        position = to;
        return Step.Flying;
    }

    private static void LeaveStraight(ref Flight flight, ref Quaternion rotation)
    {
        if (flight.Stale) rotation = Transform.LookRotation(flight.LastAim, Vector3.UnitY);
        flight.Straight = false;
        flight.Stale = false;
    }

    /// <summary>
    /// Whether the way from <paramref name="from"/> to <paramref name="to"/> comes within <paramref name="radius"/>
    /// of <paramref name="point"/> while closing on it; <paramref name="nearest"/> is its nearest place.
    /// </summary>
    // Optimised at once, as GoTarget.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool ComesBy(Vector3 from, Vector3 to, Vector3 point, float radius, out Vector3 nearest)
    {
        nearest = to;
        var d = to - from;
        var lengthSquared = d.LengthSquared();
        if (lengthSquared < 1e-12f) return false;
        var k = Vector3.Dot(point - from, d) / lengthSquared;
        if (!(k > 0f)) return false;
        nearest = from + d * MathF.Min(k, 1f);
        return Vector3.DistanceSquared(nearest, point) <= radius * radius;
    }
}
