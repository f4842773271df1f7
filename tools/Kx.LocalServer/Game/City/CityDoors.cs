using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.City;

/// <summary>
/// The door requests of the city that lead to modes or places this server does not run: join-any (−95) other
/// than the card-game portal's (<see cref="Portal"/>),
/// an offline place other than the city hall (−99) and the fourth house (−104) of anybody but the player, whose own
/// door of the road of houses leads him home; the bank's offers are the bank's.
/// Each is read field by field, must end where its fields end, and is answered with a notice so that the
/// client's wait ends; the city hall is answered with its place and keepers.
/// </summary>
public static class CityDoors
{
    public const string NotOpen = "Nơi này chưa mở.";

    /// <summary>The offline place this server opens: the city hall (offline index 5, place 100), where a new character's tour goes.</summary>
    public const int CITY_HALL = 5;

    /// <summary>The city hall's two non-player characters: id, name, where they stand (logical pixels) and their lines.</summary>
    public static readonly (int Id, string Name, int X, int Y, string[] Lines)[] CityHallKeepers =
    [
        (2000000101, "Thị trưởng", 228, 140, ["Chào mừng bạn đến tòa thị chính!", "Chúc bạn vui vẻ ở thành phố."]),
        (2000000102, "Quản lý nhóm", 108, 188, ["Bạn muốn lập nhóm không?"]),
    ];

    /// <summary>
    /// The −99 answer of the city hall: its index, its keepers, no map items. Each keeper is a whole character in
    /// an outfit of his own, with no news marker and no clan badge beside his name (−1 each).
    /// </summary>
    public static byte[] CityHall()
    {
        var p = Payload.New().I8(CITY_HALL).I8(CityHallKeepers.Length);
        foreach (var (id, name, x, y, lines) in CityHallKeepers)
        {
            var outfit = ScriptedOutfits.Of(name);
            p.I32(id).Str(name).I8(outfit.Length);
            foreach (var part in outfit)
                p.I16(part);
            p.I16(x).I16(y).I8(-1).I8(0).I16(-1).I8(lines.Length);
            foreach (var line in lines)
                p.Str(line);
        }
        return p.I16(0);
    }

    /// <summary>What each door request asked for, in arrival order, as "command: fields".</summary>
    /// <param name="portal">Takes a join-any (region, place, value) that leads into the card-game portal; true when it answered.</param>
    /// <param name="ownHouse">Takes the fourth house's door of this owner when it is the player's own; true when it answered.</param>
    public static void Attach(ServerConnection c, Action<string> log, Action<string>? asked = null, Func<int, int, int, bool>? portal = null,
        Func<int, bool>? ownHouse = null)
    {
        void Answer(string what)
        {
            log(what + ": not open here");
            asked?.Invoke(what);
            c.Send(Commands.SERVER_MESSAGE, Payload.New().Str(NotOpen));
        }

        c.Respond(REQUEST_JOIN_ANY, f =>
        {
            var r = f.Reader();
            int region = r.ReadByte(), place = r.ReadByte(), id = r.ReadShort();
            r.ExpectEnd();
            if (portal?.Invoke(region, place, id) == true)
                return;
            Answer("-95: region " + region + ", place " + place + ", join " + id);
        });
        c.Respond(JOIN_OFFLINE_MAP, f =>
        {
            var r = f.Reader();
            int place = r.ReadByte();
            r.ExpectEnd();
            if (place == CITY_HALL)
            {
                log("-99: the city hall");
                asked?.Invoke("-99: the city hall");
                c.Send(JOIN_OFFLINE_MAP, CityHall());
                return;
            }
            Answer("-99: offline place " + place);
        });
        c.Respond(JOIN_HOUSE_4, f =>
        {
            var r = f.Reader();
            int owner = r.ReadInt();
            r.ExpectEnd();
            if (ownHouse?.Invoke(owner) == true)
                return;
            Answer("-104: house of " + owner);
        });
    }
}
