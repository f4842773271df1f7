using Kx.LocalServer.Login;

namespace Kx.LocalServer;

/// <summary>
/// The server's global messages, each sent whole as the protocol lays it out, for scripts that play
/// the server's side of the login road, its notices, questions, menus and text boxes.
/// </summary>
public sealed partial class ServerConnection
{
    /// <summary>One top-up offer of −23.</summary>
    public sealed record TopUpOffer(string Info, string SmsContent, string SmsTo, string Id);

    /// <summary>The character's line and per-entry flags that turn a −59 menu into a character's dialogue menu.</summary>
    public sealed record MenuSpeaker(string Name, string Line, bool[] Flags);

    /// <summary>−5 LOGIN_FAIL: the reason.</summary>
    public void SendLoginFail(string reason) => Send(Commands.LOGIN_FAIL, Payload.New().Str(reason));

    /// <summary>−4 LOGIN_SUCESS: the login record, every field present.</summary>
    public void SendLoginSuccess(LoginRecord record) => Send(Commands.LOGIN_SUCESS, record.Build());

    /// <summary>−12 LOGIN_NEW_GAME: a guest account's name and password.</summary>
    public void SendGuest(string name, string password) => Send(Commands.LOGIN_NEW_GAME, Payload.New().Str(name).Str(password));

    /// <summary>−52 NUMBER_SUPPORT: the support number and the unused number after it.</summary>
    public void SendSupportNumber(string number) => Send(Commands.NUMBER_SUPPORT, Payload.New().Str(number).I32(0));

    /// <summary>−62 CHANGE_PASS: the password the client is to keep.</summary>
    public void SendNewPassword(string password) => Send(Commands.CHANGE_PASS, Payload.New().Str(password));

    /// <summary>−6 CHAT_TO: a private line from another player.</summary>
    public void SendPrivateChat(int senderId, string senderName, string text) =>
        Send(Commands.CHAT_TO, Payload.New().I32(senderId).Str(senderName).Str(text));

    /// <summary>−7 VERSION: an update offer with its link.</summary>
    public void SendUpdateOffer(string info, string url) => Send(Commands.VERSION, Payload.New().Str(info).Str(url));

    /// <summary>−8 SERVER_INFO: a line for the news ticker.</summary>
    public void SendNews(string text) => Send(Commands.SERVER_INFO, Payload.New().Str(text));

    /// <summary>−9 SERVER_MESSAGE: a notice.</summary>
    public void SendNotice(string text) => Send(Commands.SERVER_MESSAGE, Payload.New().Str(text));

    /// <summary>−10 SET_MONEY_ERROR: a money error; with <paramref name="leave"/> set its OK ends the game.</summary>
    public void SendMoneyError(string text, bool leave) => Send(Commands.SET_MONEY_ERROR, Payload.New().Str(text).Bool(leave));

    /// <summary>−23 REQUEST_CHARGE_MONEY_INFO: the top-up offers, one after another to the end.</summary>
    public void SendTopUpOffers(params TopUpOffer[] offers)
    {
        var p = Payload.New();
        foreach (var o in offers)
            p.Str(o.Info).Str(o.SmsContent).Str(o.SmsTo).Str(o.Id);
        Send(Commands.REQUEST_CHARGE_MONEY_INFO, p);
    }

    /// <summary>−53 UPDATE_CONTAINER: index 0 asks whether to upgrade the container, any other index informs.</summary>
    public void SendContainerUpgrade(int index, string text) => Send(Commands.UPDATE_CONTAINER, Payload.New().I8(index).Str(text));

    /// <summary>−90 UPGRADE_CHEST: index 0 asks whether to upgrade the chest, any other index informs.</summary>
    public void SendChestUpgrade(int index, string text) => Send(Commands.UPGRADE_CHEST, Payload.New().I8(index).Str(text));

    /// <summary>−54 SMS: asks the player to send a short message of the server's choosing.</summary>
    public void SendSmsRequest(string info, string text, string number) =>
        Send(Commands.SMS, Payload.New().Str(info).Str(text).Str(number));

    /// <summary>
    /// −59 MENU_OPTION: a menu of entries with their image ids (one per entry) and, when a speaker
    /// is given, that character's name, line and entry flags.
    /// </summary>
    public void SendMenu(int userId, int menuId, string[] entries, short[] imageIds, MenuSpeaker? speaker = null)
    {
        if (imageIds.Length != entries.Length || (speaker != null && speaker.Flags.Length != entries.Length))
            throw new ArgumentException("a menu has one image id and one flag per entry");
        var p = Payload.New().I32(userId).I8(menuId).I8(entries.Length);
        foreach (var e in entries)
            p.Str(e);
        foreach (var id in imageIds)
            p.I16(id);
        if (speaker != null)
        {
            p.Str(speaker.Name).Str(speaker.Line);
            foreach (var f in speaker.Flags)
                p.Bool(f);
        }
        Send(Commands.MENU_OPTION, p);
    }

    /// <summary>−60 TEXT_BOX: a prompt for a text of the input type (2 a password), with an optional PNG picture.</summary>
    public void SendTextBox(int userId, int menuId, string prompt, int inputType, byte[]? png = null)
    {
        var p = Payload.New().I32(userId).I8(menuId).Str(prompt).I8(inputType);
        if (png != null)
            p.I16(png.Length).Raw(png);
        Send(Commands.TEXT_BOX, p);
    }
}
