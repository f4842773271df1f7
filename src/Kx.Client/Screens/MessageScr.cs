namespace Kx.Screens;

/// <summary>
/// The message centre: a full-canvas tabbed panel over the screen it was opened from. Tab 0 shows the
/// place's public chat, tab 1 the inbox (one entry per correspondent and per friend request), tab 2 the
/// open conversation as bubbles with an input field. Private texts go out as −6; a line with "hack" in it
/// goes to the server as a report (−72) instead, never to the partner.
/// </summary>
public partial class MessageScr : MyScreen
{
    public static MessageScr? me;

    /// <summary>A private text arrived that the inbox has not shown yet; the skin marks the message icon.</summary>
    public static bool isNewMsg;

    public static Image?[] imgArrow = new Image?[2];
    public static Image? imgBound;
    public static int indexDel = -1;
    public static bool isTranKey, isClickDel;
    public static int indexTab = -1;

    public int x, y, w, h;
    public new int wTab;
    public int focusTab;
    public new int hTab;
    public int hDis;
    public new int hText;
    public int size;
    public int countClose => closeButton.Count;
    public int numTab = 2;
    public string[] nameTab = [TAB_PUBLIC, TAB_INBOX, ""];
    public int hString;
    public float cmtoY, cmy, cmvy;
    public int cmdy, cmyLim;

    /// <summary>The public lines, at most <see cref="MAX_PUBLIC_LINES"/>.</summary>
    public readonly MyVector listTextTab_1 = new();

    /// <summary>The inbox entries.</summary>
    public readonly MyVector listPlayer = new();

    /// <summary>The open conversation's entry.</summary>
    public ElementPlayer? chatPlayer;

    public MyScreen? lastScr;
    public TField tfChat;
    public Command? cmdChat;
    public FrameImage? imgTick, imgDel;

    public bool trans, isG, isDel;
    public float pa, dxTran, dyTran;
    public int pyLast;
    public long count, timeDelay, timePoint = -1;
    public float vX, vY;

    public const string TAB_PUBLIC = "Chung", TAB_INBOX = "Tin den";
    public const string ADMIN = "admin";

    /// <summary>The word that turns a line into a report to the server.</summary>
    public const string REPORT_WORD = "hack";

    public const int MAX_PUBLIC_LINES = 100, MAX_TAB_NAME = 10, MAX_LINE = 40;
    public const int TAB_CHAT = 0, TAB_LIST = 1, TAB_TALK = 2;

    static MessageScr() => StaticState.Start(typeof(MessageScr), InitStatics);

    private static void InitStatics()
    {
        me = null;
        isNewMsg = false;
        imgArrow = new Image?[2];
        imgBound = null;
        indexDel = -1;
        isTranKey = isClickDel = false;
        indexTab = -1;
    }

    public MessageScr()
    {
        hTab = 35 * hd;
        wTab = 100 * hd;
        tfChat = new TField("chat", this, new IActionChat(this))
        {
            showSubTextField = false,
            inputType = ipKeyboard.TEXT,
            x = 5 * hd,
            isPrivate = true,
        };
        tfChat.setMaxTextLenght(MAX_LINE);
        init(Canvas.h);
    }

    public static MessageScr gI() => me ??= new MessageScr();

    /// <summary>Drops the screen with every line, entry and conversation (the connection is gone); the mark goes with them.</summary>
    public static void drop()
    {
        me = null;
        isNewMsg = false;
    }

    private static void LoadImages()
    {
        string p = T.getPath();
        imgArrow[0] ??= Image.createImagePNG(p + "/main/ar");
        imgArrow[1] ??= Image.createImagePNG(p + "/main/ar0");
        imgBound ??= Image.createImagePNG(p + "/iconMenu/nummsg");
    }

    /// <summary>Opens the screen over the current one on the public lines.</summary>
    public override void switchToMe()
    {
        LoadImages();
        int hd = KxMain.hd;
        string p = T.getPath();
        imgDel ??= FrameImage.init(p + "/iconMenu/btDelMes", 37 * hd, 23 * hd);
        imgTick ??= FrameImage.init(p + "/iconMenu/tickMSg", 6 * hd, 6 * hd);
        if (Canvas.currentMyScreen != this)
            lastScr = Canvas.currentMyScreen;
        init(Canvas.h);
        base.switchToMe();
        changeFocusTab(TAB_CHAT);
        isHide = true;
    }

