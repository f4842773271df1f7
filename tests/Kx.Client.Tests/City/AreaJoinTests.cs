/*
 * Checks what the client makes of the server's replies for joining an area and for entering an
 * offline place. A test has the server side send a reply through client.Deliver; the client loads
 * or reuses the place, puts in the server's items and players, and answers with its own position
 * and then its feeling. Those answers have to be read in that order before the next reply is
 * delivered. The resulting state is then read from LoadMap, and drawing is checked through the
 * recorder by texture name.
 */
using static Kx.LocalServer.ServerConnection;

namespace Kx.Tests.City;

/// <summary>The server's area join and offline place replies on packaged places, received over loopback.</summary>
[Collection(ClientCollection.Name)]
public sealed class AreaJoinTests : OnLocalServer
{
    private const int Own = 42, TypeId = 5, Icon = 44, Column = 10, Row = 5;
    private const string IconTexture = "icon44";

    public AreaJoinTests()
    {
        GameMidlet.kolvex.IDDB = Own;
        GameMidlet.kolvex.gender = 1;
        // The picture is put into the icon table beforehand under the icon's number, so the item's
        // drawing can be recognised by its texture name.
        KolvexData.listImgIcon.put(Icon.ToString(), new ImageIcon(new Image(new HeadlessTexture(12, 6, IconTexture))));
    }

    private static ItemType[] Types => [new(TypeId, Icon, 0, 0, 0, [])];

    /// <summary>
    /// The item finds its picture in two steps: it names type 5, and type 5 names icon 44. Column
    /// and row are in cells, not pixels.
    /// </summary>
    private static PlacedItem[] Items => [new(0, TypeId, Column, Row)];

    /// <summary>The park's join reply for that place and area with the server's items; the own move it sends is read.</summary>
    private void JoinInThePark(int place, int area)
    {
        client.Deliver(s => s.SendJoinPark(place, area, 0, 0, [], Types, Items));
        client.Expect(Cmd_Message.MOVE_PARK);
    }

    /// <summary>
    /// Joins with players instead of items. It needs one wedding id per player, here -1 for each,
    /// and it also reads the feeling that follows the position, so the connection is ready for
    /// another join.
    /// </summary>
    private void JoinInThePark(int place, int area, PlacePlayer[] players)
    {
        client.Deliver(s => s.SendJoinPark(place, area, 0, 0, players, weddingIds: players.Select(_ => (short)-1).ToArray()));
        client.Expect(Cmd_Message.MOVE_PARK);
        client.Expect(Cmd_Message.KOLVEX_FEEL);
    }

    /// <summary>
    /// The list also holds other kinds of objects and map items; isGetImg is what picks out those
    /// that came from the server.
    /// </summary>
    private static List<MapItem> ServerItems() =>
        Enumerable.Range(0, LoadMap.treeLists.size()).Select(LoadMap.treeLists.elementAt).OfType<MapItem>().Where(m => m.isGetImg).ToList();

