/*
 * Looks up a reward panel's texts, icon and model container by fixed child paths and hands them
 * back as one set of references. The paths must match the object names in the panel's layout.
 */
using GameFrame.Runtime;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Rewards;

/// <summary>Finds the parts of a reward-panel layout by their paths under the panel's root.</summary>
public sealed class FlyInformation
{
    public const string TitlePath = "bg/Title";
    public const string DescPath = "bg/Desc";
    public const string RewardPath = "bg/txtReward";
    public const string IconPath = "bg/Icon";
    public const string ModelPath = "bg/ModelContainerParent/ModelContainerRotation";

    public Text? title;
    public Text? Desc;
    public Text? txtReward;
    public Image? Icon;
    public Transform? ModelContainerRotation;

    public static FlyInformation Find(Transform root)
    {
        // A path that leads nowhere leaves its field null instead of throwing, so callers check
        // each part before use.
        var info = new FlyInformation
        {
            title = root.Find(TitlePath)?.GameObject.GetComponent<Text>(),
            Desc = root.Find(DescPath)?.GameObject.GetComponent<Text>(),
            txtReward = root.Find(RewardPath)?.GameObject.GetComponent<Text>(),
            Icon = root.Find(IconPath)?.GameObject.GetComponent<Image>(),
            ModelContainerRotation = root.Find(ModelPath),
        };
        // Only warns: the partly filled result is still returned, and a missing Icon is not
        // reported here.
        if (info.title == null || info.Desc == null || info.txtReward == null || info.ModelContainerRotation == null)
            Log.Warning("The reward panel '{0}' lacks some of its parts.", root.Name);
        return info;
    }
}
