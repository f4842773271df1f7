namespace Kx.Tests.World;

/// <summary>The place engine with doors of its own: it records every point a walked step offers, and enters those it is told to.</summary>
public sealed class DoorProbeMap : LoadMap
{
    public List<(int X, int Y)> Offered { get; } = new();

    public Func<int, int, bool> Enters { get; set; } = (_, _) => false;

    public override bool doJoin(int x, int y)
    {
        Offered.Add((x, y));
        return Enters(x, y);
    }
}

[Collection(ClientCollection.Name)]
public class TapWalkTests
{
    private static DoorProbeMap Doors()
    {
        var doors = new DoorProbeMap();
        Canvas.loadMap = doors;
        doors.initFindPath();
        return doors;
    }

    private static byte[] Move(int x, int y, int direct) => Payload.New().I16(x).I16(y).I8(direct).Build();

    [Fact]
    public void Tap_OnFloor_WalksTheCharacterToTheTappedPoint()
    {
        var boot = WalkPlace.Boot("......", "......", "......", "......");
        var me = WalkPlace.Me(0, 0);

        WalkPlace.TapMap(boot, 100, 80);
        Assert.Equal(Kolvex.POINTER, me.task);
        Assert.True(LoadMap.nPath >= 1);
        WalkPlace.WalkOut(boot);

        Assert.Equal((100, 80), (me.x, me.y));
        Assert.Equal(0, me.task);
    }

    /// <summary>
    /// A walk that turns down the tapped column: its middle steps there keep to the tapped point's side of
    /// the cell, no nearer that side than the cell's middle (12 pixels in).
    /// </summary>
    [Theory]
    [InlineData(5, 0, 20, 20)]   // walking left, tapped 20 pixels into its cell: the steps stand 20 in
    [InlineData(5, 0, 4, 12)]    // walking left, tapped 4 pixels in: the steps stand in the middle
    [InlineData(0, 5, 4, 4)]     // walking right, tapped 4 pixels in: the steps stand 4 in
    [InlineData(0, 5, 20, 12)]   // walking right, tapped 20 pixels in: the steps stand in the middle
    public void Walk_DownTheTappedColumn_KeepsItsMiddleStepsTowardTheTappedSideOfTheCell(int fromCol, int toCol, int tapIn, int stepIn)
    {
        var rows = fromCol > toCol
            ? new[] { "......", ".#####", ".#####", "......" }
            : new[] { "......", "#####.", "#####.", "......" };
        var boot = WalkPlace.Boot(rows);
        var me = WalkPlace.Me(fromCol, 0);
        int w = LoadMap.CELL;

        WalkPlace.TapMap(boot, toCol * w + tapIn, 3 * w + w / 2);
        var steps = new List<(int X, int Y)>();
        for (int i = 0; i < 600 && me.task == Kolvex.POINTER; i++)
        {
            boot.Host.Frame();
            if (me.xCur / w == toCol && me.yCur / w < 3 && !steps.Contains((me.xCur, me.yCur)))
                steps.Add((me.xCur, me.yCur));
        }

        Assert.NotEmpty(steps);
        Assert.All(steps, s => Assert.Equal(toCol * w + stepIn, s.X));
        Assert.Equal((toCol * w + tapIn, 3 * w + w / 2), (me.x, me.y));
    }

    [Fact]
    public void Tap_OnTheTopLeftCell_IsAnOrdinaryWalkTarget()
    {
        var boot = WalkPlace.Boot("......", "......", "......");
        var me = WalkPlace.Me(4, 2);

        WalkPlace.TapMap(boot, 10, 10);
        WalkPlace.WalkOut(boot);

        Assert.Equal((10, 10), (me.x, me.y));
    }

