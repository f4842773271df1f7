using Kx.LocalServer.City;

namespace Kx.Tests.Places;

/// <summary>
/// The client in the local server's city square as a person plays it: a tap beside the two players standing near
/// the entry opens the selection ring, one of them is picked and added as a friend, and a line typed in the chat
/// bar comes back from the area as a bubble over the own character.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class CityRingOverLoopbackTests : InLocalCity
{
    public CityRingOverLoopbackTests()
        : base(new() { Prepare = s => s.PlaceStanders() })
    {
    }

    private void IntoTheSquare()
    {
        city.LogInAsGuest();
        city.EnterMode<ParkMsgHandler>(LocalCity.ParkMode);
        ParkService.doJoinPark(CityStanders.Place, CityStanders.Area);
        Wait.Pump(() => CityStanders.Default.All(s => LoadMap.getKolvex(s.Id) != null), "the standing characters to be on the map");
        MapScr.gI().switchToMe();
        for (int i = 0; i < 100 && GameMidlet.kolvex.ableShow; i++)
            city.Boot.Host.Frames(1);
    }

    [Fact]
    public void ATapBesideTheTwoPlayers_PickingOne_AndAddingAFriend_SendsMinus21_ThenAChatLineComesBackAsTheOwnBubble()
    {
        IntoTheSquare();
        var finger = new TickPointer(city.Boot);
        var (tuan, mai) = (CityStanders.Default[0], CityStanders.Default[1]);
        var me = GameMidlet.kolvex;
        me.x = (tuan.X + mai.X) / 2 - 30;
        me.y = tuan.Y;
        var cam = KxCamera.gI();
        int hd = KxMain.hd;
        // The camera is held over the own character, so the test's taps land where it computes them.
        KxCamera.isFollow = true;
        cam.xLimit = cam.yLimit = 10000;
        cam.xCam = cam.xTo = me.x * hd - Canvas.w / 2;
        cam.yCam = cam.yTo = me.y * hd - Canvas.hCan / 2;
        int x = (int)((tuan.X + mai.X) / 2 * hd - cam.xCam), y = (int)(tuan.Y * hd - 15 * hd - cam.yCam) + Canvas.transTab;
        // The square's grid is the server's to send, which this server does not do yet: the tap goes to the map-tap
        // handler the place hands its taps to, at the map point under the screen point.
        LoadMap.posFocus.x = x + (int)cam.xCam;
        LoadMap.posFocus.y = y + (int)cam.yCam;
        Assert.True(Canvas.paint.selectedPointer(x + (int)cam.xCam, y + (int)cam.yCam));
        var ring = MainMenu.gI();
        Assert.Same(ring, Canvas.currentMyScreen);
        Assert.True(ring.isCircle);
        Assert.Equal(2, ring.list.size());

        finger.Idle(12);
        var (ex, ey) = ring.CircleSlot(0, ring.wCircle);
        finger.Tap(ex, ey - 10 * hd + Canvas.transTab);
        Assert.False(ring.isCircle);
        var picked = MapScr.focusP!;
        Assert.Contains(picked.IDDB, new[] { tuan.Id, mai.Id });

        finger.Idle(10);
        var (fx, fy) = ring.EntryPoint(2);
        finger.Tap(fx, fy);
        finger.Idle(6);
        var rings = Assert.Single(city.Server.Rings);
        Wait.Pump(() => rings.Requests.Any(r => r.Command == -21), "the friend request to reach the server");
        var request = rings.Requests.Single(r => r.Command == -21);
        Assert.Equal(picked.IDDB, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(request.Payload));
        Canvas.endDlg();

        MapScr.gI().switchToMe();
        ChatTextField.gI().showTF("xin chao");
        new ChatTextField.IActionChat2(ChatTextField.gI()).perform();
        Wait.Pump(() => me.chat?.chats is ["xin chao"], "the own line to come back from the area");
        Assert.Equal(ChatPopup.LOOK_NPC, me.chat!.iNPC);
        Assert.True(ChatTextField.isShow);
    }
}
