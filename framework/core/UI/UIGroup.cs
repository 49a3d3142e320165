/*
 * Keeps one group's open forms in a list whose last element is the top form, and passes updates
 * and depths on to them. AddUIForm, RemoveUIForm and RefocusUIForm only change the list; the
 * caller must call Refresh afterwards so the forms learn their new positions. Changing Depth
 * informs the group helper and refreshes by itself.
 */
namespace GameFrame.UI;

/// <summary>One group's forms, bottom first. Depths are renumbered after every change.</summary>
internal sealed class UIGroup : IUIGroup
{
    private readonly List<IUIForm> m_UIForms = new();
    private readonly List<IUIForm> m_Snapshot = new();
    private int m_Depth;

    public UIGroup(string name, int depth, IUIGroupHelper helper)
    {
        if (string.IsNullOrEmpty(name)) throw new GameFrameException("UI group name is invalid.");
        Name = name;
        Helper = helper ?? throw new GameFrameException("UI group helper is invalid.");
        // Goes through the setter, which calls Helper, so Helper must be assigned first.
        Depth = depth;
    }

    public string Name { get; }

    public IUIGroupHelper Helper { get; }

    public int Depth
    {
        get => m_Depth;
        set
        {
            // The flag lets the first assignment through even when it equals the field's initial
            // 0: a group created with depth 0 still sends SetDepth(0) to its helper.
            if (m_Depth == value && m_DepthSet) return;
            m_Depth = value;
            m_DepthSet = true;
            Helper.SetDepth(m_Depth);
            Refresh();
        }
    }

    private bool m_DepthSet;

    public int UIFormCount => m_UIForms.Count;

    public IUIForm? CurrentUIForm => m_UIForms.Count > 0 ? m_UIForms[^1] : null;

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        // A form may close or open others from its update; walk a copy.
        m_Snapshot.Clear();
        m_Snapshot.AddRange(m_UIForms);
        foreach (var form in m_Snapshot)
        {
            // A form removed by an earlier form's update is skipped; one added meanwhile is not in
            // the copy and gets its first update on the next call.
            if (m_UIForms.Contains(form)) form.OnUpdate(elapseSeconds, realElapseSeconds);
        }
        m_Snapshot.Clear();
    }

    public bool HasUIForm(int serialId) => GetUIForm(serialId) != null;

    public bool HasUIForm(string uiFormAssetName) => GetUIForm(uiFormAssetName) != null;

    public IUIForm? GetUIForm(int serialId)
    {
        foreach (var f in m_UIForms)
            if (f.SerialId == serialId) return f;
        return null;
    }

    public IUIForm? GetUIForm(string uiFormAssetName)
    {
        CheckAssetName(uiFormAssetName);
        // The search runs from the bottom, so of several forms with the same asset the lowest is
        // returned.
        foreach (var f in m_UIForms)
            if (f.UIFormAssetName == uiFormAssetName) return f;
        return null;
    }

    public IUIForm[] GetUIForms(string uiFormAssetName)
    {
        CheckAssetName(uiFormAssetName);
        var results = new List<IUIForm>();
        foreach (var f in m_UIForms)
            if (f.UIFormAssetName == uiFormAssetName) results.Add(f);
        return results.ToArray();
    }

    public IUIForm[] GetAllUIForms() => m_UIForms.ToArray();

    public void GetAllUIForms(List<IUIForm> results)
    {
        if (results == null) throw new GameFrameException("Results is invalid.");
        results.Clear();
        results.AddRange(m_UIForms);
    }

    /// <summary>Puts the form on top.</summary>
    public void AddUIForm(IUIForm uiForm)
    {
        if (m_UIForms.Contains(uiForm))
            throw new GameFrameException(string.Format("UI form '{0}' is already in UI group '{1}'.", uiForm.SerialId, Name));
        m_UIForms.Add(uiForm);
    }

    public void RemoveUIForm(IUIForm uiForm)
    {
        if (!m_UIForms.Remove(uiForm))
            throw new GameFrameException(string.Format("Can not find UI form info for serial id '{0}', UI form asset name is '{1}'.",
                uiForm.SerialId, uiForm.UIFormAssetName));
    }

    public void RefocusUIForm(IUIForm uiForm)
    {
        if (!m_UIForms.Remove(uiForm))
            throw new GameFrameException(string.Format("Can not find UI form info for serial id '{0}', UI form asset name is '{1}'.",
                uiForm.SerialId, uiForm.UIFormAssetName));
        // Appending makes it the top form while the others keep their order: refocusing A in [A,
        // B, C] gives [B, C, A].
        m_UIForms.Add(uiForm);
    }

    /// <summary>Tells every form its depth (bottom 0), in order from the bottom, so the engine side can
    /// restack its objects even when a reused instance kept an old place.</summary>
    public void Refresh()
    {
        // With group depth 2 and forms [A, B], A receives (2, 0) and B receives (2, 1).
        for (var i = 0; i < m_UIForms.Count; i++) m_UIForms[i].OnDepthChanged(m_Depth, i);
    }

    private static void CheckAssetName(string uiFormAssetName)
    {
        if (string.IsNullOrEmpty(uiFormAssetName)) throw new GameFrameException("UI form asset name is invalid.");
    }
}
