using System.Text.Json;

namespace Redline.Engine.Json;

/// <summary>
/// Helpers shared by the engine's readers of hand-editable JSON files (the store, the remote
/// configuration, the localisation texts): byte-order marks are skipped and comments and trailing
/// commas are forgiven, because testers edit these files by hand.
/// </summary>
internal static class JsonBytes
{
    public static readonly JsonDocumentOptions LenientDocument = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes)
    {
        var hasBom = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF;
        return hasBom ? bytes.AsMemory(3) : bytes.AsMemory();
    }

    /// <summary>Parses a document, turning every parse failure into an error text instead of an exception.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> utf8, out JsonDocument? document, out string error)
    {
        try
        {
            document = JsonDocument.Parse(utf8, LenientDocument);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            document = null;
            error = e.Message;
            return false;
        }
    }
}
