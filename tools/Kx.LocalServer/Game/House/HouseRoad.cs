using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Login;
using Kx.LocalServer.Social;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.House;

/// <summary>
/// The house on one connection: the own house type with the tile set's version and the friends' house types
/// (−67), the tile strip (−73), entering a house (−65, a locked one first asking its password with the −75
/// push), the owner's password (−75 kind 0, empty clears), sending a visitor out (−69, the owner only) and
/// a piece moved (−71, in the own house only, stored once its old cell holds it). Which house the player stands
/// in is the house room he entered last, which walking out, another house or a mode without areas leaves. A
/// request that breaks the protocol fails the connection loudly.
/// </summary>
public sealed class HouseRoad
{
    /// <summary>Where a player comes into a house without a door row: the middle of its top floor row.</summary>
    private const int Cell = 24;

    private readonly Houses houses;
    private readonly CityRoad cityRoad;
    private readonly LoginRoad login;
    private readonly Friends friends;
    private readonly CityActsHub hub;
    private readonly AccountStore accounts;
    private readonly Action<string> log;
    private ServerConnection? connection;

    public HouseRoad(Houses houses, CityRoad cityRoad, LoginRoad login, Friends friends, CityActsHub hub, AccountStore accounts, Action<string>? log = null)
    {
        this.houses = houses;
        this.cityRoad = cityRoad;
        this.login = login;
        this.friends = friends;
        this.hub = hub;
        this.accounts = accounts;
        this.log = log ?? (_ => { });
    }

    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "a house road");
        c.Respond(GET_TYPE_HOUSE, OnTypes);
        c.Respond(GET_TILE_MAP, OnTileMap);
        c.Respond(JOIN_HOUSE, OnJoin);
        c.Respond(SET_PASS_MY_HOUSE, OnPassword);
        c.Respond(KICK_OUT_HOME, OnKick);
        c.Respond(SORT_ITEM_HOUSE, OnSort);
    }

    private int? Me() => login.Account?.Id;

    /// <summary>The owner of the house the player stands in; none while he stands in no house.</summary>
    public int? Inside => cityRoad.Member is { } m ? Houses.HouseOf(m) : null;

    /// <summary>Whether the player stands in his own house, the only one whose furniture and floor he may change.</summary>
    public bool AtHome => Me() is { } me && Inside == me;

    /// <summary>Where the player stands, as a log line says it.</summary>
    public string Whereabouts => Inside is { } owner ? "in the house of " + owner : "in no house";

    /// <summary>−67: i8 kind. Kind 0 is answered with the tile set's version and the own house type; any other with the friends' house types.</summary>
    private void OnTypes(Frame f)
    {
        var r = f.Reader();
        int kind = r.ReadByte();
        r.ExpectEnd();
        if (Me() is not { } me)
            return;
        if (kind == 0)
        {
            int type = houses.Get(me).Type;
            log("-67: own house type " + type + ", tile set version " + houses.TileVersion);
            connection!.Send(GET_TYPE_HOUSE, Payload.New().I8(0).I16(houses.TileVersion).I8(type));
            return;
        }
        var rows = friends.Of(me).Select(id => (Id: id, Type: houses.TypeOf(id, accounts.Find(id) != null))).Where(t => t.Type > 0).ToList();
        var p = Payload.New().I8(kind).I16(rows.Count);
        foreach (var (id, type) in rows)
            p.I32(id).I8(type);
        log("-67: the house types of " + rows.Count + " friends");
        connection!.Send(GET_TYPE_HOUSE, p);
    }

    /// <summary>−73: answered with the split, the strip's length and its PNG.</summary>
    private void OnTileMap(Frame f)
    {
        f.Reader().ExpectEnd();
        var png = HouseTiles.Strip;
        log("-73: the tile strip, " + png.Length + " bytes");
        connection!.Send(GET_TILE_MAP, Payload.New().I16(HouseTiles.NumW).I32(png.Length).Raw(png));
    }

    /// <summary>−65: i32 owner. A locked house of another asks its password first.</summary>
    private void OnJoin(Frame f)
    {
        var r = f.Reader();
        int owner = r.ReadInt();
        r.ExpectEnd();
        if (Me() is not { } me)
            return;
        var house = houses.Get(owner);
        if (house.Locked && owner != me)
        {
            log("-65: the house of " + owner + " is locked, its password asked");
            connection!.Send(SET_PASS_MY_HOUSE, Payload.New().I32(owner));
            return;
        }
        Enter(house);
    }

    /// <summary>
    /// The road's fourth house door (−104, i32 owner), which the client sends with the player's own id: it leads
    /// him into his own house, as "Về nhà" does. True when it was his; another's is not this road's to answer.
    /// </summary>
    public bool TakesOwnDoor(int owner)
    {
        if (Me() is not { } me || owner != me)
            return false;
        log("-104: the own door of the road");
        Enter(houses.Get(me));
        return true;
    }

    private void Enter(HouseStore.House house)
    {
        if (cityRoad.Member is not { } m)
        {
            log("-65: no character in the city yet");
            return;
        }
        int rows = house.Tiles.Length / house.Width;
        var doors = Enumerable.Range(0, house.Width).Where(c => house.Tiles[(rows - 1) * house.Width + c] == HouseTiles.Door).ToList();
        int x = doors.Count > 0 ? doors[0] * Cell + doors.Count * Cell / 2 : house.Width * Cell / 2;
        int y = rows * Cell - 30;
        var others = houses.Enter(m, house.Owner, x, y);
        var p = Payload.New().I8(house.Type).I32(house.Owner).I16(house.Tiles.Length).Raw(house.Tiles).I8(house.Width).I16(house.Pieces.Count);
        foreach (var piece in house.Pieces)
            p.I16(piece.TypeId).I8(piece.Col).I8(piece.Row).I8(piece.Dir);
        p.I8(others.Count);
        foreach (var o in others)
        {
            p.I32(o.Id).Str(o.Name).I8(o.Parts.Count);
            foreach (var part in o.Parts)
                p.I16(part);
            p.I16(o.X).I16(o.Y).I8(o.News);
        }
        if (others.Count > 0)
        {
            foreach (var o in others) p.I8(o.Direction);
            foreach (var o in others) p.I8(o.PetValue);
            foreach (var o in others) p.I16(o.ImageId);
        }
        p.I8(0).I8(0);
        log("-65: entered the house of " + house.Owner + " with " + others.Count + " visitors");
        connection!.Send(JOIN_HOUSE, p);
        houses.Welcome(m);
    }

    /// <summary>−75: i8 kind, str password; kind 1 then i32 the owner whose house asked it.</summary>
    private void OnPassword(Frame f)
    {
        var r = f.Reader();
        int kind = r.ReadByte();
        string password = r.ReadUtf();
        int owner = kind == 1 ? r.ReadInt() : 0;
        r.ExpectEnd();
        if (Me() is not { } me)
            return;
        if (kind == 0)
        {
            houses.Store.SetPassword(me, password);
            log("-75: the own house " + (password.Length == 0 ? "opened" : "locked"));
            return;
        }
        if (!houses.Store.Opens(owner, password))
        {
            log("-75: a wrong password for the house of " + owner);
            connection!.Send(Commands.SERVER_MESSAGE, Payload.New().Str(Houses.WrongPassword));
            return;
        }
        Enter(houses.Get(owner));
    }

    /// <summary>−69: i32 the visitor to send out, from the owner of the house he stands in only.</summary>
    private void OnKick(Frame f)
    {
        var r = f.Reader();
        int visitor = r.ReadInt();
        r.ExpectEnd();
        if (cityRoad.Member is not { } m || !AtHome)
        {
            log("-69: refused, the player is not in his own house");
            return;
        }
        if (houses.SendOut(m.Id, visitor))
            return;
        if (hub.Of(visitor) is { } acts)
        {
            log("-69: " + visitor + " sent out");
            acts.Send(KICK_OUT_HOME, Payload.New());
            return;
        }
        log("-69: " + visitor + " is not in the house");
    }

    /// <summary>
    /// −71: i16 type id, i8 old column, i8 old row, i8 column, i8 row, i8 direction; the owner's own house only. The
    /// client reads no answer to it; from another's house it is refused with a −9 notice and no house changes.
    /// </summary>
    private void OnSort(Frame f)
    {
        var r = f.Reader();
        int type = r.ReadShort();
        int oldCol = r.ReadByte() & 0xFF, oldRow = r.ReadByte() & 0xFF, col = r.ReadByte() & 0xFF, row = r.ReadByte() & 0xFF;
        int dir = r.ReadByte();
        r.ExpectEnd();
        if (Me() is not { } me)
            return;
        if (!AtHome)
        {
            log("-71: piece " + type + " at " + oldCol + "," + oldRow + " not moved: the player is " + Whereabouts);
            connection!.Send(Commands.SERVER_MESSAGE, Payload.New().Str(HouseFurnishing.NotOwnHouse));
            return;
        }
        bool moved = houses.Store.Move(me, type, oldCol, oldRow, col, row, dir);
        log("-71: piece " + type + " from " + oldCol + "," + oldRow + " to " + col + "," + row + (moved ? " stored" : " refused: no such piece there"));
    }
}
