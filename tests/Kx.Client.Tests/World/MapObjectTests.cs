/*
 * Puts an object in the middle of a 5 by 5 grid and checks how it reacts to pushes, then how chat
 * bubbles take turns and how points compare. detectCollision tests a step and sets action and
 * speed, while setWay looks for a way round an obstacle, moves the walk target and reports the
 * position. The grid, the client mode and the message queue are static, so each test lays its grid
 * before it calls either method. Time comes from the platform's clock, which the bubble test moves
 * by hand.
 */
namespace Kx.Tests.World;

/// <summary>Map objects on a small grid: the step test, the wall slide, the bubble queue and the point record.</summary>
[Collection(ClientCollection.Name)]
public class MapObjectTests
{
    /// <summary>A 5 × 5 grid of free floor with rocks at the given cells (column, row), and an object standing in the centre cell.</summary>
    private static Base Grid(params (int Col, int Row)[] rocks)
    {
        ClientBoot.Started();
        OpenField.Lay(5, 5, LoadMap.T_ROCK, rocks);
        // With cells of 24 pixels, 60 is the middle of cell 2. The speeds of 3 differ from the
        // object's own speed of 4, so a test can see which component was written.
        var b = new Base { x = 60, y = 60, xCur = 60, yCur = 60, vx = 3, vy = 3 };
        return b;
    }

    [Theory]
    [InlineData(Base.SAT_UP_STAND)]
    [InlineData(Kolvex.NAM_NGHI)]
    [InlineData(Base.JUMPS)]
    [InlineData(Base.DOING)]
    [InlineData(Base.TAM)]
    public void AnObjectSeatedLyingHoppingBusyOrBathing_DoesNotStep(sbyte action)
    {
        var b = Grid();
        b.action = action;

        // A refused step is reported as a collision, and it also stops the object without changing
        // its action.
        Assert.True(b.detectCollision(5, 0));

        Assert.Equal(action, b.action);
        Assert.Equal((0, 0), (b.vx, b.vy));
    }

    [Theory]
    [InlineData(5, 0, 4, 3)]      // only the sign counts: the step is the speed; the other component stays
    [InlineData(-5, 0, -4, 3)]
    [InlineData(0, 24, 3, 4)]
    [InlineData(-24, -24, -4, -4)]
    public void AStepOntoFreeFloor_RunsAtTheObjectsSpeed(int dx, int dy, int vx, int vy)
    {
        var b = Grid();

        Assert.False(b.detectCollision(dx, dy));

        Assert.Equal(Base.RUN, b.action);
        // The component without a push keeps its 3; the pushed one becomes 4 with the sign of the
        // push.
        Assert.Equal((vx, vy), (b.vx, b.vy));
    }

    [Fact]
    public void AStepIntoARock_OrOffTheGrid_IsACollision()
    {
        var b = Grid((3, 2));

        // 60 + 24 = 84 lies in column 3, where the rock is. The action still turns to RUN, though
        // the speed is 0.
        Assert.True(b.detectCollision(24, 0));
        Assert.Equal((0, 0), (b.vx, b.vy));
        Assert.Equal(Base.RUN, b.action);
        // 4 - 5 = -1 is off the grid, but -1 / 24 is 0 in C#, so a test by column alone would take
        // it for the first one.
        b.x = 4;
        Assert.True(b.detectCollision(-5, 0));
    }

    [Fact]
    public void AnAnimal_TestsTheStepFromItsWalkTarget()
    {
        var animal = Grid((3, 2));
        animal.catagory = MyObject.ANIMAL;
        // From x the step ends at 36, in a free cell; from xCur it ends at 84, on the rock. The
        // result therefore tells which of the two was used.
        animal.x = 12;           // standing far from the rock ...
        animal.xCur = 60;        // ... but heading next to it

        Assert.True(animal.detectCollision(24, 0));

        var walker = Grid((3, 2));
        // A pet is tested from x, unlike an animal, so the same step is free for it.
        walker.catagory = MyObject.PET;
        walker.x = 12;
        walker.xCur = 60;
        Assert.False(walker.detectCollision(24, 0));
    }

