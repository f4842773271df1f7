/*
 * Checks how the player's own character sits down, moves and acts, and which of those the server
 * hears. The constructor lays a floor 10 cells wide and 6 high, puts the character at (40, 60) and
 * selects the park mode; each test then marks single cells with Kind and drives the character or
 * MapScr. Character, grid and client mode are static state, so a test sets whatever it needs
 * before it acts. ExpectSeat reads the resulting messages from the connection in the order they
 * were sent, so a stray earlier message makes the next expectation fail.
 */
namespace Kx.Tests.World;

/// <summary>The own character taking a seat on its tapped path, and the moves and actions it tells the server over loopback.</summary>
[Collection(ClientCollection.Name)]
public sealed class SeatRequestTests : KeyedClient
{
    private readonly Kolvex me;

    public SeatRequestTests()
    {
        OpenField.Lay(10, 6);
        me = GameMidlet.kolvex;
        me.IDDB = 42;
        me.setPos(40, 60);
        GameMidlet.CLIENT_TYPE = MapScr.MODE_PARK;
    }

    /// <summary>
    /// The factor 10 is the width laid in the constructor and must change with it: column 3, row 2
    /// is index 23.
    /// </summary>
    private static void Kind(int col, int row, sbyte kind) => LoadMap.type![col + 10 * row] = kind;

    /// <summary>The move 54 and the action 57 the server must get: i16 x, i16 y, i8 facing; then i8 action.</summary>
    private void ExpectSeat(int x, int y, int facing, int action)
    {
        // The move is read before the action, so this also fixes their order; ExpectEnd rejects a
        // move that carries extra bytes.
        var move = c.ExpectCommand(Cmd_Message.MOVE_PARK).Reader();
        Assert.Equal((x, y, facing), ((int)move.ReadShort(), (int)move.ReadShort(), (int)move.ReadByte()));
        move.ExpectEnd();
        c.Expect(Cmd_Message.KOLVEX_FEEL, (byte)action);
    }

    [Fact]
    public void WalkingOntoABusStop_SitsAtTheColumnMiddleAndTheCellsBottomRow_AndTellsTheServer()
    {
        // Cells are 24 pixels, so the target (90, 60) lies in column 3, row 2, the cell marked
        // here.
        Kind(3, 2, LoadMap.T_BUS_STOP);
        me.task = Kolvex.POINTER;
        me.isSetAction = true;
        LoadMap.nPath = 1;
        me.setPosTo(90, 60);

        // Stops at the update that seats the character; the bound of 20 turns a walk that never
        // sits into a failed assertion instead of an endless loop.
        for (int i = 0; i < 20 && me.action != Base.SAT_UP_STAND; i++)
            me.update();

        // x is the middle of column 3, 3 * 24 + 12 = 84, and y the last pixel line of row 2, 2 *
        // 24 + 23 = 71.
        Assert.Equal((84, 71, -6 * KxMain.hd), (me.x, me.y, (int)me.ySat));
        Assert.Equal((Base.SAT_UP_STAND, 0, false, 0), ((int)me.action, me.task, me.isSetAction, LoadMap.nPath));
        Assert.Equal((84, 71), (me.xCur, me.yCur));
        ExpectSeat(84, 71, Base.RIGHT, Base.SAT_UP_STAND);
    }

    /// <summary>
    /// Each row holds the seat kind, the resulting action, x and the y sent. The first two kinds
    /// move y to the cell's bottom line, 71; the other two keep the 55 that the step passed in. All
    /// centre x on 84.
    /// </summary>
    public static TheoryData<sbyte, int, int, int> Seats => new()
    {
        { LoadMap.T_CHAIR, 2, 84, 71 },
        { LoadMap.T_FISHING_CHAIR, 2, 84, 71 },
        { LoadMap.T_CHAIR_RED, 2, 84, 55 },
        { LoadMap.T_NAM_NGHI, 4, 84, 55 },
    };

    [Theory]
    [MemberData(nameof(Seats))]
    public void StepOntoASeat_SeatsTheOwnCharacter_AndSendsTheMoveAndTheAction(sbyte seat, int action, int x, int sentY)
    {
        Kind(3, 2, seat);
        me.direct = Base.LEFT;

        Assert.True(me.setLayPLayer(80, 55));

        Assert.Equal((action, x), ((int)me.action, me.x));
        ExpectSeat(x, sentY, Base.LEFT, action);
    }

    [Fact]
    public void StepOntoFreeFloor_SeatsNothing_AndSendsNothing()
    {
        Kind(3, 2, LoadMap.T_BUS_STOP);

        // x 30 falls in column 1, which is free floor, so the call returns false and leaves the
        // character at its old x of 40.
        Assert.False(me.setLayPLayer(30, 55));
        Assert.Equal((Base.STAND, 40), ((int)me.action, me.x));

        // The next thing the server hears is the seat after it.
        Assert.True(me.setLayPLayer(80, 55));
        ExpectSeat(84, 71, Base.LEFT, Base.SAT_UP_STAND);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(10)]
    public void OutsideTheParkAndHouse_TheActionIsTakenButNothingIsSent(int clientType)
    {
        // Neither value is the park or the house mode. The action still changes locally, while the
        // move is dropped whole and the position stays (40, 60).
        GameMidlet.CLIENT_TYPE = clientType;
        MapScr.doAction(Kolvex.ANEMONES);
        MapScr.doMove(10, 20, 0);
        Assert.Equal(Kolvex.ANEMONES, me.action);
        Assert.Equal((40, 60), (me.xCur, me.yCur));

        // The house mode does send actions. This one arriving first shows that the two calls above
        // sent nothing.
        GameMidlet.CLIENT_TYPE = MapScr.MODE_HOUSE;
        MapScr.doAction(Base.STAND);
        c.Expect(Cmd_Message.KOLVEX_FEEL, 0);
    }

    [Fact]
    public void DuringAWedding_TheOwnMovesAreNotSent()
    {
        MapScr.isWedding = true;
        MapScr.doMove(10, 20, 0);
        Assert.Equal((40, 60), (me.xCur, me.yCur));

        MapScr.isWedding = false;
        // Sends the current position, which is still (40, 60) because the move made during the
        // wedding was dropped.
        MapScr.gI().move();
        var move = c.ExpectCommand(Cmd_Message.MOVE_PARK).Reader();
        Assert.Equal((40, 60), ((int)move.ReadShort(), (int)move.ReadShort()));
    }

    [Fact]
    public void ASeatedOwnCharacter_StandsUpWhenItWalksOff()
    {
        Kind(3, 2, LoadMap.T_CHAIR);
        Assert.True(me.setLayPLayer(80, 55));
        ExpectSeat(84, 71, Base.LEFT, Base.SAT_UP_STAND);

        me.resetTypeChair();

        Assert.Equal((Base.STAND, 0), ((int)me.action, (int)me.ySat));
        // Standing up resets the character only; the cell stays a chair that can be used again.
        Assert.Equal(LoadMap.T_CHAIR, LoadMap.type![3 + 10 * 2]);
    }
}
