namespace Quillora.Platform.Services;

/// <summary>
/// The web layer's escaping of a text for an address: UTF-8 bytes; a space becomes "+"; control bytes,
/// bytes above 0x7E and the characters that mean something in an address become "%" and two lower-case
/// hexadecimal digits; every other byte goes as it is.
/// </summary>
public static class WebText
{
    private const string Reserved = "&;:<>=?/\\!#%+$,{}|^[]@\"'`";
    private const string Hex = "0123456789abcdef";

    public static string Escape(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        var escaped = new System.Text.StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            if (b == 0x20) escaped.Append('+');
            else if (b < 0x20 || b > 0x7E || Reserved.Contains((char)b)) escaped.Append('%').Append(Hex[b >> 4]).Append(Hex[b & 0xF]);
            else escaped.Append((char)b);
        }
        return escaped.ToString();
    }
}
