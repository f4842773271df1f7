/*
 * Checks what a casino table draws and where, by painting into a recorder and reading back the
 * draw operations. The constructor starts a client, loads the skin and the four-seat table
 * picture, and opens a BareTable; tests then seat players with Join, set the static flags for
 * playing, watching, portal and loading, and call one paint method through Paint. Pictures, Texts,
 * Centre and Ink reduce the recorded operations to names, texts and positions. Other tests resize
 * the window, close a result or tap the icon row and check the state left behind.
 */
using Kx.AssetGen;

namespace Kx.Tests.Casino;

/// <summary>The table's drawing on the recorded draw calls, its seat positions, closing a result and its icon row.</summary>
[Collection(ClientCollection.Name)]
public sealed class TablePaintTests
{
    private const int MyID = 500;
    private readonly ClientBoot boot;
    private readonly BareTable table;

    /// <summary>
    /// The chained call runs ClientBoot.Started() before the other constructor's body, so the
    /// client is up before Canvas.paint and the own player are touched.
    /// </summary>
    public TablePaintTests() : this(ClientBoot.Started())
    {
    }

    private TablePaintTests(ClientBoot boot)
    {
        this.boot = boot;
        Canvas.paint.initZumbel();
        // TablePicture reads its name from BoardScr.imgBoard, which this call fills.
        Canvas.paint.initImgBoard(BoardListZuScr.STYLE_4PLAYER);
        GameMidlet.kolvex.IDDB = MyID;
        GameMidlet.kolvex.setName("toi");
        table = new BareTable();
        table.switchToMe();
    }

    /// <summary>The base table, counting the continuations a closed result runs.</summary>
    private sealed class BareTable : BoardScr
    {
        public int Continued;

        public override void doContinue()
        {
            // Counted before the base method runs, so a test can tell that the OK key led here
            // exactly once.
            Continued++;
            base.doContinue();
        }
    }

    private static Kolvex Seat(int id)
    {
        if (id == MyID)
            return GameMidlet.kolvex;
        var k = new Kolvex { IDDB = id };
        k.setName(id == -1 ? "" : "p" + id);
        return k;
    }

    /// <summary>Seats table 3/4 of stake 250 with these ids (−1 empty), owned by the first.</summary>
    private static void Join(BoardScr t, params int[] ids)
    {
        var list = new MyVector();
        foreach (int id in ids)
            list.addElement(Seat(id));
        // The first id is the owner as well as the first seat, so Join(table, 7, MyID) makes the
        // own player a guest. The 3, 4 and 250 are what the tests look for in "P: 3 - B: 4" and
        // "250$".
        t.setPlayers(3, 4, ids[0], 250, list);
    }

    private List<DrawOp> Paint(Action<MyGraphics> paint)
    {
        // Clearing first leaves only this call's operations. ToList copies them, so the next Clear
        // does not empty a result already returned.
        boot.Platform.Recorder.Clear();
        paint(new MyGraphics());
        return boot.Platform.Recorder.Ops.ToList();
    }

    private static List<string> Pictures(List<DrawOp> ops) => ops.Where(o => o.Kind == DrawKind.Texture).Select(o => o.Texture!).ToList();

    /// <summary>
    /// An outlined text is recorded once for each copy drawn. Distinct keeps the first of them, so
    /// the list holds each text once, in the order first drawn.
    /// </summary>
    private static List<string> Texts(List<DrawOp> ops) => ops.Where(o => o.Kind == DrawKind.Label).Select(o => o.Text!).Distinct().ToList();

    private static (float X, float Y) Centre(DrawOp o) => (o.Dst.X + o.Dst.W / 2, o.Dst.Y + o.Dst.H / 2);

    /// <summary>
    /// Read anew at each use, so it follows whichever table picture is loaded at that moment.
    /// </summary>
    private static string TablePicture => BoardScr.imgBoard!.texture!.Name;

