using Orbline.Platform.Core;

namespace Orbline.Platform.Backend;

/// <summary>What the engine needs from a place to run: a window with a GPU, or nothing at all.</summary>
public interface IBackend : IDisposable
{
    /// <summary>"window" or "headless".</summary>
    string Name { get; }
    bool IsHeadless { get; }
    int Width { get; }
    int Height { get; }
    bool HasFocus { get; }
    /// <summary>The user asked to close (window close button).</summary>
    bool CloseRequested { get; }
    bool AudioAvailable { get; }

    void Open(Engine engine);
    /// <summary>Length of the frame about to run, in unscaled seconds.</summary>
    float NextDeltaTime();
    void PollInput(Engine engine);
    void Render(Engine engine);
    void SetTargetFrameRate(int fps);
    /// <summary>The frame's last step: a window holds it to the target frame rate; headless returns at once.</summary>
    void EndFrame();
    /// <summary>Writes a PNG of the last drawn frame; throws where there is nothing drawn.</summary>
    void SaveScreenshot(string path);
    void SetFullscreen(bool fullscreen);
    bool IsFullscreen { get; }
    /// <summary>Asks for a drawing area of this many pixels (the window's client size; headless just records it).</summary>
    void SetWindowSize(int width, int height);
}

public sealed record BackendOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Orbline";
    /// <summary>The window picks its own size (fits the screen, or comes back as it was left) and remembers its
    /// size, position and full screen in the settings; <see cref="Width"/>/<see cref="Height"/> are only used when false.</summary>
    public bool FitToScreen { get; init; }
    /// <summary>Headless fixed step in seconds.</summary>
    public float FixedDeltaTime { get; init; } = 1f / 60f;
    public int TargetFrameRate { get; init; } = 60;
    /// <summary>Font file (TTF) relative to the content folder.</summary>
    public string FontPath { get; init; } = "Fonts/DejaVuSans.ttf";
}
