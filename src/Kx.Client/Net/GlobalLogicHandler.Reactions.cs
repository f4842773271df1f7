using System.Globalization;

namespace Kx.Network;

// The reactions to the server's notices, offers, questions, menus and text boxes. Whatever the server
// asks the player to answer goes back with the ids the server sent.
public partial class GlobalLogicHandler
{
    /// <summary>The update offer's note when its link is not one the client opens.</summary>
    public const string LINK_NOT_OPENED_VI = "Không thể mở liên kết này.", LINK_NOT_OPENED_EN = "This link cannot be opened.";

    /// <summary>
    /// VERSION −7, the update offer. A link the settings allow (absolute http or https on an allowed
    /// host) is offered with its host shown and OK opening it; any other link is not offered: the
    /// text shows with a note that the link cannot be opened. Either way the offer stays over the
    /// first place the player enters.
    /// </summary>
    public void onVersion(string info, string url)
    {
        Canvas.msgdlg.setIsWaiting(false);
        if (Settings.Current.MayOpen(url))
        {
            string host = new Uri(url).Host;
            Canvas.msgdlg.setInfoLR(info + "\n" + host,
                new Command(T.OK, new IActionVersionDown(url)),
                new Command(T.close, -1, MapScr.gI()));
        }
        else
        {
            Out.Warning("update offer not opened: its link is not an http or https page on an allowed host");
            Canvas.startOKDlg(info + "\n" + (Canvas.t is TE ? LINK_NOT_OPENED_EN : LINK_NOT_OPENED_VI));
        }
        isNewVersion = true;
    }

    /// <summary>SERVER_MESSAGE −9: the text with OK.</summary>
    public void onServerMessage(string msg)
    {
        HouseScr.me?.onServerNotice();
        Canvas.startOKDlg(msg);
    }

    /// <summary>SERVER_INFO −8: the text goes to the news ticker.</summary>
    public void onServerInfo(string info) => Canvas.setInfoSV(info);

    /// <summary>SET_MONEY_ERROR −10: a notice; with the flag set its OK leaves the game for the login screen.</summary>
    public void onSetMoneyError(string error, bool boo)
    {
        if (boo)
            Canvas.startOK(error, new IActionDisconnect());
        else
            Canvas.startOKDlg(error);
    }

    /// <summary>REQUEST_CHARGE_MONEY_INFO −23: the top-up offers open the money screen over the current screen.</summary>
    public void onMoneyInfo(MyVector mni)
    {
        var money = MoneyScr.gI();
        money.setKolvexList(mni);
        money.switchToMe(Canvas.currentMyScreen);
        Canvas.endDlg();
    }

    /// <summary>CHAT_TO −6: a private line from player id joins that player's conversation.</summary>
    public void onChatFrom(int id, string name, string info) => MessageScr.addPlayer(id, name, info, false, null);

    /// <summary>UPDATE_CONTAINER −53: index 0 asks whether to upgrade the container (yes confirms it); any other index informs.</summary>
    public void onUpdateContainer(sbyte index, string str)
    {
        if (index == 0)
            Canvas.startOKDlg(str, new IActionUpdateContainer());
        else
            Canvas.startOKDlg(str);
    }

    /// <summary>UPGRADE_CHEST −90: index 0 asks whether to upgrade the chest (yes confirms it); any other index informs. The type is not used.</summary>
    public void onUpdateCHest(sbyte type, sbyte index2, string str2)
    {
        if (index2 == 0)
            Canvas.startOKDlg(str2, new IActionChest());
        else
            Canvas.startOKDlg(str2);
    }

    /// <summary>
    /// SMS −54: the server asks the player to send a short message of its choosing. The question shows
    /// the server's text, the recipient and the message itself before yes sends it; the outcome is
    /// told afterwards.
    /// </summary>
    public void onSms(string info1, string syst, string number1) =>
        Canvas.startOKDlg(info1 + "\n" + T.sendTo + number1 + ": " + syst, new IActionOnSMS(syst, number1));

