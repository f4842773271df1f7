namespace Kx.Network;

/// <summary>
/// The receiver of every server message and connection event, on the main thread in arrival order.
/// A message first meets the global case of its number, if there is one; the case either consumes
/// it or passes it on. A message passed on, or one without a global case, goes to the installed mode
/// handler with its reader where the global case left it. With no mode handler installed (before the
/// login and after the exit reset) only the two login answers are read and everything else is dropped.
/// A global case that fails is logged with the command and the offset and goes no further, so a mode
/// handler never reads a payload that a global case left half-read.
/// </summary>
public partial class GlobalMessageHandler : IMessageHandler
{
    private static GlobalMessageHandler? me;

    /// <summary>The reactions to global commands and connection events, owned for the life of the process.</summary>
    public readonly GlobalLogicHandler globalLogicHandler = new();

    /// <summary>The installed mode handler (city, park, farm, house, race or casino), none before the first login.</summary>
    public IMiniGameMsgHandler? miniGameMessageHandler;

    static GlobalMessageHandler()
    {
        StaticState.Register(typeof(GlobalMessageHandler), () => me = null);
    }

    public static GlobalMessageHandler gI() => me ??= new GlobalMessageHandler();

    /// <summary>What became of one message.</summary>
    internal enum Delivery
    {
        /// <summary>Its global case did all there is to do.</summary>
        Consumed,

        /// <summary>The installed mode handler got it, after its global case if it has one.</summary>
        HandedOn,

        /// <summary>A login answer read with no mode handler installed.</summary>
        LoginAnswer,

        /// <summary>No mode handler to take it: dropped, after its global case if it has one.</summary>
        Dropped,

        /// <summary>Reading or handling it failed; the failure was logged.</summary>
        Failed,
    }

    /// <summary>How a global case ends.</summary>
    private enum Case
    {
        /// <summary>No global case: the message goes on untouched.</summary>
        None,
        Consumed,
        PassedOn,
    }

    public void onMessage(Message message) => dispatch(message);

    public void onConnectionFail() => globalLogicHandler.onConnectFail();

    public void onDisconnected() => globalLogicHandler.onDisconnect();

    public void onConnectOK()
    {
    }

    /// <summary>
    /// The three stages of one message: its global case, the hand-on to the mode handler, and the
    /// login answers when no mode handler is installed. A failure of the mode handler is not caught
    /// here; the session's delivery logs it.
    /// </summary>
    internal Delivery dispatch(Message msg)
    {
        Case done;
        try
        {
            done = GlobalCase(msg);
        }
        catch (Exception e)
        {
            msg.logFailure(e);
            return Delivery.Failed;
        }
        if (done == Case.Consumed)
            return Delivery.Consumed;
        var mode = miniGameMessageHandler;
        if (mode != null)
        {
            mode.onMessage(msg);
            return Delivery.HandedOn;
        }
        try
        {
            return LoginAnswer(msg) ? Delivery.LoginAnswer : Delivery.Dropped;
        }
        catch (Exception e)
        {
            msg.logFailure(e);
            return Delivery.Failed;
        }
    }

