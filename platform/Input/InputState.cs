using System.Numerics;

namespace Orbline.Platform.Input;

/// <summary>Keys the game listens to. The window backend maps them to the keyboard.</summary>
public enum Key
{
    None = 0,
    Space, Escape, Enter, Tab, Backspace,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Num0, Num1, Num2, Num3, Num4, Num5, Num6, Num7, Num8, Num9,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftControl, RightControl, LeftShift, RightShift, LeftAlt, RightAlt,
    Count,
}

/// <summary>
/// This frame's input. The mouse stands for touch: the left button is the finger.
/// Screen coordinates: pixels, origin top-left, +Y down.
/// </summary>
public sealed class InputState
{
    private readonly bool[] m_Down = new bool[(int)Key.Count];
    private readonly bool[] m_Pressed = new bool[(int)Key.Count];
    private readonly bool[] m_Released = new bool[(int)Key.Count];

    public Vector2 MousePosition { get; private set; }
    public bool MouseDown { get; private set; }
    public bool MousePressed { get; private set; }
    public bool MouseReleased { get; private set; }
    public float MouseWheel { get; private set; }
    public bool AnyKeyPressed { get; private set; }

    public bool GetKey(Key k) => m_Down[(int)k];
    public bool GetKeyDown(Key k) => m_Pressed[(int)k];
    public bool GetKeyUp(Key k) => m_Released[(int)k];

    /// <summary>Called by a backend at the start of a frame with the current device state; works out
    /// presses and releases against the previous frame.</summary>
    public void BeginFrame(Vector2 mouse, bool mouseDown, float wheel, ReadOnlySpan<bool> keysDown)
    {
        MousePressed = mouseDown && !MouseDown;
        MouseReleased = !mouseDown && MouseDown;
        MouseDown = mouseDown;
        MousePosition = mouse;
        MouseWheel = wheel;
        AnyKeyPressed = false;
        for (var i = 0; i < m_Down.Length; i++)
        {
            var now = i < keysDown.Length && keysDown[i];
            m_Pressed[i] = now && !m_Down[i];
            m_Released[i] = !now && m_Down[i];
            if (m_Pressed[i]) AnyKeyPressed = true;
            m_Down[i] = now;
        }
    }
}
