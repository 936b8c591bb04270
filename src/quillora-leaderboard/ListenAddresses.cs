/*
 * Tests each listening address in turn and gives the message for the first bad one, or null.
 * ServiceCommandLine calls it while reading the line, so a bad address ends with exit code 2
 * before a store or socket is opened.
 */
namespace Quillora.LeaderboardService;

/// <summary>The --urls value: one or more plain http addresses, joined by ";", that Kestrel can listen on.</summary>
public static class ListenAddresses
{
    /// <summary>What is wrong with the addresses, or null.</summary>
    public static string? Problem(string urls)
    {
        var addresses = urls.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (addresses.Length == 0) return "--urls wants an address such as http://127.0.0.1:5080";
        foreach (var address in addresses)
        {
            BindingAddress parsed;
            try
            {
                parsed = BindingAddress.Parse(address);
            }
            catch (FormatException)
            {
                return $"--urls {address} is not an address such as http://127.0.0.1:5080";
            }
            if (parsed.Scheme != "http") return $"--urls {address}: the service listens on plain http only (TLS belongs in a proxy in front of it)";
            // BindingAddress.Parse does not judge the host name, so it is checked here; a unix
            // socket has none, and * and + stand for every interface.
            if (!parsed.IsUnixPipe && parsed.Host is not ("*" or "+") && Uri.CheckHostName(parsed.Host.Trim('[', ']')) == UriHostNameType.Unknown)
                return $"--urls {address} is not an address such as http://127.0.0.1:5080";
            if (parsed.PathBase.Length > 0) return $"--urls {address}: an address to listen on has no path";
            // Port 0 passes, and the system then picks a free port; 70000 is refused.
            if (!parsed.IsUnixPipe && parsed.Port is < 0 or > 65535) return $"--urls {address}: the port is not between 0 and 65535";
        }
        return null;
    }
}
