namespace Kx.Network;

/// <summary>
/// The global requests: those the server takes whatever mode is active. Each method writes one
/// message's fields in wire order through <see cref="Request.send"/>; the answer comes later through
/// the global dispatcher or the installed mode handler. A value given for a narrower field goes out as
/// its low bytes. No request writes a password, a chest password or personal data to the log.
/// </summary>
public partial class GlobalService
{
    /// <summary>The identification's last message, which has no name of its own.</summary>
    public const sbyte CLIENT_INFO = -86;

    /// <summary>The first byte of <see cref="CLIENT_INFO"/>.</summary>
    public const int CLIENT_INFO_KIND = 2;

    /// <summary>The fixed fields of SET_PROVIDER, sent as they are.</summary>
    public const int PROVIDER_NUMBER = 10000;
    public const string PROVIDER_TEXT = "uni";

    private static GlobalService? instance;

    static GlobalService()
    {
        StaticState.Register(typeof(GlobalService), () => instance = null);
    }

    public static GlobalService gI() => instance ??= new GlobalService();

    /// <summary>Hands a built message to the session's send queue.</summary>
    public void send(Message m) => Request.session.sendMessage(m);

    // ---- Identification, login and account ----

    /// <summary>
    /// The identification that <see cref="Canvas.connect"/> queues right after starting the
    /// connection: GET_HANDLER −1 with the client type; SET_PROVIDER −17 with the provider, the fixed
    /// fields, the logical canvas size as it is now, the layout and the version; SET_AGENT −79; and
    /// −86 with the version code and the device identifier.
    /// </summary>
    public void setProviderAndClientType()
    {
        Request.send(Cmd_Message.GET_HANDLER, w => w.writeByte(GameMidlet.CLIENT_TYPE));
        Request.send(Cmd_Message.SET_PROVIDER, w =>
        {
            w.writeByte(GameMidlet.PROVIDER);
            w.writeInt(PROVIDER_NUMBER);
            w.writeUTF(PROVIDER_TEXT);
            w.writeInt(PROVIDER_NUMBER);
            w.writeInt(Canvas.w);
            w.writeInt(Canvas.h);
            w.writeBoolean(true);
            w.writeByte(KxMain.hd - 1);
            w.writeUTF(GameMidlet.version);
        });
        Request.send(Cmd_Message.SET_AGENT, w => w.writeUTF(GameMidlet.AGENT));
        Request.send(CLIENT_INFO, w =>
        {
            w.writeByte(CLIENT_INFO_KIND);
            w.writeByte(GameMidlet.VERSIONCODE);
            w.writeUTF(DeviceId());
        });
    }

    /// <summary>LOGIN −2: the user name, the password and the client version; the answer is −4 or −5.</summary>
    public void login(string username, string pass, string version) =>
        Request.send(Cmd_Message.LOGIN, w =>
        {
            w.writeUTF(username ?? "");
            w.writeUTF(pass ?? "");
            w.writeUTF(version ?? "");
        });

    /// <summary>LOGIN_NEW_GAME −12, no payload: asks for a new guest account.</summary>
    public void doLoginNewGame() => Request.send(Cmd_Message.LOGIN_NEW_GAME, _ => { });

    /// <summary>NUMBER_SUPPORT −52 with the hash code of the stored support number.</summary>
    public void doRequestNumSupport(int hashCode) => Request.send(Cmd_Message.NUMBER_SUPPORT, w => w.writeInt(hashCode));

    /// <summary>REGISTER_BY_EMAIL −25: name, password, e-mail, and a last byte that is always 0.</summary>
    public void doRegisterByEmail(string name, string pass, string email) =>
        Request.send(Cmd_Message.REGISTER_BY_EMAIL, w =>
        {
            w.writeUTF(name ?? "");
            w.writeUTF(pass ?? "");
            w.writeUTF(email ?? "");
            w.writeByte(0);
        });

