using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Combat;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Platform.Physics;
using Orbline.Platform.Scene;
using Orbline.Platform.Tween;

namespace Orbline.Game.World.Obstacles;

/// <summary>
/// A stack of 1 to 4 blocks sharing one pool of hit points. A group of n blocks loses a block each time
/// its hit points fall below another n-th of the whole; the blocks above fall to close the gap, and the
/// group's box collider shrinks to the stack. The queue of trains stops in front of it until it breaks.
/// </summary>
public sealed class ObstacleGroupEntity : EntiyLogicBindBehaviour<ObstacleGroupBind>, IBeAttackInterface
{
    private const float ShowGoldTimeInterval = IBeAttackInterface.ShowGoldTimeInterval;

    private static readonly Vector3 s_Punch = new(0.2f, 0.2f, 0.2f);
    private const float PunchTime = 0.2f;

    /// <summary>Picks which block breaks; a seeded one makes a headless run repeat itself.</summary>
    public static Random Picker => App.GameRandom.ObstaclePickerSource;

    public ObstacleGroupData? Data;
    public double CurrentHp;
    private readonly List<ObstacleEntity> obstacleEntities = new();
    private BoxCollider? boxCollider;
    private double getGold;
    private Vector3 showGoldPosition;
    private TimeKeepData? timeKeepData;
    private Tween beAttackTween;

    /// <summary>The living blocks, bottom first after each stack update.</summary>
    public IReadOnlyList<ObstacleEntity> Obstacles => obstacleEntities;

    public BoxCollider? Collider => boxCollider;

    /// <summary>Damage taken since the last gold label.</summary>
    public double GatheredGold => getGold;

    /// <summary>Whether the group is one of the targets the trains may pick (from show until it breaks or hides).</summary>
    public bool InTargetGrid { get; private set; }

    /// <summary>Still standing: the trains may shoot it. A group cleared away with the stage is no target either.</summary>
    public bool CanAttack => Data != null && CurrentHp > 0;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        boxCollider = GameObject.GetComponent<BoxCollider>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Data = userData as ObstacleGroupData;
        if (Data == null)
        {
            Log.Warning("Obstacle group '{0}' was shown without ObstacleGroupData.", Name);
            // Nothing to shoot, so nothing to bump into either.
            if (boxCollider != null) boxCollider.Enabled = false;
            return;
        }
        GameObject.Layer = GameLayers.Get(ConstClassValue.ObstacleLayer);
        CurrentHp = Data.AllHp;
        Data.Transform.ApplyTo(CachedTransform);
        JoinTargetGrid();

