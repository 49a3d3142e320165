/*
 * Checks the start-up profile from two sides: by launching the whole program twice on one data
 * folder with the file damaged in between, and by calling PlaceSeed directly on a prepared folder.
 * Each test case has its own temp folder, deleted at the end.
 */
using System.Text.Json;

namespace Orbline.Tests.Game;

/// <summary>The start-up profile in the data folder's cache: written by a launch, read by the next, and a
/// damaged one changes nothing but the speed.</summary>
public sealed class StartupProfileTests : IDisposable
{
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-profile-");

    public void Dispose() => m_Dir.Delete(true);

    private string ProfilePath => Path.Combine(m_Dir.FullName, "cache", StartupProfile.FileName);

    /// <summary>
    /// Runs the program for 120 headless frames and reads from its report which procedure it ended
    /// in, so a launch that exits cleanly but gets stuck earlier still fails.
    /// </summary>
    private void RunToBattle()
    {
        var report = Path.Combine(m_Dir.FullName, "r.json");
        var (code, _, err) = ProgramTests.RunProgram(TimeSpan.FromMinutes(2), "--headless", "--frames", "120", "--report", report, "--data-dir", m_Dir.FullName);
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("ProcedureBattle", doc.RootElement.GetProperty("procedure").GetString());
    }

    [Theory]
    [InlineData("as written")]
    [InlineData("random bytes")]
    [InlineData("cut short")]
    [InlineData("bytes changed")]
    [InlineData("empty")]
    public void A_launch_writes_the_profile_and_the_next_reaches_the_battle_whatever_the_file_holds(string damage)
    {
        RunToBattle();
        var written = File.ReadAllBytes(ProfilePath);
        Assert.NotEmpty(written);
        // A fixed seed repeats the same random sequence on each test run.
        var rng = new Random(7);
        var bytes = damage switch
        {
            "random bytes" => RandomBytes(rng, written.Length),
            "cut short" => written[..(written.Length / 3)],
            "bytes changed" => Changed(rng, written),
            "empty" => Array.Empty<byte>(),
            _ => written,
        };
        File.WriteAllBytes(ProfilePath, bytes);
        RunToBattle();
        // Each launch records its own: a damaged file is replaced by a sound one.
        Assert.NotEmpty(File.ReadAllBytes(ProfilePath));
    }

    /// <summary>
    /// The seed is copied only when it exists, the cache folder can be used and no newer record is
    /// there.
    /// </summary>
    [Theory]
    [InlineData("no record", true)]
    [InlineData("record older than the seed", true)]
    [InlineData("record newer than the seed", false)]
    [InlineData("no seed", false)]
    [InlineData("cache is a file", false)]
    public void A_launch_starts_from_the_builds_seed_unless_a_newer_record_is_there(string setup, bool placed)
    {
        var cache = Path.Combine(m_Dir.FullName, "cache");
        var seed = Path.Combine(m_Dir.FullName, StartupProfile.SeedFileName);
        byte[] seedBytes = [1, 2, 3], recordBytes = [9, 9];
        // Written before the record, whose time is set relative to this file's.
        if (setup != "no seed") File.WriteAllBytes(seed, seedBytes);
        if (setup == "cache is a file") File.WriteAllBytes(cache, recordBytes);
        else Directory.CreateDirectory(cache);
        if (setup.StartsWith("record", StringComparison.Ordinal))
        {
            File.WriteAllBytes(ProfilePath, recordBytes);
            var seedTime = File.GetLastWriteTimeUtc(seed);
            // Sets the times explicitly, as two files written moments apart could carry the same
            // one: an hour earlier lets the seed win, an hour later keeps the record.
            File.SetLastWriteTimeUtc(ProfilePath, seedTime + TimeSpan.FromHours(setup.Contains("older") ? -1 : 1));
        }

        Assert.Equal(placed, StartupProfile.PlaceSeed(cache, seed));

        if (setup == "cache is a file")
        {
            // A file where the folder should be makes PlaceSeed return false, and that file must
            // stay untouched.
            Assert.Equal(recordBytes, File.ReadAllBytes(cache));
            return;
        }
        if (placed) Assert.Equal(seedBytes, File.ReadAllBytes(ProfilePath));
        else if (setup == "no seed") Assert.False(File.Exists(ProfilePath));
        else Assert.Equal(recordBytes, File.ReadAllBytes(ProfilePath));
        // Only the record is left in the cache: no half-copied file beside it.
        Assert.Equal(placed || setup != "no seed" ? 1 : 0, Directory.GetFiles(cache).Length);
    }

    private static byte[] RandomBytes(Random rng, int length)
    {
        var b = new byte[length];
        rng.NextBytes(b);
        return b;
    }

    private static byte[] Changed(Random rng, byte[] bytes)
    {
        // Works on a copy, so the caller's bytes stay as read.
        var b = (byte[])bytes.Clone();
        // Positions may repeat, so up to 200 bytes change while the length stays the same. An
        // empty array would fail here; the caller has already checked for that.
        for (var i = 0; i < 200; i++) b[rng.Next(b.Length)] = (byte)rng.Next(256);
        return b;
    }
}
