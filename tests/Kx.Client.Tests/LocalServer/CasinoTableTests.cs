/*
 * Drives the hall and its tables with raw frames from one or two guests and checks what each
 * client is told, what the server holds and what it logs. A guest usually enters a game's hall,
 * joins a table with an 8 and reads the seats from the reply, after which the table's own messages
 * can be sent. Scripted players act when a test calls Step, so a test can pair each act with the
 * frame it causes. Every body is read in wire order, and a field left out would shift all the
 * reads after it.
 */
namespace Kx.Tests.LocalServer;

/// <summary>The local server's card tables over loopback, driven by bare clients: the hall road, the lists, joining and the table's messages.</summary>
public sealed class CasinoTableTests : TablesServer
{
    /// <summary>
    /// No pace is passed for the scripted players: the tests take the acts one at a time with Step
    /// and rely on their order.
    /// </summary>
    public CasinoTableTests()
        : base(scriptedPaceMs: null)
    {
    }

    /// <summary>A guest in area 0 of the place, in the park mode.</summary>
    private (RawClient Client, int Id) InPlace(int place)
    {
        var (c, id) = ParkGuest.Open(server, owned);
        Assert.Equal(place, ParkGuest.Join(c, place, 0).I8());
        return (c, id);
    }

    /// <summary>
    /// Suits only a join that is accepted, because it waits for the 8. A refused join is answered
    /// with a 7 and a -9, so tests of refusals send the frame themselves.
    /// </summary>
    private static RawClient.Fields Join(RawClient c, int table, string password = "")
    {
        c.Send(8, new RawClient.Body().I8(Room).I8(table).Utf(password));
        return c.WaitFor(8);
    }

    /// <summary>The seat ids of a join reply, each entry read whole.</summary>
    private static List<int> Seats(RawClient.Fields join, out int owner)
    {
        // The head is the room, the table, the owner's id and one more number; the seats fill the
        // rest of the body, with no count ahead of them.
        Assert.Equal(Room, join.I8());
        join.I8();
        owner = join.I32();
        join.I32();
        var ids = new List<int>();
        while (join.Left > 0)
        {
            int id = join.I32();
            ids.Add(id);
            // An empty seat is the id -1 alone, with no fields after it. It is still added to the
            // list, so an index in the list is the seat's number.
            if (id == -1)
                continue;
            join.Utf();
            join.I32();
            int parts = join.I8();
            for (int i = 0; i < parts; i++)
                join.I16();
            join.I32();
            join.Bool();
            join.I16();
        }
        return ids;
    }

    /// <summary>The worn parts of every scripted player a join reply seats, by seat.</summary>
    private static List<string> ScriptedOutfits(RawClient.Fields join, int self)
    {
        // Same layout as in Seats, but empty seats and the guest are left out, so an index in this
        // result is not a seat number.
        join.I8();
        join.I8();
        join.I32();
        join.I32();
        var outfits = new List<string>();
        while (join.Left > 0)
        {
            int id = join.I32();
            if (id == -1)
                continue;
            join.Utf();
            join.I32();
            // The count is read once, before the parts. ToList makes the part reads happen here;
            // left lazy, they would run only after the fields that follow and take the wrong
            // bytes.
            var parts = Enumerable.Range(0, join.I8()).Select(_ => join.I16()).ToList();
            join.I32();
            join.Bool();
            join.I16();
            if (id != self)
                outfits.Add(string.Join(",", parts));
        }
        return outfits;
    }

    /// <summary>
    /// Pairs each game with each of its rooms, which are numbered from 1, so a new game or room
    /// level is covered without a change here.
    /// </summary>
    public static TheoryData<int, int> ScriptedTables
    {
        get
        {
            var data = new TheoryData<int, int>();
            foreach (int game in CasinoHall.Games.Keys)
                for (int room = 1; room <= CasinoHall.RoomLevels.Count; room++)
                    data.Add(game, room);
            return data;
        }
    }

    /// <summary>The scripted players sitting at a table each wear an outfit of their own, so that none looks like another.</summary>
    [Theory]
    [MemberData(nameof(ScriptedTables))]
    public void TheScriptedPlayersAtATable_EachWearAnOutfitOfTheirOwn(int game, int room)
    {
        var (c, id) = AtTheGame(game);
        c.Send(8, new RawClient.Body().I8(room).I8(CasinoHall.ScriptedTable).Utf(""));
        var outfits = ScriptedOutfits(c.WaitFor(8), id);
        Assert.NotEmpty(outfits);
        // Outfits are compared as comma-joined part ids in the order sent, so the same parts in
        // another order would count as different.
        Assert.Equal(outfits.Count, outfits.Distinct().Count());
    }

