using System.Numerics;
using GameFrame;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;

namespace Orbline.Game.Combat.Bullets;

/// <summary>
/// The straight physics shot: launched at <see cref="BaseBulletEntity.BulletSpeed"/> along its forward
/// axis; it goes after 20 seconds, or once it is <see cref="BulletData.FireDistance"/> from where it
/// started unless it is flying downward (the ground or the timer ends those).
/// </summary>
public sealed class BulletEntity : BullectWithDataEntity<BulletData>
{
    private TimeKeepData? timeKeepData;
    private readonly float removeTime = 20f;
    private Vector3 initPos;

    public Vector3 InitPos => initPos;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (m_Data == null)
        {
            HideSelf();
            return;
        }
        initPos = m_Data.Transform.Position;
        if (rigid != null)
        {
            rigid.IsKinematic = false;
            rigid.Velocity += CachedTransform.Forward * BulletSpeed;
        }
        timeKeepData = TimeKeepData.Create(removeTime, true);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (m_Data == null) return;
        if (timeKeepData != null && timeKeepData.Progress == 1f)
        {
            ReleaseTimer();
            HideSelf();
            return;
        }
        var t = CachedTransform;
        if (t.Forward.Y >= 0f && Vector3.Distance(t.Position, initPos) >= m_Data.FireDistance) HideSelf();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        ReleaseTimer();
        base.OnHide(isShutdown, userData);
    }

    private void ReleaseTimer()
    {
        if (timeKeepData == null) return;
        ReferencePool.Release(timeKeepData);
        timeKeepData = null;
    }
}
