using System.Globalization;
using Kx.LocalServer.Accounts;
using Kx.LocalServer.House;

namespace Kx.LocalServer;

/// <summary>
/// A client frame as one readable line for the console. The fields of the login road are named;
/// passwords, chest and table passwords and personal data are masked, and a frame that carries such
/// a field is never shown as bytes, not even when it is malformed.
/// </summary>
public static class ClientFrameText
{
    public const string Mask = "******";

    public static string Describe(Frame f)
    {
        try
        {
            var r = f.Reader();
            var text = f.Command switch
            {
                Commands.GET_HANDLER => "GET_HANDLER " + r.ReadByte(),
                Commands.SET_PROVIDER => "SET_PROVIDER provider " + r.ReadByte() + ", " + r.ReadInt() + ", \"" + r.ReadUtf() + "\", " + r.ReadInt()
                    + ", canvas " + r.ReadInt() + "x" + r.ReadInt() + ", " + (r.ReadBool() ? "true" : "false") + ", hd " + r.ReadByte() + ", version \"" + r.ReadUtf() + "\"",
                Commands.SET_AGENT => "SET_AGENT \"" + r.ReadUtf() + "\"",
                Commands.CLIENT_INFO => "client info " + r.ReadByte() + ", version code " + r.ReadByte() + ", device id of " + r.ReadUtf().Length + " characters",
                Commands.NUMBER_SUPPORT => "NUMBER_SUPPORT hash " + r.ReadInt().ToString(CultureInfo.InvariantCulture),
                Commands.LOGIN_NEW_GAME => "LOGIN_NEW_GAME",
                Commands.LOGIN => "LOGIN user \"" + r.ReadUtf() + "\", password " + Masked(r) + ", version \"" + r.ReadUtf() + "\"",
                Commands.REGISTER_BY_EMAIL => "REGISTER_BY_EMAIL name \"" + r.ReadUtf() + "\", password " + Masked(r) + ", contact " + Masked(r) + ", " + r.ReadByte(),
                Commands.CHANGE_PASS => "CHANGE_PASS old " + Masked(r) + ", new " + Masked(r),
                Commands.REQUEST_REGISTER => "REQUEST_REGISTER user \"" + r.ReadUtf() + "\", password " + Masked(r) + (r.Remaining > 0 ? ", introduction code " + Masked(r) : ""),
                Commands.PASS_CHEST => "PASS_CHEST type " + r.ReadByte() + ", " + Rest(r),
                Commands.SET_PASS_MY_HOUSE => "SET_PASS_MY_HOUSE kind " + r.ReadByte() + ", password " + Masked(r) + (r.Remaining >= 4 ? ", owner " + r.ReadInt().ToString(CultureInfo.InvariantCulture) : ""),
                Commands.SET_PASS => "SET_PASS room " + r.ReadByte() + ", board " + r.ReadByte() + ", password " + Masked(r),
                // The race's 8 is empty; the table join carries the table's password.
                Commands.JOIN_BOARD when f.Payload.Length > 0 => "JOIN_BOARD room " + r.ReadByte() + ", board " + r.ReadByte() + ", password " + Masked(r),
                // A text box may have asked for a password, so its answer is never shown.
                // A service request may carry an account name, so its text is never shown.
                Commands.REQUEST_SERVICE => "REQUEST_SERVICE " + r.ReadByte() + ", text " + Masked(r),
                Commands.TEXT_BOX => "TEXT_BOX user " + r.ReadInt().ToString(CultureInfo.InvariantCulture) + ", box " + r.ReadByte() + ", text " + Masked(r),
                Commands.CREATE_CHAR_INFO when f.Payload.Length == 1 => "SELECTED_FLOWER_LOVE " + r.ReadByte(),
                Commands.CREATE_CHAR_INFO => "CREATE_CHAR_INFO personal data of " + Sized(r, f) + " bytes, " + Mask,
                // Private lines and reports about a player are the players' own: only their size is shown.
                Commands.CHAT_TO => "CHAT_TO private line of " + Sized(r, f, player: true) + " bytes, " + Mask,
                Commands.SERVER_KICK => "SERVER_KICK report of " + Sized(r, f, player: true) + " bytes, " + Mask,
                // A card's serial and code are its value: neither is ever shown.
                Commands.LOAD_CARD => "LOAD_CARD provider \"" + r.ReadUtf() + "\", serial " + Masked(r) + ", code " + Masked(r),
                _ => null,
            };
            if (text == null)
                return f.ToString();
            r.ExpectEnd();
            return text;
        }
        catch (ScriptFailure)
        {
            return Secret(f.Command)
                ? "malformed frame " + f.Command + " of " + f.Payload.Length + " bytes (not shown: it carries a password or personal data)"
                : "malformed " + f;
        }
    }

    private static bool Secret(sbyte command) => command is Commands.SET_PASS_MY_HOUSE or Commands.CHAT_TO or Commands.SERVER_KICK or Commands.LOGIN or Commands.REGISTER_BY_EMAIL or Commands.CHANGE_PASS
        or Commands.REQUEST_REGISTER or Commands.PASS_CHEST or Commands.SET_PASS or Commands.CREATE_CHAR_INFO or Commands.CLIENT_INFO
        or Commands.TEXT_BOX or Commands.REQUEST_SERVICE or Commands.LOAD_CARD or Commands.JOIN_BOARD;

    /// <summary>
    /// The payload's size, its fields read past unseen: a player id and a text when <paramref name="player"/>, else
    /// whatever is there.
    /// </summary>
    private static int Sized(PayloadReader r, Frame f, bool player = false)
    {
        if (player)
        {
            r.ReadInt();
            r.ReadUtf();
        }
        else
            r.ReadRest();
        return f.Payload.Length;
    }

    private static string Masked(PayloadReader r)
    {
        r.ReadUtf();
        return Mask;
    }

    private static string Rest(PayloadReader r)
    {
        while (r.Remaining > 0)
            r.ReadUtf();
        return "passwords " + Mask;
    }
}
