/*
 * Scripts taps on the map and checks whether they open the ring menu, go straight to one character
 * or object, or start a walk. Each test calls Place, puts characters, objects and doors around a
 * point, taps it, and reads the outcome from static state such as MapScr.focusP, LoadMap and
 * MainMenu. The own character has to be near enough, and the ring opens for several candidates or
 * for one together with a door. Map positions are doubled and the camera subtracted to get screen
 * positions.
 */
using Kx.LocalServer;
using Kx.Tests.Support;
using static Kx.Tests.Skin.TapMap;

namespace Kx.Tests.Skin;

/// <summary>
/// A tap on the map, scripted through the headless host onto a place held by a screen that hands its taps to the
/// place: which characters, objects and door the ring menu lists, and what a tap does without a ring.
/// </summary>
[Collection(ClientCollection.Name)]
public class RingMenuTests
{
    /// <summary>An object that notes where the ring asks it to draw its icon.</summary>
    private sealed class IconProbe : Base
    {
        public List<(int X, int Y, bool IsName)> Icons { get; } = new();

        public override void paintIcon(MyGraphics g, int x, int y, bool isName) => Icons.Add((x, y, isName));
    }

    /// <summary>A started client on a 40 × 20 map, the camera at (camX, camY), and the tapping screen (the farm when asked) current.</summary>
    private static ClientBoot Place(bool farm = false, int camX = 0, int camY = 0)
    {
        // The screen is passed as a factory, so it is built only after the client has started. On
        // the farm it also becomes FarmScr.instance, which lets calls to that singleton reach the
        // test's screen.
        return TapMap.Place(ClientBoot.Started(), 40, () => farm ? FarmScr.instance = new TapFarm() : new TapScreen(), camX, camY);
    }

    /// <summary>
    /// The limit is inclusive: 71 map units still open the ring and 72 do not, with 601 and 602 on
    /// the farm. A character and a door both stand at the tap, so distance alone decides.
    /// </summary>
    [Theory]
    [InlineData(false, 71, true)]
    [InlineData(false, 72, false)]
    [InlineData(true, 601, true)]
    [InlineData(true, 602, false)]
    public void ATapFarFromTheOwnCharacter_OpensNothing_EvenOnADoor_FartherOnTheFarm(bool farm, int distance, bool opens)
    {
        var boot = Place(farm);
        GameMidlet.kolvex.x = 100 + distance;
        var k = CharacterAt(7, "Lan", 100, 100);
        Door(100, 100, Store);

        Tap(boot, 100, 100);

        Assert.Equal(opens, RingOpen);
        if (opens)
            Assert.Equal(["Lan", HDPaint.store], Captions());
        Assert.Equal(opens ? k : null, MapScr.focusP);
        Assert.Equal(opens, k.ableShow);
    }

    /// <summary>
    /// A door does not open a ring by itself; it needs a character or object at the tap.
    /// </summary>
    [Fact]
    public void ADoorWithNobodyAtTheTap_IsLeftToThePlace_WhichWalksThere()
    {
        var boot = Place();
        Door(110, 100, Store);

        Tap(boot, 110, 100);

        Assert.False(RingOpen);
        Assert.Null(MainMenu.popFocus);
        Assert.Equal((110, 100), (GameMidlet.kolvex.xCur, GameMidlet.kolvex.yCur));   // a step within the own cell
        Assert.Equal((220, 200), (LoadMap.posFocus.x, LoadMap.posFocus.y));
    }

    [Fact]
    public void ATapOnNothing_StartsTheWalkToTheTappedPoint()
    {
        var boot = Place();

        Tap(boot, 110, 90);

        Assert.False(RingOpen);
        Assert.Equal(Kolvex.POINTER, GameMidlet.kolvex.task);
        Assert.Equal(1, LoadMap.nPath);   // one step up to the tapped cell
    }

