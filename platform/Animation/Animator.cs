using Orbline.Platform.Logging;
using Orbline.Platform.Physics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Animation;

/// <summary>
/// Plays one <see cref="AnimationClip"/> at a time by name, at the clip's speed × <see cref="Speed"/> ×
/// game time (or unscaled time). Each event of the clip is raised exactly once per pass, in time order,
/// also when one frame jumps over several events or several passes of a looping clip; events go to every
/// <see cref="IAnimationEventReceiver"/> on the object and to <see cref="EventRaised"/>. A clip started
/// during a frame counts time from the next frame, so the order of behaviours within a frame does not
/// change when its events fire. Playing another clip from an event stops the rest of that frame's events.
/// Triggers and bools name the clips they play, as a template sets them up.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Passes of a looping clip one frame may run; a stall cannot spin on a very short clip.</summary>
    public const int MaxPassesPerFrame = 1000;

    private readonly Dictionary<string, AnimationClip> m_Clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_Triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_BoolClips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> m_Bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);
    private readonly ReceiverCache<IAnimationEventReceiver> m_Receivers = new();
    private AnimationClip? m_Clip;
    private double m_Time;
    private int m_NextEvent;
    private int m_Serial;
    private long m_PlayFrame = -1;
    private float m_Speed = 1f;

    /// <summary>Multiplies every clip's own speed.</summary>
    public float Speed
    {
        get => m_Speed;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(Speed), value, "An animator's speed is a finite number, not negative.");
            m_Speed = value;
        }
    }

    public bool UseUnscaledTime { get; set; }

    /// <summary>Played at start and whenever a clip that does not loop ends.</summary>
    public string? DefaultClip { get; set; }

    public AnimationClip? CurrentClip => m_Clip;
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current pass of the current clip.</summary>
    public float Time => (float)m_Time;

    /// <summary>Passes of the current clip finished since it was played.</summary>
    public int CompletedPasses { get; private set; }

    public IEnumerable<AnimationClip> Clips => m_Clips.Values;

    /// <summary>Raised with each event's name after the receivers on the object heard it.</summary>
    public event Action<Animator, string>? EventRaised;

    /// <summary>Raised when a clip that does not loop reaches its end.</summary>
    public event Action<Animator, AnimationClip>? ClipFinished;

    public Animator AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!m_Clips.TryAdd(clip.Name, clip))
            throw new InvalidOperationException($"The animator on '{Name}' already has a clip named '{clip.Name}'.");
        return this;
    }

    public AnimationClip? GetClip(string name) => m_Clips.GetValueOrDefault(name);

    /// <summary>Starts <paramref name="clipName"/> from <paramref name="startTime"/> seconds (events before it are skipped).</summary>
    public void Play(string clipName, float startTime = 0f)
    {
        if (!m_Clips.TryGetValue(clipName, out var clip))
            throw new ArgumentException($"The animator on '{Name}' has no clip named '{clipName}'.", nameof(clipName));
        Play(clip, clipName, startTime);
    }

    private void Play(AnimationClip clip, string clipName, float startTime)
    {
        if (!(startTime >= 0f) || startTime > clip.Length)
            throw new ArgumentOutOfRangeException(nameof(startTime), startTime, $"A start time lies within the clip '{clipName}' (0..{clip.Length} s).");
        m_Serial++;
        m_Clip = clip;
        m_Time = startTime;
        m_NextEvent = 0;
        var events = clip.Events;
        while (m_NextEvent < events.Count && events[m_NextEvent].Time < startTime) m_NextEvent++;
        CompletedPasses = 0;
        IsPlaying = true;
        m_PlayFrame = GameObject.Engine.Time.FrameCount;
    }

    /// <summary>Stops where it is; no more events until the next <see cref="Play"/>.</summary>
    public void Stop()
    {
        m_Serial++;
        IsPlaying = false;
    }

    /// <summary>Makes <see cref="SetTrigger"/> of <paramref name="trigger"/> play <paramref name="clipName"/>.</summary>
    public void BindTrigger(string trigger, string clipName)
    {
        m_Triggers[trigger] = clipName;
        m_LastTrigger = null;
    }

    // The last trigger pulled and the clip it played: a turret pulls the same one, by the same string, every shot.
    private string? m_LastTrigger;
    private AnimationClip? m_LastTriggerClip;

    /// <summary>Plays the clip bound to <paramref name="trigger"/>, or else the clip of that name; a
    /// trigger with neither is logged once and ignored.</summary>
    public void SetTrigger(string trigger)
    {
        if (ReferenceEquals(trigger, m_LastTrigger))
        {
            Play(m_LastTriggerClip!, m_LastTriggerClip!.Name, 0f);
            return;
        }
        var name = m_Triggers.GetValueOrDefault(trigger) ?? trigger;
        if (m_Clips.TryGetValue(name, out var clip))
        {
            // Clips are only ever added and a binding changed forgets this: the answer holds.
            m_LastTrigger = trigger;
            m_LastTriggerClip = clip;
            Play(clip, name, 0f);
        }
        else WarnOnce(trigger, $"The animator on '{Name}' has no clip for the trigger '{trigger}'.");
    }

    /// <summary>Makes <see cref="SetBool"/> of <paramref name="name"/> play <paramref name="clipName"/> while true.</summary>
    public void BindBool(string name, string clipName) => m_BoolClips[name] = clipName;

    /// <summary>Sets a bool; one bound to a clip plays it on turning true and, on turning false while it
    /// still plays, goes back to the default clip (or stops).</summary>
    public void SetBool(string name, bool value)
    {
        var was = m_Bools.GetValueOrDefault(name);
        m_Bools[name] = value;
        if (was == value || !m_BoolClips.TryGetValue(name, out var clip)) return;
        if (value)
        {
            if (m_Clips.ContainsKey(clip)) Play(clip);
            else WarnOnce(name, $"The animator on '{Name}' has no clip '{clip}' for the bool '{name}'.");
        }
        else if (m_Clip?.Name == clip)
        {
            if (DefaultClip != null && DefaultClip != clip && m_Clips.ContainsKey(DefaultClip)) Play(DefaultClip);
            else Stop();
        }
    }

    public bool GetBool(string name) => m_Bools.GetValueOrDefault(name);

    protected override void Start()
    {
        if (!IsPlaying && DefaultClip != null && m_Clips.ContainsKey(DefaultClip)) Play(DefaultClip);
    }

    protected override void Update()
    {
        if (!IsPlaying || m_PlayFrame == Engine.Time.FrameCount) return;
        Advance(UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);
    }

    /// <summary>Moves the current clip on by <paramref name="deltaTime"/> seconds of game time, raising the events passed.</summary>
    public void Advance(float deltaTime)
    {
        var clip = m_Clip;
        if (!IsPlaying || clip == null) return;
        var serial = m_Serial;
        var to = m_Time + Math.Max(0.0, deltaTime) * clip.Speed * m_Speed;
        var events = clip.Events;
        var length = (double)clip.Length;
        for (var pass = 0; ; pass++)
        {
            var end = Math.Min(to, length);
            while (m_NextEvent < events.Count && events[m_NextEvent].Time <= end)
            {
                var e = events[m_NextEvent++];
                m_Time = e.Time;
                Raise(e.Name);
                if (serial != m_Serial) return;
            }
            if (to < length)
            {
                m_Time = to;
                return;
            }
            CompletedPasses++;
            if (clip.Loop && pass + 1 < MaxPassesPerFrame)
            {
                to -= length;
                m_Time = 0.0;
                m_NextEvent = 0;
                continue;
            }
            if (clip.Loop)
            {
                // Gave up on the passes left in this frame: go on from the start of the next one.
                m_Time = 0.0;
                m_NextEvent = 0;
                return;
            }
            m_Time = length;
            IsPlaying = false;
            Finished(clip);
            if (serial == m_Serial && DefaultClip != null && DefaultClip != clip.Name && m_Clips.ContainsKey(DefaultClip)) Play(DefaultClip);
            return;
        }
    }

    private void Raise(string name)
    {
        var receivers = m_Receivers.Get(GameObject, null);
        for (var i = 0; i < receivers.Length; i++)
        {
            var r = receivers[i];
            if (!ReceiverCache<IAnimationEventReceiver>.Live(r)) continue;
            try { r.OnAnimationEvent(name); }
            catch (Exception ex) { Report(r, name, ex); }
        }
        if (EventRaised == null) return;
        try { EventRaised(this, name); }
        catch (Exception ex) { Report(this, name, ex); }
    }

    private void Finished(AnimationClip clip)
    {
        if (ClipFinished == null) return;
        try { ClipFinished(this, clip); }
        catch (Exception ex) { EngineLog.Error($"Finishing the clip '{clip.Name}' on '{Name}' threw: {ex}"); }
    }

    private void Report(object receiver, string eventName, Exception ex)
    {
        EngineLog.Error($"{receiver.GetType().Name} on '{Name}' threw at the animation event '{eventName}': {ex}");
        if (receiver is Behaviour b) Engine.OnBehaviourException(b, ex);
    }

    private void WarnOnce(string key, string message)
    {
        if (m_Warned.Add(key)) EngineLog.Warning(message);
    }
}
