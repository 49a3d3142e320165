using GameFrame.Runtime;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Rewards;

/// <summary>The flying form's parts: the flying object and the four icon groups it can show.</summary>
public sealed class UIFlyGoldGifBind : UIBindBehaviour
{
    public FlyReward? flyReward;
    public GameObject? Add;
    public GameObject? Boost;
    public GameObject? Speed;
    public GameObject? Coin;
    /// <summary>The picture inside the <see cref="Boost"/> group (boost or damage) and the <see cref="Add"/> group (the ball).</summary>
    public Image? boostIcon;
    public Image? addIcon;
    public WaitMainFlyComponent? waitList;

    public override void Bind()
    {
        flyReward ??= Transform.FindDeep(nameof(flyReward))?.GameObject.GetComponent<FlyReward>();
        Add ??= Transform.FindDeep(nameof(Add))?.GameObject;
        Boost ??= Transform.FindDeep(nameof(Boost))?.GameObject;
        Speed ??= Transform.FindDeep(nameof(Speed))?.GameObject;
        Coin ??= Transform.FindDeep(nameof(Coin))?.GameObject;
        boostIcon ??= Boost?.Transform.FindDeep(nameof(boostIcon))?.GameObject.GetComponent<Image>();
        addIcon ??= Add?.Transform.FindDeep(nameof(addIcon))?.GameObject.GetComponent<Image>();
        waitList ??= GameObject.GetComponentInChildren<WaitMainFlyComponent>(includeInactive: true);
    }
}
