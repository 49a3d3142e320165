namespace Orbline.Platform.Tween;

/// <summary>How a tween with more than one loop starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Loops alternate forward and back; an even count ends where it began.</summary>
    Yoyo,
}

/// <summary>How a rotation tween gets from the current rotation to the end rotation.</summary>
public enum RotateMode
{
    /// <summary>Spherical interpolation along the shorter arc; the end angles only fix the end orientation.</summary>
    Shortest,
    /// <summary>Each Euler angle runs numerically from the current angle (in [0, 360)) to the given one,
    /// so (0, 0, 720) spins twice and 350 → 10 turns back through 180.</summary>
    Euler,
}
