/*
 * Draws back to front, so each layer covers the one before it. The shared paint step clips to the
 * list area and moves the origin by the scroll offset cmy, which lets the three tab painters work
 * in list coordinates where zero is the top of the first row. Public lines and inbox entries are
 * limited to a row range, while a conversation is walked from its first message. Row height, list
 * height and row count come from LayTab, and painting only reads them.
 */
namespace Kx.Screens;

// Painting the message screen: the screen behind, the tab box, the rows of the focused tab, the field and buttons.
public partial class MessageScr
{
    private const int CENTRED = MyGraphics.HCENTER | MyGraphics.VCENTER;
    public const int OWN_FILL = 0xFFFFFF, OWN_EDGE = 0xD7D7D7, PARTNER_FILL = 0xBBFFDF, PARTNER_EDGE = 0x90DBBB;
    private const int WHITE = 0xFFFFFF;

    public override void paint(MyGraphics g)
    {
        Canvas.resetTrans(g);
        if (lastScr != null && lastScr != this)
            lastScr.paintMain(g);
        Canvas.resetTrans(g);
        Canvas.paint.paintTransBack(g);
        var frame = PaintPopup.gI();
        // numTab is 2 until a conversation is laid out, then 3, so the slice leaves out the third
        // caption while it is still empty.
        Canvas.paint.paintBoxTab(g, x, y, h, w, focusTab, frame.wSub, wTab, PaintPopup.hTab, Math.Min(numTab, 3), frame.maxTab,
            frame.count, frame.colorTab, nameTab[focusTab], PaintPopup.CLOSE_NONE, 0, false, true, nameTab[..numTab], 0, null);
        Canvas.resetTrans(g);
        // The frame alternates every ten ticks of count until laying out the inbox clears
        // isNewMsg.
        if (isNewMsg && imgTick != null)
            imgTick.drawFrame((int)(count / 10 % 2), x + 4 * hd + (wTab + 10 * hd) + (wTab + 10 * hd) / 2 + wTab / 2,
                y + hTab - 17 * hd, 0, CENTRED, g);

        // The clip is set before the scroll translation; set after it, the window would move along
        // with the rows.
        g.setClip(x, y + PaintPopup.hTab + 4 * hd, w, hDis);
        // DeleteBox repeats this offset to find the painted row, so the two must change together.
        g.translate(x, y + PaintPopup.hTab + 10 * hd - cmy);
        // Starts one row early and never below 0, even when cmy is negative in an overscroll: cmy
        // 230 with rows of 50 gives 4 - 1 = 3. The range ends before last.
        int first = Math.Max((int)cmy / Math.Max(hText, 1) - 1, 0);
        int last = Math.Min(size, first + h / Math.Max(hText, 1));
        switch (focusTab)
        {
            case TAB_CHAT:
                PaintPublic(g, first, last);
                break;
            case TAB_LIST:
                PaintInbox(g, first, last);
                break;
            default:
                PaintTalk(g);
                break;
        }
        Canvas.resetTrans(g);
        // The same condition decides in update whether the field ticks: the inbox and the admin
        // conversation have no field.
        if (focusTab != TAB_LIST && !(focusTab == TAB_TALK && IsAdminTalk))
            tfChat.paint(g);
        Canvas.resetTrans(g);
        base.paint(g);
        // This centre is the middle of CloseBox, the square that takes the touch.
        g.drawImage(ListScr.imgCloseTabFull[closeButton.Look], Canvas.w - 25 * hd, y + hTab, CENTRED);
    }

    private void PaintPublic(MyGraphics g, int first, int last)
    {
        var title = Canvas.tempFont;
        for (int r = first; r < Math.Min(last, listTextTab_1.size()); r++)
        {
            var line = (ElementPlayer)listTextTab_1.elementAt(r)!;
            title.drawString(g, line.name + ":", 5 * hd, r * hText + hText / 2 + 4 * hd - title.getHeight(), FontX.LEFT);
            Canvas.fontChat.drawString(g, line.subText, 5 * hd, r * hText + hText / 2, FontX.LEFT);
        }
    }

