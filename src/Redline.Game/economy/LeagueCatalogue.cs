/*
 * Turns a JSON league table into LeaderboardLeagueSO objects, either all of it or none. Load reads
 * the file and hands its text to Parse, which walks the leagues through ReadLeague and their looks
 * through ReadSprite. All of them share one error list and keep going after a bad field, so a
 * single run reports many problems. Load uses the result only if that list stays empty, and
 * otherwise logs it and returns BuiltIn, which runs the embedded copy through the same Parse and
 * throws if even that fails.
 */
using System.Globalization;
using System.Text.Json;
using Redline.Engine.Diagnostics;
using Redline.Engine.Rendering;

/// <summary>
/// Reads the leaderboard's leagues from content/leagues.json. The file is checked as a whole: every
/// problem is logged naming the file, the league and the field, and then the built-in table (the same
/// file, embedded in the program) is used instead, so league indices never shift because one entry was dropped.
/// </summary>
public static class LeagueCatalogue
{
    public const string FILE_NAME = "leagues.json";

    /// <summary>The same file, built into the program, used when the copy beside it is missing or wrong.</summary>
    public const string BUILT_IN_RESOURCE = "Redline.Game.content.leagues.json";

    /// <summary>
    /// Comments and trailing commas are accepted in both the file and the embedded copy; other
    /// syntax errors still fail the parse.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>content/leagues.json beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FILE_NAME);

    /// <summary>The leagues of <paramref name="path"/> (the shipped file by default), or the built-in ones with log lines.</summary>
    public static List<LeaderboardLeagueSO> Load(string? path = null)
    {
        path ??= DefaultPath;
        var fileName = Path.GetFileName(path);
        string text;
        try
        {
            // A missing file or folder raises a kind of IOException, so it lands in the catch
            // below and leads to the built-in leagues. Exception types outside that filter reach
            // the caller.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warning($"Leagues: cannot read {path} ({e.Message}); using the built-in leagues");
            return BuiltIn();
        }

        var errors = new List<string>();
        var leagues = Parse(text, fileName, errors);
        // One error is enough to discard the whole parsed list, even if the other leagues were
        // read correctly.
        if (errors.Count == 0)
        {
            return leagues;
        }

        foreach (var error in errors)
        {
            EngineLog.Warning($"Leagues: {error}");
        }

        EngineLog.Warning($"Leagues: {fileName} has {errors.Count} problem(s); using the built-in leagues");
        return BuiltIn();
    }

    /// <summary>
    /// Has no further fallback: a missing resource or any parse error throws. The resource is
    /// parsed again on each call, so callers receive separate lists and league objects.
    /// </summary>
    public static List<LeaderboardLeagueSO> BuiltIn()
    {
        using var stream = typeof(LeagueCatalogue).Assembly.GetManifestResourceStream(BUILT_IN_RESOURCE)
            ?? throw new InvalidOperationException($"The program is missing its built-in leagues ({BUILT_IN_RESOURCE}).");
        using var reader = new StreamReader(stream);
        var errors = new List<string>();
        var leagues = Parse(reader.ReadToEnd(), "built-in leagues", errors);
        return errors.Count == 0 ? leagues : throw new InvalidOperationException($"The built-in leagues are broken: {errors[0]}");
    }

