using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Login;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.Farm;

/// <summary>
/// The farm on one connection, while the login road's mode is the farm (10): the catalogue sync (51, 54 to
/// 56), the inventory (60), the money between the main purse and the farm account (75) and the farm icons
/// (82), from the account's farm in the <see cref="FarmStore"/>; the farms' plots are <see cref="FarmPlots"/>'s.
/// The farm road is a city place (25): the client's walks on it (54 with a move's body) and its chat (77) go to the others there.
/// Every number here is answered only while the client is in the farm (<see cref="AnswerTable"/>). A request that breaks the protocol fails the connection loudly, but for the icon requests a client sent before it read
/// the switch that took it out of the farm: those are refused in the log (see <see cref="SentBeforeTheSwitch"/>).
/// </summary>
public sealed class FarmDesk
{
    public const int Mode = 10;

    public const string NotEnoughMoney = "Bạn không đủ tiền.";
    public const string Transferred = "Chuyển tiền thành công.";
    public const string Balances = "Số dư tài khoản.";

    /// <summary>The body of a walk on the farm road: i16 x, i16 y, i8 facing.</summary>
    private const int MoveBytes = 5;

    private readonly FarmCatalogue catalogue;
    private readonly FarmStore store;
    private readonly FarmClock clock;
    private readonly AccountStore accounts;
    private readonly LoginRoad login;
    private readonly CityRoad road;
    private readonly CityActs purse;
    private readonly Action<string> log;
    private readonly ModeGate mode;
    private ServerConnection? connection;
    private volatile bool leftUnread;

    /// <param name="purse">The connection's purse, which the shops and the farm's transfers share.</param>
    public FarmDesk(FarmCatalogue catalogue, FarmStore store, FarmClock clock, AccountStore accounts, LoginRoad login, CityRoad road, CityActs purse,
        Action<string>? log = null)
    {
        this.purse = purse;
        this.catalogue = catalogue;
        this.store = store;
        this.clock = clock;
        this.accounts = accounts;
        this.login = login;
        this.road = road;
        this.log = log ?? (_ => { });
        mode = new ModeGate(login, Mode, "farm", this.log);
    }

    /// <summary>Whether the client is in the farm now.</summary>
    public bool InFarm => mode.Inside;

