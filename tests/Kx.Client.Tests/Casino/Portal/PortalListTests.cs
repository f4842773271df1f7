/*
 * Drives the room list and the table list with a scripted finger and an on-screen keyboard, and
 * checks the requests that come out. A test feeds a server message through Handle (6 for rooms, 7
 * for tables), touches the list it produced, lets ticks pass and then reads the next request with
 * c.Expect. Requests are matched in the order sent, so the constructor consumes the one its own
 * setup causes, and a test that wants silence sends a marker and expects that next. Positions are
 * computed from the lists' own layout fields, so they follow the screen's size and scale.
 */
namespace Kx.Tests.Casino;

/// <summary>The portal's room and table lists under a scripted finger, tick by tick, with what they send the server.</summary>
[Collection(ClientCollection.Name)]
public sealed class PortalListTests : CasinoClient
{
    private const sbyte Room = 5;
    private readonly TickPointer finger;

    public PortalListTests()
    {
        finger = new TickPointer(boot);
        GameMidlet.kolvex.IDDB = MyID;
        CasinoMsgHandler.onHandler();
        // This message makes the client ask for the room list, request 6. Taking it here leaves
        // the queue empty for the test's own requests.
        Handle(61, Payload.New().I8(3));
        c.Expect(6);
    }

    /// <summary>Nothing was sent before this marker request (play now: the lists under test send the room list request themselves).</summary>
    protected override void ExpectNothingSent()
    {
        // If the list had sent something, that request would come ahead of the marker and the
        // expectation of 28 would fail on it.
        CasinoService.gI().joinAnyBoard();
        c.Expect(28);
    }

    // ---- The room list ----

    /// <summary>Rooms (id, level) as the server sends them.</summary>
    private static RoomListZuScr Rooms(params (int Id, int Lv)[] rooms)
    {
        var p = Payload.New();
        foreach (var (id, lv) in rooms)
            p.I8(id).I8(1).I8(0).I8(lv);
        Handle(6, p);
        return RoomListZuScr.gI();
    }

    /// <summary>Rooms 1 to 4 of levels 2, 0, 0, 1: rows header 0, rooms 2 and 3, header 1, room 4, header 2, room 1.</summary>
    private static RoomListZuScr FourRooms() => Rooms((1, 2), (2, 0), (3, 0), (4, 1));

    /// <summary>
    /// The middle of a row: a top margin of 50 scaled pixels, the rows above, half a row, less the
    /// scroll. With hd 2, hSmall 80 and cmtoY 0, row 1 lies at 100 + 80 + 40 = 220.
    /// </summary>
    private static int RowY(RoomListZuScr list, int row) => 50 * KxMain.hd + row * list.hSmall + list.hSmall / 2 - list.cmtoY;

