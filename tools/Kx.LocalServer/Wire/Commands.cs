namespace Kx.LocalServer;

/// <summary>The command numbers the server's login road reads, answers or masks, on the wire as signed bytes.</summary>
public static class Commands
{
    public const sbyte SET_PASS = 18;
    public const sbyte GET_HANDLER = -1;
    public const sbyte LOGIN = -2;
    public const sbyte LOGIN_SUCESS = -4;
    public const sbyte LOGIN_FAIL = -5;
    public const sbyte SERVER_MESSAGE = -9;
    public const sbyte LOGIN_NEW_GAME = -12;
    public const sbyte SET_PROVIDER = -17;
    public const sbyte REGISTER_BY_EMAIL = -25;
    public const sbyte KEY = -27;
    public const sbyte REQUEST_REGISTER = -30;
    public const sbyte NUMBER_SUPPORT = -52;
    public const sbyte CHANGE_PASS = -62;
    public const sbyte SET_AGENT = -79;

    /// <summary>The last identification message; it has no name of its own.</summary>
    public const sbyte CLIENT_INFO = -86;

    public const sbyte PASS_CHEST = -88;
    public const sbyte CREATE_CHAR_INFO = -106;
}
