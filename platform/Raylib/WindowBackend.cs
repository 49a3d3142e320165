/*
 * Opens a Raylib window and feeds the engine from it: key and mouse state go in, the camera scenes
 * and the painter's command list come out. Open creates the window first and then the font, sprite
 * and 3D resources that need its OpenGL context; Dispose releases them before the window closes.
 * In between, PollInput hands over input, Render draws the sorted cameras and then replays the
 * screen commands, and EndFrame paces the loop, whose measured time NextDeltaTime returns. m_Open
 * guards most members, so that size, focus and close queries have an answer without a window.
 */
using System.Numerics;
using Orbline.Platform.Audio;
using Orbline.Platform.Backend;
using Orbline.Platform.Content;
using Orbline.Platform.Core;
using Orbline.Platform.Input;
using Orbline.Platform.Logging;
using Orbline.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orbline.Platform.Raylib;

/// <summary>A resizable desktop window drawn with OpenGL through Raylib. The only code that calls Raylib.</summary>
public sealed class WindowBackend : IBackend, IAudioBackend
{
    /// <summary>
    /// Pixel height at which glyphs enter the atlas. TextFont keeps metrics as fractions of the
    /// font size, so text drawn at 24 shows the 48-pixel glyphs at half scale, and text above 48 is
    /// magnified.
    /// </summary>
    private const int FontBakeSize = 48;

    private readonly BackendOptions m_Options;
    /// <summary>
    /// Indexed by the numeric value of Key and refilled on every poll, so nothing is allocated per
    /// frame.
    /// </summary>
    private readonly bool[] m_Keys = new bool[(int)Key.Count];
    private TextFont? m_Text;
    private SpriteTextures? m_Sprites;
    private SceneRenderer3D? m_Scene3D;
    /// <summary>
    /// True from a successful InitWindow until Dispose. Raylib's window calls are only valid in
    /// that span.
    /// </summary>
    private bool m_Open;
    private bool m_Fullscreen;
    /// <summary>
    /// Size to return to when full screen ends. SetFullscreen records it on entry, and
    /// SetWindowSize overwrites it while full screen lasts.
    /// </summary>
    private int m_WindowedWidth, m_WindowedHeight;
    private readonly List<Camera> m_CameraScratch = new();
    /// <summary>
    /// Absolute path set by SaveScreenshot and cleared by Render once the export has been tried;
    /// null means no capture is due.
    /// </summary>
    private string? m_PendingScreenshot;
    private IAudioDevice? m_Audio;
    private readonly FramePacer m_Pacer = new();
    /// <summary>
    /// Stays null unless FitToScreen is set, which turns the later Remember calls into no-ops.
    /// </summary>
    private WindowPlacement? m_Placement;

    public WindowBackend(BackendOptions? options = null)
    {
        m_Options = options ?? new BackendOptions();
        m_Pacer.TargetFrameRate = m_Options.TargetFrameRate;
    }

    public string Name => "window";
    public bool IsHeadless => false;
    /// <summary>
    /// Before Open and after Dispose the size comes from the options, since Raylib has no window to
    /// ask.
    /// </summary>
    public int Width => m_Open ? RL.GetScreenWidth() : m_Options.Width;
    public int Height => m_Open ? RL.GetScreenHeight() : m_Options.Height;
    public bool HasFocus => !m_Open || RL.IsWindowFocused();
    public bool CloseRequested => m_Open && RL.WindowShouldClose();
    public bool AudioAvailable => m_Audio?.Available ?? false;
    public bool IsFullscreen => m_Fullscreen;
    public string Renderer { get; private set; } = "";

    /// <summary>Draw calls of the last frame's 3D scenes (small meshes merged count once per batch).</summary>
    internal int SceneDrawCalls => m_Scene3D?.FrameDrawCalls ?? 0;

    /// <summary>Frames shown after their deadline at the target frame rate.</summary>
    public long LateFrames => m_Pacer.LateFrames;

