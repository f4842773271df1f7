using System.Text;

namespace Kx.LocalServer.Login;

/// <summary>
/// The server-list text the client downloads: an optional lead-in without '*', then for each group
/// '*' and the group's name on a line, then one line "name:host:port" per server. Every line ends in
/// CR LF, the last one too, because the client drops the last character of each port field.
/// </summary>
public static class ServerListText
{
    public const string LineEnd = "\r\n";

    /// <summary>One server row: the city name the player sees and the game server behind it.</summary>
    public sealed record Row(string Name, string Host, int Port);

    /// <summary>A named group of server rows.</summary>
    public sealed record Group(string Name, params Row[] Rows);

    /// <summary>The list of the local server for one language: one group whose rows reach its own game port.</summary>
    public static string ForGameServer(string host, int port, bool english) => english
        ? Build("Kolvex server list" + LineEnd,
            new Group("Local servers", new Row("Test city", host, port)))
        : Build("Danh sách máy chủ Kolvex" + LineEnd,
            new Group("Máy chủ nội bộ", new Row("Thành phố Hà Nội", host, port), new Row("Thành phố Đà Lạt", host, port)));

    /// <summary>The text of the groups; a name or host that would break the line format is refused.</summary>
    public static string Build(string leadIn, params Group[] groups)
    {
        if (leadIn.Contains('*'))
            throw new ArgumentException("the lead-in may not hold '*'", nameof(leadIn));
        var text = new StringBuilder(leadIn);
        foreach (var g in groups)
        {
            Check(g.Name, "group name");
            text.Append('*').Append(g.Name).Append(LineEnd);
            foreach (var r in g.Rows)
            {
                Check(r.Name, "server name");
                Check(r.Host, "host");
                if (r.Port is < 0 or > 65535)
                    throw new ArgumentException("port " + r.Port + " is out of range");
                text.Append(r.Name).Append(':').Append(r.Host).Append(':').Append(r.Port).Append(LineEnd);
            }
        }
        return text.ToString();
    }

    private static void Check(string field, string what)
    {
        if (field.IndexOfAny(['*', ':', '\r', '\n']) >= 0)
            throw new ArgumentException("a " + what + " may not hold '*', ':', CR or LF: " + field);
    }
}
