using System.Globalization;
using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Login;
using Kx.LocalServer.Social;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.Farm;

/// <summary>
/// A connection's work on the farms' plots while the client is in the farm: the farm asked for (61: the own, a
/// friend's, owner −1 for anyone else), sowing and clearing (64), watering and plot items (65), the harvest (66),
/// the next plot's price and purchase (69, 70) and raising a plot's ground (90, a question, then the result).
/// On Mai's farm her dog, while awake, answers a visitor's 64, 65 and 66 with 67. The plots of the farm the
/// client last asked for are pushed as 78 whenever what the client shows of them changes: on the farm clock
/// (a stage passed, a trouble come) or by anyone's work on them. Money is the connection's purse, kept in the
/// account file. A request that breaks the protocol fails the connection loudly; one the rules refuse is
/// logged and told to the player.
/// </summary>
public sealed class FarmPlots
{
    /// <summary>The most plots a farm has: four blocks of twelve.</summary>
    public const int MaxPlots = 48;

    /// <summary>The currencies of 70 and of 90's step 1.</summary>
    public const int PayCoins = 1, PayGold = 2;

    public const string OnlyOwnFarm = "Bạn chỉ làm được việc này trên nông trại của mình.";
    public const string NoSeed = "Bạn không có hạt giống này.";
    public const string PlotTaken = "Ô đất này đã có cây.";
    public const string NoItem = "Bạn không có vật phẩm này.";
    public const string NoCrop = "Ô đất này không có cây.";
    public const string NotRipe = "Cây chưa thu hoạch được.";
    public const string LandFull = "Nông trại đã đủ 48 ô đất.";
    public const string LandBought = "Bạn đã mua thêm một ô đất.";
    public const string NoUpgrade = "Không còn ô đất nào nâng cấp được.";

    private readonly FarmVillage village;
    private readonly LoginRoad login;
    private readonly CityActs purse;
    private readonly AccountStore accounts;
    private readonly Friends friends;
    private readonly Action<string> log;
    private readonly ModeGate mode;
    private readonly object gate = new();
    private ServerConnection? connection;
    private int? shown;
    private FarmGrowth.Shown[] told = [];
    private (int Minute, int Generation) looked = (-1, -1);

    public FarmPlots(FarmVillage village, LoginRoad login, CityActs purse, AccountStore accounts, Friends friends, Action<string>? log = null)
    {
        this.village = village;
        this.login = login;
        this.purse = purse;
        this.accounts = accounts;
        this.friends = friends;
        this.log = log ?? (_ => { });
        mode = new ModeGate(login, FarmDesk.Mode, "farm", this.log);
    }

    /// <summary>The owner of the farm the client last asked for, none before or after a refusal.</summary>
    public int? Shown
    {
        get
        {
            lock (gate)
                return shown;
        }
    }

