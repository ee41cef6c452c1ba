using System.Text;
using Redline.Engine.Localisation;

namespace Redline.Showcase;

/// <summary>
/// The showcase's titles in English and Chinese, read from the game's localisation files
/// ("showcase_title", "showcase_button") with built-in texts when those are missing, and a plain
/// Chinese sign for the 3D labels. For the glyph test the Chinese characters can be swapped for
/// private-use code points that no font draws.
/// </summary>
public sealed record ShowcaseTexts(string English, string Chinese, string ButtonCaption, string ChineseSign)
{
    public const string TitleKey = "showcase_title";
    public const string ButtonKey = "showcase_button";

    private const string DefaultEnglish = "<size=88>Redline</size>\n<style=\"small\">Engine showcase</style>";
    private const string DefaultChinese = "<size=80>引擎展示</size> <style=\"small\">你好，世界</style>";
    private const string DefaultButton = "Play sound";
    private const string Sign = "引擎展示";

    /// <summary>The first private-use code point; every Chinese character maps to one of 64 from here.</summary>
    private const int PrivateUseStart = 0xE000;

    public static ShowcaseTexts Load(string localisationFolder, bool missingGlyphs)
    {
        var english = DefaultEnglish;
        var chinese = DefaultChinese;
        var button = DefaultButton;
        if (Directory.Exists(localisationFolder))
        {
            // A missing phrase comes back as its key (with a log line); the built-in text stays then.
            var table = LocalisationTable.Load(localisationFolder, LocalisationTable.English);
            english = Phrase(table, TitleKey, english);
            button = Phrase(table, ButtonKey, button);
            if (table.Languages.Contains(LocalisationTable.Chinese))
            {
                table.CurrentLanguage = LocalisationTable.Chinese;
                chinese = Phrase(table, TitleKey, chinese);
            }
        }

        return missingGlyphs
            ? new ShowcaseTexts(english, WithoutGlyphs(chinese), button, WithoutGlyphs(Sign))
            : new ShowcaseTexts(english, chinese, button, Sign);
    }

    private static string Phrase(LocalisationTable table, string key, string fallback)
    {
        var text = table.Translate(key);
        return text == key ? fallback : text;
    }

    /// <summary>The text with every CJK character replaced by a private-use one, tags and Latin text kept.</summary>
    public static string WithoutGlyphs(string text)
    {
        var builder = new StringBuilder(text.Length);
        var n = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 0x2E80)
            {
                builder.Append((char)(PrivateUseStart + (n++ % 64)));
            }
            else
            {
                builder.Append(rune.ToString());
            }
        }

        return builder.ToString();
    }
}
