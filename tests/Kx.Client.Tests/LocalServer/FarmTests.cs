using Kx.LocalServer.City;
using Kx.LocalServer.Farm;

namespace Kx.Tests.LocalServer;

/// <summary>
/// The local server's farm over loopback, driven by bare clients: the numbers it shares with the city go to
/// the farm while the client is in it, and a client in the farm hears the others of the farm road only as
/// 76 and 77.
/// </summary>
public sealed class FarmTests : ServerOnFile
{
    [Fact]
    public void AClientInTheFarm_HearsTheFarmRoadAs76And77_NeverAsAreaNews()
    {
        var (farmer, idFarmer) = LoggedIn(10);
        Join(farmer, 25, 0);
        var (walker, idWalker) = LoggedIn(9);
        Join(walker, 25, 0);

        walker.Send(54, new RawClient.Body().I16(120).I16(130).I8(2));
        walker.Send(55, new RawClient.Body().Utf("chào"));
        walker.WaitFor(55);
        walker.Dispose();
        Wait.Until(() => !server.City.Ids(25, 0).Contains(idWalker), "the walker to leave the farm road");
        farmer.Send(51);

        var heard = new List<sbyte>();
        RawClient.Fields? move = null, chat = null;
        while (true)
        {
            var (c, p) = farmer.Read();
            if (c == 51)
                break;
            heard.Add(c);
            if (c == 76)
                move = new RawClient.Fields(p);
            if (c == 77)
                chat = new RawClient.Fields(p);
        }
        Assert.Equal([76, 77], heard);
        Assert.Equal((idWalker, 120, 130, 2), (move!.I32(), (int)move.I16(), (int)move.I16(), (int)move.I8()));
        Assert.Equal((idWalker, "chào"), (chat!.I32(), chat.Utf()));
        Assert.NotEqual(idFarmer, idWalker);
    }

    [Fact]
    public void TheFarmersWalkAndChat_ReachTheCityPlayerAsTheCitysOwn()
    {
        var (walker, _) = LoggedIn(9);
        Join(walker, 25, 0);
        var (farmer, idFarmer) = LoggedIn(10);
        Join(farmer, 25, 0);
        walker.WaitFor(51);

        farmer.Send(54, new RawClient.Body().I16(200).I16(210).I8(1));
        farmer.Send(77, new RawClient.Body().Utf("xin chào"));

        var move = walker.WaitFor(54, f => f.I32() == idFarmer);
        Assert.Equal((idFarmer, 200, 210, 1), (move.I32(), (int)move.I16(), (int)move.I16(), (int)move.I8()));
        var chat = walker.WaitFor(55, f => f.I32() == idFarmer);
        Assert.Equal("xin chào", chat.Skip(4).Utf());
    }

    [Fact]
    public void SharedNumbers_ReachTheFarm_WhileTheClientIsInIt()
    {
        var (farmer, _) = LoggedIn(10);
        var catalogue = server.FarmCatalogue;

        farmer.Send(54, new RawClient.Body().I16(1));
        Assert.Equal(catalogue.Atlas(1), farmer.Expect(54).Bytes);
        farmer.Send(55);
        Assert.Equal(catalogue.Rectangles, farmer.Expect(55).Bytes);
        farmer.Send(60);
        var inventory = farmer.Expect(60);
        farmer.Send(93, new RawClient.Body().I8(0));
        farmer.Send(51);

        Assert.Equal(FarmKitchen.NothingCooking, farmer.Expect(-9).Utf());
        Assert.Equal(catalogue.Versions(), farmer.Expect(51).Bytes);
        Assert.Equal(1, inventory.I8());
    }

    [Fact]
    public void FirstEntry_MakesAStarterFarm_ThatTheFileKeeps()
    {
        var (farmer, id) = LoggedIn(10);

        farmer.Send(61, new RawClient.Body().I32(id));
        var farm = farmer.Expect(61);

        Assert.Equal(id, farm.I32());
        Assert.Equal(6, farm.I8());
        Assert.NotNull(server.FarmStore.Load(id));
        Assert.Equal(FarmStore.Starter(0, server.FarmCatalogue).Plots.Count, server.FarmStore.Load(id)!.Plots.Count);
    }

