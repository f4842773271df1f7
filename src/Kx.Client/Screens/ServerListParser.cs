using System.Globalization;

namespace Kx.Screens;

/// <summary>
/// Reads the server-list text: everything before the first '*' is a lead-in; each later '*' starts a
/// group whose first line is its name and whose other lines, up to the last line end, are servers
/// written "name:host:port". Lines may end in CR LF or LF alone. A text that names no group, holds a
/// group without a line end, a server line short of its port, an empty host or a port outside 1 to
/// 65535 is refused whole, with the reason.
/// </summary>
public static class ServerListParser
{
    public const int MinPort = 1, MaxPort = 65535;

    /// <summary>
    /// The tables of one language from the text: per group the names (the group's first, then its
    /// servers'), the hosts and the ports. False, with the reason, when the text is no usable list.
    /// </summary>
    public static bool TryParse(string? text, out string[][] names, out string[][] hosts, out int[][] ports, out string why)
    {
        names = [];
        hosts = [];
        ports = [];
        if (string.IsNullOrEmpty(text))
        {
            why = "the text is empty";
            return false;
        }
        var parts = text.Split('*');
        if (parts.Length < 2)
        {
            why = "the text names no group ('*')";
            return false;
        }
        int groups = parts.Length - 1;
        var n = new string[groups][];
        var h = new string[groups][];
        var p = new int[groups][];
        for (int g = 0; g < groups; g++)
        {
            var lines = parts[g + 1].Split('\n');
            if (lines.Length < 2)
            {
                why = "group " + (g + 1) + " has no line end after its name";
                return false;
            }
            // The last piece is what follows the last line end: normally nothing, never a server.
            int servers = lines.Length - 2;
            n[g] = new string[servers + 1];
            h[g] = new string[servers];
            p[g] = new int[servers];
            n[g][0] = WithoutCr(lines[0]);
            for (int s = 0; s < servers; s++)
            {
                var pieces = lines[s + 1].Split(':');
                if (pieces.Length < 3)
                {
                    why = "server line " + (s + 1) + " of group " + (g + 1) + " has no host or no port";
                    return false;
                }
                string host = pieces[1];
                if (host.Length == 0)
                {
                    why = "server line " + (s + 1) + " of group " + (g + 1) + " has an empty host";
                    return false;
                }
                if (!int.TryParse(WithoutCr(pieces[2]), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int port)
                    || port < MinPort || port > MaxPort)
                {
                    why = "server line " + (s + 1) + " of group " + (g + 1) + " has no port from " + MinPort + " to " + MaxPort;
                    return false;
                }
                n[g][s + 1] = pieces[0];
                h[g][s] = host;
                p[g][s] = port;
            }
        }
        names = n;
        hosts = h;
        ports = p;
        why = "";
        return true;
    }

    private static string WithoutCr(string s) => s.EndsWith('\r') ? s[..^1] : s;
}
