using System.Globalization;
using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Login;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.Farm;

/// <summary>
/// The kitchen of the player's own farm while the client is in the farm: one dish cooks at a time on the farm
/// clock. 91 cooks a dish, taking its materials from the stock (a refusal answers the kitchen as it stands, −1
/// when nothing cooks, and says why in a server notice), or with −1 cancels the dish (its materials are spent);
/// 92 gives the cooked dish's product once its time is up; 93 asks the gold that finishes it at once (step 0) and
/// finishes it (step 1). The requests name no farm: they act on the own farm. The minutes the client counts down
/// go out as real minutes (<see cref="FarmClock.RealMinutes"/>).
/// </summary>
public sealed class FarmKitchen : FarmCounter
{
    public const string NoSuchDish = "Món ăn này không có.";
    public const string Busy = "Bếp đang nấu một món khác.";
    public const string NothingCooking = "Bếp không nấu món nào.";
    public const string NotCooked = "Món ăn chưa nấu xong.";
    public const string Cooked = "Món ăn đã nấu xong.";
    public const string GoldShort = "Bạn không đủ lượng.";

    public FarmKitchen(FarmVillage village, LoginRoad login, CityActs purse, AccountStore accounts, Action<string>? log = null)
        : base(village, login, purse, accounts, log)
    {
    }

    public void Attach(ServerConnection c)
    {
        Serve(c, "a farm's kitchen");
        c.Respond(COOKING, OnCook);
        c.Respond(HARVEST_COOK, OnTake);
        c.Respond(NAU_NHANH, OnCookAtOnce);
    }

    /// <summary>91: i16 dish, −1 the cancel. Answered i16 dish and i16 real minutes, or −1.</summary>
    private void OnCook(Frame f)
    {
        var r = f.Reader();
        int id = r.ReadShort();
        r.ExpectEnd();
        if (Me() is not int me)
            return;
        string? refusal = null;
        var dishes = village.Catalogue.Dishes;
        var s = village.Change(me, s =>
        {
            if (id == -1)
                return s.Dish == 0 ? s : s with { Dish = 0, DishReady = 0 };
            if (!dishes.TryGetValue(id, out var dish))
                refusal = NoSuchDish;
            else if (s.Dish != 0)
                refusal = Busy;
            else if (dish.Needs.Where(n => FarmStockRows.Count(s, FarmStockRows.ProductKind(n.Id), n.Id) < n.Number).Select(n => (int?)n.Id).FirstOrDefault() is int missing)
                refusal = "Không đủ nguyên liệu: " + Name(missing) + ".";
            if (refusal != null)
                return s;
            var stock = s.Stock;
            foreach (var n in dish!.Needs)
                stock = FarmStockRows.Take(stock, FarmStockRows.ProductKind(n.Id), n.Id, n.Number);
            return s with { Stock = stock, Dish = id, DishReady = village.Clock.Minutes + dish.Minutes };
        });
        if (s == null)
            return;
        // The kitchen's answer comes first: the client closes its open dialog on every 91, so a refusal's notice
        // sent before it would be wiped at once.
        Send(COOKING, Kitchen(s));
        if (refusal != null)
            Tell(refusal, "dish " + id + " of " + me + " refused");
        else
            log(id == -1 ? "the kitchen of " + me + " put out" : "dish " + id + " cooks for " + me + " until minute " + s.DishReady);
    }

    /// <summary>92, empty: the cooked dish's product, one unit, into the farm products; a dish not yet done is refused.</summary>
    private void OnTake(Frame f)
    {
        f.Reader().ExpectEnd();
        if (Me() is not int me)
            return;
        string? refusal = null;
        int product = -1;
        var s = village.Change(me, s =>
        {
            if (s.Dish == 0)
                refusal = NothingCooking;
            else if (village.Clock.Minutes < s.DishReady)
                refusal = NotCooked;
            else if (!village.Catalogue.Dishes.TryGetValue(s.Dish, out var dish))
            {
                // A dish the catalogue no longer lists gives nothing; the kitchen is cleared so it can cook again.
                log("dish " + s.Dish + " of " + me + " is not in the catalogue; it is cleared");
                return s with { Dish = 0, DishReady = 0 };
            }
            else
            {
                product = dish.Product;
                return s with { Dish = 0, DishReady = 0, Stock = FarmStockRows.Give(s.Stock, FarmStockRows.ProductKind(product), product, 1) };
            }
            return s;
        });
        if (s == null)
            return;
        if (refusal != null)
        {
            Tell(refusal, "the dish of " + me + " not taken");
            return;
        }
        log("the dish of " + me + " taken: one of " + product);
        Send(HARVEST_COOK, []);
    }

    /// <summary>93: i8 step. Step 0 asks the dish's gold; step 1 takes it from the purse and the dish is done at once.</summary>
    private void OnCookAtOnce(Frame f)
    {
        if (AtOnceForGold(f, NAU_NHANH, "the quick cooking", (s, step, held) =>
            {
                int now = village.Clock.Minutes;
                int gold = village.Catalogue.Dishes.TryGetValue(s.Dish, out var dish) ? dish.Gold : 0;
                if (s.Dish == 0)
                    return new(s, gold, Refusal: NothingCooking);
                if (now >= s.DishReady)
                    return new(s, 0); // done already: finished for nothing
                if (step == 0)
                    return new(s, gold, Question: string.Format(CultureInfo.InvariantCulture, "Nấu xong ngay với giá {0} lượng?", gold));
                return held < gold ? new(s, gold, Refusal: GoldShort) : new(s with { DishReady = now }, gold);
            }) is not { } done)
            return;
        var (me, _, gold, money) = done;
        log("the dish of " + me + " done at once for " + gold + " gold");
        Send(NAU_NHANH, Payload.New().I8(1).I32(gold).I32(money.Gold).I32(money.Locked));
    }

    /// <summary>The kitchen as 91 tells it: the dish and its real minutes left, or −1 when nothing cooks.</summary>
    private byte[] Kitchen(FarmStore.FarmState s) => s.Dish == 0
        ? Payload.New().I16(-1)
        : Payload.New().I16(s.Dish).I16(village.Clock.RealMinutes(s.DishReady - village.Clock.Minutes));

    /// <summary>A material's name for the refusal: a crop's, a farm product's, or its id.</summary>
    private string Name(int id) =>
        village.Catalogue.Crops.TryGetValue(id, out var crop) ? crop.Name
        : village.Catalogue.Products.TryGetValue(id, out var p) ? p.Name
        : id.ToString(CultureInfo.InvariantCulture);
}