    /// <summary>CRE_CHARACTER −35: the own character's gender, then its worn parts' ids in list order.</summary>
    public void doRequestCreCharacter()
    {
        var k = GameMidlet.kolvex;
        Request.send(Cmd_Message.CRE_CHARACTER, w =>
        {
            w.writeByte(k.gender);
            var parts = k.seriPart;
            int n = parts?.size() ?? 0;
            w.writeByte(n);
            for (int i = 0; i < n; i++)
                w.writeShort(((SeriPart)parts!.elementAt(i)!).idPart);
        });
    }

    /// <summary>CREATE_CHAR_INFO −106: the personal-data form, field by field.</summary>
    public void createCharInfo(string name, int ngay, int thang, int nam, string address, string cmnd,
        string ngayCap, string noiCap, string sdt) =>
        Request.send(Cmd_Message.CREATE_CHAR_INFO, w =>
        {
            w.writeUTF(name ?? "");
            w.writeByte(ngay);
            w.writeByte(thang);
            w.writeShort(nam);
            w.writeUTF(address ?? "");
            w.writeUTF(cmnd ?? "");
            w.writeUTF(ngayCap ?? "");
            w.writeUTF(noiCap ?? "");
            w.writeUTF(sdt ?? "");
        });

    /// <summary>CHANGE_PASS −62: the old and the new password; the answer carries the password to store.</summary>
    public void doChangePass(string PassOld, string passNew_1) =>
        Request.send(Cmd_Message.CHANGE_PASS, w =>
        {
            w.writeUTF(PassOld ?? "");
            w.writeUTF(passNew_1 ?? "");
        });

    /// <summary>REQUEST_SERVICE −55: the service byte and its text; a missing text goes out empty.</summary>
    public void requestService(int service, string? arg) =>
        Request.send(Cmd_Message.REQUEST_SERVICE, w =>
        {
            w.writeByte(service);
            w.writeUTF(arg ?? "");
        });

    /// <summary>REQUEST_REGISTER −30: user name, password and an introduction code.</summary>
    public void requestRegister(string username, string pass, string introductionCode) =>
        Request.send(Cmd_Message.REQUEST_REGISTER, w =>
        {
            w.writeUTF(username ?? "");
            w.writeUTF(pass ?? "");
            w.writeUTF(introductionCode ?? "");
        });

    /// <summary>REQUEST_REGISTER −30: user name and password.</summary>
    public void requestRegister(string username, string pass) =>
        Request.send(Cmd_Message.REQUEST_REGISTER, w =>
        {
            w.writeUTF(username ?? "");
            w.writeUTF(pass ?? "");
        });

    /// <summary>SEND_SMS_FINISH 57: the content and the recipient of a short message that went out.</summary>
    public void sendSMSSuccess(string content, string smsTo) =>
        Request.send(Cmd_Message.SEND_SMS_FINISH, w =>
        {
            w.writeUTF(content ?? "");
            w.writeUTF(smsTo ?? "");
        });

    // ---- Mode switch ----

    /// <summary>GET_HANDLER −1 with the mode index: asks for a mode switch, which happens when the server's −1 arrives.</summary>
    public void getHandler(int index) => Request.send(Cmd_Message.GET_HANDLER, w => w.writeByte(index));

    /// <summary>SET_GAME_TYPE 61 with the kind of card table.</summary>
    public void setGameType(int gameType) => Request.send(Cmd_Message.SET_GAME_TYPE, w => w.writeByte(gameType));

    /// <summary>JOIN_ZUMBEL_MINI −96, no payload: leaves the card-game portal for the city.</summary>
    public void joinKolvex() => Request.send(Cmd_Message.JOIN_ZUMBEL_MINI, _ => { });


    private static string DeviceId()
    {
        if (!PlatformHost.Installed)
            return "";
        return PlatformHost.Current.Device.DeviceId ?? "";
    }
}
