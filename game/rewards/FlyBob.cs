/*
 * Derives the body's height, its tilt and the wings' scale anew each frame from the engine clock,
 * so no animation state is carried between frames.
 */
using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Game.Rewards;

/// <summary>Keeps the flying reward alive on screen: the body bobs and sways a little and its wings flap.</summary>
public sealed class FlyBob : Behaviour
{
    public float bobHeight = 8f;
    public float bobSpeed = 3.2f;
    public float flapSpeed = 11f;

    private Transform? m_WingL;
    private Transform? m_WingR;

    protected override void Awake()
    {
        m_WingL = Transform.Find("wingL");
        m_WingR = Transform.Find("wingR");
    }

    protected override void Update()
    {
        var t = (float)Engine.Time.Time;
        // Overwrites X and Z with 0 too, so movement across the screen has to be applied to a
        // parent.
        Transform.LocalPosition = new Vector3(0f, MathF.Sin(t * bobSpeed) * bobHeight, 0f);
        Transform.LocalEulerAngles = new Vector3(0f, 0f, MathF.Sin(t * bobSpeed * 0.5f) * 5f);
        // Stays between 0.5 and 1, so a wing never flattens or flips.
        var flap = 0.75f + 0.25f * MathF.Sin(t * flapSpeed);
        if (m_WingL != null) m_WingL.LocalScale = new Vector3(-1f, flap, 1f);
        if (m_WingR != null) m_WingR.LocalScale = new Vector3(1f, flap, 1f);
    }
}
