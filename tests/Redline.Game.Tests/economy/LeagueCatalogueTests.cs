/*
 * Checks that the leagues read from JSON agree with the table built into the code, and that a
 * broken file still leaves the game with usable leagues. The first two tests go through Load,
 * which reports problems to the log, so they create an EconomyScene before calling it and read
 * that scene's log afterwards. The last test calls Parse directly, which collects its errors in a
 * list instead.
 */
using System.Text.Json;

namespace Redline.Game.Tests.Economy;

public sealed class LeagueCatalogueTests
{
    private static string ShippedFile => Path.Combine(EconomyScene.ContentDirectory, LeagueCatalogue.FILE_NAME);

    [Fact]
    public void The_shipped_leagues_load_cleanly_match_the_built_in_table_and_have_both_languages()
    {
        using var scene = new EconomyScene();
        var shipped = LeagueCatalogue.Load(ShippedFile);
        var builtIn = LeagueCatalogue.BuiltIn();

        // Load returns the built-in leagues when a file is broken, so the equality below would
        // hold even then; the log check tells the two cases apart.
        Assert.False(scene.Log.Contains("Leagues:"), string.Join("\n", scene.Log.Lines));
        Assert.Equal(
            builtIn.Select(l => (l.leagueName, l.initialRank, l.rankIncreaseMultiplier, l.board.color, l.userHighlight.color)),
            shipped.Select(l => (l.leagueName, l.initialRank, l.rankIncreaseMultiplier, l.board.color, l.userHighlight.color)));
        Assert.True(shipped.Count >= 2);
        // League names are also the phrase keys looked up below, so two leagues with one name
        // would share a translation.
        Assert.Equal(shipped.Count, shipped.Select(l => l.leagueName).Distinct().Count());

        foreach (var language in new[] { "English", "Chinese" })
        {
            var phrases = JsonSerializer.Deserialize<Dictionary<string, string>>(
                File.ReadAllText(Path.Combine(EconomyScene.ContentDirectory, "localisation", language + ".json")))!;
            Assert.All(shipped, l => Assert.True(phrases.ContainsKey(l.leagueName), $"{language} has no \"{l.leagueName}\""));
        }
    }

    /// <summary>
    /// The misspelt "initalRank" is deliberate and must be reported as an unknown field. A league
    /// is identified by its zero-based index plus its name if it has one, so the second of two
    /// reads leagues[1] ("B") and a nameless one just leagues[0]. The last row lacks its closing
    /// brackets.
    /// </summary>
    [Theory]
    [InlineData("""{"leagues":[{"leagueName":"A","initialRank":0}]}""", "leagues.json: leagues[0] (\"A\"): initialRank")]
    [InlineData("""{"leagues":[{"leagueName":"A","initalRank":10}]}""", "leagues.json: leagues[0] (\"A\"): initalRank: unknown field")]
    [InlineData("""{"leagues":[{"leagueName":"A"},{"leagueName":"B","rankIncreaseMultiplier":-1}]}""", "leagues[1] (\"B\"): rankIncreaseMultiplier")]
    [InlineData("""{"leagues":[{"leagueName":"A","board":{"color":"red"}}]}""", "leagues[0] (\"A\"): board.color")]
    [InlineData("""{"leagues":[{"leagueName":"A","userBorder":{"corner":3}}]}""", "leagues[0] (\"A\"): userBorder.color: missing")]
    [InlineData("""{"leagues":[{"initialRank":10}]}""", "leagues.json: leagues[0]: leagueName")]
    [InlineData("""{"leagues":[]}""", "leagues.json: leagues: must be a list")]
    [InlineData("""{"leagues":[{"leagueName":"A"}""", "leagues.json: not valid JSON")]
    public void A_broken_file_is_reported_by_file_league_and_field_and_the_built_in_leagues_are_used(string json, string error)
    {
        using var scene = new EconomyScene();
        var path = Path.Combine(scene.Fixture.DataDirectory, LeagueCatalogue.FILE_NAME);
        File.WriteAllText(path, json);

        var leagues = LeagueCatalogue.Load(path);

        Assert.True(scene.Log.Contains(error), string.Join("\n", scene.Log.Lines));
        Assert.True(scene.Log.Contains("using the built-in leagues"));
        Assert.Equal(LeagueCatalogue.BuiltIn().Select(l => l.leagueName), leagues.Select(l => l.leagueName));
    }

    [Fact]
    public void Missing_optional_fields_keep_their_defaults()
    {
        var errors = new List<string>();
        var leagues = LeagueCatalogue.Parse("""{"leagues":[{"leagueName":"A","board":{"color":"#102030"}}]}""", "t.json", errors);

        Assert.Empty(errors);
        var league = Assert.Single(leagues);
        Assert.Equal((LeaderboardLeagueSO.DEFAULT_INITIAL_RANK, 1f), (league.initialRank, league.rankIncreaseMultiplier));
        Assert.Equal(new LeaderboardLeagueSO().board.cornerRadius, league.board.cornerRadius);
        // The green byte of "#102030" is hex 20, which is 32, so the channel is 32 / 255, about
        // 0.125.
        Assert.Equal(32f / 255f, league.board.color.G, 3);
    }
}
