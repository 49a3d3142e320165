namespace Orbline.Platform.Settings;

/// <summary>
/// The check stored with each row: a 64-bit FNV-1a hash of the key, the kind and the value as the file
/// holds it. SQLite's own checks cover its pages, not what a flipped bit inside a row's text or number does:
/// a renamed key or a changed level passes them and would load as if the player had saved it.
/// </summary>
internal static class RowSum
{
    private const ulong Offset = 14695981039346656037;
    private const ulong Prime = 1099511628211;

    private enum Tag : byte { Null = 0, Whole = 1, Real = 2, Text = 3 }

    public static long OfWhole(string key, long kind, long value) => Finish(Mix(Start(key, kind, Tag.Whole), value));

    public static long OfReal(string key, long kind, double value) => Finish(Mix(Start(key, kind, Tag.Real), BitConverter.DoubleToInt64Bits(value)));

    public static long OfNull(string key, long kind) => Finish(Start(key, kind, Tag.Null));

    public static long OfText(string key, long kind, ReadOnlySpan<char> value)
    {
        var h = Start(key, kind, Tag.Text);
        foreach (var c in value) h = (h ^ c) * Prime;
        return Finish(h);
    }

    private static ulong Start(string key, long kind, Tag tag)
    {
        var h = Offset;
        foreach (var c in key) h = (h ^ c) * Prime;
        h = (h ^ 0xFFFF) * Prime; // no key and value can run into each other
        h = Mix(h, kind);
        return (h ^ (byte)tag) * Prime;
    }

    private static ulong Mix(ulong h, long value)
    {
        for (var i = 0; i < 8; i++) h = (h ^ (byte)(value >> (8 * i))) * Prime;
        return h;
    }

    private static long Finish(ulong h) => unchecked((long)h);
}
