/*
 * Delivers server answers over a scripted connection and checks what the client makes of them: the
 * own character's parts, pet and money, the dialog, the popup and the messages sent back. The
 * constructor installs the catalogue and dresses the own character; a test then delivers an answer
 * or opens a stand, and reads the static client state in GameMidlet, Canvas and PopupShop. Where a
 * choice is made, the test performs the dialog's command and compares the payload that goes out.
 * The state is static, so the class belongs to the client collection, whose tests xUnit runs one
 * after another.
 */
namespace Kx.Tests.City;

/// <summary>
/// The shop answers as the server sends them, on a scripted connection: the purchase answer (−24) that
/// dresses the own character, the food purchase answer (−38), and the boss shops (−78) with the choices
/// they send back.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ShopAnswersTests : OnLocalServer
{
    private const int Coat = 742, Cap = 744, Necklace = 750, Card = 752, Kitten = 753, Puppy = 300;
    private const int MeId = 4242;

    /// <summary>
    /// xUnit builds a new instance for each case, so each row starts from 1000 coins, 10 gold and
    /// no locked gold. The empty container is put there so that a test can see whether a sale
    /// clears it.
    /// </summary>
    public ShopAnswersTests()
    {
        GlobalMessageHandler.gI().miniGameMessageHandler = new RecordingModeHandler();
        ShopCatalogue.Install();
        var me = ShopCatalogue.DressOwn(coins: 1000, gold: 10);
        me.IDDB = MeId;
        me.luongKhoa = 0;
        GameMidlet.listContainer = new MyVector();
    }

    private static Kolvex Me => GameMidlet.kolvex;

    /// <summary>
    /// Purchase answers: the pet owned before, the part, the payment type, the balance sent; the worn parts,
    /// coins and pet after, and whether the pet's state is asked for.
    /// </summary>
    public static TheoryData<string, int, int, int, int[], int, int, bool> Purchases => new()
    {
        { "refused", -1, -1, 0, [221, 222, 0, 4, 223], 1000, -1, false },
        { "a coat for coins takes the shirt's place", -1, Coat, 1, [221, Coat, 0, 4, 223], 900, -1, false },
        { "a coat for gold leaves the coins", -1, Coat, 2, [221, Coat, 0, 4, 223], 1000, -1, false },
        { "a cap is added", -1, Cap, 1, [221, 222, 0, 4, 223, Cap], 900, -1, false },
        { "a necklace is sorted in by its layer", -1, Necklace, 1, [Necklace, 221, 222, 0, 4, 223], 900, -1, false },
        { "an icon-only card is not worn", -1, Card, 1, [221, 222, 0, 4, 223], 900, -1, false },
        { "a kitten without a pet becomes the pet", -1, Kitten, 1, [221, 222, 0, 4, 223], 900, Kitten, true },
        { "a kitten with a puppy changes the pet", Puppy, Kitten, 2, [221, 222, 0, 4, 223], 1000, Kitten, true },
    };

    /// <summary>
    /// The answer carries 900 coins, 7 gold and 3 locked gold in each row. Gold and locked gold are
    /// taken over even on a refusal, but the coins change to 900 just for payment type 1; otherwise
    /// the 1000 from the constructor stay.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void APurchaseAnswer_ShowsItsText_SetsTheMoney_AndDressesTheOwnCharacter(string what, int pet, int part, int pay,
        int[] worn, int coins, int petAfter, bool asksPet)
    {
        Me.idPet = (short)pet;
        int feel = Me.feel;
        client.Deliver(c => c.SendPartPurchase(part, 12345, pay, "Xong: " + what, 900, 7, 3));

        Assert.Equal("Xong: " + what, DialogText());
        Assert.Equal(worn, ShopCatalogue.Ids(Me.seriPart));
        Assert.Equal((coins, 7, 3), (Me.money[Kolvex.MONEY_COIN], Me.money[Kolvex.MONEY_GOLD], Me.luongKhoa));
        Assert.Equal(petAfter, Me.idPet);
        // A pet counts as bought here although the worn parts stay the same: the kitten rows
        // expect the bought mood too. The refusal and the icon-only card keep the mood from
        // before.
        bool dressed = part != -1 && part != Card;
        Assert.Equal(dressed ? MapScr.FEEL_BOUGHT : feel, Me.feel);
        // A refusal (part -1) leaves the container in place, while a sale sets it to null.
        Assert.Equal(part == -1, GameMidlet.listContainer != null);
        // This request goes out after the answer is handled, so the pet request, if there is one,
        // must come before OPEN_SHOP in the sent messages.
        GlobalService.gI().requestShop(1);
        if (asksPet)
            client.Connection.Expect(Cmd_Message.REQUEST_EXPICE_PET, Payload.New().I32(MeId));
        client.Connection.ExpectCommand(Cmd_Message.OPEN_SHOP);
    }

    /// <summary>Food answers: the item, the price field and the coins field; the coins after are always the coins field.</summary>
    [Theory]
    [InlineData(41, 300, 700, false)]
    [InlineData(42, 250, 1750, true)]
    [InlineData(-1, 0, 1000, false)]
    public void AFoodAnswer_ClosesTheDialog_AndTheCoinsAreTheCoinsField_NotThePrice(int item, int price, int coins, bool asksPet)
    {
        MapScr.gI().doOpenIceDream(T.food, 4);
        Canvas.startWaitDlg();
        // The flag is lowered first so that the answer can be seen raising it; a raised flag makes
        // the focused cell write its lines again, now with the new money.
        PopupShop.isTransFocus = false;

        client.Deliver(c => c.SendParkPurchase(item, price, coins, 10, 0));

        Assert.Null(Canvas.currentDialog);
        Assert.True(PopupShop.isTransFocus);
        // The row for item 42 tells the two fields apart: 1000 coins less the price of 250 would
        // be 750, but the field says 1750, and that is what must show.
        Assert.Equal(coins, Me.money[Kolvex.MONEY_COIN]);
        Assert.Equal(Canvas.getMoneys(coins) + T.dola, Me.strMoney);
        GlobalService.gI().requestShop(1);
        if (asksPet)
            client.Connection.Expect(Cmd_Message.REQUEST_EXPICE_PET, Payload.New().I32(MeId));
        client.Connection.ExpectCommand(Cmd_Message.OPEN_SHOP);
    }

    [Fact]
    public void BuyingFood_AsksToConfirm_AndYesSendsTheItemAndWaits()
    {
        MapScr.gI().doOpenIceDream(T.food, 4);
        // Stand kind 4 lists item 41 first, so the payload below carries 41. Performing the cell
        // sends nothing yet; the left key of the confirm dialog does.
        ClientTables.Items(PopupShop.gI().listCell[0]!).Cast<Command>().First().action!.perform();
        Canvas.msgdlg.left!.action!.perform();
        client.Connection.Expect(Cmd_Message.PARK_BUY_ITEM, Payload.New().I16(41));
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    /// <summary>Boss shops: a choice in shop 17 or 18 asks how to pay and sends −24; in another shop the yes to the description sends −78.</summary>
    [Theory]
    [InlineData(17, true)]
    [InlineData(18, true)]
    [InlineData(5, false)]
    public void ABossShopChoice_BuysIn17And18_AndElsewhereSendsTheChoiceBack(int shop, bool buys)
    {
        client.Deliver(c => c.SendBossShop(0, 9, shop, "Boss", (202, "áo phông", ""), (Coat, "áo khoác", "")));
        Assert.Same(PopupShop.me, Canvas.currentMyScreen);
        var cells = ClientTables.Items(PopupShop.gI().listCell[0]!).Cast<MapScr.CommandOpenShop>().ToList();
        Assert.Equal([202, Coat], cells.Select(c => (int)c.IDPart));
        Assert.All(cells, c => Assert.Equal(9, c.idBoss1));

        cells[1].action!.perform();
        if (buys)
        {
            Canvas.msgdlg.left!.action!.perform();
            // The coat has just a gold price, so the left key already pays with type 2, gold.
            client.Connection.Expect(Cmd_Message.KOLVEX_BUY_ITEM, Payload.New().I16(Coat).I8(2));
        }
        else
        {
            Assert.Equal("áo khoác", DialogText());
            Canvas.msgdlg.left!.action!.perform();
            // The choice goes back as the boss id, the shop and the position of the entry in the
            // server's list, here 1 for the second entry, not as a part id.
            client.Connection.Expect(Cmd_Message.BOSS_SHOP, Payload.New().I32(9).I8(shop).I16(1));
        }
    }

    [Fact]
    public void ABossShopEntryTheCatalogueLacks_IsPassedOver_AndTheNextOneKeepsItsDescriptionAndItsPositionOnTheWire()
    {
        client.Deliver(c => c.SendBossShop(0, 9, 5, "Boss", (1999, "không có", ""), (Coat, "áo khoác", "")));
        var cell = Assert.IsType<MapScr.CommandOpenShop>(Assert.Single(ClientTables.Items(PopupShop.gI().listCell[0]!)));
        // The cell's own number is 0 because it is the first one shown, but the message below
        // still sends 1, its place in the list the server sent. The server would take a 0 for the
        // entry that was passed over.
        Assert.Equal((Coat, 0), ((int)cell.IDPart, cell.ii));
        Assert.Contains(client.Log, l => l.Contains("part 1999 is not in the catalogue", StringComparison.Ordinal));

        cell.action!.perform();
        Assert.Equal("áo khoác", DialogText());
        Canvas.msgdlg.left!.action!.perform();
        client.Connection.Expect(Cmd_Message.BOSS_SHOP, Payload.New().I32(9).I8(5).I16(1));
    }

    [Fact]
    public void ABossShopOfType1_AndOneWithoutEntries_ShowNothing_AndLeaveTheDialog()
    {
        Canvas.startWaitDlg();
        client.Deliver(c => c.SendBossShop(1, 9, 5, "Boss", (Coat, "áo khoác", "nội dung")));
        client.Deliver(c => c.SendBossShop(0, 9, 5, "Boss"));
        Assert.NotSame(PopupShop.me, Canvas.currentMyScreen);
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    /// <summary>
    /// The dialog keeps its text as separate lines, so they are joined with spaces to compare a
    /// wrapped text as one string.
    /// </summary>
    private static string DialogText() => string.Join(" ", ClientTables.Items(Canvas.msgdlg.info).Select(l => l?.ToString()));
}
