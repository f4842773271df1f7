namespace Kx.Tests.City;

/// <summary>
/// Small fixtures of the wedding's start on the packaged places: more guests than seats, a start the
/// client does not stage, and the card's wedding button.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class WeddingSceneTests
{
    private const int W = 24;
    private const int GroomId = 21, BrideId = 22;

    private readonly ClientBoot boot = ClientBoot.Started();

    [Fact]
    public void MoreGuestsThanSeats_TheSurplusStaysStanding_AndTheCoupleIsStillOnThePlace()
    {
        Assert.Empty(PlaceLoad.Load(boot, LoadMap.MAP_WEDDING));
        MapScr.listChair = new MyVector();
        MapScr.listChair.addElement(new KxPosition(48, 48) { index = 0 });
        var groom = Add(GroomId, 300, 100);
        var bride = Add(BrideId, 320, 100);
        var guests = new[] { Add(13, 200, 250), Add(11, 220, 250), Add(12, 240, 250) };

        MapScr.gI().onWeddingStart(GroomId, BrideId);

        Assert.True(MapScr.isWedding);
        Assert.Equal(MapScr.WEDDING_SET, MapScr.gI().iGoChaSu);
        Assert.Contains(groom, ClientTables.Items(LoadMap.playerLists));
        Assert.Contains(bride, ClientTables.Items(LoadMap.playerLists));
        Assert.Equal((0, 8 * W, 0, 9 * W), (bride.x, bride.y, groom.x, groom.y));
        // The officiant, then 11 and 12 on the one seat; 13 has none and stays where it stood.
        Assert.Equal((48 + W / 2, 48 + W / 2 + W - 5), (guests[1].x, guests[1].y));
        Assert.Equal((48 + W / 2, 48 + W / 2), (guests[2].x, guests[2].y));
        Assert.Equal((200, 250), (guests[0].x, guests[0].y));
        Assert.Contains(boot.Log, l => l.Contains("no seat left for player 13", StringComparison.Ordinal));
    }

    /// <summary>Starts the client does not stage: the map, the ids the 93 names, and the line it logs (none: no line).</summary>
    public static TheoryData<int, int, int, string?> UnstagedStarts => new()
    {
        // A 93 in the city square (place 9): the square has no seats and no officiant.
        { LoadMap.MAP_CITY, GroomId, BrideId, "place 9 is not the wedding hall" },
        // In the hall, but neither of the couple is there.
        { LoadMap.MAP_WEDDING, 98, 99, null },
    };

    [Theory]
    [MemberData(nameof(UnstagedStarts))]
    public void AStartThatCannotBeStaged_LeavesTheWeddingModeOff_AndNobodyMoves(int map, int groomId, int brideId, string? logged)
    {
        Assert.Empty(PlaceLoad.Load(boot, map));
        var groom = Add(GroomId, 300, 100);
        var bride = Add(BrideId, 320, 100);
        var guest = Add(11, 200, 120);
        int parts = bride.seriPart!.size();

        MapScr.gI().onWeddingStart(groomId, brideId);

        Assert.False(MapScr.isWedding);
        Assert.Equal(MapScr.WEDDING_IDLE, MapScr.gI().iGoChaSu);
        Assert.Equal((300, 100, 320, 100, 200, 120), (groom.x, groom.y, bride.x, bride.y, guest.x, guest.y));
        Assert.Equal(parts, bride.seriPart.size());
        if (logged != null)
            Assert.Contains(boot.Log, l => l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void TheCardsWeddingButton_AsksForItsActionWithoutATarget_ClosesTheCardAndWaits_AndWithoutAnActionSendsNothing()
    {
        using var live = LiveSession.Open();
        var card = PopupShop.gI();
        MapScr.gI().switchToMe();
        card.switchToMe();

        new MapScr.IActionWedding(-1).perform();
        Assert.Same(card, Canvas.currentMyScreen);
        Assert.Null(Canvas.currentDialog);

        new MapScr.IActionWedding(0x0105).perform();
        live.Connection.Expect(Cmd_Message.MENU_ROTATE, 0x01, 0x05, 0xFF, 0xFF, 0xFF, 0xFF);
        Assert.NotSame(card, Canvas.currentMyScreen);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    [Fact]
    public void AGroomWhoseGestureOutlastsTheClosingCount_StillClosesTheCeremonyWhenItEnds()
    {
        Assert.Empty(PlaceLoad.Load(boot, LoadMap.MAP_WEDDING));
        var me = GameMidlet.kolvex;
        me.IDDB = GroomId;
        if (!ClientTables.Items(LoadMap.playerLists).Contains(me))
            LoadMap.addPlayer(me);
        var bride = Add(BrideId, me.x + 30, me.y);
        MapScr.gI().switchToMe();
        MapScr.isWedding = true;
        (MapScr.idUserWedding_1, MapScr.idUserWedding_2) = (GroomId, BrideId);
        MapScr.gI().iGoChaSu = MapScr.WEDDING_CLOSING;
        MapScr.gI().countWeeding = 0;
        // A gesture of the couple that runs for far longer than an 8-bit count can hold.
        me.task = bride.task = Kolvex.TASK_SHOW_GIFT;
        me.idFrom = bride.idFrom = GroomId;
        me.idTo = bride.idTo = BrideId;
        me.timeTask = 300;

        int start = boot.Host.TicksRun;
        for (int i = 0; i < 900 && MapScr.gI().iGoChaSu != MapScr.WEDDING_GROOM_DONE; i++)
            boot.Host.Frame();

        Assert.Equal(MapScr.WEDDING_GROOM_DONE, MapScr.gI().iGoChaSu);
        Assert.True(boot.Host.TicksRun - start > 300);
        Assert.False(MapScr.isWedding);
        Assert.Equal(-1, MapScr.gI().countWeeding);
    }

    private static Kolvex Add(int id, int x, int y)
    {
        var k = new Kolvex { IDDB = id, name = "p" + id, seriPart = new MyVector() };
        k.seriPart.addElement(new SeriPart(221));
        k.setPos(x, y);
        LoadMap.addPlayer(k);
        return k;
    }
}
