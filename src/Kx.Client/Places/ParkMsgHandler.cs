namespace Kx.Places;

/// <summary>
/// The message handler of the shared map areas (the park and the other public places of mode 9, and
/// the house while the player walks in it): the players of the area arriving, leaving, walking and
/// chatting, their acts, gifts and gestures, the area list, everybody's fishing, the start of a
/// wedding, house invitations, the answers to a house asked for from inside a house and being put out
/// of a house. Each case reads its whole payload before it hands the values on, so a message that ends
/// early or holds a count it cannot carry is logged by its command and offset and changes nothing.
/// Commands it does not know are left alone.
/// </summary>
public class ParkMsgHandler : ModeMsgHandler<ParkMsgHandler>
{
    /// <summary>The gift or gesture id of a refusal, which carries the server's text instead.</summary>
    private const short REFUSED = -1;

    /// <summary>A move: player id, x, y, facing.</summary>
    private const int MOVE_BYTES = 4 + 2 + 2 + 1;

    /// <summary>A bite's arrow prompt: its 16-bit byte count, at the least.</summary>
    private const int MIN_PROMPT_BYTES = 2;

    /// <summary>What the owner of a house says on putting the player out.</summary>
    public const string KICKED_OUT = "Bạn bị chủ nhà đuổi.";

    /// <summary>The one handler of the map areas.</summary>
    public static ParkMsgHandler instance => gI();

    /// <summary>
    /// The answers to a house asked for from inside a house (a friend's, the own) in the house mode: JOIN_HOUSE −65,
    /// the house laid out, or SET_PASS_MY_HOUSE −75, its password asked for. The house mode's reader reads them, as
    /// it does on the road. Outside the house mode no house was asked for, and the answer is left alone.
    /// </summary>
    private static void HouseAnswer(Message msg)
    {
        if (GameMidlet.CLIENT_TYPE != GlobalLogicHandler.MODE_HOUSE)
        {
            Out.Warning("house answer " + msg.command + " arrived outside the house mode, in mode " + GameMidlet.CLIENT_TYPE + "; it is left alone");
            return;
        }
        HomeMsgHandler.instance.onMessage(msg);
    }

    public override void onMessage(Message msg)
    {
        try
        {
            var r = msg.reader();
            switch (msg.command)
            {
                case Cmd_Message.PLAYER_JOIN_PARK: playerJoinBoard(msg); break;
                case Cmd_Message.PLAYER_LEAVE_PARK: PlayerLeave(r); break;
                case Cmd_Message.MOVE_PARK: Move(msg, r); break;
                case Cmd_Message.CHAT_PARK: Chat(msg); break;
                case Cmd_Message.KOLVEX_FEEL: Feel(r); break;
                case Cmd_Message.KOLVEX_GIFT_GIVING: GiftGiving(r); break;
                case Cmd_Message.ACTION: Gesture(r); break;
                case Cmd_Message.PARK_BOARD_LIST: BoardList(r); break;
                case Cmd_Message.QUANG_CAU: Cast(r); break;
                case Cmd_Message.CAU_THANH_CONG: CatchResult(r); break;
                case Cmd_Message.CAU_CA_XONG: CatchCollected(r); break;
                case Cmd_Message.START_CAU_CA: StartFishing(r); break;
                case Cmd_Message.STATUS_FISH: LineStatus(r); break;
                case Cmd_Message.INFO_FISH: FishingInfo(r); break;
                case Cmd_Message.CAN_CAU: Bite(r); break;
                case Cmd_Message.FLY: Fly(r); break;
                case Cmd_Message.WEDDING_BIGIN: WeddingStart(r); break;
                case Cmd_Message.INVITE_TO_MY_HOME: InviteToMyHome(r); break;
                case Cmd_Message.KICK_OUT_HOME: Canvas.startOK(KICKED_OUT, new IActionKickOutHome()); break;
                case Cmd_Message.JOIN_HOUSE:
                case Cmd_Message.SET_PASS_MY_HOUSE: HouseAnswer(msg); break;
            }
        }
        catch (Exception e)
        {
            msg.logFailure(e);
        }
    }

    /// <summary>
    /// PLAYER_JOIN_PARK 51: i32 id, str name, i8 k and k × i16 worn part, i16 x, i16 y, i8 news flag,
    /// i8 pet value (hunger 100 less it), i16 image id, i16 wedding id; the newcomer goes to the city screen.
    /// </summary>
    public static void playerJoinBoard(Message msg)
    {
        var r = msg.reader();
        var k = SharedReaders.readPlayer(r);
        k.hungerPet = (short)(100 - r.I8());
        k.idImg = r.readShort();
        k.idWedding = r.readShort();
        MapScr.gI().onPlayerJoinPark(k);
    }

    /// <summary>MOVE_PARK 54, read by the shared move reader once the whole move is there: i32 id, i16 x, i16 y, i8 facing.</summary>
    private static void Move(Message msg, myReader r)
    {
        r.CheckLength(MOVE_BYTES);
        SharedReaders.readMove(msg);
    }

    /// <summary>CHAT_PARK 55, read by the shared chat reader: i32 sender id, str text.</summary>
    private static void Chat(Message msg) => SharedReaders.readChat(msg);

    /// <summary>PLAYER_LEAVE_PARK 53: i32 player id.</summary>
    private static void PlayerLeave(myReader r) => MapScr.gI().onPlayerLeave(r.readInt());

