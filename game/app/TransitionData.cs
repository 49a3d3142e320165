/*
 * Carries two callbacks and a routine in a pooled object: Create fills an acquired instance, and
 * Clear drops the references so the pool keeps nothing alive.
 */
using System.Collections;
using GameFrame;

namespace Orbline.Game.App;

/// <summary>What the transition form does while the screen is covered.</summary>
public sealed class TransitionData : IReference
{
    /// <summary>
    /// Null again once Clear has run, so read these before then.
    /// </summary>
    public Action? action1;
    public Action? action2;
    public IEnumerator? waitIenumerator;

    public static TransitionData Create(Action action1, Action action2, IEnumerator waitIEnumerator)
    {
        var d = ReferencePool.Acquire<TransitionData>();
        d.action1 = action1;
        d.action2 = action2;
        d.waitIenumerator = waitIEnumerator;
        return d;
    }

    public void Clear()
    {
        action1 = null;
        action2 = null;
        waitIenumerator = null;
    }
}