    [Fact]
    public void FarmClock_AgesTheCrops_ByHand()
    {
        server.FarmClock.SecondsPerMinute = 0;
        var (farmer, id) = LoggedIn(10);
        farmer.Send(61, new RawClient.Body().I32(id));
        var before = farmer.Expect(61).Skip(4 + 1 + 1);

        server.FarmClock.Advance(90);
        farmer.Send(61, new RawClient.Body().I32(id));
        // The ripened crops may be pushed (78) before the answer.
        var after = farmer.WaitFor(61).Skip(4 + 1 + 1);

        Assert.Equal(90, after.I16() - before.I16());
    }

    [Fact]
    public void MoneyMovesBetweenThePurseAndTheFarmAccount_AndTooMuchIsRefused()
    {
        var (farmer, id) = LoggedIn(10);
        server.ActsOfClients.Single().SetPurse(1000, 0, 0);

        farmer.Send(75, new RawClient.Body().I32(300).I8(1));
        var moved = farmer.Expect(75);
        farmer.Send(75, new RawClient.Body().I32(5000).I8(1));
        var refused = farmer.Expect(75);

        Assert.Equal((700, 800, FarmDesk.Transferred), (moved.I32(), moved.I32(), moved.Utf()));
        Assert.Equal((700, 800, FarmDesk.NotEnoughMoney), (refused.I32(), refused.I32(), refused.Utf()));
    }

    [Fact]
    public void ATransfer_BetweenTwoPurchases_IsNeitherUndoneNorUndoes()
    {
        var (farmer, id) = LoggedIn(10);
        // A top-up: the purse and the account file both hold it.
        store.SetMoney(id, 5000, 10, 0);
        server.ActsOfClients.Single().SetPurse(5000, 10, 0);

        farmer.Send(-24, new RawClient.Body().I16(770).I8(1));
        Assert.Equal(770, farmer.WaitFor(-24).I16());
        farmer.Send(75, new RawClient.Body().I32(300).I8(1));
        var moved = farmer.Expect(75);
        farmer.Send(-24, new RawClient.Body().I16(770).I8(1));
        Assert.Equal(770, farmer.WaitFor(-24).I16());

        // Each purchase costs 1200 coins: 5000 − 1200 − 300 − 1200.
        Assert.Equal((3500, 800), (moved.I32(), moved.I32()));
        Assert.Equal(2300, store.Find(id)!.Coins);
        Assert.Equal(800, server.FarmStore.Load(id)!.FarmMoney);
    }

    [Fact]
    public void AnAccountFileOfTheFirstFarmTables_IsOpened_ItsPlotsWithoutTroublesAndAtFullVitality()
    {
        var (_, id) = LoggedIn(9);
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file.Path + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "DROP TABLE farm_plots; DROP TABLE farm_clock; DROP TABLE farm_accounts; UPDATE farm_schema SET version = 1; "
                + "CREATE TABLE farm_accounts (account_id INTEGER PRIMARY KEY, money INTEGER NOT NULL, level INTEGER NOT NULL, percent INTEGER NOT NULL, "
                + "store_level INTEGER NOT NULL, capacity INTEGER NOT NULL, is_new INTEGER NOT NULL, barn INTEGER NOT NULL, pond INTEGER NOT NULL, "
                + "tree_level INTEGER NOT NULL, tree_picture INTEGER NOT NULL, tree_fruit INTEGER NOT NULL, tree_fruits INTEGER NOT NULL, "
                + "tree_finish INTEGER NOT NULL, dish INTEGER NOT NULL, dish_ready INTEGER NOT NULL); "
                + "CREATE TABLE farm_plots (account_id INTEGER NOT NULL, plot INTEGER NOT NULL, crop INTEGER NOT NULL, planted INTEGER NOT NULL, "
                + "level INTEGER NOT NULL, PRIMARY KEY (account_id, plot)); "
                + "INSERT INTO farm_accounts VALUES (" + id + ", 500, 1, 0, 1, 100, 1, 0, 0, 1, 0, 130, 0, 0, 0, 0); "
                + "INSERT INTO farm_plots VALUES (" + id + ", 0, 3, 40, 2)";
            cmd.ExecuteNonQuery();
        }