    [Fact]
    public void Tap_AboveTheGrid_IsTakenOneAndAHalfCellsDown()
    {
        var boot = WalkPlace.Boot("........", "........", "........");
        var me = WalkPlace.Me(7, 2);
        boot.Host.Frames(2);
        var cam = KxCamera.gI();
        cam.yCam = cam.yTo = -200;
        boot.Host.Frames(1);

        var (cx, _) = WalkPlace.CanvasOf(20, 0);
        boot.Host.Tap(cx, 40, 2);
        boot.Host.Frames(2);

        int cell = LoadMap.w * KxMain.hd;
        Assert.Equal(cell + cell / 2, LoadMap.posFocus.y);
        WalkPlace.WalkOut(boot);
        Assert.Equal((0, 1), WalkPlace.CellOfMe());
        Assert.Equal((cell + cell / 2) / KxMain.hd, me.y);
    }

    [Fact]
    public void Tap_InTheOwnCell_IsADirectStep_WithoutASearch()
    {
        var boot = WalkPlace.Boot("....", "....", "....");
        var me = WalkPlace.Me(1, 1);
        LoadMap.nPath = 4;   // left over from a walk the tap replaces

        WalkPlace.TapMap(boot, 42, 44);

        Assert.Equal((42, 44), (me.xCur, me.yCur));
        WalkPlace.WalkOut(boot);
        Assert.Equal((42, 44), (me.x, me.y));
        Assert.Equal(0, LoadMap.nPath);
    }

    [Fact]
    public void Tap_WhileTheCharacterIsBusy_OnlyMovesTheMarker()
    {
        var boot = WalkPlace.Boot("......", "......", "......");
        var me = WalkPlace.Me(0, 0);
        me.task = Kolvex.GIFT;
        me.idFrom = me.idTo = -1;

        WalkPlace.TapMap(boot, 130, 60);
        boot.Host.Frames(10);

        Assert.Equal((130 * KxMain.hd, 60 * KxMain.hd), (LoadMap.posFocus.x, LoadMap.posFocus.y));
        Assert.Equal(Kolvex.GIFT, me.task);
        Assert.Equal(0, LoadMap.nPath);
        Assert.Equal((12, 12), (me.x, me.y));
    }

    // Map points beside, below and left of a 4 × 3 place (cells of 24): no walk, and no tap sound either.
    [Theory]
    [InlineData(96, 30)]
    [InlineData(200, 10)]
    [InlineData(30, 72)]
    [InlineData(30, 140)]
    [InlineData(-10, 30)]
    public void Tap_OffTheGrid_StartsNothing_Silently(int x, int y)
    {
        var boot = WalkPlace.Boot("....", "....", "....");
        var me = WalkPlace.Me(1, 1);
        LoadMap.posFocus = new KxPosition(5, 6);
        boot.Host.Frames(2);
        int before = Plays(boot);

        WalkPlace.TapMap(boot, x, y);
        boot.Host.Frames(5);

        Assert.Equal(before, Plays(boot));
        Assert.Equal((5, 6), (LoadMap.posFocus.x, LoadMap.posFocus.y));
        Assert.Equal(0, me.task);
        Assert.Equal(0, LoadMap.nPath);
        Assert.Equal((36, 36), (me.x, me.y));
        Assert.DoesNotContain(boot.Platform.Log.Entries, e => e.Level == "error");
    }

    [Fact]
    public void Tap_OnAShopDoor_WalksUpToIt_OffersTheDoorCell_AndStopsBeforeIt()
    {
        var boot = WalkPlace.Boot("......", "......", "....S.", "......");
        var doors = Doors();
        var me = WalkPlace.Me(0, 0);

        WalkPlace.TapCell(boot, 4, 2);
        WalkPlace.WalkOut(boot);

        var door = (4 * 24 + 12, 2 * 24 + 12);
        Assert.Contains(door, doors.Offered);
        Assert.NotEqual((4, 2), WalkPlace.CellOfMe());
        int col = me.x / 24, row = me.y / 24;
        Assert.Equal(1, Math.Abs(col - 4) + Math.Abs(row - 2));
        Assert.Equal(0, me.task);
        Assert.Equal(0, LoadMap.nPath);
    }

