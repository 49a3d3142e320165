using System.Numerics;

namespace Orbline.Game.Combat.Attack;

/// <summary>
/// Where a turret's last step of no time left it. With no time passing, a step that finds the same target
/// at the same aim point, from the same place, with the turret turned and the countdown where that step
/// left them, does exactly what it did: nothing more. Such steps are passed over (time stopped, a dialog
/// up); anything that moved, a new target or time running again makes the turret step as before.
/// </summary>
public struct TurretRest
{
    private bool m_Valid;
    private IBeAttackInterface? m_Target;
    private Vector3 m_Aim;
    private Vector3 m_From;
    private Quaternion m_Turn;
    private float m_Countdown;
    private float m_Countdown2;
    private int m_State;

    /// <summary>A step of <paramref name="elapseSeconds"/> with these readings would change nothing.</summary>
    public readonly bool Holds(float elapseSeconds, IBeAttackInterface target, Vector3 aim, Vector3 from, Quaternion turn, float countdown,
        int state = 0, float countdown2 = 0f) =>
        m_Valid && elapseSeconds == 0f && ReferenceEquals(target, m_Target) && aim == m_Aim && from == m_From
        && turn == m_Turn && countdown == m_Countdown && state == m_State && countdown2 == m_Countdown2;

    /// <summary>After a step: a step of no time is kept as the rest, any other forgets it.</summary>
    public void After(float elapseSeconds, IBeAttackInterface target, Vector3 aim, Vector3 from, Quaternion turn, float countdown,
        int state = 0, float countdown2 = 0f)
    {
        if (elapseSeconds != 0f)
        {
            Forget();
            return;
        }
        m_Valid = true;
        m_Target = target;
        m_Aim = aim;
        m_From = from;
        m_Turn = turn;
        m_Countdown = countdown;
        m_State = state;
        m_Countdown2 = countdown2;
    }

    public void Forget()
    {
        m_Valid = false;
        m_Target = null;
    }
}
