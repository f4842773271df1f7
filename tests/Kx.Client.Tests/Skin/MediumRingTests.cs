using Kx.LocalServer;
using Kx.Tests.Support;
using static Kx.Tests.Skin.TapMap;

namespace Kx.Tests.Skin;

/// <summary>
/// A tap on the map in the medium layout (pixel factor 1), scripted through the headless host onto a place
/// held by a screen that hands its taps to the place, and the door labels of the medium skin.
/// </summary>
[Collection(ClientCollection.Name)]
public class MediumRingTests
{
    /// <summary>
    /// A client started in the medium layout on a 60 × 20 map of the map type (wider than the canvas, so a press does
    /// not centre it), the camera at (camX, camY), and the tapping screen current.
    /// </summary>
    private static ClientBoot Place(int mapType = 0, int camX = 0, int camY = 0)
    {
        var boot = ClientBoot.StartedInLayout(1);
        Canvas.transTab = 0;
        LoadMap.TYPEMAP = mapType;
        return TapMap.Place(boot, 60, () => new TapScreen(), camX, camY);
    }

    [Theory]
    [InlineData(0, 30, true)]
    [InlineData(0, 40, false)]
    [InlineData(MediumPaint.FarmMapType, 290, true)]
    [InlineData(MediumPaint.FarmMapType, 320, false)]
    public void ATapOpensTheRing_OnlyNearTheOwnCharacter_FartherOnTheFarmMap(int mapType, int distance, bool opens)
    {
        var boot = Place(mapType);
        GameMidlet.kolvex.x = 100 + distance;
        CharacterAt(7, "Lan", 100, 100);
        Door(100, 100, Store);

        Tap(boot, 100, 100);

        Assert.Equal(opens, RingOpen);
        if (opens)
            Assert.Equal(["Lan", HDPaint.store], Captions());
    }

    /// <summary>Taps beside and above the foot point of a character standing at (100, 115).</summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(20, 1, true)]
    [InlineData(-20, 29, true)]
    [InlineData(21, 10, false)]
    [InlineData(-21, 10, false)]
    [InlineData(0, 30, false)]
    [InlineData(0, 0, false)]
    public void ACharacterIsUnderTheTap_WithinTwentyPixelsOfItsFootAndUpTo29AboveIt(int dx, int above, bool listed)
    {
        var boot = Place();
        CharacterAt(7, "Lan", 100, 100);
        Door(100 + dx, 115 - above, Store);

        Tap(boot, 100 + dx, 115 - above);

        Assert.Equal(listed, RingOpen);
    }

    [Fact]
    public void ALoneCharacter_OpensItsInteractionRingAtOnce_AnchoredOnItWithoutTheMapZoom()
    {
        Place(camX: 40, camY: 20);
        KxMain.zoom = 2;
        var k = CharacterAt(7, "Lan", 110, 100);

        Canvas.paint.selectedPointer(110, 100);

        Assert.True(RingOpen);
        Assert.False(MainMenu.gI().isCircle);
        Assert.Same(k, MapScr.focusP);
        Assert.False(k.ableShow);
        Assert.Equal((110 - 40, 115 - 20), (MainMenu.gI().kolPaint!.x, MainMenu.gI().kolPaint!.y));
    }

    [Fact]
    public void OnTheFarmMap_ALoneObjectIsHandedToTheFarm_WhicheverScreenIsCurrent()
    {
        var boot = Place(MediumPaint.FarmMapType);
        var farm = new TapFarm();
        FarmScr.instance = farm;
        var cow = new Base { IDDB = 3, catagory = MyObject.ANIMAL, x = 110, y = 115 };
        LoadMap.playerLists.addElement(cow);

        Tap(boot, 110, 100);

        Assert.Equal([2], farm.Tabs);
        Assert.Same(cow, LoadMap.focusObj);
    }

