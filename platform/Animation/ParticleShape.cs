namespace Orbline.Platform.Animation;

/// <summary>How a burst's particles are drawn.</summary>
public enum ParticleShape
{
    /// <summary>A flat square (debris chunks).</summary>
    Square,
    /// <summary>A soft round dot that fades to its edge (dust, coins, bubbles).</summary>
    Dot,
    /// <summary>A soft dot added onto what lies behind, so it glows (flashes, sparkles).</summary>
    Glow,
    /// <summary>A glowing streak drawn along the particle's motion (sparks).</summary>
    Spark,
}
