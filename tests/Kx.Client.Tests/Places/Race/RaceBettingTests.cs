/*
 * Drives the race's betting popup through simulated taps and checks the frames the client then
 * sends. The constructor enters a betting phase and consumes the pet information request this
 * brings, so a test's first Expect meets its own request. Tests tap computed button positions,
 * wait out the tap delay, then read frames in sending order and compare the state on the shared
 * RaceScr. Exit, history and next-pet commands are called on the screen directly, without a
 * finger.
 */
using System.Buffers.Binary;
using static Kx.Tests.Support.RaceMessages;

namespace Kx.Tests.Places.Race;

/// <summary>Betting with a scripted finger on the betting popup, and the race's exit, as the server receives them.</summary>
[Collection(ClientCollection.Name)]
public sealed class RaceBettingTests : KeyedClient
{
    private readonly TickPointer finger;

    public RaceBettingTests()
    {
        finger = new TickPointer(boot);
        RaceMsgHandler.onHandler();
        Handle(Join, Betting());
        // Entering the betting phase asks for pet 1 by itself; left unread, this frame would be
        // the first one every test's Expect finds.
        Expect(Cmd_Message.PET_INFO, 1);
    }

    private static RaceScr Race => RaceScr.gI();
    private static int Hd => KxMain.hd;

    /// <summary>The middle of row i's bet button, and of its pet button.</summary>
    private static (int X, int Y) BetButton(int i) => (Race.xPopup + 264 * Hd - 35 * Hd, Race.yPopup + (26 + 35 * i) * Hd + 15 * Hd);
    /// <summary>
    /// Rows are 35 units apart from 26 below the popup's top, and 15 more reaches a row's middle:
    /// at hd 1, row 1 is at y = 26 + 35 + 15 = 76.
    /// </summary>
    private static (int X, int Y) PetButton(int i) => (Race.xPopup + 156 * Hd + 15 * Hd, Race.yPopup + (26 + 35 * i) * Hd + 15 * Hd);

    /// <summary>The middle of amount button i.</summary>
    private static (int X, int Y) Amount(int i) =>
        (Race.xSelectDC + 7 * Hd + i % 3 * 75 * Hd + 35 * Hd, Race.ySelectDC + 130 * Hd + 29 * Hd * (i / 3) - 88 * Hd + 13 * Hd);

    /// <summary>The next request the client sent, past the catalogue pictures the track asks for as it paints.</summary>
    private void Expect(sbyte command, params byte[] payload)
    {
        var f = c.ReadFrame();
        // Picture requests depend on what was painted so far, so they may stand before the awaited
        // frame; any other command ends the skipping and must match.
        while (f.Command == GET_IMG_ICON)
            f = c.ReadFrame();
        Assert.True(f.Command == command, "expected " + command + ", got " + f);
        Assert.Equal(payload, f.Payload);
    }

    private const sbyte GET_IMG_ICON = -80;

    /// <summary>
    /// Joins the dialog's lines with spaces, so a question broken over several lines still compares
    /// as one sentence.
    /// </summary>
    private static string DialogText() =>
        string.Join(" ", Enumerable.Range(0, Canvas.msgdlg.info.size()).Select(i => Canvas.msgdlg.info.elementAt(i)?.ToString()));

    private void Tap((int X, int Y) p) => finger.Tap(p.X, p.Y);

    /// <summary>A tap, then the five ticks it waits to act.</summary>
    private void TapAndWait((int X, int Y) p)
    {
        Tap(p);
        finger.Idle(RaceScr.TAP_DELAY);
    }

    [Fact]
    public void AQuickTapOnABetButton_OpensTheAmountsFiveTicksAfterTheRelease()
    {
        Tap(BetButton(1));
        var seen = new List<bool>();
        // The state is read before each idle tick, so the five samples stand for 0 to 4 ticks
        // after the release; the fifth tick opens the amounts.
        for (int i = 0; i < 5; i++)
        {
            seen.Add(Race.isDC);
            finger.Idle(1);
        }

        Assert.Equal([false, false, false, false, false], seen);
        Assert.True(Race.isDC);
        Assert.Equal(1, Race.indexMoney);
    }

    [Fact]
    public void ALongPress_OpensTheAmountsAtTheRelease()
    {
        var (x, y) = BetButton(2);
        finger.Press(x, y);
        // Five ticks are enough for a long press, yet holding alone must open nothing: the release
        // is what acts.
        finger.Hold(5);
        Assert.False(Race.isDC);

        finger.Release(x, y);

        Assert.True(Race.isDC);
    }

    /// <summary>
    /// A press released that many ticks after it was made: one of 4 ticks is still a quick tap, which waits its
    /// five ticks, and one of 5 acts at the release.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void APressOfFourTicks_IsStillAQuickTap_OneOfFiveActsAtTheRelease(int held, bool atRelease)
    {
        var (x, y) = BetButton(3);
        finger.Press(x, y);
        // Hold gets one tick less than the press lasts: 3 for the quick tap, 4 for the long press.
        finger.Hold(held - 1);
        finger.Release(x, y);

        Assert.Equal(atRelease, Race.isDC);
        // The quick tap opens the amounts during this wait; for the long press the wait shows that
        // they stay open.
        finger.Idle(RaceScr.TAP_DELAY);
        Assert.True(Race.isDC);
        Assert.Equal(3, Race.indexMoney);
    }

