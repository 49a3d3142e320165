using System.Buffers.Binary;

namespace Orbline.Platform.Settings;

/// <summary>
/// Rebuilds a database from its write-ahead log alone. SQLite ignores (and on closing deletes) the -wal of
/// a main file that is empty, which is how a file system that lost the main file after a crash would cost
/// the player every commit still in the log; here the log's committed frames are written out as pages of a
/// new file. Only frames up to the last commit whose salts and running checksum hold are used.
/// </summary>
internal static class WalReplay
{
    private const uint MagicLittle = 0x377f0682;
    private const uint MagicBig = 0x377f0683;
    private const int HeaderSize = 32;
    private const int FrameHeaderSize = 24;

    /// <summary>Writes the pages of <paramref name="walPath"/>'s last good commit to <paramref name="target"/>.
    /// Returns false (writing nothing) when the log holds no usable commit.</summary>
    public static bool TryRebuild(string walPath, string target)
    {
        byte[] wal;
        try
        {
            wal = File.ReadAllBytes(walPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (wal.Length < HeaderSize) return false;
        var magic = BinaryPrimitives.ReadUInt32BigEndian(wal);
        if (magic is not (MagicLittle or MagicBig)) return false;
        var bigEndian = magic == MagicBig;
        var pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8));
        if (pageSize == 1) pageSize = 65536;
        if (pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0) return false;
        var salt1 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(16));
        var salt2 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(20));
        var (s0, s1) = Checksum(wal.AsSpan(0, 24), bigEndian, 0, 0);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(24)) || s1 != BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(28))) return false;

        var pages = new Dictionary<uint, int>();
        var committed = new Dictionary<uint, int>();
        uint committedSize = 0;
        var frameSize = FrameHeaderSize + pageSize;
        for (var at = HeaderSize; at + frameSize <= wal.Length; at += frameSize)
        {
            var frame = wal.AsSpan(at, frameSize);
            var page = BinaryPrimitives.ReadUInt32BigEndian(frame);
            var sizeAfterCommit = BinaryPrimitives.ReadUInt32BigEndian(frame[4..]);
            if (page == 0 || BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) != salt2) break;
            (s0, s1) = Checksum(frame[..8], bigEndian, s0, s1);
            (s0, s1) = Checksum(frame[FrameHeaderSize..], bigEndian, s0, s1);
            if (s0 != BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(frame[20..])) break;
            pages[page] = at + FrameHeaderSize;
            if (sizeAfterCommit != 0)
            {
                committedSize = sizeAfterCommit;
                committed = new Dictionary<uint, int>(pages);
            }
        }
        if (committedSize == 0 || !committed.ContainsKey(1)) return false;

        var image = new byte[(long)committedSize * pageSize];
        foreach (var (page, offset) in committed)
        {
            if (page > committedSize) continue;
            wal.AsSpan(offset, pageSize).CopyTo(image.AsSpan((int)((page - 1) * pageSize)));
        }
        // The rebuilt file stands alone: rollback-journal mode in the header, so SQLite looks for no -wal.
        image[18] = 1;
        image[19] = 1;
        using (var stream = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(image);
            stream.Flush(flushToDisk: true);
        }
        return true;
    }

    private static (uint, uint) Checksum(ReadOnlySpan<byte> data, bool bigEndian, uint s0, uint s1)
    {
        for (var i = 0; i + 8 <= data.Length; i += 8)
        {
            var x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            var x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            unchecked
            {
                s0 += x0 + s1;
                s1 += x1 + s0;
            }
        }
        return (s0, s1);
    }
}
