/*
 * Drives Kolvex characters tick by tick through update and checks the state left on them and on
 * the place's grid. A typical test boots the client, lays a fresh floor with Floor, registers
 * characters with Player, queues steps or sets a task, then runs Ticks and asserts. Floor returns
 * the array that LoadMap.type holds, so taken seats and baths show up as changed cells. Paired
 * tasks such as a hit, a kiss or a gift are run by ticking both characters in the same loop. Tests
 * that call setFrame or doJumps without a tick need neither boot nor floor.
 */
namespace Kx.Tests.World;

/// <summary>The character's tick: poses, hops, feelings, queued steps, seats, hits, kisses, gifts, lines and leaving.</summary>
[Collection(ClientCollection.Name)]
public class CharacterAnimationTests
{
    /// <summary>
    /// PlayerId goes to the own character in the gift test and elsewhere stands for a giver who
    /// isn't on the place. OtherId and OtherId + 1 make up a pair.
    /// </summary>
    private const int PlayerId = 501, OtherId = 502;

    /// <summary>A place of 10 × 6 cells of free floor, 24 pixels each.</summary>
    private static sbyte[] Floor()
    {
        LoadMap.w = 24;
        LoadMap.wMap = 10;
        LoadMap.Hmap = 6;
        var grid = Enumerable.Repeat(LoadMap.T_EMPTY, 60).ToArray();
        // LoadMap and the caller share one array, so a test sees what update writes. A second call
        // installs another array, which is how a change of place is played.
        LoadMap.type = grid;
        return grid;
    }

    /// <summary>
    /// Integer division gives column and row: (100, 40) is 4 + 10 × 1 = 14 and (100, 50) is 4 + 10
    /// × 2 = 24. A character standing at y 50 therefore uses a seat placed at y 40, one row above
    /// its feet.
    /// </summary>
    private static int Cell(int x, int y) => x / 24 + 10 * (y / 24);

    /// <summary>Another player's character on the place, standing at (x, y).</summary>
    private static Kolvex Player(int id, int x, int y)
    {
        // maxJump sets how long a hop series lasts; 10 holds unless a test changes it.
        var k = new Kolvex { IDDB = id, maxJump = 10 };
        k.setPos(x, y);
        LoadMap.playerLists.addElement(k);
        return k;
    }

    private static void Ticks(int n, params Kolvex[] ks)
    {
        // Within a tick the characters are updated in the order given, so the first one named acts
        // before the second.
        for (int i = 0; i < n; i++)
            foreach (var k in ks)
                k.update();
    }

    private static bool OnThePlace(Kolvex k) =>
        Enumerable.Range(0, LoadMap.playerLists.size()).Any(i => LoadMap.playerLists.elementAt(i) == k);

    /// <summary>
    /// The phases fall into two halves, 0 to 4 and 5 to 9: action 1 shows pose 0 at phase 4 and
    /// pose 2 at phase 9.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 4, 0)]
    [InlineData(0, 5, 1)]
    [InlineData(1, 4, 0)]
    [InlineData(1, 9, 2)]
    [InlineData(2, 0, 3)]
    [InlineData(4, 7, 5)]
    [InlineData(10, 3, 11)]
    [InlineData(13, 9, 14)]
    [InlineData(14, 6, 1)]
    [InlineData(-1, 6, 1)]      // busy poses as standing
    [InlineData(-5, 2, 0)]
    public void Pose_ComesFromTheFrameTable_ByActionAndPhase(int action, int phase, int pose)
    {
        var k = new Kolvex { cFrame = (sbyte)phase };
        k.setFrame(action);
        Assert.Equal(pose, k.frame);
    }

    [Fact]
    public void AnActionPastTheTable_KeepsThePose()
    {
        var k = new Kolvex { cFrame = 2, frame = 7 };
        // 15 is one past 14, the last action with a pose of its own. setFrame must leave the
        // earlier pose 7 in place and not fail on the index.
        k.setFrame(15);
        Assert.Equal(7, k.frame);
    }

