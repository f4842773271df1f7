using Kx.LocalServer.Login;

namespace Kx.LocalServer;

/// <summary>
/// What every part of a mode on one connection asks before it answers: whether the login road's mode is that mode,
/// which account is logged in, and how a notice is told. Which part answers a number in which mode is the
/// <see cref="AnswerTable"/>'s.
/// </summary>
public sealed class ModeGate
{
    private readonly LoginRoad login;
    private readonly int mode;
    private readonly string name;
    private readonly Action<string> log;

    /// <param name="mode">The login road's mode number.</param>
    /// <param name="name">The mode as the log names it ("farm").</param>
    public ModeGate(LoginRoad login, int mode, string name, Action<string> log)
    {
        this.login = login;
        this.mode = mode;
        this.name = name;
        this.log = log;
    }

    /// <summary>Whether the client is in the mode now.</summary>
    public bool Inside => login.Mode == mode;

    /// <summary>The logged-in account's id; none, logged, before the login.</summary>
    public int? Me()
    {
        if (login.Account is { } a)
            return a.Id;
        log("a " + name + " request before the login, unanswered");
        return null;
    }

    /// <summary>Tells the player <paramref name="text"/> in a server message (−9), logged as <paramref name="what"/>.</summary>
    public void Tell(ServerConnection c, string text, string what)
    {
        log(what + ": " + text);
        c.Send(Commands.SERVER_MESSAGE, Payload.New().Str(text));
    }
}
