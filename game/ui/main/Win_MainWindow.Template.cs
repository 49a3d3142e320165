/*
 * Builds the main window's object tree in code. BuildTemplate makes the root and its window
 * settings, then calls UpgradeButton, RoundButton and BuffView for the pieces; UpgradeButton in
 * turn uses PriceLine for its two price pills. Object names tie this layout to the rest:
 * Win_MainWindowBind looks up the upgrade buttons and timers by name, and OnClick switches on the
 * button names. Positions are given as an anchor on the parent, a size, and an offset from that
 * anchor to the piece's own centre. Levels, prices and times start empty and are filled while the
 * window runs.
 */
using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.Ui.Sprites;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Ui.Main;

public sealed partial class Win_MainWindow
{
    /// <summary>
    /// Also tints the settings gear, so a change here recolours both the merge button and the gear.
    /// </summary>
    public static readonly Color32 MergeColor = new(150, 110, 230);
    public static readonly Color32 IncomeColor = new(255, 168, 52);
    public static readonly Color32 AddColor = new(52, 168, 240);
    /// <summary>
    /// The greyed background of an upgrade button, paired with the button's own colour in
    /// GrayIamgeInfos.
    /// </summary>
    public static readonly Color32 GreyColor = new(150, 150, 162);
    /// <summary>
    /// An alpha of 150 lets the button's colour show through the gold price pill.
    /// </summary>
    private static readonly Color32 PriceBack = new(40, 30, 70, 150);
    private static readonly Color32 AdBack = new(60, 186, 96);
    /// <summary>
    /// Text shadow for button titles, prices and timers; the round buttons' captions use a black
    /// one of their own.
    /// </summary>
    private static readonly Color32 Shadow = new(30, 20, 60, 150);

    /// <summary>
    /// The window laid out on the 750×1334 canvas: the three upgrade buttons along the bottom, the ball-list
    /// button above them on the right, the settings gear in the top right corner and the boost timers down
    /// the left side. Only the buttons take the pointer; the rest lets clicks through to the game.
    /// </summary>
    public static GameObject BuildTemplate(Engine engine)
    {
        var root = UiKit.Node(engine, TemplateName);
        var info = root.GameObject.AddComponent<WindowInfo>();
        info.windowType = WindowType.Normal;
        info.mBlockCtrl = false;
        info.openAnimType = OpenAnimType.FromBottom;
        info.closeAnimType = OpenAnimType.None;
        info.animTime = 0.3f;
        // Added while the root still has no children. Its lookups wait for Bind, which can find
        // the buttons and timers only after the lines below have made them.
        root.GameObject.AddComponent<Win_MainWindowBind>();
        root.GameObject.AddComponent<MainWindowKeys>();

        // A soft shade behind the buttons so they read over any world colour.
        var shade = UiKit.Image(engine, "bottomShade", root.Transform, new Color32(20, 14, 40, 70), UiSprites.Panel, sliced: true);
        // Centred 158 above the bottom edge and 282 high, it covers 17 to 299. The upgrade
        // buttons, 246 high at the same centre, cover 35 to 281 and so stay inside it.
        shade.RectTransform.Anchored(new(0.5f, 0f), new(736f, 282f), new(0f, 158f));
        shade.RaycastTarget = false;

        // Centres 240 apart and 226 wide leave a gap of 14 between neighbours. The row spans 706
        // units, which fits the shade's 736 and the canvas's 750.
        UpgradeButton(engine, root.Transform, MergeButton, MergeColor, GameSprites.Merge, "Main_Merge", "Merge", new Vector2(-240f, 158f));
        UpgradeButton(engine, root.Transform, IncomeButton, IncomeColor, GameSprites.Coin, "Main_Income", "Income", new Vector2(0f, 158f));
        UpgradeButton(engine, root.Transform, AddButton, AddColor, GameSprites.AddBall, "Main_Add", "Add Ball", new Vector2(240f, 158f));

        // The centre sits 78 in from the right edge and 380 up. The button's bottom is then at 328
        // and its caption's at 292, clear of the upgrade buttons, which end at 281.
        RoundButton(engine, root.Transform, BallsButton, new Color32(255, 255, 255, 235), GameSprites.Ball(3), "Main_Balls", "Balls",
            new Vector2(1f, 0f), new Vector2(-78f, 380f));
        // The gear goes without a caption: the stage bar runs just under it.
        RoundButton(engine, root.Transform, SettingButton, MergeColor, GameSprites.Gear, null, null,
            new Vector2(1f, 1f), new Vector2(-66f, -62f));

        // The nameof ties the object's name to the bind field, and Bind looks it up by the same
        // nameof, so renaming the field keeps the two in step. The last argument is the row,
        // counted from the top.
        BuffView(engine, root.Transform, nameof(Win_MainWindowBind.mProfitTopBuffView), GameSprites.Boost, new Color32(255, 196, 40), 0);
        BuffView(engine, root.Transform, nameof(Win_MainWindowBind.mSpeedTopBuffView), GameSprites.Speed, new Color32(64, 196, 255), 1);
        BuffView(engine, root.Transform, nameof(Win_MainWindowBind.mAttackTopBuffView), GameSprites.Auto, new Color32(255, 96, 96), 2);
        TutorialHand.BuildTemplate(engine, root);
        root.GameObject.AddComponent<NewWorldNotice>();
        return root.GameObject;
    }

