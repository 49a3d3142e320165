namespace Orbline.Game.Combat.Attack;

/// <summary>
/// Pacing of repeated shots and damage ticks on a countdown in game seconds, so that the rate is the same at
/// any step size: each interval's remainder carries into the next, and every shot that fell due within one
/// step is taken, not one a frame. The countdown is the time until the next shot; at or below 0 the shot is
/// due, and −x means it fell due x seconds ago.
/// </summary>
public static class ShotClock
{
    /// <summary>A shooter whose shots can leave part-way through a step.</summary>
    public interface ILateShooter
    {
        /// <summary>Fires one shot that fell due <paramref name="late"/> seconds ago: its bullet starts that far along.</summary>
        void FireLate(float late);
    }

    /// <summary>Shots one step may take: a stalled frame cannot spray a burst.</summary>
    public const int MaxPerStep = 16;

    /// <summary>
    /// A countdown this close above 0 counts as run out: steps summed in single precision miss an exact
    /// interval by a hair, which would put a whole frame between two shots and take one off the next.
    /// </summary>
    public const float DueSlack = 1e-4f;

    /// <summary>
    /// A shooter that could fire only for the last <paramref name="readyFor"/> seconds (it came on target
    /// part-way through the step, or found its target in it) banks no shots from before then.
    /// </summary>
    public static void Hold(ref float countdown, float readyFor)
    {
        if (!(readyFor > 0f)) readyFor = 0f;
        if (countdown < -readyFor) countdown = -readyFor;
    }

    /// <summary>
    /// Takes the shots due now, at most <paramref name="max"/>, each <paramref name="interval"/> after the one
    /// before, and returns how many. The countdown keeps the remainder; past the cap the backlog is dropped.
    /// An interval of (about) zero, a broken template, gives one shot a step.
    /// </summary>
    public static int Take(ref float countdown, float interval, int max = MaxPerStep)
    {
        if (countdown > DueSlack || max <= 0) return 0;
        if (!(interval > DueSlack))
        {
            countdown = 0f;
            return 1;
        }
        var n = 0;
        while (countdown <= DueSlack && n < max)
        {
            countdown += interval;
            n++;
        }
        if (countdown <= DueSlack) countdown = interval;
        return n;
    }

    /// <summary>
    /// Takes the shots due for a shooter that could fire for the last <paramref name="readyFor"/> seconds of
    /// the step (see <see cref="Hold"/> and <see cref="Take"/>) and fires each, one interval after the one
    /// before, as late as it fell due.
    /// </summary>
    public static void FireDue<T>(T shooter, ref float countdown, float readyFor, float interval) where T : ILateShooter
    {
        Hold(ref countdown, readyFor);
        var late = -countdown;
        var shots = Take(ref countdown, interval);
        for (var i = 0; i < shots; i++) shooter.FireLate(MathF.Max(0f, late - i * interval));
    }

    /// <summary>
    /// Seconds of a step of <paramref name="elapseSeconds"/> that a turret turning at <paramref name="degreesPerSecond"/>
    /// spent on target, having been <paramref name="degreesOff"/> away at its start and counting as on target
    /// within <paramref name="aimDegrees"/>.
    /// </summary>
    public static float OnTargetFor(float elapseSeconds, float degreesOff, float degreesPerSecond, float aimDegrees = 0f)
    {
        if (!(elapseSeconds > 0f)) return 0f;
        var turn = degreesPerSecond > 0f ? MathF.Max(0f, degreesOff - aimDegrees) / degreesPerSecond : 0f;
        return MathF.Max(0f, elapseSeconds - turn);
    }
}
