namespace Kx.Places;

/// <summary>
/// The money screen, a tabbed popup over the screen the player came from: the top-up offers at a bank door (a
/// web page, a card form, a charge the server makes), or on the farm road the transfers between the main and
/// the farm account; a second tab shows the own name and balances.
/// </summary>
public partial class MoneyScr : MyScreen
{
    /// <summary>Markers of the offers this screen shows, besides the web link.</summary>
    public const string CARD_MARKER = "napthe:", SERVER_MARKER = "ServerNap:";

    /// <summary>A web link may also be a secure one.</summary>
    public const string SECURE_LINK = "https://";

    /// <summary>The target that marks an offer doing nothing.</summary>
    public const string APPSTORE = "appstore";

    /// <summary>The tabs: the list, and the own money.</summary>
    public const int TAB_LIST = 0, TAB_OWN = 1;

    /// <summary>The kinds: top-up offers, account transfers.</summary>
    public const int TYPE_TOP_UP = 0, TYPE_TRANSFER = 1;

    /// <summary>Rows of the popup's height, and the transfer's directions (main to farm, farm to main).</summary>
    public const int ROWS = 8, TO_FARM = 1, TO_MAIN = 0;

    /// <summary>What the screen says, in its own words, when it opens or sends nothing.</summary>
    public const string LinkRefused = "Không mở được trang nạp tiền này.",
        AmountRefused = "Số tiền phải là một số từ 1 đến 2147483647.";

    public static MoneyScr? instance;

    static MoneyScr()
    {
        StaticState.Register(typeof(MoneyScr), () => instance = null);
    }

    public static MoneyScr gI() => instance ??= new MoneyScr();

    /// <summary>The offers kept for the list, each a <see cref="MoneyInfo"/>.</summary>
    public MyVector kols = new();
    public int type;
    public int focusTap;
    public MyScreen? backScr;
    public Command cmdClose = new(T.close, 1);
    public Image? imgSell;
    public int x, y, w, h;
    public new int hSmall;
    public sbyte countClose;
    public int xTrans, dir = -1;

    /// <summary>The card form's fields while it is open; emptied after each send.</summary>
    public TField[]? cardFields;

    /// <summary>The card provider's code of the form that is open.</summary>
    private string cardProvider = "";

    private static int HdOf => KxMain.hd;

    /// <summary>Whether the popup is drawn in the card-game portal's look, filling the screen.</summary>
    private static bool Portal => zuMainMenu.isZumbel;

    /// <summary>Keeps the offers whose kind holds one of the markers, in the server's order, and lays the popup out.</summary>
    public void setKolvexList(MyVector list)
    {
        initPos();
        var kept = new MyVector();
        for (int i = 0; i < list.size(); i++)
            if (list.elementAt(i) is MoneyInfo m && IsOffer(m.smsContent))
                kept.addElement(m);
        kols = kept;
        setCamera();
        xTrans = 0;
    }

    private static bool IsOffer(string content) =>
        IsWeb(content) || content.Contains(CARD_MARKER, StringComparison.Ordinal) || content.Contains(SERVER_MARKER, StringComparison.Ordinal);

    private static bool IsWeb(string content) =>
        content.Contains(T.link, StringComparison.Ordinal) || content.Contains(SECURE_LINK, StringComparison.Ordinal);

    /// <summary>Opens the screen over scr, on the list tab with row 0 selected and its highlight hidden until a row is touched.</summary>
    public void switchToMe(MyScreen? scr)
    {
        // The list tab is chosen before the frame is built, which takes its focused tab from it: a visit that
        // ended on the own-money tab leaves the next one framed, and its taps counted, on the list.
        focusTap = TAB_LIST;
        init(true);
        backScr = scr;
        selected = 0;
        isHide = true;
        left = center = null;
        right = Portal ? cmdClose : null;
        Canvas.currentMyScreen = this;
        Out.Debug("money screen at " + x + "," + y + ", " + w + "x" + h + ", " + (type == TYPE_TRANSFER ? "2 transfer rows" : kols.size() + " offers")
            + ", rows " + hSmall + " high");
    }

    /// <summary>Builds the popup again for the current canvas.</summary>
    public void init() => init(false);

    public void initCanvas() => init(false);

