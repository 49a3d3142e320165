using Orbline.Game.Economy;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// How each boss fight ended, told to whoever keeps a record (the run report): the attack pattern of the
/// boss fought and whether the queue won. Raised on the main thread, once per fight.
/// </summary>
public static class BossFights
{
    /// <summary>A fight ended: the boss's attack pattern, true when the boss fell, false when the head did.</summary>
    public static event Action<ConstClassValue.FireType, bool>? Ended;

    public static void End(ConstClassValue.FireType pattern, bool won) => Ended?.Invoke(pattern, won);
}
