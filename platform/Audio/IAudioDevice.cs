namespace Orbline.Platform.Audio;

/// <summary>
/// Plays sound files. A voice is one playing instance of a clip, named by an id above 0; ids are never
/// reused, so a stale id simply answers "not playing". Volumes are 0..1. Every call is safe on a device
/// without sound: it then keeps time as if it played, so callers behave the same everywhere.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Whether sound actually reaches a speaker.</summary>
    bool Available { get; }

    /// <summary>Loads (once; later calls return the same clip) a file relative to the content folder.
    /// Throws <see cref="FileNotFoundException"/> for a missing file and <see cref="InvalidDataException"/>
    /// for one that is not a playable sound.</summary>
    AudioClip LoadClip(string contentPath);

    /// <summary>Starts a new voice of <paramref name="clip"/>; returns its id.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);

    /// <summary>True while the voice sounds: false once it ended, was stopped, or while it is paused.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once per frame: refills streamed music, restarts looping voices, retires finished ones.</summary>
    void Update(float deltaSeconds);
}
