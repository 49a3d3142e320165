using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>
/// Watches the frame rate after start-up and, once, trades resolution for speed on a machine that cannot
/// hold a playable rate: the physics step is lengthened and a screen wider than 720 pixels is scaled
/// down to 720 wide, keeping its shape. Works on its own; nothing calls it.
/// </summary>
public sealed class ResolutionComponent : Behaviour
{
    public const int ReducedWidth = 720;
    public const float MinimumMeanFps = 22f;
    public const float CheckAfterSeconds = 10f;
    public const float ReducedFixedDeltaTime = 0.04f;

    public float f_UpdateInterval = 0.5f;
    public float f_LastInterval;
    public int i_Frames;
    public float f_Fps;
    public float[] fpsArray = new float[8];
    public int fpsIndex;
    public float currentTime;
    /// <summary>Whether the check runs; a scene setting.</summary>
    public bool isStartCheck;

    /// <summary>The last measured frame rate.</summary>
    public float FPS => f_Fps;

    // "Real time" is the engine's unscaled time: the measured frame lengths in the window, the fixed step
    // headless, so a test decides the rate by the step it runs with.
    private float Now => (float)Engine.Time.UnscaledTime;

    protected override void Awake()
    {
        Log.Info("now ResolutionRatio width:{0} height:{1}", Engine.ScreenWidth, Engine.ScreenHeight);
        if (fpsArray == null || fpsArray.Length == 0) fpsArray = new float[8];
        f_LastInterval = Now;
        i_Frames = 0;
    }

    protected override void Update()
    {
        i_Frames++;
        var now = Now;
        if (now > f_LastInterval + f_UpdateInterval)
        {
            f_Fps = i_Frames / (now - f_LastInterval);
            i_Frames = 0;
            f_LastInterval = now;
            fpsArray[fpsIndex] = f_Fps;
            fpsIndex = (fpsIndex + 1) % fpsArray.Length;
        }

        if (isStartCheck && currentTime > CheckAfterSeconds)
        {
            if (MeanFps() < MinimumMeanFps) Reduce();
        }
        else
        {
            currentTime += Engine.Time.DeltaTime;
        }
    }

    private float MeanFps()
    {
        var sum = 0f;
        foreach (var fps in fpsArray) sum += fps;
        return sum / fpsArray.Length;
    }

    private void Reduce()
    {
        isStartCheck = false;
        Engine.Time.FixedDeltaTime = ReducedFixedDeltaTime;
        int width = Engine.ScreenWidth;
        int height = Engine.ScreenHeight;
        if (width <= ReducedWidth) return;
        // Single precision on purpose, step by step: 1080 x 2340 must come out 1560, not 1559.
        float ratio = width / (float)ReducedWidth;
        float scale = 1f / ratio;
        int newHeight = (int)(float)(scale * height);
        if (newHeight < height)
        {
            Log.Info("reduce ResolutionRatio width:{0} height:{1}", ReducedWidth, newHeight);
            // On the desktop the resolution is the window's size; the display mode (windowed or full
            // screen) is the player's and stays as it is.
            Engine.Backend.SetWindowSize(ReducedWidth, newHeight);
        }
    }
}
