namespace Kx.Network;

// The global cases of texts, dialogs and prompts the server sends: private chat lines, the update
// offer, news and notices, money errors, short-message requests, upgrade questions, text boxes and menus.
public partial class GlobalMessageHandler
{
    /// <summary>CHAT_TO −6: i32 sender id, str sender name, str text.</summary>
    private void chatTo(myReader r)
    {
        int id = r.readInt();
        string name = r.Str();
        string text = r.Str();
        globalLogicHandler.onChatFrom(id, name, text);
    }

    /// <summary>VERSION −7: str info, str link.</summary>
    private void version(myReader r)
    {
        string info = r.Str();
        string link = r.Str();
        globalLogicHandler.onVersion(info, link);
    }

    /// <summary>SERVER_INFO −8: str text.</summary>
    private void ServerInfo(myReader r)
    {
        string text = r.Str();
        globalLogicHandler.onServerInfo(text);
    }

    /// <summary>SERVER_MESSAGE −9: str text.</summary>
    private void ServerMessage(myReader r)
    {
        string text = r.Str();
        globalLogicHandler.onServerMessage(text);
    }

    /// <summary>SET_MONEY_ERROR −10: str text; while bytes are left, bool flag (else false).</summary>
    private void SetMoneyError(myReader r)
    {
        string text = r.Str();
        bool flag = r.available() > 0 && r.Bool();
        globalLogicHandler.onSetMoneyError(text, flag);
    }

    /// <summary>SMS −54: str info, str message text, str number.</summary>
    private void sms(myReader r)
    {
        string info = r.Str();
        string syntax = r.Str();
        string number = r.Str();
        globalLogicHandler.onSms(info, syntax, number);
    }

    /// <summary>UPDATE_CONTAINER −53: i8 index, str text.</summary>
    private void UpdateContainer(myReader r)
    {
        sbyte index = r.I8();
        string text = r.Str();
        globalLogicHandler.onUpdateContainer(index, text);
    }

    /// <summary>UPGRADE_CHEST −90: i8 index, str text.</summary>
    private void upgradeChest(myReader r)
    {
        sbyte index = r.I8();
        string text = r.Str();
        globalLogicHandler.onUpdateCHest(0, index, text);
    }

    /// <summary>
    /// TEXT_BOX −60: i32 user id, i8 menu id, str prompt, i8 input type; while bytes are left, i16 not
    /// used and then every remaining byte as a PNG picture for the dialog.
    /// </summary>
    private void TextBox(myReader r)
    {
        int userId = r.readInt();
        sbyte menuId = r.I8();
        string prompt = r.Str();
        sbyte inputType = r.I8();
        sbyte[]? png = null;
        if (r.available() > 0)
        {
            r.readShort();
            png = r.readBytes(r.available());
        }
        globalLogicHandler.onTextBox(userId, menuId, prompt, inputType);
        if (png is { Length: > 0 } && Image.createImage(png) is { } picture)
            Canvas.inputDlg.setImg(picture);
    }

    /// <summary>
    /// MENU_OPTION −59: i32 user id, i8 menu id, i8 n, n × str; while bytes are left and n ≥ 1, n × i16
    /// image ids; while bytes are left, str NPC name, str chat text, n × bool flags. A message dialog
    /// makes way for the menu; any other dialog keeps its place and the menu is dropped unread.
    /// </summary>
    private void MenuOption(myReader r)
    {
        if (Canvas.currentDialog != null && Canvas.currentDialog == Canvas.msgdlg)
            Canvas.currentDialog = null;
        if (Canvas.currentDialog != null)
            return;
        int userId = r.readInt();
        sbyte menuId = r.I8();
        int n = Math.Max(0, (int)r.I8());
        var texts = new string[n];
        for (int i = 0; i < n; i++)
            texts[i] = r.Str();
        var images = new short[n];
        if (r.available() > 0 && n >= 1)
            for (int i = 0; i < n; i++)
                images[i] = r.readShort();
        string? nameNPC = null, textChat = null;
        bool[]? flags = null;
        if (r.available() > 0)
        {
            nameNPC = r.Str();
            textChat = r.Str();
            flags = new bool[n];
            for (int i = 0; i < n; i++)
                flags[i] = r.Bool();
        }
        globalLogicHandler.onMenuOption(userId, menuId, texts, images, nameNPC, textChat, flags);
    }
}
