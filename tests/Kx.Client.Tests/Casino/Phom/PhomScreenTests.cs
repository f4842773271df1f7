/*
 * Puts the card table screen into a known hand and turn, acts on it by finger, command or clock,
 * and compares the hand text, the key captions, the dialog and the bytes the server received.
 * Deal, Discard, Draw and Deliver play the server's side, and Settle brings the cards to rest
 * before positions are read or pressed. The hand text lists the slots in order, with ^ on a raised
 * card and :n for a meld mark. The time-out tests advance the clock by hand, and the screen acts
 * on it at the next Host.Tick.
 */
using static Kx.Tests.Support.PhomScreen;
using static Kx.Tests.Support.PhomTable;

namespace Kx.Tests.Casino;

/// <summary>The Phỏm table screen: the finger on the hand, the player's commands with their checks, and the turn's time-outs.</summary>
[Collection(ClientCollection.Name)]
public sealed class PhomScreenTests : AtTable<PhomScreen>
{
    private PBoardScr Scr => t.Scr;

    /// <summary>
    /// Builds a request body: the table's prefix, then one byte a field. The cast through sbyte
    /// turns −1, the empty entry or meld separator, into hex FF, and 17 into hex 11.
    /// </summary>
    private static byte[] Table(params int[] fields) => [.. TableBytes, .. fields.Select(f => (byte)(sbyte)f)];

    /// <summary>Nine cards with no meld among them, and a tenth.</summary>
    private const string Loose = "A0 31 52 73 90 J1 K2 23 40", Tenth = "Q3";

    /// <summary>
    /// Deals on the own turn, so the hand has ten cards. The nine are sorted by id and the tenth
    /// stays last: the loose hand reads A0 23 31 40 52 73 90 J1 K2 Q3.
    /// </summary>
    private void DealMine(string nine = Loose, string tenth = Tenth)
    {
        t.Deal(nine, Me, tenth);
        t.Settle();
    }

    /// <summary>
    /// The offsets are multiplied by hd, so the limit they probe grows with it: 9 either way is
    /// still a tap, 10 is a drag. A drag released over its own slot neither moves nor raises the
    /// card, so that case ends before the second tap.
    /// </summary>
    [Theory]
    [InlineData("a tap", 0, 0, true)]
    [InlineData("a wiggle under ten", 9, 9, true)]
    [InlineData("a wiggle back", -9, 4, true)]
    [InlineData("a drag onto no other card", 10, 0, false)]
    public void ATap_RaisesACardByFifteen_AndASecondLowersIt(string name, int dx, int dy, bool raised)

    {
        DealMine();
        int hd = KxMain.hd, rest = PBoardScr.posCard.y;
        var c = Scr.myCard[3];
        string before = t.Hand();
        (dx, dy) = (dx * hd, dy * hd);

        int x = c.x, y = c.y;
        t.Finger.Press(x, y);
        t.Finger.Move(x + dx, y + dy);
        t.Finger.Release(x + dx, y + dy);
        t.Settle();

        Assert.True(raised == Scr.hand.isUp[3], name);
        Assert.Equal(raised ? rest - 15 * hd : rest, Scr.myCard[3].y);
        Assert.Equal(before.Split(' ')[3] + (raised ? "^" : ""), t.Hand().Split(' ')[3]);
        if (!raised)
            return;
        t.TapSlot(3);
        t.Settle();
        Assert.False(Scr.hand.isUp[3]);
        Assert.Equal(rest, Scr.myCard[3].y);
    }

