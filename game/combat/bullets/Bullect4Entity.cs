using System.Numerics;
using Orbline.Platform.Tween;

namespace Orbline.Game.Combat.Bullets;

/// <summary>
/// The homing missile that flies back: it homes on its target while the target can be attacked; after its
/// hit, or once the target is gone, it turns kinematic, moves under its launcher node and flies back into it
/// at <see cref="BaseBulletEntity.BulletSpeed"/>, and goes on arrival.
/// </summary>
public sealed class Bullect4Entity : BullectWithDataEntity<Bullet4Data>
{
    private bool isAttack;
    private Action? m_OnReturned;

    /// <summary>The missile has hit or lost its target and is on its way back.</summary>
    public bool IsAttack => isAttack;

    protected override float LifeLimit => SafetyLifeTime;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_OnReturned = HideSelf;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        isAttack = false;
        if (rigid != null) rigid.IsKinematic = false;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (Available) Fly(elapseSeconds);
    }

    protected override void Fly(float seconds)
    {
        if (isAttack || m_Data == null) return;
        var target = m_Data.BeAttackInterface;
        if (target != null && target.CanAttack) StepToward(target.GetAttackPos(), BulletSpeed * seconds);
        else ReturnToLauncher();
    }

    public override void ShowAttackAfter(Vector3 attackPos, Vector3 normal)
    {
        ShowHitEffect(attackPos, normal);
        if (!isAttack) ReturnToLauncher();
    }

    // A missile that could not reach its target in time flies home as a lost one does.
    protected override void OnLifeLimit()
    {
        if (!isAttack) ReturnToLauncher();
        else HideSelf();
    }

    private void ReturnToLauncher()
    {
        isAttack = true;
        if (rigid != null)
        {
            rigid.IsKinematic = true;
            rigid.Velocity = Vector3.Zero;
        }
        var parent = m_Data?.Parent;
        if (parent == null || parent.GameObject.IsDestroyed)
        {
            HideSelf();
            return;
        }
        var t = CachedTransform;
        t.SetParent(parent, worldPositionStays: true);
        t.LocalMoveTo(Vector3.Zero, BulletSpeed).SetSpeedBased().OnComplete(m_OnReturned);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        isAttack = false;
        base.OnHide(isShutdown, userData);
    }
}