    /// <summary>
    /// Builds one upgrade button from the back forwards, later children lying over earlier ones,
    /// and ends by handing the parts that change to a Main_btn, through which RefreshButton updates
    /// them.
    /// </summary>
    private static void UpgradeButton(Engine engine, Transform parent, string name, Color32 color, string icon, string key, string fallback, Vector2 at)
    {
        var button = UiKit.Button(engine, name, parent, color);
        var rect = button.GetComponent<RectTransform>()!;
        rect.Anchored(new(0.5f, 0f), new(226f, 246f), at);
        button.GameObject.AddComponent<PressScale>();
        // Kept because the take component below needs this same image to switch between the
        // button's colour and grey.
        var bgImage = button.GetComponent<Image>()!;

        // A lighter top band gives the flat button some depth.
        var gloss = UiKit.Image(engine, "gloss", button.Transform, new Color32(255, 255, 255, 46), UiSprites.Panel, sliced: true);
        gloss.RectTransform.Anchored(new(0.5f, 1f), new(206f, 96f), new(0f, -56f));
        // The band gives up the pointer so that a press on it reaches the button underneath.
        gloss.RaycastTarget = false;

        var badge = UiKit.Image(engine, "icon", button.Transform, Color32.White, icon);
        badge.RectTransform.Anchored(new(0.5f, 1f), new(92f, 92f), new(0f, -56f));
        badge.PreserveAspect = true;
        badge.RaycastTarget = false;

        var title = UiKit.Label(engine, "txtDesc", button.Transform, UiKit.Localized(key, fallback), 32f, Color32.White);
        title.RectTransform.Anchored(new(0.5f, 1f), new(214f, 44f), new(0f, -126f));
        title.ShadowColor = Shadow;
        // Longer translations shrink to fit the 214-wide box, from size 32 down to 18.
        title.BestFit = true;
        title.MinSize = 18f;
        title.MaxSize = 32f;

        // RefreshButton gets a level text only for income, such as "x1.9"; merge and add pass an
        // empty one, which keeps their badge hidden.
        var lvBack = UiKit.Panel(engine, "lvBack", button.Transform, new Color32(40, 30, 70, 170));
        lvBack.RectTransform.Anchored(new(1f, 1f), new(86f, 40f), new(-50f, -26f));
        lvBack.RaycastTarget = false;
        var lv = UiKit.Label(engine, "txtLv", lvBack.Transform, "", 26f, new Color32(255, 236, 90));
        lv.RectTransform.Stretch();
        var lvLabel = lv.GameObject.AddComponent<CustomLabel>();
        // The level badge only shows when there is a level to show.
        lvBack.GameObject.AddComponent<HideWhenEmpty>().Label = lv;

        var cost = PriceLine(engine, button.Transform, "txtCost", PriceBack, GameSprites.Coin, TextTaskImageComponent.ImageType.Gold);

        // Stretched over the whole button, so pieces inside it can use the same offsets as direct
        // children of the button.
        var adInfo = UiKit.Node(engine, "goADInfo", button.Transform);
        adInfo.Stretch();
        // PriceLine places this pill exactly where the gold one is; made later, it covers the gold
        // price while the ad group is active.
        var adCost = PriceLine(engine, adInfo.Transform, "txtAdDesc", AdBack, GameSprites.Video, TextTaskImageComponent.ImageType.Video);
        var marker = UiKit.Image(engine, "adMarker", adInfo.Transform, Color32.White, GameSprites.Video);
        // A 58-unit icon centred 22 right of and 20 below the top left corner sticks out 7 past
        // the side and 9 above the top.
        marker.RectTransform.Anchored(new(0f, 1f), new(58f, 58f), new(22f, -20f));
        marker.PreserveAspect = true;
        marker.RaycastTarget = false;
        // A new button starts without the ad offer; RefreshButton decides later whether one
        // applies, from gold, ad readiness and the daily limit.
        adInfo.GameObject.SetActive(false);

        var take = button.GameObject.AddComponent<BtnTakeInteractableComponent>();
        take.image = bgImage;
        // Each entry pairs an image with its normal and its grey colour. The normal colours must
        // match those the images were built with, or the button would come back from grey in a
        // different shade.
        take.GrayIamgeInfos = new[]
        {
            new GrayIamgeInfo { image = bgImage, initColor = color, grayColor = GreyColor },
            new GrayIamgeInfo { image = badge, initColor = Color32.White, grayColor = new Color32(225, 225, 232) },
            new GrayIamgeInfo { image = gloss, initColor = gloss.Color, grayColor = new Color32(255, 255, 255, 24) },
        };

        var main = button.GameObject.AddComponent<Main_btn>();
        main.txtCost = cost;
        main.txtAdDesc = adCost;
        main.goADInfo = adInfo.GameObject;
        main.btnMain = take;
        main.txtDesc = title;
        main.txtLv = lvLabel;
    }