    /// <summary>KOLVEX_FEEL 57: i32 player id, i8 value (below 100 an act, from 100 a feeling).</summary>
    private static void Feel(myReader r)
    {
        int id = r.readInt();
        sbyte feel = r.I8();
        MapScr.gI().onFeel(id, feel);
    }

    /// <summary>
    /// KOLVEX_GIFT_GIVING 58: i32 giver, i32 receiver, i16 gift; gift −1 str refusal; then always i32
    /// current money, i8 payment kind, i32 coins, i32 gold, i32 locked gold.
    /// </summary>
    private static void GiftGiving(myReader r)
    {
        int from = r.readInt();
        int to = r.readInt();
        short gift = r.readShort();
        string text = gift == REFUSED ? r.Str() : "";
        int money = r.readInt();
        sbyte payment = r.I8();
        int coins = r.readInt();
        int gold = r.readInt();
        int lockedGold = r.readInt();
        MapScr.gI().onGiftGiving(from, to, gift, text, money, payment, coins, gold, lockedGold);
    }

    /// <summary>ACTION 59: i32 giver, i32 receiver, i16 gesture; gesture −1 str refusal, any other i16 duration.</summary>
    private static void Gesture(myReader r)
    {
        int from = r.readInt();
        int to = r.readInt();
        short gesture = r.readShort();
        string text = "";
        int duration = 0;
        if (gesture == REFUSED)
            text = r.Str();
        else
            duration = r.readShort();
        MapScr.gI().onGivingDefferent(from, to, gesture, text, duration);
    }

    /// <summary>PARK_BOARD_LIST 60: i8 n, n × i8 area status; the wait dialog closes once the list is open.</summary>
    private static void BoardList(myReader r)
    {
        int n = r.I8();
        r.CheckLength(n);
        var statuses = new int[n];
        for (int i = 0; i < n; i++)
            statuses[i] = r.readByte();
        MapScr.gI().onParkList(statuses);
        Canvas.endDlg();
    }

    /// <summary>QUANG_CAU 82: i32 player id.</summary>
    private static void Cast(myReader r) => FishingScr.gI().onQuanCau(r.readInt());

    /// <summary>CAU_THANH_CONG 84: i32 player id, i16 caught item (negative a miss).</summary>
    private static void CatchResult(myReader r)
    {
        int id = r.readInt();
        short item = r.readShort();
        FishingScr.gI().onFinish(id, item);
    }

    /// <summary>CAU_CA_XONG 85: i32 player id.</summary>
    private static void CatchCollected(myReader r) => FishingScr.gI().onCauCaXong(r.readInt());

    /// <summary>START_CAU_CA 86: bool accepted; refused str reason.</summary>
    private static void StartFishing(myReader r)
    {
        bool accepted = r.I8() > 0;
        string reason = accepted ? "" : r.Str();
        FishingScr.gI().onStartFishing(accepted, reason);
    }

    /// <summary>STATUS_FISH 87: i32 player id, i8 status.</summary>
    private static void LineStatus(myReader r)
    {
        int id = r.readInt();
        int status = r.I8();
        FishingScr.gI().onStatus(id, status);
    }

    /// <summary>INFO_FISH 88: i32 player id, i8 level, i8 percent, i32 fish caught, i16 achievement part (−1 none).</summary>
    private static void FishingInfo(myReader r)
    {
        int id = r.readInt();
        sbyte level = r.I8();
        sbyte percent = r.I8();
        int fish = r.readInt();
        short part = r.readShort();
        FishingScr.gI().onInfo(id, level, percent, fish, part);
    }

    /// <summary>CAN_CAU 91: i32 player id, i16 bitten item, i16 ms per key, i8 n, n × (i16 length, PNG bytes).</summary>
    private static void Bite(myReader r)
    {
        int id = r.readInt();
        short item = r.readShort();
        short msPerKey = r.readShort();
        int n = r.I8();
        r.CheckLength((long)n * MIN_PROMPT_BYTES);
        var prompts = new sbyte[n][];
        for (int i = 0; i < n; i++)
            prompts[i] = r.readBytes(r.readShort());
        FishingScr.gI().onCaCanCau(id, item, msPerKey, prompts);
    }

    /// <summary>FLY 92: bool flag; set i16 value. Read and not used.</summary>
    private static void Fly(myReader r)
    {
        if (r.I8() > 0)
            r.readShort();
    }

    /// <summary>WEDDING_BIGIN 93: i32 groom id, i32 bride id.</summary>
    private static void WeddingStart(myReader r)
    {
        int groom = r.readInt();
        int bride = r.readInt();
        MapScr.gI().onWeddingStart(groom, bride);
    }

    /// <summary>INVITE_TO_MY_HOME −68: i8 kind (1 accepted, 0 an invitation), i32 player id.</summary>
    private static void InviteToMyHome(myReader r)
    {
        sbyte kind = r.I8();
        int id = r.readInt();
        MapScr.gI().onInviteToMyHome(kind, id);
    }

    /// <summary>The OK of the notice that the owner put the player out of his house: back to the house street.</summary>
    public sealed class IActionKickOutHome : IAction
    {
        public void perform() => ParkService.doJoinPark(LoadMap.T_ROAD_HOUSE, 0);
    }
}
