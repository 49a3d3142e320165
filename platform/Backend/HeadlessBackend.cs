using Orbline.Platform.Core;
using Orbline.Platform.Input;

namespace Orbline.Platform.Backend;

/// <summary>No window, no GPU, no audio device. Every frame is the same fixed step and input comes
/// from a script, so runs are repeatable.</summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly BackendOptions m_Options;

    public HeadlessBackend(BackendOptions? options = null)
    {
        m_Options = options ?? new BackendOptions();
        Width = m_Options.Width;
        Height = m_Options.Height;
    }

    public string Name => "headless";
    public bool IsHeadless => true;
    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool HasFocus { get; set; } = true;
    public bool CloseRequested { get; set; }
    public bool AudioAvailable => false;
    /// <summary>What was last asked for: there is no window, but a game's full-screen switch reads back.</summary>
    public bool IsFullscreen { get; private set; }
    public ScriptedInput Script { get; } = new();
    public float FixedDeltaTime => m_Options.FixedDeltaTime;

    /// <summary>Run the screen drawers' code each frame even though nothing is shown (tests of drawing code).</summary>
    public bool ExerciseScreenDrawing { get; set; }

    public void Open(Engine engine) { }
    public float NextDeltaTime() => m_Options.FixedDeltaTime;
    public void PollInput(Engine engine) => Script.Apply(engine.Time.FrameCount, engine.Input);

    public void Render(Engine engine)
    {
        if (ExerciseScreenDrawing) engine.PaintScreen();
    }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Headless there is no window: the requested size becomes the screen size.</summary>
    public void SetWindowSize(int width, int height) => Resize(width, height);

    public void SetTargetFrameRate(int fps) { }
    public void EndFrame() { }
    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    public void SaveScreenshot(string path) =>
        throw new NotSupportedException("Screenshots need the window: a headless run draws nothing.");

    public void Dispose() { }
}