    /// <summary>
    /// The table shows in a game, while watching, and in the portal once Canvas.load is −1. Its
    /// numbers show in the same cases except during play. With load at 0 the portal keeps its
    /// background but draws neither table nor numbers.
    /// </summary>
    [Theory]
    [InlineData("waiting in the city", false, false, false, -1, false, false)]
    [InlineData("waiting in the portal", false, false, true, -1, true, true)]
    [InlineData("waiting in the portal, loading", false, false, true, 0, false, false)]
    [InlineData("playing", true, false, false, -1, true, false)]
    [InlineData("watching", false, true, false, -1, true, true)]
    public void TheTableArea_DrawsTheTableAndItsNumbers_OnlyInAGameOrThePortal(string state, bool playing, bool watching, bool portal,
        int load, bool tableShown, bool numbersShown)
    {
        Join(table, MyID, 7, -1, -1);
        BoardScr.isStartGame = playing;
        BoardScr.disableReady = watching;
        zuMainMenu.isZumbel = portal;
        Canvas.load = load;

        var ops = Paint(table.paintMain);

        // Loading plays no part here: the background is expected in the portal even in the row
        // that hides the table.
        bool background = playing || watching || portal;
        Assert.True(background == Pictures(ops).Contains(ZuSplashScr.imgBg!.texture!.Name), state + ": the background");
        Assert.True(tableShown == Pictures(ops).Contains(TablePicture), state + ": the table picture");
        // SequenceEqual asks for these two texts, in this order and with nothing else, so any
        // other label drawn in the area also counts as a mismatch.
        Assert.True(numbersShown == Texts(ops).SequenceEqual(["P: 3 - B: 4", "250$"]), state + ": " + string.Join(" | ", Texts(ops)));
    }

    [Fact]
    public void TheTable_IsScaledToItsSize_AndCentredOnItsPoint_AndItsNumbersAreCentredOneAboveTheOther()
    {
        Join(table, MyID, 7, -1, -1);
        zuMainMenu.isZumbel = true;
        Canvas.load = -1;

        var ops = Paint(table.paintBgZumbel);

        var picture = ops.Single(o => o.Texture == TablePicture);
        Assert.Equal((BoardScr.wBoard, BoardScr.hBoard), ((int)picture.Dst.W, (int)picture.Dst.H));
        Assert.Equal(((float)BoardScr.xBoard, (float)BoardScr.yBoard), Centre(picture));
        // Last picks the copy drawn on top, the face; the outline copies before it may be shifted
        // and would give another centre.
        var room = ops.Last(o => o.Text == "P: 3 - B: 4");
        var stake = ops.Last(o => o.Text == "250$");
        int hd = KxMain.hd;
        Assert.Equal(Canvas.hw, Centre(room).X);
        Assert.Equal(Canvas.hw, Centre(stake).X);
        Assert.Equal(20 * hd, (int)(stake.Dst.Y - room.Dst.Y));
    }

    /// <summary>
    /// A window resized while no table screen is kept (after a lost game, which keeps the table pictures and
    /// their place): the table opened next draws its picture centred in the window it opens in, at the skin's
    /// size for it, not where the table list's old size put it.
    /// </summary>
    [Fact]
    public void ATableOpenedAfterAResize_PlacesItsPictureForTheWindowItOpensIn()
    {
        BoardScr.InitTableStatics();
        boot.Platform.Device.ScreenWidth = 960;
        boot.Platform.Device.ScreenHeight = 540;
        // The new device size reaches Canvas when a frame runs. The check below makes sure of it,
        // or the test could pass on the old size.
        boot.Host.Frame();
        Assert.Equal((960, 540), (Canvas.w, Canvas.hCan));

        Join(table, MyID, 7, -1, -1);
        table.switchToMe();
        zuMainMenu.isZumbel = true;
        Canvas.load = -1;
        var ops = Paint(table.paintBgZumbel);

        var picture = ops.Single(o => o.Texture == TablePicture);
        // The height left above the button row. The picture's centre is 15 below the middle of it,
        // and 480 is half of the 960 wide window. Its width is the smaller of 960 − 200 = 760 and
        // the skin's limit, its height this room less 100.
        int room = Canvas.hCan - PaintPopup.hButtonSmall;
        Assert.Equal((480f, room / 2 + 15f), Centre(picture));
        Assert.Equal((Math.Min(960 - 200, HDPaint.MaxBoardWidth), room - 100), ((int)picture.Dst.W, (int)picture.Dst.H));
    }

