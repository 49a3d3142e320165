using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Platform.Tween;

namespace Orbline.Game.World.Obstacles;

/// <summary>
/// The gate at a stage's end where the queue starts again. Only the birth place of the current stage
/// shows; when its stage begins it bursts, and after the birth effect's time it appears with its arm
/// swinging down. Earlier stages' birth places keep their state until the stage is rebuilt.
/// </summary>
public sealed class BirthPlaceEntity : EntiyLogicBindBehaviour<BirthPlaceBind>
{
    /// <summary>Gate arm angles once open.</summary>
    public static readonly Vector3 OpenAngles = new(0f, 0f, -90f);

    public const float OpenTime = 0.5f;

    public BirthPlaceData? Data;
    private TimeKeepData? timeKeepData;

    /// <summary>Waiting for the birth effect to end before the gate shows.</summary>
    public bool IsWaiting => timeKeepData != null;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Data = userData as BirthPlaceData;
        if (BindBehaviour?.gan is { } arm) arm.LocalEulerAngles = Vector3.Zero;
        if (BindBehaviour != null) ObstacleTemplates.PaintBirthPlace(BindBehaviour, ObstacleTemplates.CurrentWorldId());
        if (Data == null)
        {
            Log.Warning("Birth place '{0}' was shown without BirthPlaceData.", Name);
            return;
        }
        if (StageLevel() is { } level) Register(level, OnStageLevelChanged);
        // Position and angles only: the template keeps its own scale.
        CachedTransform.Position = Data.Transform.Position;
        CachedTransform.EulerAngles = Data.Transform.EulerAngles;
        var isCurrent = Data.ID == CurrentStageLevel();
        Visible = isCurrent;
        if (isCurrent) OpenGate();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (timeKeepData == null || timeKeepData.Progress < 1f) return;
        ReferencePool.Release(timeKeepData);
        timeKeepData = null;
        var isCurrent = Data != null && Data.ID == CurrentStageLevel();
        Visible = isCurrent;
        if (isCurrent) OpenGate();
    }

    private void OnStageLevelChanged(int level)
    {
        if (Data == null || Data.ID != level) return;
        BindBehaviour?.BoomEffect?.ShowEffectEntity();
        if (timeKeepData != null) ReferencePool.Release(timeKeepData);
        var time = Lauch.HasApp ? Lauch.App.CreateEffectTime : 0.8f;
        timeKeepData = TimeKeepData.Create(time, true);
    }

    private void OpenGate()
    {
        if (BindBehaviour?.gan is not { } arm) return;
        arm.KillTweens();
        arm.LocalRotateTo(OpenAngles, OpenTime);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        if (BindBehaviour?.gan is { } arm && !isShutdown) arm.KillTweens();
        if (Data != null)
        {
            ReferencePool.Release(Data);
            Data = null;
        }
        if (timeKeepData != null)
        {
            ReferencePool.Release(timeKeepData);
            timeKeepData = null;
        }
        base.OnHide(isShutdown, userData);
    }

    private static BindableIntSave? StageLevel() =>
        Lauch.HasApp && Lauch.World is { WorldInfo: { } info } ? info.CapacityData.CurrentLevel : null;

    /// <summary>The stage level of the current world, 0 when there is no world yet.</summary>
    public static int CurrentStageLevel() => StageLevel()?.Value ?? 0;
}
