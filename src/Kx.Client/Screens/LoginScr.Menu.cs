namespace Kx.Screens;

// The login menu: support, the forgotten password, the options, the help and update pages, clearing the stored data.
public partial class LoginScr
{
    /// <summary>The login menu's entries, by their menu index.</summary>
    public const int MENU_FORGET_PASS = 4, MENU_OPTION = 5, MENU_HELP = 6, MENU_UPDATE = 7, MENU_SUPPORT = 8, MENU_DEL_RMS = 9;

    /// <summary>The service code of the forgotten-password request.</summary>
    public const int SERVICE_FORGET_PASS = 4;

    /// <summary>The help page under the configured base, and the query of the update page before the provider.</summary>
    public const string HELP_PATH = "faqs.php?provider=", UPDATE_QUERY = "info=checkupdate&game=8&version=" + GameMidlet.version + "&provider=";

    /// <summary>
    /// Opens the login menu as a centred list, the keyboard closed first. The help page and clearing the stored
    /// data are offered in Vietnamese only. The server list and character creation open this menu too.
    /// </summary>
    public override void doMenu()
    {
        if (ipKeyboard.IsOpen)
        {
            Canvas.isPointerRelease = false;
            ipKeyboard.close();
        }
        MenuCenter.startAt(menuEntries());
    }

    /// <summary>The login menu's entries for the language switch as it stands.</summary>
    public MyVector menuEntries()
    {
        bool vietnamese = OptionScr.gI().mapFocus[OptionScr.LANGUAGE] == 0;
        var list = new MyVector();
        list.addElement(new Command(T.support, MENU_SUPPORT, this));
        list.addElement(new Command(T.fogetPass, MENU_FORGET_PASS, this));
        list.addElement(new Command(T.option, MENU_OPTION, this));
        if (vietnamese)
            list.addElement(new Command(T.FAQs, MENU_HELP, this));
        list.addElement(new Command(T.updateGame, MENU_UPDATE, this));
        if (vietnamese)
            list.addElement(new Command(T.delRMS, MENU_DEL_RMS, this));
        return list;
    }

    /// <summary>The login menu's entries; the menu has closed before the entry runs.</summary>
    public override void commandActionPointer(int index, int subIndex)
    {
        switch (index)
        {
            case MENU_SUPPORT:
                break;
            case MENU_FORGET_PASS:
                // With no server table there is no server to ask: the list is fetched, and its menu offers this again.
                if (!ServerTableHeld)
                    ServerListScr.doUpdateServer();
                else
                    ipKeyboard.openKeyBoard(T.nameAcc, ipKeyboard.TEXT, "", new IActionForgetPass(), false);
                break;
            case MENU_OPTION:
                OptionScr.gI().switchToMe();
                break;
            case MENU_HELP:
                GameMidlet.flatForm(helpLink());
                break;
            case MENU_UPDATE:
                GameMidlet.flatForm(updateLink());
                break;
            case MENU_DEL_RMS:
                Canvas.startOKDlg(T.alreadyDelRMS + T.delRMS);
                KolvexData.delRMS();
                break;
        }
    }

    private static bool ServerTableHeld => GameMidlet.IP is { Length: > 0 };

    /// <summary>The help page: the configured base followed by the page and the provider.</summary>
    public static string helpLink() =>
        Settings.Current.helpPage + HELP_PATH + GameMidlet.PROVIDER.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The update page with its query: the game, the version, the provider and the agent.</summary>
    public static string updateLink() =>
        Settings.Current.updatePage + "?" + UPDATE_QUERY + GameMidlet.PROVIDER.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + "&agent=" + Uri.EscapeDataString(GameMidlet.AGENT);

    /// <summary>
    /// Asks the server to help with a forgotten password for the account name: the wait dialog (connecting
    /// first when no connection is open) stays until a server message replaces it. With no server table held
    /// nothing is sent; the list is fetched instead.
    /// </summary>
    public void doForgetPass(string name)
    {
        if (!ServerTableHeld)
        {
            ServerListScr.doUpdateServer();
            return;
        }
        if (Session_ME.gI().connected)
            Canvas.startWaitDlg(T.pleaseWait);
        else
        {
            Canvas.startWaitDlg(T.connecting);
            Canvas.connect();
        }
        GlobalService.gI().requestService(SERVICE_FORGET_PASS, name);
    }

    /// <summary>The keyboard's account name for the forgotten password; an empty one asks nothing. The name is never logged.</summary>
    public sealed class IActionForgetPass : IKbAction
    {
        public void perform(string text)
        {
            string name = text.Trim();
            if (name.Length > 0)
                gI().doForgetPass(name);
        }
    }
}
