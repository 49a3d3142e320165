/*
 * Checks how command-line options are validated, both by calling CommandLine.Parse in-process and
 * by running the built program. The in-process tests work in a scratch folder and expect either a
 * UsageException with a one-line message or a parsed result with no trace on disk. The tests that
 * start the program then confirm the same refusals from outside, through the exit code, stderr and
 * the absence of a data folder, and that an accepted report is written in full.
 */
namespace Orbline.Tests.Game;

/// <summary>
/// Options the run could not honour are refused before it starts, in one line with exit code 2: a step
/// that rounds to nothing as a float, an empty data folder (which would mean the player's real save), and
/// a report or screenshot path that could not be written at the end of the run.
/// </summary>
public sealed class CommandLinePathTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own empty folder and
    /// may leave any files in it.
    /// </summary>
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-cli-");

    public void Dispose()
    {
        // On Unix the entries of a folder without write permission cannot be removed, so owner
        // rights are restored before the recursive delete.
        if (!OperatingSystem.IsWindows()) foreach (var d in m_Dir.GetDirectories()) File.SetUnixFileMode(d.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        m_Dir.Delete(true);
    }

    private string In(string name) => Path.Combine(m_Dir.FullName, name);

    /// <summary>(arguments, what the one line says); {dir} is the scratch folder.</summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--dt", "1e-300"], "--dt must be at least" },
        { ["--dt", "0.00001"], "--dt must be at least" },
        { ["--data-dir", ""], "--data-dir needs a folder" },
        { ["--data-dir", "  "], "--data-dir needs a folder" },
        { ["--data-dir", "{dir}/a-file"], "is a file, not a folder" },
        { ["--report", ""], "--report: '' is empty" },
        { ["--report", "{dir}"], "is a folder" },
        { ["--report", "{dir}/sub/"], "is a folder" },
        { ["--report", "{dir}/a-file/r.json"], "lies under the file" },
        { ["--report", "{dir}/a-file/deeper/r.json"], "lies under the file" },
        { ["--screenshot", "{dir}/a-file/x.png"], "lies under the file" },
        { ["--screenshot", ""], "--screenshot: '' is empty" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Options_the_run_could_not_honour_are_refused_before_it_starts(string[] args, string says)
    {
        // The rows that use a-file need it to exist as a plain file, both as the data folder
        // itself and as a parent of report paths.
        File.WriteAllText(In("a-file"), "x");
        // The rows are static data and cannot know the folder of this instance, so {dir} is filled
        // in here.
        var resolved = args.Select(a => a.Replace("{dir}", m_Dir.FullName)).ToArray();
        var ex = Assert.Throws<CommandLine.UsageException>(() => CommandLine.Parse(resolved));
        Assert.Contains(says, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [SkippableFact]
    public void A_report_in_a_read_only_folder_or_over_a_read_only_file_is_refused()
    {
        Skip.If(Environment.IsPrivilegedProcess || OperatingSystem.IsWindows(), "root ignores permission bits");
        if (OperatingSystem.IsWindows()) return;
        var locked = Directory.CreateDirectory(In("locked")).FullName;
        File.WriteAllText(In("ro.json"), "{}");
        File.SetUnixFileMode(In("ro.json"), UnixFileMode.UserRead);
        // Read and execute let the folder be entered and listed but not gain new files, so a
        // report that does not exist yet is refused for its folder, while ro.json is refused for
        // its own mode.
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        Assert.Contains("cannot be written", Assert.Throws<CommandLine.UsageException>(() => CommandLine.Parse(["--report", Path.Combine(locked, "r.json")])).Message);
        Assert.Contains("cannot be written", Assert.Throws<CommandLine.UsageException>(() => CommandLine.Parse(["--report", In("ro.json")])).Message);
    }

    [Fact]
    public void Writable_paths_pass_and_leave_nothing_behind()
    {
        // 0.0001 passes while 0.00001 is refused above, which places the smallest accepted step
        // between the two.
        var c = CommandLine.Parse(["--report", In("new/deeper/r.json"), "--data-dir", In("data"), "--dt", "0.0001"]);
        Assert.Equal(In("new/deeper/r.json"), c.Report);
        // Parsing may have to find out whether a path is writable, but neither the report's
        // missing parents nor the data folder may remain afterwards.
        Assert.Empty(m_Dir.GetFileSystemInfos());
    }

    [Theory]
    [InlineData("--dt", "1e-300")]
    [InlineData("--data-dir", "")]
    [InlineData("--report", "{dir}")]
    public void The_program_refuses_them_in_one_line_with_code_2_before_any_play(string option, string value)
    {
        // The tested option comes last, so in the --data-dir case the empty value follows a good
        // one and must still be refused.
        var (code, stdout, stderr) = ProgramTests.RunProgram(TimeSpan.FromMinutes(1),
            "--headless", "--frames", "10", "--data-dir", In("data"), option, value.Replace("{dir}", m_Dir.FullName));
        Assert.Equal(2, code);
        Assert.StartsWith("orbline: option " + option, Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("", stdout);
        // The data folder was named but never created, which serves as the sign that play did not
        // begin.
        Assert.False(Directory.Exists(In("data")), "the run started");
    }

    [Fact]
    public void The_report_is_written_whole_with_no_temp_file_left()
    {
        var (code, _, stderr) = ProgramTests.RunProgram(TimeSpan.FromMinutes(2), "--headless", "--frames", "30", "--data-dir", In("data"), "--report", In("out/r.json"));
        Assert.True(code == 0, stderr);
        Assert.NotNull(System.Text.Json.JsonDocument.Parse(File.ReadAllText(In("out/r.json"))));
        // The whole listing is compared, so a leftover temporary file beside r.json would fail the
        // test.
        Assert.Equal(["r.json"], Directory.GetFiles(In("out")).Select(Path.GetFileName));
    }
}
