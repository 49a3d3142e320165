using System.Numerics;
using System.Runtime.CompilerServices;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Bullets;

/// <summary>
/// A streak behind a bullet: one stretched mesh that grows with the way flown since the last
/// <see cref="Clear"/>, up to <see cref="Length"/>, so a reused bullet never draws a streak from where it
/// was last used. The streak points backwards along the bullet's flight.
/// </summary>
public sealed class BulletTrail : Behaviour
{
    /// <summary>Longest streak in world units.</summary>
    public float Length = 1.5f;

    /// <summary>The stretched part; its local z axis is scaled to the streak length.</summary>
    public MeshRenderer? Renderer;

    /// <summary>While false the streak neither grows nor follows.</summary>
    public bool Emitting = true;

    private Vector3 m_Anchor;
    private bool m_HasAnchor;
    // The renderer the current length was last put on: a streak at its full length stays as it is without a
    // look at the renderer's transform.
    private MeshRenderer? m_AppliedTo;
    // The bullet's engine and transform, kept: every streak reads them each frame.
    private Orbline.Platform.Core.Engine? m_Engine;
    private Transform? m_Transform;

    /// <summary>Forgets the way flown: the streak starts again from nothing at the bullet's place.</summary>
    public void Clear()
    {
        m_HasAnchor = false;
        ApplyLength(0f);
    }

    /// <summary>Current streak length.</summary>
    public float CurrentLength { get; private set; }

    protected override void LateUpdate()
    {
        // A streak is only seen: a fast simulation nobody watches leaves it as it is.
        if (!Emitting) return;
        m_Engine ??= Engine;
        if (m_Engine.Unwatched) return;
        var p = (m_Transform ??= Transform).Position;
        if (!m_HasAnchor)
        {
            m_Anchor = p;
            m_HasAnchor = true;
        }
        var flown = Vector3.Distance(m_Anchor, p);
        var length = MathF.Min(Length, flown);
        if (length == CurrentLength && m_AppliedTo != null && ReferenceEquals(m_AppliedTo, Renderer)) return;
        ApplyLength(length);
    }

    // Optimised at once: every trail of every shot runs it each frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyLength(float length)
    {
        CurrentLength = length;
        m_AppliedTo = Renderer;
        if (Renderer == null) return;
        var t = Renderer.Transform;
        // Forward is −z: the streak lies behind the bullet, along +z, half its length from the tip.
        t.LocalPosition = new Vector3(0f, 0f, length * 0.5f);
        var s = t.LocalScale;
        t.LocalScale = new Vector3(s.X, s.Y, MathF.Max(length, 1e-4f));
    }
}
