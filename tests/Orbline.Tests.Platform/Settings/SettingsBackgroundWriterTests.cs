/*
 * Runs a settings store opened with background: true, where Save and Tick return without waiting
 * for the write. A case must therefore call SaveAndWait or WaitForWriter, or close the store,
 * before it looks at the file or at LastSaveError. The ordering cases compare the file's rows with
 * those of a store that writes at once, or with the last value set. The failure cases put a plain
 * file where the save's folder was, so writes fail until it is removed, and the last case measures
 * allocations on the calling thread.
 */
using Orbline.Platform.Settings;

namespace Orbline.Tests.Platform.Settings;

/// <summary>
/// A store whose writes go through its writer thread: the file ends up as the table is, in the order the
/// changes were made, failures keep being said once and retried, and closing writes what is pending.
/// </summary>
public sealed class SettingsBackgroundWriterTests : IDisposable
{
    private readonly SettingsTestFiles m_Files = new();

    public void Dispose() => m_Files.Dispose();

    private SettingsStore OpenBackground() => SettingsStore.Open(m_Files.DbPath, m_Files.Warn, background: true);

    /// <summary>Each case changes the table between saves that do not wait; the file must match the table.</summary>
    public static TheoryData<string> Sequences() => new()
    {
        "overwrites",
        "deletes",
        "delete all, then new keys",
        "kinds change",
        "number text",
    };

