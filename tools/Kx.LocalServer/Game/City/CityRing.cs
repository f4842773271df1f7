namespace Kx.LocalServer.City;

/// <summary>
/// The city's side of the interaction ring on one connection: it checks and records every request a player sends
/// about another (add friend −21, gift shop −49, gesture 59, invite home −68, information −22, a server command
/// −83, the wedding 93), answers a server command with the ring of its extra commands, whose icons the catalogue
/// serves, and can add or remove an extra command of the player ring (−101).
/// </summary>
public sealed class CityRing
{
    /// <summary>One request as the client sent it.</summary>
    public sealed record Request(sbyte Command, byte[] Payload);

    /// <summary>An extra command: the number the client sends back, its caption, its catalogue icon and its kind (1: on the player ring).</summary>
    public sealed record Extra(short Id, string Text, short Icon, sbyte Kind);

    /// <summary>The extra commands the server's ring lists; their icons are in the catalogue file.</summary>
    public static readonly IReadOnlyList<Extra> Extras =
    [
        new(1, "Chúc mừng", 901, 1),
        new(2, "Tặng hoa", 902, 1),
    ];

    /// <summary>−101's operation that adds an entry; any other removes it.</summary>
    public const int AddOp = 1, RemoveOp = 0;

    private readonly Action<string> log;
    private readonly List<Request> requests = new();
    private ServerConnection? connection;

    /// <remarks>
    /// Another part answers each of these requests but −83; where the connection is wired from the answer table, the
    /// ring records them before that part answers, and only in the modes whose rows name it.
    /// </remarks>
    public CityRing(Action<string>? log = null)
    {
        this.log = log ?? (_ => { });
    }

    /// <summary>Every request recorded so far, in arrival order.</summary>
    public IReadOnlyList<Request> Requests
    {
        get
        {
            lock (requests)
                return requests.ToList();
        }
    }

    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "a city ring");
        c.Respond(Commands.KOLVEX_REQUEST_ADD_FRIEND, f => Record(f, r => "add friend " + r.ReadInt()));
        c.Respond(Commands.OPEN_SHOP, f => Record(f, r => "shop " + r.ReadByte()));
        c.Respond(Commands.ACTION, f => Record(f, r => "gesture to " + r.ReadInt() + ": " + r.ReadShort()));
        c.Respond(Commands.INVITE_TO_MY_HOME, f => Record(f, r => "invite home kind " + r.ReadByte() + " to " + r.ReadInt()));
        c.Respond(Commands.REQUEST_YOUR_INFO, f => Record(f, r => "information of " + r.ReadInt()));
        c.Respond(Commands.WEDDING_BIGIN, f => Record(f, r => "wedding in place " + r.ReadByte() + ", area " + r.ReadByte()));
        c.Respond(Commands.MENU_ROTATE, OnServerCommand);
    }

    /// <summary>
    /// What answers the player card's wedding key, −83 with the card's wedding action id
    /// (<see cref="PlayerCard.WeddingActionId"/>); without it that key gets the ring like any other command.
    /// </summary>
    public Action? WeddingKey { get; init; }

    /// <summary>
    /// −83: i16 the command, i32 the player it is about (−1 none). The card's wedding key goes to the wedding;
    /// any other command is answered with the ring of extra commands.
    /// </summary>
    private void OnServerCommand(Frame f)
    {
        int command = 0;
        Record(f, r =>
        {
            command = r.ReadShort();
            return "server command " + command + " about " + r.ReadInt();
        });
        if (command == PlayerCard.WeddingActionId && WeddingKey is { } wedding)
        {
            wedding();
            return;
        }
        connection!.Send(Commands.MENU_ROTATE, RingPayload());
    }

    /// <summary>−83 to the client: i8 n, n × (i16 command, str caption, i16 icon).</summary>
    public static byte[] RingPayload()
    {
        var p = Payload.New().I8(Extras.Count);
        foreach (var e in Extras)
            p.I16(e.Id).Str(e.Text).I16(e.Icon);
        return p;
    }

    /// <summary>Adds an extra command to the player ring (−101: i8 1, i16 id, str caption, i16 icon, i8 kind).</summary>
    public void AddMenu(Extra e) =>
        connection!.Send(Commands.ADD_MENU, Payload.New().I8(AddOp).I16(e.Id).Str(e.Text).I16(e.Icon).I8(e.Kind));

    /// <summary>Removes an extra command from the player ring (−101: i8 0, i16 id).</summary>
    public void RemoveMenu(short id) => connection!.Send(Commands.ADD_MENU, Payload.New().I8(RemoveOp).I16(id));

    /// <summary>Reads the whole request as its layout says, so a request of another shape fails the connection loudly.</summary>
    private void Record(Frame f, Func<PayloadReader, string> read)
    {
        var r = f.Reader();
        string what = read(r);
        r.ExpectEnd();
        lock (requests)
            requests.Add(new Request(f.Command, f.Payload));
        log(what);
    }
}
