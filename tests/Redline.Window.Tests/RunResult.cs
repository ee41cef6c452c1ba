namespace Redline.Window.Tests;

/// <summary>What one run of the program left behind: exit code, both output streams and its data folder.</summary>
public sealed record RunResult(int ExitCode, string StandardOutput, string StandardError, string DataDir)
{
    public string LogText
    {
        get
        {
            var path = Path.Combine(DataDir, "redline.log");
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
    }

    /// <summary>The lines of standard output that are JSON objects.</summary>
    public IEnumerable<string> JsonLines =>
        StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith('{'));

    public override string ToString() =>
        $"exit {ExitCode}\n--- stdout\n{StandardOutput}\n--- stderr\n{StandardError}\n--- redline.log\n{LogText}";
}
