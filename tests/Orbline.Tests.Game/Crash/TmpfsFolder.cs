using System.Diagnostics;

namespace Orbline.Tests.Game.Crash;

/// <summary>A small tmpfs mounted on a temp folder (root only), to fill the disk under a game and empty it again.</summary>
public sealed class TmpfsFolder : IDisposable
{
    private TmpfsFolder(string path) => Path = path;

    public string Path { get; }

    private string Filler => System.IO.Path.Combine(Path, "filler");

    /// <summary>The mounted folder, or null with why not (not root, no mount).</summary>
    public static TmpfsFolder? TryMount(string size, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            why = "mounting a small tmpfs needs root on Linux";
            return null;
        }
        var dir = Directory.CreateTempSubdirectory("orbline-tmpfs-").FullName;
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", dir);
        if (code != 0)
        {
            Directory.Delete(dir);
            why = "mount failed: " + output;
            return null;
        }
        return new TmpfsFolder(dir);
    }

    /// <summary>Writes a file until the disk takes no more.</summary>
    public void Fill()
    {
        using var stream = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        foreach (var chunk in new[] { 65536, 4096, 512, 1 })
        {
            var bytes = new byte[chunk];
            try
            {
                while (true) stream.Write(bytes);
            }
            catch (IOException)
            {
            }
        }
    }

    public void Free() => File.Delete(Filler);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static (int, string) Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}
