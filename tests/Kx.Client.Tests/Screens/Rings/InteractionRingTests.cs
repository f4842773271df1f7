/*
 * Drives the ring of commands around a player through simulated touches and checks what it draws,
 * which screen or dialog follows and which bytes reach the connection. The constructor opens the
 * map screen, a live session and a tick-driven pointer, and places one other character. Most tests
 * then call OpenOnOther, read an entry's position, touch it and let ticks pass before looking at
 * the connection. The ring, the focus and the current screen are static client state, so the focus
 * has to be set before doExchange opens the ring.
 */
namespace Kx.Tests.Screens.Rings;

/// <summary>The ring of acts around a focused player: its growth and placement, its touch timing, and what each entry sends.</summary>
[Collection(ClientCollection.Name)]
public sealed class InteractionRingTests : IDisposable
{
    /// <summary>
    /// The player's id as the requests carry it: four bytes, high byte first, so 7 appears in the
    /// expected frames as 0, 0, 0, 7.
    /// </summary>
    private const int Other = 7;
    private readonly ClientBoot boot;
    private readonly RingPlace.TapScreen city;
    private readonly LiveSession live;
    private readonly TickPointer finger;
    private readonly RingPlace.PortraitProbe other;

    public InteractionRingTests()
    {
        (boot, city) = RingPlace.Open();
        live = LiveSession.Open();
        finger = new TickPointer(boot);
        // The city's pictures, among them the icon backdrops, load on the way into the city.
        Canvas.paint.loadImgKolvex();
        // A probe takes the place of a plain character because it records its portrait draws,
        // which the two repaint tests read from Portraits.
        other = RingPlace.CharacterAt(new RingPlace.PortraitProbe(), Other, "Lan", 260, 150);
    }

    public void Dispose() => live.Dispose();

    private static int Hd => KxMain.hd;

    private static MainMenu Ring => MainMenu.gI();

    private static bool RingOpen => Canvas.currentMyScreen is MainMenu;

    /// <summary>The player ring opened on the other player as the selection ring's entry opens it, grown to its full radius.</summary>
    private MainMenu OpenOnOther(bool anchored = true)
    {
        // The focus is set first because doExchange builds the ring for the player it finds there.
        // The ten idle ticks let the radius reach its limit, so entry positions read afterwards no
        // longer move.
        LoadMap.focusObj = other;
        MapScr.focusP = other;
        Ring.kolPaint = anchored ? new KxPosition(520, 300) : null;
        Ring.doExchange();
        finger.Idle(10);
        return Ring;
    }

    private (int X, int Y) Entry(int i) => Ring.EntryPoint(i);

