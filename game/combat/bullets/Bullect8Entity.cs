using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Bullets;

/// <summary>
/// The beam: shown under the shooter's muzzle, it draws from there to the first collider that is not on
/// the shooter's own side. It deals no damage itself; the attack state that shows it does, in ticks.
/// </summary>
public sealed class Bullect8Entity : EntiyLogicBindBehaviour<BulletBind>
{
    private Bullect8Data? m_Data;
    private VoxelBeamStatic? voxelBeamStatic;

    public Bullect8Data? Data => m_Data;
    public VoxelBeamStatic? Beam => voxelBeamStatic;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        voxelBeamStatic = GameObject.GetComponentInChildren<VoxelBeamStatic>(includeInactive: true);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_Data = userData as Bullect8Data;
        if (m_Data == null)
        {
            Log.Error("Bullect8Entity is shown without its Bullect8Data.");
            return;
        }
        var layer = GameLayers.Get(m_Data.LayerName);
        if (layer >= 0) GameObject.Layer = layer;
        var t = CachedTransform;
        t.Position = m_Data.Transform.Position;
        t.Rotation = Transform.FromEuler(m_Data.Transform.EulerAngles);
        if (voxelBeamStatic == null) return;
        switch (m_Data.LayerName)
        {
            case ConstClassValue.SelfBulletLayer:
                voxelBeamStatic.IgnoreMask = 1 << GameLayers.Get(ConstClassValue.TrainLayer);
                break;
            case ConstClassValue.OtherBulletLayer:
                voxelBeamStatic.IgnoreMask = 1 << GameLayers.Get(ConstClassValue.BossLayer);
                break;
            default:
                Log.Warning("layerName is " + m_Data.LayerName + " not self or other");
                break;
        }
        // Shots in the air would cut the beam short; it passes them, and the UI.
        voxelBeamStatic.AlwaysIgnoreMask = (1 << GameLayers.ClientBullet) | (1 << GameLayers.EnemyBullet) | (1 << Layers.UI);
        voxelBeamStatic.StartBeam();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        voxelBeamStatic?.RemoveBeam();
        if (m_Data != null)
        {
            var data = m_Data;
            m_Data = null;
            ReferencePool.Release(data);
        }
        base.OnHide(isShutdown, userData);
    }
}
