/*
 * Exercises the message screen on a running client, with texts arriving through client.Deliver or
 * straight through MessageScr.addPlayer. The tests share the screen object from MessageScr.gI()
 * and read its lists, focused tab and scroll fields directly. Touch tests compute their points
 * from those same layout and scroll fields, so the inbox must be filled and shown before a row's
 * position is taken. The fling tests skip the finger: they set position and speed by hand and call
 * moveCamera once per step.
 */
namespace Kx.Tests.Screens;

/// <summary>
/// The message screen: private texts into the inbox and its badge and mark, public lines, conversations,
/// what a sent line sends (and the reported one does not), and the touch on the inbox.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class MessageScrTests : OnTheCityMap
{
    private static int Hd => KxMain.hd;

    private static MessageScr Scr => MessageScr.gI();

    private static ElementPlayer Entry(int i) => (ElementPlayer)Scr.listPlayer.elementAt(i)!;

    /// <summary>
    /// Flattens a conversation into one string: "&gt;" marks an own text, "&lt;" a partner's, "|"
    /// divides texts, and the lines of one text are joined by spaces. A greeting and its answer
    /// read "&lt;chào|&gt;xin chao".
    /// </summary>
    private static string Texts(ElementPlayer e) =>
        string.Join("|", Enumerable.Range(0, e.text.size()).Select(i => (TextMsg)e.text.elementAt(i)!)
            .Select(m => (m.isOwner ? ">" : "<") + string.Join(" ", m.text)));

    /// <summary>
    /// The id given as IDDB is the one that turns up as IDPlayer in the entry that startChat opens.
    /// </summary>
    private static Kolvex Player(int id, string name) => new() { IDDB = id, name = name };

    [Fact]
    public void APrivateText_GoesIntoItsSendersEntry_AndTheBadgeStopsAt99()
    {
        client.Deliver(s => s.SendPrivateChat(42, "Lan", "Chào!"));
        client.Deliver(s => s.SendPrivateChat(42, "Lan", "Đi chơi không?"));

        // Both texts carry id 42, so they share one entry with a count of 2.
        Assert.Equal(1, Scr.listPlayer.size());
        Assert.Equal(("Lan", "<Chào!|<Đi chơi không?", 2), (Entry(0).name, Texts(Entry(0)), (int)Entry(0).numSMS));
        Assert.True(MessageScr.isNewMsg);

        // With 2 counted already, 120 more would make 122, so the count must stop at the cap.
        for (int i = 0; i < 120; i++)
            MessageScr.addPlayer(42, "Lan", "x", false, null);
        Assert.Equal(ElementPlayer.MAX_BADGE, Entry(0).numSMS);
    }

    [Theory]
    [InlineData("own text", "xin chao", true)]
    [InlineData("empty text", "", false)]
    public void OwnAndEmptyTexts_CountNothing_AndSetNoMark(string _, string text, bool isOwner)
    {
        MessageScr.addPlayer(7, "Minh", text, isOwner, null);
        // The first call creates the entry and the second finds it there, so both ways through
        // addPlayer are covered.
        MessageScr.addPlayer(7, "Minh", text, isOwner, null);

        Assert.Equal(0, Entry(0).numSMS);
        Assert.False(MessageScr.isNewMsg);
    }

    [Fact]
    public void StartingAChat_CountsNothing_AndOpensAnEntryThatIsNotLast()
    {
        MessageScr.addPlayer(7, "Minh", "a", false, null);
        MessageScr.addPlayer(8, "Mai", "b", false, null);
        // The two texts have set the mark; clearing it by hand shows whether startChat sets it
        // again.
        MessageScr.isNewMsg = false;

        MessageScr.startChat(Player(7, "Minh"));

        Assert.Same(Scr, Canvas.currentMyScreen);
        Assert.Equal((MessageScr.TAB_TALK, 7, 2), (Scr.focusTab, Scr.chatPlayer!.IDPlayer, Scr.listPlayer.size()));
        // The 1 comes from the text "a": starting the chat neither adds to the count nor clears
        // it.
        Assert.Equal(1, Entry(0).numSMS);
        Assert.False(MessageScr.isNewMsg);
        Assert.Equal("Minh", Scr.nameTab[2]);
    }

    [Fact]
    public void TheMark_IsClearedByTheInbox_AndNotSetWhileItShows()
    {
        MessageScr.addPlayer(7, "Minh", "a", false, null);
        Assert.True(MessageScr.isNewMsg);
        Scr.switchToMe();
        // Showing the screen is not enough to clear the mark; only the change to the list tab
        // below does.
        Assert.True(MessageScr.isNewMsg);

        Scr.changeFocusTab(MessageScr.TAB_LIST);
        Assert.False(MessageScr.isNewMsg);
        MessageScr.addPlayer(8, "Mai", "b", false, null);
        Assert.False(MessageScr.isNewMsg);
        // An entry that arrives while the inbox shows must also be counted in the list's size.
        Assert.Equal(2, Scr.size);

        // After drop the inbox no longer counts as showing, so the next text sets the mark again.
        // The second drop shows that the call also clears a mark already set.
        MessageScr.drop();
        MessageScr.addPlayer(8, "Mai", "c", false, null);
        Assert.True(MessageScr.isNewMsg);
        MessageScr.drop();
        Assert.False(MessageScr.isNewMsg);
    }

    [Fact]
    public void The101stPublicLine_DropsTheOldest()
    {
        for (int i = 0; i <= 100; i++)
            MessageScr.addText("Lan", "line " + i);

        Assert.Equal(100, Scr.listTextTab_1.size());
        Assert.Equal("line 1", ((ElementPlayer)Scr.listTextTab_1.elementAt(0)!).subText);
    }

    private void TalkWith(int id, string name, params string[] earlier)
    {
        // Earlier lines are added as the partner's texts before the chat opens, so they raise the
        // entry's count; with none given, the chat starts with no text from that partner.
        foreach (var line in earlier)
            MessageScr.addPlayer(id, name, line, false, null);
        MessageScr.startChat(Player(id, name));
    }

    [Fact]
    public void ASentLine_GoesOutAsMinus6_AndBecomesTheOwnBubble()
    {
        // The two low bytes of 0x0102 differ, so a wrong byte order in the packet would be
        // noticed.
        TalkWith(0x0102, "Mai", "chào");
        Scr.tfChat.setText("xin chao");

        new MessageScr.IActionChat(Scr).perform();

        c.Expect(Commands.CHAT_TO, Payload.New().I32(0x0102).Str("xin chao"));
        Assert.Equal("<chào|>xin chao", Texts(Scr.chatPlayer!));
        Assert.Equal("", Scr.tfChat.getText());
        // The 1 stems from the earlier "chào"; the own line adds nothing.
        Assert.Equal(1, Scr.chatPlayer!.numSMS);
    }

    [Theory]
    [InlineData("shack ở đâu")]
    [InlineData("hack")]
    public void ALineWithHack_IsReported_NotSent_AndKeptInTheField(string line)
    {
        TalkWith(9, "Tuấn", "một", "hai");
        Scr.tfChat.setText(line);

        Scr.doSendMsg();

        // The report holds the partner's id, the typed line, a space and then the conversation's
        // texts run together, so "hack" goes out as "hack mộthai". The "shack" case shows that a
        // match inside a longer word is enough.
        c.Expect(Commands.SERVER_KICK, Payload.New().I32(9).Str(line + " " + "một" + "hai"));
        // Nothing may follow the report, so the line is not sent as a chat as well.
        c.ExpectSilence(Quiet);
        Assert.Equal("<một|<hai", Texts(Scr.chatPlayer!));
        Assert.Equal(line, Scr.tfChat.getText());
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        // The dialog keeps its text as separate pieces, which are joined by spaces before
        // comparing.
        Assert.Equal(T.notSent, string.Join(" ", Enumerable.Range(0, Canvas.msgdlg.info.size()).Select(i => Canvas.msgdlg.info.elementAt(i)?.ToString())));
        // Neither the typed line nor the conversation may end up in the client's log.
        Assert.DoesNotContain(client.Log, l => l.Contains(line, StringComparison.Ordinal) || l.Contains("một", StringComparison.Ordinal));
    }

    [Fact]
    public void ALineWithACapitalH_IsSentAsUsual()
    {
        TalkWith(9, "Tuấn");
        // The match is case-sensitive: a capital H is enough for the line to go out as a normal
        // chat.
        Scr.tfChat.setText("Hack");
        Scr.doSendMsg();
        c.Expect(Commands.CHAT_TO, Payload.New().I32(9).Str("Hack"));
    }

    [Fact]
    public void ATalkWithAdmin_HasNoFieldAndNoChatKey()
    {
        TalkWith(1, "admin", "thông báo");

        Assert.Null(Scr.center);
        // Only the tab strip and a small margin come off the height, so no room is kept for an
        // input field.
        Assert.Equal(Scr.h - PaintPopup.hTab - 5 * Hd, Scr.hDis);
        client.Boot.Host.Repaint();
        Assert.DoesNotContain(client.Boot.Platform.Recorder.LastRepaint, o => o.Kind == DrawKind.Label && o.Text == T.chat);

        // Going on to an ordinary partner on the same screen shows that the missing chat key comes
        // back.
        TalkWith(2, "Bạn bè lâu năm");
        Assert.Same(Scr.cmdChat, Scr.center);
        // The caption is cut to the first ten characters of the name.
        Assert.Equal("Bạn bè lâu", Scr.nameTab[2]);
    }

    /// <summary>The middle of a row as the list's touch finds it.</summary>
    private static int InboxRowY(int row) => Scr.y + Scr.hTab + 10 * Hd - (int)Scr.cmtoY + row * Scr.hText + Scr.hText / 2;

    /// <summary>The middle of a row where it is painted.</summary>
    private static int PaintedRowY(int row) => Scr.y + PaintPopup.hTab + 10 * Hd - (int)Scr.cmy + row * Scr.hText + Scr.hText / 2;

    private void OpenInbox(int entries)
    {
        // Ids run from 100, so in an inbox that was empty before, row i holds id 100 + i with one
        // unread text.
        for (int i = 0; i < entries; i++)
            MessageScr.addPlayer(100 + i, "P" + i, "t" + i, false, null);
        Scr.switchToMe();
        Scr.changeFocusTab(MessageScr.TAB_LIST);
    }

    [Fact]
    public void AHeldTap_OpensAtOnce_AndAShortOne_FiveTicksLater()
    {
        OpenInbox(2);

        finger.Press(Canvas.w / 2, InboxRowY(1));
        finger.Hold(5);
        finger.Release(Canvas.w / 2, InboxRowY(1));
        Assert.Equal((MessageScr.TAB_TALK, 101), (Scr.focusTab, Scr.chatPlayer!.IDPlayer));
        // Opening from the inbox clears the count, which was 1, whereas startChat leaves it as it
        // is.
        Assert.Equal(0, Scr.chatPlayer.numSMS);

        Scr.changeFocusTab(MessageScr.TAB_LIST);
        finger.Tap(Canvas.w / 2, InboxRowY(0));
        // Four idle ticks change nothing and the fifth opens the conversation.
        finger.Idle(4);
        Assert.Equal(MessageScr.TAB_LIST, Scr.focusTab);
        finger.Idle(1);
        Assert.Equal((MessageScr.TAB_TALK, 100), (Scr.focusTab, Scr.chatPlayer!.IDPlayer));
    }

    private sealed class Counted : IAction
    {
        public int Runs;

        /// <summary>
        /// Counts the runs, so an action performed twice would fail the test too.
        /// </summary>
        public void perform() => Runs++;
    }

    [Fact]
    public void AnEntryWithAnAction_RunsIt_AndGoes()
    {
        var act = new Counted();
        // Added before the inbox is filled, so the request takes row 0 and the plain entry row 1.
        MessageScr.addPlayer(5, "Mai", MapScr.FRIEND_REQUEST, false, act);
        OpenInbox(1);
        Scr.selected = 0;

        Scr.click();

        Assert.Equal(1, act.Runs);
        // Of the two entries only the request goes; the tab stays on the list because no
        // conversation opens.
        Assert.Equal(1, Scr.listPlayer.size());
        Assert.Equal((1, MessageScr.TAB_LIST), (Scr.size, Scr.focusTab));
    }

    [Fact]
    public void SwipeDelete_OnAScrolledInbox_RemovesTheRowThatShowsIt()
    {
        OpenInbox(20);
        Assert.True(Scr.cmyLim > 0);
        // Takes the third row from the current scroll position, so the row lies in view wherever
        // the list stands.
        int row = (int)Scr.cmy / Scr.hText + 2;
        int y = InboxRowY(row);

        finger.Press(Canvas.w / 2, y);
        // A drag of 30 scaled pixels to the left marks the row for deletion.
        finger.Move(Canvas.w / 2 - 30 * Hd, y);
        finger.Release(Canvas.w / 2 - 30 * Hd, y);
        Assert.Equal(row, MessageScr.indexDel);

        int delX = Canvas.w - 15 * Hd;
        // The button is tapped where its row is painted, which follows cmy, while the swipe aimed
        // at the row as touch finds it, from cmtoY.
        finger.Tap(delX, PaintedRowY(row));

        Assert.Equal(19, Scr.listPlayer.size());
        Assert.DoesNotContain(Enumerable.Range(0, 19).Select(Entry), e => e.IDPlayer == 100 + row);
        Assert.Equal(-1, MessageScr.indexDel);
    }

    /// <summary>The middle of a tab on the strip.</summary>
    private static (int X, int Y) TabAt(int i) => (Scr.x + 12 * Hd + i * (Scr.wTab + 20) + (Scr.wTab + 20) / 2, Scr.y + PaintPopup.hTab / 2);

    private void TapTab(int i)
    {
        var (x, y) = TabAt(i);
        finger.Tap(x, y);
    }

    private IEnumerable<DrawOp> InboxPainted(string texture)
    {
        // The repaint happens at the call, but the filter runs only when the result is read, so a
        // result should be used before the next repaint.
        client.Boot.Host.Repaint();
        return client.Boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Texture && o.Texture?.Contains(texture) == true);
    }

    [Theory]
    [InlineData("public tab")]
    [InlineData("conversation tab")]
    [InlineData("closed and opened again")]
    public void TheDeleteButton_HidesWhenItsRowLeavesTheView_AndATapWhereItWasDeletesNothing(string leaving)
    {
        OpenInbox(3);
        int held = Canvas.w / 2;
        finger.Press(held, InboxRowY(0));
        finger.Hold(5);
        // Opening row 0 gives the strip a conversation tab to leave to and clears that entry's
        // count, so two counted entries remain.
        finger.Release(held, InboxRowY(0));
        Assert.Equal(MessageScr.TAB_TALK, Scr.focusTab);
        TapTab(MessageScr.TAB_LIST);
        int y = InboxRowY(1);
        finger.Press(held, y);
        finger.Move(held - 30 * Hd, y);
        finger.Release(held - 30 * Hd, y);
        Assert.Single(InboxPainted("btDelMes"));
        // While the delete button shows, no count badge is painted on any row.
        Assert.Empty(InboxPainted("nummsg"));
        // Both coordinates are taken now, while the button is on screen, because the later tap
        // must hit the same spot.
        int delX = Canvas.w - 15 * Hd, delY = PaintedRowY(1);

        switch (leaving)
        {
            case "public tab":
                TapTab(MessageScr.TAB_CHAT);
                break;
            case "conversation tab":
                TapTab(MessageScr.TAB_TALK);
                break;
            default:
                // A tap near the right end of the strip leaves for the map; the screen is then
                // opened again.
                finger.Tap(Canvas.w - 25 * Hd, Scr.y + Scr.hTab);
                Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
                Scr.switchToMe();
                break;
        }
        // Reopening must not land on the inbox either, or the tap below would fall on a visible
        // row.
        Assert.NotEqual(MessageScr.TAB_LIST, Scr.focusTab);
        finger.Tap(delX, delY);

        Assert.Equal(3, Scr.listPlayer.size());
        TapTab(MessageScr.TAB_LIST);
        Assert.Equal(MessageScr.TAB_LIST, Scr.focusTab);
        Assert.Empty(InboxPainted("btDelMes"));
        // Rows 1 and 2 show their badges again, which proves that the delete state is gone.
        Assert.Equal(2, InboxPainted("nummsg").Count());
    }

    /// <summary>
    /// A fling outside the list, one tick: past the top a fling upwards (negative speed) stops at once, past the
    /// bottom a fast fling downwards goes on and a slow one stops.
    /// </summary>
    [Theory]
    [InlineData("past the top, upwards", -1, -500f, true)]
    [InlineData("past the bottom, fast", 1, 500f, false)]
    [InlineData("past the bottom, slow", 1, 24f, true)]
    public void AFlingOutsideTheList_StopsOnceItsSpeedIsAtMost19(string _, int side, float speed, bool stops)
    {
        OpenInbox(30);
        // Position and target are moved together to 20 pixels outside, above the top or below the
        // limit, so no easing is pending when the step runs.
        Scr.cmy = Scr.cmtoY = side < 0 ? -20 : Scr.cmyLim + 20;
        Scr.vY = speed;

        Scr.moveCamera();

        // A fling that merely slows down in this one step still counts as going on; only a speed
        // of exactly 0 is a stop.
        Assert.Equal(stops, Scr.vY == 0);
    }

    [Fact]
    public void AFlingPastTheBottom_StopsHalfAListBeyond_AndEasesBack()
    {
        OpenInbox(30);
        // Starts one pixel short of the limit, so the very first step carries the list past it.
        Scr.cmy = Scr.cmtoY = Scr.cmyLim - 1;
        Scr.vY = 5000;

        float furthest = 0;
        for (int i = 0; i < 200; i++)
        {
            Scr.moveCamera();
            furthest = Math.Max(furthest, Scr.cmy);
        }

        Assert.True(furthest <= Scr.cmyLim + Scr.hDis / 2, furthest + " past " + (Scr.cmyLim + Scr.hDis / 2));
        // Rules out a list that simply halts at its limit, which would satisfy the upper bound as
        // well.
        Assert.True(furthest > Scr.cmyLim);
        Assert.Equal(Scr.cmyLim, Scr.cmy, 1);
    }

    [Fact]
    public void TheConversation_IsPaintedAsBubbles_OwnOnTheRight()
    {
        TalkWith(8, "Mai", "chào bạn");
        Scr.tfChat.setText("xin chao");
        Scr.doSendMsg();

        client.Boot.Host.Repaint();
        var ops = client.Boot.Platform.Recorder.LastRepaint;

        // The two fill colours tell the bubbles apart: the partner's must start left of the middle
        // and the own one right of it.
        Assert.Contains(ops, o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(MessageScr.PARTNER_FILL) && o.Dst.X < Canvas.w / 2f);
        Assert.Contains(ops, o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(MessageScr.OWN_FILL) && o.Dst.X > Canvas.w / 2f);
    }
}
