/*
 * Swaps two sets of objects as a toggle changes. Start hooks Show to the toggle's event; if no
 * toggle is found, it returns early and both sets stay as they were.
 */
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Main;

/// <summary>Shows one set of objects while its toggle is off and another while it is on.</summary>
public sealed class ToggleShowComponent : Behaviour
{
    public GameObject?[] UncheckShowObj = Array.Empty<GameObject?>();
    public GameObject?[] CheckShowObj = Array.Empty<GameObject?>();
    public Toggle? m_toggle;

    protected override void Start()
    {
        m_toggle ??= GameObject.GetComponent<Toggle>();
        if (m_toggle == null) return;
        m_toggle.OnValueChanged.AddListener(Show);
        // Applies the starting value at once, rather than waiting for the first change.
        Show(m_toggle.IsOn);
    }

    private void Show(bool on)
    {
        foreach (var go in UncheckShowObj) go?.SetActive(!on);
        foreach (var go in CheckShowObj) go?.SetActive(on);
    }

    protected override void OnDestroy() => m_toggle?.OnValueChanged.RemoveAllListeners();
}
