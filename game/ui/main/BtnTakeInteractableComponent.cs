/*
 * Switches a button between its normal and grey look while keeping a pressable flag of its own.
 * Awake collects the images and takes the flag from the engine button, Start paints the first
 * look, and later changes go through the interactable setter, which repaints with
 * RefreshButtonInteractable. That method picks the look by interacterableType: recoloured images,
 * or an overlay built on first need.
 */
using GameFrame.Runtime;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Ui.Main;

public enum InteracterableType
{
    None = 0,
    ChangeImageColor = 1,
    ChangeNewImage = 2,
}

/// <summary>
/// Greys a button out by itself instead of the engine button's disabled tint: its images take their grey
/// colours, or a grey overlay covers it. With <see cref="interactableCanTouch"/> the button stays clickable
/// while shown grey. Sits beside the button's <see cref="AutoAddListenerButton"/>, which wires the click.
/// </summary>
public class BtnTakeInteractableComponent : Behaviour
{
    public GrayIamgeInfo[] GrayIamgeInfos = Array.Empty<GrayIamgeInfo>();
    public Image? image;
    public Sprite? GraySprite;
    public InteracterableType interacterableType = InteracterableType.ChangeImageColor;
    public bool interactableCanTouch;
    public GameObject? grapObj;
    /// <summary>
    /// Held apart from the engine button's flag: with interactableCanTouch set, this can be false
    /// while the button still takes clicks.
    /// </summary>
    protected bool m_interactable = true;

    private Button? m_Button;

    public Button? Button => m_Button ??= GameObject.GetComponent<Button>();

    protected override void Awake()
    {
        image ??= GameObject.GetComponent<Image>() ?? GameObject.GetComponentInChildren<Image>(includeInactive: true);
        // With no list supplied, the one image found becomes the only entry: its present colour
        // counts as normal, and its grey stays at the GrayIamgeInfo default of 128, 128, 128.
        if (GrayIamgeInfos.Length == 0 && image != null)
            GrayIamgeInfos = new[] { new GrayIamgeInfo { image = image, initColor = image.Color } };
        var button = Button;
        if (button != null)
        {
            var colors = button.Colors;
            // White makes the engine's disabled tint neutral, so it does not darken the grey a
            // second time.
            colors.DisabledColor = Color32.White;
            button.Colors = colors;
            m_interactable = button.Interactable;
        }
    }

    protected override void Start() => RefreshButtonInteractable();

    public bool interactable
    {
        get => m_interactable;
        set
        {
            if (value == m_interactable) return;
            m_interactable = value;
            if (!interactableCanTouch && Button != null) Button.Interactable = value;
            RefreshButtonInteractable();
        }
    }

    public virtual void RefreshButtonInteractable()
    {
        switch (interacterableType)
        {
            case InteracterableType.ChangeImageColor:
                grapObj?.SetActive(false);
                foreach (var info in GrayIamgeInfos)
                    if (info.image != null) info.image.Color = m_interactable ? info.initColor : info.grayColor;
                break;
            case InteracterableType.ChangeNewImage:
                // Built only when grey is first wanted, then kept and switched on and off.
                if (grapObj == null && !m_interactable) grapObj = MakeGrayOverlay();
                grapObj?.SetActive(!m_interactable);
                // The overlay alone shows the state here, so the image goes back to its normal
                // colour.
                if (GrayIamgeInfos.Length > 0 && image != null) image.Color = GrayIamgeInfos[0].initColor;
                break;
        }
    }

    private GameObject MakeGrayOverlay()
    {
        var go = new GameObject(Engine, "grapObj", Transform) { Layer = GameObject.Layer };
        // Later siblings draw over earlier ones, so index 0 keeps the button's other children
        // above the grey.
        go.Transform.SetSiblingIndex(0);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        var overlay = go.AddComponent<Image>();
        if (image != null)
        {
            overlay.Type = image.Type;
            overlay.FillCenter = image.FillCenter;
            overlay.PixelsPerUnitMultiplier = image.PixelsPerUnitMultiplier;
        }
        overlay.Sprite = GraySprite;
        overlay.RaycastTarget = false;
        return go;
    }
}
