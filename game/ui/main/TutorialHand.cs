using System.Numerics;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Ui.Sprites;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Ui.Main;

/// <summary>
/// A new player's first moves, shown on the main window: a pointing hand taps on "Add Ball" until three balls
/// have been added, then on "Merge" once the merge can be paid, with a line saying what the button does.
/// When the first merge is made the hand goes for good (saved). A save that already has these moves behind it
/// never sees the hand. It never takes a click.
/// </summary>
public sealed class TutorialHand : Behaviour
{
    /// <summary>Saved once the first moves are done (1).</summary>
    public const string DoneKey = "TutorialFirstMovesDone";
    public const int AddsToLead = 3;
    public const string NodeName = "TutorialHand";

    public enum Step { None, Add, Merge }

    // The right margin keeps the caption clear of the round "Balls" button above "Add Ball".
    private const float CaptionWidth = 330f, CaptionMargin = 10f, CaptionRightMargin = 150f;

    private RectTransform? m_Root, m_Node, m_Ring, m_Hand, m_CaptionBox;
    private Text? m_Caption;
    private Main_btn? m_Add, m_Merge;
    private Step m_Shown = Step.None;
    private bool m_Done;
    private float m_Clock;

    /// <summary>What the hand points at now.</summary>
    public Step Current => m_Shown;

    /// <summary>True once the first moves are behind the player (this run or an earlier one).</summary>
    public bool Done => m_Done;

    protected override void Start()
    {
        m_Root = GetComponent<RectTransform>();
        m_Node = Transform.Find(NodeName)?.GameObject.GetComponent<RectTransform>();
        m_Ring = m_Node?.Transform.Find("ring")?.GameObject.GetComponent<RectTransform>();
        m_Hand = m_Node?.Transform.Find("hand")?.GameObject.GetComponent<RectTransform>();
        m_Caption = m_Node?.Transform.Find("caption/text")?.GameObject.GetComponent<Text>();
        m_CaptionBox = m_Node?.Transform.Find("caption")?.GameObject.GetComponent<RectTransform>();
        m_Add = Find(Win_MainWindow.AddButton);
        m_Merge = Find(Win_MainWindow.MergeButton);
        m_Done = Engine.Settings.GetInt(DoneKey) == 1;
        Show(Step.None);
    }

    protected override void Update()
    {
        if (m_Done) return;
        var world = Lauch.HasApp ? Lauch.World?.WorldInfo : null;
        if (world == null) { Show(Step.None); return; }
        var step = Next(world);
        if (step == Step.None)
        {
            Finish();
            return;
        }
        // The merge is led only when it can be made; until then there is nothing to point at.
        var target = step == Step.Add ? m_Add : m_Merge;
        if (target?.btnMain == null || !target.btnMain.interactable || !target.IsActiveAndEnabled) { Show(Step.None); return; }
        Show(step);
        Follow(target.GetComponent<RectTransform>()!);
    }

    /// <summary>What is left to show in this world state: the adds, then the merge, then nothing.</summary>
    public static Step Next(WorldInfo world)
    {
        // Beyond the first world the player has long made these moves.
        if (world.WorldID > 1) return Step.None;
        if (world.AddLevelData.CurrentLevel.Value < AddsToLead) return Step.Add;
        if (world.CompoundLevelData.CurrentLevel.Value < 1) return Step.Merge;
        return Step.None;
    }

    private Main_btn? Find(string name) => Transform.FindDeep(name)?.GameObject.GetComponent<Main_btn>();

    private void Finish()
    {
        m_Done = true;
        Engine.Settings.SetInt(DoneKey, 1);
        Show(Step.None);
        if (m_Node != null) GameObject.Destroy(m_Node.GameObject);
        m_Node = m_Ring = m_Hand = m_CaptionBox = null;
        m_Caption = null;
    }