    /// <summary>The global commands, which mean the same in every mode and are read before the login too.</summary>
    private Case GlobalCase(Message msg)
    {
        var r = msg.reader();
        switch (msg.command)
        {
            case Cmd_Message.GET_HANDLER: getHandler(r); return Case.Consumed;
            case Cmd_Message.LOGIN_NEW_GAME: LoginNewGame(r); return Case.PassedOn;
            case Cmd_Message.NUMBER_SUPPORT: NumberSupport(r); return Case.Consumed;
            case Cmd_Message.CHANGE_PASS: changePass(r); return Case.PassedOn;
            case Cmd_Message.CHAT_TO: chatTo(r); return Case.Consumed;
            case Cmd_Message.VERSION: version(r); return Case.Consumed;
            case Cmd_Message.SERVER_INFO: ServerInfo(r); return Case.Consumed;
            case Cmd_Message.SERVER_MESSAGE: ServerMessage(r); return Case.Consumed;
            case Cmd_Message.SET_MONEY_ERROR: SetMoneyError(r); return Case.Consumed;
            case Cmd_Message.SMS: sms(r); return Case.PassedOn;
            case Cmd_Message.UPDATE_CONTAINER: UpdateContainer(r); return Case.Consumed;
            case Cmd_Message.UPGRADE_CHEST: upgradeChest(r); return Case.Consumed;
            case Cmd_Message.TEXT_BOX: TextBox(r); return Case.Consumed;
            case Cmd_Message.MENU_OPTION: MenuOption(r); return Case.Consumed;
            case Cmd_Message.REQUEST_CHARGE_MONEY_INFO: ChargeMoneyInfo(r); return Case.Consumed;
            case Cmd_Message.REQUEST_REGISTER: register(r); return Case.Consumed;
            case Cmd_Message.CRE_CHARACTER: CreateCharacter(r); return Case.Consumed;
            case Cmd_Message.CREATE_CHAR_INFO: createCharInfo(r); return Case.PassedOn;
            case Cmd_Message.REGISTER_BY_EMAIL: RegisterByEmail(r); return Case.PassedOn;
            case Cmd_Message.REQUEST_DETAIL: RequestDetail(r); return Case.Consumed;
            case Cmd_Message.UPDATE_MONEY: updateMoney(r); return Case.Consumed;
            case Cmd_Message.CHANS_MONEY_XENG: ChangeTokens(r); return Case.PassedOn;
            case Cmd_Message.PARK_BUY_ITEM: ParkBuyItem(r); return Case.Consumed;
            case Cmd_Message.KOLVEX_BUY_ITEM: buyItem(r); return Case.Consumed;
            case Cmd_Message.REQUEST_YOUR_INFO: RequestYourInfo(r); return Case.Consumed;
            case Cmd_Message.KOLVEX_REQUEST_ADD_FRIEND: RequestAddFriend(r); return Case.Consumed;
            case Cmd_Message.ADD_FRIEND: addFriend(r); return Case.Consumed;
            case Cmd_Message.EMOTION_LIST: emotionList(r); return Case.Consumed;
            case Cmd_Message.CHANGE_CLAN: ChangeClan(r); return Case.Consumed;
            case Cmd_Message.REQUEST_EXPICE_PET: RequestExpicePet(r); return Case.Consumed;
            case Cmd_Message.USING_PART: UsingPart(r); return Case.Consumed;
            case Cmd_Message.REMOVE_ITEM: RemoveItem(r); return Case.Consumed;
            case Cmd_Message.CONTAINER: container(r); return Case.Consumed;
            case Cmd_Message.TRANS_ICON_WEDDING: TransIconWedding(r); return Case.PassedOn;
            case Cmd_Message.FLOWER_LOVE: FlowerLove(r); return Case.PassedOn;
            case Cmd_Message.ADD_MENU: AddMenu(r); return Case.PassedOn;
            case Cmd_Message.MENU_ROTATE: MenuRotate(r); return Case.Consumed;
            case Cmd_Message.CUSTOM_LIST: CustomList(r); return Case.Consumed;
            case Cmd_Message.CUSTOM_TAB: ShowCustomTab(r); return Case.Consumed;
            case Cmd_Message.CUSTOM_POPUP: CustomPopup(r); return Case.Consumed;
            case Cmd_Message.DIAL_LUCKY: dialLucky(r); return Case.Consumed;
            case Cmd_Message.JOIN_OFFLINE_MAP: JoinOfflineMap(msg); return Case.PassedOn;
            case Cmd_Message.SELECTED_MINI_MAP: SelectedMiniMap(msg); return Case.Consumed;
            case Cmd_Message.REQUEST_CITY_MAP: requestCityMap(r); return Case.Consumed;
            case Cmd_Message.KOLVEX_JOIN_PARK: return ReadsJoinPark() ? JoinPark(msg) : Case.None;
            case Cmd_Message.DICH_CHUYEN: teleport(r); return Case.Consumed;
            case Cmd_Message.WEATHER: weather(r); return Case.Consumed;
            case Cmd_Message.REQUEST_TILE_MAP: TileMap(r); return Case.Consumed;
            case Cmd_Message.JOIN_ZUMBEL_MINI: JoinPortal(); return Case.Consumed;
            case Cmd_Message.DROP_PART: DropPart(r); return Case.Consumed;
            case Cmd_Message.BUY_ITEM_HOUSE: BuyItemHouse(r); return Case.Consumed;
            case Cmd_Message.REQUEST_IMAGE_PART: ImagePart(r); return Case.Consumed;
            case Cmd_Message.GET_IMG_ICON: ImageIcon(r); return Case.Consumed;
            case Cmd_Message.REQUEST_DYNAMIC_PART: DynamicPart(r); return Case.Consumed;
            case Cmd_Message.EFFECT_OBJ: effect(r); return Case.Consumed;
            case Cmd_Message.MAP_AD: MapAdverts(r); return Case.Consumed;
            case Cmd_Message.SHOP_HOUSE: HouseShop(r); return Case.Consumed;
            case Cmd_Message.BOSS_SHOP: BossShop(r); return Case.Consumed;
            case Cmd_Message.OPEN_SHOP: OpenShop(r); return Case.Consumed;
            case Cmd_Message.CUSTOM_CHEST: CustomChest(r); return Case.Consumed;
            case Cmd_Message.PASS_CHEST: HouseScr.gI().onEnterPass(); return Case.Consumed;
            case Cmd_Message.TRANS_PART_CHEST: TransPartChest(r); return Case.Consumed;
            case Cmd_Message.SOUND_DATA: SoundData(r); return Case.Consumed;
            case Cmd_Message.REQUEST_SOUND: RequestSound(r); return Case.Consumed;
            default: return Case.None;
        }
    }

    /// <summary>The two login answers, read only while no mode handler is installed; false for any other number.</summary>
    private bool LoginAnswer(Message msg)
    {
        var r = msg.reader();
        switch (msg.command)
        {
            case Cmd_Message.LOGIN_FAIL: LoginFail(r); return true;
            case Cmd_Message.LOGIN_SUCESS: LoginSuccess(r); return true;
            default: return false;
        }
    }
}
