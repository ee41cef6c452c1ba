namespace Redline.Engine.Raylib.UI;

/// <summary>
/// The font files the interface draws with, inside the font folder: a heavy rounded Latin face for
/// display text, a regular one, and a CJK face with a text file listing the characters it holds
/// (written by tools/subset-cjk-font.sh). 3D labels draw with the bold face and the CJK one after it.
/// </summary>
public sealed record UiFontFiles(string Bold, string Regular, string Cjk, string CjkCharacters)
{
    public static UiFontFiles Default { get; } = new(
        "Dosis-ExtraBold.otf",
        "Dosis-SemiBold.otf",
        "NotoSansCJKsc-Bold-subset.otf",
        "NotoSansCJKsc-Bold-subset.txt");
}
