using Orbline.Platform.Audio;
using Orbline.Platform.Backend;
using Orbline.Platform.Content;
using Orbline.Platform.Input;
using Orbline.Platform.Logging;
using Orbline.Platform.Rendering;
using Orbline.Platform.Routines;
using Orbline.Platform.Scene;
using Orbline.Platform.Settings;

namespace Orbline.Platform.Core;

/// <summary>Where a frame system runs within <see cref="Engine.Step"/>.</summary>
public enum FramePhase
{
    /// <summary>After input, before the behaviours' Update.</summary>
    BeforeUpdate,
    /// <summary>After routines: physics moves bodies and delivers contacts here.</summary>
    Physics,
    /// <summary>After LateUpdate, before drawing (tweens that follow cameras, UI layout).</summary>
    BeforeRender,
}

/// <summary>A piece of the engine that runs once per frame at a fixed phase (physics, tweens, UI layout).</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }
    void OnFrame(Engine engine);
}

public sealed record EngineOptions
{
    public IBackend? Backend { get; init; }
    public IClock? Clock { get; init; }
    public ISettingsStore? Settings { get; init; }
    public string? ContentRoot { get; init; }
    /// <summary>Makes the sound output (tests hand in their own); by default the backend's, else silence.</summary>
    public Func<Engine, IAudioDevice>? Audio { get; init; }
    /// <summary>Hears every line this engine's game logs, from its first (a test's own log, beside the process's).</summary>
    public EngineLog.LineHandler? Log { get; init; }
    /// <summary>Content values this engine's game reads in place of the shipped ones.</summary>
    public IReadOnlyList<ContentPatch>? ContentPatches { get; init; }
    /// <summary>The lowest level of this game's lines that is printed (console and file); listeners hear info and up whatever it is.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Info;
    /// <summary>Whether this game's printed lines go to the console too (off for games beside others, which keep their own logs).</summary>
    public bool LogToConsole { get; init; } = true;
}

