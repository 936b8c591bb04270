namespace Quillora.Ads;

/// <summary>
/// How the consent panel reads the country-code endpoint's reply: plain text, fields separated by "|";
/// field 1 is "1" where the player must be asked for consent. Field 0 and any further fields are not read.
/// </summary>
public static class ConsentReply
{
    public const char Separator = '|';

    /// <summary>The reply split into its fields (empty fields kept); a reply without a separator leaves <paramref name="before"/> as it was.</summary>
    public static string[]? Fields(string reply, string[]? before) => reply.Contains(Separator) ? reply.Split(Separator) : before;

    /// <summary>True when the fields hold a field 1 that is exactly "1".</summary>
    public static bool MustAsk(string[]? fields) => fields is { Length: > 1 } && fields[1] == "1";
}
