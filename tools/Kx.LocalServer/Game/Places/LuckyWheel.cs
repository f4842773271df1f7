using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Login;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.Places;

/// <summary>
/// The lucky wheel on one connection: the advert on the city square that opens the wheel's shop (type 100), and
/// the spin (−64 with the ticket and the power). The ticket's price comes off the stored purse (−33 with the
/// balance, before the prizes, which the client adds itself on closing; a purse too small gets a notice −9);
/// three prizes are drawn with a seeded generator (a part for ever or for 30 days, coins, experience, gold) and
/// credited at once in the account file; the spinner and his area get −64 with a degree from 0 to 359.
/// </summary>
public sealed class LuckyWheel
{
    /// <summary>The wheel's shop type and its ticket, an icon-only part of the catalogue.</summary>
    public const int WheelShop = 100;
    public const short Ticket = 783;

    /// <summary>The prize kinds of the −64 answer.</summary>
    public const int PrizePart = 1, PrizeCoins = 2, PrizeExperience = 3, PrizeGold = 4;

    /// <summary>The days byte of a part that never expires.</summary>
    public const int Forever = -1, Month = 30;

    public const string NotATicket = "Đây không phải vé quay.";
    public const string TooLittle = "Bạn không đủ xu để quay.";

    /// <summary>The advert on the city square: its cell (column, row) on the square's grid and the place's id.</summary>
    public const int AdvertColumn = 30, AdvertRow = 5, CitySquare = 9;
    public const string AdvertTitle = "Vòng quay may mắn";
    public const string AdvertText = "Mua vé và thử vận may với vòng quay!";

    private readonly Catalogue catalogue;
    private readonly CityActs purse;
    private readonly CityRoad road;
    private readonly LoginRoad login;
    private readonly AccountStore accounts;
    private readonly Wardrobe wardrobe;
    private readonly PlayStore store;
    private readonly FishingGround ground;
    private readonly Random random;
    private readonly Action<string> log;
    private ServerConnection? connection;

    public LuckyWheel(Catalogue catalogue, CityActs purse, CityRoad road, LoginRoad login, AccountStore accounts, Wardrobe wardrobe,
        PlayStore store, FishingGround ground, Random random, Action<string>? log = null)
    {
        this.catalogue = catalogue;
        this.purse = purse;
        this.road = road;
        this.login = login;
        this.accounts = accounts;
        this.wardrobe = wardrobe;
        this.store = store;
        this.ground = ground;
        this.random = random;
        this.log = log ?? (_ => { });
    }

    public void Attach(ServerConnection c)
    {
        connection = c;
        c.Respond(DIAL_LUCKY, OnSpin);
        c.Received += f =>
        {
            if (f.Command == Commands.KOLVEX_JOIN_PARK && f.Payload.Length > 0
                && (f.Payload[0] == CitySquare || PlaceSigns.All.Any(s => s.Place == f.Payload[0])))
                SendAdvert();
        };
    }

    /// <summary>
    /// The square's advert, with the signs of the places' doors, told as the client asks to join the square or a
    /// place with a sign and so before the join's answer: the client marks an advert's cells while it builds the
    /// place, and an advert told later would stay off the map until the place is built again. Each list told
    /// replaces the last, so every advert goes in each, the wheel's first.
    /// </summary>
    private void SendAdvert()
    {
        try
        {
            connection!.SendAdverts([new ServerConnection.Advert(1, AdvertTitle, AdvertText, "", "", "",
                [(CitySquare + 1, AdvertColumn, AdvertRow)], WheelShop), .. PlaceSigns.Adverts()]);
        }
        catch (ScriptFailure e)
        {
            log("could not send the wheel's advert: " + e.Message);
        }
    }

    private int Draw(int from, int to)
    {
        lock (random)
            return random.Next(from, to);
    }

    /// <summary>−64: i16 ticket, i16 power.</summary>
    private void OnSpin(Frame f)
    {
        var r = f.Reader();
        short ticket = r.ReadShort();
        int power = r.ReadShort();
        r.ExpectEnd();
        if (login.Account is not { } a)
            return;
        var part = catalogue.FindPart(ticket);
        var money = purse.Purse;
        if (part == null || part.Sell != WheelShop || part.Coins <= 0)
        {
            log("spin refused: " + ticket + " is no ticket");
            connection!.SendNotice(NotATicket);
            return;
        }
        if (money.Coins < part.Coins)
        {
            log("spin refused: " + money.Coins + " coins for a ticket of " + part.Coins);
            connection!.SendNotice(TooLittle);
            return;
        }
        money = (money.Coins - part.Coins, money.Gold, money.Locked);
        connection!.SendMoney(-part.Coins, 0, money.Coins, money.Gold, money.Locked);

        var prizes = new List<ServerConnection.WheelGift>
        {
            new(PrizePart, WheelParts()[Draw(0, WheelParts().Count)], Draw(0, 2) == 0 ? Forever : Month),
            new(PrizeCoins, Draw(1, 11) * 100),
            new(Draw(0, 2) == 0 ? PrizeExperience : PrizeGold, 0),
        };
        prizes[2] = prizes[2] with { Value = prizes[2].Type == PrizeExperience ? Draw(1, 11) * 10 : Draw(1, 6) };
        foreach (var g in prizes)
            switch (g.Type)
            {
                case PrizeCoins: money = (money.Coins + g.Value, money.Gold, money.Locked); break;
                case PrizeGold: money = (money.Coins, money.Gold + g.Value, money.Locked); break;
                case PrizeExperience: store.AddWheelExperience(a.Id, g.Value); break;
                case PrizePart when wardrobe.Owned() is { } owned:
                    wardrobe.SetContainer([.. owned.Container, new WardrobeStore.OwnedPart((short)g.Value, 0, g.Days == Forever ? "" : "Hết hạn sau 30 ngày")]);
                    break;
            }
        purse.SetPurse(money.Coins, money.Gold, money.Locked);
        accounts.SetMoney(a.Id, money.Coins, money.Gold, money.Locked);
        int degree = Draw(0, 360);
        log("spin with power " + power + " to " + degree + ": " + string.Join(", ", prizes.Select(g => g.Type + ":" + g.Value)));
        var answer = Payload.New().I32(a.Id).I16(degree).I8(prizes.Count);
        foreach (var g in prizes)
        {
            answer.I8(g.Type);
            if (g.Type == PrizePart)
                answer.I16(g.Value).I8(g.Days);
            else
                answer.I32(g.Value);
        }
        if (road.Member is { InArea: true } m)
            ground.TellArea(m, DIAL_LUCKY, answer);
        else
            connection.Send(DIAL_LUCKY, answer);
    }

    /// <summary>The parts the wheel's shop sells beside its ticket.</summary>
    private IReadOnlyList<short> WheelParts() =>
        catalogue.Parts.Where(p => p.Sell == WheelShop && p.Id != Ticket).Select(p => (short)p.Id).ToList();
}