    /// <summary>No two at the guest's table bear one name.</summary>
    private void NamesOfTheirOwn(int id, string after)
    {
        // OfType drops the empty seats, which are null, and unwraps the rest. The guest's own name
        // is among those compared.
        var names = server.Casino.SeatsOf(id)!.Value.Seats.OfType<(int Id, string Name, bool Ready)>().Select(s => s.Name).ToList();
        Assert.True(names.Distinct().Count() == names.Count, "after " + after + " two at the table share a name: " + string.Join(", ", names));
    }

    /// <summary>
    /// At the scripted table of every room of every game the players come and go under names of their own, none taking
    /// the name of the one who has just left, and the guest then starts a round (or gets ready for the scripted owner's
    /// deal) within a few acts.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScriptedTables))]
    public void AtEveryScriptedTable_PlayersComeAndGoUnderNamesOfTheirOwn_AndTheGuestStartsARoundWithinAFewActs(int game, int room)
    {
        var (c, id) = AtTheGame(game);
        c.Send(8, new RawClient.Body().I8(room).I8(CasinoHall.ScriptedTable).Utf(""));
        c.WaitFor(8);
        NamesOfTheirOwn(id, "the join");
        string? gone = null;
        for (int i = 0; i < 14; i++)
        {
            string act = server.Casino.Step()!;
            Assert.NotNull(act);
            if (act.EndsWith(" sits down", StringComparison.Ordinal))
                Assert.NotEqual(gone, act[..^" sits down".Length]);
            // Remembers a leaver for the very next act only. "X leaves" followed at once by "X
            // sits down" fails, but with any other act between them the name may return.
            gone = act.EndsWith(" leaves", StringComparison.Ordinal) ? act[..^" leaves".Length] : null;
            NamesOfTheirOwn(id, "\"" + act + "\"");
        }

        bool Playing() => server.Casino.Tables(game, room)![CasinoHall.ScriptedTable].Playing;
        var acts = new List<string?>();
        for (int i = 0; !Playing(); i++)
        {
            // Checked before each further act, so a table that never gets going fails with the
            // list of its acts instead of looping for ever.
            Assert.True(i <= 6, "no round started within six acts: " + string.Join("; ", acts));
            var (seats, owner) = server.Casino.SeatsOf(id)!.Value;
            var others = seats.OfType<(int Id, string Name, bool Ready)>().Where(s => s.Id != id).ToList();
            // As owner the guest can start only with company, all of it ready. The start is
            // handled on the server's side, so the test waits for the table to show as playing
            // before it leaves the loop.
            if (owner == id && others.Count > 0 && others.All(s => s.Ready))
            {
                c.Send(20, new RawClient.Body().I8(room).I8(CasinoHall.ScriptedTable));
                Wait.Until(Playing, "the round the guest started");
                break;
            }
            // Under a scripted owner the guest gets ready once and the deal is left to that owner.
            // Waiting for the 16 with the guest's own id passes over other players' readiness and
            // makes sure the server has handled it before the next act.
            if (owner != id && !seats.Any(s => s is { } me && me.Id == id && me.Ready))
            {
                c.Send(16, new RawClient.Body().I8(room).I8(CasinoHall.ScriptedTable).Bool(true));
                c.WaitFor(16, f => f.I32() == id);
            }
            acts.Add(server.Casino.Step());
        }
    }

    [Fact]
    public void TheSlumsCasinoDoor_LeadsIntoTheSecondHall_AndATableDoorsModeIsRememberedForTheWayBack()
    {
        var (a, idA) = InPlace(17);
        var (b, _) = InPlace(17);

        a.Send(-95, new RawClient.Body().I8(1).I8(0).I16(4));
        var hall = a.WaitFor(50);
        Assert.Equal((CasinoTables.SecondHall, 0), ((int)hall.I8(), (int)hall.I8()));
        // The guest who stays behind is told of the departure with a 53 carrying the leaver's id.
        Assert.Equal(idA, b.WaitFor(53).I32());

        a.Send(-1, new RawClient.Body().I8(3));
        Assert.Equal(3, a.WaitFor(-1).I8());
        a.Send(61, new RawClient.Body().I8(0));
        Assert.Equal(0, a.WaitFor(61).I8());
        a.Send(-1, new RawClient.Body().I8(9));
        a.WaitFor(-1);
        a.Send(-96);
        // After the moves to places 3 and 9, the -96 has to bring the guest back to the same hall
        // and second value as the first 50.
        var back = a.WaitFor(50);
        Assert.Equal((CasinoTables.SecondHall, 0), ((int)back.I8(), (int)back.I8()));
    }

