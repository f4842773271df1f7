using System.Runtime.CompilerServices;
using System.Text;
using Kx.LocalServer.Casino;
using Kx.LocalServer.Farm;
using Kx.LocalServer.Places;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer;

/// <summary>
/// Which part of the server answers each command a client sends, in which mode: the one table every connection is
/// wired from (<see cref="Switchboard"/>). The client reads some numbers differently by mode (87 is the farm's
/// star-fruit information and, at the water, the server's STATUS_FISH), so such a number has a row for each mode
/// that reads it. A frame in a mode no row of its number names is logged unanswered, after the mode of the number's
/// first row ("farm request 62 outside the farm, unanswered").
/// </summary>
public static class AnswerTable
{
    /// <summary>The parts that answer on a connection, by the name of their class.</summary>
    public enum Part
    {
        LoginRoad, PersonalForm, PageDesk, Catalogue, ServiceDesk, CityRoad, CityActs, CityDoors, CityRing, PlayerCard,
        ServerMenus, Shops, BossShops, Wardrobe, CharacterCreation, Bank, Friends, PrivateChat, HouseRoad,
        HouseFurnishing, Wedding, FishingRoad, LuckyWheel, RaceDesk, Portal, CasinoTables,
        FarmDesk, FarmPlots, FarmShop, FarmAnimals, FarmKitchen, FarmTree,
    }

    /// <summary>Where a row holds.</summary>
    public enum In
    {
        /// <summary>Every mode: the number's only row.</summary>
        Any,
        Farm,
        Casino,
        Race,
        /// <summary>Every mode that no other row of the number names.</summary>
        Elsewhere,
    }

    /// <summary>One command in one mode, and who answers it there.</summary>
    /// <param name="Name">The command's name as the row is read; the table's rows take it from the constant they name.</param>
    /// <param name="RecordedBy">A part that records the request before it is answered (the ring keeps what players ask about each other).</param>
    public sealed record Row(sbyte Command, string Name, In Mode, Part Part, Part? RecordedBy = null);

    private static Row R(sbyte command, In mode, Part part, Part? recordedBy = null,
        [CallerArgumentExpression(nameof(command))] string name = "") => new(command, name, mode, part, recordedBy);

