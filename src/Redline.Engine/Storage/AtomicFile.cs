namespace Redline.Engine.Storage;

/// <summary>
/// Replaces a file so that a reader, or the next start after a crash, sees either the old
/// contents or the new ones, never a mixture: the bytes go to a temporary file beside the target,
/// are flushed to the disk, and the temporary file is renamed over the target.
/// </summary>
public static class AtomicFile
{
    public static string TempPath(string path) => path + ".tmp";

    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>; callers log and carry on.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = TempPath(path);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        // rename(2) on Unix and MoveFileEx(REPLACE_EXISTING) on Windows swap the name in one step.
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Removes a temporary file left by a write that was interrupted; its contents were never committed.</summary>
    public static bool DeleteLeftover(string path)
    {
        var temp = TempPath(path);
        if (!File.Exists(temp))
        {
            return false;
        }

        File.Delete(temp);
        return true;
    }

    /// <summary>Renames a damaged file to the first free "name.corrupt-N" so it is kept for inspection.</summary>
    public static string MoveAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var aside = $"{path}.corrupt-{n}";
            if (!File.Exists(aside))
            {
                File.Move(path, aside);
                return aside;
            }
        }
    }
}
