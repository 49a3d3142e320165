/*
 * Loads the whole library file and walks its section headers, scanning each symbol table against
 * the string table it links to. A file or table that fails a check is passed over, so the result
 * may be empty or partial, while file access errors reach the caller. GlfwInternals adds the load
 * base to these values to get callable addresses.
 */
using System.Buffers.Binary;
using System.Text;

namespace Orbline.Platform.Raylib;

/// <summary>Reads the addresses of named symbols from a 64-bit little-endian ELF file's symbol tables,
/// local ones included (the window library keeps its windowing layer's functions unexported).</summary>
internal static class ElfSymbols
{
    private const int SymTab = 2, DynSym = 11;

    /// <summary>The value (address relative to the load base) of each name found; missing names are absent.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        var data = File.ReadAllBytes(path);
        // The ELF header is 64 bytes, so this length covers the fixed offsets read below; bytes 4
        // and 5 mark 64-bit and little-endian.
        if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F'
            || data[4] != 2 || data[5] != 1)
            return found;
        var shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan(0x28));
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(0x3A));
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(0x3C));
        if (shoff <= 0 || shentsize < 64 || shoff + (long)shnum * shentsize > data.Length) return found;
        for (var i = 0; i < shnum; i++)
        {
            var sh = data.AsSpan((int)(shoff + (long)i * shentsize), shentsize);
            var type = BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]);
            if (type != SymTab && type != DynSym) continue;
            var off = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var entsize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            // A 64-bit symbol entry takes 24 bytes; a larger entry size still works, since the
            // loop steps by it and reads only the first 24.
            if (entsize < 24 || link >= shnum || off + size > data.Length) continue;
            var str = data.AsSpan((int)(shoff + (long)link * shentsize), shentsize);
            var strOff = (long)BinaryPrimitives.ReadUInt64LittleEndian(str[0x18..]);
            var strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(str[0x20..]);
            if (strOff + strSize > data.Length) continue;
            for (var s = off; s + entsize <= off + size; s += entsize)
            {
                var sym = data.AsSpan((int)s, 24);
                var nameOff = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // Undefined symbols, such as imports, have value zero and no address here.
                if (value == 0 || nameOff >= strSize) continue;
                var start = (int)(strOff + nameOff);
                // Names are zero-terminated; the search stops at the string table's end.
                var end = Array.IndexOf(data, (byte)0, start, (int)(strSize - nameOff));
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(data, start, end - start);
                // A name can be in both tables; the first one found stays.
                if (names.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }
}
