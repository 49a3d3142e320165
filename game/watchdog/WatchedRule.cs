namespace Orbline.Game.Watchdog;

/// <summary>One rule of the game the watchdog checks: how often it broke, when first, and what was seen then.</summary>
public sealed class WatchedRule
{
    public WatchedRule(string name, string description)
    {
        Name = name;
        Description = description;
    }

    public string Name { get; }
    public string Description { get; }

    /// <summary>Times the rule went from holding to broken (a rule broken over many frames counts once).</summary>
    public int Broken { get; private set; }

    /// <summary>Game seconds of the first break, or null.</summary>
    public double? FirstAt { get; private set; }

    /// <summary>What the first break looked like (one line), or null.</summary>
    public string? First { get; private set; }

    /// <summary>The longest a bounded thing lasted (seconds), for rules with a bound; else 0.</summary>
    public double Longest { get; private set; }

    private bool m_Holding = true;

    /// <summary>Records this check's outcome. True for the first break of the run: the caller then says what it saw
    /// (<see cref="Describe"/>), so no text is made while the rule holds.</summary>
    public bool Check(bool holds, double at)
    {
        if (holds)
        {
            m_Holding = true;
            return false;
        }
        if (!m_Holding) return false;
        m_Holding = false;
        Broken++;
        if (FirstAt != null) return false;
        FirstAt = at;
        return true;
    }

    public void Describe(string first) => First ??= first;

    public void Observe(double seconds)
    {
        if (seconds > Longest) Longest = seconds;
    }
}
