/*
 * Checks farm requests at the wire: a table pairs each service call with its command number and
 * exact payload, and one theory passes every row to Sends, inherited from KeyedClient. The other
 * tests look at what a call does on the client besides sending, namely the wait dialog, the closed
 * dialog, the dropped plots and the log line. They act first, check the client's static state, and
 * take the frame through c. Because that state is static, the class joins the shared client
 * collection, whose tests xunit runs one after another.
 */
using Kx.LocalServer.Farm;

namespace Kx.Tests.Farm;

/// <summary>Every farm request as the local server receives it, byte for byte, with what each does besides sending.</summary>
[Collection(ClientCollection.Name)]
public sealed class FarmServiceRequestTests : KeyedClient
{
    private static FarmService Farm => FarmService.gI();

    /// <summary>
    /// Numbers go out high byte first in two's complement: -2 is FF FF FF FE as the join's
    /// four-byte id, but FF FE as the icon's two-byte one. Sowing sends only the low byte of its
    /// last argument, so 0x1FF leaves as FF. For the barn, pond and plot upgrades a first argument
    /// of 0 asks for the offer and the currency is left out; with 1 the currency byte follows.
    /// </summary>
    public static TheoryData<string, Action, sbyte, byte[]> Requests => new()
    {
        { "catalogue versions", () => Farm.setBigData(), 51, [] },
        { "atlas", () => Farm.getBigImage(0x0102), 54, [1, 2] },
        { "rectangles", () => Farm.getImageData(), 55, [] },
        { "catalogue", () => Farm.getTreeInfo(), 56, [] },
        { "inventory", () => Farm.getInventory(), 60, [] },
        { "join a farm", () => Farm.doJoinFarm(-2), 61, [0xFF, 0xFF, 0xFF, 0xFE] },
        { "buy, the price not sent", () => Farm.doBuyItem(0x0102, 3, 2, 123456), 62, [1, 2, 3, 2] },
        { "sell", () => Farm.doSellItem(0x0304), 63, [3, 4] },
        { "sow", () => Farm.doPlantSeed(0x01020304, 5, 0x1FF), 64, [1, 2, 3, 4, 5, 0xFF] },
        { "use an item", () => Farm.doUsingItem(7, 2, 0x0105), 65, [0, 0, 0, 7, 2, 1, 5] },
        { "harvest a plot", () => Farm.doHervest(7, 3), 66, [0, 0, 0, 7, 3] },
        { "plot price", () => Farm.doRequestPricePlant(7), 69, [0, 0, 0, 7] },
        { "buy land", () => Farm.doOpenLand(7, 2), 70, [0, 0, 0, 7, 2] },
        { "buy an animal", () => Farm.doBuyAnimal(new AnimalInfo { species = 51 }, 1), 71, [51, 1] },
        { "animal price", () => Farm.doRequestPriceAnimal(7, 4), 72, [0, 0, 0, 7, 4] },
        { "sell an animal", () => Farm.doSellAnimal(7, 4), 73, [0, 0, 0, 7, 4] },
        { "collect from an animal", () => Farm.doHarvestAnimal(7, 4), 74, [0, 0, 0, 7, 4] },
        { "balances", () => Farm.doTransMoney(0, 0), 75, [0, 0, 0, 0, 0] },
        { "transfer", () => Farm.doTransMoney(0x0100, 1), 75, [0, 0, 1, 0, 1] },
        { "barn offer", () => Farm.doUpdateFarm(0, 1), 80, [0] },
        { "barn in gold", () => Farm.doUpdateFarm(1, 1), 80, [1, 1] },
        { "barn in coins", () => Farm.doUpdateFarm(1, 0), 80, [1, 0] },
        { "pond offer", () => Farm.doUpdateFish(0, 1), 81, [0] },
        { "pond in gold", () => Farm.doUpdateFish(1, 1), 81, [1, 1] },
        { "farm icon", () => Farm.doGetImgIcon(-2), 82, [0xFF, 0xFE] },
        { "star fruit grown", () => Farm.doFinishStarFruit(), 83, [] },
        { "star fruit growth", () => Farm.doUpdateStarFruil(1), 84, [1] },
        { "star fruit harvest", () => Farm.doHarvestStarFruit(), 85, [] },
        { "star fruit with money", () => Farm.doUpdateStarFruitByMoney(0), 86, [0] },
        { "star fruit information", () => Farm.getInfoStarFruit(), 87, [] },
        { "plot upgrade offer", () => Farm.doUpdateLand(0, 0), 90, [0] },
        { "plot upgrade in gold", () => Farm.doUpdateLand(1, 2), 90, [1, 2] },
        { "cook", () => Farm.doCooking(0x0102), 91, [1, 2] },
        { "cancel the cooking", () => Farm.doCooking(-1), 91, [0xFF, 0xFF] },
        { "take the dish", () => Farm.doHarvestCook(), 92, [] },
        { "cook at once", () => Farm.nauNhanh(1), 93, [1] },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void EachRequest_ReachesTheServerWithItsPayload(string name, Action request, sbyte command, byte[] payload) =>
        Sends(name, request, command, payload);

    [Theory]
    [InlineData(54)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(91)]
    public void SyncRequestsAndCooking_ShowTheWait(int command)
    {
        Action request = command switch
        {
            54 => () => Farm.getBigImage(0),
            55 => Farm.getImageData,
            56 => Farm.getTreeInfo,
            _ => () => Farm.doCooking(3),
        };

        request();

        Assert.True(Canvas.msgdlg.isWaiting);
        Assert.Equal(command == 91 ? T.pleaseWait : T.getFarmData, Canvas.msgdlg.str);
        c.ExpectCommand((sbyte)command);
    }

    [Theory]
    [InlineData(62)]
    [InlineData(71)]
    public void PurchaseRequests_CloseTheDialog(int command)
    {
        Canvas.startOKDlg("Mua?");
        // A list must be held beforehand, or a null afterwards would not show that the purchase
        // dropped it.
        FarmScr.cell = new MyVector();

        if (command == 62)
            Farm.doBuyItem(1, 1, 1, 10);
        else
            Farm.doBuyAnimal(new AnimalInfo { species = 51 }, 1);

        Assert.Null(Canvas.currentDialog);
        // Checked both ways: the animal purchase clears the plots, while the item purchase must
        // leave them alone.
        Assert.Equal(command == 71, FarmScr.cell == null);
        c.ExpectCommand((sbyte)command);
    }

    [Fact]
    public void ARequestThatCannotBeBuilt_SendsNothing_AndIsLogged()
    {
        // The null animal has no species to write, so request 71 fails while it is being built.
        // The inventory request after it gives the test a frame to wait for, since the absence of
        // a frame cannot be awaited.
        Farm.doBuyAnimal(null!, 1);
        Farm.getInventory();

        c.Expect(60);
        Assert.Contains(boot.Log, l => l.Contains("request 71"));
    }
}
