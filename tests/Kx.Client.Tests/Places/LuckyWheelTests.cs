/*
 * Plays the wheel singleton inside a fishing scene whose server records what the client sends.
 * Spin requests go out through real key presses or the dial command, while answers are built by
 * hand and passed to the global dispatcher, so a test picks its own degree and prizes. An own
 * answer sets the wheel turning, SpinDown ticks it to rest, and the close key then credits the
 * prizes and returns to the map. The constructor opens the wheel anew for each test, but the
 * client's state is static, so these tests depend on their shared collection to keep them from
 * running side by side.
 */
using CsCheck;

namespace Kx.Tests.Places;

/// <summary>
/// The lucky wheel over the city screen: the power needle under a held centre key, the spin request over
/// loopback, the spin-down to a bucket boundary, the prizes and their fireworks, closing and crediting, and
/// other players' spins.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class LuckyWheelTests : IDisposable
{
    /// <summary>
    /// Ticket needs both bytes of its short (0x01F4), so the request test would notice swapped
    /// bytes. The two part ids differ in what crediting does with them: Prize flies an icon,
    /// PrizeWithoutIcon flies nothing.
    /// </summary>
    private const short Ticket = 500, Prize = 400, PrizeWithoutIcon = 401;
    private readonly FishingScene scene = new();

    /// <summary>
    /// The field initializer has already built the scene when this runs. MapScr is passed as the
    /// screen underneath, which is where the close tests expect to land.
    /// </summary>
    public LuckyWheelTests()
    {
        FrameProbes.LoadSoftKeyButtons(scene.Boot.Platform);
        Wheel.switchToMe(MapScr.gI(), Ticket);
    }

    public void Dispose() => scene.Dispose();

    private static DialLuckyScr Wheel => DialLuckyScr.gI();

    private static Kolvex Me => GameMidlet.kolvex;

    /// <summary>The answer −64 as the server sends it, through the global dispatcher.</summary>
    private static void Answer(int id, int degree, params Payload[] prizes)
    {
        // Layout: player id as an int, degree as a short, prize count as a byte, then the prizes
        // back to back. They carry no length, so a wrong field size in one prize would shift the
        // ones after it.
        var p = Payload.New().I32(id).I16(degree).I8(prizes.Length);
        foreach (var prize in prizes)
            p.Raw(prize.Build());
        GlobalMessageHandler.gI().onMessage(new Message(-64, ArrayCast.cast(p.Build())));
    }

    /// <summary>
    /// Every prize starts with its kind byte: 1 part, 2 coins, 3 experience, 4 gold. The last three
    /// carry an int amount.
    /// </summary>
    private static Payload Coins(int n) => Payload.New().I8(2).I32(n);

    private static Payload Xp(int n) => Payload.New().I8(3).I32(n);

    private static Payload Gold(int n) => Payload.New().I8(4).I32(n);

    /// <summary>
    /// A part carries a short id and one byte of days instead of an amount, so days up to 255 fit.
    /// </summary>
    private static Payload Part(short id, int days) => Payload.New().I8(1).I16(id).I8(days);

    /// <summary>Ticks until the wheel rests and every prize shown has had its fireworks.</summary>
    private void SpinDown()
    {
        // An own answer must come first: it sets isTurn at once, and without it a resting wheel
        // could meet this condition before anything has spun.
        scene.Ticks(() => Wheel.g == 0 && !Wheel.isTurn, "the wheel to rest", 2000);
        scene.Boot.Platform.Clock.Advance(200);
        scene.Boot.Host.Tick();
        scene.Boot.Host.Tick();
    }

    [Fact]
    public void TheNeedle_RisesByThreeWhileTheKeyIsHeld_UpTo270_AndFallsBackTo90()
    {
        var input = scene.Boot.Platform.Input;
        var (x, y) = FrameProbes.SoftKey(1);
        input.Press(x, y);
        var seen = new List<int>();
        // From 90 to 270 is 60 steps of three, so 120 frames leave room to reach the top and show
        // that the needle stays there.
        for (int i = 0; i < 120; i++)
        {
            scene.Boot.Host.Frame();
            seen.Add(Wheel.degreeKim);
        }
        Assert.Equal(270, seen.Max());
        Assert.All(seen, d => Assert.Equal(0, d % 3));
        // The range 0 to 6 forbids any fall while the key is held, yet allows a frame that adds no
        // step or two steps.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 6));

        input.Release(x, y);
        scene.Boot.Host.Frames(3);
        var sent = scene.Server.WaitFor(-64);
        // Bytes 0 and 1 hold the ticket, 2 and 3 the power with the high byte first. Power counts
        // from the needle's rest at 90, so a full needle gives 270 - 90 = 180.
        int power = (sent.Payload[2] << 8) | sent.Payload[3];
        Assert.Equal(new byte[] { Ticket >> 8, Ticket & 0xFF }, sent.Payload[..2]);
        Assert.Equal(Wheel.selectedNumber - 90, power);
        Assert.Equal(180, power);
        Assert.True(Canvas.msgdlg.isWaiting);

        Canvas.endDlg();
        scene.Ticks(() => Wheel.degreeKim == 90, "the needle to fall back", 100);
    }

    [Fact]
    public void AReleaseWithTheNeedleAt90_SendsNothing()
    {
        // Press and release both come before the first frame, so the needle has had no chance to
        // leave 90.
        var (x, y) = FrameProbes.SoftKey(1);
        scene.Boot.Platform.Input.Press(x, y);
        scene.Boot.Platform.Input.Release(x, y);
        scene.Boot.Host.Frames(2);

        Assert.True(Wheel.isable);
        Assert.DoesNotContain((sbyte)-64, scene.SentUpToNow());
    }

    [Theory]
    [InlineData(30)]
    [InlineData(9)]
    [InlineData(5)]
    [InlineData(1)]
    public void ASpin_SlowsToNineAndRollsOnToABucketBoundary(int speed)
    {
        Answer(FishingScene.OwnId, 77);
        // The wheel counts in twentieths of a degree: 77 becomes 1540, and a full turn is 7200.
        Assert.Equal(77 * 20, Wheel.degree);
        Wheel.g = speed;
        var speeds = new List<int>();
        while (Wheel.g > 0)
        {
            scene.Boot.Host.Tick();
            speeds.Add(Wheel.g);
            Assert.True(speeds.Count < 2000);
        }

        // Dividing by 20 gives whole degrees, so the wheel must rest on a multiple of 30.
        Assert.Equal(0, Wheel.degree / 20 % 30);
        var rolling = speeds.Where(s => s > 0).ToList();
        // From 30 the ticks give 29, 28 and so on down to 9, which is 21 values. A start at 9 or
        // below has no such stretch and keeps its own speed until it stops.
        if (speed > 9)
            Assert.Equal(Enumerable.Range(9, speed - 9).Reverse(), rolling.Take(speed - 9));
        Assert.All(rolling.Skip(Math.Max(speed - 9, 0)), s => Assert.Equal(Math.Min(speed, 9), s));
    }

    [Fact]
    public void TheOwnAnswer_StartsFromTheServersDegree_AtNinePlusHalfThePower()
    {
        Wheel.selectedNumber = 90 + 60;
        Answer(FishingScene.OwnId, 400);

        // 400 * 20 = 8000 passes a full turn of 7200 and wraps to 800.
        Assert.Equal(400 * 20 % 7200, Wheel.degree);
        Assert.Equal(9 + 30, Wheel.g);
        Assert.True(Wheel.isTurn);
        Assert.Same(Wheel.cmdWait, Wheel.center);
        Assert.Null(Wheel.right);
        Assert.Equal(90, Wheel.degreeKim);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void ThePrizesOpenAt150_180_And210_WithFireworks_AndThenTheCloseKey(int n)
    {
        var prizes = Enumerable.Range(0, n).Select(i => Coins(10 + i)).ToArray();
        Answer(FishingScene.OwnId, 123, prizes);
        SpinDown();

        Assert.True(Wheel.isPaint);
        var gifts = Enumerable.Range(0, n).Select(i => (Gift)Wheel.listGift.elementAt(i)!).ToList();
        // The fourth prize shares the third's place at 210, and there are just three firework
        // flags, so four prizes light the same three as three do.
        int[] angles = [150, 180, 210, 210];
        for (int i = 0; i < n; i++)
            Assert.Equal(Wheel.Rim(angles[i]), (gifts[i].x, gifts[i].y));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < n), Wheel.isFireWork);
        Assert.Same(Wheel.cmdClose, Wheel.center);
        Assert.Equal("Đóng", Wheel.center!.caption);

        int coins = Me.money[Kolvex.MONEY_COIN];
        Wheel.perform(Wheel.center);
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        // Prize i is worth 10 + i coins, so three give 10 + 11 + 12 = 33, written here as 3 * 10 +
        // (0 + 1 + 2).
        Assert.Equal(coins + prizes.Length * 10 + Enumerable.Range(0, n).Sum(), Me.money[Kolvex.MONEY_COIN]);
    }

    [Fact]
    public void TwoCloses_CreditThePrizesOnce()
    {
        Me.setMoney(100);
        Answer(FishingScene.OwnId, 10, Coins(50), Gold(3));
        SpinDown();

        Wheel.perform(Wheel.center);
        Wheel.switchToMe(MapScr.gI(), Ticket);
        // The reopened wheel has its close command on the right key again. Closing runs the
        // crediting path a second time, and the list emptied by the first close is what keeps the
        // coins at 100 + 50.
        Wheel.perform(Wheel.right);

        Assert.Equal(150, Me.money[Kolvex.MONEY_COIN]);
        Assert.Equal(3, Me.money[Kolvex.MONEY_GOLD]);
        Assert.Equal(0, Wheel.listGift.size());
    }

    [Fact]
    public void BeforeASpin_AndAfterARefusal_TheRightKeyLeavesTheWheel()
    {
        Assert.Same(Wheel.cmdClose, Wheel.right);
        // The needle is set off 90 by hand because a dial at 90 sends nothing. Ending the wait
        // dialog without any answer stands for the refusal, and the right key must still close.
        Wheel.degreeKim = 150;
        Wheel.commandActionPointer(DialLuckyScr.CMD_DIAL, 0);
        scene.Server.WaitFor(-64);
        Canvas.endDlg();

        Wheel.perform(Wheel.right);

        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
    }

    [Fact]
    public void Crediting_FliesMoneyTwentyTicksApart_AndPartsAtTheRunningDelay()
    {
        Canvas.flyTexts.removeAllElements();
        var list = new MyVector();
        foreach (var g in new[]
        {
            new Gift { type = Gift.PART, idPart = Prize },
            new Gift { type = Gift.COINS, xu = 5 },
            new Gift { type = Gift.PART, idPart = PrizeWithoutIcon },
            new Gift { type = Gift.EXPERIENCE, xp = 7 },
            new Gift { type = Gift.GOLD, luong = 2 },
            new Gift { type = Gift.PART, idPart = Prize },
        })
            list.addElement(g);

        // Money and experience add 20 to the running delay before they fly, while a part flies at
        // the delay as it stands. The last part therefore shares 60 with the gold, and the part
        // without an icon neither flies nor adds to the delay.
        DialLuckyScr.setItemBay(list, Me, 0);

        var flies = scene.FlyTexts().Select(f => (f.text, f.delay, f.imgID_2 != -1)).ToList();
        Assert.Equal(
        [
            ("", 0, true),
            ("+5xu", 20, false),
            ("+7 xp", 40, false),
            ("+2lượng", 60, false),
            ("", 60, true),
        ], flies);
    }

    [Fact]
    public void AnotherPlayersSpin_FliesHisPrizesOverHim_AfterTheDegreePlus120()
    {
        int coins = scene.Other.money[Kolvex.MONEY_COIN];
        Canvas.flyTexts.removeAllElements();

        Answer(FishingScene.OtherId, 30, Coins(9));
        // This id belongs to neither player used here. The single fly text below shows that its
        // answer adds nothing.
        Answer(12345, 30, Coins(9));

        Assert.False(Wheel.isTurn);
        Assert.Equal(coins + 9, scene.Other.money[Kolvex.MONEY_COIN]);
        var fly = Assert.Single(scene.FlyTexts());
        // The delay starts at 30 + 120 = 150, and the coins add their own 20 to make 170.
        Assert.Equal(("+9xu", 30 + 120 + 20, scene.Other.x), (fly.text, fly.delay, fly.x));
    }

    [Theory]
    [InlineData(255, "(Vĩnh viễn)")]
    [InlineData(30, "(30 ngày)")]
    public void APartPrize_IsLabelledWithItsDays(int days, string label)
    {
        Answer(FishingScene.OwnId, 0, Part(Prize, days));
        SpinDown();
        scene.Boot.Host.Repaint();

        Assert.Equal(label, ((Gift)Wheel.listGift.elementAt(0)!).expire);
        // The recorder holds the label as it was drawn, in the mapped font encoding, so the
        // expected text goes through the same mapping.
        Assert.Contains(scene.Boot.Platform.Recorder.LastRepaint, o => o.Kind == DrawKind.Label && o.Text == Tcvn3.Map(label));
    }

    [Fact]
    public void AnyAnswerOrBite_IsReadWithoutAnError_AndLeavesTheWheelUsable()
    {
        var bytes = Gen.Byte.Array[0, 40];
        // Samples run on one thread because they share one scene, and each starts from whatever
        // state the previous one left behind.
        bytes.Sample(b =>
        {
            int errors = scene.Boot.Platform.Log.At("error").Count();
            GlobalMessageHandler.gI().onMessage(new Message(-64, ArrayCast.cast(Payload.New().I32(FishingScene.OwnId).Build().Concat(b).ToArray())));
            ParkMsgHandler.instance.onMessage(new Message(91, ArrayCast.cast(Payload.New().I32(FishingScene.OwnId).Build().Concat(b).ToArray())));
            for (int i = 0; i < 3; i++)
                scene.Boot.Host.Tick();
            scene.Boot.Host.Repaint();
            Assert.InRange(Wheel.degree, 0, 7199);
            var logged = scene.Boot.Platform.Log.At("error").Skip(errors).ToList();
            // Two messages are sent per sample, so at most one logged error for each is allowed.
            Assert.True(logged.Count <= 2, string.Join(" / ", logged));
            Assert.DoesNotContain(scene.Boot.Platform.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal) && !l.StartsWith("message not handled", StringComparison.Ordinal));
        }, iter: 200, threads: 1);
    }
}
