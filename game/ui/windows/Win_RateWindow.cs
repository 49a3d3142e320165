/*
 * Builds the rating dialog and answers its two buttons. BuildTemplate assembles the widget tree
 * from WindowLook parts and names the buttons with the same constants that OnClick switches on, so
 * renaming a button through its constant keeps both sides in step. Both answers close the form,
 * and YesButton starts the rating flow first.
 */
using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Windows;

/// <summary>Asks for a rating once the player is into the game: "Rate Now" opens the store's rating flow.</summary>
public sealed class Win_RateWindow : UIFormLogicBindBehaviour<Win_RateWindowBind>
{
    public const string TemplateName = "Win_RateWindow";
    public const string YesButton = "btnYes";
    public const string NoButton = "btnNo";

    protected override void OnClick(string buttonName, Button button)
    {
        switch (buttonName)
        {
            case YesButton:
                // A null SystemSet skips the call, yet the form still closes.
                Lauch.SystemSet?.GoToLike();
                CloseForm();
                break;
            case NoButton:
                CloseForm();
                break;
            default:
                base.OnClick(buttonName, button);
                break;
        }
    }

    /// <summary>A card with five stars that twinkle in turn, a line of text, "Rate Now" and "Later".</summary>
    public static GameObject BuildTemplate(Engine engine)
    {
        var root = WindowLook.Root<Win_RateWindowBind>(engine, TemplateName, WindowType.Modal, block: true, OpenAnimType.Scale,
            OpenAnimType.ScaleAndAlpha);
        var card = WindowLook.Card(engine, root.Transform, new(620f, 600f), "Rate_Title", "Enjoying the game?", WindowLook.Orange);
        var stars = UiKit.Node(engine, "stars", card.Transform);
        stars.Anchored(new(0.5f, 0.5f), new(520f, 110f), new(0f, 130f));
        for (var i = 0; i < 5; i++)
        {
            // Offsets run -204, -102, 0, 102, 204, so the 96-wide stars sit 6 apart and span 504
            // of the row's 520. The outer two drop by 8 and the middle one rises by 10, which
            // makes a shallow arch.
            var star = WindowLook.Icon(engine, "star" + i, stars.Transform, WindowSprites.Star, new(96f, 96f), new((i - 2) * 102f, i is 0 or 4 ? -8f : i == 2 ? 10f : 0f));
            var spin = star.GameObject.AddComponent<Spin>();
            spin.DegreesPerSecond = 0f;
            spin.RockDegrees = 6f;
            // Periods grow from 1.6 to 2.4, so the stars drift out of step instead of rocking
            // together.
            spin.RockPeriod = 1.6f + 0.2f * i;
        }
        WindowLook.Label(engine, "lb_desc", card.Transform, UiKit.Localized("Rate_Desc", "Please take a moment to rate us!"), 32f, UiKit.InkColor,
            new(520f, 90f), new(0f, 10f));
        WindowLook.BigButton(engine, YesButton, card.Transform, WindowLook.Green, "Rate_Yes", "Rate Now", new(400f, 108f), new(0f, -110f),
            WindowSprites.Star, 38f);
        // With no icon the label keeps the full button width and stays centred.
        WindowLook.BigButton(engine, NoButton, card.Transform, WindowLook.Grey, "Rate_No", "Later", new(300f, 84f), new(0f, -220f), null, 32f);
        return root.GameObject;
    }
}