    private bool InFarm => mode.Inside;

    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "the farm's plots");
        c.Respond(JOIN, OnJoin);
        c.Respond(PLANT_SEED, OnPlant);
        c.Respond(USING_ITEM, OnUseItem);
        c.Respond(TREE_HARVEST, OnHarvest);
        c.Respond(REQUEST_SLOT, OnPrice);
        c.Respond(OPEN_LAND, OnOpenLand);
        c.Respond(UPDATE_LAND, OnUpgrade);
        village.Attach(this);
    }

    /// <summary>Stops the pushes; the connection is gone.</summary>
    public void Detach() => village.Detach(this);

    /// <summary>
    /// Tells the client, as 78, of every plot of the farm it shows whose state it shows has changed since it was
    /// last told; looks only when the farm clock or some farm moved on.
    /// </summary>
    public void Refresh()
    {
        lock (gate)
        {
            if (shown is not int owner || connection is not { IsClosed: false } || !InFarm)
                return;
            var now = (village.Clock.Minutes, village.Generation);
            if (now == looked)
                return;
            looked = now;
            // Shown at the minute the farm was brought up to: the clock may have moved on since it was read above.
            if (village.Farm(owner, out int at) is { } s)
            {
                Push(s, at);
                Animals?.Push(owner, s, at);
            }
        }
    }

    /// <summary>The connection's animals: told of the farm shown, pushed with the plots, and given the items used on animals.</summary>
    public FarmAnimals? Animals { get; set; }


    /// <summary>61: i32 the farm's owner. The own farm, a friend's, or owner −1 (no plots, no animals) for anyone else.</summary>
    private void OnJoin(Frame f)
    {
        var r = f.Reader();
        int owner = r.ReadInt();
        r.ExpectEnd();
        if (Me() is not int me)
            return;
        lock (gate)
        {
            int now = village.Clock.Minutes;
            var s = owner == me || IsFriend(me, owner) ? village.Farm(owner, out now) : null;
            if (s == null)
            {
                log("the farm of " + owner + " is not open to " + me + ": owner −1");
                shown = null;
                told = [];
                Animals?.Joined(null, null, now);
                Send(JOIN, NoFarm());
                return;
            }
            shown = owner;
            told = s.Plots.Select(p => FarmGrowth.ShownOf(p, village.CropOf(p), now)).ToArray();
            looked = (now, village.Generation);
            Animals?.Joined(owner, s, now);
            Send(JOIN, FarmData(owner, s, now, village.Catalogue, village.Clock));
        }
    }

    /// <summary>64: i32 owner, i8 plot, i8 seed (−1 clears the plot). Answered i32 owner, i8 plot, i8 seed.</summary>
    private void OnPlant(Frame f)
    {
        var r = f.Reader();
        int owner = r.ReadInt();
        int index = r.ReadByte();
        int seed = r.ReadByte();
        r.ExpectEnd();
        if (Open(owner) is not int me)
            return;
        lock (gate)
        {
            string? refusal = null;
            bool done = false;
            var s = village.Change(owner, s =>
            {
                if (index < 0 || index >= s.Plots.Count)
                {
                    refusal = "";
                    return s;
                }
                var p = s.Plots[index];
                var crop = village.CropOf(p);
                if (seed == -1)
                {
                    // Ploughing clears the plot; a visitor may clear only a crop that is dead or spent.
                    if (p.Crop == -1)
                        return s;
                    if (owner != me && crop != null && FarmGrowth.Stage(p, crop, village.Clock.Minutes) != FarmGrowth.Dead)
                    {
                        refusal = OnlyOwnFarm;
                        return s;
                    }
                    done = true;
                    return s with { Plots = With(s.Plots, index, FarmStore.Plot.Empty(p.Level)) };
                }
                if (!village.Catalogue.Crops.ContainsKey(seed))
                {
                    refusal = "";
                    return s;
                }
                refusal = owner != me ? OnlyOwnFarm : p.Crop != -1 ? PlotTaken : FarmStockRows.Count(s, FarmStore.Seeds, seed) < 1 ? NoSeed : null;
                if (refusal != null)
                    return s;
                done = true;
                return s with
                {
                    Plots = With(s.Plots, index, p.Sown(seed, village.Clock.Minutes)),
                    Stock = FarmStockRows.Take(s.Stock, FarmStore.Seeds, seed, 1),
                };
            });
            if (Refused(s, refusal, "sowing " + seed + " on plot " + index + " of " + owner))
                return;
            log(seed == -1 ? "plot " + index + " of " + owner + (done ? " cleared" : " was empty") : "seed " + seed + " sown on plot " + index + " of " + owner);
            Send(PLANT_SEED, Payload.New().I32(owner).I8(index).I8(seed));
            Push(s!, village.Clock.Minutes);
        }
    }

    /// <summary>65: i32 owner, i8 plot, i16 item: the water (100) or a plot item of the player's. Answered i8 plot, i16 item.</summary>
    private void OnUseItem(Frame f)
    {
        var r = f.Reader();
        int owner = r.ReadInt();
        int index = r.ReadByte();
        int item = r.ReadShort();
        r.ExpectEnd();
        if (Open(owner) is not int me)
            return;
        FarmCatalogue.Item? kind = null;
        if (item != FarmGrowth.Water && (!village.Catalogue.Items.TryGetValue(item, out kind) || kind.Type != 0))
        {
            if (kind != null && Animals?.UseItem(owner, me, index, kind) == true)
                return;
            log("item " + item + (kind == null ? " is not in the farm catalogue" : " is not used on plots") + ", unanswered");
            return;
        }
        lock (gate)
        {
            string? refusal = null;
            if (kind != null && village.Farm(me) is { } mine && FarmStockRows.Count(mine, FarmStore.Items, item) < 1)
                refusal = NoItem;
            FarmStore.FarmState? s = null;
            if (refusal == null)
                s = village.Change(owner, s =>
                {
                    if (index < 0 || index >= s.Plots.Count)
                    {
                        refusal = "";
                        return s;
                    }
                    var p = s.Plots[index];
                    var crop = village.CropOf(p);
                    if (kind == null)
                        return p.Dry ? s with { Plots = With(s.Plots, index, p with { Dry = false }) } : s;
                    if (crop == null || FarmGrowth.Stage(p, crop, village.Clock.Minutes) == FarmGrowth.Dead)
                    {
                        refusal = NoCrop;
                        return s;
                    }
                    var q = kind.Action switch
                    {
                        // Fertiliser moves a growing crop on by a tenth of its growing time.
                        2 when FarmGrowth.Stage(p, crop, village.Clock.Minutes) < FarmGrowth.Ripe => p with { Planted = p.Planted - Math.Max(1, 6 * crop.Hours) },
                        3 => p with { Weeds = false },
                        7 => p with { Pests = false },
                        _ => p,
                    };
                    var after = s with { Plots = With(s.Plots, index, FarmGrowth.Advance(q, crop, village.Clock.Minutes)) };
                    return owner == me ? after with { Stock = FarmStockRows.Take(after.Stock, FarmStore.Items, item, 1) } : after;
                });
            if (refusal == null && kind != null && owner != me)
                village.Change(me, m => m with { Stock = FarmStockRows.Take(m.Stock, FarmStore.Items, item, 1) });
            if (Refused(s, refusal, "item " + item + " on plot " + index + " of " + owner))
                return;
            log((kind == null ? "plot " + index + " watered" : "item " + item + " used on plot " + index) + " of " + owner);
            Send(USING_ITEM, Payload.New().I8(index).I16(item));
            Push(s!, village.Clock.Minutes);
        }
    }

    /// <summary>66: i32 owner, i8 plot. The owner takes a ripe crop whole: answered i8 plot, i16 number; a visitor takes nothing (number 0).</summary>
    private void OnHarvest(Frame f)
    {
        var r = f.Reader();
        int owner = r.ReadInt();
        int index = r.ReadByte();
        r.ExpectEnd();
        if (Open(owner) is not int me)
            return;
        lock (gate)
        {
            string? refusal = null;
            int number = 0;
            var s = village.Change(owner, s =>
            {
                if (index < 0 || index >= s.Plots.Count)
                {
                    refusal = "";
                    return s;
                }
                if (owner != me)
                    return s;
                var p = s.Plots[index];
                if (village.CropOf(p) is not { } crop || !FarmGrowth.IsRipe(p, crop, village.Clock.Minutes))
                {
                    refusal = NotRipe;
                    return s;
                }
                number = FarmGrowth.Yield(p, crop);
                var stock = crop.IsIconCrop ? FarmStockRows.Give(s.Stock, FarmStore.FarmProducts, crop.Product, number) : FarmStockRows.Give(s.Stock, FarmStore.Products, crop.Id, number);
                return s with { Plots = With(s.Plots, index, p with { Harvested = FarmGrowth.Spent }), Stock = stock };
            });
            if (Refused(s, refusal, "the harvest of plot " + index + " of " + owner))
                return;
            log(owner == me ? "plot " + index + " harvested: " + number : "a visitor's harvest on plot " + index + " of " + owner + " takes nothing");
            Send(TREE_HARVEST, Payload.New().I8(index).I16(number));
            Push(s!, village.Clock.Minutes);
        }
    }

    /// <summary>69: i32 owner. Answered with the text of the next plot's price, or why none is for sale.</summary>
    private void OnPrice(Frame f)
    {
        var r = f.Reader();
        int owner = r.ReadInt();
        r.ExpectEnd();
        if (Me() is not int me)
            return;
        var s = owner == me ? village.Farm(me) : null;
        var (coins, gold) = village.Catalogue.LandPrice;
        string text = s == null ? OnlyOwnFarm
            : s.Plots.Count >= MaxPlots ? LandFull
            : string.Format(CultureInfo.InvariantCulture, "Mua ô đất thứ {0} với giá {1} xu hoặc {2} lượng?", s.Plots.Count + 1, coins, gold);
        Send(REQUEST_SLOT, Payload.New().Str(text));
    }

    /// <summary>
    /// 70: i32 owner, i8 currency (1 coins, 2 gold). Answered i32 owner, i32 price paid (0 when refused), i8 currency,
    /// the text, i32 coins, i32 gold, i32 locked gold.
    /// </summary>
    private void OnOpenLand(Frame f)
    {
        var r = f.Reader();
        int owner = r.ReadInt();
        int pay = r.ReadByte();
        r.ExpectEnd();
        if (pay != PayCoins && pay != PayGold)
            throw new ScriptFailure("frame 70 pays with " + pay + ": only 1 (coins) and 2 (gold) exist");
        if (Me() is not int me)
            return;
        lock (gate)
        {
            var (coins, gold) = village.Catalogue.LandPrice;
            int price = pay == PayCoins ? coins : gold;
            var money = purse.Purse;
            string? refusal = owner != me ? OnlyOwnFarm : (pay == PayCoins ? money.Coins : money.Gold) < price ? FarmDesk.NotEnoughMoney : null;
            if (refusal == null)
                village.Change(me, s =>
                {
                    if (s.Plots.Count >= MaxPlots)
                    {
                        refusal = LandFull;
                        return s;
                    }
                    return s with { Plots = [.. s.Plots, FarmStore.Plot.Empty(1)] };
                });
            if (refusal == null)
                money = Pay(money, pay, price);
            log(refusal == null ? "plot bought on " + me + " for " + price + (pay == PayCoins ? " coins" : " gold") : "plot not bought: " + refusal);
            Send(OPEN_LAND, Payload.New().I32(owner).I32(refusal == null ? price : 0).I8(pay).Str(refusal ?? LandBought)
                .I32(money.Coins).I32(money.Gold).I32(money.Locked));
        }
    }

    /// <summary>
    /// 90: i8 step; step 1 then i8 currency (1 coins, 2 gold). Step 0 is answered i8 0 with the question; step 1
    /// with i8 1, i8 currency, i32 coins, i8 plot, the text, i32 gold, i32 locked gold (and −33 with the coins when
    /// they paid, as 90 carries no coins the client reads). Raises the next plot of the own farm by a level.
    /// </summary>
    private void OnUpgrade(Frame f)
    {
        var r = f.Reader();
        int step = r.ReadByte();
        int pay = step == 1 ? r.ReadByte() : 0;
        r.ExpectEnd();
        if (step is not (0 or 1))
            throw new ScriptFailure("frame 90 has step " + step + ": only 0 (the question) and 1 (the answer) exist");
        if (step == 1 && pay != PayCoins && pay != PayGold)
            throw new ScriptFailure("frame 90 pays with " + pay + ": only 1 (coins) and 2 (gold) exist");
        if (Me() is not int me)
            return;
        lock (gate)
        {
            if (shown is int other && other != me)
            {
                Tell(OnlyOwnFarm, "an upgrade asked on the farm of " + other);
                return;
            }
            var (coins, gold) = village.Catalogue.UpgradePrice;
            int price = pay == PayCoins ? coins : gold;
            var money = purse.Purse;
            string? refusal = null;
            int index = -1;
            village.Change(me, s =>
            {
                index = FarmGrowth.Upgradable(s.Plots);
                refusal = index < 0 ? NoUpgrade : step == 1 && (pay == PayCoins ? money.Coins : money.Gold) < price ? FarmDesk.NotEnoughMoney : null;
                if (refusal != null || step == 0)
                    return s;
                return s with { Plots = With(s.Plots, index, s.Plots[index] with { Level = s.Plots[index].Level + 1 }) };
            });
            if (refusal != null)
            {
                Tell(refusal, "plot not upgraded");
                return;
            }
            if (step == 0)
            {
                Send(UPDATE_LAND, Payload.New().I8(0).Str(string.Format(CultureInfo.InvariantCulture,
                    "Nâng ô đất số {0} lên cấp {1} với giá {2} xu hoặc {3} lượng?", index + 1, Level(me, index) + 1, coins, gold)));
                return;
            }
            money = Pay(money, pay, price);
            int level = Level(me, index);
            log("plot " + index + " of " + me + " raised to level " + level + " for " + price + (pay == PayCoins ? " coins" : " gold"));
            Send(UPDATE_LAND, Payload.New().I8(1).I8(pay).I32(money.Coins).I8(index)
                .Str(string.Format(CultureInfo.InvariantCulture, "Ô đất số {0} đã lên cấp {1}.", index + 1, level)).I32(money.Gold).I32(money.Locked));
            if (pay == PayCoins)
                Send(Commands.UPDATE_MONEY, Payload.New().I32(0).I8(0).I32(money.Coins).I32(money.Gold).I32(money.Locked));
        }
    }

    /// <summary>61 for a farm the player may not enter: owner −1, no plots or animals, then the rest as for any farm.</summary>
    public static byte[] NoFarm() => Payload.New().I32(-1).I8(0).I8(0).I16(0).I16(0).I16(0).I16(0).I16(0).I16(0).I16(0).I16(0).I16(0);

    /// <summary>
    /// The whole farm (61): owner, plots with their states, animals with theirs, extensions, the tree, plot
    /// levels, the dish. A plot's state: i16 minutes grown, i8 vitality, i8 harvest share, dry, pests, weeds; an animal's is
    /// <see cref="FarmAnimals.State"/>. The tree is shown as it stands now (<see cref="FarmTree.Settled"/>); its and the
    /// dish's times left are real minutes.
    /// </summary>
    public static byte[] FarmData(int owner, FarmStore.FarmState s, int now, FarmCatalogue catalogue, FarmClock clock)
    {
        var p = Payload.New().I32(owner).I8(s.Plots.Count);
        foreach (var plot in s.Plots)
        {
            p.I8(plot.Crop);
            if (plot.Crop != -1)
                State(p, plot, now);
        }
        p.I8(s.Animals.Count);
        foreach (var a in s.Animals)
            FarmAnimals.Write(p, a, catalogue, now);
        p.I8(s.Barn).I8(s.Pond);
        var t = FarmTree.Settled(s, now, catalogue);
        p.I16(t.TreeLevel).I16(t.TreePicture).I16(t.TreeFruit).I16(t.TreeFruits).I16(0).I16(0).I16(clock.RealMinutes(t.TreeFinish - now));
        foreach (var plot in s.Plots)
            p.I8(plot.Level);
        return p.I16(s.Dish).I16(s.Dish == 0 ? 0 : clock.RealMinutes(s.DishReady - now));
    }

    /// <summary>A plot's push (78): i8 plot, i8 crop, and its state, also for an empty plot.</summary>
    public static byte[] InfoCell(int index, FarmStore.Plot plot, int now) => State(Payload.New().I8(index).I8(plot.Crop), plot, now);

    private static Payload State(Payload p, FarmStore.Plot plot, int now) =>
        p.I16(plot.Crop == -1 ? 0 : FarmGrowth.Time(plot, now)).I8(Math.Clamp(plot.Vitality, 0, 100)).I8(Math.Clamp(plot.Harvested, 0, 100))
            .Bool(plot.Dry).Bool(plot.Pests).Bool(plot.Weeds);

    /// <summary>Sends 78 for each plot of the farm shown whose shown state changed; the caller holds the gate.</summary>
    private void Push(FarmStore.FarmState s, int now)
    {
        for (int i = 0; i < Math.Min(told.Length, s.Plots.Count); i++)
        {
            var p = s.Plots[i];
            var state = FarmGrowth.ShownOf(p, village.CropOf(p), now);
            if (state == told[i])
                continue;
            told[i] = state;
            Send(INFO_CELL, InfoCell(i, p, now));
        }
    }

    /// <summary>The logged-in player, when the farm of that owner is open to them and no dog guards it; a guarded farm is answered 67.</summary>
    private int? Open(int owner)
    {
        if (Me() is not int me)
            return null;
        if (owner != me && !IsFriend(me, owner))
        {
            log("the farm of " + owner + " is not open to " + me + ", unanswered");
            return null;
        }
        if (village.Guards(owner, me))
        {
            log("Mai's dog caught " + me + " on her farm");
            Send(KICH, Payload.New().I32(owner));
            return null;
        }
        return me;
    }

    private bool IsFriend(int me, int owner) => friends.Of(me).Contains(owner);

    /// <summary>Whether the rules refused the request: an empty refusal is a request no client sends (logged only), another is told to the player.</summary>
    private bool Refused(FarmStore.FarmState? s, string? refusal, string what)
    {
        if (s == null)
        {
            log(what + ": that farm does not exist, unanswered");
            return true;
        }
        if (refusal == null)
            return false;
        if (refusal.Length == 0)
            log(what + ": no such plot or crop, unanswered");
        else
            Tell(refusal, what + " refused");
        return true;
    }

    private void Tell(string text, string what) => mode.Tell(connection!, text, what);

    private int Level(int me, int index) => village.Farm(me) is { } s && index < s.Plots.Count ? s.Plots[index].Level : 0;

    private (int Coins, int Gold, int Locked) Pay((int Coins, int Gold, int Locked) money, int pay, int price)
    {
        money = pay == PayCoins ? (money.Coins - price, money.Gold, money.Locked) : (money.Coins, money.Gold - price, money.Locked);
        purse.SetPurse(money.Coins, money.Gold, money.Locked);
        if (login.Account is { } a)
            accounts.SetMoney(a.Id, money.Coins, money.Gold, money.Locked);
        return money;
    }

    private static IReadOnlyList<FarmStore.Plot> With(IReadOnlyList<FarmStore.Plot> plots, int index, FarmStore.Plot plot)
    {
        var list = plots.ToArray();
        list[index] = plot;
        return list;
    }

    private int? Me() => mode.Me();

    private void Send(sbyte command, byte[] payload) => connection!.Send(command, payload);
}
