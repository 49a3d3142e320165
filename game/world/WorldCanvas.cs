/*
 * Turns gold events into floating labels parented to this canvas, and keeps the camera that draws
 * them matched to the main camera's lens. OnInit prepares the camera, canvas, label templates and
 * event handler; OnShow subscribes that handler, so it relies on OnInit having run. Each gold
 * event then passes through OnShowGold to ShowGold.
 */
using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Combat;
using Orbline.Game.Combat.Labels;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.World;

/// <summary>The world-space canvas entity that hosts the floating gold labels; drawn by the world-UI camera.</summary>
public sealed class WorldCanvas : EntityLogic
{
    private Camera? m_Camera;
    private EventHandler<GameEventArgs>? m_OnShowGold;

    public Camera? Camera => m_Camera;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        GameObject.Layer = Layers.UI;
        // Stays null without an app, in which case OnUpdate does nothing.
        m_Camera = Lauch.HasApp ? Lauch.App.WorldUICamera : null;
        var canvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = m_Camera;
        LabelTemplates.Register(Engine);
        m_OnShowGold = OnShowGold;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Subscribe(ShowUIGetGoldEventArg.EventId, m_OnShowGold!);
        // The first label fills the pool before the first hit.
        ShowGold(0, Vector3.Zero);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var main = Engine.MainCamera;
        // Only the projection is copied below, not the position, and there is nothing to copy when
        // both are the same camera.
        if (m_Camera == null || main == null || main == m_Camera) return;
        m_Camera.Orthographic = main.Orthographic;
        if (main.Orthographic)
        {
            // Size matters only in orthographic mode and field of view only in perspective, so
            // each branch copies what its mode uses.
            m_Camera.OrthographicSize = main.OrthographicSize;
        }
        else
        {
            m_Camera.FarClip = main.FarClip;
            m_Camera.FieldOfView = main.FieldOfView;
        }
    }

    private void OnShowGold(object? sender, GameEventArgs e)
    {
        if (e is ShowUIGetGoldEventArg gold) ShowGold(gold.Gold, gold.ScreenPoint);
    }

    private void ShowGold(double gold, Vector3 at)
    {
        // The gold is paid already; the label is only seen.
        if (!Lauch.HasApp || Engine.Unwatched) return;
        // Comes from the reference pool; a shown label takes it over, otherwise it must be
        // released here.
        var info = GetGoldInfo.Create(gold, at);
        var label = Lauch.Entity.ShowEntityFormConfig<GetGoldEntity>(LabelTemplates.GoldConfigName, LabelTemplates.GoldTemplate, CachedTransform, info);
        // Without the configuration row nothing took the show data.
        if (label == null) ReferencePool.Release(info);
    }
}
