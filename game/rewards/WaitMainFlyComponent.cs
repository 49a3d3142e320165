using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Ui;
using Orbline.Platform.Core;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Rewards;

/// <summary>
/// The side list of declined rewards, where its template puts it: one entry per flight, made as the flight starts
/// (parked out of sight until the reward is declined).
/// </summary>
public sealed class WaitMainFlyComponent : BaseWidgetBehaviour
{
    public const string ListName = "WaitMainFly";
    public const float RowHeight = 120f;
    public static readonly Vector2 EntrySize = new(236f, 108f);

    /// <summary>The template of one entry.</summary>
    public string copyChild = WaitMainFlyComponentChild.Template;

    private readonly List<WaitMainFlyComponentChild> m_Entries = new();

    /// <summary>Entries live only while the list is shown: back on screen, the current world's flights get theirs.</summary>
    protected override void OnEnable()
    {
        Subscribe(ShowFlyGoldStateChangeEvent.EventId, OnStateChange);
        var list = Lauch.HasApp ? Lauch.FlyGold?.CurrentFlyGoldWorldInfo : null;
        if (list == null) return;
        foreach (var data in list.FlyRewardList)
        {
            if (data.State == FlyState.Flying || data.IsCountingDown) ShowEntry(data);
        }
    }

    protected override void OnDisable()
    {
        UnEventSubscriberAll();
        if (!Lauch.HasApp || Lauch.Entity is not { IsDestroyed: false } entities || !entities.HasEntityGroup(WaitMainFlyComponentChild.Template)) return;
        entities.GetEntities(m_Entries);
        foreach (var entry in m_Entries)
        {
            if (entry.Available && entry.Transform.Parent == Transform) entities.HideEntity(entry);
        }
        m_Entries.Clear();
    }

    private void OnStateChange(object? sender, GameEventArgs e)
    {
        if (e is ShowFlyGoldStateChangeEvent { Data: { State: FlyState.Flying } data }) ShowEntry(data);
    }

    private void ShowEntry(FlyGoldDatInfo data)
    {
        if (!Lauch.HasApp || Lauch.Entity == null || !Engine.Templates.Has(copyChild)) return;
        if (!Lauch.Entity.HasEntityGroup(WaitMainFlyComponentChild.Template)) return;
        Lauch.Entity.GetEntities(m_Entries);
        // A loop, not a predicate: a lambda over the record would be made at every flight.
        var shown = false;
        foreach (var entry in m_Entries)
        {
            if (!entry.Available || !ReferenceEquals(entry.m_FlyGoldWaitInfo, data)) continue;
            shown = true;
            break;
        }
        m_Entries.Clear();
        if (!shown) Lauch.Entity.ShowEntity<WaitMainFlyComponentChild>(copyChild, Transform, copyChild, data);
    }

    /// <summary>The list's place: on the right edge between the flight's upper and lower resting points, clear of the
    /// stage bar above and the ball-list button below.</summary>
    public static RectTransform BuildList(Engine engine, Transform parent)
    {
        var list = UiKit.Node(engine, ListName, parent);
        list.SetAnchor(new Vector2(1f, 1f), new Vector2(EntrySize.X, RowHeight * 3f), new Vector2(1f, 1f), new Vector2(-12f, -500f));
        list.GameObject.AddComponent<WaitMainFlyComponent>();
        return list;
    }
}
