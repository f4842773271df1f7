/*
 * Drives the card-game portal from the city square: going in and out, changing coins into chips,
 * the list of the richest and the choice of a game. Most tests get a guest from InPlace, or from
 * IntoPortal once the door has been passed; those about named accounts register them in the store
 * and connect through LogInNamed. Messages are sent raw, and answers are checked against the wire
 * fields and often against the account store or the chip count too. The server, the store and the
 * list of owned clients are shared through the base class.
 */
using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;

namespace Kx.Tests.LocalServer;

/// <summary>The local server's card-game portal over loopback, driven by bare clients in the city square.</summary>
public sealed class PortalTests : ServerOnFile
{

    [Fact]
    public void TheCasinoDoor_OpensThePortal_AndTheWayBack_ReturnsToAreaZeroOfThatPlace_WhileTheOthersSeeThePlayerGoAndCome()
    {
        const int place = 9;
        var (a, idA) = InPlace(place);
        var (b, _) = InPlace(place);

        // From place 9 this request with value 4 opens the portal, and the answer carries no data.
        // The second guest, in the same area, is told the id of the one who went.
        a.Send(-95, new RawClient.Body().I8(1).I8(0).I16(4));
        Assert.Equal(0, a.WaitFor(-96).Left);
        Assert.Equal(idA, b.WaitFor(53).I32());

        a.Send(-96);
        var join = a.WaitFor(50);
        Assert.Equal((place, 0), ((int)join.I8(), (int)join.I8()));
        Assert.Equal(idA, b.WaitFor(51).I32());
    }

    [Fact]
    public void TheWayBack_FromTheCasinoMode_SwitchesToTheParkModeBeforeTheJoin()
    {
        var (a, _) = IntoPortal();
        a.Send(-1, new RawClient.Body().I8(3));
        Assert.Equal(3, a.WaitFor(-1).I8());

        a.Send(-96);
        // NextOf returns whichever of the two commands comes first, so a join sent ahead of the
        // mode switch would fail here.
        var (command, payload) = NextOf(a, -1, 50);
        Assert.Equal((-1, 9), (command, (int)payload[0]));
        Assert.Equal(9, a.WaitFor(50).I8());
    }

    /// <summary>
    /// Each case changes one half of the working pair, place 9 with value 4, and must get the
    /// notice instead.
    /// </summary>
    [Theory]
    [InlineData(13, 4)]
    [InlineData(9, 3)]
    public void AJoinAnyThatIsNotThePortalsDoor_StaysNotOpen(int place, int value)
    {
        var (a, _) = InPlace(place);
        a.Send(-95, new RawClient.Body().I8(1).I8(0).I16(value));
        Assert.Equal(CityDoors.NotOpen, a.WaitFor(-9).Utf());
    }

    [Fact]
    public void TheWayBack_WithoutHavingEntered_IsRefusedWithANotice()
    {
        var (a, _) = InPlace(9);
        a.Send(-96);
        Assert.Equal(Portal.NotInPortal, a.WaitFor(-9).Utf());
    }

    /// <summary>An exchange: the purse, the amount, and the notice of a refusal or none.</summary>
    public static TheoryData<int, int, string?> Exchanges => new()
    {
        { 1000, 100, null },
        { 5_000_000, 5_000_000, null },
        { 1000, 10_000, Portal.NotEnoughCoins },
        { 1000, 200, Portal.NotAnAmount },
        { 1000, -100, Portal.NotAnAmount },
    };

    /// <summary>
    /// The whole purse may be changed, as 5,000,000 out of 5,000,000 shows. 200 is refused although
    /// 1000 coins would cover it, so an amount has to be an accepted one as well as affordable.
    /// </summary>
    [Theory]
    [MemberData(nameof(Exchanges))]
    public void AnExchange_MovesCoinsIntoChips_OrIsRefusedWithANotice_AndNothingMoves(int coins, int amount, string? refusal)
    {
        var (a, id) = IntoPortal();
        // 7 and 3 give the other two balances recognisable values, so a change to them would show
        // in the −33 message.
        store.SetMoney(id, coins, 7, 3);

        a.Send(-102, new RawClient.Body().I32(amount));

        if (refusal != null)
        {
            Assert.Equal(refusal, a.WaitFor(-9).Utf());
            // A refusal must leave both sides alone: the purse as it was set and no chips.
            Assert.Equal((coins, 0), (store.Find(id)!.Coins, server.Chips.Chips(id)));
            return;
        }
        var chips = a.WaitFor(-102);
        Assert.Equal((id, amount), (chips.I32(), chips.I32()));
        var money = a.WaitFor(-33);
        // For 1000 coins and an amount of 100 this reads −100, 0, 900, 7, 3: the change comes
        // first, the balances after it.
        Assert.Equal((-amount, 0, coins - amount, 7, 3), (money.I32(), (int)money.I8(), money.I32(), money.I32(), money.I32()));
        Assert.Equal((coins - amount, amount), (store.Find(id)!.Coins, server.Chips.Chips(id)));
    }

    [Fact]
    public void TheChips_AreKeptAcrossARestart_AndTheLoginRecordCarriesThem_UnlessTheChipRuleIsOff()
    {
        Assert.True(store.TryRegister("lan", "mk1", out var lan, out _));
        var a = LogInNamed("lan", "mk1");
        Skip(a);
        a.Send(-102, new RawClient.Body().I32(1000));
        // Waiting for the answer makes sure the exchange has been carried out before the server is
        // restarted.
        a.WaitFor(-102);
        Restart();
        Assert.Equal(1000, server.Chips.Chips(lan.Id));
        Assert.Equal((true, 1000), ChipsOfLoginRecord(LogInNamed("lan", "mk1")));

        // With the rule off the login record leaves the chips out, but they can still be set by
        // account name; a name without an account gives false.
        server.ChipRule = false;
        Assert.Equal((false, 0), ChipsOfLoginRecord(LogInNamed("lan", "mk1")));
        Assert.True(server.SetChips("lan", 42));
        Assert.Equal(42, server.Chips.Chips(lan.Id));
        Assert.False(server.SetChips("nobody", 42));
    }