    /// <summary>
    /// The table's numbers and stake lie on a plate drawn after the table picture: it holds every copy of both
    /// texts (their outlines too), and the face of each reads on it at 4.5:1 or more, at either window size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void TheNumbersAndStake_LieOnAPlateTheyReadOn(int w, int h)
    {
        boot.Platform.Device.ScreenWidth = w;
        boot.Platform.Device.ScreenHeight = h;
        boot.Host.Frame();
        Join(table, MyID, 7, -1, -1);
        zuMainMenu.isZumbel = true;
        Canvas.load = -1;

        var ops = Paint(table.paintBgZumbel);

        int picture = ops.FindIndex(o => o.Texture == TablePicture);
        var texts = ops.Where(o => o.Text is "P: 3 - B: 4" or "250$").ToList();
        int first = ops.IndexOf(texts[0]);
        // Only a fill between the picture and the first number counts: an earlier one would lie
        // under the picture, a later one would cover the text. With several, the last is on top.
        var plate = ops.Take(first).Skip(picture + 1).LastOrDefault(o => o.Kind == DrawKind.Fill);
        Assert.True(plate != null, "no plate between the table picture and its numbers");
        foreach (var t in texts)
        {
            var (x, y, tw, th) = Ink(t);
            // Checks the letters and not the label's box, which may be wider than its text. Every
            // copy is tested, so the outline must fit as well as the face.
            Assert.True(x >= plate.Dst.X && y >= plate.Dst.Y && x + tw <= plate.Dst.X + plate.Dst.W && y + th <= plate.Dst.Y + plate.Dst.H,
                $"\"{t.Text}\" at {x},{y} {tw}x{th} is not inside the plate at {plate.Dst}");
        }
        // Each text's face is its copy drawn last, over its outline.
        foreach (var face in texts.GroupBy(t => t.Text).Select(g => g.Last()))
        {
            double ratio = Palette.Contrast(Rgba(plate.Color), Rgba(face.Color));
            Assert.True(ratio >= 4.5, $"\"{face.Text}\" in {face.Color.ToRgb():X6} on {plate.Color.ToRgb():X6} reads at {ratio:0.00}:1");
        }
    }

    /// <summary>
    /// Packs the colour as RRGGBBAA with full alpha, so 0x112233 becomes 0x112233FF. The contrast
    /// is thus reckoned on opaque colours.
    /// </summary>
    private static uint Rgba(ColorF c) => ((uint)c.ToRgb() << 8) | 0xFF;

    /// <summary>Where a label's letters lie in its box, by the headless layer's fixed metrics: from the box's top, placed by its alignment.</summary>
    private static (float X, float Y, float W, float H) Ink(DrawOp label)
    {
        var (tw, th) = DrawRecorder.Measure(label.Text!, label.Size);
        // A 40 wide text in a box 100 wide at x 10 starts at 40 when centred, at 70 when
        // right-aligned, and at 10 otherwise.
        float x = label.Align switch
        {
            LabelAlign.Center => label.Dst.X + (label.Dst.W - tw) / 2,
            LabelAlign.Right => label.Dst.X + label.Dst.W - tw,
            _ => label.Dst.X,
        };
        return (x, label.Dst.Y, tw, th);
    }

