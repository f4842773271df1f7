namespace Kx.LocalServer;

/// <summary>
/// The server's side of the clients' service requests (−55, a service code and a text), shared by every connection.
/// The forgotten-password service (code 4) is answered with a server message (−9) that tells the player
/// where the help goes; the account name is never written to the log. Other codes are logged and left
/// unanswered.
/// </summary>
public sealed class ServiceDesk
{
    /// <summary>The service code of the forgotten password.</summary>
    public const int ForgottenPassword = 4;

    private readonly System.Collections.Concurrent.ConcurrentQueue<(int Service, string Text)> requests = new();

    /// <summary>Every request read so far, in arrival order, for a script to check; kept in memory only.</summary>
    public IReadOnlyList<(int Service, string Text)> Requests => requests.ToArray();

    /// <summary>Starts answering on the connection, telling the log what was asked.</summary>
    public void Attach(ServerConnection c, Action<string>? log = null) =>
        c.Respond(Commands.REQUEST_SERVICE, f => OnRequestService(c, f, log ?? (_ => { })));

    private void OnRequestService(ServerConnection c, Frame f, Action<string> log)
    {
        var r = f.Reader();
        int service = r.ReadByte();
        string text = r.ReadUtf();
        r.ExpectEnd();
        requests.Enqueue((service, text));
        if (service != ForgottenPassword)
        {
            log("service " + service + " is not offered here");
            return;
        }
        log("forgotten password asked for an account name of " + text.Length + " characters");
        c.Send(Commands.SERVER_MESSAGE, Payload.New().Str(ServerTexts.ForgottenPassword));
    }
}
