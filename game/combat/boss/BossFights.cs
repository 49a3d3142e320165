using Orbline.Game.Economy;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// How each boss fight ended, told to whoever keeps a record (the run report): the attack pattern of the
/// boss fought and whether the queue won. Raised on the main thread, once per fight.
/// </summary>
public static class BossFights
{
    // Each game tells its own listeners (kept on its engine); outside any game, one list for the process.
    private static readonly Orbline.Platform.Core.HostLocal<Listeners> s_Local = new();

    private sealed class Listeners
    {
        public Action<ConstClassValue.FireType, bool>? Ended;
    }

    private static Listeners Current => s_Local.Current(static () => new Listeners());

    /// <summary>A fight of the game on the calling thread ended: the boss's attack pattern, true when the boss fell, false when the head did.</summary>
    public static event Action<ConstClassValue.FireType, bool>? Ended
    {
        add => Current.Ended += value;
        remove => Current.Ended -= value;
    }

    public static void End(ConstClassValue.FireType pattern, bool won) => Current.Ended?.Invoke(pattern, won);
}