    [Fact]
    public void Walk_ThroughADoorOfAPlace_EndsWhereTheDoorIsEntered()
    {
        var boot = WalkPlace.Boot("...#...", "...D...", "...#...");
        var doors = Doors();
        doors.Enters = (x, y) => LoadMap.getTypeMap(x, y) == LoadMap.T_PARK_1;
        var me = WalkPlace.Me(0, 1);

        WalkPlace.TapCell(boot, 6, 1);
        WalkPlace.WalkOut(boot);

        Assert.Equal(LoadMap.T_PARK_1, LoadMap.getTypeMap(doors.Offered[^1].X, doors.Offered[^1].Y));
        Assert.Equal((2, 1), WalkPlace.CellOfMe());
        Assert.Equal(0, me.task);
    }

    // Taps no walk reaches: a rock of the farm, whose search fails, and a cell walled off from the character.
    [Theory]
    [InlineData(LoadMap.T_FARM, 8, 2, ".........", ".........", "........#")]
    [InlineData(null, 5, 2, "..#...", "..#...", "..#...")]
    public void Tap_WhereNoWalkLeads_ClearsTheMarker_AndTheCharacterStays(sbyte? place, int col, int row, params string[] rows)
    {
        var boot = WalkPlace.Boot(rows);
        if (place is { } type)
            LoadMap.TYPEMAP = type;
        var me = WalkPlace.Me(0, 0);

        WalkPlace.TapCell(boot, col, row);
        boot.Host.Frames(4);

        Assert.Equal(-1, LoadMap.dirFocus);
        Assert.Equal(0, LoadMap.nPath);
        Assert.Equal(0, me.task);
        Assert.Equal((12, 12), (me.x, me.y));
    }

    [Theory]
    [InlineData(MapScr.MODE_PARK, true)]
    [InlineData(GlobalLogicHandler.MODE_CITY, false)]
    public void EveryWalkedStep_SendsTheOwnPosition_OnlyInTheParkMode(int mode, bool sent)
    {
        using var s = ClientOnServer.Open();
        GameMidlet.CLIENT_TYPE = mode;
        WalkPlace.Set("......", "......");
        new PlaceScreen().switchToMe();
        WalkPlace.Me(0, 0);

        WalkPlace.TapCell(s.Boot, 3, 0);
        WalkPlace.WalkOut(s.Boot);

        if (!sent)
        {
            s.Connection.ExpectSilence(TimeSpan.FromMilliseconds(150));
            return;
        }
        s.Connection.Expect(Cmd_Message.MOVE_PARK, Move(36, 12, Base.RIGHT));
        s.Connection.Expect(Cmd_Message.MOVE_PARK, Move(60, 12, Base.RIGHT));
        s.Connection.Expect(Cmd_Message.MOVE_PARK, Move(84, 12, Base.RIGHT));
        s.Connection.ExpectSilence(TimeSpan.FromMilliseconds(150));
    }

    [Fact]
    public void Tap_OnAChair_WalksOntoIt_AndTheLastStepSits()
    {
        using var s = ClientOnServer.Open();
        GameMidlet.CLIENT_TYPE = MapScr.MODE_PARK;
        WalkPlace.Set("...C", "....");
        new PlaceScreen().switchToMe();
        var me = WalkPlace.Me(0, 0);

        WalkPlace.TapCell(s.Boot, 3, 0);
        WalkPlace.WalkOut(s.Boot);

        Assert.Equal(Base.SAT_UP_STAND, me.action);
        Assert.Equal((3, 0), WalkPlace.CellOfMe());
        Assert.Equal(0, me.task);
        s.Connection.Expect(Cmd_Message.MOVE_PARK, Move(36, 12, Base.RIGHT));
        s.Connection.Expect(Cmd_Message.MOVE_PARK, Move(60, 12, Base.RIGHT));
        s.Connection.Expect(Cmd_Message.MOVE_PARK, Move(84, 23, Base.RIGHT));
        s.Connection.Expect(Cmd_Message.KOLVEX_FEEL, (byte)Base.SAT_UP_STAND);
    }

