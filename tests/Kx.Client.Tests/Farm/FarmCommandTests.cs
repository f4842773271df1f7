/*
 * Drives the farm screen through its command methods and checks what comes out: a request, a
 * dialog, a strip of entries or a changed action. The command tests build a LaidOutFarm with one
 * plot, set the static fields the command looks at, call commandActionPointer or commandAction
 * with an index, and compare the requests collected by Sent(). The last tests need no laid-out
 * farm and work directly on a name marker list and a falling pellet.
 */
using static Kx.Tests.Support.LaidOutFarm;

namespace Kx.Tests.Farm;

/// <summary>The farm screen's command tables, the item strip it opens, and the small objects other farm menus use.</summary>
[Collection(ClientCollection.Name)]
public sealed class FarmCommandTests
{
    private static CellFarm[] OnePlot() => [new CellFarm { idTree = Crop, time = 20, level = 2 }];

    /// <summary>
    /// Expected requests read as command number, colon and payload in hex, separated by spaces in
    /// sending order. In "70:0000002A01 61:0000002A" the 32-bit 2A is farm owner 42, and the last
    /// byte is 01 for coins or 02 for gold. An unknown index sends nothing.
    /// </summary>
    [Theory]
    [InlineData("a plot bought with coins, then the farm again", 1, 0, "70:0000002A01 61:0000002A")]
    [InlineData("a plot bought with gold, then the farm again", 2, 0, "70:0000002A02 61:0000002A")]
    [InlineData("the star fruit grown after its question", 7, 0, "84:01")]
    [InlineData("the star fruit grown for money after its question", 8, 0, "86:01")]
    [InlineData("the land upgrade in coins", 9, 0, "90:0101")]
    [InlineData("the land upgrade in gold", 10, 0, "90:0102")]
    [InlineData("cooking at once after its question", 11, 0, "93:01")]
    [InlineData("the dish still cooking: cooked at once", 22, 5, "93:00")]
    [InlineData("the dish done: taken", 22, 0, "92:")]
    [InlineData("the cancel's confirmation", 24, 0, "91:FFFF")]
    [InlineData("no such command", 99, 0, "")]
    public void ACommandAimedAtTheFarm_SendsItsRequest(string name, int index, int cookingLeft, string sent)
    {
        using var farm = new LaidOutFarm(OnePlot());
        // Command 22 depends on this value: with 5 left it sends 93 with a 00 byte, with 0 left it
        // sends 92 and no payload.
        FarmScr.remainTime = cookingLeft;

        farm.Farm.commandActionPointer(index, 0);

        Assert.True(sent == string.Join(" ", farm.Sent()), name);
    }

    /// <summary>
    /// These indexes belong to commandAction and are separate from those of commandActionPointer:
    /// 11 sends 90:00 here but 93:01 there. A trailing 00 asks the question, and the pointer
    /// commands 7, 8 and 9 send the answer with 01.
    /// </summary>
    [Theory]
    [InlineData("the land upgrade's question", 11, 0, "90:00")]
    [InlineData("the star fruit's harvest", 12, 0, "85:")]
    [InlineData("the star fruit grown while not growing", 13, 0, "84:00")]
    [InlineData("the star fruit grown for money while growing", 13, 60, "86:00")]
    [InlineData("the star fruit's information", 14, 0, "87:")]
    [InlineData("no such entry", 3, 0, "")]
    public void AStripEntryWithAnIndex_SendsItsRequest(string name, int index, int growing, string sent)
    {
        using var farm = new LaidOutFarm(OnePlot());
        // Entry 13 chooses by timeFinish: 0 sends command 84, while 60 sends 86.
        FarmScr.starFruil = new StarFruitObj { timeFinish = growing };

        farm.Farm.commandAction(index);

        Assert.True(sent == string.Join(" ", farm.Sent()), name);
    }

