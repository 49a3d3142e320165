/*
 * Checks the store's everyday contract: values of each kind, deletes, keys, allocation and
 * disposal. Most persistence cases set values in one store, let Dispose write them, then reopen
 * the same path, so the answer comes from the file and not from memory. Where the stored form
 * matters, the rows are read directly as a kind number and a value: 1 for int, 2 for float, 3 for
 * text. Cases about keys or the absence of a file use the in-memory store instead.
 */
using Orbline.Platform.Settings;

namespace Orbline.Tests.Platform.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly SettingsTestFiles m_Files = new();

    public void Dispose() => m_Files.Dispose();

    /// <summary>
    /// Holds values that ordinary equality handles badly: 0 and -0 compare equal with ==, and NaN
    /// is not equal to itself. The case that uses them compares bits for this reason.
    /// </summary>
    public static TheoryData<float> Floats() =>
        [0f, -0f, 1.5f, -3.25e-7f, float.MaxValue, float.Epsilon, float.PositiveInfinity, float.NegativeInfinity, float.NaN, 0.1f];

    public static TheoryData<string> Strings() =>
        ["", "plain", "with 'quotes' and \"double\"", "中文 и кириллица 🙂", "line\nbreak\ttab", new string('x', 100_000)];

    [Fact]
    public void Every_kind_round_trips_across_reopen_and_keeps_its_kind()
    {
        using (var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn))
        {
            store.SetInt("i.min", int.MinValue);
            store.SetInt("i.max", int.MaxValue);
            store.SetInt("i.zero", 0);
            store.SetFloat("f", 2.5f);
            store.SetString("s", "text");
            // A null is stored as an empty string under a key that exists, not treated as a
            // delete.
            store.SetString("s.null", null);
        }

        using (var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn))
        {
            Assert.Equal(6, store.Count);
            Assert.Equal(int.MinValue, store.GetInt("i.min"));
            Assert.Equal(int.MaxValue, store.GetInt("i.max"));
            // The default differs from the stored value, so a lost zero could not pass unnoticed.
            Assert.Equal(0, store.GetInt("i.zero", 7));
            Assert.Equal(2.5f, store.GetFloat("f"));
            Assert.Equal("text", store.GetString("s"));
            Assert.Equal("", store.GetString("s.null", "default"));
            Assert.True(store.HasKey("s.null"));

            // Another kind's getter converts only what survives unchanged (see ValueConversionTests).
            Assert.Equal(-1, store.GetInt("f", -1));
            Assert.Equal(-1, store.GetInt("s", -1));
            // A float has 24 bits of precision and 2147483647 needs 31, so the value would change
            // and the default is returned.
            Assert.Equal(-1f, store.GetFloat("i.max", -1f));
            Assert.Equal("0", store.GetString("i.zero", "d"));
            Assert.Equal(9, store.GetInt("missing", 9));
        }

        var rows = SettingsTestFiles.ReadRows(m_Files.DbPath);
        Assert.Equal((1L, (object?)(long)int.MaxValue), rows["i.max"]);
        // The float reaches the file as a double; 2.5 is exact in both.
        Assert.Equal((2L, (object?)2.5d), rows["f"]);
        Assert.Equal((3L, (object?)"text"), rows["s"]);
        // The four are f, s, i.max and i.zero. The read of i.zero warns although it converts,
        // while the missing key does not.
        Assert.Equal(4, m_Files.Warnings.Count); // one per key read under another kind
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void Float_values_come_back_bit_for_bit(float value)
    {
        using (var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn)) store.SetFloat("f", value);
        using var reopened = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        // 42 is not among the tested values, so a missing key cannot look like a success.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 42f)));
        Assert.Empty(m_Files.Warnings);
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void String_values_come_back_unchanged(string value)
    {
        using (var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn)) store.SetString("s", value);
        using var reopened = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        // With a default that is not empty, the empty-string case proves that the key was stored.
        Assert.Equal(value, reopened.GetString("s", "default"));
    }

    [Theory]
    [InlineData(0d)]
    [InlineData(0.1d)]
    [InlineData(123456789.123456789d)]
    [InlineData(double.MaxValue)]
    [InlineData(double.NaN)]
    [InlineData(double.NegativeInfinity)]
    public void Numbers_stored_as_text_read_back_and_reach_the_file_as_the_same_text(double value)
    {
        // "R" with the invariant culture gives text that parses back to the same double and does
        // not depend on the machine's language.
        var text = value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        using (var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn))
        {
            // The number must replace a string already held under the key, not leave the old text
            // to be read.
            store.SetString("d", "old");
            store.SetDoubleText("d", value);
            // The most negative long has no positive counterpart, so formatting it by negating
            // first would overflow.
            store.SetLongText("l", long.MinValue);
            store.SetLongText("big", 638_712_345_678_901_234L);
            // Read before the save: the text is made then and kept.
            Assert.Equal(text, store.GetString("d"));
            // Set again after the read, so closing has to write a number whose text was not asked
            // for since.
            store.SetDoubleText("d", value);
        }
        var rows = SettingsTestFiles.ReadRows(m_Files.DbPath);
        Assert.Equal((3L, (object?)text), rows["d"]);
        Assert.Equal((3L, (object?)"-9223372036854775808"), rows["l"]);
        Assert.Equal((3L, (object?)"638712345678901234"), rows["big"]);
        using var reopened = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        Assert.Equal(text, reopened.GetString("d"));
        // A string set after a number replaces it.
        reopened.SetLongText("l", 5);
        reopened.SetString("l", "five");
        Assert.Equal("five", reopened.GetString("l"));
    }

    [Fact]
    public void Setting_another_kind_replaces_the_kind_on_disk_too()
    {
        using (var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn))
        {
            store.SetFloat("k", 1.5f);
            // Puts the float row on disk first. Without this save only the int would ever be
            // written, and replacing the kind in the file would go untested.
            store.Save();
            store.SetInt("k", 3);
        }
        using var reopened = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        Assert.Equal(3, reopened.GetInt("k"));
        Assert.Equal(1L, SettingsTestFiles.ReadRows(m_Files.DbPath)["k"].Kind);
    }

    [Fact]
    public void Delete_and_delete_all_are_persisted_and_later_sets_survive_them()
    {
        using (var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.Save();
            store.DeleteKey("b");
            // Deleting an unknown key is allowed and must not disturb the flush.
            store.DeleteKey("never-there");
        }
        using (var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn))
        {
            Assert.Equal(["a", "c"], store.GetAllKeys().Order());
            store.DeleteAll();
            Assert.Equal(0, store.Count);
            // Set after DeleteAll and before any flush, so the order of the two must be kept when
            // they are written together.
            store.SetString("after", "x");
            store.DeleteKey("a"); // already gone with the rest; must not resurrect or fail
        }
        using (var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn))
        {
            Assert.Equal(["after"], store.GetAllKeys());
            // Deleted then set again before a flush: the set wins.
            store.SetInt("x", 1);
            // Gets x = 1 into the file, so the following delete and set concern an existing row.
            store.Save();
            store.DeleteKey("x");
            store.SetInt("x", 2);
        }
        using var last = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        Assert.Equal(2, last.GetInt("x"));
        Assert.False(last.HasKey("a"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_null_or_empty_key_throws_everywhere(string? key)
    {
        using var store = SettingsStore.InMemory();
        // Assert.Throws wants exactly ArgumentException, so throwing the derived
        // ArgumentNullException for a null key would fail here.
        Assert.Throws<ArgumentException>(() => store.SetInt(key!, 1));
        Assert.Throws<ArgumentException>(() => store.SetFloat(key!, 1));
        Assert.Throws<ArgumentException>(() => store.SetString(key!, "v"));
        Assert.Throws<ArgumentException>(() => store.GetInt(key!));
        Assert.Throws<ArgumentException>(() => store.GetFloat(key!));
        Assert.Throws<ArgumentException>(() => store.GetString(key!));
        Assert.Throws<ArgumentException>(() => store.HasKey(key!));
        Assert.Throws<ArgumentException>(() => store.DeleteKey(key!));
        // The refused sets must not have left an entry behind.
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void Keys_are_case_sensitive_and_listed_into_a_given_list()
    {
        using var store = SettingsStore.InMemory();
        store.SetInt("Key", 1);
        store.SetInt("key", 2);
        // The entry must be gone afterwards: the list is refilled, not appended to.
        var keys = new List<string> { "stale" };
        store.GetAllKeys(keys);
        // Ordinal order puts "Key" before "key" whatever the culture, which keeps the expected
        // order fixed.
        Assert.Equal(["Key", "key"], keys.Order(StringComparer.Ordinal));
        Assert.Equal(1, store.GetInt("Key"));
        Assert.Equal(2, store.GetInt("key"));
    }

    [Fact]
    public void In_memory_store_writes_nothing()
    {
        using var store = SettingsStore.InMemory();
        Assert.False(store.IsPersistent);
        Assert.Equal("", store.Path);
        store.SetInt("a", 1);
        store.Tick(0);
        // Ten seconds after the first tick, so a store with a file would be due to flush by now.
        store.Tick(10);
        store.Save();
        Assert.Equal(1, store.GetInt("a"));
        Assert.Null(store.LastSaveError);
    }

    [Fact]
    public void Overwriting_existing_keys_allocates_nothing()
    {
        using var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        // The first set of a key creates its entry; only overwriting an existing one is promised
        // to be free of allocation.
        store.SetFloat("gamePlayTime", 0f);
        store.SetInt("counter", 0);
        store.Save();
        for (var i = 0; i < 100; i++) Overwrite(store, i); // warm up the JIT and the dirty set's capacity

        var before = GC.GetAllocatedBytesForCurrentThread();
        // No Save or Tick runs in the loop, so the count covers the setters alone.
        for (var i = 0; i < 10_000; i++) Overwrite(store, i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);

        static void Overwrite(SettingsStore s, int i)
        {
            s.SetFloat("gamePlayTime", i * 0.016f);
            s.SetInt("counter", i);
        }
    }

    [Fact]
    public void A_disposed_store_refuses_changes()
    {
        var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        store.SetInt("a", 1);
        store.Dispose();
        // A second Dispose must do nothing and not throw.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
        Assert.Throws<ObjectDisposedException>(() => store.Save());
        // Unlike Save, a tick on a closed store is ignored, so a late frame does not fail.
        store.Tick(100);
        using var reopened = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        // The value set before closing was written, and the refused 2 left no trace.
        Assert.Equal(1, reopened.GetInt("a"));
    }
}