    [Theory]
    // rocks | push | slides, velocity, walk target
    [InlineData("3,2", 24, 0, true, 3, -4, 67, 60)]                 // a rock ahead, free above: up, the walk target at the shoulder
    [InlineData("3,2 2,1 3,1", 24, 0, true, 3, 4, 67, 60)]          // above blocked: down
    [InlineData("3,2 2,1 3,1 2,3 3,3", 24, 0, false, 3, 3, 60, 60)] // both blocked: nothing moves
    [InlineData("1,2", -24, 0, true, 3, -4, 53, 60)]                // pushing left, the shoulder leads on the left
    [InlineData("2,3", 0, 24, true, -4, 3, 60, 60)]                 // a vertical push slides left first
    [InlineData("2,3 1,2 1,3", 0, 24, true, 4, 3, 60, 60)]          // ... else right
    public void TheWallSlide_GoesUpOrLeftFirst_AndReportsTheOwnPosition(string rocks, int dx, int dy, bool slides, int vx, int vy, int xCur, int yCur)
    {
        // Each "column,row" pair becomes one rock: "3,2 2,1" gives (3, 2) and (2, 1).
        var b = Grid(rocks.Split(' ').Select(r => r.Split(',').Select(int.Parse).ToArray()).Select(r => (r[0], r[1])).ToArray());
        GameMidlet.CLIENT_TYPE = GlobalLogicHandler.MODE_PARK;   // positions are reported in the park
        // Counted beforehand, because only the growth matters: one message for a slide, none when
        // the object stays.
        int queued = Session_ME.sender.size();

        Assert.Equal(slides, b.setWay(dx, dy));

        Assert.Equal((vx, vy), (b.vx, b.vy));
        // The shoulder lies 7 pixels towards the push, 60 + 7 or 60 - 7. A vertical push leaves
        // the walk target alone.
        Assert.Equal((xCur, yCur), (b.xCur, b.yCur));
        Assert.Equal(queued + (slides ? 1 : 0), Session_ME.sender.size());
    }

    [Fact]
    public void TheWallSlide_OfAPetStartsAtItsFootPoint_AndOfASeatedObjectNotAtAll()
    {
        var pet = Grid((3, 2));
        pet.catagory = MyObject.PET;
        Assert.True(pet.setWay(24, 0));
        // The same push moves the target of other objects to 67; a pet slides without that lead.
        Assert.Equal(60, pet.xCur);

        var seated = Grid((3, 2));
        seated.action = Base.SAT_UP_STAND;
        Assert.False(seated.setWay(24, 0));
        // Here the speed is left as it was, whereas detectCollision sets it to 0 for a seated
        // object.
        Assert.Equal((3, 3), (seated.vx, seated.vy));
    }

    [Fact]
    public void ThreeBubbles_TakeTurns_EachShowingForFiveSeconds()
    {
        var boot = ClientBoot.Started();
        var clock = boot.Platform.Clock;
        var b = new Base { x = 10, y = 100 };

        b.addChat(50, "one", 0);
        b.addChat(50, "two", 0);
        b.addChat(50, "three", 1);

        Assert.Equal("one", b.chat!.chats[0]);
        Assert.Equal((10, 55), (b.chat.xc, b.chat.yc));
        // The first bubble is shown at once and does not wait in the list, so two are left.
        Assert.Equal(2, b.listChat.size());
        foreach (var next in new[] { "two", "three" })
        {
            // One millisecond short of five seconds the old bubble must stay. The time counts from
            // when a bubble appears, not from addChat, so "two" gets its full five seconds as
            // well.
            clock.Advance(4999);
            b.x += 5;
            b.update();
            Assert.NotEqual(next, b.chat!.chats[0]);
            Assert.Equal(b.x, b.chat.xc);   // the bubble follows its owner
            clock.Advance(1);
            b.update();
            Assert.Equal(next, b.chat!.chats[0]);
            Assert.Equal((b.x, b.y - 45), (b.chat.xc, b.chat.yc));
        }
        // The last argument of addChat travels with its text and arrives as iNPC.
        Assert.Equal(1, b.chat.iNPC);
        clock.Advance(5000);
        b.update();
        Assert.Null(b.chat);
        Assert.Equal(0, b.listChat.size());
    }

    [Theory]
    [InlineData(10, 20, 0, true)]
    [InlineData(11, 20, 0, false)]
    [InlineData(10, 19, 0, false)]
    [InlineData(13, 17, 3, true)]
    [InlineData(14, 17, 3, false)]
    public void PointsDetectEachOther_WithinADistancePerAxis(int x, int y, int num, bool near)
    {
        var p = new KxPosition(10, 20);
        var q = new KxPosition(x, y);

        // The limit is included and holds for each axis alone: (13, 17) is 3 away on both and
        // counts as near at 3, although the straight distance is above 4.
        Assert.Equal(near, p.setDetect(q, num));
        Assert.Equal(Math.Abs(x - 10) <= num, p.setDetectX(x, num));
        Assert.Equal(Math.Abs(y - 20) <= num, p.setDetectY(y, num));
    }

    [Fact]
    public void NewObjects_StartStandingFacingLeft_WithTheirKindsAndNoIndex()
    {
        ClientBoot.Started();
        var b = new Base();
        // An index of -1 means that none has been given yet, as 0 would be a valid one.
        Assert.Equal((Base.STAND, Base.LEFT, 4, (sbyte)7, -1), (b.action, b.direct, b.v, b.g, (int)b.index));
        Assert.Equal((0, 2), ((int)Base.RIGHT, (int)Base.LEFT));
        Assert.Equal(MyObject.KOLVEX, new Kolvex().catagory);
        Assert.Equal(MyObject.PET, new Pet(new Kolvex()).catagory);
        Assert.Equal(MyObject.TREE, new SubObject(3, 4).catagory);
        Assert.Equal(-1, new KxPosition().index);
    }
}
