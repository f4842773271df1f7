using Kx.LocalServer.City;
using Kx.LocalServer.Login;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.Accounts;

/// <summary>
/// The player's owned parts on one connection: the container (−47), wearing and putting away (−48, heard by the
/// whole area), removal (−36), moves between the container and the house chest (−89), the container's upgrade
/// (−53) and the pet's hunger (−70). A new account is given a few parts of the catalogue the first time it is
/// served. Refusals come back as the server's text (−9); a request that breaks the protocol fails the
/// connection loudly.
/// </summary>
public sealed class Wardrobe
{
    /// <summary>The kinds of −48: put a worn part into the container, use or wear a container part.</summary>
    public const int PutAway = 0, Use = 1;

    /// <summary>The kinds of −36: a worn part, a container part.</summary>
    public const int FromWorn = 0, FromContainer = 1;

    /// <summary>The directions of −89.</summary>
    public const int ChestToContainer = 1, ContainerToChest = 0;

    /// <summary>The container's slots at level 0, the slots each level adds, the highest level.</summary>
    public const int BaseSlots = 12, SlotsPerLevel = 6, MaxLevel = 5;

    /// <summary>The slots of the house chest.</summary>
    public const int ChestSlots = 24;

    public const int PetLayer = -1;

    /// <summary>The catalogue's parts a new account finds in its container (those the catalogue has), with their wear and expiry.</summary>
    public static readonly IReadOnlyList<WardrobeStore.OwnedPart> StartingContainer =
    [
        new(240, 40, ""),
        new(241, 0, "Hết hạn sau 7 ngày"),
        new(330),
        new(301),
        new(310),
        new(784),
    ];

    public const string ContainerFull = "Giỏ đồ đã đầy.";
    public const string ChestFull = "Rương đã đầy.";
    public const string NotWorn = "Bạn không mặc món đồ này.";
    public const string NotOwned = "Bạn không có món đồ này.";
    public const string BodyStays = "Không thể cất món đồ này.";
    public const string WrongGender = "Món đồ này không hợp với bạn.";
    public const string NoCharacter = "Bạn chưa có nhân vật.";
    public const string Moved = "Đã chuyển món đồ.";
    public const string TopLevel = "Giỏ đồ đã ở cấp cao nhất.";

    /// <summary>The layers of the body, which stay worn.</summary>
    private static readonly int[] BodyLayers = [10, 20, 30, 40, 50];

    private readonly AccountStore accounts;
    private readonly WardrobeStore store;
    private readonly Catalogue catalogue;
    private readonly CityAreas city;
    private readonly CityActsHub hub;
    private readonly CityRoad road;
    private readonly LoginRoad login;
    private readonly Action<string> log;
    private readonly object gate = new();
    private ServerConnection? connection;

    public Wardrobe(AccountStore accounts, WardrobeStore store, Catalogue catalogue, CityAreas city, CityActsHub hub, CityRoad road,
        LoginRoad login, Action<string>? log = null)
    {
        this.accounts = accounts;
        this.store = store;
        this.catalogue = catalogue;
        this.city = city;
        this.hub = hub;
        this.road = road;
        this.login = login;
        this.log = log ?? (_ => { });
    }

    /// <summary>The logged-in player's id; none before the login.</summary>
    public int? PlayerId => login.Account?.Id;