    /// <summary>
    /// The same paintBgZumbel call on a DiamondScr leaves out the table picture but still writes
    /// the room and table numbers. The picture is loaded by the constructor, so its absence is the
    /// gem duel's own doing.
    /// </summary>
    [Fact]
    public void TheGemDuel_DrawsNoTablePicture()
    {
        var gem = new DiamondScr();
        gem.switchToMe();
        Join(gem, MyID, 7);
        Canvas.load = -1;

        var ops = Paint(gem.paintBgZumbel);

        Assert.DoesNotContain(TablePicture, Pictures(ops));
        Assert.Contains("P: 3 - B: 4", Texts(ops));
    }

    /// <summary>The seated players at their points, scaled to screen pixels in the city's table view, with their badges.</summary>
    [Theory]
    [InlineData("waiting in the city", false, false)]
    [InlineData("watching", true, false)]
    [InlineData("in the portal", false, true)]
    public void ThePlayers_AreDrawnWithTheirNamesAndBadges_AtTheirScaledPoints(string state, bool watching, bool portal)
    {
        Join(table, 7, MyID, -1, 8);
        // Only player 8 is made ready and the own player is not, so exactly one ready badge is
        // expected beside the owner's.
        table.setReady(8, true);
        BoardScr.disableReady = watching;
        zuMainMenu.isZumbel = portal;
        var seats = new[] { 7, MyID, 8 }.Select(id => BoardScr.getKolvexByID(id)!).ToList();
        for (int i = 0; i < seats.Count; i++)
            (seats[i].x, seats[i].y) = (100 + 150 * i, 200);

        var ops = Paint(table.paintNamePlayers);

        int hd = KxMain.hd;
        // In the city view the points are multiplied by hd; while watching or in the portal they
        // already are screen pixels. The 50 above the player must grow by hd either way, so e
        // supplies it where f does not. With hd 2 the owner's badge is centred at (200, 2 * (200 −
        // 50 − 10) + 10 = 290) in the city and at (100, 200 − 100 − 10 + 10 = 100) otherwise.
        int f = watching || portal ? 1 : hd;
        int e = f == 1 ? hd : 1;
        Assert.Equal(["p7", "toi", "p8"], Texts(ops));
        // Picture 1 is the owner's badge and picture 0 the ready player's. Single also fails if a
        // badge is drawn twice.
        var owner = ops.Single(o => o.Texture == BoardScr.imgReady[1]!.texture!.Name);
        var ready = ops.Single(o => o.Texture == BoardScr.imgReady[0]!.texture!.Name);
        Assert.True(Centre(owner) == (f * 100, f * (200 - 50 * e - 10) + 10), state + ": owner badge at " + Centre(owner));
        Assert.True(Centre(ready) == (f * 400, f * (200 - 50 * e - 10) + 10), state + ": ready badge at " + Centre(ready));
    }

    /// <summary>
    /// In the portal, before a game, the badges over the seats at the top of the window: the owner's crown and a
    /// ready player's tick each stand whole inside the window, at the four-seat table and at Bầu cua's five places.
    /// The seats (ids −1 empty) are dealt from the own seat, so the first one named here sits at the top.
    /// </summary>
    [Theory]
    [InlineData("the owner at the four-seat table's top", false, new[] { 7, 9, MyID, 8 })]
    [InlineData("a ready player at the four-seat table's top", false, new[] { MyID, 8, 7, 9 })]
    [InlineData("the owner at Bầu cua's top left", true, new[] { 7, 9, MyID, 8, 6 })]
    [InlineData("a ready player at Bầu cua's top right", true, new[] { MyID, 8, 6, 9, 7 })]
    public void InThePortal_TheBadgesOverTheTopSeats_StandWholeInsideTheWindow(string state, bool baucua, int[] ids)
    {
        zuMainMenu.isZumbel = true;
        BoardScr t = table;
        if (baucua)
        {
            Canvas.paint.initImgBoard(BoardListZuScr.STYLE_5PLAYER);
            t = new BCBoardScr();
            t.switchToMe();
            // The seat count is static and still belongs to the four-seat table, so it is set to
            // five before the players are seated.
            BoardScr.numPlayer = ids.Length;
        }
        Join(t, ids);
        // The owner has the crown and all others are made ready, so every seat carries one badge:
        // four at the four-seat table, one crown and three ticks.
        foreach (int id in ids.Where(id => id != ids[0]))
            t.setReady(id, true);
        BoardScr.setPosBoard();
        t.setPosPlaying();

        var ops = Paint(t.paintNamePlayers);

        var badges = ops.Where(o => o.Texture == BoardScr.imgReady[0]!.texture!.Name || o.Texture == BoardScr.imgReady[1]!.texture!.Name).ToList();
        Assert.True(ids.Length == badges.Count, state + ": " + string.Join(", ", badges.Select(b => b.Dst)));
        // A badge stands above its player, so the top and side edges are the ones that could cut
        // it. The count checked before keeps All from passing on an empty list.
        Assert.All(badges, b => Assert.True(b.Dst.Y >= 0 && b.Dst.X >= 0 && b.Dst.Right <= Canvas.w,
            state + ": a badge at " + b.Dst + " is cut by the window's edge"));
    }

