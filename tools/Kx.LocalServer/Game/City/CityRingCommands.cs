namespace Kx.LocalServer.City;

/// <summary>The numbers of the interaction ring's requests that no other part of the server reads.</summary>
public static class CityRingCommands
{
    public const sbyte INVITE_TO_MY_HOME = -68;
    public const sbyte ACTION = 59;
    public const sbyte WEDDING_BIGIN = 93;
}
