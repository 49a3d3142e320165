using System.Text.Json.Nodes;
using Orbline.Platform.Content;

namespace Orbline.Tests.Game.Config;

/// <summary>A private copy of the game's content folder, so a test can break one table file.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Root = Directory.CreateTempSubdirectory("orbline-content-").FullName;
        Copy(RepositoryContent, Root);
    }

    public static string RepositoryContent => ContentLoader.FindDefaultRoot();

    public string Root { get; }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    public void Write(string relative, string text) => File.WriteAllText(PathOf(relative), text);

    public string Read(string relative) => File.ReadAllText(PathOf(relative));

    /// <summary>Changes one row of a table file: row counted from 1, as the messages count.</summary>
    public void EditRow(string relative, int row, Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(Read(relative))!;
        edit(root["tableList"]![row - 1]!.AsObject());
        Write(relative, root.ToJsonString());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