    [Fact]
    public void ARoomsTables_CarryTheirSeatsLocksRunningGamesAndStakes()
    {
        var (a, _) = AtTheGame();

        a.Send(7, new RawClient.Body().I8(Room));

        var list = a.WaitFor(7);
        Assert.Equal(Room, list.I8());
        // The mask undoes the sign of the byte read. Players packs two numbers: the high four bits
        // are the seats and the low four those taken, so 0x43 is three players at a table for four
        // and 0x30 an empty table for three.
        var tables = Enumerable.Range(0, CasinoHall.TablesPerRoom).Select(_ => (Id: (int)list.I8(), Players: list.I8() & 0xFF, Flags: (int)list.I8(), Stake: list.I32())).ToList();
        list.End();
        Assert.Equal(Enumerable.Range(0, 12), tables.Select(t => t.Id));
        Assert.Equal(0x43, tables[CasinoHall.ScriptedTable].Players);
        Assert.Equal(0x44, tables[CasinoHall.FullTable].Players);
        Assert.Equal(1, tables[CasinoHall.LockedTable].Flags);
        Assert.Equal(2, tables[CasinoHall.RunningTable].Flags);
        Assert.Equal(0x30, tables[CasinoHall.SmallTable].Players);
        Assert.Equal(200, tables[1].Stake);
    }

    [Theory]
    [InlineData(CasinoHall.FullTable, "", 1_000_000, CasinoHall.TableFull)]
    [InlineData(CasinoHall.LockedTable, "sai", 1_000_000, CasinoHall.WrongPassword)]
    [InlineData(0, "", 50, CasinoHall.NotEnoughChips)]
    public void ARefusedJoin_SendsTheRoomsTablesAgain_ThenItsNotice(int table, string password, int chips, string notice)
    {
        var (a, _) = AtTheGame(chips: chips);

        // The three rows fail for different reasons: no free seat, a wrong password, and 50 chips
        // where the table asks for more. In each the room's list comes before the notice, and the
        // reads follow that order.
        a.Send(8, new RawClient.Body().I8(Room).I8(table).Utf(password));

        Assert.Equal(Room, a.WaitFor(7).I8());
        Assert.Equal(notice, a.WaitFor(-9).Utf());
        Assert.DoesNotContain(log, l => l.Contains("sai"));
    }

    [Fact]
    public void ALockedTable_TakesItsPassword_WhichIsNeverLogged()
    {
        var (a, idA) = AtTheGame();

        var seats = Seats(Join(a, CasinoHall.LockedTable, CasinoHall.LockedPassword), out _);

        Assert.Contains(idA, seats);
        // The join must still be logged, with the mask in the password's place; without this check
        // the next one would also pass if nothing had been logged at all.
        Assert.Contains(log, l => l.Contains("JOIN_BOARD room 2, board 3, password " + ClientFrameText.Mask));
        Assert.DoesNotContain(log, l => l.Contains(CasinoHall.LockedPassword) || l.Contains("31 32 33 34"));
    }

