using GameFrame.Runtime;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Rewards;

/// <summary>The reward panel's parts, found by their paths (<see cref="FlyInformation"/>), and the rays behind the icon.</summary>
public sealed class UIFlyRewardBind : UIBindBehaviour
{
    public Text? title;
    public Text? Desc;
    public Transform? ModelContainerRotation;
    public Text? txtReward;
    public Image? Icon;
    /// <summary>The pill behind the reward amount, hidden when there is no amount to show.</summary>
    public GameObject? rewardBack;
    public Transform? rays;
    public Button? btnAD;

    public override void Bind()
    {
        var info = FlyInformation.Find(Transform);
        title ??= info.title;
        Desc ??= info.Desc;
        txtReward ??= info.txtReward;
        Icon ??= info.Icon;
        ModelContainerRotation ??= info.ModelContainerRotation;
        rewardBack ??= Transform.FindDeep(nameof(rewardBack))?.GameObject;
        rays ??= Transform.FindDeep(nameof(rays));
        btnAD ??= Transform.FindDeep(nameof(btnAD))?.GameObject.GetComponent<Button>();
    }
}
