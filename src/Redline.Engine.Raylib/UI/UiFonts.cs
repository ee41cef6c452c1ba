using System.Text;
using Redline.Engine.Diagnostics;
using Redline.Engine.UI;

namespace Redline.Engine.Raylib.UI;

/// <summary>
/// The interface's three faces and the metrics labels are laid out with. A character goes to the
/// Latin face (bold or regular) when it has it, else to the CJK face, else it is drawn as a box.
/// </summary>
internal sealed class UiFonts : ITextMeasurer, IDisposable
{
    /// <summary>Width of the box drawn for a character no face has, in em.</summary>
    public const float MissingAdvance = 0.6f;

    public UiFonts(string directory, UiFontFiles files)
    {
        var latin = LatinCodepoints();
        Bold = new UiFontFace("bold", Path.Combine(directory, files.Bold), latin);
        Regular = new UiFontFace("regular", Path.Combine(directory, files.Regular), latin);
        Cjk = new UiFontFace("cjk", Path.Combine(directory, files.Cjk), CjkCodepoints(Path.Combine(directory, files.CjkCharacters)));
    }

    public UiFontFace Bold { get; }

    public UiFontFace Regular { get; }

    public UiFontFace Cjk { get; }

    /// <summary>The face that draws <paramref name="codepoint"/> and its glyph index there; false when none has it.</summary>
    public bool TryFind(int codepoint, bool bold, out UiFontFace face, out int index)
    {
        face = bold ? Bold : Regular;
        if (!TextLayout.IsWideScript(codepoint))
        {
            index = face.IndexOf(codepoint);
            if (index >= 0)
            {
                return true;
            }
        }

        face = Cjk;
        index = face.IndexOf(codepoint);
        return index >= 0;
    }

    public float Advance(int codepoint, float size, bool bold) =>
        TryFind(codepoint, bold, out var face, out var index) ? face.Advance(index, size) : MissingAdvance * size;

    public float Ascent(float size) => Bold.AscentRatio * size;

    public float Descent(float size) => (1f - Bold.AscentRatio) * size;

    public void Dispose()
    {
        Bold.Dispose();
        Regular.Dispose();
        Cjk.Dispose();
    }

    private static int[] LatinCodepoints()
    {
        var codepoints = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            codepoints.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            codepoints.Add(c);
        }

        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        return [.. codepoints];
    }

    private static int[] CjkCodepoints(string listFile)
    {
        string text;
        try
        {
            text = File.ReadAllText(listFile, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warning($"UI font cjk: cannot read the character list '{listFile}' ({e.Message}); Chinese text will show boxes");
            return [.. Enumerable.Range(0x20, 0x5F)];
        }

        var codepoints = new SortedSet<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 0x20)
            {
                codepoints.Add(rune.Value);
            }
        }

        return [.. codepoints];
    }
}