    [Fact]
    public void ALoneDroppedItem_TakesTheFocus_ButIsNotPickedUp()
    {
        var boot = Place();
        using var server = new LocalGameServer(0);
        var c = Loopback.ConnectKeyed(server, new RecordingHandler());
        try
        {
            var drop = new Drop_Part { ID = 0x0102, IDDB = 99, x = 110, y = 115 };
            LoadMap.playerLists.addElement(drop);

            Tap(boot, 110, 100);
            GlobalService.gI().doCommunicate(5);

            var f = c.ReadFrame();
            Assert.Equal(Cmd_Message.COMMUNICATE, f.Command);
            Assert.Same(drop, LoadMap.focusObj);
        }
        finally
        {
            Session_ME.gI().close();
        }
    }

    /// <summary>A started client on a one-cell map of the kind.</summary>
    private static void OneCell(short kind)
    {
        ClientBoot.StartedInLayout(1);
        LoadMap.w = LoadMap.CELL;
        LoadMap.wMap = 1;
        LoadMap.Hmap = 1;
        LoadMap.map = [kind];
        LoadMap.type = [(sbyte)kind];
    }

    /// <summary>
    /// The casino doors, 72 to 77, with the text table's four names and with the three the login data swaps in
    /// (when the portal opening is 1 or 2): a kind whose name lies past the end keeps the label the HD skin
    /// gives it, none for 74 and 75.
    /// </summary>
    [Theory]
    [InlineData(72, false, 0, "Tiến Lên")]
    [InlineData(73, false, 0, "Phỏm")]
    [InlineData(74, false, 0, "Kim Cương")]
    [InlineData(75, false, 0, "Bầu Cua")]
    [InlineData(76, false, 0, "Kim Cương")]
    [InlineData(77, false, 0, "Kim Cương")]
    [InlineData(77, false, 1, "Tiến Lên")]
    [InlineData(77, false, 3, "Kim Cương")]
    [InlineData(72, true, 1, "Kim cương")]
    [InlineData(74, true, 1, "Zumbel")]
    [InlineData(75, true, 1, null)]
    [InlineData(76, true, 2, "Zumbel")]
    [InlineData(77, true, 1, "Kim cương")]
    [InlineData(77, true, 0, "Zumbel")]
    [InlineData(77, true, 2, "Kim cương")]
    public void ACasinoDoor_IsLabelledWithTheCasinoNameAtItsPlace_OrAsInTheHdLayoutPastTheEndOfTheList(
        short kind, bool swapped, int openZumbel, string? label)
    {
        OneCell(kind);
        Canvas.iOpenZumbel = openZumbel;
        if (swapped)
            T.nameCasino = T.nameCasino1;

        Assert.Equal(label, Canvas.paint.doJoinGo(5, 5));
    }

    [Theory]
    [InlineData(107, null)]
    [InlineData(55, "Ngân hàng")]
    [InlineData(9, "Khu giải trí")]
    [InlineData(108, "Hội đánh cờ")]
    [InlineData(-1, "T.QuytA")]
    [InlineData(10, null)]
    public void TheOtherDoors_AreLabelledAsInTheHdLayout_ButTheRaceTrackHasNoLabel_AndTheBankIsNamedInFull(short kind, string? label)
    {
        OneCell(kind);
        Assert.Equal(label == "T.QuytA" ? T.QuytA : label, Canvas.paint.doJoinGo(5, 5));
    }

    [Theory]
    [InlineData(0, "Ngân hàng", "Quày vé")]
    [InlineData(1, "Bank", "ticket agent")]
    public void TheDoorLabels_AreSetInTheLanguage_WithADebugLine_AndWithoutARaceTrackLabel(int type, string bank, string ticket)
    {
        var boot = ClientBoot.StartedInLayout(1);
        HDPaint.race = "unchanged";

        Canvas.paint.initString(type);

        Assert.Equal((bank, ticket, "unchanged"), (HDPaint.bank, HDPaint.quayVe, HDPaint.race));
        Assert.Contains("KolvexPrint -> initString: " + type, boot.Platform.Log.At("debug"));
    }
}
