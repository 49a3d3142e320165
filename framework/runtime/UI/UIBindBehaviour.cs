using Orbline.Platform.UI;

namespace GameFrame.Runtime;

/// <summary>A form template's widgets; each form has its own subclass named after it with "Bind".</summary>
public class UIBindBehaviour : AutoBindBehaviour
{
    public List<Button?> addCloseBtnListenerList = new();
    public List<Button?> addBtnListenerList = new();

    private readonly List<AutoAddListenerButton> m_Found = new();

    /// <summary>Collects the buttons below this behaviour (inactive ones too) that belong to it: custom
    /// buttons into <see cref="addBtnListenerList"/>, close buttons into <see cref="addCloseBtnListenerList"/>.</summary>
    public void InitButton()
    {
        addBtnListenerList.Clear();
        addCloseBtnListenerList.Clear();
        m_Found.Clear();
        GameObject.GetComponentsInChildren(m_Found, includeInactive: true);
        foreach (var b in m_Found)
        {
            if (b.Owner != this) continue;
            switch (b.listenerType)
            {
                case AutoAddListenerButton.ListenerType.Custom:
                    addBtnListenerList.Add(b.btn);
                    break;
                case AutoAddListenerButton.ListenerType.Close:
                    addCloseBtnListenerList.Add(b.btn);
                    break;
            }
        }
        m_Found.Clear();
    }
}