    [Fact]
    public void TheWateringEntry_WatersTheFocusedPlot()
    {
        using var farm = new LaidOutFarm(OnePlot());
        // The entry carries no plot number and acts on the focused plot, so the focus has to be
        // set first.
        Focus(0);

        farm.Farm.commandAction(FarmScr.ACT_WATER);

        Assert.Equal(FarmScr.TUOI_NUOC, FarmScr.action);
    }

    [Fact]
    public void TheCancelOfTheDish_AsksFirst_AndItsYesIsTheCancel()
    {
        using var farm = new LaidOutFarm(OnePlot());

        farm.Farm.commandActionPointer(FarmScr.DISH_CANCEL, 0);

        Assert.Contains(T.doUWantCancel, DialogText());
        // Nothing may be sent while the question is open. The request itself, 91:FFFF, belongs to
        // command 24 in the table above.
        Assert.Empty(farm.Sent());
    }

    [Theory]
    [InlineData("no tour", false, false, true)]
    [InlineData("a tour showing its arrow", true, true, true)]
    [InlineData("a tour without its arrow", true, false, false)]
    public void TheMenuIcon_OpensTheLeftMenu_UnlessATourStepHidesIt(string name, bool tour, bool arrow, bool opens)
    {
        using var farm = new LaidOutFarm(OnePlot());
        Canvas.welcome = tour ? new Welcome() : null;
        // The arrow flag is static and matters while a tour exists: with no tour the menu opens
        // although the flag is false.
        Welcome.isPaintArrow = arrow;

        farm.Farm.doMenu();

        Assert.True(opens == (Canvas.menuMain is MenuCenter), name);
        if (opens)
            Assert.Same(farm.Farm.listLeftMenu, MenuCenter.gI().list);
    }

    [Fact]
    public void TheFlowerMenuOfTheServer_OpensAsTheItemStrip()
    {
        using var farm = new LaidOutFarm(OnePlot());

        // The payload is a count byte followed by a 16-bit id and a name for each entry. It enters
        // through the global handler, as a server message would.
        GlobalMessageHandler.gI().onMessage(new Message(Cmd_Message.FLOWER_LOVE,
            ArrayCast.cast(Payload.New().I8(2).I16(1).Str("Hồng").I16(2).Str("Cúc"))));

        Assert.Equal(["Hồng", "Cúc"], Strip());
    }

    [Fact]
    public void RemovingANameMarker_TakesTheFirstOfThatKindOnly()
    {
        ClientBoot.Started();
        LoadMap.treeLists = new MyVector();
        var tree = new SubObject(86, 10, 10, 5);
        var first = new PopupName("nest", 10, 10) { type = 86 };
        var second = new PopupName("nest", 20, 10) { type = 86 };
        var other = new PopupName("bucket", 30, 10) { type = 87 };
        foreach (var o in new MyObject[] { tree, first, second, other })
            LoadMap.treeLists.addElement(o);

        FarmScr.removePopup(86);

        // The SubObject made with the same number 86 stays, as does the second marker of type 86,
        // and the order of the rest is kept.
        Assert.Equal([tree, second, other], Enumerable.Range(0, LoadMap.treeLists.size()).Select(i => LoadMap.treeLists.elementAt(i)));
    }

    [Fact]
    public void APellet_FliesAndFalls_ThenLiesOnItsFloor()
    {
        ClientBoot.Started();
        var po = new Point(10, 0) { v = 2, g = 1, limitY = 5, w = 2, h = 2 };
        var layer = new FarmScr.PoLayer(po);
        var path = new List<(int, int)>();
        for (int i = 0; i < 4; i++)
        {
            layer.update();
            path.Add((po.x, po.y));
        }

        // Each update adds v to x and the current g to y, then g grows by one: y goes 0, 1, 3, 6.
        // At 6 it has passed the limit of 5, so the pellet stops there without being moved back to
        // 5, and the fourth update changes nothing.
        Assert.Equal([(12, 1), (14, 3), (16, 6), (16, 6)], path);
        Assert.Equal((0, 0), (po.v, po.g));
    }
}
