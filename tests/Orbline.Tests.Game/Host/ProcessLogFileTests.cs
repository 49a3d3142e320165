using Orbline.Platform.Logging;

namespace Orbline.Tests.Game.Host;

/// <summary>The log file is the process's, one: opened once by the program, moved by nobody while it is open.</summary>
[Collection("Game")]
public sealed class ProcessLogFileTests : IDisposable
{
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-logfile-");

    public void Dispose()
    {
        EngineLog.CloseFile();
        m_Dir.Delete(true);
    }

    [Fact]
    public void A_second_open_is_refused_and_the_first_file_is_written_on()
    {
        var first = Path.Combine(m_Dir.FullName, "first");
        EngineLog.OpenFile(first);
        var path = EngineLog.FilePath;
        Assert.NotNull(path);

        var refused = Assert.Throws<InvalidOperationException>(() => EngineLog.OpenFile(Path.Combine(m_Dir.FullName, "second")));
        Assert.Contains(path!, refused.Message, StringComparison.Ordinal);
        Assert.Equal(path, EngineLog.FilePath);
        Assert.False(Directory.Exists(Path.Combine(m_Dir.FullName, "second")));

        EngineLog.FileOnly(LogLevel.Warning, "still the first file");
        EngineLog.CloseFile();
        Assert.Contains("[WARN] still the first file", File.ReadAllText(path!), StringComparison.Ordinal);

        // Closed, it may be opened again (the program's next run in a test's process).
        EngineLog.OpenFile(Path.Combine(m_Dir.FullName, "again"));
        Assert.StartsWith(Path.Combine(m_Dir.FullName, "again"), EngineLog.FilePath, StringComparison.Ordinal);
    }
}
