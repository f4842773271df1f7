namespace Kx.LocalServer;

/// <summary>The command numbers of the city's shared areas, on the wire as signed bytes.</summary>
public static class CityCommands
{
    public const sbyte KOLVEX_JOIN_PARK = 50;
    public const sbyte PLAYER_JOIN_PARK = 51;
    public const sbyte PLAYER_LEAVE_PARK = 53;
    public const sbyte MOVE_PARK = 54;
    public const sbyte CHAT_PARK = 55;
    public const sbyte PARK_BOARD_LIST = 60;
    public const sbyte SELECTED_MINI_MAP = -93;
    public const sbyte REQUEST_CITY_MAP = -92;
    public const sbyte SERVER_MESSAGE = -9;
}
