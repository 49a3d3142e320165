using System.Globalization;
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
/// How far the queue has come along the world's path while it moves: a bar filled up to the head's distance
/// over the last birth place's, a ball marker riding the bar, and the stages beaten over all stages.
/// </summary>
public sealed class Win_PathWinow : UIFormLogicBindBehaviour<Win_PathWinowBind>
{
    public const string TemplateName = "Win_PathWinow";
    public const string StageFormat = "{0}/{1}";

    public WorldEntity? worldEntity;
    /// <summary>Width of the bar the marker travels along.</summary>
    public float allLength;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        worldEntity = Lauch.Entity.GetEntity<WorldEntity>(static w => w.IsRunning);
        var bind = BindBehaviour;
        if (bind?.Pro_Path != null)
        {
            var rect = bind.Pro_Path.RectTransform;
            WindowLook.EnsureLaidOut(rect);
            allLength = rect.Rect.Width;
        }
        RefreshPath();
        var capacity = Lauch.World?.WorldInfo?.CapacityData;
        if (bind?.lb_Path != null && capacity != null)
            bind.lb_Path.Value = string.Format(CultureInfo.InvariantCulture, StageFormat, capacity.CurrentLevel.Value, capacity.MaxLevel);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        RefreshPath();
    }

    protected override void OnClose()
    {
        worldEntity = null;
        base.OnClose();
    }

    /// <summary>The share of the path done: the head's distance over that of the last stage's birth place.</summary>
    public float Progress { get; private set; }

    public void RefreshPath()
    {
        var world = worldEntity;
        if (world == null || !world.Available) return;
        var capacity = world.WorldInfo?.CapacityData ?? Lauch.World?.WorldInfo?.CapacityData;
        if (capacity == null || !world.Spawner.TryGetBirthPlace(capacity.MaxLevel, out var end) || !(end > 0f)) return;
        // Past the last birth place the queue runs on to the path's end: the bar stays full.
        var p = Math.Clamp(world.CurrentPosition / end, 0f, 1f);
        Progress = p;
        var bind = BindBehaviour;
        if (bind?.Pro_Path != null) bind.Pro_Path.FillAmount = p;
        if (bind?.moveNode != null) bind.moveNode.AnchoredPosition = new Vector2(p * allLength, 0f);
    }

    /// <summary>A framed bar across the top with a flag at its end, a ball marker on it and the stage count under it.</summary>
    public static GameObject BuildTemplate(Engine engine)
    {
        var root = WindowLook.Root<Win_PathWinowBind>(engine, TemplateName, WindowType.Normal, block: false, OpenAnimType.FromTop);
        var holder = UiKit.Node(engine, "pathHolder", root.Transform);
        holder.Anchored(new(0.5f, 1f), new(560f, 110f), new(0f, -176f));
        var fill = WindowLook.Bar(engine, "Pro_Path", holder.Transform, new(500f, 40f), new(-10f, 12f), new(0.5f, 0.5f), WindowLook.Green);
        fill.FillAmount = 0f;

        var start = UiKit.Image(engine, "startDot", fill.Transform.Parent!, new Color32(255, 255, 255, 230), UiSprites.Circle);
        start.RectTransform.Anchored(new(0f, 0.5f), new(30f, 30f), new(0f, 0f));
        var flag = WindowLook.Icon(engine, "flag", fill.Transform.Parent!, GameSprites.Check, new(64f, 64f), new(6f, 6f), new Vector2(1f, 0.5f));
        flag.Color = new Color32(255, 236, 120);

        // The marker's anchored x is the share of the bar done times the bar's width, from the bar's left end.
        var marker = UiKit.Node(engine, "moveNode", fill.Transform);
        marker.SetAnchor(new(0f, 0.5f), new(56f, 56f), new(0.5f, 0.5f));
        var ball = WindowLook.Icon(engine, "ball", marker.Transform, GameSprites.Ball(1), new(56f, 56f), Vector2.Zero);
        ball.RectTransform.Stretch();

        var label = WindowLook.Label(engine, "lb_Path", holder.Transform, "0/8", 30f, Color32.White, new(120f, 40f), new(66f, -30f),
            alignment: TextAnchor.MiddleLeft);
        label.OutlineColor = new Color32(30, 20, 60, 200);
        label.ShadowColor = new Color32(0, 0, 0, 110);
        var caption = WindowLook.Label(engine, "lb_stage", holder.Transform, UiKit.Localized("Path_Stage", "Stage"), 26f,
            new Color32(255, 255, 255, 220), new(200f, 40f), new(-108f, -30f)); // a word's space before the count
        caption.Alignment = TextAnchor.MiddleRight;
        caption.OutlineColor = new Color32(30, 20, 60, 160);
        UiKit.PassClicksThrough(root.GameObject);
        return root.GameObject;
    }
}
