using Kx.LocalServer.Accounts;

namespace Kx.LocalServer.Login;

/// <summary>
/// The server's side of character creation on one connection: −35 with the gender and the worn parts
/// gives the logged-in account its character (kept in the store, so later −4 answers carry it) and is
/// answered true; it is answered false when the script says so, for an account that already has a
/// character, or for a gender other than 1 or 2. It can also push −30, registering a guest under a name.
/// </summary>
public sealed class CharacterCreation
{
    private readonly AccountStore store;
    private readonly LoginRoad road;
    private readonly Action<string> log;
    private ServerConnection? connection;
    private int created;

    public CharacterCreation(AccountStore store, LoginRoad road, Action<string>? log = null)
    {
        this.store = store;
        this.road = road;
        this.log = log ?? (_ => { });
    }

    /// <summary>The login road of the same connection.</summary>
    public LoginRoad Road => road;

    /// <summary>When set, every creation request is answered false.</summary>
    public bool Refuse { get; set; }

    /// <summary>How many creation requests were answered true on this connection.</summary>
    public int Created => Volatile.Read(ref created);

    /// <summary>The part a new character holds in its hand besides what the player chose (the fishing rod); none when unset.</summary>
    public short? InHand { get; init; }

    /// <summary>The account whose character was made here holding <see cref="InHand"/>, not yet told to its client; 0 when none.</summary>
    private int heldUntold;

    /// <summary>Starts answering −35 on the connection.</summary>
    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "character creation");
        c.Respond(Commands.CRE_CHARACTER, OnCreate);
    }

    /// <summary>
    /// Registers the logged-in guest under the name and password and pushes −30 with them, as the
    /// server does when a registration finishes elsewhere. False, with the reason, when refused.
    /// </summary>
    public bool PushRegistration(string name, string password, out string refusal)
    {
        var a = road.Account;
        if (connection == null || a == null)
        {
            refusal = ServerTexts.NotLoggedIn;
            return false;
        }
        if (!store.TryConvertGuest(a.Id, name, password, out var named, out refusal))
        {
            log("refused registration of account " + a.Id + ": " + refusal);
            return false;
        }
        log("registered account " + a.Id + " as " + named.Name + ", told the client (−30)");
        connection.Send(Commands.REQUEST_REGISTER, Payload.New().Str(named.Name).Str(password));
        return true;
    }

    private void OnCreate(Frame f)
    {
        var r = f.Reader();
        int gender = r.ReadByte();
        int n = r.ReadByte();
        if (n < 0 || r.Remaining != 2 * n)
            throw new ScriptFailure("frame " + f.Command + " (" + f.Payload.Length + " bytes) breaks the protocol: "
                + n + " part ids need " + 2 * n + " bytes, " + r.Remaining + " follow");
        var parts = new short[n];
        for (int i = 0; i < n; i++)
            parts[i] = r.ReadShort();
        r.ExpectEnd();
        var a = road.Account is { } loggedIn ? store.Find(loggedIn.Id) : null;
        string? why = a == null ? "no account is logged in"
            : a.Gender != 0 ? "account " + a.Id + " already has a character"
            : gender is not (1 or 2) ? "gender " + gender + " is neither 1 nor 2"
            : Refuse ? "the script refuses creation"
            : null;
        if (why != null)
        {
            log("refused character creation: " + why);
            connection!.Send(Commands.CRE_CHARACTER, Payload.New().Bool(false));
            return;
        }
        // The rod is in the new character's hand, so the fishing grounds take him as he arrives.
        bool held = InHand is { } hand && !parts.Contains(hand);
        short[] worn = held ? [.. parts, InHand!.Value] : parts;
        store.SetCharacter(a!.Id, gender, worn);
        Interlocked.Increment(ref created);
        log("created the character of account " + a.Id + ": gender " + gender + ", parts " + string.Join(",", worn));
        connection!.Send(Commands.CRE_CHARACTER, Payload.New().Bool(true));
        if (held)
            Volatile.Write(ref heldUntold, a.Id);
    }

    /// <summary>
    /// The client dressed the character it made in what the player chose, and knows nothing of the part put in its
    /// hand: the first time its character stands on a place (its first own position after the creation) the part is
    /// told as worn (−48), as any part taken in hand is.
    /// </summary>
    public void TellInHand()
    {
        int id = Interlocked.Exchange(ref heldUntold, 0);
        if (id == 0 || InHand is not { } hand)
            return;
        log("told the client of account " + id + " the part in its hand: " + hand);
        connection!.Send(Commands.USING_PART, Payload.New().I32(id).I16(hand));
    }
}
