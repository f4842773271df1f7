/*
 * Delivers server messages to a DiamondScr at a gem table and checks what the clear sets going.
 * Tests commonly call Settled to deal and land the gems, Resync (71) to put a chosen kind in cell
 * 63, then Clear (64) to clear that cell; the order matters, as the burst and the tally follow the
 * kind the cell holds when the 64 arrives. Effects are then read from the screen's lists and the
 * players' fields, or from the draw operations of a repaint, while host ticks move them on.
 */
using static Kx.Tests.Support.GemTable;

namespace Kx.Tests.Casino;

/// <summary>
/// The show of a clear brought by the server's 64: the bursts of each gem kind, the tallies under the board, the
/// mover's walk to hit and back with the winner's cheer, the defence badge's blink and the player panels' bars.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class GemEffectTests : AtTable<GemTable>
{
    private DiamondScr Scr => t.Scr;

    private GemBoard Board => Scr.board!;

    private static Kolvex Mine => GameMidlet.kolvex;

    /// <summary>
    /// Every call is a painting of its own. That matters for the defence badge, whose blink counts
    /// down by paintings, not by ticks.
    /// </summary>
    private List<DrawOp> Painted()
    {
        t.Boot.Host.Repaint();
        return t.Boot.Platform.Recorder.LastRepaint.ToList();
    }

    private void Settled(int first)
    {
        // After one host tick the fall is finished by updating the board alone, so the rest of the
        // screen does not advance by up to 200 ticks.
        Start(first);
        t.Boot.Host.Tick();
        for (int i = 0; i < 200 && Board.isTrans; i++)
            Board.update();
    }

    /// <summary>Cell 63 holds that kind, every other cell the plain board's.</summary>
    private static void Resync(int kind)
    {
        // The board goes out as raw bytes, so a kind is narrowed to sbyte first: -1 travels as
        // 255. Cell 63 is the bottom right corner.
        var b = Plain();
        b[63] = (byte)(sbyte)kind;
        Deliver(71, Msg().Raw(b));
    }

    /// <summary>
    /// The order and widths are those of the message: an int id, a byte, three shorts and a flag.
    /// Changing one shifts all that is read after it.
    /// </summary>
    private static Payload Block(Payload p, int id, int fight, int defence, int hp, int mp, bool burst) =>
        p.I32(id).I8(fight).I16(defence).I16(hp).I16(mp).Bool(burst);

    /// <summary>A clear of cell 63 refilled at cell 7 with kind 1; the opponent hit (or not), both players' new values.</summary>
    private static void Clear(int otherFight = 0, int otherDefence = 0, bool burst = false, int otherHp = 250, int myHp = 300, int myDefence = 0) =>
        Deliver(64, Block(Block(Msg().I8(1).I8(63).I8(7).I8(1).I8(1).I8(0), Other, otherFight, otherDefence, otherHp, 40, false),
            Me, 0, myDefence, myHp, 20, burst));

    private static bool Fill(DrawOp o, params int[] colours) =>
        o.Kind == DrawKind.Fill && colours.Any(c => o.Color == ColorF.FromRgb(c));

    /// <summary>
    /// listFireWork holds three sorts of effect, told apart by their fields: limitY of 1 or more is
    /// a flash, and below that isFire separates sparks from the particles that fly to a target.
    /// </summary>
    private (int Flashes, int Sparks, int Particles) Effects() =>
        (Scr.listFireWork.Count(p => p.limitY >= 1), Scr.listFireWork.Count(p => p.limitY < 1 && p.isFire),
            Scr.listFireWork.Count(p => p.limitY < 1 && !p.isFire));

    [Theory]
    [InlineData(0, 1, 3, 0)]
    [InlineData(4, 1, 3, 0)]
    [InlineData(5, 0, 0, 0)]
    [InlineData(1, 1, 0, 1)]
    [InlineData(2, 1, 0, 3)]
    [InlineData(3, 1, 0, 3)]
    [InlineData(6, 1, 0, 3)]
    public void EachKind_BurstsItsOwnWay_AndTheEffectsRunOut(int kind, int flashes, int sparks, int particles)
    {
        // A kind past the duel's six needs gem strips that hold a frame for it.
        foreach (var (icon, w, _) in Icons.Where(i => i.Icon is DiamondScr.GEMS or DiamondScr.GEMS_SMALL or DiamondScr.GEMS_LARGE))
            Arrive(icon, w, Math.Max(GemBoard.Kinds, kind + 1) * w);
        // The strips have to arrive before this, since the resync may place a kind beyond those
        // the usual strips have frames for.
        Settled(Me);
        Resync(kind);
        Clear();
        Assert.Equal((flashes, sparks, particles), Effects());
        var p = Board.cell(63);
        // The board's cells are placed relative to the board, so the screen's x and y are added;
        // the flash sits 12 right of and 12 below the cell's corner.
        Assert.All(Scr.listFireWork.Where(e => e.limitY >= 1), f => Assert.Equal((p.xTo + 12 + Scr.x, p.yTo + 12 + Scr.y), (f.x, f.y)));
        var (tx, ty) = Scr.target(Mine, kind);
        Assert.All(Scr.listFireWork.Where(e => e.limitY < 1 && !e.isFire), h => Assert.Equal((tx, ty), ((int)h.xTo, (int)h.yTo)));
        if (kind == 6)
            Assert.Equal((0, 0), (tx, ty));
        // The effects must run out by ticking alone; the limit of 1000 keeps one that never ends
        // from hanging the test.
        for (int i = 0; i < 1000 && Scr.listFireWork.Count > 0; i++)
            t.Boot.Host.Tick();
        Assert.Empty(Scr.listFireWork);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void WithoutASeatedMover_AClearShowsNoBurst(int kind)
    {
        Settled(Me);
        Resync(kind);
        // Stranger has no seat, so there is no mover to take a burst. Kind 0 covers the sparks and
        // kind 2 the particles.
        Board.turn = Stranger;
        Clear();
        Assert.Empty(Scr.listFireWork);
    }

    [Fact]
    public void ParticlesOfHpAndMp_FlyToTheEndsOfTheMoversBars()
    {
        Settled(Me);
        Mine.hp = 150;
        Mine.mp = 60;
        int hd = KxMain.hd, full = Scr.hhFill;
        // 150 is half of the player's 300 HP and 60 is half of the 120 MP, so both particles aim
        // at the middle of the bar, where its filled part ends. The bar starts at xPlayer1 - 20 -
        // full.
        Assert.Equal((Scr.xPlayer1 - 20 - full + full / 2, Mine.y - 10 * hd - 2), Scr.target(Mine, 2));
        Assert.Equal((Scr.xPlayer1 - 20 - full + full * 60 / 120, Mine.y - 5 * hd), Scr.target(Mine, 3));
        Assert.Equal((Scr.xPlayer2 + full + 20 - 2 * full, t.Opponent.y - 10 * hd - 2), Scr.target(t.Opponent, 2));
        Assert.Equal((Scr.xPlayer1 - 27, Mine.y - 22), Scr.target(Mine, 1));
    }

    /// <summary>
    /// The length of a bar is a share of its maximum, so a maximum of 0 would mean dividing by zero
    /// and a negative one a length below zero. The cases break HP alone, MP alone, then both.
    /// </summary>
    [Theory]
    [InlineData(0, 120)]
    [InlineData(250, 0)]
    [InlineData(-5, -5)]
    public void AMaximumOfZeroOrLess_IsAnEmptyBar_AndParticlesAimAtItsStart(int maxHP, int maxMP)
    {
        Settled(Me);
        Mine.maxHP = (short)maxHP;
        Mine.maxMP = (short)maxMP;
        t.Opponent.maxHP = (short)maxHP;
        t.Opponent.maxMP = (short)maxMP;
        int full = Scr.hhFill;
        if (maxHP <= 0)
            Assert.Equal(Scr.xPlayer1 - 20 - full, Scr.target(Mine, 2).X);
        if (maxMP <= 0)
            Assert.Equal(Scr.xPlayer1 - 20 - full, Scr.target(Mine, 3).X);
        Resync(2);
        Clear(myHp: 310);
        for (int i = 0; i < 20; i++)
            t.Boot.Host.Tick();
        var ops = Painted();
        // A bar may be in its blinking colour when painted, so either colour counts as the bar.
        // Two filled bars are expected for a valid maximum, one for each player.
        var hp = ops.Where(o => Fill(o, DiamondScr.HP_BAR, DiamondScr.HP_BAR_BLINK)).ToList();
        var mp = ops.Where(o => Fill(o, DiamondScr.MP_BAR, DiamondScr.MP_BAR_BLINK)).ToList();
        // An empty bar draws nothing; a full one the whole width.
        Assert.Equal(maxHP <= 0 ? 0 : 2, hp.Count(b => b.Dst.W > 0));
        Assert.Equal(maxMP <= 0 ? 0 : 2, mp.Count(b => b.Dst.W > 0));
        Assert.Empty(t.Boot.Platform.Log.At("error"));
        Assert.DoesNotContain(t.Boot.Platform.Log.At("error"), l => l.Contains("DivideByZero", StringComparison.Ordinal));
    }

    [Fact]
    public void Tallies_CountEachKindOnce_WhoeverMadeIt_AndLiveTwentyTicksMoreForEachGem()
    {
        Settled(Other);
        Resync(2);
        Clear();
        var tally = Assert.Single(Scr.listSmall);
        // In a tally dis is the count, limitY the ticks left and color the id of the player who
        // started it. One gem gives 20 + 20 = 40 ticks.
        Assert.Equal((2, 1, 40, Other), (tally.itemID, (int)tally.dis, tally.limitY, tally.color));

        Board.turn = Me;
        Resync(2);
        Clear();
        tally = Assert.Single(Scr.listSmall);
        // The player's gem joins the tally that Other began: the count goes to 2 and the life from
        // 40 to 60, while the owner stays Other. A kind not yet listed starts a tally of its own,
        // as kind 3 does below.
        Assert.Equal((2, 2, 60, Other), (tally.itemID, (int)tally.dis, tally.limitY, tally.color));

        Resync(3);
        Clear();
        Assert.Equal((3, Me), (Scr.listSmall[1].itemID, Scr.listSmall[1].color));
        var ops = Painted().Where(o => o.Texture == "icon876").ToList();
        int w = Scr.wCell;
        Assert.Equal(2, ops.Count);
        // The other's tally runs in from the board's right edge, the player's from its left.
        Assert.Equal(Scr.x + 8 * w + w / 2 - 8 - 8, (int)ops[0].Dst.X);
        Assert.Equal(Scr.x + 17 - w / 2 + 8 - 8, (int)ops[1].Dst.X);
        // The strip has frames 16 high, one below the other by kind, so kind 2 is cut at 32 and
        // kind 3 at 48.
        Assert.Equal((2 * 16, 3 * 16), ((int)ops[0].Src.Y, (int)ops[1].Src.Y));

        // The longest life here is the first tally's 60 ticks, so 60 ticks must empty the list.
        for (int i = 0; i < 60 && Scr.listSmall.Count > 0; i++)
            t.Boot.Host.Tick();
        Assert.Empty(Scr.listSmall);
    }

    [Theory]
    [InlineData(1, "", "A|B")]
    [InlineData(3, "Combo x3@20", "A|B")]
    [InlineData(2, "Combo x2@20", "")]
    public void AClear_FloatsItsComboAboveOne_ThenItsTextsThirtyTicksApart(int combo, string comboText, string texts)
    {
        Settled(Me);
        // flyTexts is static and shared by the whole client, so texts left from earlier would be
        // counted with this clear's.
        Canvas.flyTexts.removeAllElements();
        var lines = texts.Length == 0 ? [] : texts.Split('|');
        // The bytes are one cleared cell, 63, then the refill of cell 7 with kind 1, the combo,
        // and the number of texts that follow.
        var p = Msg().I8(1).I8(63).I8(7).I8(1).I8(combo).I8(lines.Length);
        foreach (var l in lines)
            p.Str(l);
        Deliver(64, Block(Block(p, Other, 0, 0, 250, 40, false), Me, 0, 0, 300, 20, false));
        var flown = Enumerable.Range(0, Canvas.flyTexts.size()).Select(i => (FlyTextInfo)Canvas.flyTexts.elementAt(i)!).ToList();
        // The combo text has a delay of 20 and is left out at a combo of 1. The texts wait 30
        // ticks for each one before them, so A starts at 0 and B at 30.
        var expected = (comboText.Length == 0 ? [] : new[] { comboText }).Concat(lines.Select((l, i) => l + "@" + 30 * i));
        Assert.Equal(expected, flown.Select(f => f.text + "@" + f.delay));
        Assert.All(flown, f => Assert.Equal(Canvas.hw, f.x));
        Assert.Equal(lines.Length, flown.Count(f => f.y == Canvas.hh + 40));
    }

    [Fact]
    public void NoTallies_OnACanvas300High()
    {
        Main.canvas.setSize(Canvas.w, 300);
        // The height asked for may not be the height the canvas ends up with, so the second call
        // adds the shortfall: if 300 gave 280, it asks for 600 - 280 = 320.
        Main.canvas.setSize(Canvas.w, 600 - Canvas.h);
        Assert.Equal(300, Canvas.h);
        Settled(Me);
        Resync(2);
        Clear();
        Assert.Empty(Scr.listSmall);
    }

    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 30)]
    public void TheMover_WalksOver_HitsForItsTicks_WalksHome_AndTheWinnerCheers(bool burst, int hitTicks)
    {
        Settled(Me);
        int home = Mine.x;
        Resync(0);
        Clear(otherFight: 1, burst: burst);
        Assert.Equal(-1, Mine.task);
        Assert.Equal(t.Opponent.x, Mine.xCur);
        // countHit carries the stages of the walk: -1 on the way over, then the hit's ticks down
        // to 0, -2 on the way home, and -1 again once the finish has been shown.
        Assert.Equal(-1, Scr.countHit);

        for (int i = 0; i < 2000 && Scr.countHit == -1; i++)
            t.Boot.Host.Tick();
        Assert.Equal(hitTicks, Scr.countHit);
        Assert.Equal((4, true, 20), ((int)t.Opponent.action, t.Opponent.ableShow, (int)t.Opponent.feel));
        var seen = new List<int>();
        while (Scr.countHit >= 0)
        {
            t.Boot.Host.Tick();
            seen.Add(Scr.countHit);
        }
        // The value is read after each tick, so the starting 20 or 30 is not in the list: for 20
        // it runs 19, 18 and so on to 0, then -2.
        Assert.Equal(Enumerable.Range(0, hitTicks).Reverse().Append(-2), seen);
        Assert.Equal(home, Mine.xCur);

        // The finish arrives while the mover is still walking home. The cheer has to wait until he
        // is back, which is when countHit leaves -2.
        Deliver(51, Msg().I32(Other).I32(-100).I32(Me).I32(100));
        for (int i = 0; i < 2000 && Scr.countHit == -2; i++)
            t.Boot.Host.Tick();
        Assert.Equal((-1, 0), ((int)Scr.countHit, Mine.task));
        Assert.Equal((10, 10), ((int)Mine.action, (int)Mine.feel));
        Assert.Equal(Base.RIGHT, Mine.direct);
        Assert.False(Scr.isNo);
    }

    [Fact]
    public void TheLoser_CriesWhenHomeAfterTheFinish()
    {
        Settled(Me);
        Resync(0);
        Clear(otherFight: 1);
        for (int i = 0; i < 2000 && Scr.countHit != -2; i++)
            t.Boot.Host.Tick();
        // The same finish with the amounts turned round, so the mover comes home as the loser; his
        // action is then 0 and his feel CRY.
        Deliver(51, Msg().I32(Other).I32(100).I32(Me).I32(-100));
        for (int i = 0; i < 2000 && Scr.countHit == -2; i++)
            t.Boot.Host.Tick();
        Assert.Equal((0, Kolvex.CRY), ((int)Mine.action, Mine.feel));
    }

    [Theory]
    [InlineData(4, 11)]     // defended: the badge blinks, then stays
    [InlineData(0, 11)]     // no defence: it shows only while it blinks
    public void AHitOnADefendedPlayer_BlinksHisBadgeFor20Paintings(int defence, int shownWhileBlinking)
    {
        Settled(Me);
        Resync(0);
        // The hit has to meet a defence of at least 1 for the blink to start, so the case of 0 is
        // sent as 1 and the field is set to 0 afterwards.
        Clear(otherFight: 1, otherDefence: Math.Max(defence, 1));
        Assert.Equal(DiamondScr.BADGE_BLINKS, t.Opponent.countDefent);
        t.Opponent.defence = (short)defence;
        int shown = 0;
        for (int i = 0; i < DiamondScr.BADGE_BLINKS; i++)
        {
            // The blink follows gameTick, which painting does not advance, so it is set by hand;
            // 11 of the 20 paintings then show the badge.
            Canvas.gameTick = i;
            shown += Painted().Count(o => o.Texture == "icon880");
        }
        Assert.Equal(shownWhileBlinking, shown);
        Assert.Equal(0, t.Opponent.countDefent);
        Canvas.gameTick = 4;
        Assert.Equal(defence >= 1 ? 1 : 0, Painted().Count(o => o.Texture == "icon880"));
    }

    [Fact]
    public void ThePanels_FillThePlayersBarsFromTheLeft_AndTheOpponentsFromTheRight()
    {
        Settled(Me);
        // 150 of 300 and 125 of 250 are both half, so the two bars have equal widths and differ
        // only in the side they are filled from.
        Mine.hp = 150;
        t.Opponent.hp = 125;
        Canvas.gameTick = 0;
        var bars = Painted().Where(o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(DiamondScr.HP_BAR)).OrderBy(o => o.Dst.X).ToList();
        int hd = KxMain.hd, full = Scr.hhFill;
        int lMine = Scr.xPlayer1 - full / 2 - 10 * hd - 10, lOther = Scr.xPlayer2 - full / 2 + 10 * hd + 10;
        Assert.Equal(2, bars.Count);
        Assert.Equal((lMine, full / 2), ((int)bars[0].Dst.X, (int)bars[0].Dst.W));
        // The opponent's bar keeps its right end fixed, so its left edge moves by the empty part.
        // For a full width of 51 the fill is 25 and starts 26 in, which is why full - full / 2 is
        // not shortened to full / 2.
        Assert.Equal((lOther + full - full / 2, full / 2), ((int)bars[1].Dst.X, (int)bars[1].Dst.W));
    }
}
