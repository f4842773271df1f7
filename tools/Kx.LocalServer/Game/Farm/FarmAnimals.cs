using System.Globalization;
using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Login;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.Farm;

/// <summary>
/// The farms' animals on one connection while the client is in the farm. An animal lives on the farm clock:
/// two hours after its last meal it is hungry, and while hungry it loses a point of health every ten minutes,
/// catching flu below 50 and diarrhoea below 30; from a third of its growing time on, a fed animal of a
/// producing species makes a product (eggs, milk) every ten minutes, five at most waiting. The player feeds
/// and treats with the farm items (65: food of the animal's area, a medicine that cures, a tonic that
/// strengthens), collects the products into the storehouse (74) and sells an animal of the own farm (72 asks
/// the price, 73 sells it into the farm account). A sold animal leaves its slot empty, so the other slots keep
/// their numbers. Whatever the client shows of an animal of the farm it shows is pushed as 79 when it changes.
/// The own barn and pond grow a column at a time for coins or gold (80, 81: a question, then the widening).
/// </summary>
public sealed class FarmAnimals
{
    /// <summary>What one more column of the barn or the pond costs, in coins and in gold, and how many columns each may gain.</summary>
    public const int WidenCoins = 1000, WidenGold = 5, MostColumns = 5;

    /// <summary>The currencies of 80 and 81's answer: 0 coins, 1 gold.</summary>
    public const int WidenInCoins = 0, WidenInGold = 1;

    public const string BarnFull = "Chuồng đã rộng nhất.";
    public const string PondFull = "Ao đã rộng nhất.";

    /// <summary>Farm minutes a meal lasts, hungry minutes a health point lasts, minutes a product takes, products at most waiting.</summary>
    public const int MealLasts = 120, HealthEvery = 10, ProductEvery = 10, MostProducts = 5;

    /// <summary>The health below which an animal has flu, and diarrhoea.</summary>
    public const int FluBelow = 50, DiarrhoeaBelow = 30;

    /// <summary>The item actions: an injection cures, food feeds, a tonic strengthens.</summary>
    public const int Injection = 4, Food = 5, Tonic = 6;

    /// <summary>Item types for any animal but pond fish, and for any animal.</summary>
    public const int NotFish = 100, AnyAnimal = 101;

    public const string NotThisAnimal = "Vật phẩm này không dùng cho con vật này.";
    public const string NoAnimal = "Không có con vật này.";
    public const string NothingToCollect = "Chưa có sản phẩm.";

    private readonly FarmVillage village;
    private readonly FarmPlots plots;
    private readonly LoginRoad login;
    private readonly CityActs? purse;
    private readonly AccountStore? accounts;
    private readonly Action<string> log;
    private readonly ModeGate mode;
    private readonly object gate = new();
    private ServerConnection? connection;
    private int? shownOwner;
    private Shown[] told = [];

    /// <summary>What the client shows of an animal, the age left out: a change of it is pushed.</summary>
    public readonly record struct Shown(int Species, int Health, int Products, bool Hungry, bool Diarrhoea, bool Flu);

