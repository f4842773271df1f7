namespace Kx.LocalServer;

/// <summary>
/// The door requests of the city that lead to modes or places this server does not run: join-any (−95),
/// an offline place (−99), the bank's offers (−23) and the fourth house (−104). Each is read field by
/// field, must end where its fields end, and is answered with a notice so that the client's wait ends.
/// </summary>
public static class CityDoors
{
    public const sbyte REQUEST_JOIN_ANY = -95, JOIN_OFFLINE_MAP = -99, REQUEST_CHARGE_MONEY_INFO = -23, JOIN_HOUSE_4 = -104;

    public const string NotOpen = "Nơi này chưa mở.";

    /// <summary>What each door request asked for, in arrival order, as "command: fields".</summary>
    public static void Attach(ServerConnection c, Action<string> log, Action<string>? asked = null)
    {
        void Answer(string what)
        {
            log(what + ": not open here");
            asked?.Invoke(what);
            c.Send(CityCommands.SERVER_MESSAGE, Payload.New().Str(NotOpen));
        }

        c.Respond(REQUEST_JOIN_ANY, f =>
        {
            var r = f.Reader();
            int region = r.ReadByte(), place = r.ReadByte(), id = r.ReadShort();
            r.ExpectEnd();
            Answer("-95: region " + region + ", place " + place + ", join " + id);
        });
        c.Respond(JOIN_OFFLINE_MAP, f =>
        {
            var r = f.Reader();
            int place = r.ReadByte();
            r.ExpectEnd();
            Answer("-99: offline place " + place);
        });
        c.Respond(REQUEST_CHARGE_MONEY_INFO, f =>
        {
            f.Reader().ExpectEnd();
            Answer("-23: the bank");
        });
        c.Respond(JOIN_HOUSE_4, f =>
        {
            var r = f.Reader();
            int owner = r.ReadInt();
            r.ExpectEnd();
            Answer("-104: house of " + owner);
        });
    }
}
