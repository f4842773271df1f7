using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Login;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.Farm;

/// <summary>
/// The farm shop on one connection while the client is in the farm, at the prices of Data/farm.txt: a purchase
/// of seeds or farm items (62) paid from the purse in coins or gold into the own farm's stock, while the
/// storehouse has room; an animal (71) onto the own farm, seen at the next join (61); a sale (63) of every unit of
/// a product at its price into the coins. A refusal of 62 or 71 leaves the stored state as it was, answers with
/// the balances unchanged (62 with count 0) and says why in a server notice. A request that breaks the protocol
/// fails the connection loudly.
/// </summary>
public sealed class FarmShop : FarmCounter
{
    /// <summary>The currencies of 62 and 71.</summary>
    public const int PayCoins = 1, PayGold = 2;

    public const string NotForSale = "Cửa hàng không bán món này.";
    public const string BadCount = "Số lượng phải từ 1 đến 127.";
    public const string StoreFull = "Kho đã đầy.";
    public const string NothingToSell = "Bạn không có sản phẩm này.";

    public FarmShop(FarmVillage village, LoginRoad login, CityActs purse, AccountStore accounts, Action<string>? log = null)
        : base(village, login, purse, accounts, log)
    {
    }

    public void Attach(ServerConnection c)
    {
        Serve(c, "a farm shop");
        c.Respond(BUY_ITEM, OnBuy);
        c.Respond(SELL_ITEM, OnSell);
        c.Respond(BUY_ANIMAL, OnBuyAnimal);
    }

    /// <summary>The units the storehouse holds: every unit of every list.</summary>
    public static int Held(FarmStore.FarmState s) => s.Stock.Sum(k => k.Number);

    /// <summary>62: i16 id, i8 count, i8 currency. Answered i16 id, i8 count (0 refused), i32 0, i8 0, i32 coins, i32 gold, i32 locked gold.</summary>
    private void OnBuy(Frame f)
    {
        var r = f.Reader();
        int id = r.ReadShort(), count = r.ReadByte(), pay = r.ReadByte();
        r.ExpectEnd();
        if (Me() is not int me)
            return;
        var money = purse.Purse;
        string? refusal = null;
        int price = 0;
        bool seed = id < 50;
        if (count < 1)
            refusal = BadCount;
        else if ((!seed && !village.Catalogue.Items.ContainsKey(id)) || !village.Catalogue.ShopPrices.TryGetValue(id, out var unit)
                 || (pay == PayCoins ? unit.Coins : pay == PayGold ? unit.Gold : 0) <= 0)
            refusal = NotForSale;
        else
        {
            price = count * (pay == PayCoins ? unit.Coins : unit.Gold);
            if ((pay == PayCoins ? money.Coins : money.Gold) < price)
                refusal = FarmDesk.NotEnoughMoney;
        }
        if (refusal == null)
            village.Change(me, s =>
            {
                if (Held(s) + count > s.Capacity)
                {
                    refusal = StoreFull;
                    return s;
                }
                return s with { Stock = FarmStockRows.Give(s.Stock, seed ? FarmStore.Seeds : FarmStore.Items, id, count) };
            });
        if (refusal != null)
        {
            Tell(refusal, "the purchase of " + count + " of " + id + " by " + me + " refused");
            Send(BUY_ITEM, Payload.New().I16(id).I8(0).I32(0).I8(0).I32(money.Coins).I32(money.Gold).I32(money.Locked));
            return;
        }
        money = Pay(me, money, pay, price);
        log(count + " of " + id + " bought by " + me + " for " + price + (pay == PayCoins ? " coins" : " gold"));
        Send(BUY_ITEM, Payload.New().I16(id).I8(count).I32(0).I8(0).I32(money.Coins).I32(money.Gold).I32(money.Locked));
    }

    /// <summary>71: i8 species, i8 currency. Answered i8 species, i32 0, i8 0, i32 coins, i32 gold, i32 locked gold.</summary>
    private void OnBuyAnimal(Frame f)
    {
        var r = f.Reader();
        int species = r.ReadByte(), pay = r.ReadByte();
        r.ExpectEnd();
        if (Me() is not int me)
            return;
        var money = purse.Purse;
        string? refusal = null;
        int price = 0;
        if (!village.Catalogue.Species.Any(s => s.Id == species) || !village.Catalogue.ShopPrices.TryGetValue(species, out var unit)
            || (price = pay == PayCoins ? unit.Coins : pay == PayGold ? unit.Gold : 0) <= 0)
            refusal = NotForSale;
        else if ((pay == PayCoins ? money.Coins : money.Gold) < price)
            refusal = FarmDesk.NotEnoughMoney;
        else
            village.Change(me, s => s with { Animals = [.. s.Animals, new FarmStore.Animal(species, village.Clock.Minutes)] });
        if (refusal != null)
            Tell(refusal, "the purchase of animal " + species + " by " + me + " refused");
        else
        {
            money = Pay(me, money, pay, price);
            log("animal " + species + " bought by " + me + " for " + price + (pay == PayCoins ? " coins" : " gold"));
        }
        Send(BUY_ANIMAL, Payload.New().I8(species).I32(0).I8(0).I32(money.Coins).I32(money.Gold).I32(money.Locked));
    }

    /// <summary>63: i16 product. Every unit of it sold at its price into the coins; answered i32 the income, i32 coins, i16 product.</summary>
    private void OnSell(Frame f)
    {
        var r = f.Reader();
        int id = r.ReadShort();
        r.ExpectEnd();
        if (Me() is not int me)
            return;
        int units = 0, kind = FarmStockRows.ProductKind(id);
        village.Change(me, s =>
        {
            units = FarmStockRows.Count(s, kind, id);
            return units > 0 ? s with { Stock = s.Stock.Where(k => k.Kind != kind || k.Id != id).ToList() } : s;
        });
        if (units <= 0)
        {
            Tell(NothingToSell, "the sale of " + id + " by " + me + " refused");
            return;
        }
        int income = units * village.Catalogue.SalePrices.GetValueOrDefault(id);
        var money = purse.Purse;
        money = SetMoney(me, (money.Coins + income, money.Gold, money.Locked));
        log(units + " of " + id + " sold by " + me + " for " + income + " coins");
        Send(SELL_ITEM, Payload.New().I32(income).I32(money.Coins).I16(id));
    }

    private (int Coins, int Gold, int Locked) Pay(int me, (int Coins, int Gold, int Locked) money, int pay, int price) =>
        SetMoney(me, pay == PayCoins ? (money.Coins - price, money.Gold, money.Locked) : (money.Coins, money.Gold - price, money.Locked));
}