    /// <summary>Starts answering on the connection.</summary>
    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "a farm");
        c.Respond(SET_BIG_FARM, OnVersions);
        c.Respond(GET_BIG_FARM, OnAtlasOrWalk);
        c.Respond(GET_IMAGE_FARM, OnRectangles);
        c.Respond(GET_TREE_INFO, OnTables);
        c.Respond(INVENTORY, OnInventory);
        c.Respond(TRANSFER_MONEY, OnTransfer);
        c.Respond(CHAT_FARM, OnChat);
        c.Respond(GET_IMG_FARM, OnIcon);
        // Read before the frame is answered, so a mode request sent from the farm finds the client still in it.
        c.Received += f =>
        {
            if (InFarm)
                leftUnread = true;
            else if (f.Command is Commands.KOLVEX_JOIN_PARK or Commands.GET_HANDLER)
                leftUnread = false;
        };
        login.ModeGranted += m =>
        {
            if (m == Mode)
                leftUnread = true;
        };
    }

    /// <summary>
    /// 82 with an icon id outside the farm, from a client that was in the farm and has joined no place nor asked for a
    /// mode since: the farm asked for the icon before the client read the switch out of it (the server's own, or the
    /// answer to the client's), so it is refused in the log and not answered; the places would read an answer as a
    /// cast. Any other 82 outside the farm is the places' cast, read as strictly as ever.
    /// </summary>
    public bool SentBeforeTheSwitch(Frame f)
    {
        if (!leftUnread || f.Payload.Length != sizeof(short))
            return false;
        var r = f.Reader();
        short id = r.ReadShort();
        r.ExpectEnd();
        log("farm request " + f.Command + " for icon " + id + " sent before the switch out of the farm was read, refused");
        return true;
    }

    /// <summary>51, empty: the atlas list and the table versions.</summary>
    private void OnVersions(Frame f)
    {
        f.Reader().ExpectEnd();
        Send(SET_BIG_FARM, catalogue.Versions());
    }

    /// <summary>54: i16 atlas index, answered with the atlas; or a walk on the farm road, passed to the others there.</summary>
    private void OnAtlasOrWalk(Frame f)
    {
        var r = f.Reader();
        if (r.Remaining == MoveBytes)
        {
            road.Walk(r.ReadShort(), r.ReadShort(), r.ReadByte());
            r.ExpectEnd();
            return;
        }
        int index = r.ReadShort();
        r.ExpectEnd();
        if (catalogue.Atlas(index) is { } body)
            Send(GET_BIG_FARM, body);
        else
            log("farm atlas " + index + " does not exist, unanswered");
    }

    /// <summary>55, empty: the rectangles.</summary>
    private void OnRectangles(Frame f)
    {
        f.Reader().ExpectEnd();
        Send(GET_IMAGE_FARM, catalogue.Rectangles);
    }

    /// <summary>56, empty: the catalogue proper.</summary>
    private void OnTables(Frame f)
    {
        f.Reader().ExpectEnd();
        Send(GET_TREE_INFO, catalogue.Tables);
    }

    /// <summary>82: i16 icon id.</summary>
    private void OnIcon(Frame f)
    {
        var r = f.Reader();
        short id = r.ReadShort();
        r.ExpectEnd();
        Send(GET_IMG_FARM, catalogue.Icon(id));
    }

    /// <summary>77: str text, the farm road's chat.</summary>
    private void OnChat(Frame f)
    {
        var r = f.Reader();
        var text = r.ReadUtf();
        r.ExpectEnd();
        road.Speak(text);
    }

    /// <summary>60, empty: the stock, the farm account and levels, and the storehouse.</summary>
    private void OnInventory(Frame f)
    {
        f.Reader().ExpectEnd();
        if (Own() is not { } farm)
            return;
        var s = farm.State;
        var p = Payload.New();
        var seeds = s.Stock.Where(k => k.Kind == FarmStore.Seeds).ToList();
        p.I8(seeds.Count);
        foreach (var k in seeds)
            p.I8(k.Id).I16(k.Number);
        p.I8(0).I32(s.FarmMoney).I8(s.Level).I8(s.Percent);
        var items = s.Stock.Where(k => k.Kind == FarmStore.Items).ToList();
        p.I8(items.Count);
        foreach (var k in items)
            p.I16(k.Id).I16(k.Number);
        p.I8(0).I8(s.StoreLevel).I32(s.Capacity).Bool(s.IsNew).I16(s.Level).I8(s.Percent);
        foreach (int kind in new[] { FarmStore.Products, FarmStore.FarmProducts })
        {
            var list = s.Stock.Where(k => k.Kind == kind).ToList();
            p.I8(list.Count);
            foreach (var k in list)
                p.I16(k.Id).I32(k.Number);
        }
        Send(INVENTORY, p);
    }

    /// <summary>75: i32 amount, i8 direction (1 from the purse to the farm account, 0 back); amount 0 asks for the balances.</summary>
    private void OnTransfer(Frame f)
    {
        var r = f.Reader();
        int amount = r.ReadInt();
        int direction = r.ReadByte();
        r.ExpectEnd();
        if (login.Account is not { } a)
        {
            log("a farm request before the login, unanswered");
            return;
        }
        // One purse with the shops: a transfer read from the account file could undo, or be undone by, a purchase this connection made.
        var money = purse.Purse;
        int coins = money.Coins, farmMoney = 0;
        string text = Balances;
        store.Update(a.Id, s =>
        {
            s ??= Started(a.Id);
            farmMoney = s.FarmMoney;
            if (amount == 0)
                return s;
            int from = direction == 1 ? coins : farmMoney;
            if (amount < 0 || amount > from)
            {
                text = NotEnoughMoney;
                return s;
            }
            (coins, farmMoney) = direction == 1 ? (coins - amount, farmMoney + amount) : (coins + amount, farmMoney - amount);
            purse.SetPurse(coins, money.Gold, money.Locked);
            accounts.SetMoney(a.Id, coins, money.Gold, money.Locked);
            text = Transferred;
            return s with { FarmMoney = farmMoney };
        });
        Send(TRANSFER_MONEY, Payload.New().I32(coins).I32(farmMoney).Str(text));
    }

    /// <summary>The logged-in account's farm, made as a starter farm on its first entry.</summary>
    private (int Account, FarmStore.FarmState State)? Own()
    {
        if (login.Account is not { } a)
        {
            log("a farm request before the login, unanswered");
            return null;
        }
        return (a.Id, store.Update(a.Id, s => s ?? Started(a.Id)));
    }

    private FarmStore.FarmState Started(int account)
    {
        log("a starter farm for account " + account);
        return FarmStore.Starter(clock.Minutes, catalogue);
    }

    private void Send(sbyte command, byte[] payload) => connection!.Send(command, payload);
}
