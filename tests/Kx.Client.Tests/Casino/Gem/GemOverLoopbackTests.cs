namespace Kx.Tests.Casino;

/// <summary>
/// The gem duel against the local server over loopback: the player walks to the gem duel table of the scripted
/// opponent, gets ready and plays a whole duel by dragging gems, his client sending the swaps, the clears of each
/// cascade, the passes and new boards itself, while the scripted opponent steps when the board is at rest; the
/// stake reaches the account file and the table. A board without a move, dealt by the server's setting, is answered
/// by the client's request for a new one. An opponent who swaps while the dealt gems still fall in, and clears while
/// his swap travels, leaves the client on the server's board.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class GemOverLoopbackTests : CasinoOnCity
{
    private readonly TickPointer finger;

    // The player moves first; the scripted opponent steps only when asked; a turn lasts long enough for a busy machine.
    public GemOverLoopbackTests() : base(scriptedPaceMs: 600_000, prepare: s =>
    {
        s.Casino.TurnSeconds = 120;
        s.Casino.DealSeed = Enumerable.Range(1, 100).First(seed => new Random(seed).Next(2) == 1);
    }) => finger = new TickPointer(city.Boot);

    private static DiamondScr Scr => DiamondScr.gI();

    /// <summary>From the slum into the second hall, through its gem duel door to the scripted table of the first room, ready, and the duel started.</summary>
    private void Started(bool opponentFirst = false)
    {
        IntoTheSlum();
        CasinoDoors.ToTheScriptedTable(city, LoadMap.T_CT, "the gem duel", () => Canvas.currentMyScreen is DiamondScr);
        Scr.commandTab(BoardScr.CMD_READY);
        city.FramesUntil(() => BoardScr.getKolvexByID(me)!.isReady, "the server's word that the player is ready");
        city.FramesUntil(() => city.Server.Casino.Step() is { } act && act.EndsWith("starts the game"), "the scripted owner's start");
        city.FramesUntil(() => Scr.board != null && BoardScr.isStartGame && (Scr.board.turn == me) != opponentFirst, "the duel's start");
    }

    private static GemBoard B => Scr.board!;

    private static sbyte[] Kinds() => Enumerable.Range(0, 64).Select(n => (sbyte)B.kind(n)).ToArray();

    /// <summary>No gem travels or falls, and the client's kinds are the server's: every message sent so far is shown.</summary>
    private bool CaughtUp() =>
        !B.isTrans && !B.isPath && Enumerable.Range(0, 64).All(n => B.cell(n) is { catagory: 0, isFire: false })
        && city.Server.Casino.DuelOf(me) is { } duel && duel.Board.SequenceEqual(Kinds());

    /// <summary>The own move phase, past the turn's first second, with the board shown as the server holds it.</summary>
    private bool MayDrag() =>
        B.turn == me && B.cmdCenter == GemBoard.Marker.Selected && !B.isEnd
        && (B.dieTime == 0 || Canvas.getTick() > B.dieTime - B.interval * 1000L + 1000) && CaughtUp();

    /// <summary>A finger drags the gem at the origin more than half a cell towards the destination.</summary>
    private void Drag(int origin, int destination)
    {
        int w = Scr.wCell;
        int px = Scr.x + origin % 8 * w + w / 2, py = Scr.y + Canvas.transTab + origin / 8 * w + w / 2;
        int dx = destination % 8 - origin % 8, dy = destination / 8 - origin / 8;
        finger.Press(px, py);
        finger.Move(px + dx * (w / 2 + 1), py + dy * (w / 2 + 1));
        finger.Move(px + dx * w, py + dy * w);
        finger.Release(px + dx * w, py + dy * w);
    }


    [Fact]
    public void AWholeDuel_AgainstTheScriptedOpponent_IsPlayedByDrags_ToTheFinish_AndKeepsTheStake()
    {
        var (other, drags, steps) = PlayedToTheFinish();

        Assert.True(drags > 0 && steps > 0);
        // Only a pass may come late, from a client whose falls ended before the finish reached it.
        Assert.DoesNotContain(city.ServerLog, l => l.Contains("gem duel: ") && (l.Contains("refused") || l.Contains("dropped") || l.Contains(" lists "))
            || l.Contains("where no gem duel runs") && !l.Contains(": 49 for table"));
        Assert.True(ServerSays(" wins at "));
        int stake = BoardScr.getKolvexByID(me)!.getMoneyNew() - Chips;
        Assert.NotEqual(0, stake);
        Assert.Equal(stake > 0 ? me : other, Scr.idWin);
        Assert.Equal(Chips + stake, city.Server.Chips.Chips(me));
        Assert.Equal(Chips + stake, GameMidlet.kolvex.getMoneyNew());
        Assert.Equal(0, BoardScr.getKolvexByID(stake > 0 ? other : me)!.hp + BoardScr.getKolvexByID(stake > 0 ? other : me)!.plusHP);
    }

    /// <summary>
    /// Once the duel's result has come, the scripted opponent getting up from the table decides nothing: the table
    /// shows the result it has, not "Đối thủ thoát. Bạn thắng", which a player who lost would read as a win.
    /// </summary>
    [Fact]
    public void TheOpponentLeavingAfterTheFinish_ClaimsNoWinForThePlayer()
    {
        var (other, _, _) = PlayedToTheFinish();

        string name = BoardScr.getKolvexByID(other)!.name;
        for (int acts = 0; BoardScr.getKolvexByID(other) != null; acts++)
        {
            Assert.True(acts < 50, "the opponent never left the table");
            if (city.Server.Casino.Step() == name + " leaves")
                city.FramesUntil(() => BoardScr.getKolvexByID(other) == null, "the opponent's leave at the table");
        }

        Assert.False(Canvas.currentDialog == Canvas.msgdlg && Canvas.msgdlg.str == T.opponentQuit, "the table claimed a win after the finish");
        Assert.True(Scr.isEnd);
    }

    /// <summary>The duel played by drags and the opponent's steps until its result has come; the opponent's id and the counts of both.</summary>
    private (int Other, int Drags, int Steps) PlayedToTheFinish()
    {
        Started();
        int other = BoardScr.seatAt(0)!.IDDB == me ? BoardScr.seatAt(1)!.IDDB : BoardScr.seatAt(0)!.IDDB;
        int drags = 0, steps = 0;
        while (!Scr.isEnd)
        {
            Assert.True(drags + steps < 5000, "the duel never ends");
            city.FramesUntil(() => Scr.isEnd || MayDrag() || city.Server.Casino.DuelOf(me)?.Turn == other && CaughtUp(),
                "the own move phase, the opponent's turn at rest, or the finish", 60_000);
            if (Scr.isEnd)
                break;
            if (B.turn == me && B.cmdCenter == GemBoard.Marker.Selected)
            {
                var (origin, destination) = GemRules.FirstSwap(Kinds())!.Value;
                Drag(origin, destination);
                drags++;
                // The client sends the swap, clears each cascade and passes on its own.
                city.FramesUntil(() => Scr.isEnd || city.Server.Casino.DuelOf(me)?.Turn == other, "the own turn's end", 60_000);
            }
            else
            {
                Assert.NotNull(city.Server.Casino.GemNext());
                steps++;
            }
        }
        return (other, drags, steps);
    }

    /// <summary>The scripted opponent takes his next step; no frame runs until the client has received at least <paramref name="bytes"/> more.</summary>
    private void OpponentSteps(int bytes)
    {
        int before = Volatile.Read(ref Kx.Network.Session_ME.recvByteCount);
        Assert.NotNull(city.Server.Casino.GemNext());
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref Kx.Network.Session_ME.recvByteCount) - before >= bytes, 30_000),
            "the opponent's step never reached the client");
    }

    /// <summary>
    /// The scripted opponent moves first and swaps while the dealt gems still fall in, then clears while the swap
    /// travels: the client shows the swap once the board is at rest, keeps the marker waiting through his turn, and
    /// holds the server's board when its own turn comes.
    /// </summary>
    [Fact]
    public void AnOpponentsSwap_WhileTheDealFalls_AndItsClear_WhileTheSwapTravels_LeaveTheServersBoard()
    {
        city.Server.Casino.DealSeed = Enumerable.Range(1, 100).First(seed => new Random(seed).Next(2) == 0);
        Started(opponentFirst: true);
        Assert.True(B.isTrans);

        OpponentSteps(3 + 8);
        city.FramesUntil(() => B.cmdCenter == GemBoard.Marker.Waiting, "the opponent's echoed swap");
        Assert.True(B.isTrans, "the echo came while the deal fell");
        city.FramesUntil(() => !B.isTrans, "the deal at rest");
        Assert.True(B.isPath, "the echoed swap travels once the board is at rest");

        OpponentSteps(3 + 3);
        city.FramesUntil(() => B.isTrans, "the opponent's clear");
        Assert.True(B.array.SelectMany(r => r).Any(p => p.catagory == 1), "the clear came while the swap travelled");
        city.FramesUntil(() => !B.isTrans && !B.isPath, "the clear at rest");
        Assert.Equal(GemBoard.Marker.Waiting, B.cmdCenter);

        for (int steps = 0; city.Server.Casino.DuelOf(me)?.Turn != me; steps++)
        {
            Assert.True(steps < 100, "the opponent never passes");
            Assert.NotNull(city.Server.Casino.GemNext());
        }
        city.FramesUntil(() => B.turn == me && CaughtUp(), "the own turn on the server's board");
        Assert.Equal(GemBoard.Marker.Selected, B.cmdCenter);
    }

    [Fact]
    public void ABoardWithoutAMove_DealtByTheSetting_IsAnsweredByANewOne()
    {
        city.Server.Casino.GemUnplayable = 1;
        Started();
        city.FramesUntil(() => ServerSays("gem duel: a new board for "), "the client's request for a new board");
        city.FramesUntil(MayDrag, "the own move phase on the new board");
        Assert.True(GemRules.HasMove(Kinds()));
        Assert.Empty(GemRules.Lines(Kinds()));
        Assert.False(ServerSays("though the board still had a move"));
        Assert.Contains(city.ServerLog, l => l.Contains("gem duel: dealt at ") && l.EndsWith(", a board without a move"));
    }
}
