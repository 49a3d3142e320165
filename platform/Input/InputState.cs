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
/// <para>A device polled once a frame misses a press whose down and up both come between two frames, so a
/// backend that sees the device's events queues them (<see cref="QueueButton"/>, <see cref="QueueKeyPress"/>)
/// and each frame takes at most one press of the button, and of each key, from the queue: every press is
/// seen, a burst of them over the frames that follow.</para>
/// </summary>
public sealed class InputState
{
    private const int QueueSize = 64;

    private readonly bool[] m_Down = new bool[(int)Key.Count];
    private readonly bool[] m_Pressed = new bool[(int)Key.Count];
    private readonly bool[] m_Released = new bool[(int)Key.Count];
    private readonly ButtonEvent[] m_Buttons = new ButtonEvent[QueueSize];
    private readonly Key[] m_Keys = new Key[QueueSize];
    private int m_ButtonCount, m_KeyCount;

    public Vector2 MousePosition { get; private set; }
    public bool MouseDown { get; private set; }
    public bool MousePressed { get; private set; }
    public bool MouseReleased { get; private set; }
    public float MouseWheel { get; private set; }
    public bool AnyKeyPressed { get; private set; }

    /// <summary>Set by a backend that queues every key press: presses then come from the queue alone, so a
    /// press is never counted twice (once queued, once by the polled state).</summary>
    public bool KeyPressesQueued { get; set; }

    /// <summary>Button events still waiting for a frame (a burst of quick clicks drains one per frame).</summary>
    public int PendingButtonEvents => m_ButtonCount;

    public bool GetKey(Key k) => m_Down[(int)k];
    public bool GetKeyDown(Key k) => m_Pressed[(int)k];
    public bool GetKeyUp(Key k) => m_Released[(int)k];

    /// <summary>The left button went down or up at a point, between frames. A full queue drops the newest
    /// event: the polled state still catches the button's last change.</summary>
    public void QueueButton(bool down, Vector2 at)
    {
        if (m_ButtonCount == QueueSize) return;
        m_Buttons[m_ButtonCount++] = new ButtonEvent(down, at);
    }

    /// <summary>A key went down between frames (repeats of a held key are not presses).</summary>
    public void QueueKeyPress(Key k)
    {
        if (k <= Key.None || k >= Key.Count || m_KeyCount == QueueSize) return;
        m_Keys[m_KeyCount++] = k;
    }

    /// <summary>Called by a backend at the start of a frame with the current device state; works out
    /// presses and releases from the queued events, or against the previous frame where none came.</summary>
    public void BeginFrame(Vector2 mouse, bool mouseDown, float wheel, ReadOnlySpan<bool> keysDown)
    {
        MouseWheel = wheel;
        MousePosition = mouse;
        if (!TakeButtonEvents())
        {
            // Nothing queued: the polled state is the truth (also resyncs after an event the queue missed).
            MousePressed = mouseDown && !MouseDown;
            MouseReleased = !mouseDown && MouseDown;
            MouseDown = mouseDown;
        }
        AnyKeyPressed = false;
        for (var i = 0; i < m_Down.Length; i++)
        {
            var now = i < keysDown.Length && keysDown[i];
            m_Pressed[i] = now && !m_Down[i] && !KeyPressesQueued;
            m_Released[i] = !now && m_Down[i];
            m_Down[i] = now;
        }
        TakeKeyPresses();
        for (var i = 0; i < m_Pressed.Length && !AnyKeyPressed; i++) AnyKeyPressed = m_Pressed[i];
    }

    /// <summary>Takes this frame's share of the button queue: a release of a held button, or a press and the
    /// release that follows it. False when the queue was empty.</summary>
    private bool TakeButtonEvents()
    {
        if (m_ButtonCount == 0) return false;
        bool pressed = false, released = false, down = MouseDown;
        var taken = 0;
        while (taken < m_ButtonCount)
        {
            var e = m_Buttons[taken];
            if (e.Down == down) { taken++; continue; } // a repeat says nothing new
            if (e.Down)
            {
                if (pressed || released) break; // the next press is the next frame's
                pressed = true;
            }
            else released = true;
            down = e.Down;
            MousePosition = e.At;
            taken++;
            if (released) break;
        }
        Array.Copy(m_Buttons, taken, m_Buttons, 0, m_ButtonCount - taken);
        m_ButtonCount -= taken;
        MousePressed = pressed;
        MouseReleased = released;
        MouseDown = down;
        return true;
    }

    /// <summary>Each key pressed between frames counts this frame once; a second press of the same key waits.</summary>
    private void TakeKeyPresses()
    {
        var kept = 0;
        Span<bool> takenNow = stackalloc bool[(int)Key.Count];
        for (var i = 0; i < m_KeyCount; i++)
        {
            var k = m_Keys[i];
            if (takenNow[(int)k]) { m_Keys[kept++] = k; continue; }
            takenNow[(int)k] = true;
            m_Pressed[(int)k] = true;
        }
        m_KeyCount = kept;
    }

    private readonly record struct ButtonEvent(bool Down, Vector2 At);
}
