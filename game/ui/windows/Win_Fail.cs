using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Ui.Sprites;
using Orbline.Game.World;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Ui.Windows;

/// <summary>
/// The boss beat the lead ball: one button restarts the stage from its birth place. The world's fail state
/// opens this window and closes it when the restart leaves that state.
/// </summary>
public sealed class Win_Fail : UIFormLogicBindBehaviour<Win_FailBind>
{
    public const string TemplateName = "Win_Fail";
    public const string OkButton = "btnOK";

    private bool m_Sent;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Sent = false;
        SetButtonLive(true);
    }

    protected override void OnClick(string buttonName, Button button)
    {
        if (buttonName != OkButton)
        {
            base.OnClick(buttonName, button);
            return;
        }
        // One restart per failure: a second click before the world has left its fail state would restart twice.
        if (m_Sent) return;
        m_Sent = true;
        SetButtonLive(false);
        Lauch.Event.Fire(this, ResetGameEventArg.Create());
    }

    private void SetButtonLive(bool live)
    {
        var button = Transform.FindDeep(OkButton)?.GameObject.GetComponent<Button>();
        if (button != null) button.Interactable = live;
    }

    /// <summary>A card with a broken-ball badge, a line of text and the retry button.</summary>
    public static GameObject BuildTemplate(Engine engine)
    {
        var root = WindowLook.Root<Win_FailBind>(engine, TemplateName, WindowType.Modal, block: true, OpenAnimType.Scale,
            OpenAnimType.ScaleAndAlpha);
        var card = WindowLook.Card(engine, root.Transform, new(620f, 560f), "Fail_Title", "Stage Failed", WindowLook.Red);

        var badge = UiKit.Image(engine, "badge", card.Transform, new Color32(255, 230, 230), UiSprites.Circle);
        badge.RectTransform.Anchored(new(0.5f, 0.5f), new(170f, 170f), new(0f, 100f));
        badge.RaycastTarget = false;
        var ball = WindowLook.Icon(engine, "ball", badge.Transform, GameSprites.Ball(3), new(130f, 130f), Vector2.Zero);
        ball.Grey = true;
        var cross = WindowLook.Icon(engine, "cross", badge.Transform, GameSprites.Close, new(70f, 70f), new(52f, -52f));
        cross.Color = WindowLook.Red;

        var desc = WindowLook.Label(engine, "lb_desc", card.Transform, UiKit.Localized("Fail_Desc", "The boss wore down your lead ball. Try again!"),
            32f, UiKit.InkColor, new(520f, 110f), new(0f, -50f));
        desc.LineSpacing = 1.1f;

        WindowLook.BigButton(engine, OkButton, card.Transform, WindowLook.Green, "Fail_Retry", "Try Again", new(360f, 110f), new(0f, -185f),
            GameSprites.ArrowRight, 40f);
        return root.GameObject;
    }
}
