/*
 * Checks how the client takes messages the server sends unasked: Deliver has the local server send
 * one, and the test then reads the static Canvas, LoadMap and MapScr or the players themselves.
 * Where the player's answer goes back, c.Expect compares the command and its payload. The
 * constructor lays out the place anew for each test, with the own player and `other` in
 * LoadMap.playerLists. Messages about a player look the id up in that list, except that the own
 * pet's hunger is kept even when the own player is missing from it.
 */
namespace Kx.Tests.City;

/// <summary>
/// The server's own dialogs, action wheel, emotions, badges, effects, drops, pet hunger and area list, sent by the
/// local server to a logged-in client standing in a place, and what the player's answers send back.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ServerMenuTests : OnLocalServer
{
    /// <summary>
    /// Stranger is never put in the place, so messages carrying it must find nobody.
    /// </summary>
    private const int Me = 42, Other = 5, Stranger = 77;

    private readonly Kolvex other;

    public ServerMenuTests()
    {
        MapScr.gI().switchToMe();
        KolvexMsgHandler.onHandler();
        GameMidlet.kolvex.IDDB = Me;
        // The two players stand at different points, (100, 200) and (300, 220), so the drop tests
        // can tell the thrower's position from the picker's.
        GameMidlet.kolvex.x = 100;
        GameMidlet.kolvex.y = 200;
        // The list is static and may still hold objects from an earlier test.
        LoadMap.playerLists.removeAllElements();
        LoadMap.playerLists.addElement(GameMidlet.kolvex);
        other = new Kolvex { IDDB = Other, x = 300, y = 220 };
        other.setName("Lan");
        LoadMap.playerLists.addElement(other);
    }

    private void Deliver(Action<ServerConnection> send) => client.Deliver(send);

    // ---- Server dialogs (−77) ----

    /// <summary>Captions sent, and the left, centre and right buttons shown (null: none, and no dialog at all when all are).</summary>
    public static TheoryData<string[], string?, string?, string?> Dialogs => new()
    {
        { [], null, null, null },
        { ["Cảm ơn"], null, "Cảm ơn", null },
        { ["Mua", "Thôi"], "Mua", null, "Thôi" },
        { ["Hồng", "Cúc", "Cả hai"], "Hồng", "Cúc", "Cả hai" },
        { ["1", "2", "3", "4"], null, null, null },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void ADialog_ShowsOneToThreeButtons_AndNoneOtherwise(string[] captions, string? left, string? centre, string? right)
    {
        Deliver(s => s.SendBossPopup(2000000001, 4, "Cháu chọn gì?", captions));
        // No left and no centre button marks the rows with zero or four captions, which must open
        // nothing. A single caption goes to the centre, so the centre has to be tested too.
        if (left == null && centre == null)
        {
            Assert.Null(Canvas.currentDialog);
            return;
        }
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal("Cháu chọn gì?", Canvas.msgdlg.str);
        Assert.Equal((left, centre, right), (Canvas.msgdlg.left?.caption, Canvas.msgdlg.center?.caption, Canvas.msgdlg.right?.caption));
    }

    /// <summary>
    /// The position sent is the caption's index in the server's list, not the key's place on the
    /// screen: the right button sends 1 when there are two captions and 2 when there are three.
    /// </summary>
    [Theory]
    [InlineData(1, DialogKeys.Centre, 0)]
    [InlineData(2, DialogKeys.Left, 0)]
    [InlineData(2, DialogKeys.Right, 1)]
    [InlineData(3, DialogKeys.Centre, 1)]
    [InlineData(3, DialogKeys.Right, 2)]
    public void ADialogsButton_ClosesIt_AndSendsTheIdsWithItsPosition(int buttons, int key, int position)
    {
        string[] captions = ["A", "B", "C"];
        Deliver(s => s.SendBossPopup(2000000001, 4, "?", captions[..buttons]));
        DialogKeys.Press(boot, key);
        Assert.Null(Canvas.currentDialog);
        // The payload is the dialog's id in four big-endian bytes (77 35 94 01 is 2000000001),
        // then the 4 it was sent with, then the position pressed.
        c.Expect(Commands.CUSTOM_POPUP, Loopback.Hex("77 35 94 01 04").Concat(new[] { (byte)position }).ToArray());
    }

    // ---- The action wheel (−83) ----

    [Fact]
    public void TheWheel_PutsOneIconCellPerActionOnTheFocusedPlayersRing_AndACellAsksForItsActionAboutThatPlayer()
    {
        LoadMap.focusObj = other;
        MapScr.focusP = other;
        Deliver(s => s.SendRotateMenu(new(11, "Chúc mừng", 901), new(12, "Tặng hoa", 902)));
        var ring = Assert.IsType<MainMenu>(Canvas.currentMyScreen);
        var cells = Enumerable.Range(0, ring.list.size()).Select(i => Assert.IsType<MapScr.CommandMenuRotate>(ring.list.elementAt(i))).ToList();
        Assert.Equal([("Chúc mừng", 901), ("Tặng hoa", 902)], cells.Select(k => (k.caption, k.idIcon)));

        cells[1].perform();
        // Two bytes for the action, 0C being 12, then four for the focused player's id, 5.
        c.Expect(Commands.MENU_ROTATE, Loopback.Hex("00 0C 00 00 00 05"));
        // Cleared after the cells were built: the cell reads the focus when it is pressed, so with
        // nobody in focus it sends -1, written FF FF FF FF.
        MapScr.focusP = null;
        cells[0].perform();
        c.Expect(Commands.MENU_ROTATE, Loopback.Hex("00 0B FF FF FF FF"));
    }

    [Fact]
    public void AnEmptyWheel_IsNotShown()
    {
        Deliver(s => s.SendRotateMenu());
        Assert.IsType<MapScr>(Canvas.currentMyScreen);
    }

    // ---- Emotions (−85), badges (−82), pet hunger (−70) ----

    [Fact]
    public void TimedEmotions_ShowEachFeelingWhenItsCountSinceThePreviousOneIsReached()
    {
        // A count left over from before; the new emotions must reset it to 0, or the first feeling
        // would come too early.
        other.timeEmotion = 40;
        Deliver(s => s.SendEmotions(Other, (0, 5, 2), (0, 6, 3)));
        Assert.Equal(0, other.timeEmotion);
        var feelings = new List<int>();
        // Feeling 5 has a count of 2 and shows from the third update; feeling 6 has a count of 3
        // and shows three updates later, at the sixth. The seventh shows that the last feeling
        // stays on once the list is empty.
        for (int t = 0; t < 7; t++)
        {
            other.update();
            feelings.Add(other.feel);
        }
        int none = Kolvex.NOT_FEEL;
        Assert.Equal([none, none, 5, 5, 5, 6, 6], feelings);
        Assert.Equal(0, other.emotionList!.size());
    }

    [Fact]
    public void TheBadge_GoesToThePlayerInThePlace()
    {
        Deliver(s => s.SendClanImage(Other, 901));
        Assert.Equal(901, other.idImg);
    }

    [Fact]
    public void MessagesAboutAPlayerNotInThePlace_ChangeNothing()
    {
        Deliver(s => s.SendEmotions(Stranger, (0, 5, 3)));
        Deliver(s => s.SendClanImage(Stranger, 901));
        Deliver(s => s.SendPetHunger(Stranger, 10));
        // The expected triple is that of an untouched player: no emotion list, badge -1 and hunger
        // 0. Both players are checked, so a message applied to the wrong one is caught as well.
        Assert.All(new[] { GameMidlet.kolvex, other }, k => Assert.Equal((null, -1, 0), (k.emotionList, (int)k.idImg, (int)k.hungerPet)));
    }

    /// <summary>
    /// The rows take in both ends of the range, where 0 becomes 100 and 100 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(Me, 30, 70)]
    [InlineData(Other, 30, 70)]
    [InlineData(Other, 0, 100)]
    [InlineData(Me, 100, 0)]
    public void PetHunger_IsAHundredMinusTheServersValue_ForTheOwnPlayerOrAPlayerInThePlace(int player, int value, int hunger)
    {
        Deliver(s => s.SendPetHunger(player, value));
        Assert.Equal(hunger, (player == Me ? GameMidlet.kolvex : other).hungerPet);
    }

    [Fact]
    public void TheOwnPetsHunger_IsKeptEvenWhenTheOwnCharacterIsNotOnThePlace()
    {
        // With the list empty a lookup by id finds nobody, so the value has to reach
        // GameMidlet.kolvex directly: 100 - 45 gives 55.
        LoadMap.playerLists.removeAllElements();
        Deliver(s => s.SendPetHunger(Me, 45));
        Assert.Equal(55, GameMidlet.kolvex.hungerPet);
    }

    // ---- Effects (−84) ----

    [Fact]
    public void AnEffectPlacedInTheArea_JoinsThePlacesEmitters_CreatingTheList()
    {
        // Starts with no list at all, so the handler has to create one before it can add the
        // emitter.
        LoadMap.effManager = null;
        Deliver(s => s.SendEmitter(7, 1, 3, 20, 1, 30, [], 330, 140, 0));
        Assert.Equal(1, LoadMap.effManager!.size());
        var emitter = Assert.IsType<EffectManager>(LoadMap.effManager.elementAt(0));
        Assert.Equal((7, 1, 330, 140), (emitter.ID, emitter.style, emitter.x, emitter.y));
        // The client responds to the effect by sending EFFECT_OBJ with its id.
        c.Expect(Commands.EFFECT_OBJ, 7);
        // The same id again, now tied to a player instead of a point: it is added as a second
        // emitter and does not replace the first.
        Deliver(s => s.SendEmitter(7, 0, 3, 20, 0, 0, [], 0, 0, Other));
        Assert.Equal(2, LoadMap.effManager!.size());
    }

    // ---- Drops (89) ----

    [Fact]
    public void ADrop_FallsFromItsThrowerToItsPoint_AndAPickUpSendsItToThePicker()
    {
        Deliver(s => s.SendDropped(1, 902, 5001, Other, 120, 210));
        // A new drop is appended to the place's objects, so it is the last element.
        var drop = Assert.IsType<Drop_Part>(LoadMap.playerLists.elementAt(LoadMap.playerLists.size() - 1));
        Assert.Same(drop, MapScr.getDropPart(5001));
        Assert.Equal((1, 902, 5001, MyObject.DROP), (drop.type, drop.idDrop, drop.ID, drop.catagory));
        // x and y are where the drop is now, at its thrower; x0 and y0 are where it is heading,
        // the point the server named.
        Assert.Equal((Drop_Part.STATE_DROP, other.x, other.y, 120, 210), (drop.state, drop.x, drop.y, drop.x0, drop.y0));

        Deliver(s => s.SendDropTaken(5001, Me));
        // A pick-up keeps the same object and only turns it round: its target becomes the picker's
        // position and its state changes to flying.
        Assert.Equal((Drop_Part.STATE_FLY, GameMidlet.kolvex.x, GameMidlet.kolvex.y), (drop.state, drop.x0, drop.y0));
    }

    [Fact]
    public void APickUpOfADropNotOnTheFloor_ChangesNothing()
    {
        Deliver(s => s.SendDropped(1, 902, 5001, Other, 120, 210));
        var drop = MapScr.getDropPart(5001)!;
        // Counted with the drop already lying there, so an unchanged count shows that the unknown
        // id neither removed nor added an object.
        int objects = LoadMap.playerLists.size();
        Deliver(s => s.SendDropTaken(5002, Me));
        Assert.Equal((Drop_Part.STATE_DROP, objects), (drop.state, LoadMap.playerLists.size()));
        Assert.Null(MapScr.getDropPart(5002));
    }

    // ---- The area list (60) ----

    [Theory]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { 0, 1, 2, 1 }, 3)]
    public void TheAreaList_RemembersTheHighestArea_AndOpensOverTheCityScreen(int[] statuses, int maxArea)
    {
        ParkMsgHandler.onHandler();
        // A wait dialog is put up first, so that the last assertion shows the list's arrival
        // closing it.
        Canvas.startWaitDlg();
        // The payload is the number of areas followed by one status for each. Areas count from 0,
        // so four statuses make 3 the highest area and a single one makes it 0.
        Deliver(s => s.Send(60, statuses.Aggregate(Payload.New().I8(statuses.Length), (p, n) => p.I8(n))));
        Assert.Equal(maxArea, MapScr.maxArea);
        var list = Assert.IsType<ParkListSrc>(Canvas.currentMyScreen);
        Assert.Equal(statuses, list.listBoard);
        // The list remembers the city screen it was opened over.
        Assert.Same(MapScr.gI(), list.lastScr);
        Assert.Null(Canvas.currentDialog);
    }
}
