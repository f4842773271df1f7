/*
 * Feeds farm replies straight into the client's message handling and checks which requests then go
 * out on the connection. Each test sets the client's static state, passes a reply's fields to
 * FarmMessages.Handle, performs a dialog's command where the reply asks a question, and checks the
 * outgoing request with c.Expect. Where a reply should send nothing, the test makes a request of
 * its own afterwards and expects that one next.
 */
using static Kx.Tests.Support.FarmMessages;

namespace Kx.Tests.Farm;

/// <summary>The farm replies that send requests of their own, and the answers of their questions, as the local server receives them.</summary>
[Collection(ClientCollection.Name)]
public sealed class FarmRepliesOverLoopbackTests : KeyedClient
{
    public FarmRepliesOverLoopbackTests()
    {
        FarmMsgHandler.onHandler();
        OwnFarm();
    }

    [Fact]
    public void FirstInventoryAfterTheSync_StoresTheVersions_JoinsTheFarmRoad_AndAsksForTheOwnFarm()
    {
        LoadMap.TYPEMAP = LoadMap.T_CITY;
        LoadMap.xJoinCasino = LoadMap.yJoinCasino = 0;
        FarmData.playing = 0;
        FarmData.verPart = 0x01020304;
        FarmData.verImg = 5;

        FarmMessages.Handle(60, Inventory);

        c.Expect(50, 25, 0, 0, 0, 0, 0);
        c.Expect(61, 0, 0, 0, Me);
        // Each version takes four bytes, highest first, verPart ahead of verImg: 0x01020304 gives
        // 1, 2, 3, 4 and 5 gives 0, 0, 0, 5.
        Assert.Equal(new sbyte[] { 1, 2, 3, 4, 0, 0, 0, 5 }, RMS.loadRMS(FarmData.sVer));
    }

    /// <summary>
    /// The first three rows keep playing at 0 and change the map; the last two stay in the city
    /// with playing at 2 or -1. Either difference is enough to keep the reply from joining the
    /// road.
    /// </summary>
    [Theory]
    [InlineData(LoadMap.T_FARM, 0)]
    [InlineData(LoadMap.T_FARM_FRIEND, 0)]
    [InlineData(LoadMap.T_FARMWAY, 0)]
    [InlineData(LoadMap.T_CITY, 2)]
    [InlineData(LoadMap.T_CITY, -1)]
    public void LaterInventories_OnlyRefreshTheStock(sbyte map, int playing)
    {
        LoadMap.TYPEMAP = map;
        FarmData.playing = playing;

        FarmMessages.Handle(60, Inventory);
        // This request is a marker: anything the reply had sent would come ahead of the 60
        // expected below.
        FarmService.gI().getInventory();

        c.Expect(60);
        Assert.Null(RMS.loadRMS(FarmData.sVer));
        Assert.Equal(2, FarmScr.itemSeed.size());
    }

    [Theory]
    [InlineData(80, 0, new byte[] { 1, 0 })]
    [InlineData(80, 1, new byte[] { 1, 1 })]
    [InlineData(81, 0, new byte[] { 1, 0 })]
    [InlineData(81, 1, new byte[] { 1, 1 })]
    public void UpgradeQuestion_OffersCoinsGoldAndClose_AndTheChoiceSendsStepOneWithItsCurrency(int command, int choice, byte[] sent)
    {
        FarmMessages.Handle((sbyte)command, Complete[command == 80 ? "barn question" : "pond question"].Fields);

        var dlg = Canvas.msgdlg;
        Assert.Same(dlg, Canvas.currentDialog);
        Assert.Equal([T.xu, T.gold], new[] { dlg.left!.caption, dlg.center!.caption });
        Assert.Same(Canvas.cmdEndDlg, dlg.right);
        // The balances are checked before a choice is performed, so they come from handling the
        // question, not from paying.
        Assert.Equal((900, 25, 4), (GameMidlet.kolvex.money[0], GameMidlet.kolvex.money[2], GameMidlet.kolvex.luongKhoa));
        (choice == 0 ? dlg.left : dlg.center)!.perform();

        c.Expect((sbyte)command, sent);
    }

    [Fact]
    public void UpgradeDone_AsksForTheOwnFarmAgain()
    {
        FarmMessages.Handle(80, Complete["barn done"].Fields);

        c.Expect(61, 0, 0, 0, Me);
    }

    [Theory]
    [InlineData("star fruit question", 84, new byte[] { 1 })]
    [InlineData("star fruit gold question", 86, new byte[] { 1 })]
    [InlineData("cook question", 93, new byte[] { 1 })]
    public void YesNoQuestion_YesSendsStepOne(string name, int command, byte[] sent)
    {
        FarmMessages.Handle(Complete[name].Command, Complete[name].Fields);

        var dlg = Canvas.msgdlg;
        Assert.Equal(T.yes, dlg.left!.caption);
        Assert.Same(Canvas.cmdEndDlg, dlg.right);
        dlg.left.perform();

        c.Expect((sbyte)command, sent);
    }

    /// <summary>
    /// Land counts its currencies from 1, so coins send 1, 1 here, where the barn and pond
    /// questions send 1, 0.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 1, 1 })]
    [InlineData(1, new byte[] { 1, 2 })]
    public void LandQuestion_CoinsSendOneOne_GoldOneTwo(int choice, byte[] sent)
    {
        FarmMessages.Handle(90, Complete["land question"].Fields);

        var dlg = Canvas.msgdlg;
        Assert.Equal([T.xu, T.gold], new[] { dlg.left!.caption, dlg.center!.caption });
        (choice == 0 ? dlg.left : dlg.center)!.perform();

        c.Expect(90, sent);
    }

    [Fact]
    public void FarmIconReply_IsDrawnByTheNextPaint_AndNothingMoreIsAsked()
    {
        var g = new MyGraphics();
        // The icon is not held yet, so this first paint asks for it: 11 goes out as the two bytes
        // 0, 11.
        FarmData.paintImg(g, 11, 5, 5, 0);
        c.Expect(82, 0, 11);

        FarmMessages.Handle(82, Complete["farm icon"].Fields);
        // Clearing the recorder leaves only the second paint's draws to be counted.
        boot.Platform.Recorder.Clear();
        FarmData.paintImg(g, 11, 5, 5, 0);
        FarmService.gI().getInventory();

        Assert.Single(boot.Platform.Recorder.Ops, o => o.Kind == DrawKind.Texture);
        c.Expect(60);
    }
}
