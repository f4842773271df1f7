namespace Kx.Casino;

/// <summary>
/// The base of the four card games' message handlers: the install step of the game choice sets the table's seat
/// count and list style, names the game in the room list, makes the game's table screen the one the casino
/// messages act on and takes the casino handler's game slot. Every message of a game starts with the room and the
/// table; a game whose own messages are not read yet logs each one and drops it.
/// </summary>
public abstract class CasinoGameMsgHandler<TSelf> : IMiniGameMsgHandler where TSelf : CasinoGameMsgHandler<TSelf>, new()
{
    private static TSelf? me;

    /// <summary>The game's table screen, made on the first install.</summary>
    private static BoardScr? screen;

    static CasinoGameMsgHandler()
    {
        StaticState.Register(typeof(CasinoGameMsgHandler<TSelf>), () => { me = null; screen = null; });
    }

    public static TSelf gI() => me ??= new TSelf();

    /// <summary>The game's seats at a table.</summary>
    protected abstract int Seats { get; }

    /// <summary>The game's table-list style.</summary>
    protected abstract sbyte Style { get; }

    /// <summary>The game's place in the portal's and the casino's game names.</summary>
    protected abstract int NameIndex { get; }

    /// <summary>A new table screen of the game.</summary>
    protected abstract BoardScr NewScreen();

    /// <summary>The game's table screen.</summary>
    public static BoardScr Screen => screen ??= gI().NewScreen();

    /// <summary>Installs the game: seats, style, the room list's title, the table screen and the game slot.</summary>
    public static void onHandler()
    {
        var h = gI();
        BoardScr.numPlayer = h.Seats;
        BoardListZuScr.type = h.Style;
        h.NameTables();
        CasinoMsgHandler.me.miniGameMessageHandler = h;
    }

    /// <summary>Names the game in the room list and makes its table screen the one the casino messages act on.</summary>
    protected virtual void NameTables() => RoomListZuScr.setName(NameIndex, Screen);

    /// <summary>Names the room list by the portal's own name of the card game, whichever look or portal option is on.</summary>
    protected static void NameTablesByPortalName(int index)
    {
        if (index < T.nameCasinoZumbel.Length)
            RoomListZuScr.title = T.nameCasinoZumbel[index];
        CasinoMsgHandler.curScr = Screen;
    }

    /// <summary>
    /// A command of the game's own: its room and table first, and one for another table is dropped; the game reads
    /// the rest. A message that cannot be read is logged by its command and offset.
    /// </summary>
    public void onMessage(Message msg)
    {
        try
        {
            var r = msg.reader();
            sbyte room = r.I8();
            sbyte board = r.I8();
            if (!BoardScr.setR_B(room, board))
                return;
            Read(msg, r, room, board);
        }
        catch (Exception e)
        {
            msg.logFailure(e);
        }
    }

    /// <summary>The rest of a command of this table; until the game's messages are read, logged and dropped.</summary>
    protected virtual void Read(Message msg, myReader r, sbyte room, sbyte board) =>
        Out.Debug(typeof(TSelf).Name + ": command " + msg.command + " not read, dropped");
}
