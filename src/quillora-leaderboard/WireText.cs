using System.Text;

namespace Quillora.LeaderboardService;

/// <summary>
/// Texts as they travel in an address: UTF-8 bytes, a "+" for each space, "%" and two hex digits for
/// the other bytes that are escaped. The service decodes path segments itself, byte for byte, so that
/// "%2f" in a name stays a character of the name and never splits the path.
/// </summary>
public static class WireText
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Decodes one path segment; false when an escape is malformed or the bytes are not UTF-8.</summary>
    public static bool TryDecode(ReadOnlySpan<char> segment, out string text)
    {
        text = "";
        var bytes = new byte[segment.Length];
        var count = 0;
        for (var i = 0; i < segment.Length; i++)
        {
            var c = segment[i];
            if (c == '+') bytes[count++] = (byte)' ';
            else if (c == '%')
            {
                if (i + 2 >= segment.Length) return false;
                var high = HexValue(segment[i + 1]);
                var low = HexValue(segment[i + 2]);
                if (high < 0 || low < 0) return false;
                bytes[count++] = (byte)(high * 16 + low);
                i += 2;
            }
            else if (c > 0x7E || c < 0x20) return false;
            else bytes[count++] = (byte)c;
        }
        try
        {
            text = StrictUtf8.GetString(bytes, 0, count);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