        obstacleEntities.Clear();
        getGold = 0;
        showGoldPosition = CachedTransform.Position;
        for (var i = 0; i < Data.Count; i++)
        {
            var block = Lauch.Entity.ShowEntity<ObstacleEntity>(ConstClassValue.ObstacleStr, CachedTransform, ConstClassValue.ObstacleStr,
                ObstacleData.Create(i));
            if (block != null) obstacleEntities.Add(block);
        }
        timeKeepData = TimeKeepData.Create(ShowGoldTimeInterval, true);
        ShowProgresss();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (Data == null) return;
        if (IBeAttackInterface.ShowGoldEffect(getGold, showGoldPosition, timeKeepData))
        {
            if (timeKeepData != null) ReferencePool.Release(timeKeepData);
            getGold = 0;
            timeKeepData = TimeKeepData.Create(ShowGoldTimeInterval, true);
        }
        // Nothing gathered, nothing to do: the group rests until a hit brings gold (a stage holds hundreds).
        if (!(getGold > 0)) Resting = true;
    }

    /// <summary>Horizontal distance from <paramref name="attackPosition"/> to the group (height ignored).</summary>
    public float GetAttackDistance(Vector3 attackPosition)
    {
        var p = CachedTransform.Position;
        var dx = attackPosition.X - p.X;
        var dz = attackPosition.Z - p.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The aim point: the group's position plus its collider's centre, unrotated and unscaled.</summary>
    public Vector3 GetAttackPos() => CachedTransform.Position + (boxCollider?.Center ?? Vector3.Zero);

    /// <summary>The rotation that looks from <paramref name="attackPosition"/> to the aim point, world up.</summary>
    public Quaternion GetAttackDirection(Vector3 attackPosition)
    {
        var dir = GetAttackPos() - attackPosition;
        return dir.LengthSquared() < 1e-12f ? Quaternion.Identity : Transform.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>
    /// A hit of <paramref name="damage"/> landing at <paramref name="hurtPosition"/>. All of it is paid in
    /// gold, also the part beyond the remaining hit points. <paramref name="boomEffectParent"/> is where
    /// the bullet's impact effect goes: the group itself when it breaks, else its middle block.
    /// </summary>
    public void BeAttack(double damage, Vector3 hurtPosition, out Transform? boomEffectParent)
    {
        if (Data == null)
        {
            boomEffectParent = null;
            return;
        }
        CurrentHp -= damage;
        IBeAttackInterface.ShowGold(damage);
        getGold += damage;
        Resting = false;
        showGoldPosition = hurtPosition;
        if (CurrentHp <= 0)
        {
            LeaveTargetGrid();
            boomEffectParent = CachedTransform;
            DestroyObj();
            return;
        }
        if (!beAttackTween.IsActive)
            beAttackTween = CachedTransform.PunchScale(s_Punch, PunchTime, vibrato: 1, elasticity: 0.5f);
        ShowProgresss();
        boomEffectParent = obstacleEntities.Count > 0 ? obstacleEntities[obstacleEntities.Count / 2].CachedTransform : null;
    }

    /// <summary>The group breaks: every block bursts, in random order; the gathered gold label shows at once.</summary>
    public void DestroyObj()
    {
        if (Data == null) return;
        LeaveTargetGrid();
        while (obstacleEntities.Count > 0)
        {
            var i = Picker.Next(obstacleEntities.Count);
            var block = obstacleEntities[i];
            obstacleEntities.RemoveAt(i);
            block.DestroyObj();
        }
        IBeAttackInterface.ShowGoldEffect(getGold, showGoldPosition, null);
        getGold = 0;
        if (Available) Lauch.Entity.HideEntity(this);
    }

    /// <summary>Breaks blocks until their number fits the hit points left, renumbers the rest and fits the collider to them.</summary>
    private void ShowProgresss()
    {
        if (Data == null) return;
        // Single precision on purpose: the thresholds are read off the float ratio.
        var ratio = Data.AllHp > 0 ? (float)(CurrentHp / Data.AllHp) : 0f;
        var keep = (int)MathF.Ceiling(Data.Count * ratio);
        while (keep < obstacleEntities.Count)
        {
            var i = Picker.Next(obstacleEntities.Count);
            var block = obstacleEntities[i];
            obstacleEntities.RemoveAt(i);
            block.DestroyObj();
        }
        var height = 0f;
        for (var i = 0; i < obstacleEntities.Count; i++)
        {
            obstacleEntities[i].CurrentIndex = i;
            height += obstacleEntities[i].Height;
        }
        if (boxCollider == null) return;
        boxCollider.Enabled = true;
        var size = boxCollider.Size;
        boxCollider.Size = new Vector3(size.X, height, size.Z);
        boxCollider.Center = new Vector3(0f, height * 0.5f, 0f);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        if (Data != null)
        {
            ReferencePool.Release(Data);
            Data = null;
        }
        if (beAttackTween.IsActive) beAttackTween.Kill();
        beAttackTween = default;
        if (boxCollider != null) boxCollider.Enabled = false;
        if (!isShutdown)
        {
            for (var i = 0; i < obstacleEntities.Count; i++)
            {
                if (obstacleEntities[i].Available) Lauch.Entity.HideEntity(obstacleEntities[i]);
            }
        }
        obstacleEntities.Clear();
        if (timeKeepData != null)
        {
            ReferencePool.Release(timeKeepData);
            timeKeepData = null;
        }
        LeaveTargetGrid();
        getGold = 0;
        base.OnHide(isShutdown, userData);
    }

    private void JoinTargetGrid()
    {
        if (InTargetGrid) return;
        InTargetGrid = true;
        if (Lauch.HasApp) Lauch.Search?.Add(this, CachedTransform);
    }

    private void LeaveTargetGrid()
    {
        if (!InTargetGrid) return;
        InTargetGrid = false;
        if (Lauch.HasApp) Lauch.Search?.Remove(this);
    }
}