/// <summary>
/// The engine: one scene, one clock, one backend. <see cref="Step"/> runs one frame:
/// input → first-frame Start calls → Update → routines → physics → LateUpdate → draw (3D, then
/// screen, audio streams refilled just before) → end-of-frame routines → deferred destroys → settings write-behind.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly List<IFrameSystem> m_Systems = new();
    private readonly List<IScreenDrawer> m_SortedDrawers = new();
    private bool m_HadFocus = true;
    private bool m_ShutDown;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (options.Log != null) Logged += options.Log;
        LogLevel = options.LogLevel;
        LogToConsole = options.LogToConsole;
        Backend = options.Backend ?? new HeadlessBackend();
        Clock = options.Clock ?? SystemClock.Instance;
        Settings = options.Settings ?? SettingsStore.InMemory();
        Content = new ContentLoader(options.ContentRoot ?? ContentLoader.FindDefaultRoot(), options.ContentPatches);
        Scene = new SceneGraph(this);
        Routines = new RoutineScheduler(this);
        Templates = new TemplateRegistry(this);
        MakeCurrent(this);
        Backend.Open(this);
        Audio = options.Audio?.Invoke(this)
                ?? (Backend as IAudioBackend)?.OpenAudio(Content)
                ?? new SilentAudioDevice(Content, Backend.Name);
    }

    [ThreadStatic] private static Engine? s_Current;
    private readonly List<IHostScope> m_Scopes = new();
    private object?[] m_Slots = Array.Empty<object?>();

    /// <summary>
    /// The engine of the game running on the calling thread: the one stepping, else the one last entered or
    /// created here. Game code that has no scene object at hand uses it; each thread has its own.
    /// </summary>
    public static Engine? Current => s_Current;

    /// <summary>Makes this engine current on the calling thread until the scope is disposed.</summary>
    public EngineScope Enter()
    {
        var previous = s_Current;
        if (previous == this) return new EngineScope(null, null);
        MakeCurrent(this);
        return new EngineScope(this, previous);
    }

    internal static void MakeCurrent(Engine? engine)
    {
        var previous = s_Current;
        if (previous == engine) return;
        if (previous != null)
            for (var i = 0; i < previous.m_Scopes.Count; i++) previous.m_Scopes[i].Leave();
        s_Current = engine;
        if (engine != null)
            for (var i = 0; i < engine.m_Scopes.Count; i++) engine.m_Scopes[i].Enter();
    }

    /// <summary>Adds state of another layer that follows this engine (entered at once if it is current here).</summary>
    public void AddScope(IHostScope scope)
    {
        m_Scopes.Add(scope);
        if (s_Current == this) scope.Enter();
    }

    internal object? GetSlot(int slot) => slot < m_Slots.Length ? m_Slots[slot] : null;

    internal void SetSlot(int slot, object? value)
    {
        if (slot >= m_Slots.Length) Array.Resize(ref m_Slots, Math.Max(slot + 1, m_Slots.Length * 2));
        m_Slots[slot] = value;
    }

    /// <summary>Errors logged while this engine was current on the logging thread.</summary>
    public int ErrorCount => m_ErrorCount;
    private int m_ErrorCount;

    /// <summary>Every line logged while this engine was current (this game's own log: counters, tests).</summary>
    public event EngineLog.LineHandler? Logged;

    internal bool HasLogListener => Logged != null;

    /// <summary>The lowest level of this game's lines that is printed.</summary>
    public LogLevel LogLevel { get; }

    /// <summary>Whether this game's printed lines reach the console.</summary>
    public bool LogToConsole { get; }

    internal void OnLogged(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level >= LogLevel.Error) Interlocked.Increment(ref m_ErrorCount);
        Logged?.Invoke(level, message);
    }

    internal bool IsShutDown => m_ShutDown;

    public IBackend Backend { get; }
    public IClock Clock { get; set; }
    public ISettingsStore Settings { get; }
    public ContentLoader Content { get; }
    public IAudioDevice Audio { get; }
    public SceneGraph Scene { get; }
    public RoutineScheduler Routines { get; }
    public TemplateRegistry Templates { get; }
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public ScreenPainter Painter { get; } = new();

    public List<Camera> Cameras { get; } = new();
    public List<MeshRenderer> Renderers { get; } = new();
    public List<IScreenDrawer> ScreenDrawers { get; } = new();

    public int ScreenWidth => Backend.Width;
    public int ScreenHeight => Backend.Height;
    public bool IsHeadless => Backend.IsHeadless;

    /// <summary>
    /// A headless run that nobody watches (a fast simulation): what is only ever seen (hit effects, floating
    /// labels, the looks of beams, the UI layout between clicks) may be left out. Nothing the game keeps may
    /// depend on it. Off unless asked for; only a headless backend takes it.
    /// </summary>
    public bool Unwatched
    {
        get => m_Unwatched;
        set
        {
            if (value && !IsHeadless) throw new InvalidOperationException("Only a headless run can go unwatched: the window is watched.");
            m_Unwatched = value;
        }
    }
    private bool m_Unwatched;
    public bool QuitRequested { get; private set; }

    public int TargetFrameRate
    {
        get => m_TargetFrameRate;
        set { m_TargetFrameRate = value; Backend.SetTargetFrameRate(value); }
    }
    private int m_TargetFrameRate = 60;

    public bool RunInBackground { get; set; } = true;

    /// <summary>Raised when the system reports memory pressure.</summary>
    public event Action? LowMemory;

    /// <summary>Raised for every exception a behaviour throws (it is also logged).</summary>
    public event Action<Behaviour, Exception>? BehaviourException;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Cameras)
                if (c.GameObject.Tag == Camera.MainCameraTag) return c;
            return Cameras.Count > 0 ? Cameras[0] : null;
        }
    }

    public void AddSystem(IFrameSystem system) => m_Systems.Add(system);
    public void RemoveSystem(IFrameSystem system) => m_Systems.Remove(system);

    public void Quit() => QuitRequested = true;

    public void RaiseLowMemory() => LowMemory?.Invoke();

    internal void OnBehaviourException(Behaviour b, Exception ex) => BehaviourException?.Invoke(b, ex);

    /// <summary>Runs one frame. <paramref name="dt"/> overrides the backend's frame length (tests).
    /// Returns false once the engine should stop (quit asked, window closed).</summary>
    public bool Step(float? dt = null)
    {
        if (m_ShutDown) return false;
        using var scope = Enter();
        Time.Advance(dt ?? Backend.NextDeltaTime());

        Backend.PollInput(this);
        var focus = Backend.HasFocus;
        if (focus != m_HadFocus)
        {
            m_HadFocus = focus;
            Scene.RunFocus(focus);
            if (!focus) SaveSettings();
        }

        RunSystems(FramePhase.BeforeUpdate);
        Scene.RunStarts();
        Scene.RunUpdates();
        Routines.RunFrame();
        RunSystems(FramePhase.Physics);
        Scene.RunLateUpdates();
        RunSystems(FramePhase.BeforeRender);
        Audio.Update(Time.UnscaledDeltaTime);

        Backend.Render(this);

        Routines.RunEndOfFrame();
        Scene.ProcessDestroyQueue();
        TickSettings();

        if (Backend.CloseRequested) QuitRequested = true;
        Backend.EndFrame();
        return !QuitRequested;
    }

    /// <summary>Fills <see cref="Painter"/> with this frame's screen drawing, lowest sort order first.
    /// Backends call it while drawing.</summary>
    public void PaintScreen()
    {
        Painter.Reset(ScreenWidth, ScreenHeight);
        m_SortedDrawers.Clear();
        foreach (var d in ScreenDrawers)
        {
            // Stable insertion by sort order; the lists are short.
            var i = m_SortedDrawers.Count;
            while (i > 0 && m_SortedDrawers[i - 1].SortOrder > d.SortOrder) i--;
            m_SortedDrawers.Insert(i, d);
        }
        foreach (var d in m_SortedDrawers)
        {
            try { d.DrawScreen(Painter); }
            catch (Exception ex) { EngineLog.Error($"Screen drawer {d.GetType().Name} threw: {ex}"); }
        }
    }

    private void RunSystems(FramePhase phase)
    {
        for (var i = 0; i < m_Systems.Count; i++)
        {
            var s = m_Systems[i];
            if (s.Phase == phase) s.OnFrame(this);
        }
    }

    private void TickSettings()
    {
        try { Settings.Tick(Time.RealtimeSinceStartup); }
        catch (Exception ex) { EngineLog.Error($"Saving settings failed: {ex.Message}"); }
    }

    public void SaveSettings()
    {
        try { Settings.Save(); }
        catch (Exception ex) { EngineLog.Error($"Saving settings failed: {ex.Message}"); }
    }

    /// <summary>Application quit: every behaviour hears OnApplicationQuit, the scene is destroyed,
    /// routines stop, settings are saved and the backend closes. Safe to call twice.</summary>
    public void Shutdown()
    {
        if (!m_ShutDown)
        {
            m_ShutDown = true;
            using (Enter())
                ShutdownEntered();
        }
        // Also when called again after being entered: a thread keeps no engine that has stopped as its current one.
        if (s_Current == this) MakeCurrent(null);
    }

    private void ShutdownEntered()
    {
        Scene.RunApplicationQuit();
        Scene.DestroyAll();
        Routines.StopEverything();
        SaveSettings();
        Settings.Dispose();
        Audio.Dispose(); // before the backend: the window backend's audio lives inside its Raylib session
        Backend.Dispose();
    }

    public void Dispose() => Shutdown();
}
