using Orbline.Platform.Logging;

namespace Orbline.Platform.Tween;

/// <summary>
/// A timeline of tweens and callbacks. Placement is recorded as operations and laid out again when the
/// sequence starts, so settings made on a child after it was appended (loops, delay) still count.
/// Children run in start-time order (insertion order among equal starts), and in reverse order when the
/// sequence plays backwards, so a callback fires after every tween that began before it.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private enum Op : byte { Append, Join, Insert, Interval, Callback, InsertCallback }

    private struct Step
    {
        public Op Op;
        public TweenCore? Child;
        public Action? Callback;
        public double At;      // Insert/InsertCallback time, or the interval's length
        public double Start;   // laid-out start on the timeline
        public bool Fired;     // callbacks: fired on the current forward pass
    }

    private readonly List<Step> m_Steps = new();
    private readonly List<int> m_Order = new();
    private double m_LastInner;

    internal int StepCount => m_Steps.Count;

    internal void AddTween(int kind, TweenCore child, double at)
    {
        child.Parent = this;
        var op = kind switch { 0 => Op.Append, 1 => Op.Join, _ => Op.Insert };
        m_Steps.Add(new Step { Op = op, Child = child, At = at });
        Layout();
    }

    internal void AddInterval(double seconds)
    {
        m_Steps.Add(new Step { Op = Op.Interval, At = seconds });
        Layout();
    }

    internal void AddCallback(Action callback, double? at)
    {
        m_Steps.Add(new Step { Op = at.HasValue ? Op.InsertCallback : Op.Callback, Callback = callback, At = at ?? 0 });
        Layout();
    }

    private static double ChildLength(TweenCore c)
    {
        if (c.Loops < 0 && c.Duration > 0f)
        {
            EngineLog.Warning("A tween with endless loops was put in a sequence; it plays one loop there.");
            c.Loops = 1;
        }
        if (c.SpeedBased)
        {
            EngineLog.Warning("A speed-based tween was put in a sequence; its speed is taken as its duration there.");
            c.SpeedBased = false;
        }
        return c.TotalDuration;
    }

    private void Layout()
    {
        double end = 0, lastStart = 0;
        var steps = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_Steps);
        for (var i = 0; i < steps.Length; i++)
        {
            ref var s = ref steps[i];
            switch (s.Op)
            {
                case Op.Append:
                    s.Start = end;
                    end = s.Start + ChildLength(s.Child!);
                    lastStart = s.Start;
                    break;
                case Op.Join:
                    s.Start = lastStart;
                    end = Math.Max(end, s.Start + ChildLength(s.Child!));
                    break;
                case Op.Insert:
                    s.Start = s.At;
                    end = Math.Max(end, s.Start + ChildLength(s.Child!));
                    lastStart = s.Start;
                    break;
                case Op.Interval:
                    s.Start = end;
                    lastStart = end;
                    end += s.At;
                    break;
                case Op.Callback:
                    s.Start = end;
                    lastStart = end;
                    break;
                case Op.InsertCallback:
                    s.Start = s.At;
                    end = Math.Max(end, s.At);
                    break;
            }
        }
        Duration = (float)end;

        // Stable order by start time; the lists are short.
        m_Order.Clear();
        for (var i = 0; i < m_Steps.Count; i++)
        {
            var k = m_Order.Count;
            while (k > 0 && m_Steps[m_Order[k - 1]].Start > m_Steps[i].Start) k--;
            m_Order.Insert(k, i);
        }
    }

    protected override void Capture()
    {
        Layout();
        m_LastInner = 0;
    }

    protected override void Apply(float eased)
    {
        double inner = eased >= 1f ? Duration : eased <= 0f ? 0 : eased * (double)Duration;
        var steps = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_Steps);
        if (inner >= m_LastInner)
        {
            for (var k = 0; k < m_Order.Count && State == CoreState.Active; k++) Visit(ref steps[m_Order[k]], inner, forward: true);
        }
        else
        {
            for (var k = m_Order.Count - 1; k >= 0 && State == CoreState.Active; k--) Visit(ref steps[m_Order[k]], inner, forward: false);
        }
        m_LastInner = inner;
    }

    private void Visit(ref Step s, double inner, bool forward)
    {
        if (s.Child == null)
        {
            if (s.Callback == null) return;
            if (forward)
            {
                if (!s.Fired && inner >= s.Start - EndTolerance)
                {
                    s.Fired = true;
                    Invoke(s.Callback, "sequence");
                }
            }
            else if (inner < s.Start) s.Fired = false;
            return;
        }

        var c = s.Child;
        if (c.State != CoreState.Active || IsGone(c.Target)) return;
        var local = inner - s.Start;
        if (local < 0)
        {
            // Before its place: only a child that has run gets wound back to its start.
            if (c.Started && c.Position > 0) c.Render(0);
            return;
        }
        if (c.Completed && local >= c.TotalDuration) return;
        c.Render(local);
    }

    protected override void OnRestartLoop()
    {
        var steps = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_Steps);
        for (var k = m_Order.Count - 1; k >= 0; k--)
        {
            ref var s = ref steps[m_Order[k]];
            s.Fired = false;
            var c = s.Child;
            if (c != null && c.State == CoreState.Active && c.Started && !IsGone(c.Target)) c.Render(0);
        }
        m_LastInner = 0;
    }

    /// <summary>The sequence ended: its children end with it.</summary>
    internal void KillChildren()
    {
        foreach (var s in m_Steps)
            if (s.Child is { State: CoreState.Active } c) Manager.Die(c);
    }

    /// <summary>Hands the children back to the pool with the sequence.</summary>
    internal void ReleaseChildren(List<TweenCore> into)
    {
        foreach (var s in m_Steps)
            if (s.Child != null) into.Add(s.Child);
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        m_Steps.Clear();
        m_Order.Clear();
        m_LastInner = 0;
    }
}
