namespace Kx.Network;

/// <summary>
/// The one way a service hands a request to the connection. A request that cannot be built or queued is
/// logged with its command only, never a field's value, and is not sent; a wait dialog put up for it comes
/// down and the player is told it was not sent, since no answer will ever end that wait.
/// </summary>
public static class Request
{
    private static ISession? replaced;

    static Request()
    {
        StaticState.Register(typeof(Request), () => replaced = null);
    }

    /// <summary>The connection every request goes through: the client's session, unless one was put in its place.</summary>
    public static ISession session => replaced ?? Session_ME.gI();

    /// <summary>Puts another connection in the session's place (null gives the session back); a test without a socket uses it.</summary>
    public static void replace(ISession? connection) => replaced = connection;

    public static void send(sbyte command, Action<myWriter> write, string? wait = null)
    {
        try
        {
            var m = new Message(command);
            write(m.writer());
            if (wait != null)
                Canvas.startWaitDlg(wait);
            session.sendMessage(m);
        }
        catch (Exception e)
        {
            Out.logError(e, "request " + command);
            if (wait != null)
            {
                Canvas.endDlg();
                Canvas.startOKDlg(T.notSent);
            }
        }
    }
}
