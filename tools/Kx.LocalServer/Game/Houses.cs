namespace Kx.LocalServer;

/// <summary>
/// The houses of the city, shared by every connection: each house is a room of the area store, whose
/// visitors hear each other arrive, walk, speak and leave; the tile set's version; the partner's house of
/// type 2, which the console locks; and the scripted visitor who comes into a player's own house, walks,
/// speaks, and leaves after a while or when sent out. It knows nothing of the wire.
/// </summary>
public sealed class Houses : IDisposable
{
    /// <summary>The area store's place of a house: this plus the owner's id, area 0.</summary>
    public const int RoomBase = 100_000_000;

    /// <summary>The partner's house type.</summary>
    public const int PartnerType = 2;

    /// <summary>The scripted visitor.</summary>
    public const int VisitorId = 1000040;
    public const string VisitorName = "Hương";
    public const string VisitorLine = "Nhà bạn đẹp quá!";

    /// <summary>The refusal of a wrong house password.</summary>
    public const string WrongPassword = "Mật khẩu không đúng.";

    private readonly CityAreas city;
    private readonly object gate = new();
    private readonly Dictionary<int, (CityMember Member, Timer Timer, int Steps)> visitors = new();
    private readonly Action<string> log;

    public Houses(HouseStore store, CityAreas city, Action<string>? log = null)
    {
        Store = store;
        this.city = city;
        this.log = log ?? (_ => { });
    }

    public HouseStore Store { get; }

    /// <summary>The tile set's version the server announces; a client holding another asks the strip again.</summary>
    public short TileVersion { get; set; } = 1;

    /// <summary>The partner, whose house the friend list leads to.</summary>
    public int PartnerId { get; set; } = CityPartner.DefaultId;

    /// <summary>How long the scripted visitor stays, and how often it does something.</summary>
    public TimeSpan VisitorStay { get; set; } = TimeSpan.FromSeconds(40);
    public TimeSpan VisitorStep { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>False leaves the scripted visitor at home.</summary>
    public bool VisitorComes { get; set; } = true;

    public static int RoomOf(int owner) => RoomBase + owner;

    /// <summary>The owner of the house a member stands in, or none.</summary>
    public static int? HouseOf(CityMember m) => m.Place >= RoomBase ? m.Place - RoomBase : null;

    /// <summary>The house of an owner, made on the first look: the partner's is of type 2.</summary>
    public HouseStore.House Get(int owner) => Store.Get(owner, owner == PartnerId ? PartnerType : 1);

    /// <summary>The house type of an owner as friends see it: the partner's always, an account's once it has one or when it is an account.</summary>
    public int TypeOf(int owner, bool isAccount) => owner == PartnerId ? PartnerType : Store.TypeOf(owner) ?? (isAccount ? 1 : -1);

    /// <summary>Locks the partner's house with the password; empty unlocks it.</summary>
    public void LockPartner(string password)
    {
        Get(PartnerId);
        Store.SetPassword(PartnerId, password);
        log(password.Length == 0 ? "the partner's house is open" : "the partner's house is locked");
    }

    /// <summary>The member enters the owner's house at a point; the others there hear it. The others there are given.</summary>
    public IReadOnlyList<CityMember> Enter(CityMember m, int owner, int x, int y) => city.Join(m, RoomOf(owner), 0, x, y).Others;

    /// <summary>After the owner has his house before him, the scripted visitor comes in.</summary>
    public void Welcome(CityMember owner)
    {
        if (VisitorComes && HouseOf(owner) == owner.Id)
            SendVisitor(owner.Id, owner.X, owner.Y);
    }

    /// <summary>The scripted visitor in that house is sent out: it leaves at once. False when it is not there.</summary>
    public bool SendOut(int owner, int visitor)
    {
        lock (gate)
        {
            if (visitor != VisitorId || !visitors.Remove(owner, out var v))
                return false;
            v.Timer.Dispose();
            city.Leave(v.Member);
        }
        log("the visitor was sent out of the house of " + owner);
        return true;
    }

    /// <summary>Whether the scripted visitor stands in that house now.</summary>
    public bool VisitorIn(int owner)
    {
        lock (gate)
            return visitors.ContainsKey(owner);
    }

    private void SendVisitor(int owner, int x, int y)
    {
        lock (gate)
        {
            if (visitors.ContainsKey(owner))
                return;
            var member = new CityMember(VisitorId, VisitorName, [], null);
            var timer = new Timer(_ => Step(owner), null, VisitorStep, VisitorStep);
            visitors[owner] = (member, timer, 0);
            city.Join(member, RoomOf(owner), 0, x, y - 48);
        }
        log("a visitor comes into the house of " + owner);
    }

    /// <summary>One deed of the visitor: a line every fourth step, a walk on the others, leaving once its time is up.</summary>
    private void Step(int owner)
    {
        lock (gate)
        {
            if (!visitors.TryGetValue(owner, out var v))
                return;
            int steps = v.Steps + 1;
            visitors[owner] = (v.Member, v.Timer, steps);
            if (steps * VisitorStep >= VisitorStay)
            {
                visitors.Remove(owner);
                v.Timer.Dispose();
                city.Leave(v.Member);
                log("the visitor leaves the house of " + owner);
                return;
            }
            if (steps % 4 == 2)
                city.Say(v.Member, VisitorLine);
            else
                city.Move(v.Member, 80 + steps % 4 * 48, 96 + steps % 2 * 24, steps % 4);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var v in visitors.Values)
                v.Timer.Dispose();
            visitors.Clear();
        }
    }
}
