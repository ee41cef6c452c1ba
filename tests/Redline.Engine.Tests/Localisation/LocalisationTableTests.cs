/*
 * Checks how LocalisationTable loads one JSON file per language, picks a phrase, fills in tokens
 * and reports problems. The constructor writes an English and a Chinese file to a temporary folder
 * before each test, and Dispose removes the folder's helper afterwards. Lookups try the current
 * language, then English, then show the key itself. Log expectations are checked through
 * LogCapture, which must be open before the load or lookup that should warn.
 */
using System.Text;
using Redline.Engine.Localisation;
using Redline.Engine.Tests.Storage;

namespace Redline.Engine.Tests.Localisation;

/// <summary>
/// Shares a collection with the other log-reading tests so that they do not run at the same time
/// and disturb the counts of captured lines.
/// </summary>
[Collection("EngineLog")]
public sealed class LocalisationTableTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public LocalisationTableTests()
    {
        // English holds all the usable phrases. "Two" mixes a repeated token, an unknown one and
        // nested braces to test substitution.
        Write("English.json", """
            {
              "Top Speed": "Top Speed\n{MPH} mph",
              "Growth": "+{INCOME} per wad",
              "Win Panel/Next Car Pack": "Next car pack",
              "Level": "Level {LEVEL}",
              "Two": "{A} and {B}, {A} again, {MISSING} kept, {a{A}}"
            }
            """);
        // Leaves out several English phrases to force the fallback, and gives "Broken" a number so
        // that it is rejected.
        Write("Chinese.json", """
            {
              "Top Speed": "最高速度\n{MPH} 迈",
              "Level": "第{LEVEL}关",
              "Broken": 5
            }
            """);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Phrases_are_shown_in_the_current_language_with_english_filling_gaps_and_keys_as_the_last_resort()
    {
        using var log = new LogCapture();
        var table = LocalisationTable.Load(_folder.Path, LocalisationTable.Chinese);

        Assert.Equal("最高速度\n{MPH} 迈", table.Translate("Top Speed"));
        Assert.Equal("Next car pack", table.Translate("Win Panel/Next Car Pack"));
        // Neither file has this phrase, so the key is the answer.
        Assert.Equal("Shop/Level 5", table.Translate("Shop/Level 5"));

        table.CurrentLanguage = LocalisationTable.English;
        Assert.Equal("Top Speed\n{MPH} mph", table.Translate("Top Speed"));
        Assert.Equal([LocalisationTable.Chinese, LocalisationTable.English], table.Languages.Order());
    }

    [Fact]
    public void Each_missing_phrase_is_logged_once_however_often_it_is_shown()
    {
        using var log = new LogCapture();
        var table = LocalisationTable.Load(_folder.Path, LocalisationTable.Chinese);

        // Repeats both lookups so that a warning logged per call would show up as three lines.
        for (var i = 0; i < 3; i++)
        {
            table.Translate("Shop/Level 5");
            table.Translate("Win Panel/Next Car Pack");
        }

        Assert.Single(log.LinesWith("[warn]", "\"Shop/Level 5\""));
        // This phrase exists in English, so its warning speaks of missing Chinese text, although a
        // usable text is shown.
        Assert.Single(log.LinesWith("[warn]", "\"Win Panel/Next Car Pack\"", "no Chinese text"));
    }

    [Fact]
    public void Changing_the_language_notifies_once_per_real_change()
    {
        var table = LocalisationTable.Load(_folder.Path);
        var seen = new List<string>();
        // Translating inside the handler proves that the new language is already in force when the
        // event is raised.
        table.LanguageChanged += () => seen.Add(table.Translate("Level"));

        table.CurrentLanguage = LocalisationTable.Chinese;
        table.CurrentLanguage = LocalisationTable.Chinese;
        table.CurrentLanguage = "";
        table.CurrentLanguage = LocalisationTable.English;

        // Four assignments give two notifications: one for the switch to Chinese and one for the
        // return to English.
        Assert.Equal(["第{LEVEL}关", "Level {LEVEL}"], seen);
        Assert.Equal(LocalisationTable.English, table.CurrentLanguage);
    }

    [Fact]
    public void Tokens_fill_their_placeholders_with_invariant_numbers()
    {
        var table = LocalisationTable.Load(_folder.Path);
        var a = new LocalisationToken("A");
        var b = new LocalisationToken("B");
        a.SetValue(1.5f);
        b.SetValue(-20);

        // The inner {A} of {a{A}} is replaced and the braces around it stay, giving {a1.5}. A
        // placeholder with no matching token is left as written.
        Assert.Equal("1.5 and -20, 1.5 again, {MISSING} kept, {a1.5}", table.Translate("Two", a, b));
        Assert.Equal("{A} and {B}, {A} again, {MISSING} kept, {a{A}}", table.Translate("Two"));
    }

    [Fact]
    public void Two_tokens_of_the_same_name_serve_their_own_labels()
    {
        var table = LocalisationTable.Load(_folder.Path, LocalisationTable.Chinese);
        var driving = new LocalisationToken("MPH");
        var shop = new LocalisationToken("MPH");
        driving.SetValue(240);

        Assert.Equal("最高速度\n240 迈", table.Translate("Top Speed", driving));
        // Tokens apply only to the call they are passed to, so the 240 set on the other MPH token
        // does not leak in. A token that was never set shows 0.
        Assert.Equal("最高速度\n0 迈", table.Translate("Top Speed", shop));
    }

    [Fact]
    public void A_token_notifies_when_what_it_shows_changes_and_only_then()
    {
        var token = new LocalisationToken("INCOME");
        var shown = new List<string>();
        token.Changed += t => shown.Add(t.Value);

        // A new token already shows 0, so this raises nothing.
        token.SetValue(0);
        token.SetValue(20);
        token.SetValue(20);
        token.SetValue(20L);
        // The comparison is on the shown text, so 20 as int, long or float is the same value, as
        // are 2.5 and "2.5" below.
        token.SetValue(20f);
        token.SetValue(2.5);
        token.SetValue("2.5");
        token.SetValue(25);

        Assert.Equal(["20", "2.5", "25"], shown);
    }

    [Fact]
    public void Unusable_content_is_logged_and_left_out()
    {
        // One file is cut off and the other is valid JSON of the wrong kind; each must get its own
        // warning without stopping the load.
        Write("French.json", "{ \"Top Speed\": ");
        Write("German.json", "[\"Top Speed\"]");
        using var log = new LogCapture();

        var table = LocalisationTable.Load(_folder.Path, LocalisationTable.Chinese);

        // Neither rejected file may appear as a language, while Chinese stays even though one of
        // its entries was unusable.
        Assert.Equal([LocalisationTable.Chinese, LocalisationTable.English], table.Languages.Order());
        Assert.Single(log.LinesWith("[warn]", "French.json", "not valid JSON"));
        Assert.Single(log.LinesWith("[warn]", "German.json", "not a JSON object"));
        Assert.Single(log.LinesWith("[warn]", "\"Broken\"", "not a string"));
        // English has no such entry either, so the rejected number ends in the key being shown.
        Assert.Equal("Broken", table.Translate("Broken"));
    }

    [Fact]
    public void A_language_without_texts_shows_english_and_says_so_once()
    {
        using var log = new LogCapture();
        var table = LocalisationTable.Load(_folder.Path);

        // A language that has no file is accepted, and lookups then go to English.
        table.CurrentLanguage = "Japanese";

        Assert.Equal("Next car pack", table.Translate("Win Panel/Next Car Pack"));
        Assert.Equal("Level {LEVEL}", table.Translate("Level"));
        // Two phrases were looked up, but the missing language is reported once and not per
        // phrase.
        Assert.Single(log.LinesWith("[warn]", "Japanese"));
    }

    [Fact]
    public void A_missing_folder_gives_a_table_that_shows_keys()
    {
        using var log = new LogCapture();

        // This subfolder is never created, so loading must return an empty table with a warning
        // and not throw.
        var table = LocalisationTable.Load(Path.Combine(_folder.Path, "absent"));

        Assert.Equal("Top Speed", table.Translate("Top Speed"));
        Assert.Single(log.LinesWith("[warn]", "absent"));
    }

    /// <summary>
    /// Writes UTF-8 without a byte order mark, which keeps the Chinese text intact.
    /// </summary>
    private void Write(string name, string json) => File.WriteAllText(_folder.File(name), json, new UTF8Encoding(false));
}
