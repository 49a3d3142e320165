using Orbline.Platform.Animation;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Attack;

/// <summary>
/// The firing timings a train template's animator carries: the trigger "Fire" plays a short recoil whose
/// event "Fire" releases the shot, and the bool "Fire" holds the beam pose.
/// </summary>
public static class TrainFireAnimator
{
    public const string Idle = "Idle";
    public const string FireClip = "Fire";
    public const string BeamClip = "Beam";
    public const string FireEvent = "Fire";
    public const string FireTrigger = "Fire";
    public const string FireBool = "Fire";

    /// <summary>Seconds from the trigger to the shot at animator speed 1.</summary>
    public const float FireEventTime = 0.06f;
    public const float FireLength = 0.2f;

    /// <summary>Adds the animator to <paramref name="model"/> (the train's body).</summary>
    public static Animator AddTo(GameObject model)
    {
        var animator = model.AddComponent<Animator>();
        animator.AddClip(new AnimationClip(Idle, 1f, loop: true));
        animator.AddClip(new AnimationClip(FireClip, FireLength).AddEvent(FireEventTime, FireEvent));
        animator.AddClip(new AnimationClip(BeamClip, 1f, loop: true));
        animator.BindTrigger(FireTrigger, FireClip);
        animator.BindBool(FireBool, BeamClip);
        animator.DefaultClip = Idle;
        return animator;
    }
}
