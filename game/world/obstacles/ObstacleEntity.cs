using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.World.Effects;

namespace Orbline.Game.World.Obstacles;

/// <summary>
/// One block of an obstacle group. It stands at <see cref="CurrentIndex"/> × height in its group and,
/// when blocks below it break, falls with growing speed until it lands exactly on its new place.
/// </summary>
public sealed class ObstacleEntity : EntiyLogicBindBehaviour<ObstacleBind>
{
    public ObstacleData? Data;
    private ShowEffectComponent? showEffectComponent;
    private int m_CurrentIndex;

    /// <summary>The block's place in its group's stack; a new place wakes it to fall there.</summary>
    public int CurrentIndex
    {
        get => m_CurrentIndex;
        set
        {
            m_CurrentIndex = value;
            Resting = false;
        }
    }
    private float addSpeed = 30f;
    private float currentSpeed;

    /// <summary>Block height of the template (1 without a bind behaviour).</summary>
    public float Height => BindBehaviour?.height ?? 1f;

    /// <summary>Fall acceleration in units per second squared.</summary>
    public float AddSpeed => addSpeed;

    public float CurrentSpeed => currentSpeed;

    public ShowEffectComponent? BreakEffect => showEffectComponent;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        showEffectComponent = GameObject.GetComponentInChildren<ShowEffectComponent>(includeInactive: true);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Data = userData as ObstacleData;
        if (Data == null) Log.Warning("Obstacle '{0}' was shown without ObstacleData.", Name);
        currentSpeed = 0f;
        CurrentIndex = Data?.Index ?? 0;
        var t = CachedTransform;
        t.LocalPosition = new Vector3(0f, Height * CurrentIndex, 0f);
        t.LocalScale = Vector3.One;
        t.LocalEulerAngles = Vector3.Zero;
        if (BindBehaviour?.Body is { } body) body.Material = ObstacleTemplates.BlockMaterial(ObstacleTemplates.CurrentWorldId(), CurrentIndex);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Fall(elapseSeconds);
    }

    /// <summary>One step of the fall toward the current stack place; x and z stay.</summary>
    internal void Fall(float dt)
    {
        var t = CachedTransform;
        var p = t.LocalPosition;
        var target = Height * CurrentIndex;
        if (p.Y == target)
        {
            // In its place: no more updates until the stack below it changes.
            currentSpeed = 0f;
            Resting = true;
            return;
        }
        currentSpeed += addSpeed * dt;
        var step = currentSpeed * dt;
        var gap = target - p.Y;
        p.Y = MathF.Abs(gap) <= step ? target : p.Y + MathF.CopySign(step, gap);
        t.LocalPosition = p;
    }

    /// <summary>The block bursts: its effect plays (when it has one) and the entity hides.</summary>
    public void DestroyObj()
    {
        showEffectComponent?.ShowEffectEntity();
        if (Available) Lauch.Entity.HideEntity(this);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        if (Data != null)
        {
            GameFrame.ReferencePool.Release(Data);
            Data = null;
        }
        currentSpeed = 0f;
        base.OnHide(isShutdown, userData);
    }
}
