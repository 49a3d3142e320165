namespace Orbline.Platform.Audio;

/// <summary>
/// A sound file loaded by an <see cref="IAudioDevice"/>. Long clips (music) are streamed from disk while
/// they play; short ones are held in memory so many voices can share them.
/// </summary>
public sealed class AudioClip
{
    internal AudioClip(int index, string path, float length, bool streamed)
    {
        Index = index;
        Path = path;
        Length = length;
        Streamed = streamed;
    }

    /// <summary>The device's own slot for this clip.</summary>
    internal int Index { get; }

    /// <summary>Path relative to the content folder ("Sounds/btnClick.wav").</summary>
    public string Path { get; }

    /// <summary>Seconds; 0 when the file's length could not be read.</summary>
    public float Length { get; }

    public bool Streamed { get; }

    public override string ToString() => Path;
}