    /// <summary>
    /// Builds the popup: on the farm road the transfers, whose balances are asked for only as the screen opens,
    /// elsewhere the top-up offers.
    /// </summary>
    private void init(bool opening)
    {
        imgSell ??= Image.createImagePNG(T.getPath() + "/farm/coin");
        initPos();
        string title;
        if (LoadMap.TYPEMAP == LoadMap.T_FARMWAY)
        {
            type = TYPE_TRANSFER;
            title = T.strName[1];
            if (opening)
            {
                FarmService.gI().doTransMoney(0, TO_MAIN);
                Canvas.startWaitDlg();
            }
        }
        else
        {
            type = TYPE_TOP_UP;
            title = T.strName[0];
        }
        var popup = PaintPopup.gI();
        popup.setInfo(focusTap == TAB_OWN ? T.strName[2] : title, w, h, 2, 0, [title, T.strName[2]], null);
        popup.focusTab = focusTap;
        if (Portal)
            popup.y = ITEM_HEIGHT + 26;
        y = popup.y;
        initPos();
        var rows = Canvas.cameraList;
        int picked = rows.selected;
        float top = CameraList.cmtoY;
        setCamera();
        // Laid out again while open (a new window size, the card form's close), the list keeps the row the
        // scroller picked and the rows it was scrolled to.
        if (!opening)
        {
            rows.selected = Math.Clamp(picked, 0, Math.Max(rows.size - 1, 0));
            CameraList.cmy = CameraList.cmtoY = Math.Clamp(top, 0, rows.cmyLim);
        }
    }

    /// <summary>The popup's size and place.</summary>
    public void initPos()
    {
        if (Portal)
        {
            w = Canvas.w + 8;
            h = Canvas.h + 2 * hDuBox - ITEM_HEIGHT - 25;
        }
        else
        {
            w = LoginScr.gI().wLogin;
            h = Math.Min(ROWS * hText, Canvas.h - hText);
        }
        hSmall = hText;
        x = Canvas.w / 2 - w / 2;
    }

    /// <summary>The grid scroller over the rows: the kept offers, or the two transfer rows on the farm road.</summary>
    public void setCamera()
    {
        int n = type == TYPE_TRANSFER ? 2 : kols.size();
        int c = Portal ? 0 : PaintPopup.hTab + hDuBox;
        Canvas.cameraList.setInfo(x, y + c, w, hSmall, w, n * hSmall, w, h - PaintPopup.hTab - 3 * hDuBox, n);
    }

    public override void setSelected(int se, bool isAc)
    {
        if (isAc && se == selected && PaintPopup.gI().focusTab == TAB_LIST)
            doCenter();
        selected = se;
    }

    /// <summary>The selected row acts: the transfer input, or the offer.</summary>
    public void doCenter()
    {
        if (type == TYPE_TRANSFER)
            doInputMoney();
        else
            doBuy();
    }

    private MoneyInfo? Selected => selected >= 0 && selected < kols.size() ? kols.elementAt(selected) as MoneyInfo : null;

    /// <summary>The selected offer, by the first rule its kind meets: a web page, a card, a charge by the server.</summary>
    public void doBuy()
    {
        if (Selected is not { } offer)
            return;
        string content = offer.smsContent;
        if (IsWeb(content))
            AskWebPage(content);
        else if (content.Contains(CARD_MARKER, StringComparison.Ordinal))
            doLoadCard(After(content, CARD_MARKER), offer.info);
        else if (content.Contains(SERVER_MARKER, StringComparison.Ordinal))
        {
            KolvexService.doSMSServerLoad(After(content, SERVER_MARKER));
            Canvas.startWaitDlg();
        }
        else if (offer.smsTo != APPSTORE)
        {
            // Offers without a marker are never kept, so no such request is sent from here.
            Out.Debug("top-up offer " + offer.strID + " has no kind this screen performs");
        }
    }

