namespace Kx.Casino;

/// <summary>The casino's request sender: each operation builds one message and queues it on the connection.</summary>
public class CasinoService
{
    public static CasinoService? instance;

    static CasinoService()
    {
        StaticState.Register(typeof(CasinoService), () => instance = null);
    }

    public static CasinoService gI() => instance ??= new CasinoService();

    /// <summary>Queues the message on the connection's send queue.</summary>
    public void send(Message m)
    {
        Session_ME.gI().sendMessage(m);
        m.cleanup();
    }

    /// <summary>REQUEST_FRIENDLIST −18, no payload; the answer is the "friendlist" list (−81).</summary>
    public void requestFriendList() => send(new Message(Cmd_Message.REQUEST_FRIENDLIST));
}
