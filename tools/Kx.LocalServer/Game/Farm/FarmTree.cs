using System.Globalization;
using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Login;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.Farm;

/// <summary>
/// The star-fruit tree of the player's own farm while the client is in the farm: the upgrade to the next level
/// (84: a question, then the cost from the farm account and the time on the farm clock), its end (83, true with
/// the next level's picture once the time is up, false before), its finish at once for gold (86: a question,
/// then the gold), the harvest of the fruit grown on the farm clock (85) and the information request (87,
/// recorded, answered by nothing). The requests name no farm: they act on the own farm. The times the client
/// counts down go out as real minutes (<see cref="FarmClock.RealMinutes"/>). A request the rules refuse is
/// told to the player in a server notice; one that breaks the protocol fails the connection loudly.
/// </summary>
public sealed class FarmTree : FarmCounter
{
    public const string Growing = "Cây khế đang được nâng cấp.";
    public const string Highest = "Cây khế đã đạt cấp cao nhất.";
    public const string NotGrowing = "Cây khế không có nâng cấp nào đang chờ.";
    public const string NoFruit = "Cây khế chưa có quả.";
    public const string FarmMoneyShort = "Tài khoản nông trại không đủ tiền.";
    public const string GoldShort = "Bạn không đủ lượng.";

    /// <summary>The level the client last saw of the own tree: from its join of the own farm, and from the answers that raised it.</summary>
    private int? believed;

    public FarmTree(FarmVillage village, LoginRoad login, CityActs purse, AccountStore accounts, Action<string>? log = null)
        : base(village, login, purse, accounts, log)
    {
    }

    public void Attach(ServerConnection c)
    {
        Serve(c, "a farm's tree");
        c.Respond(FINISH_STARFRUIT, OnFinish);
        c.Respond(UPDATE_STARFRUIL, OnUpgrade);
        c.Respond(HARVEST_STARFRUIT, OnHarvest);
        c.Respond(UPDATE_STARTFRUIT_BYMONEY, OnQuick);
        c.Respond(GET_INFO_STARFRUIT, OnInfo);
        c.Received += f =>
        {
            // The join of the own farm shows the tree settled (FarmPlots.FarmData): the client believes that level.
            if (f.Command == Commands.JOIN && mode.Inside && f.Payload.Length == 4 && login.Account is { } a
                && new PayloadReader(f).ReadInt() == a.Id && village.Farm(a.Id) is { } own)
                believed = Settled(own, village.Clock.Minutes, village.Catalogue).TreeLevel;
        };
    }

    /// <summary>
    /// The tree as it stands at that minute: an upgrade whose time is up has raised the level (and its picture),
    /// and the fruit has grown, one every <see cref="FarmCatalogue.StarFruit.Every"/> minutes up to the level's most;
    /// the same state when nothing changed. The farm join shows the tree so.
    /// </summary>
    public static FarmStore.FarmState Settled(FarmStore.FarmState s, int now, FarmCatalogue catalogue)
    {
        var t = s;
        if (t.TreeFinish > 0 && now >= t.TreeFinish)
        {
            var next = catalogue.Tree(t.TreeLevel + 1);
            t = t with { TreeLevel = next.Level, TreePicture = next.Picture, TreeFinish = 0 };
        }
        int most = catalogue.Tree(t.TreeLevel).Fruits, every = Math.Max(1, catalogue.Fruit.Every);
        if (t.TreeFruits >= most)
        {
            // A full tree grows nothing more: its next fruit starts once it is picked.
            if (t.TreeSince != now)
                t = t with { TreeSince = now };
        }
        else if (now - t.TreeSince >= every)
        {
            int grown = (now - t.TreeSince) / every, fruits = Math.Min(most, t.TreeFruits + grown);
            t = t with { TreeFruits = fruits, TreeSince = fruits >= most ? now : t.TreeSince + grown * every };
        }
        return t;
    }

    /// <summary>Whether the level of that number is the tree's highest.</summary>
    private bool IsHighest(int level) => level >= village.Catalogue.TreeLevels[^1].Level;

    /// <summary>
    /// 83, empty: true with the new level's picture once the upgrade's time is up (also when another request settled
    /// it since the client last saw the tree), false before it or with none running.
    /// </summary>
    private void OnFinish(Frame f)
    {
        f.Reader().ExpectEnd();
        if (Me() is not int me)
            return;
        bool grown = false;
        var s = village.Change(me, s =>
        {
            var t = Settled(s, village.Clock.Minutes, village.Catalogue);
            grown = s.TreeFinish > 0 && t.TreeFinish == 0 || believed is int b && t.TreeLevel > b;
            return t;
        });
        if (s == null)
            return;
        if (grown)
            believed = s.TreeLevel;
        log(grown ? "the star-fruit tree of " + me + " grew to level " + s.TreeLevel : "the star-fruit tree of " + me + " has not grown yet");
        Send(FINISH_STARFRUIT, grown ? Payload.New().Bool(true).I16(s.TreePicture) : Payload.New().Bool(false));
    }

