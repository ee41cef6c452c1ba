using System.Globalization;
using Redline.Engine.Core;

/// <summary>
/// Reads every level file as the game starts, so a broken one is reported at once (all of them together) rather
/// than when the player reaches it, and says which files the level sequence leaves out: it runs from level 1 up to
/// the first missing number, so every file past a gap is never played.
/// </summary>
public static class LevelFileCheck
{
    /// <summary>
    /// The problems that keep the game from starting (no level 1, a file that cannot be read or played) and, in
    /// <paramref name="leftOut"/>, a line naming the files past the first gap, or null when there is no gap.
    /// </summary>
    public static List<string> Check(World world, string levelsDirectory, IReadOnlyList<int> levels, out string? leftOut)
    {
        var problems = new List<string>();
        leftOut = null;
        if (levels.Count == 0 || levels[0] != 1)
        {
            problems.Add($"Levels: there is no {FileName(1)} in {levelsDirectory}; the game has no first level to play");
        }

        foreach (var level in levels)
        {
            try
            {
                LevelCache.Load(LevelSceneBuilder.FileOf(world, level) ?? Path.Combine(levelsDirectory, FileName(level)));
            }
            catch (LevelFileException e)
            {
                problems.Add("Levels: " + e.Message);
            }
        }

        var contiguous = 0;
        while (contiguous < levels.Count && levels[contiguous] == contiguous + 1)
        {
            contiguous++;
        }

        if (contiguous > 0 && contiguous < levels.Count)
        {
            var skipped = string.Join(", ", levels.Skip(contiguous).Select(FileName));
            leftOut = $"Levels: there is no {FileName(contiguous + 1)}, so the level sequence ends at level {contiguous} and these files are left out: {skipped}";
        }

        return problems;
    }

    private static string FileName(int level) => string.Create(CultureInfo.InvariantCulture, $"{LevelFile.FILE_PREFIX}{level}{LevelFile.FILE_EXTENSION}");
}
