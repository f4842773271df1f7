namespace Kx.Tests.Casino;

/// <summary>
/// The play key every table shows, read at a card table whose screen was made before a Bầu cua round: the server
/// chooses Bầu cua, seats the player and starts a round, the player leaves, the server chooses the card game again
/// and seats him there, and on his turn the key reads that table's own caption, not the betting one.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class PlayKeyCaptionTests
{
    private const int Me = 500, Bank = 8, Lan = 7, Minh = 9, Hoa = 10;

    private static void Casino(sbyte command, Payload p) => CasinoMsgHandler.me.onMessage(new Message(command, ArrayCast.cast(p)));

    /// <summary>The player leaves the table: the server gets the leave 15 and the ask for the room's tables 7.</summary>
    private static void Leaves(ServerConnection server)
    {
        new BoardScr.IActionExit().perform();
        server.ExpectCommand(15);
        server.ExpectCommand(7);
    }

    /// <summary>The server's game choice 61, which the client answers with the ask for the rooms 6, and its join 8 of table 1/2 with these seats (−1 empty).</summary>
    private static void ChoosesAndSeats(ServerConnection server, int game, int owner, params int[] ids)
    {
        Casino(61, Payload.New().I8((sbyte)game));
        server.ExpectCommand(6);
        var join = Payload.New().I8(1).I8(2).I32(owner).I32(100);
        foreach (int id in ids)
        {
            join.I32(id);
            if (id != -1)
                join.Str("p" + id).I32(1000).I8(0).I32(7).Bool(false).I16(3);
        }
        Casino(8, join);
    }

    /// <summary>The player leaves the card table for a Bầu cua round, whose betting key reads "Đặt", and leaves that too.</summary>
    private static void ABaucuaRoundBetween(ServerConnection server)
    {
        Leaves(server);
        ChoosesAndSeats(server, GameMidlet.GAMEID_BAUCUA, Bank, Bank, Me, Lan, Minh, Hoa);
        Assert.IsType<BCBoardScr>(Canvas.currentMyScreen);
        BaucuaTable.Start();
        Assert.Same(BoardScr.cmdFire, BCBoardScr.gI().center);
        Assert.Equal(T.sett, BoardScr.cmdFire.caption);
        Leaves(server);
    }

    [Fact]
    public void AtTienLen_AfterABaucuaRound_ThePlayKeyReadsFire()
    {
        using var t = new TienLenTable();
        ABaucuaRoundBetween(t.Server);
        ChoosesAndSeats(t.Server, GameMidlet.GAMEID_TIENLEN, Me, Me, TienLenTable.Right, TienLenTable.Top, TienLenTable.Left);
        Assert.Same(t.Scr, Canvas.currentMyScreen);

        t.Deal(Me);
        t.Settle();
        // The three of spades alone, a valid play.
        var three = t.Scr.cards.First(c => c.cardID == 0);
        new TickPointer(t.Boot).Tap(three.x - 30, three.y);
        t.Boot.Host.Tick();

        Assert.Same(BoardScr.cmdFire, t.Scr.center);
        Assert.Equal(T.fire, t.Scr.center!.caption);
    }

    [Fact]
    public void AtPhom_AfterABaucuaRound_ThePlayKeyReadsFire()
    {
        using var t = new PhomScreen();
        ABaucuaRoundBetween(t.T.Server);
        ChoosesAndSeats(t.T.Server, GameMidlet.GAMEID_PHOM, Me, Me, PhomTable.Right, PhomTable.Top, PhomTable.Left);
        Assert.Same(t.Scr, Canvas.currentMyScreen);

        t.Deal("A0 A1 51 72 93 J0 K1 23 40", Me, "K3");

        Assert.Equal(T.fire + " | -", t.Keys());
    }
}