    /// <summary>The container's slots at a level.</summary>
    public static int Slots(int level) => BaseSlots + SlotsPerLevel * level;

    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "the wardrobe");
        c.Respond(CONTAINER, OnContainer);
        c.Respond(USING_PART, OnUsingPart);
        c.Respond(REMOVE_ITEM, OnRemoveItem);
        c.Respond(TRANS_PART_CHEST, OnTransChestPart);
        c.Respond(UPDATE_CONTAINER, OnUpdateContainer);
        c.Respond(REQUEST_EXPICE_PET, OnExpicePet);
    }

    /// <summary>The logged-in account's owned parts, given the starting ones the first time; none before the login.</summary>
    public WardrobeStore.State? Owned()
    {
        if (login.Account is not { } a)
            return null;
        lock (gate)
            return StateOf(a.Id);
    }

    /// <summary>Sets the logged-in account's container, as a purchase or a script would.</summary>
    public void SetContainer(IReadOnlyList<WardrobeStore.OwnedPart> parts)
    {
        var a = login.Account ?? throw new InvalidOperationException("no account is logged in");
        lock (gate)
            store.Save(a.Id, StateOf(a.Id) with { Container = parts.ToList() });
    }

    /// <summary>
    /// A part the player buys goes to him: a part drawn on the character is worn at once, as the client wears it on
    /// the purchase's answer, and what it replaces on its layer goes back into the container; an icon-only part, or
    /// any part of an account without a character yet, goes into the container. <paramref name="pay"/> runs once
    /// there is room, and its refusal (a purse too small) leaves everything as it was. Null when the part was given.
    /// </summary>
    public string? Receive(short partId, Func<string?> pay)
    {
        var a = login.Account ?? throw new InvalidOperationException("no account is logged in");
        var part = catalogue.FindPart(partId);
        if (part == null)
            return NotOwned;
        lock (gate)
        {
            var s = StateOf(a.Id);
            var container = s.Container.ToList();
            var worn = WornOf(a.Id);
            int? gender = Character(a);
            bool wear = gender != null && part.Kind != Catalogue.IconOnly;
            var replaced = wear ? worn.Where(id => catalogue.FindPart(id)?.Layer == part.Layer).ToList() : [];
            int arriving = wear ? replaced.Count : 1;
            if (container.Count + arriving > Slots(s.Level))
                return ContainerFull;
            if (pay() is { } refusal)
                return refusal;
            if (wear)
            {
                foreach (var old in replaced)
                {
                    worn.Remove(old);
                    container.Add(new WardrobeStore.OwnedPart(old));
                }
                worn.Add(partId);
                accounts.SetCharacter(a.Id, gender!.Value, worn);
            }
            else
            {
                container.Add(new WardrobeStore.OwnedPart(partId));
            }
            store.Save(a.Id, s with { Container = container });
        }
        log("bought part " + partId + (part.Kind != Catalogue.IconOnly && Character(a) != null ? ", worn" : ", into the container"));
        return null;
    }

    /// <summary>The parts the logged-in account wears, as the account file keeps them.</summary>
    public IReadOnlyList<short> Worn() => login.Account is { } a ? accounts.Find(a.Id)?.WornParts ?? [] : [];

    /// <summary>−47: i32 player; answered with the own container: i16 n, n × (i16 part, i8 time, str expiry).</summary>
    private void OnContainer(Frame f)
    {
        var r = f.Reader();
        int asked = r.ReadInt();
        r.ExpectEnd();
        if (Account() is not { } a)
            return;
        if (asked != a.Id)
            log("container of player " + asked + " asked; the own is sent");
        WardrobeStore.State s;
        lock (gate)
            s = StateOf(a.Id);
        var p = Payload.New().I16(s.Container.Count);
        foreach (var part in s.Container)
            p.I16(part.PartId).I8(part.Time).Str(part.Expiry);
        Send(CONTAINER, p);
    }

    /// <summary>−48: i16 part, i8 kind (0 put away, 1 use or wear); the change is told to the whole area as i32 player, i16 part.</summary>
    private void OnUsingPart(Frame f)
    {
        var r = f.Reader();
        short partId = r.ReadShort();
        int kind = r.ReadByte();
        r.ExpectEnd();
        if (kind is not (PutAway or Use))
            throw new ScriptFailure("frame −48 has kind " + kind + ": only 0 (put away) and 1 (use) exist");
        if (Account() is not { } a)
            return;
        string? refusal;
        lock (gate)
            refusal = kind == PutAway ? PutAwayLocked(a, partId) : UseLocked(a, partId);
        if (refusal != null)
        {
            log((kind == PutAway ? "put-away" : "use") + " of part " + partId + " refused: " + refusal);
            Send(SERVER_MESSAGE, Payload.New().Str(refusal));
            return;
        }
        log((kind == PutAway ? "put away" : "used") + " part " + partId);
        ToArea(USING_PART, Payload.New().I32(a.Id).I16(partId), a.Id);
    }

    private string? PutAwayLocked(Account a, short partId)
    {
        var worn = WornOf(a.Id);
        int at = worn.IndexOf(partId);
        if (at < 0)
            return NotWorn;
        if (catalogue.FindPart(partId) is { } part && BodyLayers.Contains(part.Layer))
            return BodyStays;
        var s = StateOf(a.Id);
        if (s.Container.Count >= Slots(s.Level))
            return ContainerFull;
        if (Character(a) is not { } gender)
            return NoCharacter;
        worn.RemoveAt(at);
        accounts.SetCharacter(a.Id, gender, worn);
        store.Save(a.Id, s with { Container = [.. s.Container, new WardrobeStore.OwnedPart(partId)] });
        return null;
    }

    /// <summary>
    /// A container part used: an icon-only part is used up, a pet takes the place of the worn pet and any other part
    /// that of the worn part of its layer; what it replaces goes back into the container.
    /// </summary>
    private string? UseLocked(Account a, short partId)
    {
        var s = StateOf(a.Id);
        var container = s.Container.ToList();
        int at = container.FindIndex(p => p.PartId == partId);
        if (at < 0 || catalogue.FindPart(partId) is not { } part)
            return NotOwned;
        if (Character(a) is not { } gender)
            return NoCharacter;
        if (part.Gender != 0 && part.Gender != gender)
            return WrongGender;
        container.RemoveAt(at);
        if (part.Kind != Catalogue.IconOnly)
        {
            var worn = WornOf(a.Id);
            foreach (var old in worn.Where(id => catalogue.FindPart(id)?.Layer == part.Layer).ToList())
            {
                worn.Remove(old);
                container.Add(new WardrobeStore.OwnedPart(old));
            }
            worn.Add(partId);
            accounts.SetCharacter(a.Id, gender, worn);
        }
        store.Save(a.Id, s with { Container = container });
        return null;
    }

    /// <summary>−36: i16 part, i8 kind (0 worn, 1 container). A worn part thrown away is told to the area as i32 player, i16 part.</summary>
    private void OnRemoveItem(Frame f)
    {
        var r = f.Reader();
        short partId = r.ReadShort();
        int kind = r.ReadByte();
        r.ExpectEnd();
        if (kind is not (FromWorn or FromContainer))
            throw new ScriptFailure("frame −36 has kind " + kind + ": only 0 (worn) and 1 (container) exist");
        if (Account() is not { } a)
            return;
        bool removed;
        lock (gate)
        {
            if (kind == FromWorn)
            {
                var worn = WornOf(a.Id);
                removed = Character(a) is { } gender && worn.Remove(partId);
                if (removed)
                    accounts.SetCharacter(a.Id, Character(a) ?? 0, worn);
            }
            else
            {
                var s = StateOf(a.Id);
                var container = s.Container.ToList();
                int at = container.FindIndex(p => p.PartId == partId);
                removed = at >= 0;
                if (removed)
                {
                    container.RemoveAt(at);
                    store.Save(a.Id, s with { Container = container });
                }
            }
        }
        if (!removed)
        {
            log("removal of part " + partId + " (kind " + kind + "): not owned, nothing removed");
            return;
        }
        log("removed part " + partId + (kind == FromWorn ? " from the worn parts" : " from the container"));
        var told = Payload.New().I32(a.Id).I16(partId);
        if (kind == FromWorn)
            ToArea(REMOVE_ITEM, told, a.Id);
        else
            Send(REMOVE_ITEM, told);
    }

    /// <summary>−89: i8 direction (1 chest to container, 0 container to chest), i16 slot, i16 part; answered with bool success, str text.</summary>
    private void OnTransChestPart(Frame f)
    {
        var r = f.Reader();
        int direction = r.ReadByte();
        int slot = r.ReadShort();
        short partId = r.ReadShort();
        r.ExpectEnd();
        if (direction is not (ChestToContainer or ContainerToChest))
            throw new ScriptFailure("frame −89 has direction " + direction + ": only 1 (chest to container) and 0 (container to chest) exist");
        if (Account() is not { } a)
            return;
        string? refusal;
        lock (gate)
        {
            var s = StateOf(a.Id);
            var from = (direction == ChestToContainer ? s.Chest : s.Container).ToList();
            var to = (direction == ChestToContainer ? s.Container : s.Chest).ToList();
            // The slot names the part as the client saw the list; a list changed since then is searched by id.
            int at = slot >= 0 && slot < from.Count && from[slot].PartId == partId ? slot : from.FindIndex(p => p.PartId == partId);
            refusal = at < 0 ? NotOwned
                : direction == ChestToContainer && to.Count >= Slots(s.Level) ? ContainerFull
                : direction == ContainerToChest && to.Count >= ChestSlots ? ChestFull
                : null;
            if (refusal == null)
            {
                to.Add(from[at]);
                from.RemoveAt(at);
                store.Save(a.Id, direction == ChestToContainer ? s with { Chest = from, Container = to } : s with { Container = from, Chest = to });
            }
        }
        log("move of part " + partId + (direction == ChestToContainer ? " to the container" : " to the chest")
            + (refusal == null ? "" : " refused: " + refusal));
        Send(TRANS_PART_CHEST, Payload.New().Bool(refusal == null).Str(refusal ?? Moved));
    }

    /// <summary>−53: i8 0 asks, 1 confirms; answered with i8 0 and the question, or i8 1 and the outcome.</summary>
    private void OnUpdateContainer(Frame f)
    {
        var r = f.Reader();
        int step = r.ReadByte();
        r.ExpectEnd();
        if (step is not (0 or 1))
            throw new ScriptFailure("frame −53 has step " + step + ": only 0 (ask) and 1 (confirm) exist");
        if (Account() is not { } a)
            return;
        lock (gate)
        {
            var s = StateOf(a.Id);
            if (s.Level >= MaxLevel)
            {
                Send(UPDATE_CONTAINER, Payload.New().I8(1).Str(TopLevel));
                return;
            }
            if (step == 0)
            {
                Send(UPDATE_CONTAINER, Payload.New().I8(0).Str(UpgradeQuestion(Slots(s.Level + 1))));
                return;
            }
            store.Save(a.Id, s with { Level = s.Level + 1 });
            log("container upgraded to level " + (s.Level + 1));
            Send(UPDATE_CONTAINER, Payload.New().I8(1).Str(Upgraded(Slots(s.Level + 1))));
        }
    }

    public static string UpgradeQuestion(int slots) => "Nâng cấp giỏ đồ lên " + slots + " ô?";

    public static string Upgraded(int slots) => "Giỏ đồ đã có " + slots + " ô.";

    /// <summary>−70: i32 player; answered with i32 player, i8 100 less the hunger of that player's pet.</summary>
    private void OnExpicePet(Frame f)
    {
        var r = f.Reader();
        int player = r.ReadInt();
        r.ExpectEnd();
        int hunger = WardrobeStore.StartHunger;
        if (login.Account is { } a && a.Id == player)
            lock (gate)
                hunger = StateOf(a.Id).PetHunger;
        Send(REQUEST_EXPICE_PET, Payload.New().I32(player).I8(100 - hunger));
    }

    private Account? Account()
    {
        var a = login.Account;
        if (a == null)
            log("a wardrobe request before the login, ignored");
        return a;
    }

    /// <summary>The account's gender, none while it has no character.</summary>
    private int? Character(Account a) => accounts.Find(a.Id) is { Gender: 1 or 2 } now ? now.Gender : null;

    private List<short> WornOf(int id) => accounts.Find(id)?.WornParts.ToList() ?? [];

    /// <summary>Called with the gate held: the state, seeded with the starting parts on first use.</summary>
    private WardrobeStore.State StateOf(int id)
    {
        var s = store.Load(id);
        if (s.Seeded)
            return s;
        // A starting part the character already wears (the rod in a new character's hand) is not given twice.
        var wearing = accounts.Find(id)?.WornParts ?? [];
        var parts = StartingContainer.Where(p => catalogue.FindPart(p.PartId) != null && !wearing.Contains(p.PartId)).ToList();
        if (accounts.Find(id) is { Gender: 1 or 2 } a)
        {
            // One of the starting shirts of the character's gender that it does not wear.
            var shirt = catalogue.StartingParts(a.Gender, 20).FirstOrDefault(p => !a.WornParts.Contains((short)p.Id));
            if (shirt != null)
                parts.Insert(0, new WardrobeStore.OwnedPart((short)shirt.Id));
        }
        s = s with { Seeded = true, Container = parts };
        store.Save(id, s);
        log("account " + id + " given its starting parts: " + string.Join(",", parts.Select(p => p.PartId)));
        return s;
    }

    private void Send(sbyte command, byte[] payload) => connection!.Send(command, payload);

    /// <summary>To this player and to every other player in the area with a connection.</summary>
    private void ToArea(sbyte command, Payload payload, int me)
    {
        Send(command, payload);
        if (road.Member is not { } m)
            return;
        foreach (var o in city.AreaOf(m).Where(o => o.Id != me))
            hub.Of(o.Id)?.Send(command, payload);
    }
}
