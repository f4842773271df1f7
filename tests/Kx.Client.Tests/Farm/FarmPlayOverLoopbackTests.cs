using System.Diagnostics;
using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Farm;

namespace Kx.Tests.Farm;

/// <summary>
/// The farm played through as a person plays it against the local server on loopback: from the farm road's
/// gate into the own farm, ploughing, sowing and watering a plot by taps and its menus, the crop's stages
/// pushed on the farm clock, the harvest, a plot bought; then a friend's farm visited through the friend list,
/// where Mai's dog catches the visitor and the notice's OK goes back to the farm road. The farm clock stands
/// still and the test moves it, so each stage comes when the test asks for it.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class FarmPlayOverLoopbackTests : OnLocalFarm
{
    /// <summary>Logs a new guest in and walks it from the city square onto the farm road, with its own farm's data.</summary>
    private int OntoTheFarmRoad() => FarmRoad.Onto(city, there: me => Server.City.Ids(LoadMap.T_FARMWAY, 0).Contains(me));

    /// <summary>
    /// From the farm road through its gate into the own farm: the step onto the gate's cell lays out the farm
    /// held since the farm road's join, without asking the server again.
    /// </summary>
    private int IntoTheOwnFarm()
    {
        int me = OntoTheFarmRoad();
        int asked = Sent("frame 61 [").Count;
        FarmRoad.ThroughTheGate(Ticks);
        Assert.Equal(asked, Sent("frame 61 [").Count);
        return me;
    }

    /// <summary>The loading curtain opens and the camera comes to rest.</summary>
    private void Settle()
    {
        var cam = KxCamera.gI();
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < Wait.WaitMs)
        {
            (float cx, float cy) = (cam.xCam, cam.yCam);
            Step();
            if (Canvas.load == -1 && FarmScr.action == -1 && cx == cam.xCam && cy == cam.yCam)
                return;
        }
        throw new TimeoutException("the farm never stood still");
    }

    /// <summary>The map cell of plot k of the plot blocks, owned or not.</summary>
    private static (int C, int R) CellOf(int k)
    {
        var block = FarmScr.gI().posTree[k / FarmScr.numO]!;
        int j = k % FarmScr.numO;
        return (block.x + j / FarmScr.numH, block.y + j % FarmScr.numH);
    }

    /// <summary>Taps plot k and waits for the character to stand beside it, facing it; the buy-land sign, one past the owned plots, asks at the press.</summary>
    private void TapPlot(int k)
    {
        Settle();
        var cam = KxCamera.gI();
        var (c, r) = CellOf(k);
        int hd = KxMain.hd;
        int x = (int)(((c * FarmScr.CELL + 12) * hd - cam.xCam) * KxMain.zoom), y = (int)(((r * FarmScr.CELL + 12) * hd - cam.yCam) * KxMain.zoom);
        Canvas.menuMain = null;
        finger.Tap(x, y);
        if (k == FarmScr.cell!.size())
            return;
        Ticks(() => !FarmScr.gI().isTrans, "the walk to plot " + k);
        var me = GameMidlet.kolvex;
        Assert.Equal((c - 1, r, Base.RIGHT), (me.x / FarmScr.CELL, me.y / FarmScr.CELL, me.direct));
    }

    /// <summary>The entries of the item strip the last tap opened.</summary>
    private static List<Command> Strip() =>
        Assert.IsType<Menu>(Canvas.menuMain).list is var l ? Enumerable.Range(0, l.size()).Select(i => (Command)l.elementAt(i)!).ToList() : [];

    /// <summary>Taps the strip's entry whose caption starts with that text, and waits for the strip to fire it and close.</summary>
    private void Choose(string caption)
    {
        var strip = Assert.IsType<Menu>(Canvas.menuMain);
        var entries = Strip();
        int i = entries.FindIndex(e => e.caption.StartsWith(caption, StringComparison.Ordinal));
        Assert.True(i >= 0, "no entry " + caption + " in " + string.Join(", ", entries.Select(e => e.caption)));
        var xs = Enumerable.Range(strip.menuX, strip.menuW).Where(x => strip.CellAt(x) == i).ToList();
        int y = strip.menuTemY + Canvas.transTab + strip.menuH / 2;
        finger.Tap(xs[xs.Count / 2], y);
        Ticks(() => !strip.isOpen, "the strip to fire " + caption);
    }

    private static CellFarm Plot(int k) => (CellFarm)FarmScr.cell!.elementAt(k)!;

    /// <summary>The server's copy of the account's plots.</summary>
    private IReadOnlyList<FarmStore.Plot> Kept(int me) => Server.Farms.Farm(me)!.Plots;

    [Fact]
    public void TheOwnFarm_PloughSowWater_GrowsOnTheFarmClock_IsHarvested_AndAPlotIsBought()
    {
        int me = IntoTheOwnFarm();
        const int k = 2, seed = 1;
        Assert.Equal(-1, Plot(k).idTree);

        // A tap on an empty plot ploughs it at once; ploughing an empty plot asks the server nothing.
        TapPlot(k);
        Assert.Equal(FarmScr.CUT_DAT, FarmScr.action);
        Settle();
        Assert.Equal(FarmScr.gI().typeCell[FarmScr.GROUND_PLOUGHED], Plot(k).status);
        Assert.Empty(Sent("frame 64 ["));

        // The ploughed plot offers the seeds; the sown seed comes back from the server.
        TapPlot(k);
        Choose("Rau cải");
        Ticks(() => Plot(k).idTree == seed, "the sowing's answer");
        Assert.Equal($"frame 64 [{Hex(me)} {k:X2} {seed:X2}]", Sent("frame 64 [").Single());
        Assert.Equal(seed, Kept(me)[k].Crop);
        Assert.Equal(4, Item.getItemByList(FarmScr.itemSeed, seed)!.number);

        // Watering works the plot for its full time, then tells the server.
        TapPlot(k);
        Choose(T.watering);
        Ticks(() => city.ServerLog.Any(l => l.EndsWith("plot " + k + " watered of " + me, StringComparison.Ordinal)), "the watering to reach the server");
        Assert.Equal($"frame 65 [{Hex(me)} {k:X2} 00 64]", Sent("frame 65 [").Single());

        // A fifth of the one-hour crop's time is its first stage, pushed as 78.
        Server.FarmClock.Advance(12);
        Ticks(() => Plot(k).statusTree == 1, "the first stage's push");
        Assert.Equal(12, Plot(k).time);
        Server.FarmClock.Advance(48);
        Ticks(() => Plot(k).statusTree == FarmScr.STAGE_RIPE, "the ripe crop's push");

        // A ripe plot's tap harvests it: the yield the server gives, by the vitality the troubles on the way left, goes to the store.
        int vitality = Plot(k).vitalityPer;
        TapPlot(k);
        Ticks(() => Plot(k).statusTree == FarmScr.STAGE_DEAD, "the harvest's answer");
        Assert.Equal($"frame 66 [{Hex(me)} {k:X2}]", Sent("frame 66 [").Single());
        int yield = Math.Max(1, 10 * vitality / 100);
        Assert.Contains(city.ServerLog, l => l.EndsWith("plot " + k + " harvested: " + yield, StringComparison.Ordinal));
        Assert.Equal(yield, Item.getItemByList(FarmScr.itemProduct, seed)!.number);
        Assert.Equal(FarmGrowth.Spent, Kept(me)[k].Harvested);

        // The buy-land sign, one past the six plots, asks the price; coins buy the plot and the farm comes again with seven.
        TapPlot(6);
        Ticks(() => Sent("frame 69 [").Count == 1 && Canvas.msgdlg.left?.caption == T.xu, "the plot's price");
        Canvas.msgdlg.left!.perform();
        Ticks(() => FarmScr.cell!.size() == 7, "the farm with the bought plot");
        Assert.Equal($"frame 70 [{Hex(me)} 01]", Sent("frame 70 [").Single());
        Assert.Equal(7, Kept(me).Count);
        Ticks(() => GameMidlet.kolvex.money[Kolvex.MONEY_COIN] == AccountStore.StartCoins - 300, "the purse after the purchase");
        Assert.Equal(LoadMap.T_FARM, LoadMap.TYPEMAP);
        Assert.DoesNotContain(city.Boot.Platform.Log.At("error"), l => l.StartsWith("message not handled", StringComparison.Ordinal));
    }

    [Fact]
    public void OnARunningFarmClock_TheStartersCrop_RipensByItself_AndATapHarvestsIt()
    {
        int me = IntoTheOwnFarm();
        Assert.Equal(1, Plot(0).idTree);

        // The clock runs as `farmclock` sets it, here 20 farm minutes a second: the one-hour crop sown at the start
        // ripens in three seconds (in a minute at farmclock 1), told by the server's own pushes; then the clock stops,
        // so the crop waits for the harvest.
        Server.FarmClock.SecondsPerMinute = 0.05;
        Ticks(() => Plot(0).statusTree == FarmScr.STAGE_RIPE, "the starter's crop to ripen on the running clock");
        Server.FarmClock.SecondsPerMinute = 0;
        Assert.True(Server.FarmClock.Minutes >= 60);

        TapPlot(0);
        Ticks(() => Plot(0).statusTree == FarmScr.STAGE_DEAD, "the harvest's answer");
        Assert.Contains(city.ServerLog, l => l.Contains("plot 0 harvested: ", StringComparison.Ordinal));
        Assert.Equal(FarmGrowth.Spent, Kept(me)[0].Harvested);
        Assert.True(Item.getItemByList(FarmScr.itemProduct, 1)!.number > 0);
    }

    [Fact]
    public void MaisFarm_VisitedThroughTheFriendList_HerDogCatchesTheVisitor_AndOkGoesToTheFarmRoad()
    {
        int me = OntoTheFarmRoad();
        Server.Farms.DogAwake = true;

        // The farm road's friends cell opens the friend list for a visit.
        FarmScr.gI().doMenuFarmFriend();
        Ticks(() => ListScr.friendL != null && Canvas.currentMyScreen == ListScr.gI(), "the friend list");
        var friends = ListScr.friendL!;
        int mai = Enumerable.Range(0, friends.size()).Single(i => ((Kolvex)friends.elementAt(i)!).IDDB == FarmVillage.MaiId);
        var list = ListScr.gI();
        // A press selects Mai's row; the tap completed on it runs the list's visit.
        list.setSelected(mai, false);
        list.setSelected(mai, true);
        Ticks(() => FarmScr.idFarm == FarmVillage.MaiId && Canvas.currentMyScreen == FarmScr.instance && LoadMap.TYPEMAP == LoadMap.T_FARM_FRIEND,
            "Mai's farm to be laid out");
        Assert.Single(Sent($"frame 61 [{Hex(FarmVillage.MaiId)}]"));
        Assert.Equal(12, FarmScr.cell!.size());
        Assert.Equal(FarmScr.STAGE_RIPE, Plot(0).statusTree);

        // Watering a sprouting carrot of hers wakes the dog: the notice's OK leaves for the farm road.
        TapPlot(8);
        Assert.DoesNotContain(Strip(), e => e.caption == T.land);
        Choose(T.watering);
        Ticks(() => Canvas.msgdlg.center?.caption == T.OK && Canvas.currentDialog == Canvas.msgdlg, "the dog's notice");
        Assert.Equal($"frame 65 [{Hex(FarmVillage.MaiId)} 08 00 64]", Sent("frame 65 [").Single());
        Assert.Contains(city.ServerLog, l => l.EndsWith("Mai's dog caught " + me + " on her farm", StringComparison.Ordinal));
        Canvas.msgdlg.center!.perform();
        Ticks(() => Server.City.Ids(LoadMap.T_FARMWAY, 0).Contains(me) && LoadMap.TYPEMAP == LoadMap.T_FARMWAY, "the farm road after the dog");
    }

    /// <summary>
    /// A friend's farm joined while the own farm is shown is laid out anew as the friend's: the map becomes the
    /// friend's farm, and the animals on it are hers alone, none of the own farm's left standing.
    /// </summary>
    [Fact]
    public void AFriendsFarm_JoinedFromTheOwnFarm_ShowsHerFarmAndHerAnimalsAlone()
    {
        IntoTheOwnFarm();
        Assert.Equal(LoadMap.T_FARM, LoadMap.TYPEMAP);

        FarmScr.gI().doMenuFarmFriend();
        Ticks(() => ListScr.friendL != null && Canvas.currentMyScreen == ListScr.gI(), "the friend list");
        var friends = ListScr.friendL!;
        int row = Enumerable.Range(0, friends.size()).Single(i => ((Kolvex)friends.elementAt(i)!).IDDB == CityStanders.LinhId);
        var list = ListScr.gI();
        list.setSelected(row, false);
        list.setSelected(row, true);
        Ticks(() => FarmScr.idFarm == CityStanders.LinhId && Canvas.currentMyScreen == FarmScr.instance && Canvas.currentDialog == null,
            "Linh's farm to be joined");

        Assert.Equal(LoadMap.T_FARM_FRIEND, LoadMap.TYPEMAP);
        var kept = Server.Farms.Farm(CityStanders.LinhId)!;
        var shown = Enumerable.Range(0, FarmScr.animalLists.size()).Select(i => (Animal)FarmScr.animalLists.elementAt(i)!).ToList();
        Assert.Equal(kept.Animals.Select(a => a.Species), shown.Select(a => (int)a.species));
        var onTheMap = Enumerable.Range(0, LoadMap.playerLists.size()).Select(LoadMap.playerLists.elementAt).OfType<Animal>().ToList();
        Assert.Equal(shown.Count, onTheMap.Count);
        Assert.Subset(shown.ToHashSet(), onTheMap.ToHashSet());
    }

    /// <summary>
    /// Tuấn's and Linh's farms, each visited from the farm road through the friend list: laid out with the plots
    /// and crops the server keeps for them, and their own animals, each named as the farm file names its kind.
    /// </summary>
    [Theory]
    [InlineData(CityStanders.TuanId, "Bò Bò Heo Heo")]
    [InlineData(CityStanders.LinhId, "Gà Gà Gà Cá Cá")]
    public void AScriptedFriendsFarm_VisitedThroughTheFriendList_ShowsItsOwnCropsAndAnimals(int owner, string animals)
    {
        OntoTheFarmRoad();

        FarmScr.gI().doMenuFarmFriend();
        Ticks(() => ListScr.friendL != null && Canvas.currentMyScreen == ListScr.gI(), "the friend list");
        var friends = ListScr.friendL!;
        int row = Enumerable.Range(0, friends.size()).Single(i => ((Kolvex)friends.elementAt(i)!).IDDB == owner);
        var list = ListScr.gI();
        list.setSelected(row, false);
        list.setSelected(row, true);
        Ticks(() => FarmScr.idFarm == owner && Canvas.currentMyScreen == FarmScr.instance && LoadMap.TYPEMAP == LoadMap.T_FARM_FRIEND
            && FarmScr.animalLists.size() > 0, "the friend's farm to be laid out");

        var kept = Server.Farms.Farm(owner)!;
        Assert.Equal(kept.Plots.Select(p => p.Crop), Enumerable.Range(0, FarmScr.cell!.size()).Select(k => (int)Plot(k).idTree));
        Assert.Contains(Enumerable.Range(0, FarmScr.cell.size()), k => Plot(k).statusTree == FarmScr.STAGE_RIPE);
        var shown = Enumerable.Range(0, FarmScr.animalLists.size()).Select(i => (Animal)FarmScr.animalLists.elementAt(i)!).ToList();
        Assert.Equal(animals, string.Join(" ", shown.Select(a => a.name)));
        Assert.Equal(kept.Animals.Select(a => a.Species), shown.Select(a => (int)a.species));
        Assert.DoesNotContain(city.ServerLog, l => l.Contains("is not open to", StringComparison.Ordinal));
    }
}
