using Orbline.Platform.Scene;

namespace Orbline.Platform.UI;

/// <summary>Alpha and input switches for an object and everything below it. Alpha multiplies down the tree;
/// a group that is not interactable makes the selectables below it look and act disabled; one that does not
/// block raycasts lets clicks through its graphics to what lies under them.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float m_Alpha = 1f;

    public float Alpha
    {
        get => m_Alpha;
        set => m_Alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Starts afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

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
