using Orbline.Platform.Content;

namespace Orbline.Platform.Audio;

/// <summary>File rules shared by every audio device, so a missing or broken sound fails the same way
/// with and without a sound card.</summary>
internal static class AudioFiles
{
    /// <summary>Clips longer than this are streamed from disk instead of decoded into memory.</summary>
    public const float StreamAboveSeconds = 10f;

    public static string Normalize(string contentPath)
    {
        if (string.IsNullOrWhiteSpace(contentPath)) throw new ArgumentException("Sound path is empty.", nameof(contentPath));
        return contentPath.Replace('\\', '/');
    }

    /// <summary>The full path of an existing sound file.</summary>
    public static string Resolve(ContentLoader content, string path)
    {
        var full = content.FullPath(path);
        if (!File.Exists(full)) throw new FileNotFoundException($"Sound file '{path}' is missing (looked in {content.Root}).", full);
        return full;
    }

    /// <summary>Seconds from a WAV header; 0 for other formats (their decoder knows).</summary>
    public static float Length(string fullPath, string path)
    {
        if (!fullPath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return 0f;
        try
        {
            return WavInfo.Read(fullPath).Length;
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"Sound file '{path}' is not a usable WAV: {ex.Message}.", ex);
        }
    }
}
