namespace GameFrame.Sound;

/// <summary>
/// What the sound manager needs from a machine that makes noise. The core never sees the engine: a
/// runtime component hands in a helper over the real device (or a silent one). Voice ids are the
/// helper's own; a stale one is harmless.
/// </summary>
public interface ISoundHelper
{
    /// <summary>The playable sound behind an asset name, loaded once and cached by the helper.
    /// Throws when it cannot be loaded; the manager logs that and plays nothing.</summary>
    object LoadSound(string soundAsset);

    /// <summary>Starts a voice; 0 when it could not start (the agent is then free again next frame).</summary>
    int Play(object sound, float volume, bool loop);

    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);

    /// <summary>False once the voice ended on its own (and while paused).</summary>
    bool IsPlaying(int voice);
}