    [Fact]
    public void DuringAGame_ThePlayersAreDrawnWithoutBadges()
    {
        Join(table, 7, MyID, 8, -1);
        // Player 8 is ready and 7 is the owner, so both badges would have cause to be drawn; only
        // the running game keeps them away.
        table.setReady(8, true);
        BoardScr.isStartGame = true;

        var ops = Paint(table.paintNamePlayers);

        Assert.Equal(["p7", "toi", "p8"], Texts(ops));
        Assert.DoesNotContain(ops, o => o.Texture == BoardScr.imgReady[0]!.texture!.Name || o.Texture == BoardScr.imgReady[1]!.texture!.Name);
    }

    [Fact]
    public void TheGemDuelsWaitingView_DrawsEveryNamedSeat_WithItsBadgeAboveIt()
    {
        Join(table, 7, MyID);
        var owner = BoardScr.getKolvexByID(7)!;
        (owner.x, owner.y) = (300, 400);

        var ops = Paint(table.paintPlayerCo);

        Assert.Equal(["p7", "toi"], Texts(ops));
        var badge = ops.Single(o => o.Texture == BoardScr.imgReady[1]!.texture!.Name);
        // This view puts the badge 50 * hd straight above the player's point, without scaling the
        // point: with hd 2, at (300, 300).
        Assert.Equal((300f, 400f - 50 * KxMain.hd), Centre(badge));
    }

    [Fact]
    public void TheBubbles_OfTheSeatedPlayersAreDrawn_AndAnEmptiedSeatsIsNot()
    {
        Join(table, 7, MyID, 8, -1);
        BoardScr.showChat(7, "xin chao");
        BoardScr.showChat(8, "tam biet");
        BoardScr.showChat(MyID, "hello");
        // He leaves after speaking, so his bubble is missing because the seat was emptied and not
        // because nothing was said.
        table.playerLeave(8);

        var ops = Paint(table.paintChat);

        Assert.Equal(["xin chao", "hello"], Texts(ops));
    }

    [Fact]
    public void AClosedResult_ClearsTheKeys_ThenItsOkContinuesAndEndsTheGame()
    {
        Join(table, MyID, 7, -1, -1);
        // Everything the OK key should reset is first given another value, so a reset that does
        // not happen shows in the checks at the end.
        BoardScr.isStartGame = true;
        BoardScr.interval = 20;
        table.turn = 7;
        table.left = BoardScr.cmdMenu;
        table.center = BoardScr.cmdFire;
        BoardScr.chatHistory.addElement("p7: chao");

        table.closeBoard("Đối thủ đã thoát");

        // The soft keys are dropped as soon as the result appears, before OK is pressed, so they
        // cannot act on the table behind the dialog.
        Assert.Null(table.left);
        Assert.Null(table.center);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal("Đối thủ đã thoát", Canvas.msgdlg.str);
        var ok = Canvas.msgdlg.center!;
        Assert.Equal("OK", ok.caption);

        ok.perform();

        Assert.Equal(1, table.Continued);
        Assert.Null(Canvas.currentDialog);
        Assert.Equal(0, BoardScr.chatHistory.size());
        Assert.False(BoardScr.isStartGame);
        // No one's turn is −1, and the turn interval of 20 is back to 0.
        Assert.Equal((-1, 0), (table.turn, BoardScr.interval));
    }