    /// <summary>Opens the conversation with a character, making its entry when it has none.</summary>
    public static void startChat(Kolvex p)
    {
        var scr = gI();
        addPlayer(p.IDDB, p.name, "", false, null);
        scr.chatPlayer = scr.Find(p.IDDB);
        scr.switchToMe();
        scr.changeFocusTab(TAB_TALK);
    }

    /// <summary>
    /// Adds a private text to the correspondent's entry, making the entry when it is new. A received text
    /// that is not empty sets the new-message mark unless the inbox is in view.
    /// </summary>
    public static void addPlayer(int ID, string name, string text, bool isOwner, IAction? act)
    {
        var scr = gI();
        bool counts;
        var entry = scr.Find(ID);
        if (entry != null)
        {
            counts = entry.addText(text, isOwner);
            if (scr.focusTab == TAB_TALK && scr.chatPlayer == entry)
            {
                scr.size = scr.TalkRows();
                scr.setLimit();
            }
        }
        else
        {
            entry = new ElementPlayer(ID, name, text, isOwner, act);
            counts = !isOwner && !string.IsNullOrEmpty(text);
            scr.listPlayer.addElement(entry);
        }
        if (scr.focusTab == TAB_LIST)
        {
            scr.size = scr.listPlayer.size();
            scr.setLimit();
            if (Canvas.currentMyScreen == scr)
                return;
        }
        if (counts)
            isNewMsg = true;
    }

    /// <summary>Adds a public chat line; past <see cref="MAX_PUBLIC_LINES"/> the oldest goes.</summary>
    public static void addText(string name, string text)
    {
        var scr = gI();
        scr.listTextTab_1.addElement(new ElementPlayer(name, text));
        if (scr.listTextTab_1.size() > MAX_PUBLIC_LINES)
            scr.listTextTab_1.removeElementAt(0);
        if (scr.focusTab == TAB_CHAT)
        {
            scr.size = scr.listTextTab_1.size();
            scr.setLimit();
        }
    }

    /// <summary>Lays the panel out for a height: the field and the Chat button at the bottom, then the tab again.</summary>
    public void init(int hc)
    {
        h = hc;
        w = Canvas.w;
        tfChat.y = hc - tfChat.height - 3 * hd;
        cmdChat = new Command(T.chat, new IActionChat(this))
        {
            x = Canvas.w - PaintPopup.wButtonSmall / 2 - 2 * hd,
        };
        cmdChat.y = tfChat.y + tfChat.height / 2 - PaintPopup.hButtonSmall / 2;
        tfChat.width = cmdChat.x - PaintPopup.wButtonSmall / 2 - 10 * hd;
        // The open tab is laid out for the new height keeping the rows the player scrolled to; a view at the
        // newest rows stays at them.
        bool atNewest = cmtoY >= cmyLim;
        LayTab(focusTab);
        cmtoY = atNewest ? cmyLim : Math.Clamp(cmtoY, 0, cmyLim);
        if (atNewest)
            cmy = cmtoY;
        Out.Debug("message screen laid out: field at " + tfChat.x + "," + tfChat.y + ", " + tfChat.width + "x" + tfChat.height
            + ", chat key at " + cmdChat.x + "," + cmdChat.y);
    }

    private bool IsAdminTalk => chatPlayer?.name == ADMIN;

    /// <summary>Shows a tab laid out for the panel's height; every tab opens at its newest rows.</summary>
    public void changeFocusTab(int t)
    {
        LayTab(t);
        cmy = cmtoY = cmyLim;
    }

    /// <summary>
    /// A tab's row height, list area, rows and scroll limit, and its soft key. Another tab hides the delete
    /// button, whose row is no longer in view.
    /// </summary>
    private void LayTab(int t)
    {
        if (t == TAB_TALK && chatPlayer == null)
            t = TAB_LIST;
        if (t != focusTab)
            indexDel = -1;
        switch (t)
        {
            case TAB_TALK:
                numTab = 3;
                hText = hString = Canvas.fontChat.getHeight();
                if (IsAdminTalk)
                {
                    center = null;
                    hDis = h - PaintPopup.hTab - 5 * hd;
                }
                else
                {
                    center = cmdChat;
                    hDis = h - PaintPopup.hTab - tfChat.height;
                }
                size = TalkRows();
                cmyLim = size * hText - hDis;
                string partner = chatPlayer!.name;
                nameTab[2] = partner.Length > MAX_TAB_NAME ? partner[..MAX_TAB_NAME] : partner;
                break;
            case TAB_LIST:
                hText = hd == 2 ? 70 : 50;
                hDis = h - PaintPopup.hTab - 12 * hd;
                cmyLim = listPlayer.size() * hText + 10 * hd - hDis;
                center = null;
                size = listPlayer.size();
                ipKeyboard.close();
                isNewMsg = false;
                break;
            default:
                hText = hd == 2 ? 60 : 40;
                hDis = h - PaintPopup.hTab - tfChat.height - 10 * hd;
                size = listTextTab_1.size();
                cmyLim = hText * size + 14 * hd - hDis;
                center = cmdChat;
                break;
        }
        if (cmyLim < 0)
            cmyLim = 0;
        focusTab = t;
    }