    [Fact]
    public void ALoneCharacterWithoutADoor_OpensItsInteractionRingAtOnce_WithoutASelectionRing_AndStaysOnTheMap()
    {
        var boot = Place(camX: 40, camY: 20);
        var k = CharacterAt(7, "Lan", 110, 100);

        Tap(boot, 110, 100);

        Assert.True(RingOpen);
        Assert.False(MainMenu.gI().isCircle);
        Assert.Same(k, MapScr.focusP);
        Assert.Same(k, LoadMap.focusObj);
        Assert.False(k.ableShow);
        // The menu is anchored at map point (110, 115), which the camera at (40, 20) turns into
        // (180, 210) on the screen.
        Assert.Equal((110 * 2 - 40, 115 * 2 - 20), (MainMenu.gI().kolPaint!.x, MainMenu.gI().kolPaint!.y));
        Assert.False(LoadMap.isGo);
    }

    [Fact]
    public void ALoneObjectOnTheFarm_IsHandedToTheFarmScreen()
    {
        var boot = Place(farm: true);
        // The object's y is 15 below the tapped point, and the tap at 100 still finds it.
        var cow = new Base { IDDB = 3, catagory = MyObject.ANIMAL, x = 110, y = 115 };
        LoadMap.playerLists.addElement(cow);

        Tap(boot, 110, 100);

        Assert.Equal([2], ((TapFarm)FarmScr.instance!).Tabs);
        Assert.Same(cow, LoadMap.focusObj);
        Assert.Null(MapScr.focusP);
    }

    /// <summary>
    /// The objects come as factories because they must join the map after the client has started.
    /// The payloads are big-endian: 2000000005 is 0x77359405, and the dropped item sends a zero
    /// byte followed by its ID 0x0102 as four bytes.
    /// </summary>
    public static TheoryData<string, Func<Base>, sbyte, byte[], bool> LoneObjectRequests => new()
    {
        { "non-player character", () => CharacterAt(2000000005, "Shop", 110, 100), Cmd_Message.COMMUNICATE, [0x77, 0x35, 0x94, 0x05], true },
        { "dropped item", () => Drop(0x0102), Cmd_Message.DROP_PART, [0, 0, 0, 1, 2], false },
    };

    private static Base Drop(int id)
    {
        // ID and IDDB differ on purpose, so the payload shows which of the two is sent.
        var d = new Drop_Part { ID = id, IDDB = 99, x = 110, y = 115 };
        LoadMap.playerLists.addElement(d);
        return d;
    }

    [Theory]
    [MemberData(nameof(LoneObjectRequests))]
    public void ALoneNonPlayerCharacterIsTalkedTo_AndALoneDroppedItemPickedUp(string what, Func<Base> place, sbyte command, byte[] payload, bool waits)
    {
        var boot = Place();
        using var server = new LocalGameServer(0);
        var c = Loopback.ConnectKeyed(server, new RecordingHandler());
        try
        {
            var o = place();

            Tap(boot, 110, 100);

            // The request is read at the server's end of a real loopback connection, so the
            // command and bytes are checked as they were sent.
            var f = c.ReadFrame();
            Assert.True(f.Command == command, what + ": got " + f);
            Assert.Equal(payload, f.Payload);
            Assert.Equal(waits, Canvas.msgdlg.isWaiting);
            Assert.Same(o, LoadMap.focusObj);
            Assert.False(RingOpen);
        }
        finally
        {
            // The session is a singleton, so it is closed even after a failed check and does not
            // stay connected for later tests.
            Session_ME.gI().close();
        }
    }

    /// <summary>
    /// Eight characters stand within 7 units of the tap. The focus ends on the last one listed, P5,
    /// and the two past the limit get neither an entry nor the ableShow mark.
    /// </summary>
    [Fact]
    public void AtMostSixCharactersGetEntries_TheDoorComesAfterThem_AndOnlyListedOnesTakeTheFocus()
    {
        var boot = Place();
        var all = Enumerable.Range(0, 8).Select(i => CharacterAt(10 + i, "P" + i, 110 + i, 100)).ToList();
        Door(110, 100, Store);

        Tap(boot, 110, 100);

        Assert.True(RingOpen);
        Assert.Equal(["P0", "P1", "P2", "P3", "P4", "P5", HDPaint.store], Captions());
        Assert.All(Entries().Take(6), e => Assert.IsType<HDPaint.CommandPointer>(e));
        Assert.IsType<HDPaint.CommandPointerGo>(Entries()[6]);
        Assert.Same(all[5], MapScr.focusP);
        Assert.Same(all[5], LoadMap.focusObj);
        Assert.Equal([true, true, true, true, true, true, false, false], all.Select(k => k.ableShow));
    }

