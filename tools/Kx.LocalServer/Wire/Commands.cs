namespace Kx.LocalServer;

/// <summary>
/// The command numbers the server reads, answers, masks or sends on its own, on the wire as signed bytes: every name
/// once. A number may stand under several names, one a mode (87 is the water's STATUS_FISH and the farm's
/// GET_INFO_STARFRUIT); a name whose number differs by game, MOVE, stands in each game's table instead.
/// </summary>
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
    public const sbyte GET_BIG = -14;
    public const sbyte GET_IMAGE = -15;
    public const sbyte GET_KOLVEX_PART = -16;
    public const sbyte SET_PROVIDER = -17;
    public const sbyte REQUEST_CHARGE_MONEY_INFO = -23;
    public const sbyte REGISTER_BY_EMAIL = -25;
    public const sbyte KEY = -27;
    public const sbyte REQUEST_REGISTER = -30;
    public const sbyte NUMBER_SUPPORT = -52;
    public const sbyte UPDATE_CONTAINER = -53;
    public const sbyte SMS = -54;
    public const sbyte REQUEST_SERVICE = -55;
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

    // Global commands of the account, money, players, menus, places, images, effects, shops and the chest.
    public const sbyte REQUEST_DETAIL = 34;
    public const sbyte KOLVEX_JOIN_PARK = 50;
    public const sbyte DROP_PART = 89;
    public const sbyte DICH_CHUYEN = 122;
    public const sbyte ADD_FRIEND = -19;
    public const sbyte REQUEST_FRIENDLIST = -18;
    public const sbyte SERVER_KICK = -72;
    public const sbyte KOLVEX_REQUEST_ADD_FRIEND = -21;
    public const sbyte REQUEST_YOUR_INFO = -22;
    public const sbyte KOLVEX_BUY_ITEM = -24;
    public const sbyte UPDATE_MONEY = -33;
    public const sbyte CRE_CHARACTER = -35;
    public const sbyte REMOVE_ITEM = -36;
    public const sbyte GET_ITEM_INFO = -37;
    public const sbyte PARK_BUY_ITEM = -38;
    public const sbyte MAP_ITEM_TYPE = -40;
    public const sbyte MAP_ITEM = -41;
    public const sbyte MAP_AD = -42;
    public const sbyte CONTAINER = -47;
    public const sbyte USING_PART = -48;
    public const sbyte OPEN_SHOP = -49;
    public const sbyte REQUEST_SOUND = -50;
    public const sbyte SOUND_DATA = -51;
    public const sbyte CUSTOM_TAB = -58;
    public const sbyte WEATHER = -63;
    public const sbyte DIAL_LUCKY = -64;
    public const sbyte BUY_ITEM_HOUSE = -74;
    public const sbyte CUSTOM_POPUP = -77;
    public const sbyte BOSS_SHOP = -78;
    public const sbyte GET_IMG_ICON = -80;
    public const sbyte CUSTOM_LIST = -81;
    public const sbyte CHANGE_CLAN = -82;
    public const sbyte MENU_ROTATE = -83;
    public const sbyte EFFECT_OBJ = -84;
    public const sbyte EMOTION_LIST = -85;
    public const sbyte CUSTOM_CHEST = -87;
    public const sbyte TRANS_PART_CHEST = -89;
    public const sbyte SELECTED_MINI_MAP = -93;
    public const sbyte REQUEST_TILE_MAP = -94;
    public const sbyte JOIN_ZUMBEL_MINI = -96;
    public const sbyte REQUEST_DYNAMIC_PART = -97;
    public const sbyte REQUEST_IMAGE_PART = -98;
    public const sbyte JOIN_OFFLINE_MAP = -99;
    public const sbyte ADD_MENU = -101;
    public const sbyte CHANS_MONEY_XENG = -102;
    public const sbyte TRANS_ICON_WEDDING = -103;
    public const sbyte FLOWER_LOVE = -105;
    public const sbyte SHOP_HOUSE = -107;

    // The bank: the card and text-message top-ups.
    public const sbyte LOAD_CARD = -56, SMS_SERVER_LOAD = -76;

    // The casino portal's game choice.
    public const sbyte SET_GAME_TYPE = 61;

    // The interaction ring: feelings, gifts, gestures and invitations home.
    public const sbyte KOLVEX_FEEL = 57, KOLVEX_GIFT_GIVING = 58, ACTION = 59, INVITE_TO_MY_HOME = -68;

    // The city's doors.
    public const sbyte REQUEST_JOIN_ANY = -95, JOIN_HOUSE_4 = -104;

    // The wedding hall.
    public const sbyte WEDDING_BIGIN = 93;

    // The farm road's moves and chat.
    public const sbyte MOVE_FARM = 76, CHAT_FARM = 77;

    // The NPCs' talk.
    public const sbyte COMMUNICATE = -61;

    // The farm, read only in the farm mode: the farm itself, the barn and the pond, the kitchen, the plots, the shop
    // and the star-fruit tree.
    public const sbyte SET_BIG_FARM = 51, GET_BIG_FARM = 54, GET_IMAGE_FARM = 55, GET_TREE_INFO = 56, INVENTORY = 60,
        TRANSFER_MONEY = 75, GET_IMG_FARM = 82, NAU_NHANH = 93;
    public const sbyte PRICE_ANIMAL = 72, SELL_ANIMAL = 73, HARVEST_ANIMAL = 74, INFO_ANIMAL = 79,
        UPDATE_FARM_CATTLE = 80, UPDATE_FARM_FISH = 81;
    public const sbyte COOKING = 91, HARVEST_COOK = 92;
    public const sbyte JOIN = 61, PLANT_SEED = 64, USING_ITEM = 65, TREE_HARVEST = 66, KICH = 67, REQUEST_SLOT = 69,
        OPEN_LAND = 70, INFO_CELL = 78, UPDATE_LAND = 90;
    public const sbyte BUY_ITEM = 62, SELL_ITEM = 63, BUY_ANIMAL = 71;
    public const sbyte FINISH_STARFRUIT = 83, UPDATE_STARFRUIL = 84, HARVEST_STARFRUIT = 85,
        UPDATE_STARTFRUIT_BYMONEY = 86, GET_INFO_STARFRUIT = 87;

    // The house: its furniture, and the way in, the kinds, the visitors, the order and the password.
    public const sbyte DEL_ITEM_HOUSE = -66, GET_IMG_OBJ_INFO = -43, CREATE_HOME = -46, JOIN_HOUSE = -65,
        GET_TYPE_HOUSE = -67, KICK_OUT_HOME = -69, SORT_ITEM_HOUSE = -71, GET_TILE_MAP = -73, SET_PASS_MY_HOUSE = -75;

    // Fishing, read only at the water.
    public const sbyte QUANG_CAU = 82, CAU_THANH_CONG = 84, CAU_CA_XONG = 85, START_CAU_CA = 86, STATUS_FISH = 87,
        INFO_FISH = 88, CAN_CAU = 91;

    // The pet race, read only in the race mode.
    public const sbyte JOIN_ROOM_RACE = 1, PET_INFO = 2, DAT_CUOC = 5, HISTORY_PET_RACE = 8, CHAT_TO_BOARD = 9,
        WINER_INFO = 10;

    // The casino's lobby and tables, and the steps every card and dice table shares; a game's own move stands in its
    // game's table (BaucuaWire, GemWire, PhomWire, TienLenWire).
    public const sbyte REQUEST_ROOMLIST = 6, REQUEST_BOARDLIST = 7, JOIN_BOARD = 8, KICK = 11, SOMEONE_JOINBOARD = 12,
        SOMEONE_LEAVEBOARD = 14, LEAVE_BOARD = 15, READY = 16, SET_MONEY = 19, JOIN_ANY_BOARD = 28, BONUS_MONEY = 52,
        SET_MAX_PLAYER = 56;
    public const sbyte START = 20, SKIP = 49, FINISH = 51, PLAYING = 62;

    // Bầu cua.
    public const sbyte BET = 21, RESULT = 37, PAY = 60, TURN = 100;

    // The city's shared areas.
    public const sbyte PLAYER_JOIN_PARK = 51, PLAYER_LEAVE_PARK = 53, MOVE_PARK = 54, CHAT_PARK = 55,
        PARK_BOARD_LIST = 60;

    // The gem duel.
    public const sbyte OUT_PATH = 24, CLEAR = 64, DATA = 71;

    // Phỏm.
    public const sbyte GET_CARD = 63, EAT_CARD = 64, HA_PHOM = 65, ADD_CARD = 67, DEN_BAI = 69, ONCE_WIN = 70;

    // Tiến lên.
    public const sbyte STOP_GAME = 50, FORCE_FINISH = 53, MOVE_ERROR = 54;
}
