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
}