    /// <summary>Every row; the rows of a number stand together, the mode whose refusal the log names first.</summary>
    public static readonly IReadOnlyList<Row> Rows =
    [
        // The login road, the forms and pages around it, and the catalogue every mode reads.
        R(GET_HANDLER, In.Any, Part.LoginRoad),
        R(SET_PROVIDER, In.Any, Part.LoginRoad),
        R(SET_AGENT, In.Any, Part.LoginRoad),
        R(CLIENT_INFO, In.Any, Part.LoginRoad),
        R(NUMBER_SUPPORT, In.Any, Part.LoginRoad),
        R(LOGIN_NEW_GAME, In.Any, Part.LoginRoad),
        R(LOGIN, In.Any, Part.LoginRoad),
        R(REGISTER_BY_EMAIL, In.Any, Part.LoginRoad),
        R(CHANGE_PASS, In.Any, Part.LoginRoad),
        R(CREATE_CHAR_INFO, In.Any, Part.PersonalForm),
        R(CRE_CHARACTER, In.Any, Part.CharacterCreation),
        R(CUSTOM_TAB, In.Any, Part.PageDesk),
        R(REQUEST_SERVICE, In.Any, Part.ServiceDesk),
        R(SET_BIG, In.Any, Part.Catalogue),
        R(GET_BIG, In.Any, Part.Catalogue),
        R(GET_IMAGE, In.Any, Part.Catalogue),
        R(GET_KOLVEX_PART, In.Any, Part.Catalogue),
        R(GET_ITEM_INFO, In.Any, Part.Catalogue),
        R(MAP_ITEM_TYPE, In.Any, Part.Catalogue),
        R(MAP_ITEM, In.Any, Part.Catalogue),
        R(GET_IMG_ICON, In.Any, Part.Catalogue),
        R(REQUEST_IMAGE_PART, In.Any, Part.Catalogue),
        R(REQUEST_DYNAMIC_PART, In.Any, Part.Catalogue),
        R(REQUEST_TILE_MAP, In.Any, Part.Catalogue),

        // The city: places, acts between players, menus, shops, the wardrobe, money, friends and chat.
        R(KOLVEX_JOIN_PARK, In.Any, Part.CityRoad),
        R(REQUEST_CITY_MAP, In.Any, Part.CityRoad),
        R(SELECTED_MINI_MAP, In.Any, Part.CityRoad),
        R(REQUEST_JOIN_ANY, In.Any, Part.CityDoors),
        R(JOIN_OFFLINE_MAP, In.Any, Part.CityDoors),
        R(JOIN_HOUSE_4, In.Any, Part.CityDoors),
        R(KOLVEX_FEEL, In.Any, Part.CityActs),
        R(KOLVEX_GIFT_GIVING, In.Any, Part.CityActs),
        R(ACTION, In.Any, Part.CityActs, Part.CityRing),
        R(KOLVEX_REQUEST_ADD_FRIEND, In.Any, Part.CityActs, Part.CityRing),
        R(ADD_FRIEND, In.Any, Part.CityActs),
        R(INVITE_TO_MY_HOME, In.Any, Part.CityActs, Part.CityRing),
        R(REQUEST_YOUR_INFO, In.Any, Part.PlayerCard, Part.CityRing),
        R(MENU_ROTATE, In.Any, Part.CityRing),
        R(COMMUNICATE, In.Any, Part.ServerMenus),
        R(MENU_OPTION, In.Any, Part.ServerMenus),
        R(CUSTOM_POPUP, In.Any, Part.ServerMenus),
        R(DROP_PART, In.Any, Part.ServerMenus),
        R(EFFECT_OBJ, In.Any, Part.ServerMenus),
        R(CUSTOM_LIST, In.Any, Part.ServerMenus),
        R(OPEN_SHOP, In.Any, Part.Shops, Part.CityRing),
        R(KOLVEX_BUY_ITEM, In.Any, Part.Shops),
        R(PARK_BUY_ITEM, In.Any, Part.Shops),
        R(BOSS_SHOP, In.Any, Part.BossShops),
        R(CONTAINER, In.Any, Part.Wardrobe),
        R(USING_PART, In.Any, Part.Wardrobe),
        R(REMOVE_ITEM, In.Any, Part.Wardrobe),
        R(TRANS_PART_CHEST, In.Any, Part.Wardrobe),
        R(UPDATE_CONTAINER, In.Any, Part.Wardrobe),
        R(REQUEST_EXPICE_PET, In.Any, Part.Wardrobe),
        R(REQUEST_CHARGE_MONEY_INFO, In.Any, Part.Bank),
        R(LOAD_CARD, In.Any, Part.Bank),
        R(SMS_SERVER_LOAD, In.Any, Part.Bank),
        R(REQUEST_FRIENDLIST, In.Any, Part.Friends),
        R(CHAT_TO, In.Any, Part.PrivateChat),
        R(SERVER_KICK, In.Any, Part.PrivateChat),
        R(DIAL_LUCKY, In.Any, Part.LuckyWheel),

        // Houses.
        R(GET_TYPE_HOUSE, In.Any, Part.HouseRoad),
        R(GET_TILE_MAP, In.Any, Part.HouseRoad),
        R(JOIN_HOUSE, In.Any, Part.HouseRoad),
        R(SET_PASS_MY_HOUSE, In.Any, Part.HouseRoad),
        R(KICK_OUT_HOME, In.Any, Part.HouseRoad),
        R(SORT_ITEM_HOUSE, In.Any, Part.HouseRoad),
        R(BUY_ITEM_HOUSE, In.Any, Part.HouseFurnishing),
        R(DEL_ITEM_HOUSE, In.Any, Part.HouseFurnishing),
        R(GET_IMG_OBJ_INFO, In.Any, Part.HouseFurnishing),
        R(CREATE_HOME, In.Any, Part.HouseFurnishing),
        R(CUSTOM_CHEST, In.Any, Part.HouseFurnishing),
        R(PASS_CHEST, In.Any, Part.HouseFurnishing),
        R(UPGRADE_CHEST, In.Any, Part.HouseFurnishing),
        R(SHOP_HOUSE, In.Any, Part.HouseFurnishing),

        // The card-game portal and the casino's own numbers.
        R(JOIN_ZUMBEL_MINI, In.Any, Part.Portal),
        R(CHANS_MONEY_XENG, In.Any, Part.Portal),
        R(REQUEST_ROOMLIST, In.Casino, Part.CasinoTables),
        R(REQUEST_BOARDLIST, In.Casino, Part.CasinoTables),
        R(KICK, In.Casino, Part.CasinoTables),
        R(LEAVE_BOARD, In.Casino, Part.CasinoTables),
        R(READY, In.Casino, Part.CasinoTables),
        R(SET_PASS, In.Casino, Part.CasinoTables),
        R(SET_MONEY, In.Casino, Part.CasinoTables),
        R(START, In.Casino, Part.CasinoTables),
        R(TienLenWire.MOVE, In.Casino, Part.CasinoTables),
        R(OUT_PATH, In.Casino, Part.CasinoTables),
        R(JOIN_ANY_BOARD, In.Casino, Part.CasinoTables),
        R(REQUEST_DETAIL, In.Casino, Part.CasinoTables),
        R(SKIP, In.Casino, Part.CasinoTables),
        R(FORCE_FINISH, In.Casino, Part.CasinoTables),
        R(ADD_CARD, In.Casino, Part.CasinoTables),

        // The pet race; the casino reads its 8 and 9 as its own.
        R(JOIN_ROOM_RACE, In.Race, Part.RaceDesk),
        R(PET_INFO, In.Race, Part.RaceDesk),
        R(DAT_CUOC, In.Race, Part.RaceDesk),
        R(HISTORY_PET_RACE, In.Race, Part.RaceDesk),
        R(JOIN_BOARD, In.Casino, Part.CasinoTables),
        R(CHAT_TO_BOARD, In.Race, Part.RaceDesk),
        R(CHAT_TO_BOARD, In.Casino, Part.CasinoTables),

        // The farm. The farm road is a city place whose walk, chat and stock share the city's 54, 55 and 60; the
        // casino reads 56 and 61 to 65 as its own; the water reads 82 and 84 to 86 as fishing, and the wedding 93.
        R(SET_BIG_FARM, In.Farm, Part.FarmDesk),
        R(GET_BIG_FARM, In.Farm, Part.FarmDesk),
        R(MOVE_PARK, In.Elsewhere, Part.CityRoad),
        R(GET_IMAGE_FARM, In.Farm, Part.FarmDesk),
        R(CHAT_PARK, In.Elsewhere, Part.CityRoad),
        R(GET_TREE_INFO, In.Farm, Part.FarmDesk),
        R(SET_MAX_PLAYER, In.Casino, Part.CasinoTables),
        R(INVENTORY, In.Farm, Part.FarmDesk),
        R(PARK_BOARD_LIST, In.Elsewhere, Part.CityRoad),
        R(TRANSFER_MONEY, In.Farm, Part.FarmDesk),
        R(CHAT_FARM, In.Farm, Part.FarmDesk),
        R(GET_IMG_FARM, In.Farm, Part.FarmDesk),
        R(QUANG_CAU, In.Elsewhere, Part.FishingRoad),
        R(JOIN, In.Farm, Part.FarmPlots),
        R(SET_GAME_TYPE, In.Casino, Part.CasinoTables),
        R(PLANT_SEED, In.Farm, Part.FarmPlots),
        R(EAT_CARD, In.Casino, Part.CasinoTables),
        R(USING_ITEM, In.Farm, Part.FarmPlots),
        R(BaucuaWire.MOVE, In.Casino, Part.CasinoTables),
        R(TREE_HARVEST, In.Farm, Part.FarmPlots),
        R(REQUEST_SLOT, In.Farm, Part.FarmPlots),
        R(OPEN_LAND, In.Farm, Part.FarmPlots),
        R(UPDATE_LAND, In.Farm, Part.FarmPlots),
        R(BUY_ITEM, In.Farm, Part.FarmShop),
        R(SELL_ITEM, In.Farm, Part.FarmShop),
        R(GET_CARD, In.Casino, Part.CasinoTables),
        R(BUY_ANIMAL, In.Farm, Part.FarmShop),
        R(PRICE_ANIMAL, In.Farm, Part.FarmAnimals),
        R(SELL_ANIMAL, In.Farm, Part.FarmAnimals),
        R(HARVEST_ANIMAL, In.Farm, Part.FarmAnimals),
        R(UPDATE_FARM_CATTLE, In.Farm, Part.FarmAnimals),
        R(UPDATE_FARM_FISH, In.Farm, Part.FarmAnimals),
        R(COOKING, In.Farm, Part.FarmKitchen),
        R(HARVEST_COOK, In.Farm, Part.FarmKitchen),
        R(NAU_NHANH, In.Farm, Part.FarmKitchen),
        R(WEDDING_BIGIN, In.Elsewhere, Part.Wedding, Part.CityRing),
        R(FINISH_STARFRUIT, In.Farm, Part.FarmTree),
        R(FINISH_STARFRUIT, In.Elsewhere, Part.FishingRoad),
        R(UPDATE_STARFRUIL, In.Farm, Part.FarmTree),
        R(CAU_THANH_CONG, In.Elsewhere, Part.FishingRoad),
        R(HARVEST_STARFRUIT, In.Farm, Part.FarmTree),
        R(CAU_CA_XONG, In.Elsewhere, Part.FishingRoad),
        R(UPDATE_STARTFRUIT_BYMONEY, In.Farm, Part.FarmTree),
        R(START_CAU_CA, In.Elsewhere, Part.FishingRoad),
        R(GET_INFO_STARFRUIT, In.Farm, Part.FarmTree),
        R(STATUS_FISH, In.Elsewhere, Part.FishingRoad),
    ];

