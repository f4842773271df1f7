using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.City;

/// <summary>
/// Weddings in the wedding hall (place 19): a scripted couple and their guests wait in area 0, and a
/// wedding is announced to every player in the hall's area with 93 {groom, bride}; from then on each
/// client stages the ceremony itself. The scripted couple marries when the console asks; a player who
/// asks the officiant (93 {place, area}) or presses a player card's wedding key (−83) in the hall marries
/// the scripted bride. The kiss (101) and the closing
/// gesture (102) the groom's client sends are confirmed to the area by <see cref="CityActs"/>.
/// </summary>
public sealed class Wedding
{
    /// <summary>The wedding hall and the area its scripted guests wait in.</summary>
    public const int Place = 19, Area = 0;

    /// <summary>The answers to the card's wedding key: in the hall, and anywhere else.</summary>
    public const string WeddingBegins = "Lễ cưới của bạn bắt đầu!";
    public const string WeddingOnlyInHall = "Lễ cưới chỉ tổ chức ở lễ đường. Hãy đến lễ đường rồi bấm lại nhé.";

    /// <summary>A scripted character of the hall: id, name and where it stands.</summary>
    public sealed record Guest(int Id, string Name, int X, int Y);

    public static readonly Guest Groom = new(1000041, "Dũng", 120, 200);

    public static readonly Guest Bride = new(1000042, "Thảo", 156, 200);

    /// <summary>The guests, listed out of id order: the hall seats them by id, lowest first.</summary>
    public static readonly IReadOnlyList<Guest> Guests =
    [
        new(1000053, "Khoa", 200, 250),
        new(1000051, "Vy", 260, 250),
        new(1000054, "Nam", 320, 250),
        new(1000052, "Trang", 380, 250),
    ];

    private readonly CityAreas city;
    private readonly Action<string> log;
    private readonly List<CityMember> placed = new();

    public Wedding(CityAreas city, Action<string>? log = null)
    {
        this.city = city;
        this.log = log ?? (_ => { });
    }

    /// <summary>Puts the couple and the guests into the hall's area; returns them, couple first.</summary>
    public IReadOnlyList<CityMember> PlaceAll(IEnumerable<Guest>? guests = null)
    {
        lock (placed)
        {
            foreach (var g in new[] { Groom, Bride }.Concat(guests ?? Guests))
            {
                var m = placed.FirstOrDefault(p => p.Id == g.Id) ?? new CityMember(g.Id, g.Name, ScriptedOutfits.Of(g.Name));
                city.Join(m, Place, Area, g.X, g.Y);
                if (!placed.Contains(m))
                    placed.Add(m);
            }
            return placed.ToList();
        }
    }

    /// <summary>The scripted characters of the hall placed so far.</summary>
    public IReadOnlyList<CityMember> Placed
    {
        get
        {
            lock (placed)
                return placed.ToList();
        }
    }

    /// <summary>
    /// Announces the wedding of the two to every player with a connection in the hall's area: 93
    /// {groom, bride}. The scripted couple unless given; returns how many players were told.
    /// </summary>
    public int Start(int groomId = -1, int brideId = -1, int area = Area)
    {
        int groom = groomId == -1 ? Groom.Id : groomId, bride = brideId == -1 ? Bride.Id : brideId;
        var payload = Payload.New().I32(groom).I32(bride);
        int told = 0;
        foreach (var m in city.MembersOf(Place, area))
            if (m.Listener is CityRoad road)
            {
                road.Tell(WEDDING_BIGIN, payload);
                told++;
            }
        log("wedding of " + groom + " and " + bride + " in area " + area + " of the hall: " + told + " players told");
        return told;
    }

    /// <summary>
    /// A player's own wedding request, 93: i8 place, i8 area. In the hall the player marries the scripted
    /// bride before everybody in that area; anywhere else the request is only logged.
    /// </summary>
    public void OnRequest(Frame f, CityMember? asker)
    {
        var r = f.Reader();
        int place = r.ReadByte();
        int area = r.ReadByte();
        r.ExpectEnd();
        if (asker == null || place != Place || asker.Place != Place || asker.Area != area)
        {
            log("wedding asked for in place " + place + ", area " + area + " away from the hall, ignored");
            return;
        }
        Start(asker.Id, Bride.Id, area);
    }

    /// <summary>
    /// The player card's wedding key (−83 with the card's wedding action), which the client sends and then waits
    /// on: a player in the hall marries the scripted bride before everybody in that area, as when asking the
    /// officiant, and is told so; anywhere else the player is told that weddings are held in the hall. Either
    /// notice (−9) ends the client's wait.
    /// </summary>
    public void OnCardKey(CityMember? asker, ServerConnection c)
    {
        if (asker == null || asker.Place != Place)
        {
            log("the card's wedding key away from the hall, told where weddings are held");
            c.Send(Commands.SERVER_MESSAGE, Payload.New().Str(WeddingOnlyInHall));
            return;
        }
        c.Send(Commands.SERVER_MESSAGE, Payload.New().Str(WeddingBegins));
        Start(asker.Id, Bride.Id, asker.Area);
    }
}