    /// <summary>
    /// A move along the row alone does not shift the drawn card, yet the release still goes by the
    /// finger's x: A0 passes from slot 0 to slot 7, and the cards of slots 1 to 7 each step one to
    /// the left.
    /// </summary>
    [Fact]
    public void ACardDraggedSideways_StaysInTheRowOnScreen_AndMovesToTheSlotUnderTheFinger()
    {
        DealMine("K2 A1 20 30 51 72 93 J1 A0", "Q3");
        Assert.Equal("A0 A1 20 30 51 72 93 J1 K2 Q3", t.Hand());
        var from = Scr.myCard[0];
        var to = Scr.myCard[7];
        int x0 = from.x;

        t.Finger.Press(from.x, from.y);
        t.Finger.Move(to.x, from.y);
        Assert.Equal(x0, from.x);
        t.Finger.Release(to.x, from.y);
        t.Settle();

        Assert.Equal("A1 20 30 51 72 93 J1 A0 K2 Q3", t.Hand());
        Assert.Same(from, Scr.myCard[7]);
        Assert.Equal(Scr.xShow + 7 * Scr.disCard, from.x);
    }

    /// <summary>
    /// Moving 40 up as well as sideways makes the card follow the finger. Dropped on slot 1, A0
    /// changes places with A1, so A0 20 30 become neighbours and the marks are worked out for the
    /// new order.
    /// </summary>
    [Fact]
    public void AHeldCardFollowsTheFinger_OnceItMovedBothWays_AndARunDraggedTogetherGetsItsMark()
    {
        DealMine("K2 A1 20 30 51 72 93 J1 A0", "Q3");
        var ace = Scr.myCard[0];
        int x1 = Scr.myCard[1].x, rest = ace.y;

        t.Finger.Press(ace.x, ace.y);
        t.Finger.Move(x1, rest - 40);
        Assert.Equal((x1, rest - 40), (ace.x, ace.y));
        t.Finger.Release(x1, rest - 40);
        t.Settle();

        // The ace, two and three of spades side by side make a run; sorted by id the ace of hearts parted them.
        Assert.Equal("A1 A0:4 20:4 30:4 51 72 93 J1 K2 Q3", t.Hand());
    }

    /// <summary>The hand at rest is logged once per layout, for the window tests to find its cards.</summary>
    [Fact]
    public void TheHandAtRest_IsLoggedOnce_WithItsCentresMarksAndKeys()
    {
        t.Deal("A0 A1 A2 51 72 93 J0 K1 23", Me, "40");
        t.Settle();
        t.Boot.Host.Tick();

        var lines = t.Boot.Platform.Log.At("debug").Where(l => l.Contains("phom hand: ", StringComparison.Ordinal)).ToList();

        int y = PBoardScr.posCard.y;
        // The centres lie 96 apart, from 208 for slot 0 to 208 + 96 * 9 = 1072 for slot 9, so
        // cards 144 wide overlap by 48.
        string at = string.Join(" ", Enumerable.Range(0, 10).Select(i => (208 + 96 * i) + "," + y));
        Assert.Equal(["phom hand: 10 cards 144 wide at " + at + "; marks 4 4 4 0 0 0 0 0 0 0; keys: centre \"" + T.fire + "\", right none"],
            lines.Select(l => l[l.IndexOf("phom hand: ", StringComparison.Ordinal)..]));
    }

    [Theory]
    [InlineData(new int[0], "Bạn chưa chọn bài.")]
    [InlineData(new[] { 2, 5 }, "Bạn chỉ được đánh một lá.")]
    public void TheDiscard_WithNoneOrTwoRaised_SaysSo_AndSendsNothing(int[] raise, string text)
    {
        DealMine();
        foreach (int s in raise)
            t.TapSlot(s);

        Scr.commandTab(BoardScr.CMD_FIRE);

        Assert.Equal(text, Dialog());
        Assert.Equal(T.fire + " | -", t.Keys());
        t.T.ExpectNothingSent();
    }