    /// <summary>
    /// Two other characters are added so that the ring opens and its list can be read; the own
    /// character and the pet stand just as close to the tap.
    /// </summary>
    [Fact]
    public void TheOwnCharacterAndPets_NeverGetAnEntry()
    {
        var boot = Place();
        var me = GameMidlet.kolvex;
        me.x = 110;
        me.y = 115;
        LoadMap.playerLists.addElement(new Pet(me) { IDDB = 40, x = 112, y = 115 });
        CharacterAt(7, "Lan", 108, 100);
        CharacterAt(8, "Minh", 112, 100);

        Tap(boot, 110, 100);

        Assert.Equal(["Lan", "Minh"], Captions());
        Assert.False(me.ableShow);
    }

    /// <summary>
    /// Exactly eight characters stay whole, while nine become the first eight plus two dots. Spaces
    /// and accented letters count as one each, so "Nguyễn Văn An" is cut after the V.
    /// </summary>
    [Theory]
    [InlineData(MyObject.KOLVEX, "Abcdefgh", "Abcdefgh")]
    [InlineData(MyObject.KOLVEX, "Abcdefghi", "Abcdefgh..")]
    [InlineData(MyObject.KOLVEX, "Nguyễn Văn An", "Nguyễn V..")]
    [InlineData(MyObject.KOLVEX, "", "")]
    [InlineData(MyObject.ANIMAL, "Bò sữa", "")]
    [InlineData(MyObject.DROP, "Áo dài đỏ", "Áo dài đ..")]
    public void ARingEntry_ShowsTheNameCutToEightCharacters_AndAnAnimalsEntryNone(int category, string name, string caption)
    {
        var boot = Place();
        LoadMap.playerLists.addElement(new Base { IDDB = 7, catagory = (sbyte)category, name = name, x = 110, y = 115 });
        // The door makes the ring open for a single object, which would otherwise be acted on at
        // once.
        Door(110, 100, Store);

        Tap(boot, 110, 100);

        Assert.Equal([caption, HDPaint.store], Captions());
    }

    /// <summary>Each row's cells are triples of x offset, y offset and cell kind around the tapped point.</summary>
    [Theory]
    [InlineData(new[] { 0, 0, 9, 24, 0, 28 }, "entertaiment")]
    [InlineData(new[] { 24, 0, 28, -24, 0, 55 }, "store")]
    [InlineData(new[] { -24, 0, 55, 0, 24, 24 }, "bank")]
    [InlineData(new[] { 0, 24, 24, 0, -24, 54 }, "farm")]
    [InlineData(new[] { 0, -24, 54 }, "fishing")]
    [InlineData(new[] { 48, 0, 28 }, null)]
    public void TheDoorEntry_TakesTheFirstDoorAtTheTap_ThenOneCellRightLeftBelowAndAbove(int[] cells, string? label)
    {
        // Every row but the last two pairs the winning cell with the next one in the search order,
        // so together they prove the whole order. Cells are 24 units wide, so the last row's door
        // is two cells away and is not found. The two characters open the ring even then.
        var boot = Place();
        CharacterAt(7, "Lan", 130, 130);
        CharacterAt(8, "Minh", 130, 130);
        for (int i = 0; i < cells.Length; i += 3)
            Door(130 + cells[i], 130 + cells[i + 1], (short)cells[i + 2]);

        Tap(boot, 130, 130);

        // The row holds the name of a static HDPaint field because attribute arguments must be
        // constants; the caption itself is read by reflection once the client runs.
        string[] doors = label == null ? [] : [(string)typeof(HDPaint).GetField(label)!.GetValue(null)!];
        Assert.Equal(["Lan", "Minh", .. doors], Captions());
    }

    /// <summary>
    /// At x = 10 the tap is in the first column, so the search one cell to the left goes to 10 - 24
    /// = -14, off the map.
    /// </summary>
    [Fact]
    public void ATapNextToTheMapsEdge_ListsNoDoorOutsideTheMap()
    {
        var boot = Place();
        GameMidlet.kolvex.x = 20;
        CharacterAt(7, "Lan", 10, 100);
        CharacterAt(8, "Minh", 12, 100);

        Tap(boot, 10, 100);

        Assert.Equal(["Lan", "Minh"], Captions());
    }

