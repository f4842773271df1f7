namespace Kx.LocalServer;

/// <summary>The command numbers the server reads, answers, masks or sends on its own, on the wire as signed bytes.</summary>
public static class Commands
{
    public const sbyte SET_PASS = 18;
    public const sbyte GET_HANDLER = -1;
    public const sbyte LOGIN = -2;
    public const sbyte LOGIN_SUCESS = -4;
    public const sbyte LOGIN_FAIL = -5;
    public const sbyte CHAT_TO = -6;
    public const sbyte VERSION = -7;
    public const sbyte SERVER_INFO = -8;
    public const sbyte SERVER_MESSAGE = -9;
    public const sbyte SET_MONEY_ERROR = -10;
    public const sbyte SET_BIG = -11;
    public const sbyte LOGIN_NEW_GAME = -12;
    public const sbyte SET_PROVIDER = -17;
    public const sbyte REQUEST_CHARGE_MONEY_INFO = -23;
    public const sbyte REGISTER_BY_EMAIL = -25;
    public const sbyte KEY = -27;
    public const sbyte REQUEST_REGISTER = -30;
    public const sbyte NUMBER_SUPPORT = -52;
    public const sbyte UPDATE_CONTAINER = -53;
    public const sbyte SMS = -54;
    public const sbyte MENU_OPTION = -59;
    public const sbyte TEXT_BOX = -60;
    public const sbyte CHANGE_PASS = -62;
    public const sbyte REQUEST_EXPICE_PET = -70;
    public const sbyte SET_AGENT = -79;

    /// <summary>The last identification message; it has no name of its own.</summary>
    public const sbyte CLIENT_INFO = -86;

    public const sbyte PASS_CHEST = -88;
    public const sbyte UPGRADE_CHEST = -90;
    public const sbyte REQUEST_CITY_MAP = -92;
    public const sbyte CREATE_CHAR_INFO = -106;
}
