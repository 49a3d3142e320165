using System.Diagnostics;
using System.Globalization;
using Orbline.Platform.Settings;

namespace Orbline.Tests.Platform.Settings;

/// <summary>
/// A child process writes settings in a loop and is killed with SIGKILL mid-run; the file must open clean,
/// hold one consistent flush, and be no more than about a second behind what the child had set.
/// </summary>
public sealed class SettingsKilledProcessTests : IDisposable
{
    // The flush comes at most a second after the last one; the rest is slack for a slow, shared machine.
    private const double AllowedLagSeconds = 1.5;

    private readonly SettingsTestFiles m_Files = new();

    public void Dispose() => m_Files.Dispose();

    private static string ChildPath()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "SettingsChild", "Orbline.Tests.SettingsChild.dll");
        Assert.True(File.Exists(path), $"child program not built next to the tests: {path}");
        return path;
    }

    /// <param name="runSeconds">How long the child writes, on its own clock, before the kill: different
    /// lengths land the kill at different points between flushes.</param>
    /// <param name="background">Whether the store writes on its writer thread.</param>
    [Theory]
    [InlineData(1.6, false)]
    [InlineData(2.2, false)]
    [InlineData(2.9, false)]
    [InlineData(1.6, true)]
    [InlineData(2.2, true)]
    [InlineData(2.9, true)]
    public void A_killed_writer_leaves_a_clean_recent_and_consistent_file(double runSeconds, bool background)
    {
        var reports = new List<(int Counter, double Seconds)>();
        var errors = new List<string>();

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ChildPath());
        start.ArgumentList.Add(m_Files.DbPath);
        if (background) start.ArgumentList.Add("background");

        using var child = new Process { StartInfo = start };
        using var ranLongEnough = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || !line.StartsWith("set ", StringComparison.Ordinal)) return;
            var parts = line.Split(' ');
            var report = (int.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture));
            lock (reports) reports.Add(report);
            if (report.Item2 >= runSeconds) ranLongEnough.Set();
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line) lock (errors) errors.Add(line);
        };

        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        var ran = ranLongEnough.Wait(TimeSpan.FromSeconds(120));
        if (!child.HasExited) child.Kill(); // SIGKILL on Linux: no Dispose, no final flush
        child.WaitForExit(); // also drains the redirected output

        Assert.True(ran, "the child never ran long enough: " + string.Join(Environment.NewLine, errors));
        Assert.Empty(errors);

        using var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        Assert.Empty(m_Files.Warnings);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(m_Files.DbPath)!, "*.corrupt-*"));

        // One flush, whole: every key holds the value written together with the stored counter.
        var counter = store.GetInt("counter", -1);
        Assert.True(counter > 0, "nothing was flushed");
        Assert.Equal(counter * 0.25f, store.GetFloat("gamePlayTime", -1f));
        Assert.Equal("value-" + counter.ToString(CultureInfo.InvariantCulture), store.GetString("last"));
        Assert.Equal("constant", store.GetString("fixed"));
        Assert.Equal(counter % 2 == 0, store.HasKey("even"));
        if (counter % 2 == 0) Assert.Equal(counter, store.GetInt("even"));
        Assert.Equal(counter % 2 == 0 ? 5 : 4, store.Count);

        // Recent: at least what the child had set a little over a second before its last report, and
        // nothing it had not set yet (it may have set one more after its last line).
        var last = reports[^1];
        Assert.True(counter <= last.Counter + 1, $"stored {counter}, child reported only up to {last.Counter}");
        var settled = reports.LastOrDefault(r => r.Seconds <= last.Seconds - AllowedLagSeconds);
        Assert.True(
            counter >= settled.Counter,
            $"stored {counter}, but the child had set {settled.Counter} by {settled.Seconds:F2}s and ran to {last.Seconds:F2}s");
    }
}