    [Fact]
    public void OpeningTheRing_PinsTheTappedPoint_AndStartsEachCharacterWhereItStands()
    {
        var boot = Place(camX: 40, camY: 20);
        // A leftover path is planted so that the check of nPath for 0 proves that opening the ring
        // stops a walk.
        LoadMap.nPath = 5;
        var lan = CharacterAt(7, "Lan", 108, 100);
        var minh = CharacterAt(8, "Minh", 112, 100);
        Door(110, 100, Store);

        Tap(boot, 110, 100);

        var pin = MainMenu.popFocus!;
        Assert.Equal((220 - 40, 200 - 20, true, ""), (pin.x, pin.y, pin.iPrivate, pin.name));
        Assert.Equal((true, 0, -1), (LoadMap.isGo, LoadMap.nPath, LoadMap.dirFocus));
        var pos = MainMenu.gI().listObj!;
        // Only the characters get a start position, with their ID in anchor. The door is the third
        // entry in the menu list and has none here.
        Assert.Equal(2, pos.size());
        var (p0, p1) = ((KxPosition)pos.elementAt(0)!, (KxPosition)pos.elementAt(1)!);
        Assert.Equal((lan.x * 2 - 40, lan.y * 2 - 20, 7), (p0.x, p0.y, p0.anchor));
        Assert.Equal((minh.x * 2 - 40, minh.y * 2 - 20, 8), (p1.x, p1.y, p1.anchor));
        Assert.Equal(3, MainMenu.gI().list.size());
    }

    /// <summary>A character chosen from the ring anchors its interaction menu where the zoomed map shows it.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void AChosenEntry_AnchorsTheMenuOnItsCharacter_AtTheMapsZoom(float zoom)
    {
        var boot = Place(camX: 40, camY: 20);
        var lan = CharacterAt(7, "Lan", 108, 100);
        CharacterAt(8, "Minh", 112, 100);
        Tap(boot, 110, 100);
        Assert.Equal(["Lan", "Minh"], Captions());

        // The zoom is changed after the ring has opened, so the anchor must be computed when the
        // entry is chosen. At 1.5, x is 108 * 2 * 1.5 - 40 = 284 and y is 115 * 2 * 1.5 - 20 =
        // 325; the camera offset is not scaled.
        KxMain.zoom = zoom;
        Entries()[0].action!.perform();

        Assert.Same(lan, MapScr.focusP);
        Assert.Same(lan, LoadMap.focusObj);
        Assert.Equal(((int)(108 * 2 * zoom - 40), (int)(115 * 2 * zoom - 20)), (MainMenu.gI().kolPaint!.x, MainMenu.gI().kolPaint!.y));
        // The zoom is static, so it is put back for the tests that follow.
        KxMain.zoom = 1;
    }

    /// <summary>
    /// The entries are painted directly, without opening a ring. The icon is asked for half the
    /// object's height lower, 200 + 40 / 2 = 220. The door uses the second 48-pixel frame of the
    /// strip, centred on its point: 500 - 24 = 476.
    /// </summary>
    [Fact]
    public void TheRingDrawsACharacterByItsIcon_AndTheDoorByTheDoorFrameOfTheGoStrip()
    {
        var boot = Place();
        var probe = new IconProbe { height = 40 };
        var entry = new HDPaint.CommandPointer("x", new HDPaint.IActionPointer(probe), probe);
        var door = new HDPaint.CommandPointerGo("Vào", new HDPaint.IActionPointerGO());
        var g = new MyGraphics();
        boot.Platform.Recorder.Clear();

        entry.paint(g, 300, 200);
        door.paint(g, 500, 200);

        Assert.Equal([(300, 220, false)], probe.Icons);
        var op = Assert.Single(boot.Platform.Recorder.Textures);
        Assert.Equal(("hd/effect/go", 48f, new RectF(476, 176, 48, 48)), (op.Texture, op.Src.Y, op.Dst));
    }
}
