using Kx.LocalServer.Accounts;

namespace Kx.LocalServer.Login;

/// <summary>
/// The server's side of the login road on one connection: it reads the client's identification,
/// answers the support number, makes guests, logs accounts in with the −4 record or refuses them with
/// −5 and a reason, turns a guest into a registered account, changes passwords and grants mode
/// switches. Every answer goes out from the connection's receive thread as the request arrives.
/// A malformed request fails the connection loudly. Passwords never reach the log.
/// </summary>
public sealed class LoginRoad
{
    /// <summary>The modes a client can be switched to: casino, city, places, farm, house, race.</summary>
    public static readonly IReadOnlyList<int> Modes = [3, 8, 9, 10, 11, 12];

    private const int FixedProviderNumber = 10000;
    private const string FixedProviderText = "uni";
    private const int ClientInfoKind = 2;
    private const int RegistrationDoneStep = 2;

    /// <summary>The −25 steps of the offer: 0 asks a question, 1 shows a notice.</summary>
    public const int OfferAsQuestion = 0, OfferAsNotice = 1;

    private readonly AccountStore store;
    private readonly Action<string> log;
    private readonly object gate = new();
    private ServerConnection? connection;
    private Account? account;
    private int identified;
    private int mode;

    public LoginRoad(AccountStore store, Action<string>? log = null)
    {
        this.store = store;
        this.log = log ?? (_ => { });
    }

    /// <summary>The text −52 hands the client as its support number.</summary>
    public string SupportNumber { get; set; } = "1900 0000";

    /// <summary>Whether the −4 record asks the client for the guided tour; true unless a test or the console says otherwise.</summary>
    public bool Tour { get; set; } = true;

    /// <summary>When set, a guest is offered registration (−25) right after its login.</summary>
    public bool OfferRegistration { get; set; } = true;

    /// <summary>The step the registration offer goes out with: <see cref="OfferAsQuestion"/> unless set.</summary>
    public int OfferStep { get; set; } = OfferAsQuestion;

    public ClientIdentification Identification { get; } = new();

    /// <summary>The account's table chips for the login record, which then carries the chip rule; none leaves the rule off.</summary>
    public Func<Account, int?>? Chips { get; set; }

    /// <summary>Runs with the account just before its login success is sent, and just after.</summary>
    public Action<Account>? BeforeSuccess { get; set; }

    public Action<Account>? AfterSuccess { get; set; }

    /// <summary>Raised with the mode each time one is granted to or pushed on the logged-in client.</summary>
    public event Action<int>? ModeGranted;

    /// <summary>The account logged in on this connection; null before the login.</summary>
    public Account? Account
    {
        get
        {
            lock (gate)
                return account;
        }
    }

    /// <summary>The mode last granted to or pushed on the client; 8 (the city) after the login.</summary>
    public int Mode
    {
        get
        {
            lock (gate)
                return mode;
        }
    }