    /// <summary>A prop standing for a door: its picture is w wide (device pixels) about its foot point and h high above it.</summary>
    private sealed class DoorPicture : MyObject;

    private static int Plays(ClientBoot boot) => boot.Platform.Audio.Events.Count(e => e.What == "play");

    [Fact]
    public void Tap_OnADoorObjectsPicture_TargetsTheObjectsFoot_WithoutTheTapSound()
    {
        var boot = WalkPlace.Boot("..........", "..........", "..........", "..........", "..........", "..........");
        var me = WalkPlace.Me(0, 0);
        var bank = new DoorPicture { x = 150, y = 100, w = 60, h = 80, index = LoadMap.T_BANK };
        LoadMap.treeLists.addElement(bank);
        int before = Plays(boot);

        WalkPlace.TapMap(boot, 152, 80);   // on the picture, above the foot point

        Assert.Equal((300, 192), (LoadMap.posFocus.x, LoadMap.posFocus.y));
        Assert.Equal(before, Plays(boot));
        Assert.Equal(Kolvex.POINTER, me.task);

        WalkPlace.TapMap(boot, 100, 130);  // beside it, on the ground
        Assert.Equal((200, 260), (LoadMap.posFocus.x, LoadMap.posFocus.y));
        Assert.Equal(before + 1, Plays(boot));
    }

    /// <summary>
    /// A door in a wall with its marker on the floor in front of it, at the foot of the door's cell as a door
    /// plate stands: where on the marker the tap lands (its name, its arrow, beside it) and whether the walk
    /// then ends in the door.
    /// </summary>
    public static TheoryData<string, int, bool> MarkerTaps => new()
    {
        { "the name", -28, true },
        { "the arrow", -12, true },
        { "the floor below the marker", 20, false },
    };

    [Theory]
    [MemberData(nameof(MarkerTaps))]
    public void Tap_OnADoorsMarker_WalksIntoTheDoorItNames(string where, int above, bool enters)
    {
        var boot = WalkPlace.Boot("#######", "###D###", ".......", ".......", ".......");
        var doors = Doors();
        doors.Enters = (x, y) => LoadMap.getTypeMap(x, y) == LoadMap.T_PARK_1;
        var me = WalkPlace.Me(0, 4);
        var marker = new PopupName(T.joinA, 3 * 24 + 12, 2 * 24);
        LoadMap.treeLists.addElement(marker);

        WalkPlace.TapMap(boot, marker.x, marker.y + above);
        WalkPlace.WalkOut(boot);

        bool entered = doors.Offered.Count > 0 && LoadMap.getTypeMap(doors.Offered[^1].X, doors.Offered[^1].Y) == LoadMap.T_PARK_1;
        Assert.True(entered == enters, "a tap on " + where + " " + (enters ? "did not enter" : "entered") + " the door; the walk ended at " + WalkPlace.CellOfMe());
        Assert.Equal(0, me.task);
    }

    // The bathing character stands at (100, 100) facing one way (0 right, 2 left); a tap on the side it does not
    // face turns it, any other gets it out.
    [Theory]
    [InlineData(0, 40, 2, false)]
    [InlineData(2, 160, 0, false)]
    [InlineData(0, 160, 0, true)]
    [InlineData(2, 40, 2, true)]
    public void Tap_DuringABath_TurnsTheCharacter_OrGetsItOutWhereItGotIn(int facing, int mapX, int faces, bool out_)
    {
        var boot = WalkPlace.Boot("..........", "..........", "..........", "..........", "..........", "..........");
        var me = WalkPlace.Me(4, 4);
        me.setPos(100, 100);
        me.action = Base.TAM;
        me.direct = (sbyte)facing;
        HouseScr.xHo = 50;
        HouseScr.yHo = 60;

        WalkPlace.TapMap(boot, mapX, 100);

        Assert.Equal(faces, me.direct);
        Assert.Equal(out_ ? Base.STAND : Base.TAM, me.action);
        Assert.Equal(out_ ? (50, 60) : (100, 100), (me.xCur, me.yCur));
    }
}
