using System.Buffers.Binary;

namespace Redline.Engine.Raylib.UI;

/// <summary>
/// A sanity check of a TrueType or OpenType file before it reaches the native font loader, which
/// trusts every offset it reads: a truncated or garbage file must be refused here, not crash there.
/// Also reads the vertical metrics the layout needs.
/// </summary>
internal static class FontFileCheck
{
    private static readonly uint[] RequiredTables = [Tag("cmap"), Tag("head"), Tag("hhea"), Tag("hmtx"), Tag("maxp")];

    /// <summary>True when the table directory is whole and the tables a loader needs are there; also gives ascent ÷ (ascent − descent).</summary>
    public static bool TryCheck(ReadOnlySpan<byte> file, out float ascentRatio, out string problem)
    {
        ascentRatio = 0.8f;
        if (file.Length < 12)
        {
            problem = "too short to be a font";
            return false;
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version != 0x00010000 && version != Tag("OTTO") && version != Tag("true"))
        {
            problem = version == Tag("ttcf") ? "a font collection, not a single font" : "not a TrueType or OpenType font";
            return false;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || 12 + (tables * 16) > file.Length)
        {
            problem = "its table directory is cut short";
            return false;
        }

        var found = 0;
        var hasOutlines = false;
        var hhea = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = file.Slice(12 + (i * 16), 16);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)file.Length)
            {
                problem = "a table runs past the end of the file";
                return false;
            }

            if (Array.IndexOf(RequiredTables, tag) >= 0)
            {
                found++;
            }

            hasOutlines |= tag == Tag("glyf") || tag == Tag("CFF ");
            if (tag == Tag("hhea") && length >= 8)
            {
                hhea = (int)offset;
            }
        }

        if (found < RequiredTables.Length || !hasOutlines || hhea < 0)
        {
            problem = "tables a font needs are missing";
            return false;
        }

        var ascent = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 4)..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 6)..]);
        if (ascent > 0 && ascent - descent > 0)
        {
            ascentRatio = ascent / (float)(ascent - descent);
        }

        problem = string.Empty;
        return true;
    }

    private static uint Tag(string tag) => ((uint)tag[0] << 24) | ((uint)tag[1] << 16) | ((uint)tag[2] << 8) | tag[3];
}
