using Kx.LocalServer.Login;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.City;

/// <summary>
/// The wire of the city on one connection: it answers the area join (50) with the area and the others
/// in it, echoes moves (54) and chat (55) to the whole area, answers the area list (60), the region
/// map (−92) and a place chosen on it (−93, with the place's grid), and tells the client of others arriving (51), walking, speaking and leaving (53). The
/// player leaves the area on joining another, on switching to a mode without areas and on
/// disconnecting. A request that breaks the protocol fails the connection loudly.
/// </summary>
public sealed class CityRoad : ICityListener
{
    /// <summary>The modes whose handler reads the area messages: park, farm, house.</summary>
    public static readonly IReadOnlyList<int> AreaModes = [9, 10, 11];

    /// <summary>The park mode, whose join reply carries a wedding id per player.</summary>
    public const int ParkMode = 9;

    public const string AreaFull = "Khu vực này đã đầy, mời bạn chọn khu khác.";
    public const string PlaceNotOpen = "Khu vực này chưa mở.";
    public const string NotLoggedIn = "Bạn chưa đăng nhập.";

    /// <summary>Where a player without a remembered join point comes in.</summary>
    private const int EntryX = 400, EntryY = 400;

    private readonly CityAreas city;
    private readonly LoginRoad login;
    private readonly Action<string> log;
    private readonly object gate = new();
    private ServerConnection? connection;
    private CityMember? member;
    private int lastPlace = -1;

    public CityRoad(CityAreas city, LoginRoad login, Action<string>? log = null)
    {
        this.city = city;
        this.login = login;
        this.log = log ?? (_ => { });
    }

    /// <summary>The farm mode, whose handler reads others on the farm road as 76 and 77 and area news as farm replies.</summary>
    public const int FarmMode = 10;

    /// <summary>The farm road's move and chat of others, as a client in the farm mode reads them.</summary>

    /// <summary>The place the player last joined an area of, −1 before any.</summary>
    public int LastPlace
    {
        get
        {
            lock (gate)
                return lastPlace;
        }
    }

    /// <summary>The player's character in the city once it has joined an area; null before.</summary>
    public CityMember? Member
    {
        get
        {
            lock (gate)
                return member;
        }
    }