    /// <summary>The login road's mode number of a row's mode; none for every mode.</summary>
    public static int? ModeNumber(In mode) => mode switch
    {
        In.Farm => FarmDesk.Mode,
        In.Casino => CasinoHall.Mode,
        In.Race => RaceTrack.Mode,
        _ => null,
    };

    /// <summary>The mode as the log and the table name it.</summary>
    public static string Name(In mode) => mode switch
    {
        In.Farm => "farm",
        In.Casino => "casino",
        In.Race => "race",
        In.Any => "every mode",
        _ => "elsewhere",
    };

    /// <summary>The rows of the command, in table order; none for a command no part answers.</summary>
    public static IReadOnlyList<Row> Of(sbyte command) => Rows.Where(r => r.Command == command).ToList();

    /// <summary>The row that answers the command in the login road's mode; null when none does and the frame is refused.</summary>
    public static Row? Find(IReadOnlyList<Row> rows, int mode) =>
        rows.FirstOrDefault(r => ModeNumber(r.Mode) == mode)
        ?? rows.FirstOrDefault(r => r.Mode is In.Any or In.Elsewhere);

    /// <summary>What the log says of a frame no row of its number answers in the client's mode.</summary>
    public static string Refusal(IReadOnlyList<Row> rows, sbyte command)
    {
        var name = Name(rows[0].Mode);
        return name + " request " + command + " outside the " + name + ", unanswered";
    }