    [Theory]
    [InlineData(0, new[] { 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 0 })]
    [InlineData(2, new[] { 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3 })]
    public void EachTick_AdvancesThePhase_AndTakesThePose(int action, int[] poses)
    {
        ClientBoot.Started();
        Floor();
        var k = Player(OtherId, 50, 50);
        k.action = (sbyte)action;
        // Starting at phase 9 makes the first tick wrap to 0, so the eleven ticks show a full
        // round: for action 0, five of one pose, five of the other, then the first again.
        k.cFrame = 9;

        var seen = new List<int>();
        for (int i = 0; i < poses.Length; i++)
        {
            k.update();
            seen.Add(k.frame);
        }

        Assert.Equal(poses, seen);
    }

    [Fact]
    public void AHop_RisesTo28In7Ticks_HoldsItsPose_AndLandsOnThe14th()
    {
        ClientBoot.Started();
        Floor();
        var k = Player(OtherId, 50, 50);

        k.doJumps();
        var heights = new List<int>();
        var poses = new List<int>();
        for (int i = 0; i < 14; i++)
        {
            // The action is read before the update, so it must still be JUMPS going into the 14th
            // tick, and only that tick may end the hop.
            Assert.Equal(Base.JUMPS, k.action);
            k.update();
            heights.Add(k.vh);
            poses.Add(k.frame);
        }

        // vh is negative upwards. The climb starts at 7 and loses 1 a tick, 7+6+5+4+3+2+1 = 28;
        // then vh rests for one tick and falls by 1, 2, 3 and so on. After -13 a fall of 6 would
        // give -7, but the 14th tick brings vh straight to 0 and the action back to STAND.
        Assert.Equal([-7, -13, -18, -22, -25, -27, -28, -28, -27, -25, -22, -18, -13, 0], heights);
        Assert.All(poses.Take(13), p => Assert.Equal(11, p));
        Assert.Equal(Base.STAND, k.action);
    }

    /// <summary>
    /// Both rows fit one hop plus another for each full six in maxJump: 10 gives 1 + 1 and 39 gives
    /// 1 + 6.
    /// </summary>
    [Theory]
    [InlineData(10, 2)]
    [InlineData(39, 7)]
    public void AHopSeries_HopsAgainEverySixStandingTicks_UntilItsLengthHasPassed(int maxJump, int hops)
    {
        ClientBoot.Started();
        Floor();
        var k = Player(OtherId, 50, 50);
        k.maxJump = (sbyte)maxJump;

        k.doJumps();
        // doJumps has already begun the first hop, so the loop can't see it as a change of action.
        int started = 1;
        var landings = new List<int>();
        // Seven hops at 19 ticks from landing to landing need about 133 ticks. The rest of the 400
        // would expose a series that doesn't stop.
        for (int t = 1; t <= 400; t++)
        {
            int before = k.action;
            k.update();
            if (before != Base.JUMPS && k.action == Base.JUMPS)
                started++;
            if (before == Base.JUMPS && k.action == Base.STAND)
                landings.Add(t);
        }

        Assert.Equal(hops, started);
        // -1 means that no series is running.
        Assert.Equal(-1, k.isJumps);
        // The second hop starts on the sixth standing tick after the first landing, the one of landing included.
        if (hops > 1)
            Assert.Equal(landings[0] + 5 + 14, landings[1]);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(10)]
    public void Hopping_DoesNotStartWhileSeatedLyingOrHopping(int action)
    {
        // vhy is preset to -3 and must survive, because a second request in mid-air may not
        // restart the climb.
        var k = new Kolvex { action = (sbyte)action, vhy = -3 };
        k.doJumps();
        Assert.Equal((action, -1, -3), ((int)k.action, k.isJumps, (int)k.vhy));
    }

    [Fact]
    public void ACryingFace_Flashes46Ticks_ThenTheWornFaceStays_WhileASadFaceStays()
    {
        ClientBoot.Started();
        Floor();
        var crying = Player(OtherId, 50, 50);
        var sad = Player(OtherId + 1, 80, 50);
        crying.setFeel(Kolvex.CRY);
        sad.setFeel(Kolvex.SAD);

        var faces = new List<int>();
        for (int i = 0; i < 50; i++)
        {
            Ticks(1, crying, sad);
            faces.Add(crying.feel);
            Assert.Equal(Kolvex.SAD, sad.feel);
        }

        // Index 44 is the 45th tick and the last with a crying face; the 46th, index 45, already
        // has NOT_FEEL. The sad face has no such end, which the loop checks at each tick.
        Assert.Equal([9, 9, 9, 9, 9, 4, 4, 4, 4, 9], faces.Take(10));
        Assert.Equal(9, faces[44]);
        Assert.All(faces.Skip(45), f => Assert.Equal(Kolvex.NOT_FEEL, f));
        Assert.Equal(0, crying.numFeel);
    }

