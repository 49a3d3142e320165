using System.Numerics;
using GameFrame;

namespace Orbline.Game.Combat.Labels;

/// <summary>
/// The two-phase motion of a floating label, stepped once per frame: it grows from nothing to full size
/// in 0.2 s, then rises and fades out. A phase ends at the step that finds its value at the target, so
/// the label is hidden one step after it arrives.
/// </summary>
internal struct LabelMotion
{
    public const float GrowTime = 0.2f;
    private const float AtTarget = 1e-10f;
    private static readonly ICurve s_OutSine = BuiltInCurve.GetCurve(EaseCurve.OutSine);

    public int Phase;
    public float Time;

    public void Start()
    {
        Phase = 1;
        Time = 0f;
    }

    public readonly bool Running => Phase is 1 or 2;

    /// <summary>Phase 1 on <paramref name="scale"/>: returns false when growing is done and phase 2 starts this step.</summary>
    public bool StepGrow(float dt, ref Vector3 scale)
    {
        if (Vector3.DistanceSquared(scale, Vector3.One) < AtTarget)
        {
            Phase = 2;
            Time = 0f;
            return false;
        }
        Time += dt;
        var t = Math.Clamp(Time / GrowTime, 0f, 1f);
        scale = Vector3.Lerp(Vector3.Zero, Vector3.One, Math.Clamp(t, 0f, 1f));
        return true;
    }

    /// <summary>
    /// Phase 2: the eased share of the rise done after this step (0 to 1), or −1 when the step began at
    /// the end (<paramref name="arrived"/>) and the label is to be hidden.
    /// </summary>
    public float StepRise(float dt, float duration, bool arrived)
    {
        if (arrived)
        {
            Phase = 3;
            return -1f;
        }
        Time += dt;
        var t = Math.Clamp(Time / duration, 0f, 1f);
        return Math.Clamp(s_OutSine.Evaluate(t), 0f, 1f);
    }

    public static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < AtTarget;

    public static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < AtTarget;
}
