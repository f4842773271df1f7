/*
 * Drives the client's fishing screen by handing it server messages and reading back the screen,
 * the fishing lines and the message numbers sent. The tests climb one ladder of states: seated and
 * accepted, cast and settled, bite, result, collected or left; CastAndSettle and the scene's
 * helpers bring a test to the rung it needs. The order matters, because a bite is dropped until
 * the line lies in the water. Screens, lines, texts and dialogs are static client state, so the
 * scene is built and disposed around each test. Time moves only by ticks and the virtual clock
 * where prompts expire.
 */
using static Kx.Tests.Support.FishingScene;

namespace Kx.Tests.Places;

/// <summary>
/// The fishing spot on a small shore: taking a seat, the server's answer, casting, a bite answered on the
/// pad or by time-outs on the virtual clock, the result, collecting the catch and leaving; the other
/// players' lines; what reaches the server over loopback.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class FishingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row also starts
    /// from its own scene.
    /// </summary>
    private readonly FishingScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Marks the row that lays no tile beside the seat; the character must then face left.
    /// </summary>
    private const int NoTile = -1;

    [Theory]
    [InlineData(100, SeatCol, true)]
    [InlineData(16, SeatCol, true)]
    [InlineData(13, SeatCol, true)]
    [InlineData(5, SeatCol, false)]
    [InlineData(NoTile, LastCol, false)]
    public void TakingASeat_FacesTheWaterToItsRight_PutsThePadOnThatSide_AndAsksTheServer(int tile, int col, bool right)
    {
        if (tile != NoTile)
            RightOfSeat(tile);
        var (x, y) = Seat(col);
        Me.setPos(x, y + LoadMap.w);

        Assert.True(Screen.doSat(x, y));

        Assert.Equal(right ? Base.RIGHT : Base.LEFT, Me.direct);
        // The pad's inset is 50 per hd step plus half the margin beside the map, but at least 60.
        // With hd 1, a canvas of 320 and 10 columns it is 50 + (320 - 240) / 2 = 90, so the pad
        // sits at 90 or 230. With 20 columns the sum is -30 and 60 holds.
        int left = Math.Max(60, 50 * KxMain.hd + (Canvas.w - LoadMap.wMap * 24) / 2);
        Assert.Equal(right ? Canvas.w - left : left, Screen.xKeyArr);
        Assert.Equal(Fish.POSE_LOWERED, Me.action);
        Assert.Same(Screen.cmdClose, Screen.right);
        Assert.True(Canvas.msgdlg.isWaiting);
        // Message 86 asks for the seat; the wait dialog stays up until the answer of the same
        // number arrives.
        Assert.Contains((sbyte)86, scene.SentUpToNow());
    }

    [Fact]
    public void Accepted_OpensTheSpotWithTheCastKey_AndRefused_ShowsTheReasonWhoseOkLeaves()
    {
        scene.SeatedAndAccepted();
        Assert.Same(Screen, Canvas.currentMyScreen);
        Assert.Same(Screen.cmdQuanCau, Screen.center);
        Assert.Equal(Canvas.w / 3, KxCamera.distance);
        Assert.Null(Canvas.currentDialog);

        var (x, y) = Seat();
        // An answer of false carries the reason after it. It is delivered on top of an accepted
        // seat, so the OK key has a whole fishing screen to leave.
        Deliver(86, Payload.New().Bool(false).Str("Bạn cần đeo cần câu"));
        Assert.Equal("Bạn cần đeo cần câu", Canvas.msgdlg.str);
        Screen.perform(Canvas.msgdlg.center);

        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.NotEqual(Fish.POSE_LOWERED, Me.action);
        // Standing up puts the character beside the seat, not on it: 18 to the left and, with a
        // cell width of 24, y - 10 + 12 - 1, one pixel lower.
        Assert.Equal((x - 18, y - 10 + LoadMap.w / 2 - 1), (Me.x, Me.y));
        Assert.DoesNotContain(Screen.fish, Items());
    }

    private static List<Fish> Items() => Enumerable.Range(0, MapScr.listFish.size()).Select(i => (Fish)MapScr.listFish.elementAt(i)!).ToList();

    [Fact]
    public void TheCastKey_SendsTheCastOnlyWhileSeated()
    {
        scene.SeatedAndAccepted();
        Screen.perform(Screen.center);
        // The cast key is gone while the cast awaits its answer, so a second press has nothing to
        // perform.
        Assert.Null(Screen.center);
        Assert.True(Canvas.msgdlg.isWaiting);
        Assert.Contains((sbyte)82, scene.SentUpToNow());

        // Stood up meanwhile: back to the place, and nothing goes out.
        Canvas.endDlg();
        // Makes the fishing screen current again before standing up, so the return to the map
        // checked below can only come from the cast command finding no seat.
        Screen.switchToMe();
        Me.resetTypeChair();
        Screen.commandActionPointer(FishingScr.CMD_CAST, 0);

        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.Null(Canvas.currentDialog);
        // The first cast's 82 was already taken by the earlier SentUpToNow, so this looks at what
        // went out since.
        Assert.DoesNotContain((sbyte)82, scene.SentUpToNow());
    }

    /// <summary>The own cast through its swing, the flight and the settling into the water.</summary>
    private Fish CastAndSettle()
    {
        scene.SeatedAndAccepted();
        Deliver(82, Payload.New().I32(OwnId));
        var line = Screen.fish;
        Assert.Same(Me, line.kol);
        Assert.Contains(line, Items());
        Assert.Equal(0, line.countQuan);
        // The swing runs from countQuan 0 and ends at -1 when the line is thrown. Waiting for
        // isQuan 1 and then for the float matters to callers: a bite delivered sooner would be
        // ignored.
        scene.Ticks(() => line.indexQuan == 1, "the throw");
        Assert.Equal(-1, line.countQuan);
        scene.Ticks(() => line.isQuan == 1, "the line to settle");
        scene.Ticks(() => line.posMoi.anchor == 0, "the float to be placed");
        return line;
    }

    [Fact]
    public void ThreePrompts_AnsweredByTapsOnThePad_SendTheKeysOnce()
    {
        var line = CastAndSettle();
        Bite(OwnId, 3);
        Assert.True(line.isCanCau);
        Assert.Equal(3, Screen.imgArrow.Length);
        Assert.All(Screen.imgArrow, Assert.NotNull);
        Assert.Equal(line.posTemp[line.size - 2].y - 30, Screen.yTime);

        var finger = new TickPointer(scene.Boot);
        // Taps 80 pixels off the pad's centre pick the direction: left is key 1, up is 2, right is
        // 3.
        int px = Screen.xKeyArr, py = Screen.yKeyArr, reach = 80;
        foreach (var (dx, dy) in new[] { (-reach, 0), (0, -reach), (reach, 0) })
        {
            finger.Press(px + dx, py + dy);
            finger.Release(px + dx, py + dy);
        }

        Assert.Equal(new sbyte[] { 1, 2, 3 }, Screen.arrIndex);
        Assert.True(line.isSuccess);
        Assert.True(Canvas.msgdlg.isWaiting);
        var sent = scene.Server.WaitFor(84);
        // The answer is a leading 1, the number of prompts, then one byte per key. The leading 1
        // is there for timed-out prompts as well.
        Assert.Equal(new byte[] { 1, 3, 1, 2, 3 }, sent.Payload);
        // WaitFor took the one answer, so another 84 here would mean the keys were sent twice.
        Assert.DoesNotContain((sbyte)84, scene.SentUpToNow());
    }

    [Fact]
    public void PromptsLeftUnanswered_TimeOutOneAfterAnother_AsZeros()
    {
        CastAndSettle();
        Bite(OwnId, 3, msPerKey: 800);
        var clock = scene.Boot.Platform.Clock;

        for (int k = 1; k <= 3; k++)
        {
            // One millisecond past the 800 allowed, so each tick expires one prompt and records 0
            // for it; the third completes the sequence and sends it.
            clock.Advance(801);
            scene.Boot.Host.Tick();
            Assert.Equal(k, Screen.index);
        }

        Assert.Equal(new byte[] { 1, 3, 0, 0, 0 }, scene.Server.WaitFor(84).Payload);
    }

    [Fact]
    public void EachPrompt_HasItsWholeTime_FromTheKeyBeforeIt()
    {
        CastAndSettle();
        Bite(OwnId, 3, msPerKey: 800);
        var clock = scene.Boot.Platform.Clock;
        var finger = new TickPointer(scene.Boot);

        clock.Advance(700);
        finger.Tap(Screen.xKeyArr - 80, Screen.yKeyArr);
        Assert.Equal(1, Screen.index);
        // 1400 ms have passed since the bite but only 700 since the tap, so the second prompt
        // still stands. Another 101 makes 801 and expires it, and the last 801 expires the third,
        // giving keys 1, 0, 0.
        clock.Advance(700);
        scene.Boot.Host.Tick();
        Assert.Equal(1, Screen.index);
        clock.Advance(101);
        scene.Boot.Host.Tick();
        Assert.Equal(2, Screen.index);
        clock.Advance(801);
        scene.Boot.Host.Tick();

        Assert.Equal(new byte[] { 1, 3, 1, 0, 0 }, scene.Server.WaitFor(84).Payload);
    }

    [Fact]
    public void ABiteWithoutPrompts_ShowsNone_AndTheFirstArrowSendsAnEmptySequence()
    {
        CastAndSettle();
        Bite(OwnId, 0);
        // Painting with an empty prompt array must not fail; the arrow pressed afterwards ends the
        // bite with a count of 0 and no keys.
        scene.Boot.Host.Repaint();
        Assert.Empty(Screen.imgArrow);

        var finger = new TickPointer(scene.Boot);
        finger.Press(Screen.xKeyArr, Screen.yKeyArr - 80);
        finger.Release(Screen.xKeyArr, Screen.yKeyArr - 80);

        Assert.Equal(new byte[] { 1, 0 }, scene.Server.WaitFor(84).Payload);
    }

    [Fact]
    public void APromptThatIsNoPicture_IsStillAKeyAsked_AndDrawsNothing()
    {
        CastAndSettle();
        // The bite is written out by hand: fisher, item, 1500 ms per key, two prompts, then each
        // picture behind its length. The first picture's four bytes do not decode, so its slot is
        // null but still counts as a key to answer.
        var p = Payload.New().I32(OwnId).I16(Catch).I16(1500).I8(2).I16(4).Raw([1, 2, 3, 4])
            .I16(GlobalMessages.TinyPng.Length).Raw(GlobalMessages.TinyPng);
        Deliver(91, p);

        Assert.Equal(2, Screen.imgArrow.Length);
        Assert.Null(Screen.imgArrow[0]);
        Assert.NotNull(Screen.imgArrow[1]);
        scene.Boot.Host.Repaint();
        Screen.setIndex(4);
        Screen.setIndex(1);
        Assert.Equal(new byte[] { 1, 2, 4, 1 }, scene.Server.WaitFor(84).Payload);
    }

    [Theory]
    [InlineData(-1, "Trật rồi", false)]
    [InlineData(Catch, null, true)]
    public void TheResult_MissSaysSo_CatchSounds_AndTheFinishKeyCollects(short item, string? text, bool sound)
    {
        var line = CastAndSettle();
        Bite(OwnId, 1);
        Screen.setIndex(1);
        // Drops the sounds of the cast and the bite, so that what is found below comes from the
        // result.
        scene.Boot.Platform.Audio.Clear();

        Deliver(84, Payload.New().I32(OwnId).I16(item));

        Assert.True(line.isSuccess);
        Assert.Equal(item, line.idFish);
        Assert.Same(Screen.cmdXong, Screen.right);
        Assert.Equal("Xong", Screen.right!.caption);
        Assert.Equal(text != null, scene.FlyTexts().Any(f => f.text == text));
        Assert.Equal(sound, scene.Boot.Platform.Audio.Events.Any(e => e.What == "play" && e.Clip!.EndsWith("snd_effect_fish", StringComparison.Ordinal)));

        Screen.perform(Screen.right);
        // Collecting sends 85, the same message as leaving the spot.
        Assert.Contains((sbyte)85, scene.SentUpToNow());
    }

    [Theory]
    [InlineData(OwnId, Catch, true)]
    [InlineData(OtherId, Catch, true)]
    [InlineData(OwnId, CatchWithoutIcon, false)]
    [InlineData(OwnId, -1, false)]
    public void ACollectedCatch_FliesItsIcon_OverItsFisher_AndTheLineGoes(int id, short item, bool flies)
    {
        scene.SeatedAndAccepted();
        var fisher = id == OwnId ? Me : scene.Other;
        // The fisher must be in the lowered pose before the cast arrives; otherwise the line would
        // wait for it and not settle.
        fisher.action = Fish.POSE_LOWERED;
        Deliver(82, Payload.New().I32(id));
        var line = FishingScr.getFish(id)!;
        scene.Ticks(() => line.isQuan == 1, "the line to settle");
        Bite(id, 1);
        Deliver(84, Payload.New().I32(id).I16(item));
        // The bite and the result may already have put up flying texts, so only those added by the
        // collecting message are searched for an icon.
        int before = Canvas.flyTexts.size();

        Deliver(85, Payload.New().I32(id));

        Assert.Null(FishingScr.getFish(id));
        var icon = scene.FlyTexts().Skip(before).Where(f => f.imgID_2 != -1).ToList();
        Assert.Equal(flies, icon.Count == 1);
        if (flies)
            Assert.Equal((fisher.x, fisher.y + fisher.ySat - 50, "+1"), (icon[0].x, icon[0].y, icon[0].text));
        if (id == OwnId)
            Assert.Same(Screen.cmdQuanCau, Screen.center);
    }

    [Fact]
    public void Leaving_StandsUp_RemovesTheOwnLine_AndTellsTheServer()
    {
        var line = CastAndSettle();
        // No result has come yet, so the right key still leaves the spot instead of collecting.
        Screen.perform(Screen.right);

        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.DoesNotContain(line, Items());
        // The camera distance returns from a third of the canvas width, used at the spot, to a
        // tenth: from 100 to 30 on a width of 300.
        Assert.Equal(Canvas.w / 10, KxCamera.distance);
        Assert.Contains((sbyte)85, scene.SentUpToNow());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheArrowKeypadKeys_AreTakenOnlyDuringABite(bool biting)
    {
        CastAndSettle();
        if (biting)
            Bite(OwnId, 2);
        // Clears presses left from before, since the check reads the slots 2, 4, 6 and 8 that the
        // arrow codes set.
        Array.Clear(Canvas.keyPressed);
        ChatTextField.isShow = false;

        foreach (int code in FishingScr.ArrowKeyCodes)
            Screen.keyPress(code);

        Assert.Equal(biting, new[] { 2, 4, 6, 8 }.All(i => Canvas.keyPressed[i]));
    }

    [Fact]
    public void AnotherPlayersCast_BeforeHisPose_WaitsForIt()
    {
        scene.Other.action = Base.STAND;
        Deliver(82, Payload.New().I32(OtherId));
        var line = FishingScr.getFish(OtherId)!;
        // The line exists at once but holds its swing, with countQuan at -1, until a tick finds
        // the fisher lowered.
        Assert.True(line.isWait);
        scene.Boot.Host.Tick();
        Assert.Equal(-1, line.countQuan);

        scene.Other.action = Fish.POSE_LOWERED;
        scene.Boot.Host.Tick();

        Assert.False(line.isWait);
        Assert.NotEqual(-1, line.countQuan);
    }

    [Fact]
    public void ABiteBeforeTheWater_AndASecondBite_AreIgnored()
    {
        scene.Other.action = Fish.POSE_LOWERED;
        Deliver(82, Payload.New().I32(OtherId));
        var line = FishingScr.getFish(OtherId)!;

        Bite(OtherId, 1, item: 7);
        Assert.False(line.isCanCau);

        scene.Ticks(() => line.isQuan == 1, "the line to settle");
        Bite(OtherId, 1, item: 7);
        Assert.True(line.isCanCau);
        Bite(OtherId, 1, item: 8);
        // The second bite leaves item 7 in place and adds no second text.
        Assert.Equal(7, line.idFish);
        Assert.Single(scene.FlyTexts(), f => f.text == "Cắn câu");
    }

    /// <summary>
    /// The status builds up: 1 is a line in the water, 2 adds the bite, 3 adds that it is over.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    public void ALineAlreadyOut_IsInTheWaterWithItsBite(int status, bool bite, bool over)
    {
        scene.Other.action = Fish.POSE_LOWERED;

        Deliver(87, Payload.New().I32(OtherId).I8(status));

        var line = FishingScr.getFish(OtherId)!;
        Assert.Equal((1, -1, bite, over), (line.isQuan, line.countQuan, line.isCanCau, line.isSuccess));
        Assert.Equal(Fish.POSE_RAISED, scene.Other.action);
        // No swing is played; the line's end lies straight out to the right, 70 to 94 pixels from
        // the fisher with hd 1.
        Assert.InRange(line.posDay[line.size - 1].x - scene.Other.x, 35 * KxMain.hd + 35, 35 * KxMain.hd + 59);
        if (over)
            Assert.Equal(2, line.distant);
    }

    /// <summary>
    /// Unlike a cast, which creates a line that waits for the pose, a status for a standing player
    /// creates none.
    /// </summary>
    [Fact]
    public void ALineStatusOfAPlayerNotSeated_IsIgnored()
    {
        scene.Other.action = Base.STAND;
        Deliver(87, Payload.New().I32(OtherId).I8(2));
        Assert.Null(FishingScr.getFish(OtherId));
    }

    [Theory]
    [InlineData("on the map")]
    [InlineData("in the list")]
    [InlineData("absent")]
    public void TheFishingCard_OpensForAPlayerOnTheMapOrInTheList_ElseOnlyTheWaitEnds(string where)
    {
        // Player 90 exists only in the list filled below and 91 nowhere, so the name on the card
        // shows which source was used.
        int id = where switch { "on the map" => OtherId, "in the list" => 90, _ => 91 };
        ListScr.tempList = new MyVector();
        ListScr.tempList.addElement(new Kolvex { IDDB = 90, name = "Minh" });
        Canvas.startWaitDlg();

        Deliver(88, Payload.New().I32(id).I8(4).I8(50).I32(12).I16(Catch));

        Assert.Null(Canvas.currentDialog);
        if (where == "absent")
        {
            Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
            return;
        }
        Assert.Same(PopupShop.me, Canvas.currentMyScreen);
        Assert.Equal(["Thông tin"], PopupShop.name);
        scene.Boot.Host.Repaint();
        var texts = scene.Boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Label).Select(o => o.Text).ToList();
        // Drawn labels hold text already converted by Tcvn3, so the expected strings go through
        // the same mapping.
        Assert.Contains(Tcvn3.Map("Cấp độ câu cá: 4 (50%)"), texts);
        Assert.Contains(Tcvn3.Map("Số cá câu được: 12"), texts);
        Assert.Contains(Tcvn3.Map("Tên: " + (where == "on the map" ? "Lan" : "Minh")), texts);
    }
}
