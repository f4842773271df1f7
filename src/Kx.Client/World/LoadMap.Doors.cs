namespace Kx.World;

// The doors of a place: what stepping onto each kind of door cell does. A walked step offers its target
// point here first, and the ring's door entry tries its points here in turn.
public partial class LoadMap
{
    /// <summary>The first casino hall; its exit question joins the city square's area instead of switching mode.</summary>
    private const int CASINO_HALL = 108, CASINO_HALL_2 = 109;

    /// <summary>The card-table door that behaves like a casino door while the card portal is open beside the MapScr.gI().</summary>
    private const int PORTAL_TABLE = T_CT;

    /// <summary>The join-any id of the casino halls.</summary>
    private const int JOIN_CASINO = 4;

    private const int MODE_CITY = 8, MODE_PARK = 9, MODE_RACE = 12;

    /// <summary>
    /// Enters the door under the logical point (x, y): asks for a place or mode, opens a shop, a menu or a
    /// dialog, or seats the own character. True when the cell is a door, also one that does nothing here
    /// (which ends the walk in front of it); false for any other cell.
    /// </summary>
    public virtual bool doJoin(int x, int y)
    {
        isGo = false;
        int kind = getTypeMap(x, y);
        var me = GameMidlet.kolvex;
        var global = GlobalService.gI();
        if (kind >= T_JOIN_ANY && kind <= -3)
        {
            Canvas.startWaitDlg();
            typeTemp = kind;
            global.requestJoinAny(kind - T_JOIN_ANY);
            return true;
        }
        switch (kind)
        {
            case MAPMAIN:
                MapScr.gI().move();
                if (TYPEMAP == T_FARMWAY)
                    FarmScr.gI().doExitBus();
                if (imgBG != null)
                    bus.setBus(-1);
                else
                    MapScr.gI().doExit();
                return true;
            case >= T_PARK and <= T_PARK_8:
            case T_PARK_PATH:
            case T_FISHING_ADVANCED:
            case >= T_FISING_1 and <= T_FISING_3:
            case T_PRISON:
                MapScr.gI().move();
                ParkService.doJoinPark(kind, -1);
                return true;
            case T_CITY:
            case T_PARK_ADVANCED:
            case T_SLUM:
                Canvas.startOKDlg(T.doYouWantExit2, new IActionExitToCity());
                return true;
            case T_CONG_SANH_CUOI:
            case T_LE_CUOI:
                Canvas.startWaitDlg();
                MapScr.gI().move();
                rememMap = -1;
                ParkService.doJoinPark(kind, -1);
                return true;
            case T_SAN_BAY:
                global.requestJoinAny(0);
                Canvas.startWaitDlg();
                return true;
            case T_ROAD_HOUSE:
                HouseScr.gI().doOut();
                return true;
            case T_KHU_MUA_SAM:
                global.getHandler(MODE_PARK);
                Canvas.startWaitDlg();
                return true;
            case T_FARM:
                EnterFarmGate(me);
                return true;
            case T_FARMWAY:
                FarmScr.gI().doGoFarmWay();
                return true;
            case T_POPUP:
            case T_JOIN:
                if (TYPEMAP != T_PRISON && TYPEMAP != CASINO_HALL && TYPEMAP != CASINO_HALL_2
                    && GameMidlet.CLIENT_TYPE == MODE_CITY)
                    MapScr.gI().doOpenShopOffline(me, 0);
                return true;
            case T_STORE:
                FarmScr.gI().doOpenKhoHang();
                return true;
            case T_CHECK_POINT:
                Canvas.startWaitDlg();
                ParkService.gI().doRequestBoardList(MapScr.roomID);
                return true;
            case T_CUAHANG:
                FarmScr.gI().doOpenCuaHang();
                return true;
            case T_FARM_FRIEND:
                FarmScr.gI().doMenuFarmFriend();
                return true;
            case T_FISHING_CHAIR:
                return FishingScr.gI().doSat(x, y);
            case T_BANK:
                Canvas.startWaitDlg();
                global.requestChargeMoneyInfo();
                return true;
            case T_SHOP:
                MapScr.gI().move();
                MapScr.gI().doJoinShop(1);
                return true;
            case T_BEAUTYSALON:
                MapScr.gI().doJoinShop(2);
                return true;
            case T_GIFT:
                MapScr.gI().doJoinShop(3);
                return true;
            case T_SHOP_2:
                MapScr.gI().move();
                MapScr.gI().doJoinShop(6);
                return true;
            case T_BEAUTYSALON_2:
                MapScr.gI().doJoinShop(7);
                return true;
            case T_GIFT_2:
                MapScr.gI().doJoinShop(8);
                return true;
            case >= T_HOUSE_1 and <= T_HOUSE_3:
                HouseScr.gI().doJoinFriendHome(kind - T_HOUSE_1 + 1);
                return true;
            case T_VE_BAY:
                Canvas.startWaitDlg();
                global.requestCityMap(-1);
                return true;
            case >= T_TL and <= T_BC:
                MapScr.indexMap = TYPEMAP;
                xJoinCasino = me.x;
                yJoinCasino = me.y;
                if (kind == PORTAL_TABLE && Canvas.iOpenZumbel == 1)
                    JoinCasinoHall();
                else
                    MapScr.gI().doGetHandlerCasino(kind - T_TL);
                return true;
            case T_FOOD_PET:
                MapScr.gI().doOpenIceDream(T.food, 5);
                return true;
            case T_AD:
                getAd(x / w, y / w);
                return true;
            case T_PIG_TROUGH:
                FarmScr.gI().doCattleFeeding(2, 5);
                return true;
            case T_DOG_TROUGH:
                FarmScr.gI().doCattleFeeding(3, 5);
                return true;
            case T_MILK_BUCKET:
                FarmScr.gI().doHarvestAnimal(2, OffsetFrom(Cattle.posBucket, x, y), FarmScr.listBucket);
                return true;
            case T_NEST:
                FarmScr.gI().doHarvestAnimal(1, OffsetFrom(Chicken.posNest, x, y), FarmScr.listNest);
                return true;
            case T_TOP_FARM:
                global.doCommunicate(TYPEMAP == T_FISHING_ADVANCED ? 2 : TYPEMAP is CASINO_HALL or CASINO_HALL_2 ? 1 : 3);
                Canvas.startWaitDlg();
                return true;
            case T_ICE_CREAM:
                MapScr.gI().doOpenIceDream(T.food, 4);
                return true;
            case T_FISH_SHOP:
                global.doCommunicate(4);
                Canvas.startWaitDlg();
                return true;
            case T_UPDATE_CATTLE:
                Canvas.startWaitDlg();
                FarmScr.xRemember = me.x;
                FarmScr.yRemember = me.y;
                FarmService.gI().doUpdateFarm(0, 0);
                return true;
            case T_UPDATE_FISH:
                Canvas.startWaitDlg();
                FarmScr.xRemember = me.x;
                FarmScr.yRemember = me.y;
                FarmService.gI().doUpdateFish(0, 0);
                return true;
            case T_STAR_FRUIT:
                FarmScr.gI().doMenuStarFruit();
                return true;
            case T_COOKING:
                FarmScr.gI().doOpenCooking();
                return true;
            case T_TASK:
                MapScr.gI().doJoinMapOffline(5);
                return true;
            case T_MR_DOOM:
                MapScr.gI().doJoinMapOffline(6);
                return true;
            case T_PRIMEUM_SHOP:
                MapScr.gI().doJoinMapOffline(3);
                return true;
            case T_PET_SHOP:
                MapScr.gI().doJoinMapOffline(4);
                return true;
            case T_RACE:
                Canvas.startWaitDlg();
                MapScr.indexMap = TYPEMAP;
                xJoinCasino = me.x;
                yJoinCasino = me.y;
                global.getHandler(MODE_RACE);
                return true;
            case T_CASINO:
            case T_CASINO_2:
                xJoinCasino = me.x;
                yJoinCasino = me.y;
                JoinCasinoHall();
                return true;
            case T_HOUSE_4:
                Canvas.startWaitDlg();
                KolvexService.doJoinHouse4(me.IDDB);
                return true;
            case T_FLOWER_LOVE:
                Canvas.startWaitDlg();
                global.doFlowerLove();
                return true;
            case T_HO_HOUSE:
                EnterBath(me, x, y);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The casino halls: the wait dialog, the city map and position carried by the request, and join-any 4.</summary>
    private static void JoinCasinoHall()
    {
        Canvas.startWaitDlg();
        MapScr.idCityMap = 1;
        MapScr.idSelectedMini = 0;
        GlobalService.gI().requestJoinAny(JOIN_CASINO);
    }

    /// <summary>
    /// The farm gate: the farm screen's own farm, still held, opens again without asking the server;
    /// another player's farm or none asks for the own farm.
    /// </summary>
    private static void EnterFarmGate(Kolvex me)
    {
        var farm = FarmScr.gI();
        if (FarmScr.cell is { } cells && FarmScr.idFarm == me.IDDB)
        {
            farm.onJoin(FarmScr.idFarm, cells, FarmScr.animalLists, FarmScr.numBarn, FarmScr.numPond, FarmScr.foodID, FarmScr.remainTime);
            return;
        }
        Canvas.startWaitDlg();
        farm.doJoinFarm(me.IDDB, true);
    }

    /// <summary>
    /// The bath: the own character, not yet bathing, remembers where it stood, is put at the tapped cell's
    /// centre column plus 2 and top edge plus 5, tells the server its position, and bathes (action 14).
    /// </summary>
    private static void EnterBath(Kolvex me, int x, int y)
    {
        if (me.action == Base.TAM)
            return;
        HouseScr.xHo = me.x;
        HouseScr.yHo = me.y;
        me.setPos(x + w / 2 - x % w + 2, y - y % w + 5);
        MapScr.doMove(me.x, me.y, me.direct);
        me.doAction(Base.TAM);
        KolvexService.doFeel(Base.TAM);
    }

    /// <summary>How many cells the cell under (x, y) lies after the first cell of a row of farm points (a bucket or nest); −1 without that point.</summary>
    private static int OffsetFrom(KxPosition? first, int x, int y) =>
        first == null ? -1 : getposMap(x, y) - getposMap(first.x, first.y);

    /// <summary>The exit question's yes: from the first casino hall the city square's area is joined, elsewhere the park mode is asked for.</summary>
    public sealed class IActionExitToCity : IAction
    {
        public void perform()
        {
            Canvas.startWaitDlg();
            if (TYPEMAP == CASINO_HALL)
            {
                ParkService.doJoinPark(T_CITY, -1);
                return;
            }
            Canvas.startWaitDlg();
            GlobalService.gI().getHandler(MODE_PARK);
        }
    }
}