    /// <summary>Starts answering on the connection.</summary>
    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "a city road");
        c.Respond(Commands.KOLVEX_JOIN_PARK, OnJoin);
        c.Respond(Commands.MOVE_PARK, OnMove);
        c.Respond(Commands.CHAT_PARK, OnChat);
        c.Respond(Commands.PARK_BOARD_LIST, OnBoardList);
        c.Respond(Commands.REQUEST_CITY_MAP, OnCityMap);
        c.Respond(Commands.SELECTED_MINI_MAP, OnSelectedPlace);
        login.ModeGranted += OnMode;
    }

    /// <summary>The connection has ended: the player leaves the area.</summary>
    public void Detach()
    {
        login.ModeGranted -= OnMode;
        if (Member is { } m)
            city.Leave(m);
    }

    public void Arrived(CityMember other) =>
        TellInCity(Commands.PLAYER_JOIN_PARK, Parts(Payload.New().I32(other.Id).Str(other.Name), other.Parts)
            .I16(other.X).I16(other.Y).I8(other.News).I8(other.PetValue).I16(other.ImageId).I16(other.WeddingId));

    public void Moved(CityMember mover) =>
        Tell(InFarm ? MOVE_FARM : Commands.MOVE_PARK, Payload.New().I32(mover.Id).I16(mover.X).I16(mover.Y).I8(mover.Direction));

    public void Said(CityMember speaker, string text) => Tell(InFarm ? CHAT_FARM : Commands.CHAT_PARK, Payload.New().I32(speaker.Id).Str(text));

    public void Left(CityMember other) => TellInCity(Commands.PLAYER_LEAVE_PARK, Payload.New().I32(other.Id));

    /// <summary>50: i8 place, i8 area (−1 any with room), i16 x, i16 y.</summary>
    private void OnJoin(Frame f)
    {
        var r = f.Reader();
        int place = r.ReadByte();
        int area = r.ReadByte();
        int x = r.ReadShort();
        int y = r.ReadShort();
        r.ExpectEnd();
        if (place < 0 || area < -1)
            throw new ScriptFailure("frame 50 asks for place " + place + ", area " + area + ": neither is negative but for area −1");
        Join(place, area, x, y);
    }

    /// <summary>
    /// Puts the player into an area of a place (−1 the first with room) at the point, or the place's entry for a
    /// point not yet set, and answers with the join (50) and the others there; a full or unknown area is refused.
    /// </summary>
    public void Join(int place, int area, int x, int y)
    {
        var m = Self();
        if (m == null)
            return;
        if (area >= CityAreas.AreasOf(place))
        {
            log("refused area " + area + " of place " + place + ": there are " + CityAreas.AreasOf(place));
            connection!.SendJoinParkRefused(place, PlaceNotOpen);
            return;
        }
        // The join point the client remembers is where it stands; one not yet set puts it at the place's entry.
        var result = city.Join(m, place, area, x > 0 ? x : EntryX, y > 0 ? y : EntryY);
        if (result.Area < 0)
        {
            log("refused a full area of place " + place);
            connection!.SendJoinParkRefused(place, AreaFull);
            return;
        }
        lock (gate)
            lastPlace = place;
        log("joined place " + place + ", area " + result.Area + " with " + result.Others.Count + " others");
        var others = result.Others.Select(o => new ServerConnection.PlacePlayer(o.Id, o.Name, o.Parts.ToArray(), o.X, o.Y, o.News,
            o.Direction, o.PetValue, o.ImageId)).ToArray();
        short[]? weddings = login.Mode == ParkMode ? result.Others.Select(o => (short)o.WeddingId).ToArray() : null;
        connection!.SendJoinPark(place, result.Area, m.X, m.Y, others, weddingIds: weddings);
    }

    /// <summary>54: i16 x, i16 y, i8 facing.</summary>
    private void OnMove(Frame f)
    {
        var r = f.Reader();
        int x = r.ReadShort();
        int y = r.ReadShort();
        int direction = r.ReadByte();
        r.ExpectEnd();
        Walk(x, y, direction);
    }

    /// <summary>The player walks in its area; the others are told.</summary>
    public void Walk(int x, int y, int direction)
    {
        if (Member is not { } m || !city.Move(m, x, y, direction))
            log("a move outside any area, not passed on");
    }

    /// <summary>55: str text.</summary>
    private void OnChat(Frame f)
    {
        var r = f.Reader();
        var text = r.ReadUtf();
        r.ExpectEnd();
        Speak(text);
    }

    /// <summary>The player says a line to its area.</summary>
    public void Speak(string text)
    {
        if (Member is not { } m || !city.Say(m, text))
            log("a chat line outside any area, not passed on");
    }

    private bool InFarm => login.Mode == FarmMode;

    /// <summary>Arrivals and departures, which a client in the farm would read as farm replies, reach only a client in the city's modes.</summary>
    private void TellInCity(sbyte command, byte[] payload)
    {
        if (!InFarm)
            Tell(command, payload);
    }

    /// <summary>60: i8 place; answered with i8 n and each area's status.</summary>
    private void OnBoardList(Frame f)
    {
        var r = f.Reader();
        int place = r.ReadByte();
        r.ExpectEnd();
        var statuses = city.Statuses(place);
        var p = Payload.New().I8(statuses.Length);
        foreach (var s in statuses)
            p.I8(s);
        Send(Commands.PARK_BOARD_LIST, p);
    }

    /// <summary>−92: nothing, or i8 the region; answered with the region map.</summary>
    private void OnCityMap(Frame f)
    {
        var r = f.Reader();
        int region = r.Remaining > 0 ? r.ReadByte() : 0;
        r.ExpectEnd();
        var places = CityMap.Places.Select(p => new ServerConnection.MiniPlace(p.Id, p.ImageId, p.Name, p.CellX, p.CellY)).ToArray();
        connection!.SendRegionMap(region, CityMap.Sheet(), CityMap.Width, CityMap.Grid(), places);
    }

    /// <summary>
    /// −93: i8 region, i8 place. A place of the region map is answered with its grid (−93), drawn with the
    /// catalogue's tile set, which the client asks for (−94) unless it has it; the client then builds the place
    /// and joins its area (50). A place the map does not hold is refused with a notice.
    /// </summary>
    private void OnSelectedPlace(Frame f)
    {
        var r = f.Reader();
        int region = r.ReadByte();
        int place = r.ReadByte();
        r.ExpectEnd();
        var grid = CityMap.Places.Any(p => p.Id == place) ? CityPlaces.Grid(place) : null;
        if (grid == null)
        {
            log("place " + place + " of region map " + region + " is not on it, refused");
            Send(Commands.SERVER_MESSAGE, Payload.New().Str(PlaceNotOpen));
            return;
        }
        int width = grid.Length / CityPlaces.Rows;
        log("place " + place + " of region map " + region + " sent: " + width + " x " + CityPlaces.Rows + " cells");
        connection!.SendMiniMapPlace(place, CityPlaces.TileSet, width, grid, [], null);
    }

    private void OnMode(int mode)
    {
        if (!AreaModes.Contains(mode) && Member is { } m)
            city.Leave(m);
    }

    /// <summary>The player's character, made at the first join from the logged-in account; none before the login, with a notice.</summary>
    private CityMember? Self()
    {
        lock (gate)
        {
            if (member != null)
                return member;
            var a = login.Account;
            if (a == null)
            {
                log("a join before the login, refused");
                Send(Commands.SERVER_MESSAGE, Payload.New().Str(NotLoggedIn));
                return null;
            }
            var name = a.DisplayName.Length > 0 ? a.DisplayName : a.Name;
            member = new CityMember(a.Id, name, a.WornParts, this);
            return member;
        }
    }

    private static Payload Parts(Payload p, IReadOnlyList<short> parts)
    {
        p.I8(parts.Count);
        foreach (var part in parts)
            p.I16(part);
        return p;
    }

    private void Send(sbyte command, byte[] payload) => connection!.Send(command, payload);

    /// <summary>
    /// Sends a frame of news to this connection's player. It runs on the thread of whoever caused the news,
    /// so a connection that has gone is logged here and never fails the connection of the player who moved
    /// or spoke.
    /// </summary>
    internal void Tell(sbyte command, byte[] payload)
    {
        try
        {
            Send(command, payload);
        }
        catch (ScriptFailure e)
        {
            log("could not tell of frame " + command + ": " + e.Message);
        }
    }
}
