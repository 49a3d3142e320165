using System.Numerics;

namespace Orbline.Platform.Input;

/// <summary>
/// Input for headless runs: steps queued by frame number. A click is the button held for one frame and
/// released the next; a key tap likewise.
/// </summary>
public sealed class ScriptedInput
{
    private readonly SortedDictionary<long, List<Action<Frame>>> m_Steps = new();
    private readonly bool[] m_Keys = new bool[(int)Key.Count];
    private readonly Frame m_Frame;
    private Vector2 m_Mouse;
    private bool m_Button;
    private readonly List<Action<InputState>> m_Queued = new();

    public ScriptedInput() => m_Frame = new Frame(this);

    public void At(long frame, Action<Frame> step)
    {
        if (!m_Steps.TryGetValue(frame, out var list)) m_Steps[frame] = list = new List<Action<Frame>>();
        list.Add(step);
    }

    public void Click(long frame, Vector2 point)
    {
        At(frame, f => { f.MoveMouse(point); f.SetButton(true); });
        At(frame + 1, f => f.SetButton(false));
    }

    public void Tap(long frame, Key key)
    {
        At(frame, f => f.SetKey(key, true));
        At(frame + 1, f => f.SetKey(key, false));
    }

    /// <summary>A click whose down and up both come between two frames, as a quick tap on a touchpad does.</summary>
    public void QuickClick(long frame, Vector2 point) => At(frame, f => f.QuickClick(point));

    /// <summary>A key pressed and let go between two frames.</summary>
    public void QuickTap(long frame, Key key) => At(frame, f => f.QuickTap(key));

    internal void Apply(long frame, InputState state)
    {
        while (m_Steps.Count > 0)
        {
            var first = m_Steps.First();
            if (first.Key > frame) break;
            m_Steps.Remove(first.Key);
            foreach (var s in first.Value) s(m_Frame);
        }
        foreach (var e in m_Queued) e(state);
        m_Queued.Clear();
        state.BeginFrame(m_Mouse, m_Button, 0f, m_Keys);
    }

    public sealed class Frame
    {
        private readonly ScriptedInput m_Owner;
        internal Frame(ScriptedInput owner) => m_Owner = owner;
        public void MoveMouse(Vector2 p) => m_Owner.m_Mouse = p;
        public void SetButton(bool down) => m_Owner.m_Button = down;
        public void SetKey(Key k, bool down) => m_Owner.m_Keys[(int)k] = down;

        /// <summary>Down and up at a point, both queued for this frame; the polled button stays as it was.</summary>
        public void QuickClick(Vector2 p)
        {
            m_Owner.m_Mouse = p;
            m_Owner.m_Queued.Add(s => { s.QueueButton(true, p); s.QueueButton(false, p); });
        }

        public void QuickTap(Key k) => m_Owner.m_Queued.Add(s => s.QueueKeyPress(k));
    }
}
