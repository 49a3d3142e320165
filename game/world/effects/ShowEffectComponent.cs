using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Platform.Scene;

namespace Orbline.Game.World.Effects;

/// <summary>
/// An effect spawner placed in a template: shows its effect template as a pooled effect entity at its
/// own place, at most once per <see cref="IntervalTime"/>.
/// </summary>
public sealed class ShowEffectComponent : Behaviour
{
    /// <summary>The effect template; its name is also the entity asset name. Null means no effect.</summary>
    public string? ShowEffect;

    /// <summary>Show the effect as a child of the spawner (it then moves and hides with it).</summary>
    public bool isSetParent;

    /// <summary>Least time in seconds between two effects of this spawner; 0 means no limit.</summary>
    public float IntervalTime;

    private TimeKeepData? keepData;

    /// <summary>The effect shown by the last request, or null when it was refused.</summary>
    public EffectEntity? LastEffect { get; private set; }

    protected override void Awake()
    {
        // Previews placed under a spawner stay hidden; only shown effects are seen.
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(false);
    }

    /// <summary>Shows this spawner's effect now, unless the interval since the last one has not run out.</summary>
    public void ShowEffectEntity()
    {
        LastEffect = null;
        // An effect is only seen.
        if (Engine.Unwatched) return;
        if (string.IsNullOrEmpty(ShowEffect))
        {
            Log.Warning("ShowEffect is null");
            return;
        }
        if (keepData != null && keepData.Progress < 1f) return;
        // The game's own effects register themselves on first use; anything else must be registered already.
        if (!Engine.Templates.Has(ShowEffect)) EffectTemplates.Register(Engine);
        if (!Engine.Templates.Has(ShowEffect))
        {
            // An effect is decoration: a missing template must not break the hit or the merge that asked for it.
            Log.Warning("Effect template '{0}' is not registered.", ShowEffect);
            return;
        }
        var t = Transform;
        if (isSetParent)
        {
            LastEffect = Lauch.Entity.ShowEntity<EffectEntity>(ShowEffect, t, ShowEffect, EffectData.Create(t.Position, t.EulerAngles, Vector3.One));
        }
        else
        {
            LastEffect = Lauch.Entity.ShowEntity<EffectEntity>(ShowEffect, ShowEffect, EffectData.Create(t.Position, t.EulerAngles, t.LocalScale));
        }
        ReleaseTimer();
        if (IntervalTime != 0f) keepData = TimeKeepData.Create(IntervalTime, true);
    }

    protected override void OnDisable() => ReleaseTimer();

    protected override void OnDestroy() => ReleaseTimer();

    private void ReleaseTimer()
    {
        if (keepData == null) return;
        ReferencePool.Release(keepData);
        keepData = null;
    }
}
