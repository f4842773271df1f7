namespace Kx.Network;

/// <summary>The global requests to the server.</summary>
public partial class GlobalService
{
    private static GlobalService? instance;

    static GlobalService()
    {
        StaticState.Register(typeof(GlobalService), () => instance = null);
    }

    public static GlobalService gI() => instance ??= new GlobalService();

    public void setProviderAndClientType()
    {
    }

    /// <summary>Asks to talk to a player or a non-player character: COMMUNICATE −61 with the id as 32 bits.</summary>
    public void doCommunicate(int idUser) => ServiceRequest.send(Cmd_Message.COMMUNICATE, idUser);

    /// <summary>Asks the server for the sample data of a sound it offered (one byte: the sound's id).</summary>
    public void doRequestSoundData(int id)
    {
        var m = new Message(Cmd_Message.SOUND_DATA);
        m.writer().writeByte(id);
        Session_ME.gI().sendMessage(m);
        m.cleanup();
    }
}
