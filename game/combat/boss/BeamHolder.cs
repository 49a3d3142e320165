using Orbline.Game.App;
using Orbline.Game.Combat.Bullets;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// The beam a boss state has shown, remembered with its show id: a beam hidden by someone else (a stage
/// cleared) and shown again for another shooter is not this state's any more.
/// </summary>
public sealed class BeamHolder
{
    private Bullect8Entity? m_Beam;
    private int m_Id;

    public Bullect8Entity? Beam => IsShown ? m_Beam : null;

    public bool IsShown
    {
        get
        {
            if (m_Beam == null) return false;
            if (m_Beam.Available && m_Beam.Data != null && Lauch.HasApp && Lauch.Entity.GetEntity(m_Id)?.Logic == m_Beam) return true;
            m_Beam = null;
            return false;
        }
    }

    public void Set(Bullect8Entity? beam)
    {
        m_Beam = beam;
        m_Id = beam != null && beam.Available ? beam.Entity.Id : 0;
    }

    public void Hide()
    {
        if (IsShown) Lauch.Entity.HideEntity(m_Beam!);
        m_Beam = null;
        m_Id = 0;
    }
}
