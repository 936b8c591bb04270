using System.Text;

namespace Quillora.Platform.Services;

/// <summary>
/// Reads a reply's body as a stream, up to <see cref="WebRequest.MaxReplyBytes"/>: an endless or huge reply
/// costs the game at most that much memory, not all it can hold.
/// </summary>
internal static class ReplyText
{
    /// <summary>The body as text in the charset it names (UTF-8 by default), or null when it is longer than the cap.</summary>
    public static async Task<string?> ReadAsync(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > WebRequest.MaxReplyBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[Math.Min(WebRequest.MaxReplyBytes + 1, (int)(content.Headers.ContentLength ?? 16 * 1024) + 1)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length > WebRequest.MaxReplyBytes) return null;
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, WebRequest.MaxReplyBytes + 1));
            }
            var read = await stream.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
            if (read == 0) break;
            length += read;
        }
        if (length > WebRequest.MaxReplyBytes) return null;
        var encoding = EncodingOf(content);
        var preamble = encoding.Preamble;
        var skip = preamble.Length > 0 && buffer.AsSpan(0, length).StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(buffer, skip, length - skip);
    }

    private static Encoding EncodingOf(HttpContent content)
    {
        var charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset)) return Encoding.UTF8;
        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
    }
}