    /// <summary>
    /// What is wrong with the table: a number whose rows name one mode twice, an every-mode row beside others, an
    /// "elsewhere" row alone, or rows of a number apart; none when it is sound.
    /// </summary>
    public static IReadOnlyList<string> Faults()
    {
        var faults = new List<string>();
        var seen = new HashSet<sbyte>();
        sbyte? last = null;
        foreach (var r in Rows)
        {
            if (r.Command != last && !seen.Add(r.Command))
                faults.Add("the rows of " + r.Command + " stand apart");
            last = r.Command;
        }
        foreach (var g in Rows.GroupBy(r => r.Command))
        {
            var rows = g.ToList();
            foreach (var twice in rows.GroupBy(r => r.Mode).Where(m => m.Count() > 1))
                faults.Add(g.Key + " has " + twice.Count() + " answerers in " + Name(twice.Key) + ": " + string.Join(", ", twice.Select(r => r.Part)));
            if (rows.Count > 1 && rows.Any(r => r.Mode == In.Any))
                faults.Add(g.Key + " is answered in every mode beside other rows");
            if (rows.All(r => r.Mode == In.Elsewhere))
                faults.Add(g.Key + " is answered only elsewhere, with no mode named");
            if (rows[0].Mode is In.Any or In.Elsewhere && rows.Count > 1)
                faults.Add(g.Key + "'s first row names no mode for its refusal");
        }
        return faults;
    }

    /// <summary>The table as docs/local-server.md shows it: a line a row, by number, and where a number is refused the log's line.</summary>
    public static string Markdown()
    {
        var b = new StringBuilder();
        b.Append("| Command | Mode | Answered by | Recorded by |\n");
        b.Append("|---|---|---|---|\n");
        foreach (var g in Rows.GroupBy(r => r.Command).OrderBy(g => g.Key))
        {
            var rows = g.ToList();
            foreach (var r in rows)
                b.Append("| ").Append(r.Command).Append(' ').Append(r.Name)
                    .Append(" | ").Append(Name(r.Mode))
                    .Append(" | ").Append(r.Part)
                    .Append(" | ").Append(r.RecordedBy?.ToString() ?? "")
                    .Append(" |\n");
            if (!rows.Any(r => r.Mode is In.Any or In.Elsewhere))
                b.Append("| ").Append(g.Key).Append(" | elsewhere | none: \"").Append(Refusal(rows, g.Key)).Append("\" in the log |  |\n");
        }
        return b.ToString();
    }
}