    private void PaintInbox(MyGraphics g, int first, int last)
    {
        if (listPlayer.size() == 0)
            return;
        var title = Canvas.tempFont;
        int end = Math.Min(last, listPlayer.size());
        int delRow = DeleteRow;
        for (int r = first; r < end; r++)
        {
            var e = (ElementPlayer)listPlayer.elementAt(r)!;
            g.setColor(WHITE);
            g.fillRect(5 * hd, (r + 1) * hText + 1, w - 10 * hd, 1);
            // The highlight is filled before the texts so that they stay readable on top of it.
            if (r == selected && !isHide)
                g.fillRect(5 * hd, r * hText, w - 10 * hd, hText);
            title.drawString(g, e.name, 8 * hd, r * hText + hText / 2 + 2 * hd - title.getHeight(), FontX.LEFT);
            Canvas.fontChat.drawString(g, e.subText, 8 * hd, r * hText + hText / 2 - 2 * hd, FontX.LEFT);
            // One row showing its delete button hides the unread counts of all rows, as both sit
            // at the right edge.
            if (e.numSMS > 0 && delRow < 0)
            {
                g.drawImage(imgBound, w - 15 * hd, r * hText + hText / 2, CENTRED);
                Canvas.menuFont.drawString(g, e.numSMS.ToString(System.Globalization.CultureInfo.InvariantCulture), w - 15 * hd,
                    r * hText + hText / 2 - Canvas.menuFont.getHeight() / 2, FontX.CENTER);
            }
            if (r == delRow && imgDel != null)
                imgDel.drawFrame(0, w - imgDel.frameWidth - 10 * hd, r * hText + hText / 2 - imgDel.frameHeight / 2, 0, 0, g);
        }
        g.setColor(WHITE);
        g.fillRect(5 * hd, end * hText, w - 10 * hd, 1);
    }

    /// <summary>
    /// Each message advances s by its lines plus 2 * hText. On this tab hText equals hString, so
    /// that matches the lines + 2 counted by TalkRows, on which the scroll limit rests.
    /// </summary>
    private void PaintTalk(MyGraphics g)
    {
        if (chatPlayer == null)
            return;
        int s = 0;
        var font = Canvas.fontChat;
        for (int i = 0; i < chatPlayer.text.size(); i++)
        {
            var m = (TextMsg)chatPlayer.text.elementAt(i)!;
            int lines = m.text.Length;
            // With three lines of 12 at hd 1 the bubble is 46 high, from s - 2 to s + 44; its
            // arrow starts at s + 43 and the next message at s + 60.
            int bubbleH = lines * hString + 10 * hd;
            if (m.isOwner)
            {
                ChatPopup.paintRoundRect(g, Canvas.w - 5 * hd - m.wPopup, s - 2 * hd, m.wPopup, bubbleH, OWN_FILL, OWN_EDGE, 0);
                g.drawImage(imgArrow[0], Canvas.w - 23 * hd, s + lines * hString + 7 * hd, MyGraphics.HCENTER | MyGraphics.TOP);
            }
            else
            {
                ChatPopup.paintRoundRect(g, 5 * hd, s - 2 * hd, m.wPopup, bubbleH, PARTNER_FILL, PARTNER_EDGE, 2);
                g.drawImage(imgArrow[1], 23 * hd, s + lines * hString + 7 * hd, MyGraphics.HCENTER | MyGraphics.TOP);
            }
            foreach (var line in m.text)
            {
                if (m.isOwner)
                    font.drawString(g, line, Canvas.w - 10 * hd, s, FontX.RIGHT);
                else
                    font.drawString(g, line, 10 * hd, s, FontX.LEFT);
                s += hString;
            }
            s += 2 * hText;
        }
    }
}
