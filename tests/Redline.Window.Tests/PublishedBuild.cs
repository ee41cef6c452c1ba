namespace Redline.Window.Tests;

/// <summary>
/// The Linux folder a player downloads: built once by tools/publish.sh, then copied to a folder of its
/// own outside the checkout (the build's own folder is deleted, so nothing can reach back into it).
/// </summary>
public sealed class PublishedBuild : IDisposable
{
    private const int PublishTimeoutMs = 600_000;

    private readonly string _root = RedlineProcess.NewTempFolder();

    public PublishedBuild()
    {
        var output = Path.Combine(_root, "publish");
        var script = Path.Combine(RepositoryRoot(), "tools", "publish.sh");
        var run = RedlineProcess.Execute(RedlineProcess.StartInfo("bash", null, [script, "--output", output, "linux-x64"]), output, PublishTimeoutMs);
        if (run.ExitCode != 0)
        {
            throw new InvalidOperationException($"tools/publish.sh failed:\n{run}");
        }

        Folder = Path.Combine(_root, "Redline");
        Copy(Path.Combine(output, "redline-linux-x64"), Folder);
        Directory.Delete(output, recursive: true);
    }

    public string Folder { get; }

    /// <summary>The program a player starts.</summary>
    public string Executable => Path.Combine(Folder, "redline");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            // Keeps the file's permissions, so the program stays executable.
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.EnumerateDirectories(from))
        {
            Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Redline.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("Cannot find the repository above " + AppContext.BaseDirectory);
    }
}