    [Fact]
    public void Top_IsAnsweredWithTheAccountsHoldingTheMostChips_AsTextRows()
    {
        Assert.True(store.TryRegister("lan", "mk1", out var lan, out _));
        Assert.True(store.TryRegister("minh", "mk1", out var minh, out _));
        // The account registered first gets fewer chips, so the expected order must come from the
        // chips and not from the registration.
        server.Chips.SetChips(lan.Id, 5000);
        server.Chips.SetChips(minh.Id, 1_200_000);
        var (a, _) = IntoPortal();

        a.Send(-61, new RawClient.Body().I32(1));

        var list = a.WaitFor(-81);
        Assert.Equal((Portal.TopListId, Portal.TopTitle, Portal.TopListNumber), (list.Utf(), list.Utf(), list.I32()));
        // Two rows are expected although the asking guest has an account as well: he holds no
        // chips and is not listed.
        Assert.Equal((0, 0, 2), ((int)list.I8(), (int)list.I8(), (int)list.I16()));
        Assert.Equal((-1, "1. minh", "1.200.000 xèng"), ((int)list.I16(), list.Utf(), list.Utf()));
        Assert.Equal((-1, "2. lan", "5.000 xèng"), ((int)list.I16(), list.Utf(), list.Utf()));
    }

    [Fact]
    public void AGameChosenInTheCasinoMode_IsEchoed_AndItsRoomsAreServedByLevel()
    {
        var (a, _) = IntoPortal();
        a.Send(-1, new RawClient.Body().I8(3));
        a.WaitFor(-1);

        a.Send(61, new RawClient.Body().I8(3));
        Assert.Equal(3, a.WaitFor(61).I8());
        a.Send(6, new RawClient.Body());

        var rooms = a.WaitFor(6);
        // Each room takes four bytes, and the fourth is compared as its level. ToList does the
        // reading at once and in order.
        var levels = Enumerable.Range(0, CasinoHall.RoomLevels.Count).Select(_ => (rooms.I8(), rooms.I8(), rooms.I8(), rooms.I8()).Item4).ToList();
        Assert.Equal(CasinoHall.RoomLevels, levels.Select(l => (int)l));
    }

    /// <summary>A guest in area 0 of the place, in the park mode.</summary>
    private (RawClient Client, int Id) InPlace(int place)
    {
        var (c, id) = ParkGuest.Open(server, owned);
        Assert.Equal(place, ParkGuest.Join(c, place, 0).I8());
        return (c, id);
    }

    /// <summary>A guest who walked from the city square's casino door into the portal.</summary>
    private (RawClient Client, int Id) IntoPortal()
    {
        var (c, id) = InPlace(9);
        c.Send(-95, new RawClient.Body().I8(1).I8(0).I16(4));
        // Waiting for the opening means that a caller's next message is sent from inside the
        // portal.
        c.WaitFor(-96);
        return (c, id);
    }

    private RawClient LogInNamed(string name, string password)
    {
        var c = RawClient.Connect(server.Port);
        owned.Add(c);
        c.Handshake();
        c.Identify();
        c.Expect(-1);
        // The login answer is left unread for the caller: Skip drops it, ChipsOfLoginRecord takes
        // it apart.
        c.Send(-2, new RawClient.Body().Utf(name).Utf(password).Utf("2.5.8"));
        return c;
    }

    private static void Skip(RawClient c) => c.WaitFor(-4);

    /// <summary>The new-version flag of the login record and the chips after it.</summary>
    private static (bool, int) ChipsOfLoginRecord(RawClient c)
    {
        // The chips lie near the end of a record of varying length, so each field before them must
        // be read with its exact size. Two counts are needed again further on: worn for a later
        // list of byte and text pairs, rotate for a later row of single bytes.
        var r = c.WaitFor(-4);
        r.I32();
        int worn = r.I8();
        for (int i = 0; i < worn; i++)
            r.I16();
        r.I8(); r.I8(); r.I8(); r.I32();
        for (int i = 0; i < 5; i++)
            r.I8();
        r.I32(); r.I8();
        for (int i = 0; i < worn; i++)
        {
            r.I8();
            r.Utf();
        }
        r.I16();
        int menu = r.I8();
        for (int i = 0; i < menu; i++)
        {
            r.Utf();
            r.I16();
        }
        int rotate = r.I8();
        for (int i = 0; i < rotate; i++)
        {
            r.I16();
            r.Utf();
            r.I16();
        }
        r.Bool();
        for (int i = 0; i < rotate; i++)
            r.I8();
        r.I8(); r.I16(); r.I16();
        bool newVersion = r.Bool();
        // The chip field is present only behind a true flag, so it must not be read otherwise; 0
        // is returned in its place.
        return (newVersion, newVersion ? r.I32() : 0);
    }

    /// <summary>The first of the two commands the client reads next, skipping others.</summary>
    private static (int Command, byte[] Payload) NextOf(RawClient c, sbyte first, sbyte second)
    {
        // Commands passed over here are consumed, so a caller cannot wait for them afterwards.
        while (true)
        {
            var (command, payload) = c.Read();
            if (command == first || command == second)
                return (command, payload);
        }
    }
}