    /// <summary>
    /// MENU_OPTION −59: the server's menu, as a centred list or, with a character's name, as that
    /// character's dialogue menu. The option image ids are not used here.
    /// </summary>
    public void onMenuOption(int userID, sbyte IDMenu, string[] listStr, short[] imageIds, string? nameNPC,
        string? textChat, bool[]? isMenu)
    {
        Canvas.menuMain = null;
        Canvas.endDlg();
        var list = new MyVector();
        for (int ii = 0; ii < listStr.Length; ii++)
            list.addElement(new Command(listStr[ii], new IActionMenuOption(ii, userID, IDMenu)));
        if (nameNPC == null)
            MenuCenter.startAt(list);
        else
            MenuNPC.setInfo(list, userID, nameNPC, textChat ?? "", isMenu ?? []);
    }

    /// <summary>
    /// TEXT_BOX −60: the input dialog asks for a text with the server's prompt; OK sends it back with
    /// the box's ids. The field takes the input type the server asks for, so a password box is masked
    /// and its text never logged.
    /// </summary>
    public void onTextBox(int userID, sbyte idMenu, string nameText, sbyte typeInput)
    {
        var dlg = Canvas.inputDlg;
        dlg.setInfoIA(nameText, new IActionTextBox(userID, idMenu), typeInput, Canvas.currentMyScreen);
        dlg.tfInput.inputType = typeInput is >= 0 and < INPUT_TYPE_COUNT ? typeInput : ipKeyboard.TEXT;
    }

    /// <summary>The text field's input types: any text, numeric, password, letters and digits.</summary>
    private const int INPUT_TYPE_COUNT = 4;

    /// <summary>Confirms the chest's upgrade, then waits.</summary>
    public sealed class IActionChest : IAction
    {
        public void perform()
        {
            GlobalService.gI().doUpdateChest(1);
            Canvas.startWaitDlg();
        }
    }

    /// <summary>Confirms the container's upgrade, then waits.</summary>
    public sealed class IActionUpdateContainer : IAction
    {
        public void perform()
        {
            GlobalService.gI().doUpdateContainer(1);
            Canvas.startWaitDlg();
        }
    }

    /// <summary>
    /// One option of a server menu. A list cached under "userID-IDMenu-ii" (numbers in signed decimal)
    /// is shown at once and nothing is sent; otherwise the choice goes to the server.
    /// </summary>
    public sealed class IActionMenuOption(int ii, int userID, sbyte IDMenu) : IAction
    {
        public readonly int ii = ii;
        public readonly int userID = userID;
        public readonly sbyte IDMenu = IDMenu;

        /// <summary>The list cache's key of this option.</summary>
        public string key =>
            userID.ToString(CultureInfo.InvariantCulture) + "-" + IDMenu.ToString(CultureInfo.InvariantCulture)
            + "-" + ii.ToString(CultureInfo.InvariantCulture);

        public void perform()
        {
            if (ListScr.gI().setList(key))
                return;
            GlobalService.gI().doMenuOption(userID, IDMenu, ii);
        }
    }

    /// <summary>The OK of a server text box: the typed text goes back with the box's ids and the dialog closes.</summary>
    public sealed class IActionTextBox(int userID, sbyte idMenu) : IAction
    {
        public readonly int userID = userID;
        public readonly sbyte idMenu = idMenu;

        public void perform()
        {
            GlobalService.gI().doTextBox(userID, idMenu, Canvas.inputDlg.getText());
            Canvas.endDlg();
        }
    }

    /// <summary>The OK of an update offer: opens its page in the browser, if the settings allow the link.</summary>
    public sealed class IActionVersionDown(string url) : IAction
    {
        public readonly string url = url;

        public void perform() => GameMidlet.flatForm(url);
    }

    /// <summary>The yes of a short-message request: sends the text to the number, then tells the outcome.</summary>
    public sealed class IActionOnSMS(string syst, string? number1) : IAction
    {
        public readonly string syst = syst;
        public readonly string number1 = number1 ?? "";

        public void perform() => GameMidlet.sendSMS(syst, number1, new IActionOnSMS1(), new IActionOnSMS2());
    }

    /// <summary>The short message went out.</summary>
    public sealed class IActionOnSMS1 : IAction
    {
        public void perform() => Canvas.startOKDlg(T.sentMsg);
    }

    /// <summary>The short message could not be sent.</summary>
    public sealed class IActionOnSMS2 : IAction
    {
        public void perform() => Canvas.startOKDlg(T.canNotSendMsg);
    }
}