    /// <summary>
    /// Builds a pill with an icon and a text, 44 above the parent's bottom edge, and returns the
    /// component that owns the text. The caller stores it in Main_btn.
    /// </summary>
    private static TextTaskImageComponent PriceLine(Engine engine, Transform parent, string name, Color32 back, string icon, TextTaskImageComponent.ImageType type)
    {
        var pill = UiKit.Panel(engine, name, parent, back);
        pill.RectTransform.Anchored(new(0.5f, 0f), new(204f, 62f), new(0f, 44f));
        pill.RaycastTarget = false;
        pill.GameObject.AddComponent<PopOnChange>();
        var glyph = UiKit.Image(engine, type.ToString(), pill.Transform, Color32.White, icon);
        glyph.RectTransform.Anchored(new(0f, 0.5f), new(46f, 46f), new(32f, 0f));
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        var text = UiKit.Label(engine, "lb_Text", pill.Transform, "", 34f, Color32.White);
        // Shifted 20 right to make room for the icon: the text box covers 52 to 192 of the pill's
        // 204 units, while the icon ends at 55.
        text.RectTransform.Anchored(new(0.5f, 0.5f), new(140f, 56f), new(20f, 0f));
        text.ShadowColor = Shadow;
        text.BestFit = true;
        text.MinSize = 18f;
        text.MaxSize = 34f;
        var label = text.GameObject.AddComponent<CustomLabel>();
        var line = pill.GameObject.AddComponent<TextTaskImageComponent>();
        line.lb_Text = label;
        // Only the field for this pill's own kind is set and the other keeps its default; a type
        // other than Gold is treated as Video.
        if (type == TextTaskImageComponent.ImageType.Gold) line.Gold = glyph.GameObject;
        else line.Video = glyph.GameObject;
        return line;
    }