    /// <summary>The code an offer carries: the text after its first marker.</summary>
    public static string After(string content, string marker) =>
        content[(content.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..];

    /// <summary>
    /// A web page's address: the text with each "@username" replaced by the URL-encoded name. It opens only as
    /// an absolute http or https address on a host the settings allow, after a question that names the host.
    /// </summary>
    public static string? WebAddress(string content)
    {
        string url = content.Replace(T.replaceNam, Uri.EscapeDataString(GameMidlet.kolvex.name ?? ""), StringComparison.Ordinal);
        return Settings.Current.MayOpen(url) ? url : null;
    }

    private static void AskWebPage(string content)
    {
        if (WebAddress(content) is not { } url)
        {
            Out.Warning("a top-up offer's page is no http or https address on an allowed host; not opened");
            Canvas.startOKDlg(LinkRefused);
            return;
        }
        Canvas.startOKDlg(T.doYouWantExitIntoRegion + " (" + new Uri(url).Host + ")", new IActionOpenPage(url));
    }

    /// <summary>The yes of the web page's question: the page opens in the browser.</summary>
    public sealed class IActionOpenPage(string url) : IAction
    {
        public readonly string url = url;

        public void perform() => GameMidlet.flatForm(url);
    }

    /// <summary>The card form for the provider's code, titled with the offer's text.</summary>
    public void doLoadCard(string link, string info)
    {
        cardProvider = link;
        cardFields = [new TField("serial", this, null), new TField("code", this, null)];
        var face = InputFace.gI();
        face.setInfo(cardFields, info, T.loadCard, new Command(T.finish, new IActionLoad()), Canvas.h);
        face.iAcClose = new IActionClose();
        face.show();
    }

    /// <summary>The card form's confirm: both fields filled, the card goes to the server and a fresh, empty form opens.</summary>
    public sealed class IActionLoad : IAction
    {
        public void perform()
        {
            var scr = gI();
            scr.init();
            var fields = scr.cardFields;
            if (fields == null)
                return;
            string serial = fields[0].getText(), code = fields[1].getText();
            if (serial.Length == 0)
            {
                Canvas.startOKDlg(T.enterCard[0]);
                return;
            }
            if (code.Length == 0)
            {
                Canvas.startOKDlg(T.enterCard[1]);
                return;
            }
            GlobalService.gI().doLoadCard(scr.cardProvider, serial, code);
            // The serial and the code are the card's value: nothing of them stays once they are sent.
            foreach (var f in fields)
                f.setText("");
            scr.cardFields = null;
            scr.doBuy();
            Canvas.startWaitDlg();
        }
    }

    /// <summary>The card form's close box: the popup is rebuilt, the form and its keyboard close.</summary>
    public sealed class IActionClose : IAction
    {
        public void perform()
        {
            var scr = gI();
            scr.init();
            if (scr.cardFields != null)
                foreach (var f in scr.cardFields)
                    f.setText("");
            scr.cardFields = null;
            Canvas.currentFace?.close();
            TField.close();
        }
    }

    /// <summary>The transfer's amount, asked on the number pad.</summary>
    public void doInputMoney() => ipKeyboard.openKeyBoard(T.number, ipKeyboard.NUMBERIC, "", new IActionInputMoney(), false);

    /// <summary>
    /// The amount typed: nothing for an empty text; a whole number from 1 to 2³¹ − 1 goes to the server in the
    /// selected row's direction; anything else is refused with a notice and nothing is sent.
    /// </summary>
    public sealed class IActionInputMoney : IKbAction
    {
        public void perform(string text)
        {
            if (string.IsNullOrEmpty(text))
                return;
            Canvas.endDlg();
            if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int amount) || amount < 1)
            {
                Out.Debug("transfer amount refused: " + text.Length + " characters, not a number from 1 to 2147483647");
                Canvas.startOKDlg(AmountRefused);
                return;
            }
            FarmService.gI().doTransMoney(amount, gI().selected == 0 ? TO_FARM : TO_MAIN);
            Canvas.startWaitDlg();
        }
    }

    public override void updateKey()
    {
        base.updateKey();
        if (Portal)
            return;
        int d = PaintPopup.gI().setupdateTab();
        if (d == 0)
            return;
        focusTap += d;
        string title = focusTap == TAB_OWN ? T.strName[2] : T.strName[type == TYPE_TRANSFER ? 1 : 0];
        if (focusTap == TAB_LIST)
            left = null;
        PaintPopup.gI().setNameAndFocus(title, focusTap);
        Canvas.isPointerClick = false;
    }

    public override void update()
    {
        PaintPopup.gI().update();
        backScr?.update();
        string? text = type == TYPE_TRANSFER
            ? selected is >= 0 and < 2 ? T.strTransMoney[selected] : null
            : Selected?.info;
        int width = text == null ? 0 : Canvas.normalFont.getWidth(text);
        if (width > w - 20)
        {
            xTrans += dir;
            if (xTrans <= w - width - 30)
                dir = 1;
            else if (xTrans > 0)
                dir = -1;
        }
        else
            xTrans = 0;
        if (focusTap == TAB_OWN)
            left = center = null;
        else if (type == TYPE_TRANSFER)
            left = null;
        else
            center = null;
    }

    public override void commandTab(int index)
    {
        if (index == 1)
            closeTabAll();
        else if (index == 0)
            doCenter();
    }

    /// <summary>Closes the screen: the scroller stops, the screen underneath is current again and the coin icon goes.</summary>
    public override void closeTabAll()
    {
        Canvas.cameraList.close();
        if (backScr != null)
            backScr.switchToMe();
        imgSell = null;
    }

    public override void keyPress(int keyCode)
    {
    }
}
