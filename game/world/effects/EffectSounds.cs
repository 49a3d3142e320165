using Orbline.Game.App;
using Orbline.Platform.Core;

namespace Orbline.Game.World.Effects;

/// <summary>The sounds that go with the effects, played in the effects' sound group; nothing when no one
/// watches (an unwatched run) or before the groups exist.</summary>
public static class EffectSounds
{
    public const string Merge = "merge";
    public const string Win = "win";
    public const string Coin = "coin";
    private const string Group = "EFF";

    public static void Play(Engine engine, string sound)
    {
        if (engine.Unwatched || !Lauch.HasApp || Lauch.Sound == null || !Lauch.Sound.HasSoundGroup(Group)) return;
        Lauch.Sound.PlaySound(sound, Group);
    }
}
