/*
 * Pins when canvases are laid out again and that the positions kept between layouts stay right. A
 * test settles the scene with LayoutAll, makes a change, calls LayoutAll again and reads
 * LayoutsRun, which grows by one for each canvas laid out. With CheckSkippedLayouts on, a canvas
 * that would be passed over is checked against a fresh layout, and SkippedLayoutMismatches must
 * stay at 0; this takes a further LayoutAll with nothing changed. Tree and the fixture supply the
 * screen canvases, MainCamera and LabelCanvas the world-space scenes.
 */
using System.Numerics;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Tests.Platform.UI;

/// <summary>A canvas lays out again only when something the layout reads changed in it, and what it keeps
/// between layouts is what a fresh layout would give.</summary>
public sealed class LayoutOnChangeTests
{
    /// <summary>Two canvases; the first holds a panel (group, mask) with a child, an inactive child and a plain
    /// object without a rectangle that holds a rectangle of its own.</summary>
    private sealed class Tree : IDisposable
    {
        public readonly UiFixture F = new(750, 1334);
        /// <summary>
        /// The single changes below leave Other alone, so a count that grows by one instead of two
        /// shows that its layout was kept.
        /// </summary>
        public readonly Canvas Canvas, Other;
        public readonly RectTransform Panel, Child, Hidden, Inner;
        public readonly GameObject Plain;
        public readonly CanvasGroup Group;
        public readonly RectMask Mask;

        public Tree()
        {
            Canvas = F.Canvas("A");
            Other = F.Canvas("B", sortingOrder: 1);
            F.Rect(Other.GameObject, "b-rect", new Vector2(0.5f, 0.5f), new Vector2(50f, 50f));
            Panel = F.Rect(Canvas.GameObject, "panel", new Vector2(0.5f, 0.5f), new Vector2(400f, 300f));
            Group = Panel.GameObject.AddComponent<CanvasGroup>();
            Mask = Panel.GameObject.AddComponent<RectMask>();
            // Anchor and pivot are (0, 0), the size is 100 by 60 and the position (10, 10), so the
            // offsets start at (10, 10) and (110, 70). The changes below must store something
            // else, or no layout would run.
            Child = F.Rect(Panel.GameObject, "child", new Vector2(0f, 0f), new Vector2(100f, 60f), new Vector2(0f, 0f), new Vector2(10f, 10f));
            Hidden = F.Rect(Panel.GameObject, "hidden", new Vector2(1f, 1f), new Vector2(30f, 30f));
            // Switched off before the first layout, so that turning it on later is a change the
            // canvas has to notice.
            Hidden.GameObject.SetActive(false);
            Plain = new GameObject(F.Engine, "plain", Panel.Transform);
            Inner = F.Rect(Plain, "inner", new Vector2(0.5f, 0.5f), new Vector2(20f, 20f));
            // Settles both canvases, so a test's count starts with nothing left to lay out.
            F.Events.LayoutAll();
        }

        public long Layouts => F.Events.LayoutsRun;

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Hands out only the names; the test looks the action up by name, so a new entry in the
    /// dictionary becomes a new case by itself.
    /// </summary>
    public static TheoryData<string> Changes() => new(s_Changes.Keys);