    [Fact]
    public void AnEmotionList_ShowsEachFeelingItsTimeAfterThePreviousOne()
    {
        ClientBoot.Started();
        Floor();
        var k = Player(OtherId, 50, 50);
        k.emotionList = new MyVector();
        k.emotionList.addElement(new Emotion { id = 5, time = 0 });
        k.emotionList.addElement(new Emotion { id = 6, time = 3 });
        k.emotionList.addElement(new Emotion { id = 8, time = 0 });     // its time has passed: it never shows

        var faces = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            k.update();
            faces.Add(k.feel);
        }

        // A feeling's time counts from the showing of the one before it: 5 appears at the first
        // tick, and 6 with its time of 3 at the fourth.
        Assert.Equal([5, 5, 5, 6, 6, 6, 6, 6], faces);
        // Entries leave the list once shown, so the one remaining is the entry for 8.
        Assert.Equal(1, k.emotionList.size());
    }

    /// <summary>
    /// The ways a seated character can give up its chair. Chairs crosses them with the three chair
    /// kinds, 3 × 3 = 9 rows.
    /// </summary>
    public enum GetUp { WalksAway, Leaves, TakesAnotherAction }

    public static TheoryData<sbyte, GetUp> Chairs()
    {
        var data = new TheoryData<sbyte, GetUp>();
        foreach (var kind in new[] { LoadMap.T_CHAIR, LoadMap.T_CHAIR_RED, LoadMap.T_FISHING_CHAIR })
            foreach (var way in Enum.GetValues<GetUp>())
                data.Add(kind, way);
        return data;
    }

    [Theory]
    [MemberData(nameof(Chairs))]
    public void QueuedSteps_WalkThere_FaceAsSent_AndSit_AndTheChairComesBackWhenTheCharacterGetsUp(sbyte chair, GetUp way)
    {
        ClientBoot.Started();
        var grid = Floor();
        int seat = Cell(100, 40);
        grid[seat] = chair;
        var k = Player(OtherId, 20, 50);
        // A step with real coordinates is a walk whose third value is the facing. A step at (-1,
        // -1) is no place but an order to take the action in the third value, here 2 for sitting,
        // once the walk before it is done.
        k.moveList.addElement(new KxPosition(100, 50, 0));
        k.moveList.addElement(new KxPosition(-1, -1, 2));

        Ticks(30, k);

        // The walk may stop up to 4 pixels short, but it has to end in column 4 (96 / 24), the
        // column of the chair.
        Assert.InRange(k.x, 96, 100);
        Assert.Equal(50, k.y);
        Assert.Equal(Base.RIGHT, k.direct);
        Assert.Equal(Base.SAT_UP_STAND, k.action);
        Assert.Equal(chair == LoadMap.T_CHAIR_RED ? -10 : 0, k.ySat);
        // While the seat is taken its cell reads T_NOTENTER, so the chair's kind has to be
        // remembered outside the grid for the last check to find it restored.
        Assert.Equal(LoadMap.T_NOTENTER, grid[seat]);

        switch (way)
        {
            case GetUp.WalksAway:
                k.moveList.addElement(new KxPosition(200, 50, 2));
                Ticks(3, k);
                Assert.Equal(Base.RUN, k.action);
                break;
            case GetUp.Leaves:
                k.isLeave = true;
                Ticks(1, k);
                Assert.False(OnThePlace(k));
                break;
            case GetUp.TakesAnotherAction:
                // An action for another player's character can wait in moveList, so a tick runs
                // before the cell is read.
                k.doAction(Base.STAND);
                Ticks(1, k);
                break;
        }
        Assert.Equal(chair, grid[seat]);
    }

    [Fact]
    public void AChairTwoCharactersSitOn_ComesBackOnlyWhenBothHaveLeftIt()
    {
        ClientBoot.Started();
        var grid = Floor();
        int seat = Cell(100, 40);
        grid[seat] = LoadMap.T_CHAIR_RED;
        var a = Player(OtherId, 100, 50);
        var b = Player(OtherId + 1, 100, 50);
        a.moveList.addElement(new KxPosition(-1, -1, 2));
        b.moveList.addElement(new KxPosition(-1, -1, 2));
        // a is updated before b, so b sits down where the cell already reads T_NOTENTER. If b took
        // that for the chair's kind, the red chair couldn't come back once both have gone.
        Ticks(2, a, b);
        Assert.Equal(LoadMap.T_NOTENTER, grid[seat]);

        a.isLeave = true;
        Ticks(1, a, b);
        // b still sits here, so a's leaving must not free the cell.
        Assert.Equal(LoadMap.T_NOTENTER, grid[seat]);

        b.resetTypeChair();
        Assert.Equal(LoadMap.T_CHAIR_RED, grid[seat]);
    }

    [Fact]
    public void ABenchALyingCharacterHolds_IsFreedWhenItWalksOn()
    {
        ClientBoot.Started();
        var grid = Floor();
        int seat = Cell(100, 40);
        grid[seat] = LoadMap.T_CHAIR;
        var k = Player(OtherId, 100, 50);
        // Lying takes the same cell above the feet as sitting does, and the walk queued below must
        // give it back.
        k.moveList.addElement(new KxPosition(-1, -1, Kolvex.NAM_NGHI));
        Ticks(2, k);
        Assert.Equal((Kolvex.NAM_NGHI, LoadMap.T_NOTENTER), (k.action, grid[seat]));

        k.moveList.addElement(new KxPosition(150, 50, 0));
        Ticks(3, k);

        Assert.Equal(LoadMap.T_CHAIR, grid[seat]);
    }

    [Theory]
    [InlineData(112, 90)]     // the house's bath: taken while the character bathes
    [InlineData(80, 80)]      // bathing anywhere else blocks nothing
    [InlineData(79, 79)]
    public void Bathing_TakesOnlyABathCell_AndGivesItBackWithTheNextAction(int under, int whileBathing)
    {
        ClientBoot.Started();
        var grid = Floor();
        // Unlike a seat, a bath is the cell under the feet, 24 for (100, 50). Only 112 changes, to
        // 90, and the next action puts 112 back; 80 and 79 keep their values throughout.
        int c = Cell(100, 50);
        grid[c] = (sbyte)under;
        var k = Player(OtherId, 100, 50);

        k.moveList.addElement(new KxPosition(-1, -1, Base.TAM));
        Ticks(2, k);
        Assert.Equal((Base.TAM, whileBathing), ((int)k.action, (int)grid[c]));

        k.moveList.addElement(new KxPosition(-1, -1, Base.STAND));
        Ticks(2, k);
        Assert.Equal(under, grid[c]);
    }

    [Fact]
    public void ASeatFromAnEarlierPlace_IsNotWrittenIntoTheNextOne()
    {
        ClientBoot.Started();
        var grid = Floor();
        int seat = Cell(100, 40);
        grid[seat] = LoadMap.T_CHAIR;
        var k = Player(OtherId, 100, 50);
        k.moveList.addElement(new KxPosition(-1, -1, 2));
        Ticks(2, k);

        // A second Floor swaps LoadMap.type while k still holds its seat. resetTypeChair may write
        // to neither array: the new place keeps its empty floor, and the old one stays as it was
        // left.
        var next = Floor();
        k.resetTypeChair();

        Assert.Equal(LoadMap.T_EMPTY, next[seat]);
        Assert.Equal(LoadMap.T_NOTENTER, grid[seat]);
    }

    /// <summary>
    /// The facing is compared as a whole value: -126 is 82 in hex as a byte, so masking off its top
    /// bit would give 2, yet it must end as 0. The move queue and onMovePark are separate ways in
    /// and have to agree.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(1, 0)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    [InlineData(-126, 0)]
    public void AFacingTakenIn_IsLeftOnlyWhenItIsTwo(int sent, int facing)
    {
        ClientBoot.Started();
        Floor();
        var queued = Player(OtherId, 100, 50);
        // The target is where the character already stands, so the facing is all that this step
        // can change.
        queued.moveList.addElement(new KxPosition(100, 50, sent));
        Ticks(2, queued);

        var moved = Player(OtherId + 1, 100, 50);
        MapScr.gI().onMovePark(moved.IDDB, 100, 50, sent);
        Ticks(2, moved);

        Assert.Equal((facing, facing), ((int)queued.direct, (int)moved.direct));
    }

    /// <summary>
    /// On another player's character, action 2 takes effect at once and is queued as well, while 6
    /// is only queued and leaves the action at STAND for now.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0)]
    [InlineData(false, 2, 1)]
    [InlineData(true, 6, 0)]
    [InlineData(false, 6, 1)]
    public void AnAction_IsTakenAtOnceByTheOwnCharacter_AndQueuedForAnotherPlayers(bool own, int a, int queued)
    {
        ClientBoot.Started();
        Floor();
        var k = own ? GameMidlet.kolvex : Player(OtherId, 100, 50);

        k.doAction((sbyte)a);

        Assert.Equal(queued, k.moveList.size());
        Assert.Equal(a == 2 || own ? a : Base.STAND, k.action);
    }

    [Fact]
    public void AHop_AskedForAsAnAction_StartsAtOnceAndQueuesNothing()
    {
        ClientBoot.Started();
        Floor();
        var k = Player(OtherId, 100, 50);
        // No tick runs here, so the hop has to begin inside doAction itself. isJumps at 0 marks a
        // series just begun, against -1 for none.
        k.doAction(Base.JUMPS);
        Assert.Equal((Base.JUMPS, 0, 0), ((int)k.action, k.moveList.size(), k.isJumps));
    }

    [Fact]
    public void AHit_EndsWithBothLyingWithFace20_AfterTwentyTicksOfTheMark()
    {
        ClientBoot.Started();
        Floor();
        var hitter = Player(OtherId, 20, 50);
        var target = Player(OtherId + 1, 100, 50);
        // Both carry the task, but only the hitter gets a focus and a destination, and the end of
        // its mark has to bring the target down too.
        hitter.task = target.task = Kolvex.HIT;
        hitter.focus = target;
        hitter.setPosTo(target.x, target.y + 5);

        // The mark counts its first tick in the tick of arrival.
        int ticks = 0;
        // The bound of 100 keeps a hitter that never arrives from hanging the test; the check
        // after the loop then fails, since timeHit is still 0.
        while (hitter.timeHit == 0 && ticks++ < 100)
            Ticks(1, hitter, target);
        Assert.Equal(Kolvex.HIT_TICKS - 1, hitter.timeHit);

        // With a mark of 20 ticks, 19 are left after the arrival and 18 more leave 1, with the
        // target still standing. The next tick lays both down, clears both tasks and drops the
        // hitter's focus.
        Ticks(Kolvex.HIT_TICKS - 2, hitter, target);
        Assert.Equal((Kolvex.HIT, 1), (hitter.task, (int)hitter.timeHit));
        Assert.Equal(Base.STAND, target.action);
        Ticks(1, hitter, target);

        Assert.Equal((Kolvex.NAM_NGHI, Kolvex.FACE_HIT, 0), (hitter.action, hitter.feel, hitter.task));
        Assert.Equal((Kolvex.NAM_NGHI, Kolvex.FACE_HIT, 0), (target.action, target.feel, target.task));
        Assert.Null(hitter.focus);
    }

    [Fact]
    public void AKiss_ShowsItsFaceAndHeartsThirtyTicks_ThenLeavesFace12OnBoth()
    {
        ClientBoot.Started();
        Floor();
        var kisser = Player(OtherId, 20, 50);
        var kissed = Player(OtherId + 1, 100, 50);
        kisser.task = kissed.task = Kolvex.TASK_KISS;
        kisser.focus = kissed;
        kisser.setPosTo(kissed.x - 20, kissed.y + 2);

        int ticks = 0;
        while (kisser.kiss == null && ticks++ < 100)
            Ticks(1, kisser, kissed);
        Assert.Equal((Kolvex.FACE_KISSING, Kolvex.FACE_KISSING), (kisser.feel, kissed.feel));
        // The hearts start at the kisser's own position, and the tick that creates them counts as
        // the first: 1 + 28 + 1 makes thirty.
        Assert.Equal((kisser.x, kisser.y), (kisser.kiss!.xCur, kisser.kiss.yCur));

        Ticks(Kolvex.KISS_TICKS - 2, kisser, kissed);
        Assert.Equal(Kolvex.FACE_KISSING, kissed.feel);
        Ticks(1, kisser, kissed);

        // The faces don't go back to NOT_FEEL; OTHER stays on both after the hearts and the tasks
        // are gone.
        Assert.Equal((Kolvex.OTHER, Kolvex.OTHER), (kisser.feel, kissed.feel));
        Assert.Null(kisser.kiss);
        Assert.Equal((0, 0), (kisser.task, kissed.task));
    }

    [Fact]
    public void AReceiverWhoseGiverLeft_DropsItsTaskAtItsNextTick()
    {
        ClientBoot.Started();
        Floor();
        var receiver = Player(OtherId, 100, 50);
        receiver.task = Kolvex.RECEIVING_GIFT;
        // The test puts nobody with this id on the place, so no giver will ever end the task. The
        // receiver has to free itself in a single tick and reset idFrom to -1.
        receiver.idFrom = PlayerId;
        receiver.idTo = OtherId;

        receiver.update();

        Assert.Equal((0, -1), (receiver.task, receiver.idFrom));
    }

    [Fact]
    public void AnItemGift_FacesThePair_WaitsTheGiversTime_AndDressesTheReceiver()
    {
        ClientBoot.Started();
        Floor();
        // Parts 30 and 31 share their second argument and part 1 has another, so gift 31 takes the
        // place of 30 while 1 stays worn.
        PartSheets.Animated(1, 10, 0);
        PartSheets.Animated(30, 30, 0);
        PartSheets.Animated(31, 30, 0);
        var me = GameMidlet.kolvex;
        me.IDDB = PlayerId;
        me.setPos(50, 50);
        me.addSeri(new SeriPart(1));
        me.addSeri(new SeriPart(30));
        LoadMap.playerLists.addElement(me);
        var giver = Player(OtherId, 120, 50);
        foreach (var k in new[] { me, giver })
        {
            k.idFrom = OtherId;
            k.idTo = PlayerId;
            k.idGift = 31;
        }
        giver.task = Kolvex.GIFT_GIVING;
        me.task = Kolvex.RECEIVING_GIFT;
        // Only the giver is given a wait: 2 lets two ticks pass with the outfit unchanged, and the
        // third hands the gift over.
        giver.timeTask = 2;

        Ticks(2, giver, me);
        // Facing follows position: the giver at x 120 looks left towards the receiver at x 50, who
        // looks right.
        Assert.Equal((Base.LEFT, Base.RIGHT), (giver.direct, me.direct));
        Assert.Equal([1, 30], PartSheets.Worn(me));

        Ticks(1, giver, me);

        Assert.Equal([1, 31], PartSheets.Worn(me));
        Assert.Equal((0, 0), (giver.task, me.task));
        // The end of the task doesn't end the pose: RECEIVING_GIFT stays as the receiver's action
        // although its task is 0.
        Assert.Equal(Kolvex.RECEIVING_GIFT, me.action);
        Assert.Equal((-1, -1, -1), (giver.idFrom, giver.idTo, giver.idGift));
    }

    [Fact]
    public void Flowers_MakePetalsFall_WhenThePlaceHasNoWeather()
    {
        ClientBoot.Started();
        Floor();
        var giver = Player(OtherId, 50, 50);
        var receiver = Player(OtherId + 1, 90, 50);
        foreach (var k in new[] { giver, receiver })
        {
            k.task = Kolvex.GIFT;
            k.idFrom = giver.IDDB;
            k.idTo = receiver.IDDB;
        }

        Ticks(1, giver, receiver);

        // Both characters carry the GIFT task, yet the tick must leave one effect in all, not one
        // for each of them.
        var petals = Assert.IsType<AnimateEffect>(Assert.Single(Enumerable.Range(0, Canvas.currentEffect.size()).Select(Canvas.currentEffect.elementAt)));
        Assert.Equal(2, petals.type);
        Assert.Equal((0, 0), (giver.task, receiver.task));
    }

    [Fact]
    public void ANonPlayerCharacter_SaysItsLinesInTurn_TwoSecondsAfterEachBubbleHasGone()
    {
        var boot = ClientBoot.Started();
        Floor();
        var npc = Player(2_000_000_005, 100, 50);
        npc.textChat = ["one", "two", "three"];

        long start = Canvas.getTick();
        var shown = new List<(int Line, long At)>();
        var gone = new List<long>();
        bool had = false;
        for (int t = 0; t < 600; t++)
        {
            // The update comes before the clock moves, so the first line can carry the start time
            // itself. 600 rounds of 100 ms make a minute, in which a fourth line must appear to
            // show the index going from 2 back to 0.
            npc.update();
            bool has = npc.chat != null;
            long now = Canvas.getTick();
            if (has && !had)
                shown.Add((npc.indexChat, now));
            if (!has && had)
                gone.Add(now);
            had = has;
            boot.Platform.Clock.Advance(100);
        }

        Assert.Equal([0, 1, 2, 0], shown.Take(4).Select(s => s.Line));
        Assert.Equal(start, shown[0].At);
        for (int i = 1; i < 4; i++)
        {
            // The wait is counted in whole seconds of the clock, so the real gap can be under two:
            // a bubble gone at 5900 and a line at 7000 are 1100 ms apart, but 7 - 5 = 2. This
            // check sets the lower bound in milliseconds, the next one the count of seconds.
            Assert.True(shown[i].At - gone[i - 1] >= 1000, "line " + i + " came too soon after the last bubble");
            Assert.True(shown[i].At / 1000 - gone[i - 1] / 1000 >= 2, "line " + i + " waited less than two seconds");
        }
    }

    [Theory]
    [InlineData(true, 7, false)]
    [InlineData(true, 9, false)]
    [InlineData(true, 8, true)]
    [InlineData(false, 7, true)]
    public void ACharacterMarkedToLeave_Leaves_ExceptTheCoupleOfARunningWedding(bool wedding, int id, bool leaves)
    {
        ClientBoot.Started();
        Floor();
        // A character marked to leave stays only while a wedding runs and its id is one of the
        // couple's: 7 and 9 stay, 8 goes, and without a wedding 7 goes as well.
        MapScr.isWedding = wedding;
        MapScr.idUserWedding_1 = 7;
        MapScr.idUserWedding_2 = 9;
        var k = Player(id, 100, 50);
        k.idPet = 44;
        LoadMap.setPet(k);
        // The queued walk is left unfinished on purpose of the check: it must not delay the
        // leaving.
        k.moveList.addElement(new KxPosition(150, 50, 0));
        // Leaving has to clear the pet and both focus fields too, or they would go on pointing at
        // a character no longer on the place.
        MapScr.focusP = k;
        LoadMap.focusObj = k;
        k.isLeave = true;

        Ticks(1, k);

        Assert.Equal(!leaves, OnThePlace(k));
        Assert.Equal(!leaves, LoadMap.getPet(id) != null);
        Assert.Equal(leaves ? null : k, MapScr.focusP);
        Assert.Equal(leaves ? null : k, LoadMap.focusObj);
    }

    [Fact]
    public void TheOwnCharacter_StandsWhenThePlayerLetsGo_UnlessItIsOnATask()
    {
        ClientBoot.Started();
        var me = GameMidlet.kolvex;
        me.action = Base.RUN;
        me.vx = 4;
        me.numSleep = 9;
        // With no task, updateKey ends the run and clears vx and numSleep. With a task set it must
        // leave the action alone, or it would break off a walk that the task needs.
        me.updateKey();
        Assert.Equal((Base.STAND, 0, 0), ((int)me.action, me.vx, me.numSleep));

        me.action = Base.RUN;
        me.task = Kolvex.HIT;
        me.updateKey();
        Assert.Equal(Base.RUN, me.action);
    }
}
