using System.Globalization;
using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Login;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.Casino;

/// <summary>
/// The card-game portal of one connection: a player at the casino door of the city square asks to
/// enter (−95 with 4) and leaves his place for the portal (−96); from the portal he exchanges coins into table chips
/// (−102), asks for the chip ranking ("Top", −61 with 1) and walks back (−96) into area 0 of the place he left, at
/// the door, or to the place he left for the tables. The games' tables are <see cref="CasinoTables"/>'s. The chips live in
/// the account file (<see cref="PortalStore"/>).
/// </summary>
public sealed class Portal
{
    /// <summary>The join-any value that asks for the portal.</summary>
    public const int PortalJoin = 4;

    /// <summary>The places whose casino door leads into the portal: the city square (the slum's leads into a hall, <see cref="CasinoTables"/>).</summary>
    public static readonly IReadOnlyList<int> DoorPlaces = [9];

    /// <summary>The amounts the exchange takes, the client's nine.</summary>
    public static readonly IReadOnlyList<int> Amounts = [100, 1000, 10000, 50000, 100000, 500000, 1000000, 5000000, 10000000];

    /// <summary>The casino mode, and the park mode the city's places are played in.</summary>
    public const int CasinoMode = 3, ParkMode = 9;

    /// <summary>The id "Top" sends with −61, and the rows of its list.</summary>
    public const int TopId = 1, TopRows = 10;

    /// <summary>The −81 list of the chip ranking: its id, number and title.</summary>
    public const string TopListId = "topchips", TopTitle = "Top xèng";
    public const int TopListNumber = 4;

    /// <summary>The kind of −33 that names plain coins.</summary>
    public const int CoinKind = 0;

    public const string NotAnAmount = "Số tiền này không đổi được.";
    public const string NotEnoughCoins = "Bạn không đủ xu để đổi.";
    public const string NotInPortal = "Bạn không ở cổng trò chơi.";
    public const string NoOneYet = "Chưa có ai đổi xèng.";

    private readonly PortalStore chips;
    private readonly AccountStore accounts;
    private readonly LoginRoad login;
    private readonly CityRoad road;
    private readonly CityAreas city;
    private readonly Action<string> log;
    private readonly object gate = new();
    private ServerConnection? connection;
    private int placeLeft = -1;

    public Portal(PortalStore chips, AccountStore accounts, LoginRoad login, CityRoad road, CityAreas city, Action<string>? log = null)
    {
        this.chips = chips;
        this.accounts = accounts;
        this.login = login;
        this.road = road;
        this.city = city;
        this.log = log ?? (_ => { });
    }

    /// <summary>The place the player left for the portal; −1 while he is not in it.</summary>
    public int PlaceLeft
    {
        get
        {
            lock (gate)
                return placeLeft;
        }
    }

    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "a portal");
        c.Respond(JOIN_ZUMBEL_MINI, OnLeave);
        c.Respond(CHANS_MONEY_XENG, OnExchange);
    }

    /// <summary>
    /// −95 from a casino door: with the portal value, from area of the city square or the slum, the player leaves
    /// the place (the others there see him go) and is answered −96; anything else is not the portal's.
    /// </summary>
    public bool TakesJoinAny(int region, int place, int id)
    {
        if (id != PortalJoin || road.Member is not { InArea: true } m || !DoorPlaces.Contains(m.Place))
            return false;
        int left = m.Place;
        lock (gate)
            placeLeft = left;
        city.Leave(m);
        log("-95: into the portal from place " + left + " (region " + region + ", place " + place + ")");
        Send(JOIN_ZUMBEL_MINI, Payload.New());
        return true;
    }

    /// <summary>
    /// −96, empty, from the portal: back into area 0 of the place left, where the player stood; a client in the
    /// casino mode is first switched to the park mode.
    /// </summary>
    private void OnLeave(Frame f)
    {
        f.Reader().ExpectEnd();
        int place;
        lock (gate)
        {
            place = placeLeft;
            placeLeft = -1;
        }
        if (place < 0)
        {
            log("-96 outside the portal, refused");
            Notice(NotInPortal);
            return;
        }
        if (login.Mode == CasinoMode)
            login.SwitchMode(ParkMode);
        log("-96: out of the portal into place " + place);
        if (road.Member is { } m)
            road.Join(place, 0, m.X, m.Y);
    }

    /// <summary>
    /// −102: i32 amount, one of the nine and at most the account's coins: the coins go down and the chips up by it,
    /// answered with −102 (own id, the new chips), −33 with the new coins and a notice of what was bought, the
    /// client showing nothing of its own for an exchange; a refusal is a notice.
    /// </summary>
    private void OnExchange(Frame f)
    {
        var r = f.Reader();
        int amount = r.ReadInt();
        r.ExpectEnd();
        if (login.Account is not { } a)
        {
            Notice(CityRoad.NotLoggedIn);
            return;
        }
        if (!Amounts.Contains(amount))
        {
            log("-102: " + amount + " is not an amount of the exchange, refused");
            Notice(NotAnAmount);
            return;
        }
        if (!chips.TryExchange(a.Id, amount, out int coins, out int held))
        {
            log("-102: " + amount + " coins refused, the account has fewer");
            Notice(NotEnoughCoins);
            return;
        }
        var now = accounts.Find(a.Id) ?? a;
        log("-102: " + amount + " coins into chips, " + held + " chips held");
        Send(CHANS_MONEY_XENG, Balance(a.Id, held));
        Send(UPDATE_MONEY, Payload.New().I32(-amount).I8(CoinKind).I32(coins).I32(now.Gold).I32(now.LockedGold));
        Notice(Bought(amount, held));
    }

    /// <summary>The notice that answers an exchange: the coins given, the chips bought with them and the chips now held.</summary>
    public static string Bought(int amount, int held) =>
        "Bạn đã đổi " + Dots(amount) + " xu lấy " + Dots(amount) + " xèng. Bạn có " + Dots(held) + " xèng.";

    /// <summary>A count as the player reads it, the thousands parted by dots.</summary>
    private static string Dots(int n) => n.ToString("#,0", CultureInfo.InvariantCulture).Replace(',', '.');

    /// <summary>The −102 that tells a client its own new chip balance.</summary>
    public static byte[] Balance(int id, int chips) => Payload.New().I32(id).I32(chips);

    /// <summary>
    /// The casino mode granted while the player stood in a place (a hall's table door): the place is remembered for the
    /// way back, so that −96 from the portal brings him there. From the portal itself nothing changes.
    /// </summary>
    public void EnterCasino()
    {
        // The city has let the player go on the mode switch already; the place is the one he last joined.
        int place = road.LastPlace;
        lock (gate)
        {
            if (placeLeft >= 0 || place < 0)
                return;
            placeLeft = place;
        }
        log("-1 3: to the tables from place " + place);
    }

    /// <summary>The rows of the chip ranking, most chips first; one row saying so when nobody holds chips.</summary>
    public IReadOnlyList<ListBody.TextRow> Ranking()
    {
        var top = chips.Top(TopRows);
        if (top.Count == 0)
            return [new ListBody.TextRow(-1, NoOneYet, "")];
        return top.Select((h, i) => new ListBody.TextRow(-1, (i + 1).ToString(CultureInfo.InvariantCulture) + ". " + h.Name,
            Dots(h.Chips) + " xèng")).ToList();
    }

    private void Notice(string text) => Send(Commands.SERVER_MESSAGE, Payload.New().Str(text));

    private void Send(sbyte command, byte[] payload) => connection!.Send(command, payload);
}