    /// <summary>
    /// The start and the limit scale with Hd, but the expected steps do not: 3, 4.5, 6.75, each one
    /// and a half times the last.
    /// </summary>
    [Fact]
    public void TheRadius_StartsAt20Hd_AndGrowsByHalfAgainEachTick_UntilItPassesTheLimit()
    {
        LoadMap.focusObj = other;
        MapScr.focusP = other;
        Ring.doExchange();
        var radii = new List<float> { Ring.distant };
        for (int t = 0; t < 10; t++)
        {
            finger.Idle(1);
            radii.Add(Ring.distant);
        }
        Assert.Equal(20 * Hd, radii[0]);
        var steps = radii.Zip(radii.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal([3f, 4.5f, 6.75f], steps.Take(3));
        // A step of zero at index i means radii[i] equals radii[i + 1], so this finds the first
        // radius that stayed put. It must have reached the limit while the one before had not,
        // which allows the final radius to overshoot.
        int grown = steps.FindIndex(s => s == 0);
        Assert.True(radii[grown] >= Ring.maxRadius && radii[grown - 1] < Ring.maxRadius);
        Assert.All(steps.Skip(grown), s => Assert.Equal(0f, s));
        Assert.Equal(60 * Hd, Ring.maxRadius);
    }

    /// <summary>The own character's map point, and where the ring's centre ends up: "keep" for its own screen point.</summary>
    public static TheoryData<string, int, int, string, string> Centres => new()
    {
        { "middle", 300, 180, "keep", "keep" },
        { "near the top", 300, 10, "keep", "keep" },
        { "near the bottom", 300, 5000, "keep", "bottom" },
        { "near the left", 10, 180, "left", "keep" },
        { "near the right", 5000, 180, "right", "keep" },
    };

    [Theory]
    [MemberData(nameof(Centres))]
    public void TheCentre_IsPulledInAtTheBottomAndTheSides_ButNotAtTheTop(string where, int ownX, int ownY, string x, string y)
    {
        // The 5000 in the data only means "far out": the cap puts the character 40 map units
        // beyond the screen's edge. With kolPaint null the ring centres on that character instead
        // of on a given point.
        GameMidlet.kolvex.x = Math.Min(ownX, Canvas.w / Hd + 40);
        GameMidlet.kolvex.y = Math.Min(ownY, Canvas.hCan / Hd + 40);
        MapScr.focusP = other;
        Ring.kolPaint = null;
        Ring.doExchange();
        // Full radius plus a margin of 25, both times Hd. A character at map x 10 would centre the
        // ring at 10 * Hd, so it is pulled in to 85 * Hd; at map y 10 the centre stays where it
        // is.
        int edge = 60 * Hd + 25 * Hd;
        int ex = x switch { "left" => edge, "right" => Canvas.w - edge, _ => GameMidlet.kolvex.x * Hd };
        int ey = y == "bottom" ? Canvas.hCan - edge : GameMidlet.kolvex.y * Hd;
        Assert.True((ex, ey) == (Ring.xCenter, Ring.yCenter), where + ": " + (Ring.xCenter, Ring.yCenter));
    }

    /// <summary>
    /// The press counts as the first tick, so three held ticks make four with the highlight still
    /// hidden, and one more makes the fifth. Once it shows, the release needs no idle tick to fire.
    /// </summary>
    [Fact]
    public void AStillPress_ShowsTheHighlightFromItsFifthTick_AndItsReleaseFiresAtOnce()
    {
        OpenOnOther();
        var (x, y) = Entry(2);
        finger.Press(x, y);
        finger.Hold(3);
        Assert.True(Ring.isHide);
        finger.Hold(1);
        Assert.False(Ring.isHide);
        Assert.Equal(2, Ring.selected);
        finger.Release(x, y);
        Assert.False(RingOpen);
        live.Connection.Expect(Cmd_Message.KOLVEX_REQUEST_ADD_FRIEND, 0, 0, 0, Other);
    }

    /// <summary>
    /// A release before the fifth tick takes the delayed path: four idle ticks leave the ring open
    /// and the connection silent, and the next one closes it and sends. The payload is the player's
    /// id, then 100 in two bytes.
    /// </summary>
    [Fact]
    public void AQuickTap_ShowsTheHighlight_AndFiresFiveTicksAfterTheRelease()
    {
        OpenOnOther();
        var (x, y) = Entry(0);
        finger.Tap(x, y);
        Assert.False(Ring.isHide);
        finger.Idle(4);
        Assert.True(RingOpen);
        live.Connection.ExpectSilence(TimeSpan.FromMilliseconds(50));
        finger.Idle(1);
        Assert.False(RingOpen);
        Assert.Same(city, Canvas.currentMyScreen);
        live.Connection.Expect(Cmd_Message.ACTION, 0, 0, 0, Other, 0, 100);
    }

    /// <summary>
    /// The finger is held long enough for the highlight before it slides away. Six idle ticks
    /// outlast the five-tick delay of a quick tap, so a late firing would be caught too.
    /// </summary>
    [Fact]
    public void APressThatSlidesOffItsEntry_FiresNothing_AndTheRingStays()
    {
        OpenOnOther();
        var (x, y) = Entry(0);
        finger.Press(x, y);
        finger.Hold(5);
        finger.Move(x + 40 * Hd, y + 40 * Hd);
        finger.Release(x + 40 * Hd, y + 40 * Hd);
        finger.Idle(6);
        Assert.True(RingOpen);
        live.Connection.ExpectSilence(TimeSpan.FromMilliseconds(50));
    }

    /// <summary>
    /// Closing needs no idle tick, unlike firing an entry. ableShow is true while the ring holds
    /// the player and has to drop to false on closing.
    /// </summary>
    [Fact]
    public void ATapBesideEveryEntry_ClosesTheRing_AndPutsThePlayerBackOnTheMap()
    {
        OpenOnOther();
        Assert.True(other.ableShow);
        finger.Tap(5 * Hd, 5 * Hd);
        Assert.False(RingOpen);
        Assert.False(other.ableShow);
        live.Connection.ExpectSilence(TimeSpan.FromMilliseconds(50));
    }

    /// <summary>The entry, whether the other player is busy, and the frame it sends ("" none).</summary>
    public static TheoryData<int, int, string> Requests => new()
    {
        { 0, 0, "59:00000007 0064" },
        { 2, 0, "-21:00000007" },
        { 3, 0, "-49:1A" },
        { 4, 0, "59:00000007 0065" },
        { 4, 3, "" },
        { 5, 0, "-68:00 00000007" },
        { 6, 0, "-22:00000007" },
    };

    /// <summary>
    /// A row such as "59:00000007 0064" is split at the colon into command 59 and the bytes 00 00
    /// 00 07 00 64; the space is only for reading. Entry 4 with task 3 sends nothing, yet the ring
    /// still closes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void EachEntry_SendsItsRequestForTheFocusedPlayer(int entry, int task, string expected)
    {
        other.task = task;
        OpenOnOther();
        var (x, y) = Entry(entry);
        finger.Tap(x, y);
        finger.Idle(6);
        Assert.False(RingOpen);
        if (expected.Length == 0)
        {
            live.Connection.ExpectSilence(TimeSpan.FromMilliseconds(50));
            return;
        }
        var parts = expected.Split(':');
        live.Connection.Expect(sbyte.Parse(parts[0]), Convert.FromHexString(parts[1].Replace(" ", "")));
    }

    /// <summary>
    /// The flag is checked along with the dialog because the card comes in a later answer, and
    /// isOpenInfo is what marks it to be opened then.
    /// </summary>
    [Fact]
    public void TheInformationEntry_AsksForTheCard_BehindACancellableWait_AndMarksTheCardToOpen()
    {
        OpenOnOther();
        var (x, y) = Entry(6);
        finger.Tap(x, y);
        finger.Idle(6);
        Assert.True(MapScr.isOpenInfo);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(T.cancel, Canvas.msgdlg.center?.caption);
    }

    [Fact]
    public void TheAddFriendEntry_SaysItWaitsForTheOtherPlayersAnswer()
    {
        OpenOnOther();
        var (x, y) = Entry(2);
        finger.Tap(x, y);
        finger.Idle(6);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(T.pleaseWait + " Lan  " + T.agree, Canvas.msgdlg.str);
    }

    [Fact]
    public void TheLastEntry_OpensTheServersExtraCommandsOfThePlayerRing_AndOneSendsItsNumberWithThePlayer()
    {
        // Of the three commands only those with type 1 are expected in the ring, so "Hoa", third
        // in this list, becomes entry 1 there.
        MapScr.listCmdRotate.addElement(new StringObj { anthor = 31, str = "Chúc", type = 1 });
        MapScr.listCmdRotate.addElement(new StringObj { anthor = 32, str = "Khác", type = 0 });
        MapScr.listCmdRotate.addElement(new StringObj { anthor = 33, str = "Hoa", type = 1 });
        OpenOnOther();
        var (x, y) = Entry(7);
        finger.Tap(x, y);
        finger.Idle(6);
        Assert.True(RingOpen);
        Assert.Equal(["Chúc", "Hoa"], Enumerable.Range(0, Ring.list.size()).Select(i => ((Command)Ring.list.elementAt(i)!).caption));
        // The second ring gets the same ten ticks to grow before its entry point is read. Entry 1
        // then sends 33 in two bytes, followed by the player's id in four.
        finger.Idle(10);
        (x, y) = Entry(1);
        finger.Tap(x, y);
        finger.Idle(6);
        live.Connection.Expect(Cmd_Message.MENU_ROTATE, 0, 33, 0, 0, 0, Other);
    }

    /// <summary>
    /// Without a focus the id field is still sent, as -1, whose four bytes are all 0xFF.
    /// </summary>
    [Fact]
    public void AServerCommandWithoutAFocusedPlayer_SendsMinusOne()
    {
        MapScr.focusP = null;
        new MainMenu.IActionExchange(new StringObj { anthor = 5 }).perform();
        live.Connection.Expect(Cmd_Message.MENU_ROTATE, 0, 5, 0xFF, 0xFF, 0xFF, 0xFF);
    }

    [Fact]
    public void AServerCommandOfThePlayerRing_ShowsTheLoadingFramesUntilItsIconArrives()
    {
        var first = new MainMenu.CommandExchange(new StringObj { anthor = 1, str = "Một", dis = 901, type = MainMenu.RING_COMMAND_TYPE });
        var entries = new MyVector();
        entries.addElement(first);
        Ring.setInfo(entries);
        Assert.IsType<MainMenu.IActionExchange>(first.action);
        var counts = new List<int>();
        // The count is noted before each update, so the list begins with the untouched 0. It runs
        // through nine values and wraps from 8 back to 0.
        for (int t = 0; t < 10; t++)
        {
            counts.Add(first.count);
            first.update();
        }
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 0], counts);