    /// <summary>
    /// Each action must end with exactly one canvas, A, needing a layout. Two entries call
    /// LayoutAll midway, to settle a first step (an object switched on, a canvas switched off)
    /// before the step under test.
    /// </summary>
    private static readonly Dictionary<string, Action<Tree>> s_Changes = new()
    {
        ["anchor min"] = t => t.Child.AnchorMin = new Vector2(0.1f, 0f),
        ["anchor max"] = t => t.Child.AnchorMax = new Vector2(0.5f, 0.2f),
        ["pivot"] = t => t.Child.Pivot = new Vector2(0.5f, 0.5f),
        ["anchored position"] = t => t.Child.AnchoredPosition = new Vector2(12f, 10f),
        ["size"] = t => t.Child.SizeDelta = new Vector2(90f, 60f),
        ["offset min"] = t => t.Child.OffsetMin = new Vector2(0f, 0f),
        ["offset max"] = t => t.Child.OffsetMax = new Vector2(200f, 70f),
        ["stretch"] = t => t.Child.Stretch(),
        ["set anchor"] = t => t.Child.SetAnchor(new Vector2(1f, 1f), new Vector2(10f, 10f)),
        ["size along an axis"] = t => t.Child.SetSizeWithCurrentAnchors(0, 77f),
        ["screen position"] = t => t.Child.SetScreenPosition(t.Child.ScreenPosition + new Vector2(5f, 5f)),
        ["local position"] = t => t.Child.Transform.LocalPosition = new Vector3(3f, 0f, 0f),
        ["local scale"] = t => t.Panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f),
        ["local rotation"] = t => t.Panel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f),
        ["a plain object's position"] = t => t.Plain.Transform.LocalPosition = new Vector3(0f, 40f, 0f),
        ["deactivated"] = t => t.Child.GameObject.SetActive(false),
        ["activated"] = t => t.Hidden.GameObject.SetActive(true),
        ["activated, then its child moved"] = t => { t.Hidden.GameObject.SetActive(true); t.F.Events.LayoutAll(); t.Hidden.AnchoredPosition = new Vector2(-4f, 0f); },
        ["a new child"] = t => t.F.Rect(t.Panel.GameObject, "new", new Vector2(0.5f, 0.5f), new Vector2(5f, 5f)),
        ["reparented in"] = t => t.Inner.Transform.SetParent(t.Child.Transform, false),
        ["destroyed"] = t => GameObject.DestroyImmediate(t.Child.GameObject),
        ["sibling order"] = t => t.Child.Transform.SetAsLastSibling(),
        ["a rectangle added"] = t => t.Plain.AddComponent<RectTransform>(),
        ["group alpha"] = t => t.Group.Alpha = 0.5f,
        ["group interactable"] = t => t.Group.Interactable = false,
        ["group blocks raycasts"] = t => t.Group.BlocksRaycasts = false,
        ["group ignores its parents"] = t => t.Group.IgnoreParentGroups = true,
        ["group disabled"] = t => t.Group.Enabled = false,
        ["mask disabled"] = t => t.Mask.Enabled = false,
        ["scaler reference"] = t => t.Canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(375f, 667f),
        ["scaler mode"] = t => t.Canvas.GetComponent<CanvasScaler>()!.UiScaleMode = ScaleMode.ConstantPixelSize,
        ["canvas re-enabled"] = t => { t.Canvas.Enabled = false; t.F.Events.LayoutAll(); t.Canvas.Enabled = true; },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_lays_out_its_canvas_alone_and_the_result_is_a_fresh_layout(string change)
    {
        using var t = new Tree();
        var before = t.Layouts;
        t.F.Events.LayoutAll();
        Assert.Equal(before, t.Layouts);

        s_Changes[change](t);
        // Read after the action, not before it, because some actions run a layout of their own
        // that must not be counted here.
        var atChange = t.Layouts;
        t.F.Events.LayoutAll();
        Assert.Equal(atChange + 1, t.Layouts);

        // Kept as a fresh layout gives it: laying both canvases out anyway changes nothing.
        t.F.Events.CheckSkippedLayouts = true;
        t.F.Events.LayoutAll();
        // Both canvases must have been passed over and compared; without this check, 0 mismatches
        // could also mean that nothing was compared.
        Assert.Equal(2, t.F.Events.SkippedLayoutsChecked);
        Assert.Equal(0, t.F.Events.SkippedLayoutMismatches);
    }

    /// <summary>
    /// Each row names a change and the root canvases expected after it, in order. With "sort order"
    /// A goes from 0 to 3, past B at 1 and C at 2, giving "B C A". Disabling A's canvas lets D
    /// inside it become a root, while deactivating A's object takes D away too.
    /// </summary>
    public static TheoryData<string, string> RootChanges() => new()
    {
        { "sort order", "B C A" },
        { "render mode", "B A C" },
        { "parent canvas disabled", "D B C" },
        { "parent object deactivated", "B C" },
        { "moved out of its parent canvas", "A D B C" },
        { "moved under another canvas", "A C" },
        { "a canvas added above", "E B C" },
        { "canvas destroyed", "A C" },
    };

