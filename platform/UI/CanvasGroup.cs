using Orbline.Platform.Scene;

namespace Orbline.Platform.UI;

/// <summary>Alpha and input switches for an object and everything below it. Alpha multiplies down the tree;
/// a group that is not interactable makes the selectables below it look and act disabled; one that does not
/// block raycasts lets clicks through its graphics to what lies under them.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float m_Alpha = 1f;

    private bool m_Interactable = true;
    private bool m_BlocksRaycasts = true;
    private bool m_IgnoreParentGroups;

    // The layout combines the groups: a change marks the canvas, the same value marks nothing.
    public float Alpha
    {
        get => m_Alpha;
        set
        {
            var a = Math.Clamp(value, 0f, 1f);
            if (BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(m_Alpha)) return;
            m_Alpha = a;
            MarkLayout();
        }
    }

    public bool Interactable { get => m_Interactable; set => Store(ref m_Interactable, value); }
    public bool BlocksRaycasts { get => m_BlocksRaycasts; set => Store(ref m_BlocksRaycasts, value); }
    /// <summary>Starts afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get => m_IgnoreParentGroups; set => Store(ref m_IgnoreParentGroups, value); }

    private void Store(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        MarkLayout();
    }

    protected override void Awake()
    {
        var rt = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        rt.Group = this;
    }

    protected override void OnDestroy()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt != null && rt.Group == this) rt.Group = null;
    }
}