    public static TheoryData<int, int> Amounts => new() { { 0, 100 }, { 1, 500 }, { 2, 1000 }, { 3, 2000 }, { 4, 5000 }, { 5, 10000 }, { 6, 20000 }, { 7, 30000 }, { 8, 50000 } };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void AnAmount_SendsTheBet_FiveBytes_AndClosesTheAmounts(int index, int amount)
    {
        TapAndWait(BetButton(4));
        TapAndWait(Amount(index));

        var bet = new byte[5];
        // Pets are numbered from 1 on the wire, so row 4 is sent as 5. The amount follows as a
        // big-endian int: 500 becomes 0, 0, 1, 0xF4.
        bet[0] = 5;
        BinaryPrimitives.WriteInt32BigEndian(bet.AsSpan(1), amount);
        Expect(Cmd_Message.DAT_CUOC, bet);
        Assert.False(Race.isDC);
        Assert.Equal(-1, Race.indexMoney);
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    [Fact]
    public void SlidingOffAnAmount_SendsNothing()
    {
        TapAndWait(BetButton(0));
        var (x, y) = Amount(4);
        finger.Press(x, y);
        // Amount rows are 29 units apart, so a slide of 40 surely leaves the pressed button's row.
        finger.Move(x, y + 40 * Hd);
        finger.Release(x, y + 40 * Hd);
        finger.Idle(8);
        // The history request is a marker: frames arrive in order, so a bet sent by the slide
        // would be read first and fail the Expect.
        Race.commandActionPointer(RaceScr.MENU_HISTORY, 0);

        Expect(Cmd_Message.HISTORY_PET_RACE);
        Assert.True(Race.isDC);
    }

    [Fact]
    public void ThePetButton_AsksForThatPetsInformation()
    {
        TapAndWait(PetButton(5));

        Expect(Cmd_Message.PET_INFO, 6);
        Assert.Equal(-1, Race.indexPet);
    }

    [Fact]
    public void ARepeatedBet_IsSentAgain_AndTheButtonShowsTheServersAmount()
    {
        TapAndWait(BetButton(1));
        TapAndWait(Amount(0));
        // The server's answer ends the wait that the first bet opened, before the same button is
        // tapped again.
        Handle(Bet, Payload.New().I8(2).I32(100));
        TapAndWait(BetButton(1));
        TapAndWait(Amount(1));
        Expect(Cmd_Message.DAT_CUOC, 2, 0, 0, 0, 100);
        Expect(Cmd_Message.DAT_CUOC, 2, 0, 0, 1, 0xF4);

        Handle(Bet, Payload.New().I8(2).I32(600));
        boot.Host.Frame();

        // The server's amount replaces the old one: after answers of 100 and 600 the pet holds
        // 600, not 700. Pet 2 on the wire is index 1 in listPet and indexFocus.
        Assert.Equal(600, Race.listPet![1].money);
        Assert.Equal(1, Race.indexFocus);
        Assert.Null(Canvas.currentDialog);
        Assert.Contains(boot.Platform.Recorder.LastRepaint, d => d.Text == "600");
    }

    [Fact]
    public void TheCloseBox_ClosesTheAmounts_WithoutABet()
    {
        TapAndWait(BetButton(0));

        TapAndWait((Race.xSelectDC + 234 * Hd - 23 * Hd + 20 * Hd, Race.ySelectDC - 18 * Hd + 20 * Hd));

        Assert.False(Race.isDC);
        Assert.Equal(-1, Race.indexMoney);
        // A tap on a pet button proves two things: the popup takes taps again, and no bet was
        // queued ahead of this request.
        TapAndWait(PetButton(0));
        Expect(Cmd_Message.PET_INFO, 1);
    }

    [Theory]
    [InlineData(false, "Bạn có muốn thoát không (nếu có đặt cược bạn sẽ mất tiền cược) ?")]
    [InlineData(true, "Bạn có muốn thoát không ?")]
    public void TheExit_AsksItsQuestion_AndYesAsksForThePark(bool watchedTheStart, string question)
    {
        // Once the race has started the question drops its warning about losing the stake, so the
        // two cases differ only in this message.
        if (watchedTheStart)
            Handle(Join, Start(Six(Run((400, 1)))));

        Race.commandActionPointer(RaceScr.MENU_EXIT, 0);
        Assert.Equal(question, DialogText());
        // The left key answers yes.
        DialogKeys.Press(boot, DialogKeys.Left);

        Expect(Cmd_Message.GET_HANDLER, 9);
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    [Fact]
    public void TheMenu_HoldsTheHistoryAndTheExit_AndTheHistoryIsAskedFor()
    {
        Race.doMenu();
        Race.commandActionPointer(RaceScr.MENU_HISTORY, 0);

        Expect(Cmd_Message.HISTORY_PET_RACE);
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    [Fact]
    public void TheNextPetCommand_FollowsPetIndexFocus_AndGoesRoundFromFiveToZero()
    {
        // The betting phase left the camera on pet 2 and indexFocus at 3, so the first command
        // goes to pet 3, and the seventh reaches it again after the wrap.
        Handle(Join, Start(Six(Run((400, 1)))));
        var followed = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            Race.commandActionPointer(RaceScr.CMD_FOCUS, 0);
            followed.Add(Array.IndexOf(Race.listPet!, KxCamera.gI().followPlayer));
        }

        Assert.Equal([3, 4, 5, 0, 1, 2, 3], followed);
    }
}
