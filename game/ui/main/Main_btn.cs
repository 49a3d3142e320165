using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Main;

/// <summary>The parts of one upgrade button of the main window: price lines for gold and for an ad, the ad
/// marker, the clickable button and the level text.</summary>
public sealed class Main_btn : Behaviour
{
    public TextTaskImageComponent? txtCost;
    public TextTaskImageComponent? txtAdDesc;
    public GameObject? goADInfo;
    public BtnTakeInteractableComponent? btnMain;
    public Text? txtDesc;
    public Text? lb_adCount;
    public GameObject? obj_adCount;
    public CustomLabel? txtLv;

    /// <summary>Shows a refresh: the price on both lines (without the coin when there is nothing to buy),
    /// the ad variant or the gold one, the level and whether the button can be pressed.</summary>
    public void Show(string price, bool open, bool adMarker, string level, bool interactable)
    {
        txtCost?.SetMessage(price);
        txtCost?.ShowImageType(open ? TextTaskImageComponent.ImageType.Gold : TextTaskImageComponent.ImageType.None);
        txtAdDesc?.SetMessage(price);
        goADInfo?.SetActive(adMarker);
        // The ad variant takes the gold line's place on the button.
        txtCost?.GameObject.SetActive(!adMarker);
        if (txtLv != null) txtLv.text = level;
        if (btnMain != null) btnMain.interactable = interactable;
    }
}