    private void Show(Step step)
    {
        if (step == m_Shown && (m_Node == null || m_Node.GameObject.ActiveSelf == (step != Step.None))) return;
        m_Shown = step;
        if (m_Node == null) return;
        m_Node.GameObject.SetActive(step != Step.None && !Engine.Unwatched);
        if (step == Step.None) return;
        m_Node.Transform.SetAsLastSibling();
        m_Clock = 0f;
        if (m_Caption != null)
            m_Caption.Value = step == Step.Add
                ? UiKit.Localized("Tutorial_Add", "Tap to add a ball")
                : UiKit.Localized("Tutorial_Merge", "Merge three balls into a stronger one");
    }

    /// <summary>Puts the node on the target's centre; the hand taps there and the ring swells from it.</summary>
    private void Follow(RectTransform target)
    {
        if (m_Node == null || m_Root == null || !target.IsLaidOut || !m_Root.IsLaidOut) return;
        if (!m_Root.TryScreenToLocal(target.ScreenCenter, out var local)) return;
        m_Node.AnchoredPosition = local;
        if (m_CaptionBox != null)
        {
            // Over the button, but slid inwards so it stays on the screen at the edges.
            var half = m_Root.Rect.Width / 2f - CaptionWidth / 2f;
            float min = -half + CaptionMargin - local.X, max = half - CaptionRightMargin - local.X;
            var x = min <= max ? Math.Clamp(0f, min, max) : -local.X;
            m_CaptionBox.AnchoredPosition = new Vector2(x, m_CaptionBox.AnchoredPosition.Y);
        }
        m_Clock += Engine.Time.UnscaledDeltaTime;
        // A tap every second: the hand dips onto the button, the ring swells and fades.
        var phase = m_Clock % 1f;
        var dip = phase < 0.25f ? phase / 0.25f : phase < 0.5f ? 1f - (phase - 0.25f) / 0.25f : 0f;
        if (m_Hand != null)
        {
            m_Hand.AnchoredPosition = new Vector2(46f, -58f) - new Vector2(14f, -14f) * dip;
            m_Hand.Transform.LocalScale = new Vector3(1f - 0.08f * dip);
        }
        if (m_Ring != null && m_Ring.GameObject.GetComponent<Image>() is { } ring)
        {
            var grow = Math.Clamp((phase - 0.2f) / 0.6f, 0f, 1f);
            m_Ring.Transform.LocalScale = new Vector3(0.6f + 0.9f * grow);
            ring.Color = new Color32(255, 255, 255, (byte)(220f * (1f - grow)));
        }
    }

    /// <summary>The hand's node, under the main window's root (drawn over its buttons).</summary>
    public static void BuildTemplate(Engine engine, RectTransform root)
    {
        var node = UiKit.Node(engine, NodeName, root.Transform);
        node.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), new Vector2(0.5f, 0.5f));
        var ring = UiKit.Image(engine, "ring", node.Transform, new Color32(255, 255, 255, 200), UiSprites.Ring);
        ring.RectTransform.Anchored(new(0.5f, 0.5f), new(150f, 150f));
        ring.RaycastTarget = false;
        var hand = UiKit.Image(engine, "hand", node.Transform, Color32.White, GameSprites.Hand);
        // The fingertip (the sprite's upper left) rests on the centre.
        hand.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), new Vector2(0.5f, 0.5f), new Vector2(46f, -58f));
        hand.RaycastTarget = false;
        var caption = UiKit.Panel(engine, "caption", node.Transform, new Color32(40, 30, 64, 225));
        caption.RectTransform.Anchored(new(0.5f, 0.5f), new(CaptionWidth, 64f), new(0f, 190f));
        caption.RaycastTarget = false;
        var text = UiKit.Label(engine, "text", caption.Transform, "", 28f, Color32.White);
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(14f, 6f);
        text.RectTransform.OffsetMax = new Vector2(-14f, -6f);
        text.BestFit = true;
        text.MaxSize = 28f;
        text.MinSize = 16f;
        node.GameObject.SetActive(false);
        root.GameObject.AddComponent<TutorialHand>();
    }
}