        // Count 7 has to draw the frame at index 2, as 7 / 3 gives in whole numbers. Clearing the
        // recorder first lets Assert.Single see this paint alone. The 24 * Hd square is centred on
        // the given point, hence the 12 * Hd offsets.
        first.count = 7;
        var rec = boot.Platform.Recorder;
        rec.Clear();
        first.paint(Main.g, 300, 200);
        var op = Assert.Single(rec.Textures);
        Assert.Equal(("hd/temp/loading", 2 * 24f * Hd, new RectF(300 - 12 * Hd, 200 - 12 * Hd, 24 * Hd, 24 * Hd)), (op.Texture, op.Src.Y, op.Dst));
    }

    /// <summary>
    /// For the wedding id doExchange shows a question and leaves the ring closed. The left command
    /// is the yes, and it sends the room and board set above, 9 and 2.
    /// </summary>
    [Fact]
    public void TheWeddingCharacter_AsksTheWeddingQuestion_AndYesStartsTheWeddingInThisPlace()
    {
        var bride = RingPlace.CharacterAt(MainMenu.WEDDING_ID, "Cô dâu", 250, 150);
        LoadMap.focusObj = bride;
        MapScr.focusP = bride;
        MapScr.roomID = 9;
        MapScr.boardID = 2;
        Ring.doExchange();
        Assert.False(RingOpen);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(MainMenu.WeddingQuestion, Canvas.msgdlg.str);
        Canvas.msgdlg.left!.perform();
        live.Connection.Expect(Cmd_Message.WEDDING_BIGIN, 9, 2);
    }

    [Fact]
    public void EachEntry_DrawsItsBackdropAndItsIconFromTheCommandSheet_AndThePlayersPortraitSitsBelowTheCentre()
    {
        OpenOnOther();
        boot.Host.Repaint();
        var ops = boot.Platform.Recorder.LastRepaint.ToList();
        int[] icons = [13, 2, 11, 12, 21, 22, 19, 6];
        var drawn = ops.Where(o => o.Texture == "hd/effect/cmd").Select(o => ((int)o.Src.X, (int)o.Src.Y)).ToList();
        // The sheet holds 48-pixel cells, twelve to a column. Icon 13 is therefore at (48, 48) and
        // icon 11 at (0, 528). The comparison is ordered, so entries must also be drawn in ring
        // order.
        Assert.Equal(icons.Select(k => (k < 12 ? 0 : 48, k % 12 * 48)), drawn);
        Assert.Equal(8, ops.Count(o => o.Texture == "hd/temp/backcmd"));
        Assert.Equal([(Ring.xCenter, Ring.yCenter + 35 * Hd / 2 + 5, false)], other.Portraits);
    }

    [Fact]
    public void OnTheMiniMap_TheRingShowsNoPortrait()
    {
        // This must come before the ring opens, because the ring keeps the screen it was opened
        // from in lastScr.
        Canvas.currentMyScreen = MiniMap.gI();
        OpenOnOther();
        Assert.Same(MiniMap.me, Ring.lastScr);
        boot.Host.Repaint();
        Assert.Empty(other.Portraits);
    }
}