    [Theory]
    [MemberData(nameof(RootChanges))]
    public void The_root_canvases_and_their_order_follow_what_changed(string change, string roots)
    {
        // A, B and C at the root (orders 0, 1, 2); D is a canvas inside A's tree.
        using var f = new UiFixture();
        var a = f.Canvas("A");
        var b = f.Canvas("B", sortingOrder: 1);
        var c = f.Canvas("C", sortingOrder: 2);
        var holder = f.Rect(a.GameObject, "holder", new Vector2(0.5f, 0.5f), new Vector2(10f, 10f));
        // D sits below A through the holder, so it is missing from the roots until a change takes
        // it out of A or switches A's canvas off.
        var d = new GameObject(f.Engine, "D", holder.Transform).AddComponent<Canvas>();
        f.Events.LayoutAll();
        Assert.Equal("A B C", Names(f));

        // There is no default case: a misspelt name changes nothing, the roots stay "A B C", and
        // since no row expects that the test fails.
        switch (change)
        {
            case "sort order": a.SortingOrder = 3; break;
            case "render mode": b.RenderMode = RenderMode.WorldSpace; break;
            case "parent canvas disabled": a.Enabled = false; break;
            case "parent object deactivated": a.GameObject.SetActive(false); break;
            case "moved out of its parent canvas": d.Transform.SetParent(null); break;
            case "moved under another canvas": b.Transform.SetParent(holder.Transform); break;
            case "a canvas added above":
                var e = f.Canvas("E", sortingOrder: -1);
                // A stops being a root once it is under E, and D goes along inside it; E, at order
                // -1, comes ahead of B and C.
                a.Transform.SetParent(e.Transform);
                break;
            case "canvas destroyed": GameObject.DestroyImmediate(b.GameObject); break;
        }
        f.Events.LayoutAll();
        Assert.Equal(roots, Names(f));

        static string Names(UiFixture f) => string.Join(" ", f.Events.Canvases.Select(x => x.Name));
    }

    /// <summary>Lays every canvas out from its OnDisable and keeps the root canvases it then saw.</summary>
    private sealed class LayoutOnDisable : Behaviour
    {
        public string Seen = "";
        /// <summary>
        /// Runs in the middle of SetActive(false), so LayoutAll is called while the tree is only
        /// partly through its deactivation.
        /// </summary>
        protected override void OnDisable()
        {
            var events = EventSystem.For(Engine);
            events.LayoutAll();
            Seen = string.Join(" ", events.Canvases.Select(x => x.Name));
        }
    }

    [Fact]
    public void A_layout_asked_for_while_objects_go_off_leaves_out_the_canvases_already_off()
    {
        using var f = new UiFixture();
        f.Canvas("A");
        var holder = new GameObject(f.Engine, "holder");
        var probe = holder.AddComponent<LayoutOnDisable>();
        var b = f.Canvas("B", sortingOrder: 1);
        // The holder carries no canvas, so B stays a root here, yet goes off together with the
        // holder.
        b.Transform.SetParent(holder.Transform);
        f.Events.LayoutAll();
        Assert.Equal("A B", string.Join(" ", f.Events.Canvases.Select(x => x.Name)));
        // The holder's own behaviour hears it first, before B's canvas does: B is off already.
        holder.SetActive(false);
        // Seen was filled inside SetActive, so no layout is needed before reading it.
        Assert.Equal("A", probe.Seen);
    }

    [Fact]
    public void Storing_the_values_already_held_lays_nothing_out()
    {
        using var t = new Tree();
        var before = t.Layouts;
        t.Child.AnchoredPosition = t.Child.AnchoredPosition;
        t.Child.SizeDelta = t.Child.SizeDelta;
        t.Child.Transform.LocalPosition = t.Child.Transform.LocalPosition;
        // These constants are what a new Tree already holds: alpha 1, interactable, an active
        // child and sorting order 0. If such a starting value changes, the constant here must
        // follow.
        t.Group.Alpha = 1f;
        t.Group.Interactable = true;
        t.Child.GameObject.SetActive(true);
        t.Canvas.SortingOrder = 0;
        t.F.Events.LayoutAll();
        Assert.Equal(before, t.Layouts);
    }

    [Fact]
    public void Parts_set_up_before_they_are_added_keep_their_values_and_lay_out()
    {
        using var t = new Tree();
        // Both parts get their values while they belong to no object, so the setters have to work
        // without a canvas to notify.
        var rect = new RectTransform { AnchoredPosition = new Vector2(30f, 0f), SizeDelta = new Vector2(40f, 40f) };
        var group = new CanvasGroup { Alpha = 0.25f };
        var go = new GameObject(t.F.Engine, "late", t.Panel.Transform);
        go.AddComponent(rect);
        go.AddComponent(group);
        t.F.Events.LayoutAll();
        Assert.True(rect.IsLaidOut);
        // The panel's own group is still at alpha 1, so only the new group's 0.25 shows.
        Assert.Equal(0.25f, rect.EffectiveAlpha);
        // At 750 by 1334 the scale is 1, so the rectangle's pivot lies 30 pixels to the right of
        // the panel's.
        Assert.Equal(t.Panel.ScreenPosition.X + 30f * t.Canvas.ScaleFactor, rect.ScreenPosition.X, 3);
    }

