using System.Buffers.Binary;

namespace Orbline.Platform.Audio;

/// <summary>What the header of a RIFF/WAVE file says: enough to know a clip's length without decoding it.</summary>
public readonly record struct WavInfo(int Channels, int SampleRate, int BitsPerSample, long DataBytes)
{
    public float Length
    {
        get
        {
            var bytesPerSecond = (long)SampleRate * Channels * Math.Max(1, BitsPerSample / 8);
            return bytesPerSecond <= 0 ? 0f : (float)((double)DataBytes / bytesPerSecond);
        }
    }

    /// <summary>Reads the header chunks of a WAV file. Throws <see cref="InvalidDataException"/> for anything
    /// that is not a PCM or float WAV with a data chunk.</summary>
    public static WavInfo Read(Stream stream)
    {
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12
            || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");

        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        var haveFormat = false;
        int channels = 0, rate = 0, bits = 0;
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || stream.ReadAtLeast(fmt, 16, throwOnEndOfStream: false) < 16)
                    throw new InvalidDataException("format chunk is too short");
                var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // 1 PCM, 3 float, 0xFFFE extensible (its sub-format is one of the two in practice)
                if (tag is not (1 or 3 or 0xFFFE)) throw new InvalidDataException($"compressed WAV (format {tag}) is not supported");
                if (channels < 1 || rate < 1 || bits is not (8 or 16 or 24 or 32))
                    throw new InvalidDataException("format chunk has impossible values");
                haveFormat = true;
                Skip(stream, size - 16 + (size & 1));
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("data chunk comes before the format chunk");
                // A streaming writer may leave the size at 0 or 0xFFFFFFFF: take the rest of the file.
                long bytes = size;
                if (stream.CanSeek && (size == 0 || size == uint.MaxValue || stream.Position + size > stream.Length))
                    bytes = stream.Length - stream.Position;
                return new WavInfo(channels, rate, bits, bytes);
            }
            else
            {
                Skip(stream, size + (size & 1));
            }
        }
        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    public static WavInfo Read(string path)
    {
        using var f = File.OpenRead(path);
        return Read(f);
    }

    private static void Skip(Stream s, long bytes)
    {
        if (bytes <= 0) return;
        if (s.CanSeek)
        {
            // A damaged size may point far past the end: the next read then finds nothing.
            s.Seek(Math.Min(bytes, Math.Max(0, s.Length - s.Position)), SeekOrigin.Current);
            return;
        }
        Span<byte> sink = stackalloc byte[256];
        while (bytes > 0)
        {
            var n = s.Read(sink[..(int)Math.Min(bytes, sink.Length)]);
            if (n <= 0) return;
            bytes -= n;
        }
    }
}