    /// <summary>
    /// Here the command itself closes the dialog and clears the chat, without the dialog's OK being
    /// performed.
    /// </summary>
    [Fact]
    public void TheCloseKey_EmptiesTheHistoryAndClosesTheDialog()
    {
        Join(table, MyID, 7, -1, -1);
        BoardScr.chatHistory.addElement("p7: chao");
        Canvas.startOKDlg("Ván đấu kết thúc");

        table.commandTab(BoardScr.CMD_CLOSE_BOARD);

        Assert.Null(Canvas.currentDialog);
        Assert.Equal(0, BoardScr.chatHistory.size());
    }

    [Fact]
    public void AResize_MovesTheSeatPositions_AndThePlayersOfARunningGame()
    {
        Join(table, MyID, 7, 8, -1);
        BoardScr.isStartGame = true;
        // Puts the players at the places for the old window size, so the positions checked below
        // must come from the resize.
        table.setPosPlaying();

        Main.canvas.sizeChanged(1000, 600);

        int hd = KxMain.hd;
        // The places run top, left, bottom, right, and the third value is the anchor. The own
        // player sits at index 2. With three players the next one goes to index 3 and the last to
        // index 0, leaving the left place unused.
        var expected = new[]
        {
            (Canvas.hw, 55 * hd, 2), (13 * hd, Canvas.hh - 20, 0), (Canvas.hw, Canvas.h - 5 * hd, 2), (Canvas.w - 13 * hd, Canvas.hh - 20, 1),
        };
        Assert.Equal(1000, Canvas.w);
        Assert.Equal(expected, BoardScr.posKolvex.Select(p => (p.x, p.y, p.anchor)));
        // Two players and one more: the own seat 0 at the bottom, seat 1 on the right, seat 2 at the top.
        Assert.Equal((expected[2].Item1, expected[2].Item2), (GameMidlet.kolvex.x, GameMidlet.kolvex.y));
        var right = BoardScr.getKolvexByID(7)!;
        Assert.Equal((expected[3].Item1, expected[3].Item2, Base.LEFT), (right.x, right.y, right.direct));
        var top = BoardScr.getKolvexByID(8)!;
        // The top player is checked by xCur, yCur and dirFirst, where the two others are checked
        // by x and y.
        Assert.Equal((expected[0].Item1, expected[0].Item2, Base.RIGHT), (top.xCur, top.yCur, top.dirFirst));
    }

    [Fact]
    public void AResize_InThePortalLook_MovesThePlayersSeatedBeforeAGame()
    {
        zuMainMenu.isZumbel = true;
        Join(table, MyID, 7, 8, -1);
        table.setPosPlaying();

        Main.canvas.sizeChanged(1000, 600);

        int hd = KxMain.hd;
        // Neither a game nor watching is under way, so the portal flag alone must make the resize
        // move the players.
        Assert.False(BoardScr.isPlayingOrWatching);
        Assert.Equal((Canvas.hw, Canvas.h - 5 * hd), (GameMidlet.kolvex.x, GameMidlet.kolvex.y));
        var right = BoardScr.getKolvexByID(7)!;
        Assert.Equal((Canvas.w - 13 * hd, Canvas.hh - 20), (right.x, right.y));
        var top = BoardScr.getKolvexByID(8)!;
        Assert.Equal((Canvas.hw, 55 * hd), (top.xCur, top.yCur));
    }

