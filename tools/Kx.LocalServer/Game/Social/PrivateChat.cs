using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Login;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.Social;

/// <summary>
/// Private lines (−6) between the connected players: a line goes to its partner's connection with the sender's id
/// and name. Mai, the square's scripted partner, answers each line and can write on her own (the console's
/// <c>write</c>); the server's own notices come from the correspondent "admin", whose id no account or scripted
/// player has. Reports about a player (−72) are recorded. Neither a line nor a report is ever written to the log:
/// only who wrote to whom and how long it was.
/// </summary>
public sealed class PrivateChat
{
    /// <summary>The correspondent of the server's own notices: below every scripted player's id, above every account's.</summary>
    public const int AdminId = 1000000;

    public const string AdminName = AccountStore.ReservedName;

    /// <summary>Mai's answers, one per line she is sent, in turn.</summary>
    public static readonly IReadOnlyList<string> MaiAnswers =
    [
        "Chào bạn! Mai đây, vui quá.",
        "Mai đang đứng ở quảng trường, bạn ghé chơi nhé.",
        "Hay quá! Kể thêm cho Mai nghe đi.",
    ];

    public const string Offline = "Người chơi này không trực tuyến, tin nhắn chưa được gửi.";
    public const string ReportThanks = "Cảm ơn bạn đã báo cáo. Chúng tôi sẽ xem xét.";

    /// <summary>A recorded report: who sent it, about whom, and its text.</summary>
    public sealed record Report(int From, int About, string Text);

    private readonly object gate = new();
    private readonly Dictionary<int, (ServerConnection Connection, string Name)> byPlayer = new();
    private readonly Dictionary<int, int> linesToMai = new();
    private readonly List<Report> reports = new();

    /// <summary>The reports received, in order.</summary>
    public IReadOnlyList<Report> Reports
    {
        get
        {
            lock (gate)
                return reports.ToList();
        }
    }

    /// <summary>Whether a player is logged in on a connection now.</summary>
    public bool IsConnected(int id)
    {
        lock (gate)
            return byPlayer.ContainsKey(id);
    }

    /// <summary>
    /// Serves the connection's −6 and −72; the logged-in player is reachable by the others from his first frame after
    /// the login. Returns what takes him off again when the connection ends.
    /// </summary>
    public Action Attach(ServerConnection c, LoginRoad login, Action<string>? log = null)
    {
        var say = log ?? (_ => { });
        int registered = -1;
        void Register()
        {
            if (login.Account is not { } a)
                return;
            var name = a.DisplayName.Length > 0 ? a.DisplayName : a.Name;
            lock (gate)
            {
                if (registered != -1 && registered != a.Id && byPlayer.TryGetValue(registered, out var old) && old.Connection == c)
                    byPlayer.Remove(registered);
                registered = a.Id;
                byPlayer[a.Id] = (c, name);
            }
        }
        c.Received += _ => Register();
        c.Respond(CHAT_TO, f =>
        {
            var r = f.Reader();
            int to = r.ReadInt();
            string text = r.ReadUtf();
            r.ExpectEnd();
            Register();
            if (login.Account is not { } me)
            {
                say("a private line before the login, ignored");
                return;
            }
            OnLine(c, me.Id, to, text, say);
        });
        c.Respond(SERVER_KICK, f =>
        {
            var r = f.Reader();
            int about = r.ReadInt();
            string text = r.ReadUtf();
            r.ExpectEnd();
            if (login.Account is not { } me)
            {
                say("a report before the login, ignored");
                return;
            }
            lock (gate)
                reports.Add(new Report(me.Id, about, text));
            say("report from " + me.Id + " about " + about + " recorded (" + text.Length + " characters)");
            SendLine(c, AdminId, AdminName, ReportThanks);
        });
        return () =>
        {
            lock (gate)
                if (registered != -1 && byPlayer.TryGetValue(registered, out var e) && e.Connection == c)
                    byPlayer.Remove(registered);
        };
    }

    /// <summary>Mai writes a line to every logged-in player; returns how many got it.</summary>
    public int MaiWrites(string text)
    {
        List<ServerConnection> to;
        lock (gate)
            to = byPlayer.Values.Select(e => e.Connection).ToList();
        return to.Count(c => TrySend(c, CityPartner.DefaultId, CityPartner.DefaultName, text));
    }

    /// <summary>The server tells a logged-in player something as "admin"; false when the player is not connected.</summary>
    public bool Notice(int player, string text)
    {
        ServerConnection? c;
        lock (gate)
            c = byPlayer.TryGetValue(player, out var e) ? e.Connection : null;
        return c != null && TrySend(c, AdminId, AdminName, text);
    }

    private void OnLine(ServerConnection from, int me, int to, string text, Action<string> log)
    {
        if (text.Length == 0)
        {
            log("an empty private line from " + me + " to " + to + ", not delivered");
            return;
        }
        if (to == CityPartner.DefaultId)
        {
            int n;
            lock (gate)
            {
                n = linesToMai.GetValueOrDefault(me);
                linesToMai[me] = n + 1;
            }
            log("private line from " + me + " to " + CityPartner.DefaultName + " (" + text.Length + " characters), answered");
            SendLine(from, CityPartner.DefaultId, CityPartner.DefaultName, MaiAnswers[n % MaiAnswers.Count]);
            return;
        }
        (ServerConnection Connection, string Name) sender, partner;
        bool found;
        lock (gate)
        {
            sender = byPlayer[me];
            found = byPlayer.TryGetValue(to, out partner);
        }
        if (!found || to == me)
        {
            log("private line from " + me + " to " + to + " (" + text.Length + " characters): nobody to deliver it to");
            SendLine(from, AdminId, AdminName, Offline);
            return;
        }
        bool delivered = TrySend(partner.Connection, me, sender.Name, text);
        log("private line from " + me + " to " + to + " (" + text.Length + " characters) " + (delivered ? "delivered" : "lost: the partner's connection is gone"));
        if (!delivered)
            SendLine(from, AdminId, AdminName, Offline);
    }

    /// <summary>Sends to another player's connection, which may be closing right now; false when it is gone.</summary>
    private static bool TrySend(ServerConnection c, int id, string name, string text)
    {
        try
        {
            SendLine(c, id, name, text);
            return true;
        }
        catch (ScriptFailure)
        {
            return false;
        }
    }

    private static void SendLine(ServerConnection c, int id, string name, string text) =>
        c.Send(CHAT_TO, Payload.New().I32(id).Str(name).Str(text));
}