    private static void RoundButton(Engine engine, Transform parent, string name, Color32 color, string icon, string? key, string? fallback,
        Vector2 anchor, Vector2 at)
    {
        var button = UiKit.Button(engine, name, parent, color, AutoAddListenerButton.ListenerType.Custom, UiSprites.Circle);
        button.GetComponent<RectTransform>()!.Anchored(anchor, new(104f, 104f), at);
        button.GameObject.AddComponent<PressScale>();
        var rim = UiKit.Image(engine, "rim", button.Transform, new Color32(255, 255, 255, 110), UiSprites.Ring);
        rim.RectTransform.Stretch();
        rim.RaycastTarget = false;
        var glyph = UiKit.Image(engine, "icon", button.Transform, Color32.White, icon);
        glyph.RectTransform.Anchored(new(0.5f, 0.5f), new(68f, 68f));
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        // A caption needs both the key and the fallback; if either is null the button is finished
        // here, as for the gear.
        if (key == null || fallback == null) return;
        var label = UiKit.Label(engine, "lb_name", button.Transform, UiKit.Localized(key, fallback), 24f, Color32.White);
        // No wider than twice the button's distance from the screen's edge, so the caption's box stays on screen.
        label.RectTransform.Anchored(new(0.5f, 0f), new(140f, 32f), new(0f, -20f));
        label.BestFit = true;
        label.MaxSize = 24f;
        label.MinSize = 14f;
        label.ShadowColor = new Color32(0, 0, 0, 170);
    }

    /// <summary>
    /// Builds one boost timer: icon on the left, remaining time on the right and a progress bar
    /// under the time.
    /// </summary>
    private static void BuffView(Engine engine, Transform parent, string name, string icon, Color32 color, int row)
    {
        var pill = UiKit.Panel(engine, name, parent, new Color32(30, 22, 56, 190));
        // Rows are 80 apart and 66 high, leaving gaps of 14: row 0 is centred 300 below the top,
        // row 1 at 380 and row 2 at 460.
        pill.RectTransform.Anchored(new(0f, 1f), new(214f, 66f), new(122f, -300f - row * 80f));
        pill.RaycastTarget = false;
        var glyph = UiKit.Image(engine, "icon", pill.Transform, Color32.White, icon);
        glyph.RectTransform.Anchored(new(0f, 0.5f), new(62f, 62f), new(34f, 0f));
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        var frame = UiKit.Image(engine, "barBack", pill.Transform, new Color32(0, 0, 0, 110), UiSprites.Bar, sliced: true);
        frame.RectTransform.Anchored(new(0f, 0f), new(136f, 14f), new(140f, 14f));
        frame.RaycastTarget = false;
        var fill = UiKit.Image(engine, "imgProgress", frame.Transform, color, UiSprites.Bar);
        fill.RectTransform.Stretch();
        // The fill always has the full size of its frame; a horizontal fill from the left shows
        // just a part of it, so progress needs no resizing.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.RaycastTarget = false;
        var time = UiKit.Label(engine, "txtLeftTime", pill.Transform, "", 28f, Color32.White);
        time.RectTransform.Anchored(new(0f, 0.5f), new(136f, 40f), new(140f, 8f));
        time.ShadowColor = Shadow;
        var view = pill.GameObject.AddComponent<TimeProgressArtView>();
        view.imgProgress = fill;
        view.txtLeftTime = time;
        // Hidden until RefreshBuffType finds an end time still ahead; it then activates the pill
        // and shows the time left.
        pill.GameObject.SetActive(false);
    }
}