    [Theory]
    [InlineData(2, 144, 194)]
    [InlineData(1, 72, 97)]
    public void TheCardSize_FollowsTheLayout(int layout, int w, int h)
    {
        // The constructor has already started a client, which serves layout 2. Layout 1 needs a
        // new start before the table below is built, and its cards are half as large: 72 by 97
        // against 144 by 194.
        if (layout != 2)
            ClientBoot.StartedInLayout(layout);

        // Building a table is enough to set the card size and the places; it need not become the
        // current screen.
        _ = new BareTable();

        Assert.Equal((w, h), (BoardScr.wCard, BoardScr.hcard));
        Assert.Equal((Canvas.hw, Canvas.h - 5 * KxMain.hd), (BoardScr.posKolvex[BoardScr.POS_ME].x, BoardScr.posKolvex[BoardScr.POS_ME].y));
    }

    [Fact]
    public void LoadingTheMap_ForgetsThePlacesChairs_AndSeatsThePlayers()
    {
        Join(table, MyID, 7, -1, -1);
        BoardScr.listPosKolvex.addElement(new KxPosition(1, 1, 0));
        BoardScr.listPosCasino.addElement(new KxPosition(2, 2, 0));
        var other = BoardScr.getKolvexByID(7)!;
        // Moved to the corner so that the check below can tell that loadMap seated him. Both lists
        // get an entry beforehand for the same reason.
        other.x = other.y = 0;

        table.loadMap(61);

        Assert.Equal((0, 0), (BoardScr.listPosKolvex.size(), BoardScr.listPosCasino.size()));
        // With two players the other one sits opposite, at the top place 0, and the own player at
        // the bottom place 2. A third player would change this, as in the resize test.
        Assert.Equal((BoardScr.posKolvex[0].x, BoardScr.posKolvex[0].y), (other.x, other.y));
        Assert.Equal((BoardScr.posKolvex[2].x, BoardScr.posKolvex[2].y), (GameMidlet.kolvex.x, GameMidlet.kolvex.y));
    }

    [Theory]
    [InlineData(1, "menu")]
    [InlineData(2, "chat")]
    [InlineData(3, "messages")]
    public void TheIconRow_OpensTheMenuTheChatBarAndTheMessages(int button, string opens)
    {
        Join(table, 7, MyID, -1, -1);
        var finger = new TickPointer(boot);
        // Buttons count from 0, the exit, so 1 to 3 are the menu, the chat and the messages, in
        // the order of table.listCmd.
        var (x, y) = ZuScreen.ButtonCentre(button);

        finger.Tap(x, y);
        // The tap is acted on as ticks pass, so the results are read only after two of them.
        finger.Idle(2);

        switch (opens)
        {
            case "menu": Assert.Same(MenuCenter.gI(), Canvas.menuMain); break;
            case "chat": Assert.True(ChatTextField.isShow); break;
            default: Assert.Same(MessageScr.gI(), Canvas.currentMyScreen); break;
        }
    }

    [Fact]
    public void TheIconRow_IsExitMenuChatAndMessages_DrawnOnTheBar()
    {
        Join(table, 7, MyID, -1, -1);

        // Compares the command and the subIndex of each entry, in list order. The subIndex values
        // 1, 5, 2, 4 do not follow the order of the row, so the two must not be mixed up when an
        // icon is added or moved.
        Assert.Equal([(BoardScr.CMD_EXIT, 1), (BoardScr.CMD_MENU, 5), (BoardScr.CMD_CHAT, 2), (BoardScr.CMD_MESSAGES, 4)],
            Enumerable.Range(0, 4).Select(i => (Command)table.listCmd.elementAt(i)!).Select(c => ((int)c.indexMenu, (int)c.subIndex)));
        var ops = Paint(table.paint);
        // All four buttons draw from the one frame texture, so a count of four means that each was
        // drawn once.
        Assert.Equal(4, ops.Count(o => o.Texture == ZuScreen.imgIconButton!.imgFrame.texture!.Name));
    }
}
