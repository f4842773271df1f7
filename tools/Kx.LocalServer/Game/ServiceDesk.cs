namespace Kx.LocalServer;

/// <summary>
/// The server's side of the client's service requests (−55, a service code and a text) on one connection.
/// The forgotten-password service (code 4) is answered with a server message (−9) that tells the player
/// where the help goes; the account name is never written to the log. Other codes are logged and left
/// unanswered.
/// </summary>
public sealed class ServiceDesk
{
    /// <summary>The service code of the forgotten password.</summary>
    public const int ForgottenPassword = 4;

    private readonly Action<string> log;

    public ServiceDesk(Action<string>? log = null) => this.log = log ?? (_ => { });

    /// <summary>Starts answering on the connection.</summary>
    public void Attach(ServerConnection c) => c.Respond(Commands.REQUEST_SERVICE, f => OnRequestService(c, f));

    private void OnRequestService(ServerConnection c, Frame f)
    {
        var r = f.Reader();
        int service = r.ReadByte();
        string text = r.ReadUtf();
        r.ExpectEnd();
        if (service != ForgottenPassword)
        {
            log("service " + service + " is not offered here");
            return;
        }
        log("forgotten password asked for an account name of " + text.Length + " characters");
        c.Send(Commands.SERVER_MESSAGE, Payload.New().Str(ServerTexts.ForgottenPassword));
    }
}
