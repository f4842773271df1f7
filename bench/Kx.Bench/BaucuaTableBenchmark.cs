using BenchmarkDotNet.Attributes;
using Kx.Casino;
using Kx.Network;
using Kx.World;

namespace Kx.Bench;

/// <summary>
/// One tick plus one paint pass of the Bầu cua table in the turn phase, on the headless back end: five seated
/// players (the bank and four bettors, the player among them), the six squares, the 24 markers of the four bets
/// reported, one of them gliding after a reported move, three rolling dice and eight payout labels in flight. The
/// glide and the labels are set going again every <see cref="Restart"/> passes with the same headings and speeds,
/// and the dice, the blinking and the banner repeat with the frame counter, so the passes repeat every
/// <see cref="Steps"/>. The baseline sends the very draw calls of those passes (captured during set-up) straight to
/// the recorder, so the ratio is what the table screen costs on top of drawing.
/// </summary>
[MemoryDiagnoser]
public class BaucuaTableBenchmark
{
    /// <summary>The dice run through sixteen ticks and the blinking through twenty: the passes repeat every eighty.</summary>
    private const int Steps = 80;

    /// <summary>The glide and the labels start again every this many passes.</summary>
    private const int Restart = 8;

    private const int Me = 500, Bank = 8, Labels = 8;
    private const sbyte Room = 1, Board = 2;

    private HeadlessPlatform platform = null!;
    private HeadlessHost host = null!;
    private BCBoardScr scr = null!;
    private readonly DrawCall[][] captured = new DrawCall[Steps][];
    private readonly IReadOnlyList<DrawOp>[] passes = new IReadOnlyList<DrawOp>[Steps];
    private (int X, int Y, int H, int Side, int Turn, int Speed)[] labels = null!;
    private int step;

    private static void Deliver(sbyte command, params int[] values)
    {
        var p = new List<byte> { (byte)Room, (byte)Board };
        p.AddRange(values.Select(v => (byte)v));
        BaucuaMsgHandler.me.onMessage(new Message(command, ArrayCast.cast(p.ToArray())));
    }

    private static void Icon(short id, int w, int h) =>
        KolvexData.listImgIcon.put(KolvexData.IdKey(id), new ImageIcon(new Image(PlatformHost.Current.Textures.CreateBlank(w, h, "icon" + id))));