    /// <param name="purse">The connection's purse, which pays for a wider barn or pond; none answers those unpaid.</param>
    public FarmAnimals(FarmVillage village, FarmPlots plots, LoginRoad login, CityActs? purse = null, AccountStore? accounts = null, Action<string>? log = null)
    {
        this.purse = purse;
        this.accounts = accounts;
        this.village = village;
        this.plots = plots;
        this.login = login;
        this.log = log ?? (_ => { });
        mode = new ModeGate(login, FarmDesk.Mode, "farm", this.log);
    }

    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "the farm's animals");
        c.Respond(PRICE_ANIMAL, OnPrice);
        c.Respond(SELL_ANIMAL, OnSell);
        c.Respond(HARVEST_ANIMAL, OnHarvest);
        c.Respond(UPDATE_FARM_CATTLE, f => OnWiden(f, barn: true));
        c.Respond(UPDATE_FARM_FISH, f => OnWiden(f, barn: false));
        plots.Animals = this;
    }

    // ---- The rules ----

    /// <summary>The animal with the farm clock's minutes up to now applied: its hunger's cost, its diseases and its products.</summary>
    public static FarmStore.Animal Advance(FarmStore.Animal a, FarmCatalogue.AnimalKind? kind, int now)
    {
        if (a.Species < 0 || kind == null || now <= a.Counted)
            return a;
        int from = a.Counted;
        int hungryFrom = a.Fed + MealLasts;
        int health = a.Health;
        if (now > hungryFrom)
        {
            int start = Math.Max(from, hungryFrom);
            health = Math.Max(0, health - ((now - hungryFrom) / HealthEvery - (start - hungryFrom) / HealthEvery));
        }
        int products = a.Products;
        int grownAt = a.Born + kind.Hours * 60 / 3;
        if (kind.Product >= 0)
        {
            int start = Math.Max(from, grownAt), end = Math.Min(now, hungryFrom);
            if (end > start)
                products = Math.Min(MostProducts, products + (end - grownAt) / ProductEvery - (start - grownAt) / ProductEvery);
        }
        return a with
        {
            Health = health,
            Products = products,
            Flu = a.Flu || health < FluBelow,
            Diarrhoea = a.Diarrhoea || health < DiarrhoeaBelow,
            Counted = now,
        };
    }

    public static bool Hungry(FarmStore.Animal a, int now) => now >= a.Fed + MealLasts;

    /// <summary>The growth stage 0 to 2: a third of the growing time each.</summary>
    public static int Stage(FarmStore.Animal a, FarmCatalogue.AnimalKind kind, int now)
    {
        int third = kind.Hours * 60 / 3;
        return third <= 0 ? 2 : Math.Clamp((now - a.Born) / third, 0, 2);
    }

    /// <summary>What an animal of the own farm fetches: its species' price, more for an older stage.</summary>
    public static int Price(FarmStore.Animal a, FarmCatalogue.AnimalKind kind, int now) => kind.Sell * (1 + Stage(a, kind, now));

    /// <summary>An animal's state as 61 and 79 carry it: i32 age, i8 health, i8 growth percent, i8 products, hunger, diarrhoea, flu.</summary>
    public static Payload State(Payload p, FarmStore.Animal a, FarmCatalogue.AnimalKind? kind, int now)
    {
        int age = Math.Max(0, now - a.Born);
        int full = (kind?.Hours ?? 0) * 60;
        int grown = full <= 0 ? 100 : Math.Min(100, age * 100 / full);
        return p.I32(age).I8(Math.Clamp(a.Health, 0, 100)).I8(grown).I8(Math.Clamp(a.Products, 0, 100))
            .Bool(Hungry(a, now)).Bool(a.Diarrhoea).Bool(a.Flu);
    }

    /// <summary>One animal of 61: its species, and its state unless the slot is empty (−1).</summary>
    public static void Write(Payload p, FarmStore.Animal a, FarmCatalogue catalogue, int now)
    {
        p.I8(a.Species);
        if (a.Species >= 0)
            State(p, a, catalogue.KindOf(a.Species), now);
    }

    public static Shown ShownOf(FarmStore.Animal a, int now) =>
        new(a.Species, Math.Clamp(a.Health, 0, 100), a.Products, a.Species >= 0 && Hungry(a, now), a.Diarrhoea, a.Flu);

    /// <summary>Every animal of the farm advanced to now; the same state when nothing changed.</summary>
    public static FarmStore.FarmState Advanced(FarmStore.FarmState s, FarmCatalogue catalogue, int now)
    {
        FarmStore.Animal[]? list = null;
        for (int i = 0; i < s.Animals.Count; i++)
        {
            var a = s.Animals[i];
            var b = Advance(a, catalogue.KindOf(a.Species), now);
            if (a == b)
                continue;
            list ??= s.Animals.ToArray();
            list[i] = b;
        }
        return list == null ? s : s with { Animals = list };
    }

    // ---- The pushes ----

    /// <summary>The farm just sent whole (61): what the client shows of its animals starts from here.</summary>
    public void Joined(int? owner, FarmStore.FarmState? s, int now)
    {
        lock (gate)
        {
            shownOwner = owner;
            told = s == null ? [] : s.Animals.Select(a => ShownOf(a, now)).ToArray();
        }
    }

    /// <summary>Sends 79 for each animal of the farm shown whose shown state changed.</summary>
    public void Push(int owner, FarmStore.FarmState s, int now)
    {
        lock (gate)
        {
            if (shownOwner != owner || connection is not { IsClosed: false })
                return;
            for (int i = 0; i < Math.Min(told.Length, s.Animals.Count); i++)
            {
                var a = s.Animals[i];
                var shown = ShownOf(a, now);
                if (shown == told[i])
                    continue;
                told[i] = shown;
                var p = Payload.New().I8(i).I8(a.Species);
                if (a.Species >= 0)
                    State(p, a, village.Catalogue.KindOf(a.Species), now);
                else
                    State(p, a, null, now);
                Send(INFO_ANIMAL, p);
            }
        }
    }

    // ---- The requests ----

    /// <summary>
    /// 65 with an item that is not a plot's: feeds or treats animal index of the owner's farm with one unit of
    /// the player's own item. Answered i8 animal, i16 item, then the animal's 79. Gives false for an item no
    /// animal takes, which the plots answer.
    /// </summary>
    public bool UseItem(int owner, int me, int index, FarmCatalogue.Item kind)
    {
        if (kind.Type == 0)
            return false;
        lock (gate)
        {
            int now = village.Clock.Minutes;
            var mine = village.Farm(me);
            if (mine == null || FarmStockRows.Count(mine, FarmStore.Items, kind.Id) < 1)
            {
                Tell(FarmPlots.NoItem, "item " + kind.Id + " for animal " + index + " of " + owner);
                return true;
            }
            string? refusal = null;
            var s = village.Change(owner, s =>
            {
                if (index < 0 || index >= s.Animals.Count || s.Animals[index].Species < 0)
                {
                    refusal = NoAnimal;
                    return s;
                }
                var a = s.Animals[index];
                int area = village.Catalogue.KindOf(a.Species)?.Area ?? 0;
                if (!Fits(kind, area))
                {
                    refusal = NotThisAnimal;
                    return s;
                }
                a = kind.Action switch
                {
                    Food => a with { Fed = now, Health = Math.Min(100, a.Health + 5) },
                    Injection => a with { Flu = false, Diarrhoea = false, Health = Math.Max(a.Health, FluBelow) },
                    _ => a with { Health = Math.Min(100, a.Health + 30) },
                };
                return s with { Animals = With(s.Animals, index, a) };
            });
            if (s == null || refusal != null)
            {
                Tell(refusal ?? NoAnimal, "item " + kind.Id + " for animal " + index + " of " + owner);
                return true;
            }
            village.Change(me, m => m with { Stock = FarmStockRows.Take(m.Stock, FarmStore.Items, kind.Id, 1) });
            log("item " + kind.Id + " used on animal " + index + " of " + owner);
            Send(Commands.USING_ITEM, Payload.New().I8(index).I16(kind.Id));
            Push(owner, village.Farm(owner)!, now);
        }
        return true;
    }

    /// <summary>Whether an item of that kind is for an animal of that area.</summary>
    public static bool Fits(FarmCatalogue.Item kind, int area) =>
        kind.Action == Food ? kind.Type == area || kind.Type == AnyAnimal
            : kind.Type == area || kind.Type == AnyAnimal || (kind.Type == NotFish && area != 4);

    /// <summary>72: i32 owner, i8 animal. The own farm's animal's price as a question: i8 animal, text.</summary>
    private void OnPrice(Frame f)
    {
        var (owner, index) = OwnerAndAnimal(f);
        if (Own(owner) is not { } s)
            return;
        if (Animal(s, index) is not { } a || village.Catalogue.KindOf(a.Species) is not { } kind)
        {
            Tell(NoAnimal, "the price of animal " + index);
            return;
        }
        int price = Price(a, kind, village.Clock.Minutes);
        Send(PRICE_ANIMAL, Payload.New().I8(index).Str(string.Format(CultureInfo.InvariantCulture, "Bán {0} với giá {1} xu?", kind.Name, price)));
    }

    /// <summary>73: i32 owner, i8 animal. Sells the own farm's animal into the farm account: i32 owner, i8 animal, i32 farm money.</summary>
    private void OnSell(Frame f)
    {
        var (owner, index) = OwnerAndAnimal(f);
        if (Own(owner) is null)
            return;
        lock (gate)
        {
            int now = village.Clock.Minutes, price = -1;
            var s = village.Change(owner, s =>
            {
                if (Animal(s, index) is not { } a || village.Catalogue.KindOf(a.Species) is not { } kind)
                    return s;
                price = Price(a, kind, now);
                return s with { FarmMoney = s.FarmMoney + price, Animals = With(s.Animals, index, new FarmStore.Animal(-1, 0)) };
            })!;
            if (price < 0)
            {
                Tell(NoAnimal, "the sale of animal " + index);
                return;
            }
            log("animal " + index + " of " + owner + " sold for " + price + "; the farm account holds " + s.FarmMoney);
            if (index < told.Length)
                told[index] = ShownOf(s.Animals[index], now);
            Send(SELL_ANIMAL, Payload.New().I32(owner).I8(index).I32(s.FarmMoney));
        }
    }

    /// <summary>74: i32 owner, i8 animal. The own farm's animal's products go to the storehouse: i8 animal, i16 number.</summary>
    private void OnHarvest(Frame f)
    {
        var (owner, index) = OwnerAndAnimal(f);
        if (Own(owner) is null)
            return;
        lock (gate)
        {
            int now = village.Clock.Minutes, number = 0, species = -1;
            var s = village.Change(owner, s =>
            {
                if (Animal(s, index) is not { Products: > 0 } a)
                    return s;
                number = a.Products;
                species = a.Species;
                return s with
                {
                    Animals = With(s.Animals, index, a with { Products = 0 }),
                    Stock = FarmStockRows.Give(s.Stock, FarmStore.Products, a.Species, number),
                };
            })!;
            if (number == 0)
                log("animal " + index + " of " + owner + " has no products yet");
            else
                log(number + " products of species " + species + " collected from animal " + index + " of " + owner);
            if (index < told.Length && index < s.Animals.Count)
                told[index] = ShownOf(s.Animals[index], now);
            Send(HARVEST_ANIMAL, Payload.New().I8(index).I16(number));
        }
    }

    /// <summary>
    /// 80 (the barn) and 81 (the pond): i8 step, and with step 1 i8 currency (0 coins, 1 gold). Step 0 is answered
    /// with the question: i8 0, text; step 1 widens the own farm's barn or pond by a column and pays for it: i8 1,
    /// i8 currency, i32 farm money; both then i32 coins, i32 gold, i32 locked gold. The client then asks for its
    /// farm again, which comes with the new width.
    /// </summary>
    private void OnWiden(Frame f, bool barn)
    {
        var r = f.Reader();
        int step = r.ReadByte();
        int pay = step == 1 ? r.ReadByte() : 0;
        r.ExpectEnd();
        sbyte command = barn ? UPDATE_FARM_CATTLE : UPDATE_FARM_FISH;
        if (step is not (0 or 1))
            throw new ScriptFailure("frame " + command + " has step " + step + ": only 0 (the question) and 1 (the answer) exist");
        if (step == 1 && pay is not (WidenInCoins or WidenInGold))
            throw new ScriptFailure("frame " + command + " pays with " + pay + ": only 0 (coins) and 1 (gold) exist");
        if (login.Account is not { } account || purse == null)
        {
            log("a farm request before the login, unanswered");
            return;
        }
        lock (gate)
        {
            var money = purse.Purse;
            int price = pay == WidenInCoins ? WidenCoins : WidenGold;
            string? refusal = null;
            var s = village.Change(account.Id, s =>
            {
                int columns = barn ? s.Barn : s.Pond;
                refusal = columns >= MostColumns ? (barn ? BarnFull : PondFull)
                    : step == 1 && (pay == WidenInCoins ? money.Coins : money.Gold) < price ? FarmDesk.NotEnoughMoney : null;
                if (refusal != null || step == 0)
                    return s;
                return barn ? s with { Barn = s.Barn + 1 } : s with { Pond = s.Pond + 1 };
            })!;
            if (refusal != null)
            {
                Tell(refusal, (barn ? "the barn" : "the pond") + " not widened");
                return;
            }
            if (step == 0)
            {
                Send(command, Payload.New().I8(0).Str(string.Format(CultureInfo.InvariantCulture, "Mở rộng {0} thêm một ô với giá {1} xu hoặc {2} lượng?",
                    barn ? "chuồng" : "ao", WidenCoins, WidenGold)).I32(money.Coins).I32(money.Gold).I32(money.Locked));
                return;
            }
            money = pay == WidenInCoins ? (money.Coins - price, money.Gold, money.Locked) : (money.Coins, money.Gold - price, money.Locked);
            purse.SetPurse(money.Coins, money.Gold, money.Locked);
            accounts?.SetMoney(account.Id, money.Coins, money.Gold, money.Locked);
            log((barn ? "the barn" : "the pond") + " of " + account.Id + " widened to " + (barn ? s.Barn : s.Pond) + " extra columns for " + price
                + (pay == WidenInCoins ? " coins" : " gold"));
            Send(command, Payload.New().I8(1).I8(pay).I32(s.FarmMoney).I32(money.Coins).I32(money.Gold).I32(money.Locked));
        }
    }

    /// <summary>The fields of 72, 73 and 74: i32 owner, i8 animal.</summary>
    private static (int Owner, int Index) OwnerAndAnimal(Frame f)
    {
        var r = f.Reader();
        int owner = r.ReadInt();
        int index = r.ReadByte();
        r.ExpectEnd();
        return (owner, index);
    }

    /// <summary>The own farm, for a request only its owner makes; another owner is refused.</summary>
    private FarmStore.FarmState? Own(int owner)
    {
        if (login.Account is not { } account)
        {
            log("a farm request before the login, unanswered");
            return null;
        }
        if (owner != account.Id)
        {
            Tell(FarmPlots.OnlyOwnFarm, "an animal of " + owner + " for " + account.Id);
            return null;
        }
        return village.Farm(owner);
    }

    private static FarmStore.Animal? Animal(FarmStore.FarmState s, int index) =>
        index >= 0 && index < s.Animals.Count && s.Animals[index].Species >= 0 ? s.Animals[index] : null;

    private static IReadOnlyList<FarmStore.Animal> With(IReadOnlyList<FarmStore.Animal> animals, int index, FarmStore.Animal a)
    {
        var list = animals.ToArray();
        list[index] = a;
        return list;
    }

    private void Tell(string text, string what) => mode.Tell(connection!, text, what);

    private void Send(sbyte command, byte[] payload) => connection!.Send(command, payload);
}
