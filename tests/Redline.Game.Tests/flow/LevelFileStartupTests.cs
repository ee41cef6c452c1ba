/*
 * Starts the game on small sets of level files and reads the captured log to see how the numbered
 * sequence was judged. Broken files stop the start-up, while a gap in the numbers only shortens
 * the sequence with a warning.
 */
namespace Redline.Game.Tests.Flow;

/// <summary>The level files as the game starts: all of them checked at once, and a gap in their numbers named.</summary>
public sealed class LevelFileStartupTests
{
    private const string LEVEL = """{ "road": { "points": [[0, 0, 0], [0, 0, 120], [0, 0, 240]] }, "objects": [] }""";

    [Fact]
    public void Every_broken_level_file_is_named_at_start_up_and_the_game_does_not_start()
    {
        // A valid file follows the two broken ones, so the check has to go on past a failure.
        using var f = new FlowFixture(Folder(("Level 1.json", LEVEL), ("Level 2.json", "{ not json"), ("Level 3.json", """{ "road": { "points": "none" } }"""), ("Level 4.json", LEVEL)));

        Assert.True(f.World.QuitRequested);
        var errors = f.Log.Lines.Where(l => l.StartsWith("[error] Levels: ", StringComparison.Ordinal)).ToList();
        // Two errors name the broken files in number order, and the third sums them up.
        Assert.Equal(3, errors.Count);
        Assert.Contains("Level 2.json", errors[0], StringComparison.Ordinal);
        Assert.Contains("Level 3.json", errors[1], StringComparison.Ordinal);
        Assert.Contains("2 problem(s)", errors[2], StringComparison.Ordinal);
        // Stepping on for a second shows that no level goes live after the quit request.
        f.RunSeconds(1f);
        Assert.Null(f.Game);
    }

    [Fact]
    public void A_gap_in_the_level_numbers_names_the_files_it_leaves_out()
    {
        using var f = new FlowFixture(Folder(("Level 1.json", LEVEL), ("Level 3.json", LEVEL), ("Level 4.json", LEVEL)));

        Assert.False(f.World.QuitRequested);
        Assert.Single(f.Log.Lines, l => l == "[warn] Levels: there is no Level 2.json, so the level sequence ends at level 1 and these files are left out: Level 3.json, Level 4.json");
    }

    /// <summary>
    /// The fixture moves this folder into its own content folder and deletes it on disposal, so
    /// each test needs a fresh one.
    /// </summary>
    private static string Folder(params (string Name, string Json)[] files)
    {
        var folder = Directory.CreateTempSubdirectory("redline-levels-").FullName;
        foreach (var (name, json) in files)
        {
            File.WriteAllText(Path.Combine(folder, name), json);
        }

        return folder;
    }
}