    [GlobalSetup]
    public void Setup()
    {
        (platform, host) = BenchClient.Start();

        Icon(BaucuaIcons.CHIP, BaucuaIcons.CHIP_SIZE, 4 * BaucuaIcons.CHIP_SIZE);
        Icon(BaucuaIcons.MARK, BaucuaIcons.MARK_SIZE, 4 * BaucuaIcons.MARK_SIZE);
        GameMidlet.kolvex.IDDB = Me;
        GameMidlet.kolvex.setName("toi");
        BaucuaMsgHandler.onHandler();
        scr = BCBoardScr.gI();
        Icon(BaucuaIcons.SQUARE, BCBoardScr.rW, 6 * BCBoardScr.hH);
        Icon(BaucuaIcons.DIE, Xingau.wImg, 8 * Xingau.hImg);
        var seats = new MyVector();
        foreach (var (id, name) in new[] { (Bank, "Tư"), (Me, ""), (7, "Lan"), (9, "Minh"), (10, "Hoa") })
        {
            if (id == Me)
            {
                seats.addElement(GameMidlet.kolvex);
                continue;
            }
            var k = new Kolvex { IDDB = id };
            k.setName(name);
            k.setMoneyNew(50_000 + id);
            seats.addElement(k);
        }
        scr.setPlayers(Room, Board, Bank, 100, seats);
        scr.switchToMe();

        // The round: the bets of the four bettors, the turn of seat 3, the dice rolling over the table.
        Deliver(20, 30);
        scr.autoLuot = 1;
        scr.canpointer = true;
        Deliver(21, 1, 2, 0, 0, 1, 0, 0);
        Deliver(21, 2, 0, 3, 0, 0, 2, 1);
        Deliver(21, 3, 1, 1, 1, 1, 1, 1);
        Deliver(21, 4, 0, 0, 4, 0, 0, 2);
        Deliver(100, 3);
        BoardScr.interval = int.MaxValue / 2;
        scr.result = [2, 4, 4];
        scr.loadXingau();
        for (int i = 0; i < Labels; i++)
            scr.showFlyText5Baucua(0, 1 + i % 4, 1000 * (i + 1));
        labels = scr.listFireWork.Select(l => (l.x, l.y, l.heading, l.turnSide, l.turnStep, l.speed)).ToArray();
        if (scr.vtmoneySV.Count != 24 || scr.xn.Count != 3 || scr.listFireWork.Count != Labels || BoardScr.indexOfMe != 1)
            throw new InvalidOperationException("the table is not in its turn phase with 24 markers, three dice and eight labels");

        BenchClient.Settle(TickAndPaintOfTheTable, 2 * Steps, 100 * Steps);
        while (step != 0)
            TickAndPaintOfTheTable();

        var layer = new CapturingLayer(platform.Recorder);
        PlatformHost.Install(new CapturingPlatform(platform, layer));
        for (int i = 0; i < Steps; i++)
        {
            layer.Calls = new List<DrawCall>();
            int at = step;
            TickAndPaintOfTheTable();
            captured[at] = layer.Calls.ToArray();
            passes[at] = platform.Recorder.LastRepaint.ToArray();
        }
        PlatformHost.Install(platform);
        if (!scr.taOK && scr.vtmoneySV.All(m => !m.isMoveOK))
            throw new InvalidOperationException("no marker glides in the captured passes");

        // Both methods must draw the same thing at every step, or the ratio compares different work.
        for (int i = 0; i < Steps; i++)
        {
            int at = step;
            TickAndPaintOfTheTable();
            if (!platform.Recorder.LastRepaint.SequenceEqual(passes[at]))
                throw new InvalidOperationException($"the paint pass of step {at} differs from the one captured");
        }
        for (int i = 0; i < Steps; i++)
        {
            int at = step;
            SameDrawCallsToTheRecorder();
            if (!platform.Recorder.LastRepaint.SequenceEqual(passes[at]))
                throw new InvalidOperationException($"the replay of step {at} differs from the captured pass");
        }
    }

    /// <summary>
    /// Seat 2's chips on square 1 glide to square 4 again (its six markers back as reported, then the move), and
    /// the eight labels start again from their first place, heading and speed.
    /// </summary>
    private void StartAgain()
    {
        scr.vtmoneySV.RemoveAll(m => m.typePaint == scr.colourOf(2));
        scr.moneySV[2] = [0, 3, 0, 0, 2, 1];
        scr.seat = 2;
        scr.paintSVmoney();
        scr.moneySV[2][4] = 5;
        scr.onHaphom(2, 1, 4);
        scr.listFireWork.Clear();
        for (int i = 0; i < Labels; i++)
        {
            scr.showFlyText5Baucua(0, 1 + i % 4, 1000 * (i + 1));
            var l = scr.listFireWork[i];
            (l.x, l.y, l.heading, l.turnSide, l.turnStep, l.speed) = labels[i];
        }
        scr.count = 0;
    }

    [Benchmark(Baseline = true)]
    public int SameDrawCallsToTheRecorder()
    {
        int recorded = CapturingLayer.ReplayRepaint(captured[step], platform.Recorder);
        step = (step + 1) % Steps;
        return recorded;
    }

    [Benchmark]
    public int TickAndPaintOfTheTable()
    {
        if (step % Restart == 0)
            StartAgain();
        Canvas.gameTick = step;
        int recorded = BenchClient.TickAndPaint(host);
        step = (step + 1) % Steps;
        return recorded;
    }
}
