namespace Orbline.Platform.Content;

/// <summary>Reads files from the content folder by relative path ("Config/SoundConfig.json").</summary>
public sealed class ContentLoader
{
    public ContentLoader(string root, IReadOnlyList<ContentPatch>? patches = null)
    {
        Root = Path.GetFullPath(root);
        Patches = patches ?? Array.Empty<ContentPatch>();
    }

    public string Root { get; }

    /// <summary>Values this game reads in place of the shipped ones (the files stay as they are).</summary>
    public IReadOnlyList<ContentPatch> Patches { get; }

    /// <summary>The content folder beside the program, or the repository's content/ when run from a build tree.</summary>
    public static string FindDefaultRoot()
    {
        var env = Environment.GetEnvironmentVariable("ORBLINE_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Orbline.slnx"))) return candidate;
        }
        return beside;
    }

    /// <summary>Full path of a content file. Paths that climb out of the content folder are refused.</summary>
    public string FullPath(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        var rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal) && full != Root)
            throw new ArgumentException($"Content path '{relative}' leaves the content folder.", nameof(relative));
        return full;
    }

    public bool Exists(string relative) => File.Exists(FullPath(relative));

    public string ReadAllText(string relative)
    {
        var path = FullPath(relative);
        if (!File.Exists(path)) throw new FileNotFoundException($"Content file '{relative}' is missing (looked in {Root}).", path);
        var text = File.ReadAllText(path);
        if (Patches.Count == 0) return text;
        var name = relative.Replace('\\', '/');
        foreach (var patch in Patches)
            if (string.Equals(patch.File, name, StringComparison.Ordinal)) text = patch.Apply(text);
        return text;
    }

    public byte[] ReadAllBytes(string relative)
    {
        var path = FullPath(relative);
        if (!File.Exists(path)) throw new FileNotFoundException($"Content file '{relative}' is missing (looked in {Root}).", path);
        return File.ReadAllBytes(path);
    }

    /// <summary>Relative paths of the files in a content folder, sorted by name so loading order is stable.</summary>
    public IReadOnlyList<string> ListFiles(string folder, string pattern = "*")
    {
        var dir = FullPath(folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        var files = Directory.GetFiles(dir, pattern, SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        var result = new string[files.Length];
        for (var i = 0; i < files.Length; i++) result[i] = Path.GetRelativePath(Root, files[i]).Replace('\\', '/');
        return result;
    }
}
