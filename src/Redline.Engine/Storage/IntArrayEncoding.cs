using System.Buffers.Binary;

namespace Redline.Engine.Storage;

/// <summary>
/// The store's encoding of an int array as one string: standard Base64 of a type byte 1
/// (32-bit integers) followed by each element as four bytes, least significant first.
/// [2, 3, 4] is the bytes 01 02 00 00 00 03 00 00 00 04 00 00 00; the empty array is "AQ==".
/// </summary>
public static class IntArrayEncoding
{
    public const byte Int32Type = 1;

    public static string Encode(ReadOnlySpan<int> values)
    {
        var bytes = new byte[1 + (4 * values.Length)];
        bytes[0] = Int32Type;
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1 + (4 * i)), values[i]);
        }

        return Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// Decodes <paramref name="text"/>. Fails, with the reason in <paramref name="error"/>, when the text
    /// is not Base64, decodes to no bytes, starts with a type byte other than 1, or its length is not 1 + 4n.
    /// </summary>
    public static bool TryDecode(string text, out int[] values, out string error)
    {
        values = [];
        var bytes = new byte[((text.Length + 3) / 4) * 3];
        if (!Convert.TryFromBase64String(text, bytes, out var length))
        {
            error = "it is not Base64";
            return false;
        }

        if (length == 0)
        {
            error = "it has no type byte";
            return false;
        }

        if (bytes[0] != Int32Type)
        {
            error = $"its type byte is {bytes[0]}, not {Int32Type}";
            return false;
        }

        if ((length - 1) % 4 != 0)
        {
            error = $"its length of {length} bytes is not 1 + 4n";
            return false;
        }

        values = new int[(length - 1) / 4];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1 + (4 * i)));
        }

        error = "";
        return true;
    }
}
