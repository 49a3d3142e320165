using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.World;

/// <summary>The world-space canvas entity that hosts the floating gold labels; drawn by the world-UI camera.</summary>
public sealed class WorldCanvas : EntityLogic
{
    private Camera? m_Camera;

    public Camera? Camera => m_Camera;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        GameObject.Layer = Layers.UI;
        m_Camera = Lauch.HasApp ? Lauch.App.WorldUICamera : null;
    }
}
