using Orbline.Game.App;
using Orbline.Platform.Content;

namespace Orbline.Tests.Game.Host;

/// <summary>The tables read ahead as the program starts: every table file of the game's content is read (so the
/// main thread finds their metadata built), and a bad or missing file is left to the main thread to report.</summary>
public sealed class StartupPrewarmTests : IDisposable
{
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-prewarm-");

    public void Dispose() => m_Dir.Delete(true);

    [Theory]
    [InlineData("as shipped", 0)]
    [InlineData("one table not JSON", 1)]
    [InlineData("one table of an unknown name", 0)]
    [InlineData("no Config folder", -1)]
    public void Every_table_file_is_read_and_a_bad_one_is_passed_over(string setup, int unread)
    {
        var shipped = Path.Combine(ContentLoader.FindDefaultRoot(), ProcedurePreload.ConfigFolder);
        var files = Directory.GetFiles(shipped, "*.json");
        Assert.NotEmpty(files);
        var config = Path.Combine(m_Dir.FullName, ProcedurePreload.ConfigFolder);
        if (setup != "no Config folder")
        {
            Directory.CreateDirectory(config);
            foreach (var f in files) File.Copy(f, Path.Combine(config, Path.GetFileName(f)));
        }
        if (setup == "one table not JSON") File.WriteAllText(Path.Combine(config, Path.GetFileName(files[0])), "{ not json");
        // A file no table is registered under counts as not read as well.
        if (setup == "one table of an unknown name") File.WriteAllText(Path.Combine(config, "NoSuchConfig.json"), "{}");

        var read = StartupPrewarm.ReadTables(m_Dir.FullName);

        Assert.Equal(unread < 0 ? 0 : files.Length - unread, read);
    }
}