    [Fact]
    public void AtTheScriptedTable_TheScriptedPlayersSitReadyChatChangeTheStakeGiveABonusAndTheOwnerLeaves_ThenTheGuestKicks()
    {
        var (a, idA) = AtTheGame();
        var (b, idB) = AtTheGame();
        var seats = Seats(Join(a, CasinoHall.ScriptedTable), out int owner);
        Assert.Equal(4, seats.Count);
        // The three scripted players hold seats 0 to 2 and the first of them owns the table, so
        // the guest takes the last free seat.
        Assert.Equal(idA, seats[3]);
        Assert.Equal(seats[0], owner);
        // A second guest finds the table full until a scripted player leaves; he sits at the next.
        b.Send(8, new RawClient.Body().I8(Room).I8(CasinoHall.ScriptedTable).Utf(""));
        Assert.Equal(CasinoHall.TableFull, b.WaitFor(-9).Utf());

        // The round's first act finds no free seat, so it goes on to readiness.
        Assert.EndsWith("is ready", server.Casino.Step());
        var ready = a.WaitFor(16);
        Assert.True(ready.I32() != idA && ready.Bool());
        // Each Step from here is one act in a fixed order: chat, stake, bonus, then the owner
        // leaving. Adding or dropping a Step would pair the later waits with the wrong acts.
        server.Casino.Step();
        var chat = a.WaitFor(9);
        Assert.Equal((Room, 1), ((int)chat.I8(), (int)chat.I8()));
        server.Casino.Step();
        var stake = a.WaitFor(19);
        Assert.Equal((Room, 1), ((int)stake.I8(), (int)stake.I8()));
        server.Casino.Step();
        var bonus = a.WaitFor(52);
        bonus.I8();
        bonus.I8();
        Assert.Equal(idA, bonus.I32());
        int amount = bonus.I32();
        // The bonus is credited to the chip store as well as announced: the guest's starting
        // 1,000,000 plus the amount in the frame.
        Assert.Equal(1_000_000 + amount, server.Chips.Chips(idA));
        server.Casino.Step();
        var leave = a.WaitFor(14);
        // A 14 names the leaver and then the owner from now on. With the scripted owner gone the
        // table passes to the guest, which the kick below depends on.
        Assert.Equal((owner, idA), (leave.I32(), leave.I32()));

        a.Send(11, new RawClient.Body().I8(Room).I8(1).I32(seats[1]));
        var kick = a.WaitFor(11);
        Assert.Equal((Room, 1, seats[1]), ((int)kick.I8(), (int)kick.I8(), kick.I32()));

        // The frame refused earlier as table full is now accepted, since the owner's leaving and
        // the kick have freed seats.
        b.Send(8, new RawClient.Body().I8(Room).I8(CasinoHall.ScriptedTable).Utf(""));
        Assert.Contains(idB, Seats(b.WaitFor(8), out int now));
        Assert.Equal(idA, now);
        var arrival = a.WaitFor(12);
        arrival.I8();
        Assert.Equal(idB, arrival.I32());
        b.Send(16, new RawClient.Body().I8(Room).I8(1).Bool(true));
        Assert.Equal(idB, a.WaitFor(16).I32());
        Assert.Equal(idB, b.WaitFor(16).I32());
        b.Send(9, new RawClient.Body().I8(Room).I8(1).Utf("chao"));
        var line = a.WaitFor(9);
        Assert.Equal((Room, 1, idB, "chao"), ((int)line.I8(), (int)line.I8(), line.I32(), line.Utf()));
        b.Send(15, new RawClient.Body().I8(Room).I8(1));
        var gone = a.WaitFor(14);
        // The leaver was not the owner this time, so the second id is still the first guest's.
        Assert.Equal((idB, idA), (gone.I32(), gone.I32()));
    }

    [Fact]
    public void TheOwnersPasswordSeatsAndStake_AreAnswered_AndALonePlayersStartIsRefused()
    {
        var (a, _) = AtTheGame();
        // The guest joins table 0 alone and its owner's requests are answered there. With nobody
        // else seated, the start at the end is refused as too few.
        Join(a, 0);

        a.Send(18, new RawClient.Body().I8(Room).I8(0).Utf("mk55"));
        Assert.Equal(CasinoTables.PasswordSet, a.WaitFor(-9).Utf());
        // An empty password clears the lock and has a notice of its own.
        a.Send(18, new RawClient.Body().I8(Room).I8(0).Utf(""));
        Assert.Equal(CasinoTables.PasswordCleared, a.WaitFor(-9).Utf());
        a.Send(56, new RawClient.Body().I8(Room).I8(0).I8(3));
        Assert.Equal(CasinoTables.SeatsSet, a.WaitFor(-9).Utf());
        a.Send(19, new RawClient.Body().I8(Room).I8(0).I32(5000));
        var stake = a.WaitFor(19);
        Assert.Equal((Room, 0, 5000), ((int)stake.I8(), (int)stake.I8(), stake.I32()));
        a.Send(20, new RawClient.Body().I8(Room).I8(0));
        Assert.Equal(CasinoHall.TooFew, a.WaitFor(-9).Utf());
        Assert.DoesNotContain(log, l => l.Contains("mk55"));
    }

    [Fact]
    public void AStartAtAPhomTable_IsTheScriptedOwners()
    {
        var (a, _) = AtTheGame(CasinoHall.Phom);
        Join(a, 0);

        // The same request that a lone owner elsewhere has refused as too few is refused here
        // because starting is not the guest's to do.
        a.Send(20, new RawClient.Body().I8(Room).I8(0));

        Assert.Equal(CasinoHall.OwnerStarts, a.WaitFor(-9).Utf());
    }
}