    /// <summary>The conversation's rows: each message's lines and two more.</summary>
    private int TalkRows()
    {
        if (chatPlayer == null)
            return 0;
        int rows = 0;
        for (int i = 0; i < chatPlayer.text.size(); i++)
            rows += ((TextMsg)chatPlayer.text.elementAt(i)!).text.Length + 2;
        return rows;
    }

    /// <summary>The scroll limit for the current rows; a view at the old end follows new rows.</summary>
    public void setLimit()
    {
        int old = cmyLim;
        cmyLim = hText * size + 14 * hd - hDis;
        if (cmtoY == old)
            cmtoY = cmyLim;
        if (cmyLim < 0)
            cmyLim = 0;
        if (cmyLim == 0)
            cmtoY = cmy = 0;
    }

    /// <summary>
    /// Sends the field's line to the open conversation's partner and shows it as the player's own. A line
    /// with the report word is reported to the server with the conversation instead: nothing goes to the
    /// partner, the field keeps the line and a notice says it was not sent.
    /// </summary>
    public void doSendMsg()
    {
        string line = tfChat.getText();
        if (string.IsNullOrEmpty(line) || chatPlayer == null)
            return;
        if (line.Contains(REPORT_WORD, StringComparison.Ordinal))
        {
            var report = new System.Text.StringBuilder(line).Append(' ');
            for (int i = 0; i < chatPlayer.text.size(); i++)
                foreach (var part in ((TextMsg)chatPlayer.text.elementAt(i)!).text)
                    report.Append(part);
            GlobalService.gI().doServerKick(chatPlayer.IDPlayer, report.ToString());
            Canvas.startOKDlg(T.notSent);
            return;
        }
        GlobalService.gI().chatTo(chatPlayer.IDPlayer, line);
        tfChat.setText("");
        addPlayer(chatPlayer.IDPlayer, chatPlayer.name, line, true, null);
    }

    /// <summary>Opens the tapped inbox entry: its action (then it goes), or its conversation.</summary>
    public void click()
    {
        if (selected >= size)
        {
            selected = size - 1;
            return;
        }
        if (focusTab != TAB_LIST || listPlayer.size() == 0 || selected < 0)
            return;
        var entry = (ElementPlayer)listPlayer.elementAt(selected)!;
        if (entry.action != null)
        {
            entry.action.perform();
            listPlayer.removeElement(entry);
            size = listPlayer.size();
            setLimit();
            return;
        }
        chatPlayer = entry;
        entry.numSMS = 0;
        changeFocusTab(TAB_TALK);
    }

    public override void update()
    {
        count++;
        if (tap.Tick())
            click();
        if (focusTab != TAB_LIST && !(focusTab == TAB_TALK && IsAdminTalk))
            tfChat.update();
        moveCamera();
    }

    public override void keyPress(int keyCode)
    {
        if (focusTab != TAB_LIST && tfChat.isFocused())
            tfChat.keyPressed(keyCode);
    }

    private ElementPlayer? Find(int id)
    {
        for (int i = 0; i < listPlayer.size(); i++)
            if (listPlayer.elementAt(i) is ElementPlayer e && e.IDPlayer == id)
                return e;
        return null;
    }

    /// <summary>The Chat button and the field's confirm.</summary>
    public sealed class IActionChat(MessageScr scr) : IAction
    {
        public void perform()
        {
            switch (scr.focusTab)
            {
                case TAB_CHAT:
                    MapScr.gI().onChatFromMe(scr.tfChat.getText());
                    scr.tfChat.setText("");
                    break;
                case TAB_TALK:
                    scr.doSendMsg();
                    break;
            }
        }
    }
}
