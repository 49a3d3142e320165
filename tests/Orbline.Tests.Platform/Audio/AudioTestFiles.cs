/*
 * Gives audio tests a uniquely named content folder in the temp directory, with a ContentLoader
 * rooted there. Wav builds a silent sound in memory and hands it to Raw, which writes the bytes
 * under Sounds and returns the path to load them by. Disposing deletes the folder.
 */
using System.Text;
using Orbline.Platform.Content;

namespace Orbline.Tests.Platform.Audio;

/// <summary>A throw-away content folder with small WAV files written on demand.</summary>
internal sealed class AudioTestFiles : IDisposable
{
    public AudioTestFiles()
    {
        Root = Path.Combine(Path.GetTempPath(), "orbline-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Sounds"));
        Content = new ContentLoader(Root);
    }

    public string Root { get; }
    public ContentLoader Content { get; }

    /// <summary>Writes a 16-bit mono PCM file of <paramref name="seconds"/> of silence; returns its content path.</summary>
    public string Wav(string name, double seconds, int rate = 22050, bool withListChunk = false)
    {
        // Frames are samples here, two bytes each: 0.5 s at 22050 Hz gives 11025 frames and 22050
        // bytes of data.
        var frames = (int)Math.Round(seconds * rate);
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            var list = withListChunk ? new byte[] { (byte)'I', (byte)'N', (byte)'F', (byte)'O', 1, 2, 3 } : Array.Empty<byte>();
            // Chunk header, body and pad byte: 8 + 7 + 1 = 16.
            var listChunk = withListChunk ? 8 + list.Length + (list.Length & 1) : 0;
            w.Write("RIFF"u8);
            // The RIFF size leaves out its own 8-byte header: "WAVE" is 4, the format chunk 24,
            // then the optional list, then the data header and samples.
            w.Write(4 + 24 + listChunk + 8 + frames * 2);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(rate);
            w.Write(rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            if (withListChunk)
            {
                // an odd-sized chunk before the data: readers must skip it with its pad byte
                w.Write("LIST"u8);
                // The stated length is the unpadded 7; the pad byte counts only in the RIFF size.
                w.Write(list.Length);
                w.Write(list);
                if ((list.Length & 1) == 1) w.Write((byte)0);
            }
            w.Write("data"u8);
            w.Write(frames * 2);
            w.Write(new byte[frames * 2]);
        }
        return Raw(name, ms.ToArray());
    }

    /// <summary>
    /// Also used directly to store malformed files. The returned path uses a forward slash on any
    /// platform.
    /// </summary>
    public string Raw(string name, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(Root, "Sounds", name), bytes);
        return "Sounds/" + name;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
