namespace Kx.Network;

// The login road's three requests: the support number, a new guest account and the login itself.
public partial class GlobalService
{
    /// <summary>LOGIN −2: the user name, the password and the version text. The password is never logged.</summary>
    public void login(string username, string pass, string version)
    {
        var m = new Message(Cmd_Message.LOGIN);
        var w = m.writer();
        w.writeUTF(username);
        w.writeUTF(pass);
        w.writeUTF(version);
        Session_ME.gI().sendMessage(m);
    }

    /// <summary>LOGIN_NEW_GAME −12 with an empty body: asks the server to make a guest account.</summary>
    public void doLoginNewGame() => Session_ME.gI().sendMessage(new Message(Cmd_Message.LOGIN_NEW_GAME));

    /// <summary>NUMBER_SUPPORT −52 with the 32-bit hash of the stored support number.</summary>
    public void doRequestNumSupport(int hashCode)
    {
        var m = new Message(Cmd_Message.NUMBER_SUPPORT);
        m.writer().writeInt(hashCode);
        Session_ME.gI().sendMessage(m);
    }
}
