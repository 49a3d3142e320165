using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.Economy;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Ui;

/// <summary>
/// The effects layer, open for the whole run: each fly event shows its pieces (entities cloned from the
/// layer's coin or diamond) flying from the start point to the counter. It never takes a click.
/// </summary>
public sealed class UIEffect : UIFormLogicBindBehaviour<UIEffectBind>
{
    public const string TemplateName = "UIEffect";
    public const string CoinTemplate = "UIEffect.Coin";
    public const string DiamondTemplate = "UIEffect.Diamond";
    public const string CoinAssetName = "coin";
    public const string DiamondAssetName = "diamond";
    public const float FlyTime = 0.7f;

    private RectTransform? m_Rect;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Rect = GameObject.GetComponent<RectTransform>();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // Opened again while open (the preload allows repetition): one subscription is enough.
        if (m_EventSubscriber == null || m_EventSubscriber.SubscriptionCount == 0) Subscribe(ShowFlyGoodEffectEventArg.EventId, OnFlyGood);
    }

    private void OnFlyGood(object? sender, GameEventArgs e)
    {
        if (e is not ShowFlyGoodEffectEventArg fly) return;
        if (fly.GoodType is not (GoodType.Gold or GoodType.Diamond)) return;
        var start = ToLocal(fly.StartScreenPoint);
        var end = ToLocal(fly.EndScreenPoint);
        if (fly.GoodType == GoodType.Diamond) Fly(DiamondAssetName, DiamondTemplate, start, end, fly.Count);
        else Fly(CoinAssetName, CoinTemplate, start, end, fly.Count);
    }

    /// <summary>A screen point (pixels, origin top-left) as a point of this layer (centre origin, +Y up).</summary>
    public Vector3 ToLocal(Vector2 screen)
    {
        if (m_Rect == null) return Vector3.Zero;
        if (!m_Rect.IsLaidOut) m_Rect.Canvas?.ForceLayout();
        if (!m_Rect.IsLaidOut) Engine.UiEvents.LayoutAll();
        return m_Rect.TryScreenToLocal(screen, out var local) ? new Vector3(local, 0f) : Vector3.Zero;
    }

    private void Fly(string assetName, string template, Vector3 start, Vector3 end, int count)
    {
        var entities = GameEntry.GetComponent<EntityComponent>();
        if (entities == null) return;
        for (var i = 0; i < count; i++)
            entities.ShowEntity<CoinComponent>(assetName, Transform, template, CoinFlyInfo.Create(start, end, FlyTime, static _ => { }));
    }

    /// <summary>A full-screen layer over the coin window, holding the two samples.</summary>
    public static GameObject BuildTemplate(Engine engine)
    {
        var root = UiKit.Node(engine, TemplateName);
        var info = root.GameObject.AddComponent<WindowInfo>();
        info.windowType = WindowType.ModalUpCoins;
        info.mBlockCtrl = false;
        root.GameObject.AddComponent<UIEffectBind>();
        BuildPiece(engine, "Gold", root.Transform, gold: true).SetActive(false);
        BuildPiece(engine, "Diamond", root.Transform, gold: false).SetActive(false);
        UiKit.PassClicksThrough(root.GameObject);
        return root.GameObject;
    }

    /// <summary>One coin or diamond: the sprite set's icon when it has one, else a shaded disc.</summary>
    public static GameObject BuildPiece(Engine engine, string name, Transform? parent, bool gold)
    {
        var node = UiKit.Node(engine, name, parent);
        node.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), new Vector2(0.5f, 0.5f));
        var icon = UiKit.Sprite(engine, gold ? Sprites.GameSprites.Coin : Sprites.GameSprites.Diamond);
        if (icon != null)
        {
            var img = node.GameObject.AddComponent<Image>();
            img.Sprite = icon;
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            return node.GameObject;
        }
        var edge = gold ? new Color32(214, 142, 28) : new Color32(40, 120, 210);
        var face = gold ? new Color32(255, 206, 64) : new Color32(110, 200, 255);
        var disc = node.GameObject.AddComponent<Image>();
        disc.Sprite = UiKit.Sprite(engine, UiSprites.Circle);
        disc.Color = edge;
        disc.RaycastTarget = false;
        var inner = UiKit.Image(engine, "face", node.Transform, face, UiSprites.Circle);
        inner.RectTransform.Anchored(new(0.5f, 0.5f), new(50f, 50f));
        inner.RaycastTarget = false;
        var shine = UiKit.Image(engine, "shine", node.Transform, new Color32(255, 255, 255, 170), UiSprites.Circle);
        shine.RectTransform.Anchored(new(0.5f, 0.5f), new(16f, 16f), new(-10f, 10f));
        shine.RaycastTarget = false;
        return node.GameObject;
    }
}
