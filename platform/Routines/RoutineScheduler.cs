/*
 * Advances iterator-based routines for one engine by resuming each body when its recorded wait is
 * over. Start runs a body to its first wait at once; after that RunFrame resumes the frame, time,
 * condition and routine waits, and RunEndOfFrame resumes the end-of-frame ones. Both go through
 * Step, which records the next wait on the routine itself. Ending a routine only marks it, and
 * Compact drops marked entries once RunFrame or StopEverything has finished its loop.
 */
using System.Collections;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Routines;

/// <summary>Steps resumable routines: once per frame after the behaviours' Update, and again for
/// end-of-frame waits after drawing.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine m_Engine;
    private readonly List<Routine> m_Routines = new();
    /// <summary>
    /// Counts finished routines still in the list; with 5 entries and 2 of them finished, Count
    /// gives 3.
    /// </summary>
    private int m_DoneCount;

    internal RoutineScheduler(Engine engine) => m_Engine = engine;

    public int Count => m_Routines.Count - m_DoneCount;

    /// <summary>Starts a routine and runs it to its first yield at once. An owner of null means the
    /// routine belongs to nobody and runs until it ends or is stopped.</summary>
    public Routine Start(Behaviour? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner);
        r.Stack.Push(body);
        m_Routines.Add(r);
        // Raised before Step because a body that ends at once is finished inside that call, which
        // lowers the counter again.
        if (owner != null) owner.RunningRoutines++;
        Step(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (r.IsDone) return;
        Finish(r);
    }

    public void StopAll(Behaviour owner)
    {
        // Every behaviour switched off or destroyed comes here; most run no routine.
        if (owner.RunningRoutines == 0) return;
        // Finish leaves the list itself unchanged, so it can be called while enumerating.
        foreach (var r in m_Routines)
            if (!r.IsDone && r.Owner == owner) Finish(r);
    }

    internal void StopEverything()
    {
        foreach (var r in m_Routines)
            if (!r.IsDone) Finish(r);
        Compact();
    }

    internal void RunFrame()
    {
        var time = m_Engine.Time;
        // Routines started during this pass are appended beyond n; Start has already run them to
        // their first wait, so they are first checked in the next pass.
        var n = m_Routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = m_Routines[i];
            if (r.IsDone) continue;
            // End-of-frame waits fall to false here. A routine waiting for another resumes in the
            // same pass if the other ends earlier in the list, otherwise in the next one.
            bool ready = r.Wait switch
            {
                WaitKind.NextFrame => time.FrameCount > r.YieldFrame,
                WaitKind.GameTime => time.Time >= r.ResumeAt,
                WaitKind.RealTime => time.UnscaledTime >= r.ResumeAt,
                WaitKind.Other => r.WaitingFor == null || r.WaitingFor.IsDone,
                WaitKind.Until => time.FrameCount > r.YieldFrame && SafeCondition(r),
                _ => false,
            };
            if (ready) Step(r);
        }
        Compact();
    }

    internal void RunEndOfFrame()
    {
        var n = m_Routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = m_Routines[i];
            if (!r.IsDone && r.Wait == WaitKind.EndOfFrame) Step(r);
        }
    }

    private bool SafeCondition(Routine r)
    {
        // A throwing condition ends the routine, and the false result keeps RunFrame from stepping
        // it.
        try { return r.Condition!(); }
        catch (Exception ex)
        {
            Fail(r, ex);
            return false;
        }
    }

    private void Step(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Fail(r, ex);
                return;
            }
            // The body may have stopped its own routine (e.g. by deactivating its owner).
            if (r.IsDone) return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Finish(r); return; }
                continue; // the parent goes on at once
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    r.Wait = WaitKind.NextFrame;
                    // Started during frame 10 before RunFrame, a routine is not resumed by that
                    // frame's pass, since 10 > 10 is false; it goes on in frame 11.
                    r.YieldFrame = m_Engine.Time.FrameCount;
                    return;
                case WaitForSeconds w:
                    r.Wait = WaitKind.GameTime;
                    // At time 4.0 a wait of 0.5 ends on the first pass where the time is at least
                    // 4.5.
                    r.ResumeAt = m_Engine.Time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = WaitKind.RealTime;
                    r.ResumeAt = m_Engine.Time.UnscaledTime + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.Wait = WaitKind.EndOfFrame;
                    return;
                case WaitUntil u:
                    r.Wait = WaitKind.Until;
                    r.Condition = u.Condition;
                    r.YieldFrame = m_Engine.Time.FrameCount;
                    return;
                case Routine other:
                    r.Wait = WaitKind.Other;
                    r.WaitingFor = other;
                    // Waiting for a routine that has already ended costs no frame: the loop moves
                    // the body on at once.
                    if (other.IsDone) continue;
                    return;
                case IEnumerator nested:
                    // The nested body becomes the top of the stack and runs immediately; the one
                    // below resumes when it is popped.
                    r.Stack.Push(nested);
                    continue;
                default:
                    // Unknown yields count as "next frame".
                    r.Wait = WaitKind.NextFrame;
                    r.YieldFrame = m_Engine.Time.FrameCount;
                    return;
            }
        }
    }

    private void Fail(Routine r, Exception ex)
    {
        r.Error = ex;
        // The exception is logged and kept in Error rather than rethrown, so the pass carries on
        // with the other routines.
        EngineLog.Error($"Routine on '{r.Owner?.Name ?? "(none)"}' threw: {ex}");
        Finish(r);
    }

    private void Finish(Routine r)
    {
        if (!r.IsDone && r.Owner != null) r.Owner.RunningRoutines--;
        r.IsDone = true;
        r.Stack.Clear();
        r.WaitingFor = null;
        r.Condition = null;
        m_DoneCount++;
    }

    private void Compact()
    {
        if (m_DoneCount == 0) return;
        m_Routines.RemoveAll(static r => r.IsDone);
        m_DoneCount = 0;
    }
}