    /// <summary>The player walks up to the item: frames run until the camera shows it, and the last one is returned.</summary>
    private IReadOnlyList<DrawOp> FramesUntilTheItemIsInView()
    {
        // One cell below the item, close enough for the camera to bring it into view.
        GameMidlet.kolvex.setPos(Column * LoadMap.CELL, Row * LoadMap.CELL + LoadMap.CELL);
        var recorder = client.Boot.Platform.Recorder;
        LoopbackFrames.Until(client.Boot.Host, () => recorder.LastRepaint.Any(o => o.Texture == IconTexture), "the server's item in view");
        return recorder.LastRepaint;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TheServersMapItems_StandOnAPackagedPlace_OnceHoweverOftenItsAreasAreJoined(int joins)
    {
        ParkMsgHandler.onHandler();
        GameMidlet.CLIENT_TYPE = LoadMap.CLIENT_PARK;
        // Three joins go through areas 0, 1 and 2 of the same place. Each reply brings the same
        // item, which must replace the earlier one and not pile up.
        for (int area = 0; area < joins; area++)
        {
            JoinInThePark(LoadMap.T_CITY, area);
            client.Connection.Expect(Cmd_Message.KOLVEX_FEEL, (byte)(Kolvex.NOT_FEEL + 100));
        }

        var item = Assert.Single(ServerItems());
        Assert.Equal((Column * LoadMap.CELL, Row * LoadMap.CELL), (item.x, item.y));
        Assert.Single(FramesUntilTheItemIsInView(), o => o.Texture == IconTexture);
    }

    [Fact]
    public void AJoinInThePark_SendsTheOwnFeelingAgain_AfterTheOwnPosition()
    {
        ParkMsgHandler.onHandler();
        GameMidlet.CLIENT_TYPE = LoadMap.CLIENT_PARK;
        // Feeling 7 with its counter at 3 makes both effects visible: 107 is sent after the
        // position, and the counter starts again at 0.
        GameMidlet.kolvex.setFeel(7);
        GameMidlet.kolvex.numFeel = 3;

        JoinInThePark(LoadMap.T_PARK_PATH, 0);

        client.Connection.Expect(Cmd_Message.KOLVEX_FEEL, 107);
        Assert.Equal((7, 7, 0), ((int)GameMidlet.kolvex.feel, (int)GameMidlet.kolvex.firFeel, GameMidlet.kolvex.numFeel));
    }

    [Fact]
    public void AJoin_AppliesTheCanvasSizeAgain()
    {
        ParkMsgHandler.onHandler();
        GameMidlet.CLIENT_TYPE = LoadMap.CLIENT_PARK;
        // A size the canvas does not really have. The join has to put the true width and height
        // back.
        Canvas.w = Canvas.hCan = 100;

        JoinInThePark(LoadMap.T_PARK_PATH, 0);

        Assert.Equal(((int)ScaleGUI.WIDTH, (int)ScaleGUI.HEIGHT), (Canvas.w, Canvas.hCan));
    }

    [Fact]
    public void TheServersMapItems_StandOnAnOfflinePlace_AndTheOwnFeelingStartsAgain()
    {
        // The offline door is walked through from a place of the city.
        MapScr.gI().switchToMe();
        // The mode is set before the reply is delivered, as the place is entered from the city and
        // not from a fresh start.
        GameMidlet.CLIENT_TYPE = 8;
        GameMidlet.kolvex.setFeel(6);
        GameMidlet.kolvex.numFeel = 3;

        client.Deliver(s => s.SendOfflinePlace(5, [], Types, Items));

        Assert.Equal(100, LoadMap.TYPEMAP);
        Assert.Equal((6, 6, 0), ((int)GameMidlet.kolvex.feel, (int)GameMidlet.kolvex.firFeel, GameMidlet.kolvex.numFeel));
        Assert.Single(ServerItems());
        Assert.Single(FramesUntilTheItemIsInView(), o => o.Texture == IconTexture);
    }

    [Theory]
    [InlineData(LoadMap.T_FISING_1, true)]
    [InlineData(LoadMap.T_FISING_3, true)]
    [InlineData(LoadMap.T_FISHING_ADVANCED, false)]
    [InlineData(LoadMap.T_CITY, false)]
    public void AnotherAreaOfTheLoadedPlace_ReusesIt_ButAFishingGroundLoadsAfresh(int place, bool afresh)
    {
        ParkMsgHandler.onHandler();
        GameMidlet.CLIENT_TYPE = LoadMap.CLIENT_PARK;
        JoinInThePark(place, 0, [new PlacePlayer(5, "Lan", [], 10, 20)]);
        // A marker that belongs to no place. Loading afresh rebuilds the list and drops it, while
        // reusing the loaded place keeps it.
        var left = new SubObject(1, 2);
        LoadMap.treeLists.addElement(left);

        JoinInThePark(place, 1, [new PlacePlayer(6, "Minh", [], 30, 40)]);

        Assert.Equal(afresh, !LoadMap.treeLists.contains(left));
        // Whether the place is reused or loaded again, the players of the area left behind must go
        // and those of the new area must be there.
        Assert.Null(LoadMap.getKolvex(5));
        Assert.NotNull(LoadMap.getKolvex(6));
        Assert.Equal(place, LoadMap.TYPEMAP);
    }
}
