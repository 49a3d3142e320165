using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Windows;

/// <summary>
/// Every ball level of the world in order, from 1 to the highest: locked until merged, else the owned count,
/// the attack per second and, once per level, one more ball for a rewarded ad.
/// </summary>
public sealed class Win_BallsInfoWindow : UIFormLogicBindBehaviour<Win_BallsInfoWindowBind>
{
    public const string TemplateName = "Win_BallsInfoWindow";

    private readonly List<UIBallInfoEntity> m_Entries = new();

    /// <summary>The entries shown now, in level order.</summary>
    public IReadOnlyList<UIBallInfoEntity> Entries => m_Entries;

    protected override void OnOpen(object? userData)
    {
        BindBehaviour?.BallObj?.SetActive(false);
        base.OnOpen(userData);
        HideEntries();
        var content = BindBehaviour?.Content;
        var info = Lauch.World?.WorldInfo;
        if (content == null || info == null || !Engine.Templates.Has(UIBallInfoEntity.Template)) return;
        for (var id = 1; id <= Lauch.App.ItemMaxLevel; id++)
        {
            var entry = Lauch.Entity.ShowEntity<UIBallInfoEntity>(UIBallInfoEntity.AssetName, content, UIBallInfoEntity.Template,
                UIBallInfoData.Create(id, info.GetItemCount(id)));
            if (entry != null) m_Entries.Add(entry);
        }
    }

    protected override void OnClose()
    {
        HideEntries();
        base.OnClose();
    }

    private void HideEntries()
    {
        m_Entries.Clear();
        if (Lauch.HasApp && Lauch.Entity.HasEntityGroup(UIBallInfoEntity.AssetName)) Lauch.Entity.HideGroupEntity(UIBallInfoEntity.AssetName);
    }

    /// <summary>A tall card with the title, a close button and a two-column grid of the levels.</summary>
    public static GameObject BuildTemplate(Engine engine)
    {
        var root = WindowLook.Root<Win_BallsInfoWindowBind>(engine, TemplateName, WindowType.Modal, block: true, OpenAnimType.FromBottom,
            OpenAnimType.ScaleAndAlpha);
        var card = WindowLook.Card(engine, root.Transform, new(680f, 1060f), "Balls_Title", "Balls", WindowLook.Blue, new(0f, -20f));
        WindowLook.CloseButton(engine, card.Transform);
        var well = UiKit.Panel(engine, "well", card.Transform, WindowLook.RowColor);
        well.RectTransform.Anchored(new(0.5f, 0.5f), new(640f, 900f), new(0f, -40f));
        well.RaycastTarget = false;
        var content = UiKit.Node(engine, "Content", well.Transform);
        content.Stretch();
        content.OffsetMin = new Vector2(0f, 16f);
        content.OffsetMax = new Vector2(0f, -16f);
        var sample = UIBallInfoEntity.BuildTemplate(engine);
        sample.Name = "BallObj";
        sample.Transform.SetParent(content.Transform, false);
        sample.SetActive(false);
        return root.GameObject;
    }
}