    [Fact]
    public void A_new_screen_size_lays_out_every_canvas_and_an_unchanged_frame_none()
    {
        using var t = new Tree();
        var before = t.Layouts;
        t.F.Backend.Resize(540, 960);
        t.F.Events.LayoutAll();
        // Two more layouts, one for each canvas in the tree.
        Assert.Equal(before + 2, t.Layouts);
        // Width would allow 540 / 750 = 0.72 and height 960 / 1334, about 0.7196; the smaller
        // wins, and four decimals are enough to tell them apart.
        Assert.Equal(960f / 1334f, t.Canvas.ScaleFactor, 4);
        // Frames that change nothing lay nothing out.
        for (var i = 0; i < 5; i++) t.F.Engine.Step(1f / 60f);
        Assert.Equal(before + 2, t.Layouts);
    }

    /// <summary>
    /// Labels moved on a world-space canvas over a still camera: what each layout keeps is what a fresh layout
    /// gives, also when one goes behind the camera (it leaves the draw list) and comes back.
    /// </summary>
    [Fact]
    public void Labels_moved_on_a_world_space_canvas_keep_the_layout_a_fresh_one_gives()
    {
        using var f = new UiFixture(540, 960);
        MainCamera(f);
        var canvas = LabelCanvas(f);
        var canvasObj = canvas.GameObject;
        var a = f.Rect(canvasObj, "a", new Vector2(0.5f, 0.5f), new Vector2(100f, 20f));
        var aText = f.Rect(a.GameObject, "a text", new Vector2(0.5f, 0.5f), new Vector2(80f, 16f));
        var b = f.Rect(canvasObj, "b", new Vector2(0.5f, 0.5f), new Vector2(100f, 20f), position: new Vector2(0f, 50f));
        f.Events.CheckSkippedLayouts = true;
        f.Events.LayoutAll();

        // The moves build on each other, so their order matters: the text is rescaled while "a" is
        // still behind the camera from the step before. The flag says whether "a" and its text
        // should be laid out after the move.
        foreach (var (move, shown) in new (Action, bool)[]
        {
            (() => a.Transform.LocalPosition = new Vector3(0f, 30f, 0f), true),      // rises, as a gold label does
            (() => aText.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f), true),  // its text grows
            (() => b.AnchoredPosition = new Vector2(20f, 60f), true),
            (() => a.Transform.LocalPosition = new Vector3(0f, 0f, 2000f), false),   // 20 units on: behind the camera
            (() => aText.Transform.LocalScale = Vector3.One, false),                 // moved while behind it
            (() => a.Transform.LocalPosition = new Vector3(0f, 40f, 0f), true),      // and back in front
        })
        {
            move();
            f.Events.LayoutAll();
            Assert.Equal(shown, a.IsLaidOut);
            // The text is a child of "a", so it must drop out and return with it, though it was
            // itself changed in between.
            Assert.Equal(shown, aText.IsLaidOut);
            f.Events.LayoutAll();   // passed over, so checked against a fresh layout
            Assert.Equal(0, f.Events.SkippedLayoutMismatches);
        }
        Assert.True(a.IsLaidOut);
        // Parents come before their children and siblings keep their order, so "a" must return to
        // its place ahead of "b" rather than at the end.
        Assert.Equal(new[] { "label canvas", "a", "a text", "b" }, canvas.DrawList.Select(r => r.Name));
    }

    [Fact]
    public void A_world_space_canvas_lays_out_again_when_it_or_its_camera_moves()
    {
        using var f = new UiFixture(540, 960);
        var cam = MainCamera(f);
        var camObj = cam.GameObject;
        var holder = new GameObject(f.Engine, "train");
        var canvasObj = LabelCanvas(f, holder).GameObject;
        var label = f.Rect(canvasObj, "label", new Vector2(0.5f, 0.5f), new Vector2(100f, 20f));
        f.Events.LayoutAll();
        var runs = f.Events.LayoutsRun;
        f.Events.LayoutAll();
        Assert.Equal(runs, f.Events.LayoutsRun);

        // Nothing inside the canvas changes in these moves; the layout has to be triggered from
        // outside it, by a parent object or the camera.
        foreach (var move in new Action[]
        {
            () => holder.Transform.Position = new Vector3(1f, 0f, 0f),   // the object the label rides on
            () => camObj.Transform.Position = new Vector3(0f, 6f, 10f),  // the camera
            () => cam.FieldOfView = 40f,                                  // its lens
        })
        {
            var at = label.ScreenPosition;
            move();
            f.Events.LayoutAll();
            // The expected count goes up with every turn of the loop, so each move must cause
            // exactly one layout, no more.
            Assert.Equal(++runs, f.Events.LayoutsRun);
            Assert.NotEqual(at, label.ScreenPosition);
            // The camera's own projection serves as an independent reference: the label must be
            // where the camera sees its world position, not merely somewhere new.
            Assert.Equal(cam.WorldToScreenPoint(label.Transform.Position, 540, 960, out _).X, label.ScreenPosition.X, 2);
        }
    }
    /// <summary>A world-space canvas seen anew (it or its camera moved, or the lens changed) with nothing in it
    /// changed gives what a fresh layout gives: a rectangle behind the camera at the last layout comes back when
    /// the camera turns to it, and a mask's clip, kept in screen pixels, follows the view.</summary>
    [Fact]
    public void A_world_space_canvas_seen_anew_matches_a_fresh_layout()
    {
        using var f = new UiFixture(540, 960);
        var cam = MainCamera(f);
        var camObj = cam.GameObject;
        var holder = new GameObject(f.Engine, "train");
        var canvasObj = LabelCanvas(f, holder).GameObject;
        var label = f.Rect(canvasObj, "label", new Vector2(0.5f, 0.5f), new Vector2(100f, 20f));
        var text = f.Rect(label.GameObject, "text", new Vector2(0.5f, 0.5f), new Vector2(80f, 16f), position: new Vector2(5f, 3f));
        // 15 units behind the canvas: behind the camera until it moves back past it.
        var far = f.Rect(canvasObj, "far", new Vector2(0.5f, 0.5f), new Vector2(50f, 20f));
        // At the canvas scale of 0.01 this is z = 15, while the camera stands at z = 10 and looks
        // towards lower z.
        far.Transform.LocalPosition = new Vector3(0f, 0f, 1500f);
        f.Events.CheckSkippedLayouts = true;
        f.Events.LayoutAll();
        Assert.False(far.IsLaidOut);

        // Steps add up, and the flag tells whether "far" should be laid out after each. With the
        // camera at z = 30 and the train at z = -1, "far" is at 14 and visible; moving the train
        // to 20 puts it at 35, behind the camera, while the label stays in view.
        foreach (var (what, move, farShown) in new (string, Action, bool)[]
        {
            ("the train moves", () => holder.Transform.Position = new Vector3(1f, 0f, 0f), false),
            ("the train moves again", () => holder.Transform.Position = new Vector3(2f, 0.5f, -1f), false),
            ("the camera moves", () => camObj.Transform.Position = new Vector3(0f, 6f, 10f), false),
            ("the lens widens", () => cam.FieldOfView = 40f, false),
            ("the camera moves back past the far one", () => camObj.Transform.Position = new Vector3(0f, 6f, 30f), true),
            ("the train moves the far one behind the camera", () => holder.Transform.Position = new Vector3(2f, 0.5f, 20f), false),
            ("the train brings it back", () => holder.Transform.Position = new Vector3(0f, 0f, 0f), true),
            ("a mask clips the label", () => label.GameObject.AddComponent<RectMask>(), true),
            ("the train moves with the mask", () => holder.Transform.Position = new Vector3(1f, 0f, 1f), true),
        })
        {
            var at = text.ScreenPosition;
            move();
            f.Events.LayoutAll();
            Assert.True(farShown == far.IsLaidOut, what);
            Assert.True(text.IsLaidOut, what);
            // Adding a mask clips without moving anything, so it is the one step where the text
            // may stay put; in the others an unmoved text would mean that the new view was not
            // taken up.
            if (what != "a mask clips the label") Assert.True(at != text.ScreenPosition, what);
            f.Events.LayoutAll();   // passed over, so checked against a fresh layout
            Assert.True(f.Events.SkippedLayoutMismatches == 0, what);
        }
    }

    /// <summary>The main camera, 5 up and 10 back, looking at the origin.</summary>
    private static Camera MainCamera(UiFixture f)
    {
        // No test hands this camera to its canvas; it is marked with the main camera tag instead.
        var camObj = new GameObject(f.Engine, "cam") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0f, 5f, 10f);
        // Must follow the position, because the direction is worked out from where the camera
        // stands. Later moves of the camera do not turn it again.
        camObj.Transform.LookAt(Vector3.Zero);
        return cam;
    }

    /// <summary>A world-space canvas at label scale, on <paramref name="holder"/> when given (the train it rides on).</summary>
    private static Canvas LabelCanvas(UiFixture f, GameObject? holder = null)
    {
        // Without a holder the parent is null and the canvas stands at the root of the scene.
        var canvasObj = new GameObject(f.Engine, "label canvas", holder?.Transform);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        // 100 canvas units make one world unit, so a label 100 wide is 1 across in the world, and
        // a local z of 2000 is 20 away.
        canvasObj.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        return canvas;
    }
}