    /// <summary>
    /// Saves in each of the 300 rounds and ticks in every 17th, with clock values 34 s apart (0,
    /// 34, ... 578). A second call on the same store starts the clock at 0 again. Both stores must
    /// be given the same sequence for their files to be comparable.
    /// </summary>
    private static void Play(SettingsStore store, string sequence)
    {
        for (var i = 0; i < 300; i++)
        {
            switch (sequence)
            {
                case "overwrites":
                    store.SetInt("n", i);
                    store.SetString("s", "v" + i);
                    store.SetFloat("f", i * 0.5f);
                    break;
                case "deletes":
                    store.SetInt("k" + (i % 7), i);
                    // A key lives four rounds: k3 is set in round 3 and deleted in round 7. After
                    // round 299, k2 to k5 are left, so the file must show both the deletes and the
                    // sets.
                    store.DeleteKey("k" + ((i + 3) % 7));
                    break;
                case "delete all, then new keys":
                    store.SetInt("a" + (i % 5), i);
                    // The last round, 299, also hits this, so the expected table at the end is
                    // empty.
                    if (i % 50 == 49) store.DeleteAll();
                    break;
                case "kinds change":
                    // One key cycles through int, string and float; even rounds of the float turn
                    // store NaN. Round 299 leaves the float 299.
                    if (i % 3 == 0) store.SetInt("x", i);
                    else if (i % 3 == 1) store.SetString("x", "t" + i);
                    else store.SetFloat("x", i % 2 == 0 ? float.NaN : i);
                    break;
                case "number text":
                    store.SetDoubleText("gold", i * 1.1);
                    // The shift binds tighter than the or, and i stays below 2^40, so this is 2^40
                    // + i: a value too large for an int.
                    store.SetLongText("ticks", 1L << 40 | (long)i);
                    break;
            }
            store.Save();
            if (i % 17 == 0) store.Tick(i * 2.0);
        }
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Saves_that_do_not_wait_leave_the_file_as_a_store_that_writes_at_once_does(string sequence)
    {
        var referencePath = Path.Combine(m_Files.Root, "reference", "save.db");
        using var reference = SettingsStore.Open(referencePath, m_Files.Warn);
        using (var store = OpenBackground())
        {
            Play(store, sequence);
            Play(reference, sequence);
            // Save may return before the row is written, so reading the file without this wait
            // would race the writer thread.
            store.SaveAndWait();
            Assert.Equal(SettingsTestFiles.ReadRows(referencePath), SettingsTestFiles.ReadRows(m_Files.DbPath));

            Play(store, sequence); // and once more, closed without waiting
            Play(reference, sequence);
        }
        // The background store is closed by now, so its pending changes must be in the file. The
        // reference is still open, but each of its saves was written before it returned.
        Assert.Equal(SettingsTestFiles.ReadRows(referencePath), SettingsTestFiles.ReadRows(m_Files.DbPath));
        Assert.Empty(m_Files.Warnings);
    }

    [Fact]
    public void A_later_save_never_loses_to_an_earlier_one_and_reads_see_the_new_value_at_once()
    {
        using (var store = OpenBackground())
        {
            for (var i = 1; i <= 2000; i++)
            {
                store.SetInt("n", i);
                Assert.Equal(i, store.GetInt("n"));
                store.Save();
            }
            store.SaveAndWait();
            Assert.Equal(2000L, SettingsTestFiles.ReadRows(m_Files.DbPath)["n"].Value);
            store.SetInt("n", 2001); // pending at close
        }
        using var reopened = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        Assert.Equal(2001, reopened.GetInt("n"));
    }

    [Fact]
    public void Ticks_retry_a_failing_write_at_growing_intervals()
    {
        var folder = Path.GetDirectoryName(m_Files.DbPath)!;
        using var store = OpenBackground();
        Directory.Move(folder, folder + "-moved");
        File.WriteAllText(folder, "in the way");
        store.SetInt("a", 1);
        store.Tick(10.0); // fails; next try in 2 s
        // Waits without asking for a new attempt. SaveAndWait would retry at once and hide the
        // interval under test.
        store.WaitForWriter();
        Assert.NotNull(store.LastSaveError);

        File.Delete(folder);
        // The obstacle is gone, but the next try is due at 10 + 2 = 12, so this tick must leave
        // the error standing.
        store.Tick(11.0);
        store.WaitForWriter();
        Assert.NotNull(store.LastSaveError);
        store.Tick(12.0);
        store.WaitForWriter();
        Assert.Null(store.LastSaveError);
        Assert.Equal(1L, SettingsTestFiles.ReadRows(m_Files.DbPath)["a"].Value);
        Assert.Single(m_Files.Warnings);
    }

    [Fact]
    public void Closing_while_saves_fail_warns_that_the_changes_are_lost()
    {
        var folder = Path.GetDirectoryName(m_Files.DbPath)!;
        var store = OpenBackground();
        Directory.Move(folder, folder + "-moved");
        File.WriteAllText(folder, "in the way");
        store.SetInt("a", 1);
        store.Dispose();

        Assert.Equal(2, m_Files.Warnings.Count);
        Assert.Contains("lost", m_Files.Warnings[1]);
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
    }

    [Fact]
    public void A_frame_that_changes_values_and_ticks_allocates_nothing_on_its_thread()
    {
        using var store = OpenBackground();
        // The keys are created before measuring, so the frames only overwrite entries that exist.
        store.SetInt("level", 0);
        store.SetDoubleText("gold", 0);
        store.SetFloat("time", 0);
        // Frame is called directly and never turned into a delegate, so capturing the store costs
        // no heap allocation that would spoil the count.
        void Frame(int i)
        {
            store.SetInt("level", i);
            store.SetDoubleText("gold", i * 3.5);
            store.SetFloat("time", i / 60f);
            store.Tick(i * 1.5); // asks the writer every frame
        }
        for (var i = 1; i < 200; i++) Frame(i);
        store.SaveAndWait();

        // The counter covers the calling thread only; what the writer thread allocates is not part
        // of the promise.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 200; i < 2200; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        store.SaveAndWait();
        // The last frame is 2199, so the row must hold the text 7696.5.
        Assert.Equal((2199 * 3.5).ToString("R", System.Globalization.CultureInfo.InvariantCulture), SettingsTestFiles.ReadRows(m_Files.DbPath)["gold"].Value);
    }
}