        using var farms = new FarmStore(file.Path);

        Assert.Equal(new FarmStore.Plot(3, 40, 2), farms.Load(id)!.Plots.Single());
        Assert.Equal(0, farms.SavedMinute());
        Assert.Equal(0, farms.Load(id)!.TreeSince);
    }

    [Fact]
    public void TheWateringCansId_IsNoCatalogueItem_SoAWateringNeverSpendsOne()
    {
        // The client takes one unit of a catalogue item of the id a 65 answer names; a watering's answer names 100.
        var e = Assert.Throws<InvalidDataException>(() => FarmCatalogue.Parse("item id=100 icon=60 type=0 action=2 des=\"Phân bón\" coins=50 gold=1"));
        Assert.Contains("line 1", e.Message);
        Assert.False(server.FarmCatalogue.Items.ContainsKey(FarmGrowth.Water));
        Assert.Equal([2, 3, 7], server.FarmCatalogue.PlotItems.Select(i => i.Action).Order());
    }

    [Fact]
    public void OutsideTheFarm_TheCityKeepsItsNumbers()
    {
        var (walker, _) = LoggedIn(9);
        Join(walker, 13, 1);

        walker.Send(60, new RawClient.Body().I8(13));

        Assert.Equal(CityAreas.AreasPerPlace, walker.Expect(60).I8());
    }

    /// <summary>How the client leaves the farm: the server switches it to the places, or it asks for the city itself.</summary>
    public enum LeaveBy { TheServersSwitch, TheClientsRequest }

    /// <summary>
    /// A farm icon request the client sent before it read the switch out of the farm (an answer would be read as the
    /// places' cast) is refused in the log and the connection stays; once the client has joined a place after the
    /// switch, the same request is a fault and fails the connection loudly, as a cast of the wrong shape does.
    /// </summary>
    [Theory]
    [InlineData(LeaveBy.TheServersSwitch)]
    [InlineData(LeaveBy.TheClientsRequest)]
    public void AFarmIconRequest_SentBeforeTheSwitchOutOfTheFarmWasRead_IsRefused_AndAfterItFailsTheConnection(LeaveBy by)
    {
        const short icon = 150;
        var (farmer, _) = LoggedIn(10);
        Join(farmer, 25, 0);
        int mode;
        if (by == LeaveBy.TheServersSwitch)
        {
            mode = 9;
            Assert.Equal(1, server.SwitchMode(mode));
            farmer.Send(82, new RawClient.Body().I16(icon));
        }
        else
        {
            mode = 8;
            farmer.Send(-1, new RawClient.Body().I8(mode));
            farmer.Send(82, new RawClient.Body().I16(icon));
        }
        Assert.Equal(mode, farmer.WaitFor(-1).I8());

        Join(farmer, 9, 0);
        Assert.Contains(log, l => l.EndsWith("farm request 82 for icon " + icon + " sent before the switch out of the farm was read, refused",
            StringComparison.Ordinal));
        farmer.Send(82, new RawClient.Body().I16(icon));
        Assert.True(farmer.ServerClosed());
    }

    private static RawClient.Fields Join(RawClient c, int place, int area)
    {
        c.Send(50, new RawClient.Body().I8(place).I8(area).I16(0).I16(0));
        return c.Expect(50);
    }

    /// <summary>A guest logged in and switched to a mode; returns the client and its account id.</summary>
    private (RawClient Client, int Id) LoggedIn(int mode)
    {
        var (c, id) = ParkGuest.LogIn(server.Port, owned);
        c.Send(-1, new RawClient.Body().I8(mode));
        Assert.Equal(mode, c.WaitFor(-1).I8());
        return (c, id);
    }
}
