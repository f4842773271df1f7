using Kx.LocalServer.City;

namespace Kx.LocalServer.House;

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

    /// <summary>A scripted friend's house as it is made on its first look: its type and its furniture.</summary>
    public sealed record Furnished(int Type, HouseStore.Piece[] Pieces);

    /// <summary>
    /// The houses of the scripted friends every account has, each furnished in its own way (pieces of the
    /// catalogue's map item types; wall pieces on the floor row under the wall): Mai's of type 2, Tuấn's and
    /// Linh's of type 3.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, Furnished> ScriptedHouses = new Dictionary<int, Furnished>
    {
        // A sofa under a painting, a long table with a stool, a wall clock and a flower pot.
        [CityPartner.DefaultId] = new(PartnerType,
            [new(21, 2, 2, 0), new(25, 3, 1, 0), new(24, 6, 3, 0), new(20, 7, 4, 0), new(26, 10, 1, 0), new(2, 14, 1, 0)]),
        // A double bed, a long table between two stools, a wall clock and an old chest.
        [CityStanders.TuanId] = new(3,
            [new(23, 1, 1, 0), new(24, 8, 2, 0), new(20, 8, 3, 0), new(20, 10, 3, 0), new(26, 6, 1, 0), new(29, 15, 1, 0)]),
        // A bed, a bath, two flower pots, a painting over a sofa.
        [CityStanders.LinhId] = new(3,
            [new(22, 14, 1, 0), new(68, 1, 4, 0), new(2, 1, 1, 0), new(2, 16, 5, 0), new(25, 8, 1, 0), new(21, 7, 3, 0)]),
    };

    /// <summary>The house of an owner, made on the first look: the partner's is of type 2; a scripted friend's as furnished
    /// for him.</summary>
    public HouseStore.House Get(int owner)
    {
        var scripted = ScriptedHouses.GetValueOrDefault(owner);
        return Store.Get(owner, owner == PartnerId ? PartnerType : scripted?.Type ?? 1, scripted?.Pieces);
    }

    /// <summary>
    /// The house type of an owner as friends see it: the partner's always, an account's or a scripted friend's once it
    /// has one or when it is one; none (−1) for anyone else.
    /// </summary>
    public int TypeOf(int owner, bool isAccount) =>
        owner == PartnerId ? PartnerType : Store.TypeOf(owner) ?? ScriptedHouses.GetValueOrDefault(owner)?.Type ?? (isAccount ? 1 : -1);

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
            var member = new CityMember(VisitorId, VisitorName, ScriptedOutfits.Of(VisitorName), null);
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