    /// <summary>Reads a league table, adding one line per problem to <paramref name="errors"/>; the list is only usable when none were added.</summary>
    public static List<LeaderboardLeagueSO> Parse(string json, string fileName, List<string> errors)
    {
        var leagues = new List<LeaderboardLeagueSO>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json ?? "", Lenient);
        }
        catch (JsonException e)
        {
            errors.Add($"{fileName}: not valid JSON ({e.Message})");
            return leagues;
        }

        // The elements read below are only valid until the document is disposed, so ReadLeague
        // copies strings and numbers out of them and keeps no JsonElement.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                errors.Add($"{fileName}: the document must be an object with a \"leagues\" list");
                return leagues;
            }

            // A default element has the kind Undefined, so a document without "leagues" fails the
            // array check after the loop. If the field is repeated, the last one wins.
            JsonElement list = default;
            foreach (var member in root.EnumerateObject())
            {
                if (member.Name == "leagues")
                {
                    list = member.Value;
                }
                else
                {
                    errors.Add($"{fileName}: \"{member.Name}\": unknown field");
                }
            }

            // The kind must be tested first, because GetArrayLength throws on anything but an
            // array.
            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            {
                errors.Add($"{fileName}: leagues: must be a list of at least one league");
                return leagues;
            }

            var index = 0;
            foreach (var element in list.EnumerateArray())
            {
                // A faulty league is still added, partly filled with defaults, so reading goes on
                // and later problems are reported under their true index.
                leagues.Add(ReadLeague(element, fileName, index, errors));
                index++;
            }
        }

        return leagues;
    }

    /// <summary>
    /// Starts from a league with default values and overwrites the fields it finds. Only leagueName
    /// is required; any other absent field silently keeps its default.
    /// </summary>
    private static LeaderboardLeagueSO ReadLeague(JsonElement element, string fileName, int index, List<string> errors)
    {
        var league = new LeaderboardLeagueSO();
        var where = string.Create(CultureInfo.InvariantCulture, $"{fileName}: leagues[{index}]");
        if (element.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{where}: must be an object");
            return league;
        }

        // The name is read ahead of the other fields so that their messages can carry it wherever
        // it stands in the object. The object check above must come first, since TryGetProperty
        // throws on other kinds.
        if (element.TryGetProperty("leagueName", out var name) && name.ValueKind == JsonValueKind.String && name.GetString() is { Length: > 0 } text)
        {
            league.leagueName = text;
            where = $"{where} (\"{text}\")";
        }
        else
        {
            errors.Add($"{where}: leagueName: must be a non-empty phrase key");
        }

        foreach (var member in element.EnumerateObject())
        {
            var value = member.Value;
            switch (member.Name)
            {
                // Already handled above; without this case the name would be reported as an
                // unknown field.
                case "leagueName":
                    break;
                case "initialRank":
                    // TryGetInt32 throws on a non-number, hence the kind test first. It returns
                    // false for 1.5 or 3000000000, so both are reported, as is 0; LeaderboardUser
                    // shows ranks of 0 or less as unknown.
                    if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var rank) && rank >= 1)
                    {
                        league.initialRank = rank;
                    }
                    else
                    {
                        errors.Add($"{where}: initialRank: must be a whole number of at least 1 (found {value.GetRawText()})");
                    }

                    break;
                case "rankIncreaseMultiplier":
                    // A number too large for a float can come back as infinity, which IsFinite
                    // rejects. Zero is allowed.
                    if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var multiplier) && float.IsFinite(multiplier) && multiplier >= 0f)
                    {
                        league.rankIncreaseMultiplier = multiplier;
                    }
                    else
                    {
                        errors.Add($"{where}: rankIncreaseMultiplier: must be a number of at least 0 (found {value.GetRawText()})");
                    }

                    break;
                case "board":
                    // The league's current look is passed as the fallback, so it supplies whatever
                    // the JSON leaves out.
                    league.board = ReadSprite(value, league.board, where, member.Name, errors);
                    break;
                case "userBackground":
                    league.userBackground = ReadSprite(value, league.userBackground, where, member.Name, errors);
                    break;
                case "userHighlight":
                    league.userHighlight = ReadSprite(value, league.userHighlight, where, member.Name, errors);
                    break;
                case "userBorder":
                    league.userBorder = ReadSprite(value, league.userBorder, where, member.Name, errors);
                    break;
                default:
                    errors.Add($"{where}: {member.Name}: unknown field");
                    break;
            }
        }

        return league;
    }

    /// <summary>
    /// Colour is required but corner is optional: a board with only a valid colour keeps the
    /// default corner of 48. A value that is not an object returns the fallback unchanged.
    /// </summary>
    private static LeagueSprite ReadSprite(JsonElement value, LeagueSprite fallback, string where, string field, List<string> errors)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{where}: {field}: must be an object with \"color\" and \"corner\"");
            return fallback;
        }

        var color = fallback.color;
        var corner = fallback.cornerRadius;
        var hasColor = false;
        foreach (var member in value.EnumerateObject())
        {
            switch (member.Name)
            {
                case "color":
                    hasColor = member.Value.ValueKind == JsonValueKind.String && Color.TryParseHex(member.Value.GetString()!, out color);
                    if (!hasColor)
                    {
                        errors.Add($"{where}: {field}.color: must be \"#RRGGBB\" or \"#RRGGBBAA\" (found {member.Value.GetRawText()})");
                    }

                    break;
                case "corner":
                    // The break leaves the switch with the new corner accepted; falling past this
                    // block means the value was bad.
                    if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetSingle(out corner) && float.IsFinite(corner) && corner >= 0f)
                    {
                        break;
                    }

                    errors.Add($"{where}: {field}.corner: must be a number of at least 0 (found {member.Value.GetRawText()})");
                    // TryGetSingle has already overwritten corner when a number such as -4 is
                    // refused, so the fallback is put back.
                    corner = fallback.cornerRadius;
                    break;
                default:
                    errors.Add($"{where}: {field}.{member.Name}: unknown field");
                    break;
            }
        }

        // hasColor is false for a malformed colour as well as an absent one. The second test
        // limits this message to the absent case, so "color": 5 yields one error, not two.
        if (!hasColor && !value.TryGetProperty("color", out _))
        {
            errors.Add($"{where}: {field}.color: missing");
        }

        return new LeagueSprite(color, corner);
    }
}
