/*
 * Drives the health display of a boss fight. OnOpen looks up the lead ball and the stage's boss,
 * takes the current health as the baseline and starts the banner; OnUpdate then redraws both bars.
 * RefreshTrainInfo compares the health with currentHp, and a difference starts Shake, if none is
 * running, and floats an HpLbEntity label. OnClose ends the shake, drops both entities and hides
 * the labels. BuildTemplate makes the nodes, whose names match the bind's fields.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Combat.Boss;
using Orbline.Game.Combat.Labels;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.Tween;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Windows;

/// <summary>
/// The boss fight's health bars: the stage boss's and the lead ball's, refreshed every frame. Each change of the
/// lead ball's health floats a damage label by its number; a hit that lands while the number is not already
/// shaking shakes it and flashes it red.
/// </summary>
public sealed class Win_BossWindow : UIFormLogicBindBehaviour<Win_BossWindowBind>
{
    public const string TemplateName = "Win_BossWindow";
    /// <summary>
    /// Names the entity group too: labels are shown only if the group exists, and OnClose hides it
    /// whole.
    /// </summary>
    public const string HpLbAssetName = "HpLbEntity";
    public const float ShakeTime = 0.3f;

    /// <summary>Draws the strength of the label's turn in a shake (between 4 and 7 degrees).</summary>
    public static Random Random => App.GameRandom.BossWindowSource;

    /// <summary>
    /// Looked up once in OnOpen and dropped in OnClose; while null, RefreshTrainInfo leaves the
    /// widgets as they are.
    /// </summary>
    public TrainEntity? trainEntity;
    public BossEntity? bossEntity;
    /// <summary>The lead ball's health at the last refresh.</summary>
    public double currentHp;
    /// <summary>The running shake of the health number.</summary>
    public Tween beAttackTween;

    /// <summary>
    /// Colour of the health number as red, green and blue from 0 to 1, so One is white; the punch
    /// tween in Shake reads and writes it.
    /// </summary>
    private Vector3 m_Flash = Vector3.One;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BindBehaviour?.MoveNode?.SetActive(false);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        trainEntity = Lauch.Entity.GetEntity<TrainEntity>(static t => t.Available && t.Data != null && t.Data.TrainID == ConstClassValue.FirstTrainID);
        var stage = Lauch.World?.WorldInfo?.CapacityData.CurrentLevel.Value ?? 0;
        bossEntity = Lauch.Entity.GetEntity<BossEntity>(b => b.Available && b.Data != null && b.Data.BoosID == stage);
        // Must come before the first RefreshTrainInfo: with an old value in place, that call would
        // see a change and shake the number on opening.
        currentHp = trainEntity?.CurrentHp ?? 0;
        RefreshTrainInfo();
        RefreshBossInfo();
        if (BindBehaviour?.banner != null)
        {
            // Ends a banner still running from an earlier opening, or two coroutines would set its
            // scale and alpha in turn. A coroutine started earlier in OnOpen would be stopped too.
            StopAllCoroutines();
            StartCoroutine(PlayBanner(BindBehaviour.banner));
        }
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        RefreshTrainInfo();
        RefreshBossInfo();
    }

    protected override void OnClose()
    {
        base.OnClose();
        // Ended before ResetLabel, since a running tween would write over the reset on its next
        // step.
        if (beAttackTween.IsActive) beAttackTween.Kill(complete: true);
        beAttackTween = default;
        ResetLabel();
        trainEntity = null;
        bossEntity = null;
        if (Lauch.HasApp && Lauch.Entity.HasEntityGroup(HpLbAssetName)) Lauch.Entity.HideGroupEntity(HpLbAssetName);
    }

    public void RefreshBossInfo()
    {
        var boss = bossEntity;
        if (boss?.Data == null || BindBehaviour?.Pro_BossHp == null) return;
        // A boss with no full health shows an empty bar instead of dividing by zero; 250 of 1000
        // fills 0.25.
        BindBehaviour.Pro_BossHp.FillAmount = boss.Data.AllHp > 0 ? (float)(boss.CurrentHp / boss.Data.AllHp) : 0f;
    }

    public void RefreshTrainInfo()
    {
        var train = trainEntity;
        if (train == null) return;
        var bind = BindBehaviour;
        var hp = train.CurrentHp;
        var full = Lauch.World?.WorldInfo?.GetTrainHp() ?? 0;
        if (bind?.Pro_TrainHp != null) bind.Pro_TrainHp.FillAmount = full > 0 ? (float)(hp / full) : 0f;
        // A killing blow takes the health below zero; the number stops at 0.
        if (bind?.lb_hp != null) bind.lb_hp.Value = MathF.Ceiling((float)Math.Max(hp, 0)).ToString(CultureInfo.InvariantCulture);
        // Hits between two refreshes merge into one change: a fall from 2500 to 2380 passes -120
        // to a single label. A rise counts as a change too, with a positive number.
        if (hp == currentHp) return;
        if (bind?.lb_hp != null)
        {
            // A running shake is left to finish, so fast hits do not restart it, though each
            // change still asks for its label.
            if (!beAttackTween.IsActive) beAttackTween = Shake(bind.lb_hp);
            var parent = bind.lb_hp.Transform.Parent;
            if (Engine.Templates.Has(LabelTemplates.HpLbTemplate) && Lauch.Entity.HasEntityGroup(HpLbAssetName))
                Lauch.Entity.ShowEntity<HpLbEntity>(HpLbAssetName, parent, LabelTemplates.HpLbTemplate, HpLbData.Create(hp - currentHp));
        }
        // Stored last, as the label's number needs the old value, and outside the check above, so
        // a missing widget does not leave the change pending.
        currentHp = hp;
    }

    /// <summary>Whether the health number is shaking now.</summary>
    public bool Shaking => beAttackTween.IsActive;

    // A turn, swell, hop and white-to-red flash of the number, all 0.3 s and together.
    private Tween Shake(Text label)
    {
        var t = label.Transform;
        var r = 4f + 3f * (float)Random.NextDouble();
        m_Flash = Vector3.One;
        // Joined tweens start together. The flash pulls down only green and blue, so a value of
        // (1, 0.2, 0.2) colours the number 255, 51, 51.
        var sequence = Tweens.Sequence()
            .Join(t.PunchRotation(new Vector3(0f, 0f, r), ShakeTime, 10, 1f))
            .Join(t.PunchScale(new Vector3(0.18f), ShakeTime, 1, 0f))
            .Join(t.PunchPosition(new Vector3(0f, 10f, 0f), ShakeTime, 1, 0f))
            .Join(Tweens.Punch(() => m_Flash, v =>
            {
                m_Flash = v;
                label.Color = ToColor(v);
            }, new Vector3(0f, -1f, -1f), ShakeTime, 1, 0f))
            .OnComplete(ResetLabel)
            .SetTarget(label);
        return sequence;
    }

    /// <summary>
    /// Called when a shake completes and by OnClose; m_Flash is cleared with the colour to keep the
    /// two in step.
    /// </summary>
    private void ResetLabel()
    {
        var label = BindBehaviour?.lb_hp;
        if (label == null) return;
        m_Flash = Vector3.One;
        label.Color = Color32.White;
        label.Transform.LocalPosition = Vector3.Zero;
        label.Transform.LocalScale = Vector3.One;
        label.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Parts outside 0 to 1 are clamped before the cast: 1.2 * 255 = 306 becomes 255, a value a
    /// byte can hold. Alpha stays full.
    /// </summary>
    private static Color32 ToColor(Vector3 v) =>
        new((byte)Math.Clamp(MathF.Round(v.X * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(v.Y * 255f), 0, 255),
            (byte)Math.Clamp(MathF.Round(v.Z * 255f), 0, 255), 255);

    // The banner drops in large, settles, stays a moment and fades.
    private IEnumerator PlayBanner(Transform banner)
    {
        var group = banner.GameObject.GetComponent<CanvasGroup>();
        banner.GameObject.SetActive(true);
        // Timeline in unscaled seconds: up to 0.25 the scale eases from 1.6 to 1 while alpha
        // rises, then both hold, and from 1.5 to 1.9 alpha falls to 0. At 0.125, grow is 0.5, the
        // scale 1.6 - 0.6 * 0.75 = 1.15 and alpha 0.5; at 1.7 alpha is 0.5 again.
        for (var t = 0f; t < 1.9f; t += Engine.Time.UnscaledDeltaTime)
        {
            var grow = Math.Clamp(t / 0.25f, 0f, 1f);
            var s = 1.6f - 0.6f * (1f - (1f - grow) * (1f - grow));
            banner.LocalScale = new Vector3(s, s, 1f);
            if (group != null) group.Alpha = t < 0.25f ? grow : Math.Clamp((1.9f - t) / 0.4f, 0f, 1f);
            yield return null;
        }
        banner.GameObject.SetActive(false);
    }

    /// <summary>Two framed bars across the top (the boss's in red, the team's in green with its health number)
    /// and the banner in the middle of the screen.</summary>
    public static GameObject BuildTemplate(Engine engine)
    {
        var root = WindowLook.Root<Win_BossWindowBind>(engine, TemplateName, WindowType.Normal, block: false, OpenAnimType.FromTop);
        var panel = UiKit.Panel(engine, "bars", root.Transform, new Color32(30, 20, 60, 120));
        panel.RectTransform.Anchored(new(0.5f, 1f), new(600f, 170f), new(0f, -205f));

        BarRow(engine, panel.Transform, "boss", WindowSprites.Skull, "Boss_Boss", "Boss", new(0f, 38f), WindowLook.Red, "Pro_BossHp");
        var team = BarRow(engine, panel.Transform, "team", WindowSprites.Heart, "Boss_Team", "Your Team", new(0f, -42f), WindowLook.Green, "Pro_TrainHp");

        // The number sits on the team bar; its parent is the column right of the bar, where damage labels rise.
        var hpNode = UiKit.Node(engine, "hpNode", team);
        hpNode.Anchored(new(1f, 0.5f), new(100f, 44f), new(-52f, 0f));
        var hp = UiKit.Label(engine, "lb_hp", hpNode.Transform, "2500", 30f, Color32.White);
        // Centres the number on the team bar: hpNode lies 52 in from the row's right edge, and 188
        // more makes 240, the bar's offset in BarRow. Move one and the other must follow.
        hp.RectTransform.Anchored(new(0.5f, 0.5f), new(200f, 44f), new(-188f, 0f));
        hp.OutlineColor = new Color32(20, 60, 20, 220);
        hp.OutlineWidth = 2.5f;
        var sample = UiKit.Label(engine, "MoveNode", hpNode.Transform, "-100", 30f, WindowLook.Red);
        sample.RectTransform.Stretch();
        sample.GameObject.SetActive(false);

        var banner = UiKit.Node(engine, "banner", root.Transform);
        banner.Anchored(new(0.5f, 0.5f), new(560f, 130f), new(0f, 220f));
        // PlayBanner fades through this group; without it the banner would scale but not fade.
        banner.GameObject.AddComponent<CanvasGroup>();
        var ribbon = UiKit.Panel(engine, "ribbon", banner.Transform, WindowLook.Red);
        ribbon.RectTransform.Stretch();
        var text = UiKit.Label(engine, "lb_banner", banner.Transform, UiKit.Localized("Boss_Title", "Boss Fight!"), 60f, Color32.White);
        text.RectTransform.Stretch();
        text.OutlineColor = new Color32(90, 10, 10, 220);
        text.OutlineWidth = 3f;
        banner.GameObject.SetActive(false);

        UiKit.PassClicksThrough(root.GameObject);
        return root.GameObject;
    }

    /// <summary>
    /// Returns the row so the caller can hang more nodes on it, as the team row does with hpNode.
    /// The fillName passed in is the name of the bind field through which the refresh methods reach
    /// the bar.
    /// </summary>
    private static Transform BarRow(Engine engine, Transform parent, string name, string icon, string key, string fallback, Vector2 at,
        Color32 color, string fillName)
    {
        var row = UiKit.Node(engine, name, parent);
        row.Anchored(new(0.5f, 0.5f), new(580f, 70f), at);
        WindowLook.Icon(engine, "icon", row.Transform, icon, new(58f, 58f), new(34f, 0f), new Vector2(0f, 0.5f));
        var label = WindowLook.Label(engine, "lb_name", row.Transform, UiKit.Localized(key, fallback), 22f, Color32.White, new(120f, 40f),
            new(128f, 0f), new Vector2(0f, 0.5f), TextAnchor.MiddleLeft);
        label.OutlineColor = new Color32(20, 10, 40, 200);
        WindowLook.Bar(engine, fillName, row.Transform, new(300f, 44f), new(-240f, 0f), new Vector2(1f, 0.5f), color);
        return row.Transform;
    }
}