    /// <summary>The eat key checks the raised cards with the open discard (the ace of diamonds) before anything is sent.</summary>
    [Theory]
    [InlineData(new[] { 0 }, "Năng ít nhất 2 lá để ăn.")]
    [InlineData(new[] { 0, 2 }, "Không phải là phỏm.")]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, "Bạn chọn quá nhiều bài.")]
    public void TheEat_WithTooFewTooManyOrNoMeld_SaysSo_AndSendsNothing(int[] raise, string text)
    {
        // Sorted, slot 0 is A0 and slot 2 is 31. A0 alone is too few; A0 and 31 with the open A2
        // are neither a set nor a run; six cards are more than the five entries of an eat request.
        t.Deal(Loose, Top);
        Discard(Top, "A2", 0, Me);
        t.Settle();
        foreach (int s in raise)
            t.TapSlot(s);

        Scr.commandTab(PBoardScr.CMD_EAT);

        Assert.Equal(text, Dialog());
        Assert.Equal(T.eat + " | " + T.gett, t.Keys());
        t.T.ExpectNothingSent();
    }

    /// <summary>The two aces eaten with the ace of diamonds: neither may go, since the eaten card would be left with one.</summary>
    [Fact]
    public void TheDiscard_OfACardOfAnEatenMeld_IsRefusedWithTheBreakMeldText()
    {
        t.Deal("A0 A1 51 72 93 J0 K1 23 40", Top, firstHa: Left);
        Discard(Left, "A2", 0, Me);
        t.Settle();
        t.TapSlot(0);
        t.TapSlot(1);
        Scr.commandTab(PBoardScr.CMD_EAT);
        t.T.Server.Expect(64, Table(Id("A0"), Id("A1"), -1, -1, -1, 0));
        Deliver(64, Msg().I32(Left).Bool(true).I8(2).I8(1));
        t.Settle();
        Assert.Equal("23 40 51 72 93 J0 K1 A1:1 A0:1 A2:1", t.Hand());

        // The eat moved the meld to the end, so slot 7 now holds A1 while slot 0 holds 23. Without
        // A1 only A0 would stay beside the eaten A2, and two cards are no meld.
        t.TapSlot(7);
        Scr.commandTab(BoardScr.CMD_FIRE);

        Assert.Equal("Nếu đánh lá này bạn sẽ phá phỏm", Dialog());
        Assert.Equal(T.fire + " | -", t.Keys());
        t.T.ExpectNothingSent();
    }

    [Fact]
    public void TheDiscard_OfOneRaisedCard_SendsItsId_AndWaits()
    {
        DealMine();
        t.TapSlot(4);

        Scr.commandTab(BoardScr.CMD_FIRE);

        // The id is read after the command, so the check also relies on the card keeping its slot
        // until the server answers.
        t.T.Server.Expect(21, Table(Scr.hand.cardID[4]));
        Assert.Equal(T.pleaseWait + " | -", t.Keys());
        Assert.Null(Dialog());
    }

    [Fact]
    public void TheLayDown_OutsideTheOwnTurn_SaysWaitForYourTurn_AndSendsNothing()
    {
        // The hand is three full melds, so the turn, which is Top's, is what the refusal rests on.
        t.Deal("A0 A1 A2 20 21 22 30 31 32", Top);

        Scr.commandTab(PBoardScr.CMD_HA_PHOM);

        Assert.Equal("Chờ đến lượt.", Dialog());
        t.T.ExpectNothingSent();
    }

    [Fact]
    public void TheDrawAndEatKeys_SendTheirRequests()
    {
        t.Deal(Loose, Top);
        Discard(Top, "A3", 0, Me);
        Assert.Equal(T.eat + " | " + T.gett, t.Keys());

        Scr.commandTab(PBoardScr.CMD_GET);

        t.T.Server.Expect(63, Table());
        Assert.Equal(T.pleaseWait + " | -", t.Keys());
    }

    /// <summary>One draw at the time-out; the drawn card does not restart the clock, so the discard follows at the next tick.</summary>
    [Fact]
    public void AtTheTimeOut_WithEatAndDrawOffered_OneDrawGoes_ThenTheHighestFreeCard()
    {
        t.Deal("A0 A1 A2 51 72 93 J0 K1 23", Top, seconds: 15);
        Discard(Top, "63", 0, Me);
        // At exactly 15 seconds nothing goes out yet: the limit has to be passed, as it is one
        // second later.
        t.Boot.Platform.Clock.Advance(15_000);
        t.Boot.Host.Tick();
        t.T.ExpectNothingSent();

        t.Boot.Platform.Clock.Advance(1000);
        t.Boot.Host.Tick();
        t.Boot.Host.Tick();

        t.T.Server.Expect(63, Table());
        t.T.ExpectNothingSent();
        Assert.Equal("- | -", t.Keys());

        Draw("K3");
        Assert.Equal(T.fire + " | -", t.Keys());
        t.Boot.Host.Tick();
        t.T.Server.Expect(21, Table(Id("K3")));
        t.Boot.Host.Tick();
        t.T.ExpectNothingSent();
    }

    /// <summary>At the time-out with the discard offered, the highest card outside a meld goes; slot 0 when every card is in one.</summary>
    [Theory]
    [InlineData("K0 K1 K2 A0 20 30 51 72 93", "Q0", "Q0")]
    [InlineData("A0 A1 A2 20 21 22 30 31 32", "33", "A0")]
    public void AtTheTimeOut_WithTheDiscardOffered_TheHighestFreeCardGoes(string nine, string tenth, string goes)
    {
        t.Deal(nine, Me, tenth, seconds: 10);
        // A hand wholly in melds can be offered the lay-down, which the time-out would then take.
        // Putting the discard key back leads to the choice of a card: with no free card slot 0
        // goes, while in the other case Q0 outranks the free 51, 72 and 93.
        if (Scr.center == Scr.cmdHaPhom)
            Scr.center = BoardScr.cmdFire;
        t.Boot.Platform.Clock.Advance(11_000);
        t.Boot.Host.Tick();
        t.Boot.Host.Tick();

        t.T.Server.Expect(21, Table(Id(goes)));
        t.T.ExpectNothingSent();
    }

    [Fact]
    public void AtTheTimeOut_WithTheLayDownOfferedOnTheOwnTurn_ThePlayerLaysDown()
    {
        t.Deal("A0 A1 A2 20 21 22 30 31 32", Me, "K0", seconds: 10);
        Assert.Equal(T.haPhom, Scr.center?.caption);
        t.Boot.Platform.Clock.Advance(11_000);
        t.Boot.Host.Tick();

        // Each meld here is closed by −1, the last one too, since it ends at slot 8 with K0 behind
        // it. A meld that ends at slot 9 gets none.
        t.T.Server.Expect(65, Table([.. Ids("A0 A1 A2"), -1, .. Ids("20 21 22"), -1, .. Ids("30 31 32"), -1]));
        Assert.Equal(T.pleaseWait + " | -", t.Keys());
    }

    /// <summary>A lay-down the server refuses gives back its key; the time-out then leaves the turn to the server.</summary>
    [Theory]
    [InlineData("by the key", false)]
    [InlineData("by the time-out", true)]
    public void ARefusedLayDown_GivesBackTheKeys_AndIsNotSentAgainByTheTimeOut(string name, bool timeOut)
    {
        t.Deal("A0 A1 A2 20 21 22 30 31 32", Me, "K0", seconds: 10);
        Assert.Equal(T.haPhom + " | -", t.Keys());
        if (timeOut)
        {
            t.Boot.Platform.Clock.Advance(11_000);
            t.Boot.Host.Tick();
        }
        else
            Scr.commandTab(PBoardScr.CMD_HA_PHOM);
        t.T.Server.Expect(65, Table([.. Ids("A0 A1 A2"), -1, .. Ids("20 21 22"), -1, .. Ids("30 31 32"), -1]));
        Assert.Equal(T.pleaseWait + " | -", t.Keys());

        Deliver(65, Msg().I32(Me).Bool(false).Bool(false));

        Assert.Equal(T.notSamePhom, Dialog());
        Assert.True(T.haPhom + " | -" == t.Keys(), name);
        Canvas.endDlg();
        // The turn's time has run out, yet two ticks send nothing: once the server has refused,
        // the time-out does not repeat the lay-down, so a rejected hand is not sent over and over.
        t.Boot.Platform.Clock.Advance(11_000);
        t.Boot.Host.Tick();
        t.Boot.Host.Tick();
        t.T.ExpectNothingSent();
        Assert.Equal(T.haPhom + " | -", t.Keys());
    }
}