    /// <summary>
    /// The order matters: configuration flags only shape a window if set before InitWindow, and
    /// fonts, sprites and scene resources need the OpenGL context that InitWindow creates.
    /// </summary>
    public void Open(Engine engine)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // A window that places itself opens hidden, so it is never seen at a size that runs off the screen.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | (m_Options.FitToScreen ? ConfigFlags.HiddenWindow : 0));
        RL.InitWindow(m_Options.Width, m_Options.Height, m_Options.Title);
        // InitWindow returns nothing, so failure shows only here. m_Open is still false when this
        // throws, which makes a later Dispose do nothing.
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display? try --headless).");
        m_Open = true;
        RL.SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
        // Runs after m_Open is set, so that Width and Height of the backend passed in describe the
        // real window and not the requested options.
        if (m_Options.FitToScreen) m_Placement = WindowPlacement.Place(engine.Settings, this);
        RL.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (close the top form)
        // Frames are paced by the game (see EndFrame), to deadlines rather than by the library's per-frame wait.
        RL.SetTargetFPS(0);
        LoadFont(engine);
        // Every press counts, however short: keys from the library's press queue, the button from its events.
        engine.Input.KeyPressesQueued = true;
        if (!ButtonEventHook.Install(engine.Input))
            EngineLog.Info("Mouse button events are polled once a frame here; a click shorter than a frame may be missed.");
        m_Scene3D = new SceneRenderer3D();
        engine.Painter.Measure = MeasureText;
        m_Sprites = new SpriteTextures();
    }

    /// <summary>The engine owns the device and disposes it before it closes the window.</summary>
    public IAudioDevice OpenAudio(ContentLoader content) => m_Audio = RaylibAudio.Open(content);

    private void LoadFont(Engine engine)
    {
        // Latin and punctuation from DejaVu, Chinese from the subset font cut to the shipped texts.
        m_Text = TextFont.Load(engine.Content.FullPath(m_Options.FontPath), engine.Content.FullPath(TextGlyphs.CjkFontPath),
            FontBakeSize, EngineLog.Warning);
    }

    /// <summary>
    /// With no font loaded, before Open or after Dispose, text measures zero wide and one font size
    /// high, the same as an empty string does in TextFont.
    /// </summary>
    private Vector2 MeasureText(string text, float size) => m_Text?.Measure(text, size) ?? new Vector2(0f, size);

    /// <summary>
    /// Falls back to one nominal frame while no positive frame time has been measured. A target of
    /// 120 gives 1/120 s, and a target of zero or less gives 1/60 s, so callers never receive a
    /// zero or negative step.
    /// </summary>
    public float NextDeltaTime()
    {
        var dt = (float)m_Pacer.LastFrameSeconds;
        return dt <= 0f ? 1f / (m_Pacer.TargetFrameRate > 0 ? m_Pacer.TargetFrameRate : 60) : dt;
    }

    public void PollInput(Engine engine)
    {
        m_Placement?.Remember(m_Fullscreen);
        // Samples the held state, while the loop below drains the presses. A key pressed and
        // released between two polls is up here but still appears in the queue.
        for (var i = 0; i < m_Keys.Length; i++) m_Keys[i] = RL.IsKeyDown(Map((Key)i));
        // GetKeyPressed removes one code per call and returns 0 once the queue is empty. Codes
        // outside the table are dropped by the bounds test.
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
            if (code > 0 && code < s_FromKeyboard.Length) engine.Input.QueueKeyPress(s_FromKeyboard[code]);
        var mouseDown = RL.IsMouseButtonDown(MouseButton.Left);
        engine.Input.BeginFrame(RL.GetMousePosition(), mouseDown, RL.GetMouseWheelMove(), m_Keys);
    }

    private static readonly Key[] s_FromKeyboard = BuildReverseMap();

    /// <summary>
    /// Inverts Map so that a pressed code finds its Key by index: KeyboardKey.A is 65, so map[65]
    /// holds Key.A. Keys that Map turns into Null have code 0 and are left out; slots that no Key
    /// claims keep the enum's zero value.
    /// </summary>
    private static Key[] BuildReverseMap()
    {
        var map = new Key[512];
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var code = (int)Map(k);
            if (code > 0 && code < map.Length) map[code] = k;
        }
        return map;
    }

    /// <summary>
    /// The range arms add an offset, so Key.C becomes KeyboardKey.A + 2. This holds only while
    /// letters, digits and function keys stay consecutive in Key, as they are in Raylib. A Key
    /// added without an arm maps to Null and is never reported as pressed.
    /// </summary>
    private static KeyboardKey Map(Key k) => k switch
    {
        Key.Space => KeyboardKey.Space,
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        >= Key.A and <= Key.Z => KeyboardKey.A + (k - Key.A),
        >= Key.Num0 and <= Key.Num9 => KeyboardKey.Zero + (k - Key.Num0),
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (k - Key.F1),
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        _ => KeyboardKey.Null,
    };

    public void Render(Engine engine)
    {
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        var w = RL.GetScreenWidth();
        var h = RL.GetScreenHeight();

        m_CameraScratch.Clear();
        // Insertion sort by rising Depth, so deeper values draw later and on top. The strict
        // comparison keeps equal depths in the engine's order: a(0), b(5), c(0) becomes a, c, b.
        foreach (var c in engine.Cameras)
        {
            var i = m_CameraScratch.Count;
            while (i > 0 && m_CameraScratch[i - 1].Depth > c.Depth) i--;
            m_CameraScratch.Insert(i, c);
        }
        m_Scene3D?.BeginFrame();
        foreach (var cam in m_CameraScratch)
        {
            m_Scene3D?.DrawCamera(engine, cam, w, h);
            ParticleDrawing.Draw(engine, cam);
        }
        // Let a software rasterizer fill the world while the screen's texts and images are laid out.
        Rlgl.DrawRenderBatchActive();
        GlFlush.Flush();

        engine.PaintScreen();
        DrawScreen(engine.Painter);

        if (m_PendingScreenshot != null)
        {
            // Flush the batched 2D draws, then read the back buffer before it is swapped away.
            Rlgl.DrawRenderBatchActive();
            var img = RL.LoadImageFromScreen();
            var ok = RL.ExportImage(img, m_PendingScreenshot);
            RL.UnloadImage(img);
            if (!ok) EngineLog.Error($"Could not write the screenshot '{m_PendingScreenshot}'.");
            m_PendingScreenshot = null;
        }
        // Swaps the buffers, so the capture above has to come first.
        RL.EndDrawing();
    }

    /// <summary>
    /// Replays the commands strictly in list order, because rotation and clip commands change the
    /// state under which the following ones draw.
    /// </summary>
    private void DrawScreen(ScreenPainter painter)
    {
        foreach (ref readonly var c in painter.Commands)
        {
            switch (c.Kind)
            {
                case ScreenPainter.Kind.Rect:
                    if (c.Roundness > 0f) RL.DrawRectangleRounded(new Rectangle(c.X, c.Y, c.W, c.H), c.Roundness, 8, ToRl(c.Color));
                    else RL.DrawRectangleRec(new Rectangle(c.X, c.Y, c.W, c.H), ToRl(c.Color));
                    break;
                case ScreenPainter.Kind.RectOutline:
                    if (c.Roundness > 0f) RL.DrawRectangleRoundedLinesEx(new Rectangle(c.X, c.Y, c.W, c.H), c.Roundness, 8, c.Thickness, ToRl(c.Color));
                    else RL.DrawRectangleLinesEx(new Rectangle(c.X, c.Y, c.W, c.H), c.Thickness, ToRl(c.Color));
                    break;
                case ScreenPainter.Kind.Gradient:
                    RL.DrawRectangleGradientV((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.W), (int)MathF.Ceiling(c.H), ToRl(c.Color), ToRl(c.Color2));
                    break;
                case ScreenPainter.Kind.Text:
                    if (string.IsNullOrEmpty(c.Text) || m_Text == null) break;
                    var x = c.X;
                    // Treats X as the anchor: the centre or the right edge of the text. With X =
                    // 400 and a width of 101, centred text starts at 349.5, which rounds to 350,
                    // and right-aligned text starts at 299.
                    if (c.Align != TextAlign.Left)
                    {
                        var size = m_Text.Measure(c.Text, c.FontSize);
                        x -= c.Align == TextAlign.Center ? size.X / 2f : size.X;
                    }
                    m_Text.Draw(c.Text, MathF.Round(x), MathF.Round(c.Y), c.FontSize, ToRl(c.Color));
                    break;
                case ScreenPainter.Kind.Sprite:
                    m_Sprites?.DrawSprite(in c, ToRl(c.Color));
                    break;
                case ScreenPainter.Kind.SpriteRadial:
                    m_Sprites?.DrawRadial(in c, ToRl(c.Color));
                    break;
                case ScreenPainter.Kind.PushRotation:
                    SpriteTextures.PushRotation(in c);
                    break;
                case ScreenPainter.Kind.PopRotation:
                    SpriteTextures.PopRotation();
                    break;
                case ScreenPainter.Kind.PushClip:
                    m_Sprites?.PushClip(in c);
                    break;
                case ScreenPainter.Kind.PopClip:
                    m_Sprites?.PopClip();
                    break;
            }
        }
        m_Sprites?.EndFrame();
    }

    private static Color ToRl(Color32 c) => new(c.R, c.G, c.B, c.A);

    public void SetTargetFrameRate(int fps) => m_Pacer.TargetFrameRate = fps;

    public void EndFrame()
    {
        if (m_Open) m_Pacer.EndFrame();
    }

    /// <summary>
    /// Does nothing without a window or when the mode already matches, since the Raylib call is a
    /// toggle and a repeated request would flip it back.
    /// </summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (!m_Open || fullscreen == m_Fullscreen) return;
        if (fullscreen)
        {
            // Must be read before the toggle, after which the screen size is that of the
            // full-screen window.
            m_WindowedWidth = RL.GetScreenWidth();
            m_WindowedHeight = RL.GetScreenHeight();
            RL.ToggleBorderlessWindowed();
        }
        else
        {
            RL.ToggleBorderlessWindowed();
            RL.SetWindowSize(m_WindowedWidth, m_WindowedHeight);
        }
        m_Fullscreen = fullscreen;
        m_Placement?.Remember(m_Fullscreen);
    }

    public void SetWindowSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (!m_Open) return;
        // In borderless full screen the size applies when the window is restored.
        if (m_Fullscreen) { m_WindowedWidth = width; m_WindowedHeight = height; return; }
        RL.SetWindowSize(width, height);
    }

    /// <summary>Draws the current scene once more and writes it as a PNG (any folder, any name).</summary>
    public void SaveScreenshot(string path)
    {
        if (!m_Open) throw new InvalidOperationException("The window is not open.");
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        m_PendingScreenshot = full;
        // Renders at once, so the file is exported before this method returns. The existence test
        // below turns a missing file into an exception, whereas Render itself only logs a failed
        // export.
        Render(Engine.Current ?? throw new InvalidOperationException("No engine is running."));
        if (!File.Exists(full)) throw new IOException($"The screenshot '{full}' was not written.");
    }

    /// <summary>
    /// GPU resources go first, because CloseWindow destroys the context they are unloaded through.
    /// Clearing m_Open makes a second call harmless and sends size queries back to the options.
    /// </summary>
    public void Dispose()
    {
        if (!m_Open) return;
        m_Scene3D?.Dispose();
        m_Scene3D = null;
        m_Text?.Dispose();
        m_Text = null;
        m_Sprites?.Dispose();
        m_Sprites = null;
        ButtonEventHook.Detach();
        ParticleDrawing.Unload();
        RL.CloseWindow();
        m_Open = false;
    }
}