    /// <summary>
    /// A scripted finger on the room list: "press R", "move DY" (from where the finger is), "hold N", "release";
    /// then the row selected, and the tick after the release at which a room opens (−1 never).
    /// </summary>
    [Theory]
    [InlineData("press 1; release", 1, 5)]
    [InlineData("press 1; hold 3; release", 1, 5)]
    [InlineData("press 2; hold 9; release", 2, 0)]
    [InlineData("press 4; release", 4, 5)]
    [InlineData("press 1; move 10; hold 5; release", -1, -1)]
    [InlineData("press 0; release", 0, -1)]
    [InlineData("press 3; hold 9; release", 3, -1)]
    public void AScriptedFinger_OnTheRoomList_OpensOnlyARoomTappedOrPressedStill(string script, int selected, int opensAfter)
    {
        var list = FourRooms();
        // y is carried from step to step, so a move starts where the finger is and the release
        // happens at its last place.
        int x = Canvas.w / 2, y = 0;
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var w = step.Split(' ');
            switch (w[0])
            {
                case "press": y = RowY(list, int.Parse(w[1])); finger.Press(x, y); break;
                case "move": y += int.Parse(w[1]) * KxMain.hd; finger.Move(x, y); break;
                case "hold": finger.Hold(int.Parse(w[1])); break;
                case "release": finger.Release(x, y); break;
            }
        }
        // -1 in the data means the selection is not checked for that script.
        if (selected >= 0)
            Assert.Equal(selected, list.selected);
        // Canvas.load turning 0 is the sign that a room is opening. 0 here means it had already
        // happened when the release was done; otherwise up to eight ticks are counted, three more
        // than the five a tap needs.
        int opened = Canvas.load == 0 ? 0 : -1;
        for (int tick = 1; tick <= 8 && opened == -1; tick++)
        {
            finger.Idle(1);
            if (Canvas.load == 0)
                opened = tick;
        }
        Assert.Equal(opensAfter, opened);
        if (opened < 0)
        {
            ExpectNothingSent();
            return;
        }
        // roomList is indexed by row and counts the level headers, so the id sent differs from the
        // row: row 1 is room 2, row 4 is room 4. Rows 0 and 3 are headers and open nothing.
        c.Expect(7, (byte)((RoomInfo)list.roomList.elementAt(selected)!).id);
    }

    [Fact]
    public void AFlingPastTheEnd_IsHeldAtHalfTheTouchArea_ThenEasesBackToTheLimit()
    {
        // A one-room list, built just to read the row height and the touch area's height, from
        // which the real list's length is worked out.
        var probe = Rooms((0, 0));
        int hSmall = probe.hSmall, dis = probe.dis;
        // Enough rooms for a limit some 300 pixels below the top.
        int rows = (dis + 300) / hSmall - 50 * KxMain.hd / hSmall - 1;
        // The rooms share level 0, so one row goes to their header and the rest are rooms. With
        // dis 600, hSmall 60 and hd 1, rows = 900 / 60 - 0 - 1 = 14, hence 13 rooms.
        var list = Rooms(Enumerable.Range(0, Math.Max(rows - 1, 2)).Select(i => (i, 0)).ToArray());
        Assert.InRange(list.cmyLim, 100, 600);
        int x = Canvas.w / 2, y = Canvas.h - 20;
        finger.Press(x, y);
        // Four quick moves upwards, 100 pixels each, leave the list with speed at the release; a
        // positive vY scrolls towards the end.
        for (int i = 0; i < 4; i++)
            finger.Move(x, y -= 100);
        finger.Release(x, y);
        Assert.True(list.vY > 0, "the release flings the list");

        // The highest scroll is kept, since the final position alone would not show the overshoot.
        // With a limit of 300 and dis 600 the peak must lie between 301 and 600, and after 120
        // ticks the scroll must be exactly 300.
        int most = 0;
        for (int i = 0; i < 120; i++)
        {
            finger.Idle(1);
            most = Math.Max(most, list.cmy);
        }

        Assert.InRange(most, list.cmyLim + 1, list.cmyLim + dis / 2);
        Assert.Equal(list.cmyLim, list.cmy);
    }

    [Fact]
    public void LevelsAndFramesTheSkinLacks_DrawThePlateAlone_AndNoFrame()
    {
        // Two rooms whose second byte (99 and -3) and level (9 and -1) fall outside the skin's
        // images, above and below. Their two levels give the two title plates counted below.
        var p = Payload.New().I8(1).I8(99).I8(0).I8(9).I8(2).I8(-3).I8(0).I8(-1);
        Handle(6, p);
        var list = RoomListZuScr.gI();
        boot.Platform.Recorder.Clear();

        list.paintMain(new MyGraphics());

        Assert.Empty(boot.Platform.Log.At("error"));
        var textures = boot.Platform.Recorder.Textures.Select(o => o.Texture ?? "").ToList();
        Assert.Equal(2, textures.Count(t => t.Contains("imgRoomtitle")));
        Assert.DoesNotContain(textures, t => t.Contains("imgStatus"));
    }

    // ---- The table list ----

    /// <summary>Twelve tables 0 to 11 of four seats, one seated each; table 3 locked, table 4's stake 12 000, the rest 100.</summary>
    private BoardListZuScr Tables()
    {
        var p = Payload.New().I8(Room);
        // The second byte packs two numbers: 0x41 is four seats in the high half and one player
        // seated in the low half.
        for (int i = 0; i < 12; i++)
            p.I8(i).I8(0x41).I8(i == 3 ? 1 : 0).I32(i == 4 ? 12000 : 100);
        Handle(7, p);
        finger.Idle(12);
        return BoardListZuScr.gI();
    }

    /// <summary>
    /// Cells fill row by row. With five a row, table 11 is in column 1 of row 2, and cell 12, right
    /// beside it, is the first empty one.
    /// </summary>
    private static (int X, int Y) Cell(BoardListZuScr list, int i) =>
        (list.xStart + i % list.nBoardPerLine * list.wSmall, list.yStart + i / list.nBoardPerLine * list.wSmall - list.cmy);

    private void TapAndWait((int X, int Y) at)
    {
        finger.Tap(at.X, at.Y);
        // A tap takes effect some ticks after the release, so the wait must pass before a request,
        // or its absence, can be judged.
        finger.Idle(6);
    }

    [Fact]
    public void TwelveTablesFiveARow_TapTheTableUnderTheFinger_AndAnEmptyCellJoinsNothing()
    {
        var list = Tables();
        Assert.Equal(5, list.nBoardPerLine);
        Assert.Equal(12, list.countPaint);

        TapAndWait(Cell(list, 12));
        Assert.Equal(12, list.selected);
        ExpectNothingSent();

        TapAndWait(Cell(list, 11));
        // The request names the room and the table; the closing 0, 0 is the two-byte length of an
        // empty password, as the locked table's 0, 3 before three letters shows.
        c.Expect(8, (byte)Room, 11, 0, 0);
        Assert.Equal(0, Canvas.load);
    }

    [Fact]
    public void ALockedTable_AsksAMaskedPassword_AndJoinsTheTableTapped_WhereverTheSelectionMoved()
    {
        var list = Tables();
        var keyboard = boot.Platform.Keyboard;

        TapAndWait(Cell(list, 3));
        Assert.True(keyboard.Current is { Secure: true, Active: true, Done: false }, "the password keyboard");
        // The selection moves while the keyboard is open. The request must still name table 3, so
        // the table has to be remembered from the tap.
        list.selected = 7;
        keyboard.Type("mk9");
        keyboard.Confirm();
        boot.Host.Frames(2);

        c.Expect(8, (byte)Room, 3, 0, 3, (byte)'m', (byte)'k', (byte)'9');
        Assert.DoesNotContain(boot.Log, l => l.Contains("mk9"));
    }

    [Fact]
    public void ChipsShortOfTheStake_AskForTheExchange_InsteadOfJoining()
    {
        var list = Tables();
        MapScr.isNewVersion = true;
        // 500 chips cover the stake of 100 at the other tables but not the 12 000 of table 4.
        GameMidlet.kolvex.money[Kolvex.MONEY_TOKEN] = 500;

        TapAndWait(Cell(list, 4));

        Assert.Equal(BoardListZuScr.NOT_ENOUGH_CHIPS, LaidOutFarm.DialogText());
        ExpectNothingSent();
    }

    [Theory]
    [InlineData("7", true, "")]
    [InlineData("127", true, "")]
    [InlineData("300", false, "Số bàn phải từ 0 đến 127.")]
    [InlineData("1000", false, "Số bàn phải từ 0 đến 127.")]
    [InlineData("abc", false, "")]
    public void GoToTable_JoinsATableTheWireCanName_AndRefusesAnyOther(string typed, bool joins, string notice)
    {
        var list = Tables();
        var keyboard = boot.Platform.Keyboard;

        // The number is judged by range, not by the list shown: 127 is accepted though the tables
        // end at 11. Text that is no number is refused without a notice.
        list.commandTab(BoardListZuScr.CMD_GO_TO);
        Assert.True(keyboard.Current is { Secure: false, Active: true }, "the number pad");
        keyboard.Type(typed);
        keyboard.Confirm();
        boot.Host.Frames(2);

        if (!joins)
        {
            Assert.Equal(notice, LaidOutFarm.DialogText());
            ExpectNothingSent();
            return;
        }
        Assert.True(keyboard.Current is { Secure: true, Active: true, Done: false }, "the password keyboard");
        // Confirming without typing sends an empty password, so the request ends in the length 0,
        // 0.
        keyboard.Confirm();
        boot.Host.Frames(2);
        c.Expect(8, (byte)Room, byte.Parse(typed), 0, 0);
    }

    [Theory]
    [InlineData(BoardListZuScr.STYLE_4PLAYER, 0x22, true)]
    [InlineData(BoardListZuScr.STYLE_4PLAYER, 0x42, false)]
    [InlineData(BoardListZuScr.STYLE_5PLAYER, 0x42, true)]
    [InlineData(BoardListZuScr.STYLE_5PLAYER, 0x52, false)]
    [InlineData(BoardListZuScr.STYLE_2PLAYER, 0x21, false)]
    public void TheSeatBadge_ShowsForTablesTakingFewerThanTheGamesSeats(sbyte style, int players, bool badge)
    {
        // The style is set before the table message arrives. The badge depends on the high half of
        // the players byte: 0x42 shows it in a five-player game, as 4 is less than 5, but not in a
        // four-player one.
        BoardListZuScr.type = style;
        Handle(7, Payload.New().I8(Room).I8(0).I8(players).I8(0).I32(100));
        var list = BoardListZuScr.gI();
        finger.Idle(2);
        boot.Platform.Recorder.Clear();

        list.paint(new MyGraphics());

        Assert.Equal(badge, boot.Platform.Recorder.Textures.Any(o => o.Texture?.Contains("imgNumPlayer") == true));
    }

    [Fact]
    public void ACanvasNarrowerThanACellAndAHalf_StillShowsOneColumn()
    {
        int w = Canvas.w;
        try
        {
            Canvas.w = 110 * KxMain.hd;
            var list = new BoardListZuScr();
            // The column count is a divisor when a cell is placed, as in Cell above, so it must
            // not drop to 0 on a narrow canvas.
            Assert.Equal(1, list.nBoardPerLine);
            Assert.Equal(list.wSmall / 2, list.xStart);
        }
        finally
        {
            // The width is static and shared with later tests, so it is put back even when an
            // assertion fails.
            Canvas.w = w;
        }
    }
}