    /// <summary>Starts answering on the connection.</summary>
    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "a login road");
        c.Respond(Commands.GET_HANDLER, OnGetHandler);
        c.Respond(Commands.SET_PROVIDER, OnSetProvider);
        c.Respond(Commands.SET_AGENT, OnSetAgent);
        c.Respond(Commands.CLIENT_INFO, OnClientInfo);
        c.Respond(Commands.NUMBER_SUPPORT, OnNumberSupport);
        c.Respond(Commands.LOGIN_NEW_GAME, OnLoginNewGame);
        c.Respond(Commands.LOGIN, OnLogin);
        c.Respond(Commands.REGISTER_BY_EMAIL, OnRegisterByEmail);
        c.Respond(Commands.CHANGE_PASS, OnChangePass);
    }

    /// <summary>Closes the connection now, as a server that goes away does; false before one is attached.</summary>
    public bool Drop()
    {
        if (connection is not { } c)
            return false;
        c.Drop();
        return true;
    }

    /// <summary>Waits until an account has logged in on this connection.</summary>
    public Account WaitLoggedIn(TimeSpan? wait = null)
    {
        var w = wait ?? LocalGameServer.DefaultWait;
        var end = DateTime.UtcNow + w;
        lock (gate)
        {
            while (account == null)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                    throw new ScriptFailure("no account logged in within " + w.TotalMilliseconds + " ms");
                Monitor.Wait(gate, left);
            }
            return account;
        }
    }

    /// <summary>Switches a logged-in client to one of the <see cref="Modes"/>; false when it is not logged in or the mode is unknown.</summary>
    public bool SwitchMode(int index)
    {
        var c = connection;
        if (c == null || Account == null || !Modes.Contains(index))
            return false;
        lock (gate)
            mode = index;
        c.SwitchMode(index);
        log("switched to mode " + index);
        ModeGranted?.Invoke(index);
        return true;
    }

    private void OnGetHandler(Frame f)
    {
        var r = f.Reader();
        int index = r.ReadByte();
        r.ExpectEnd();
        if (Account == null)
        {
            // Before the login −1 is the client telling its mode; the echo confirms it, and a client
            // with no mode handler yet only stores the index.
            Identification.ClientType = index;
            Identified(1);
            Send(Commands.GET_HANDLER, Payload.New().I8(index));
            return;
        }
        if (!Modes.Contains(index))
        {
            log("refused mode " + index);
            Send(Commands.SERVER_MESSAGE, Payload.New().Str(ServerTexts.UnknownMode));
            return;
        }
        lock (gate)
            mode = index;
        log("granted mode " + index);
        Send(Commands.GET_HANDLER, Payload.New().I8(index));
        ModeGranted?.Invoke(index);
    }

    private void OnSetProvider(Frame f)
    {
        var r = f.Reader();
        var id = Identification;
        id.Provider = r.ReadByte();
        Fixed(r.ReadInt() == FixedProviderNumber, f, "its first number to be " + FixedProviderNumber);
        Fixed(r.ReadUtf() == FixedProviderText, f, "its text to be \"" + FixedProviderText + "\"");
        Fixed(r.ReadInt() == FixedProviderNumber, f, "its second number to be " + FixedProviderNumber);
        id.Width = r.ReadInt();
        id.Height = r.ReadInt();
        Fixed(r.ReadBool(), f, "its flag to be true");
        id.HdLevel = r.ReadByte();
        id.Version = r.ReadUtf();
        r.ExpectEnd();
        Identified(2);
    }

    private void OnSetAgent(Frame f)
    {
        var r = f.Reader();
        Identification.Agent = r.ReadUtf();
        r.ExpectEnd();
        Identified(4);
    }

    private void OnClientInfo(Frame f)
    {
        var r = f.Reader();
        Fixed(r.ReadByte() == ClientInfoKind, f, "its first byte to be " + ClientInfoKind);
        Identification.VersionCode = r.ReadByte();
        Identification.DeviceId = r.ReadUtf();
        r.ExpectEnd();
        Identified(8);
        if (Identification.Complete)
            log("identified: mode " + Identification.ClientType + ", version " + Identification.Version
                + ", canvas " + Identification.Width + "x" + Identification.Height);
    }

    private void OnNumberSupport(Frame f)
    {
        var r = f.Reader();
        r.ReadInt();
        r.ExpectEnd();
        Send(Commands.NUMBER_SUPPORT, Payload.New().Str(SupportNumber).I32(0));
    }

    private void OnLoginNewGame(Frame f)
    {
        f.Reader().ExpectEnd();
        RequireIdentification(f);
        if (Account != null)
        {
            Send(Commands.SERVER_MESSAGE, Payload.New().Str(ServerTexts.AlreadyLoggedIn));
            return;
        }
        var guest = store.CreateGuest(out var password);
        log("made guest " + guest.Name + " (account " + guest.Id + ")");
        Send(Commands.LOGIN_NEW_GAME, Payload.New().Str(guest.Name).Str(password));
    }

    private void OnLogin(Frame f)
    {
        var r = f.Reader();
        var name = r.ReadUtf();
        var password = r.ReadUtf();
        var version = r.ReadUtf();
        r.ExpectEnd();
        RequireIdentification(f);
        if (Account != null)
        {
            Send(Commands.SERVER_MESSAGE, Payload.New().Str(ServerTexts.AlreadyLoggedIn));
            return;
        }
        if (name.Trim().Length == 0 || password.Length == 0)
        {
            Refuse(name, ServerTexts.EmptyNameOrPassword);
            return;
        }
        var a = store.Login(name, password);
        if (a == null)
        {
            Refuse(name, ServerTexts.WrongNameOrPassword);
            return;
        }
        lock (gate)
        {
            account = a;
            mode = 8;
            Monitor.PulseAll(gate);
        }
        log("logged in " + a.Name + " (account " + a.Id + (a.IsGuest ? ", guest" : "") + ", client version " + version + ")");
        var record = LoginRecord.For(a);
        record.Tour = Tour;
        if (Chips?.Invoke(a) is int chips)
        {
            record.NewVersion = true;
            record.Tokens = chips;
        }
        BeforeSuccess?.Invoke(a);
        Send(Commands.LOGIN_SUCESS, record.Build());
        AfterSuccess?.Invoke(a);
        if (a.IsGuest && OfferRegistration)
            Send(Commands.REGISTER_BY_EMAIL, Payload.New().I8(OfferStep).Str(ServerTexts.RegistrationOffer));
    }

    private void OnRegisterByEmail(Frame f)
    {
        var r = f.Reader();
        var name = r.ReadUtf();
        var password = r.ReadUtf();
        r.ReadUtf();   // the phone number or e-mail address: the server keeps no contact data
        r.ReadByte();
        r.ExpectEnd();
        var a = Account;
        if (a == null)
        {
            Send(Commands.SERVER_MESSAGE, Payload.New().Str(ServerTexts.NotLoggedIn));
            return;
        }
        if (!store.TryConvertGuest(a.Id, name, password, out var named, out var refusal))
        {
            log("refused registration of account " + a.Id + ": " + refusal);
            Send(Commands.SERVER_MESSAGE, Payload.New().Str(refusal));
            return;
        }
        lock (gate)
            account = named;
        log("registered guest " + a.Name + " as " + named.Name + " (account " + named.Id + ")");
        Send(Commands.REGISTER_BY_EMAIL, Payload.New().I8(RegistrationDoneStep).Str(named.Name).Str(password));
    }

    private void OnChangePass(Frame f)
    {
        var r = f.Reader();
        var oldPassword = r.ReadUtf();
        var newPassword = r.ReadUtf();
        r.ExpectEnd();
        var a = Account;
        if (a == null)
        {
            Send(Commands.SERVER_MESSAGE, Payload.New().Str(ServerTexts.NotLoggedIn));
            return;
        }
        if (!store.TryChangePassword(a.Id, oldPassword, newPassword, out var refusal))
        {
            log("refused a password change of account " + a.Id + ": " + refusal);
            Send(Commands.SERVER_MESSAGE, Payload.New().Str(refusal));
            return;
        }
        log("changed the password of account " + a.Id);
        Send(Commands.CHANGE_PASS, Payload.New().Str(newPassword));
        Send(Commands.SERVER_MESSAGE, Payload.New().Str(ServerTexts.PasswordChanged));
    }

    private void Refuse(string name, string reason)
    {
        log("refused login of \"" + name + "\": " + reason);
        Send(Commands.LOGIN_FAIL, Payload.New().Str(reason));
    }

    private void Identified(int part)
    {
        lock (gate)
        {
            identified |= part;
            Identification.Complete = identified == 15;
        }
    }

    private void RequireIdentification(Frame f)
    {
        if (!Identification.Complete)
            throw new ScriptFailure("frame " + f.Command + " came before the client identified itself (−1, −17, −79, −86)");
    }

    private static void Fixed(bool holds, Frame f, string what)
    {
        if (!holds)
            throw new ScriptFailure("frame " + f.Command + " (" + f.Payload.Length + " bytes) breaks the protocol: expected " + what);
    }

    /// <summary>Sends a frame to the client of this connection, from its own thread or another's.</summary>
    public void Send(sbyte command, byte[] payload) => connection!.Send(command, payload);
}