    /// <summary>84: i8 step. Step 0 asks with the next level's cost and time; step 1 takes the cost from the farm account and starts the time.</summary>
    private void OnUpgrade(Frame f)
    {
        int step = StepOf(f);
        if (Me() is not int me)
            return;
        string? refusal = null, question = null;
        FarmCatalogue.TreeLevel level = village.Catalogue.Tree(1);
        var s = village.Change(me, s =>
        {
            int now = village.Clock.Minutes;
            var t = Settled(s, now, village.Catalogue);
            level = village.Catalogue.Tree(t.TreeLevel);
            if (t.TreeFinish > 0)
                refusal = Growing;
            else if (IsHighest(t.TreeLevel))
                refusal = Highest;
            else if (step == 0)
                question = string.Format(CultureInfo.InvariantCulture, "Nâng cây khế lên cấp {0} với giá {1} xu từ tài khoản nông trại, trong {2} phút?",
                    t.TreeLevel + 1, level.Cost, Math.Max(1, level.Minutes));
            else if (t.FarmMoney < level.Cost)
                refusal = FarmMoneyShort;
            else
                return t with { FarmMoney = t.FarmMoney - level.Cost, TreeFinish = now + Math.Max(1, level.Minutes) };
            return t;
        });
        if (s == null)
            return;
        if (RefusedOrAsked(UPDATE_STARFRUIL, refusal, question, "the star-fruit upgrade of " + me + " refused"))
            return;
        int minutes = village.Clock.RealMinutes(s.TreeFinish - village.Clock.Minutes);
        log("the star-fruit tree of " + me + " grows to level " + (s.TreeLevel + 1) + " for " + level.Cost + " from the farm account, " + minutes + " real minutes");
        Send(UPDATE_STARFRUIL, Payload.New().I8(1).I32(level.Cost).I16(minutes));
    }

    /// <summary>86: i8 step. Step 0 asks the gold that finishes the running upgrade; step 1 takes it from the purse and raises the level at once.</summary>
    private void OnQuick(Frame f)
    {
        if (AtOnceForGold(f, UPDATE_STARTFRUIT_BYMONEY, "the star-fruit quick upgrade", (s, step, held) =>
            {
                var t = Settled(s, village.Clock.Minutes, village.Catalogue);
                int gold = village.Catalogue.Tree(t.TreeLevel).Gold;
                if (t.TreeFinish <= 0 && believed is int b && t.TreeLevel > b)
                    return new(t, 0); // the time ran out before the gold was asked: the tree has grown, for nothing
                if (t.TreeFinish <= 0)
                    return new(t, gold, Refusal: NotGrowing);
                if (step == 0)
                    return new(t, gold, Question: string.Format(CultureInfo.InvariantCulture, "Nâng cây khế lên cấp {0} ngay với giá {1} lượng?", t.TreeLevel + 1, gold));
                if (held < gold)
                    return new(t, gold, Refusal: GoldShort);
                var next = village.Catalogue.Tree(t.TreeLevel + 1);
                return new(t with { TreeLevel = next.Level, TreePicture = next.Picture, TreeFinish = 0 }, gold);
            }) is not { } done)
            return;
        var (me, s, gold, money) = done;
        believed = s.TreeLevel;
        log("the star-fruit tree of " + me + " grew to level " + s.TreeLevel + " at once for " + gold + " gold");
        Send(UPDATE_STARTFRUIT_BYMONEY, Payload.New().I8(1).I32(gold).I16(s.TreePicture).I32(money.Gold).I32(money.Locked));
    }

    /// <summary>85, empty: every fruit on the tree into the farm products; a bare tree is refused.</summary>
    private void OnHarvest(Frame f)
    {
        f.Reader().ExpectEnd();
        if (Me() is not int me)
            return;
        int picked = 0, product = village.Catalogue.Fruit.Product;
        var s = village.Change(me, s =>
        {
            int now = village.Clock.Minutes;
            var t = Settled(s, now, village.Catalogue);
            picked = t.TreeFruits;
            if (picked <= 0)
                return t;
            return t with
            {
                TreeFruits = 0, TreeSince = now,
                Stock = FarmStockRows.Give(t.Stock, FarmStockRows.ProductKind(product), product, picked),
            };
        });
        if (s == null)
            return;
        if (picked <= 0)
        {
            Tell(NoFruit, "the star-fruit harvest of " + me + " refused");
            return;
        }
        log("the star-fruit tree of " + me + " gave " + picked + " of " + product);
        Send(HARVEST_STARFRUIT, Payload.New().I16(product).I16(picked));
    }

    /// <summary>87, empty: recorded; the client reads no answer to it.</summary>
    private void OnInfo(Frame f)
    {
        f.Reader().ExpectEnd();
        if (Me() is not int me || village.Farm(me) is not { } s)
            return;
        var t = Settled(s, village.Clock.Minutes, village.Catalogue);
        log("the star-fruit information asked by " + me + ": level " + t.TreeLevel + ", " + t.TreeFruits + " fruit, unanswered");
    }
}
