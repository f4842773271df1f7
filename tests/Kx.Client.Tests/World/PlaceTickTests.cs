/*
 * Runs ticks of a small place and checks what they change: object updates, depth order, camera,
 * walk, touch marker and the focused character. Tests boot a client first, then fill the static
 * lists and fields of LoadMap by hand, run Canvas.loadMap.update(), whole host ticks or a single
 * LoadMap method, and read the same statics back. The focus tests start from Around() and add
 * characters with Other(); the order of those calls is the list order, which decides who is found
 * first.
 */
namespace Kx.Tests.World;

[Collection(ClientCollection.Name)]
public class PlaceTickTests
{
    /// <summary>A map object that counts its updates, and may put another one on the player list from its first.</summary>
    private sealed class Counted : MyObject
    {
        public int Updates;
        public MyObject? Spawns;

        public override void update()
        {
            Updates++;
            // Runs while the tick is going over playerLists, so the list grows under that loop;
            // clearing Spawns keeps a later update from adding the object twice.
            if (Spawns != null)
            {
                LoadMap.playerLists.addElement(Spawns);
                Spawns = null;
            }
        }
    }

    private sealed class Labelled : MyObject
    {
        public string Name = "";

        public override string ToString() => Name;
    }

    private static MyVector ListOf(string list)
    {
        var v = new MyVector();
        // The letter is trimmed before parsing, so "5A" gets y = 5, while Name keeps it for the
        // comparison afterwards.
        foreach (var item in list.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            v.addElement(item == "-" ? "-" : new Labelled { Name = item, y = int.Parse(item.TrimEnd('A', 'B')) });
        return v;
    }

    // Objects are named by their foot point, with a letter to tell equal ones apart; "-" is an entry that is no map object.
    [Theory]
    [InlineData("5A 5B 1", "1 5B 5A")]        // the exchange sort is not stable
    [InlineData("1 2B 2A 3", "1 2B 2A 3")]    // ascending with ties: left as it is
    [InlineData("3 1 2", "1 2 3")]
    [InlineData("9 7 5 3 1", "1 3 5 7 9")]
    [InlineData("4", "4")]
    [InlineData("", "")]
    [InlineData("1 2 - 2B 3", "1 2 - 2B 3")]  // in order around an entry that is no map object: left as it is
    [InlineData("2 - 1", "1 - 2")]            // out of order across it: exchanged, the entry stays
    [InlineData("5A - 5B 4", "4 - 5B 5A")]
    [InlineData("1 2 3 9 4", "1 2 3 4 9")]    // in order but for the last pair
    public void DepthSort_OrdersTheListInPlaceByFootPoint(string before, string after)
    {
        ClientBoot.Started();
        var list = ListOf(before);

        // In "5A 5B 1", 5A meets its equal 5B and stays, then meets the smaller 1 and trades
        // places with it, which leaves 5A behind 5B.
        var sorted = LoadMap.orderVector(list);

        Assert.Same(list, sorted);
        Assert.Equal(after, string.Join(" ", Enumerable.Range(0, list.size()).Select(i => list.elementAt(i)!.ToString())));
    }

    [Fact]
    public void Tick_UpdatesAnObjectAddedDuringTheCharacterPass_InTheSameTick()
    {
        WalkPlace.Boot("....");
        var late = new Counted { y = 1 };
        // The late object is appended behind this one, so its single update shows that the pass
        // also reaches entries added while it runs. Index 0 at the end shows that sorting comes
        // after the add.
        var first = new Counted { y = 5, Spawns = late };
        LoadMap.playerLists.addElement(first);

        Canvas.loadMap.update();

        Assert.Equal(1, first.Updates);
        Assert.Equal(1, late.Updates);
        Assert.Same(late, LoadMap.playerLists.elementAt(0));   // and sorted in front
    }

    [Fact]
    public void Tick_UpdatesMovingObjects_Props_AndTheEffectLists()
    {
        WalkPlace.Boot("....");
        var moving = new Counted();
        var prop = new Counted();
        var behind = new Counted();
        var onCamera = new Counted();
        LoadMap.dynamicLists.addElement(moving);
        LoadMap.treeLists.addElement(prop);
        LoadMap.effBgList = new MyVector();
        LoadMap.effBgList.addElement(behind);
        LoadMap.effCameraList = new MyVector();
        LoadMap.effCameraList.addElement(onCamera);
        LoadMap.effManager = new MyVector();
        // This entry has no counter; the test only needs the tick to get through it.
        LoadMap.effManager.addElement(new EffectManager());

        Canvas.loadMap.update();
        // The effect lists may be null, and the second tick must still update the others: hence
        // two updates for the moving object and the prop, one for each effect.
        LoadMap.effBgList = LoadMap.effCameraList = LoadMap.effManager = null;
        Canvas.loadMap.update();

        Assert.Equal([2, 2, 1, 1], new[] { moving.Updates, prop.Updates, behind.Updates, onCamera.Updates });
    }

    // What holds the tick back: a menu holds the walk, a pinch the camera and the walk, the house screen the camera.
    [Theory]
    [InlineData("", true, true)]
    [InlineData("menu", true, false)]
    [InlineData("pinch", false, false)]
    [InlineData("house", false, true)]
    public void Tick_SkipsTheCameraAndTheWalk_WhereTheyMustWait(string state, bool cameraMoves, bool walkAdvances)
    {
        var boot = WalkPlace.Boot("......", "......");
        var me = WalkPlace.Me(0, 0);
        Assert.True(Canvas.loadMap.findPath(0, 0, 5, 1));
        me.task = Kolvex.POINTER;
        // The step count before the tick is the baseline: a walk that is not held uses up exactly
        // one step per tick.
        int steps = LoadMap.nPath;
        var cam = KxCamera.gI();
        // Wide limits and a target 400 away leave the camera room to move, so a yCam still at -200
        // means that the tick held it.
        cam.xLimit = cam.yLimit = 1000;
        cam.xCam = cam.yCam = -200;
        cam.xTo = cam.yTo = 200;
        PlaceHolds.Put(state, boot);

        Canvas.loadMap.update();

        Assert.Equal(cameraMoves, cam.yCam != -200);
        Assert.Equal(walkAdvances, LoadMap.nPath == steps - 1);
    }

    [Fact]
    public void Tick_AnimatesTheTouchMarker_OnlyWhileAWalkTargetShows()
    {
        WalkPlace.Boot("....");
        // Both counters start at their last value before the wrap or one short of it: the marker
        // goes 8, 9, 0 and numF goes from 5 to 0.
        LoadMap.posFocus.anchor = 8;
        LoadMap.nPath = 2;
        LoadMap.dirFocus = Base.RIGHT;
        LoadMap.numF = 5;

        Canvas.loadMap.update();
        Assert.Equal(9, LoadMap.posFocus.anchor);
        Assert.Equal(0, LoadMap.numF);
        Canvas.loadMap.update();
        Assert.Equal(0, LoadMap.posFocus.anchor);

        // Without a direction the marker stays at 0, while numF runs on regardless: 0, 1, 2 over
        // the three ticks.
        LoadMap.dirFocus = -1;
        Canvas.loadMap.update();
        Assert.Equal(0, LoadMap.posFocus.anchor);
        Assert.Equal(2, LoadMap.numF);
    }

    private static Kolvex Other(int id, int x, int y)
    {
        var k = new Kolvex { IDDB = id };
        k.setPos(x, y);
        LoadMap.playerLists.addElement(k);
        return k;
    }

    /// <summary>A place with the own character at (100, 100).</summary>
    private static ClientBoot Around()
    {
        var boot = WalkPlace.Boot("..........", "..........", "..........", "..........", "..........", "..........", "..........", "..........");
        // Exact pixels replace the cell position. The grid is 240 × 192, so a character 72 away on
        // either axis still stands on it.
        WalkPlace.Me(4, 4).setPos(100, 100);
        return boot;
    }

    // Offsets of another character from the own one, in logical pixels; the range is three cells of 24 in both directions.
    [Theory]
    [InlineData(71, 0, true)]
    [InlineData(72, 0, false)]
    [InlineData(-71, 71, true)]
    [InlineData(0, -72, false)]
    [InlineData(71, 72, false)]
    public void Focus_TakesACharacterWithinThreeCells(int dx, int dy, bool focused)
    {
        Around();
        var k = Other(5, 100 + dx, 100 + dy);

        // Each axis is compared on its own and the limit is exclusive: (-71, 71) is in range
        // although it is about 100 away in a straight line, while (71, 72) fails on y alone.
        LoadMap.setFocus();

        Assert.Equal(focused ? k : null, LoadMap.focusObj);
        Assert.Equal(focused ? k : null, MapScr.focusP);
    }

    [Fact]
    public void Focus_OnACharacterThatWalksAway_IsDropped_AndTheNextCheckPicksTheFirstInRange()
    {
        var boot = Around();
        // This one is focused because it comes first in the list, although the other is nearer.
        var a = Other(5, 120, 100);
        var b = Other(6, 90, 110);
        LoadMap.setFocus();
        Assert.Same(a, LoadMap.focusObj);

        a.setPos(120 + 72, 100);
        int checks = 0;
        // Ticks until gameTick leaves 2 when divided by 4, the tick on which the focus is checked.
        // The walker is then 92 away, beyond the 72 allowed.
        for (int i = 0; i < 8 && checks < 1; i++)
        {
            boot.Host.Tick();
            if (Canvas.gameTick % 4 == 2)
                checks++;
        }
        Assert.Null(LoadMap.focusObj);
        Assert.Null(MapScr.focusP);

        // The check that drops a focus does not choose a new one; four more ticks contain exactly
        // one further check, and that one finds b.
        for (int i = 0; i < 4; i++)
            boot.Host.Tick();
        Assert.Same(b, LoadMap.focusObj);
        Assert.Same(b, MapScr.focusP);
    }

    [Fact]
    public void Focus_PassesOverPets_Effects_AndTheOwnCharacter_AndAWithdrawnCharacterEndsTheSearch()
    {
        Around();
        // The owner stands far out of range so that only the pet could be picked, and index 0
        // makes the search meet the pet first.
        var pet = new Pet(Other(9, 400, 400));
        pet.setPos(101, 100);
        LoadMap.playerLists.insertElementAt(pet, 0);
        var withdrawn = Other(5, 110, 100);
        // This flag stops the search at this entry, so the character added next is not reached
        // although it is in range.
        withdrawn.ableShow = true;
        Other(6, 90, 100);

        LoadMap.setFocus();

        Assert.Null(LoadMap.focusObj);
    }

    [Fact]
    public void Focus_IsNotLookedFor_WhileTheRingIsOpen_OrBeforeAPlace()
    {
        Around();
        Other(5, 110, 100);

        LoadMap.isGo = true;
        LoadMap.setFocus();
        Assert.Null(LoadMap.focusObj);

        // Cleared first, so that the second null rests on TYPEMAP alone.
        LoadMap.isGo = false;
        LoadMap.TYPEMAP = -1;
        LoadMap.setFocus();
        Assert.Null(LoadMap.focusObj);
    }

    [Fact]
    public void NextFocus_CyclesThroughTheObjectsInRange()
    {
        Around();
        var a = Other(5, 110, 100);
        Other(6, 400, 100);
        var c = Other(7, 90, 100);
        LoadMap.setFocus();
        Assert.Same(a, LoadMap.focusObj);

        // The command and the direct call step alike: from a past the one out of range to c, then
        // round to a again.
        LoadMap.cmdNext.action!.perform();
        Assert.Same(c, LoadMap.focusObj);
        LoadMap.NextFocus();
        Assert.Same(a, LoadMap.focusObj);
    }

    [Fact]
    public void NextFocus_WithOneObjectInRange_FocusesItAgain()
    {
        Around();
        var a = Other(5, 110, 100);
        LoadMap.setFocus();
        // An open ring blocks setFocus but not NextFocus, which closes it and, with one candidate,
        // comes back to the same character.
        LoadMap.isGo = true;

        LoadMap.NextFocus();

        Assert.Same(a, LoadMap.focusObj);
        Assert.False(LoadMap.isGo);
    }
}
