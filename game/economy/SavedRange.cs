using GameFrame.Runtime;

namespace Orbline.Game.Economy;

/// <summary>
/// Saved numbers come back from a store anyone can edit. Out-of-range values are pulled back once at
/// load, with a warning naming the key, and the repaired value is written so the warning does not repeat.
/// </summary>
internal static class SavedRange
{
    public static void Clamp(BindableIntSave value, int min, int max)
    {
        var v = value.Value;
        if (v >= min && v <= max) return;
        var repaired = v < min ? min : max;
        Log.Warning("Saved value '{0}' is {1}, outside {2}..{3}; using {4}.", value.SaveKey, v, min, max, repaired);
        value.Value = repaired;
    }

    /// <summary>An owned amount: finite and not below zero.</summary>
    public static void ClampAmount(BindableDoubleSave value)
    {
        var v = value.Value;
        if (double.IsFinite(v) && v >= 0) return;
        Log.Warning("Saved amount '{0}' is {1}, not a usable amount; using 0.", value.SaveKey, v);
        value.Value = 0;
    }
}
