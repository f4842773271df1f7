namespace Kx.Tests.Support;

/// <summary>
/// A connected client on a farm laid out on the packaged farm map: the own farm (or the friend's, Mai's)
/// with the plots given, crop 3 of one hour in the catalogue and the farm screen current. Requests the
/// screen sends reach the local server's side of the connection, where the tests read them.
/// </summary>
public sealed class LaidOutFarm : IDisposable
{
    public const int Me = 42, Friend = 7, Crop = 3;

    public ClientBoot Boot { get; }
    public LiveSession Live { get; }
    public FarmScr Farm { get; }

    public LaidOutFarm(params CellFarm[] plots) : this(Me, plots)
    {
    }

    public LaidOutFarm(int owner, params CellFarm[] plots)
    {
        Boot = ClientBoot.Started();
        Live = LiveSession.Open();
        var me = GameMidlet.kolvex;
        me.IDDB = Me;
        me.setName("an");
        ListScr.friendL = new MyVector();
        ListScr.friendL.addElement(new Kolvex { IDDB = Friend, name = "mai" });
        FarmData.treeInfo = [new TreeInfo { ID = Crop, name = "carrot", harvestTime = 1, dieTime = -1, priceProduct = 5 }];
        LoadMap.TYPEMAP = LoadMap.T_FARMWAY;
        Farm = FarmScr.gI();
        Farm.isJoin = true;
        var cells = new MyVector();
        foreach (var p in plots)
            cells.addElement(p);
        Farm.onJoin(owner, cells, new MyVector(), 0, 0, 0, 0);
        Canvas.endDlg();
        Drain();
    }

    public void Dispose() => Live.Dispose();

    public static CellFarm Plot(int k) => (CellFarm)FarmScr.cell!.elementAt(k)!;

    /// <summary>The cell of the buy-land sign: the plot index after the owned ones.</summary>
    public (int c, int r) SignCell()
    {
        int k = FarmScr.cell!.size();
        var block = Farm.posTree[k / FarmScr.numO]!;
        int j = k % FarmScr.numO;
        return (block.x + j / FarmScr.numH, block.y + j % FarmScr.numH);
    }

    /// <summary>Focuses plot k.</summary>
    public static void Focus(int k)
    {
        var c = Plot(k);
        FarmScr.focusCell = new KxPosition(c.xCell, c.yCell);
    }

    /// <summary>Puts the own character, idle, in the cell left of plot k facing it, so the plot stays focused as the screen ticks.</summary>
    public static void StandBeside(int k)
    {
        var c = Plot(k);
        var me = GameMidlet.kolvex;
        me.setPos((c.xCell - 1) * FarmScr.CELL + 12, c.yCell * FarmScr.CELL + 12);
        me.xCur = me.x;
        me.yCur = me.y;
        me.task = 0;
        me.action = Base.STAND;
        me.direct = Base.RIGHT;
        Focus(k);
    }

    /// <summary>Owned farm items: each a catalogue item of id, type, action and text, with its count.</summary>
    public static void Items(params (int id, sbyte type, sbyte action, int number)[] items)
    {
        FarmData.listItemFarm = new MyVector();
        FarmScr.listItemFarm = new MyVector();
        foreach (var (id, type, action, number) in items)
        {
            FarmData.listItemFarm.addElement(new FarmItem { ID = (short)id, type = type, action = action, des = "item" + id, isItem = true });
            FarmScr.listItemFarm.addElement(new Item { ID = (short)id, number = number });
        }
    }

    /// <summary>Drops what the screen sent so far, up to a marker request.</summary>
    public void Drain()
    {
        ParkService.gI().doRequestYourInfo(0x0A0B0C0D);
        Live.Connection.WaitFor(Cmd_Message.REQUEST_YOUR_INFO);
    }

    /// <summary>The requests the screen sent since the last drain, as "command:payload hex", up to a marker request.</summary>
    public List<string> Sent()
    {
        ParkService.gI().doRequestYourInfo(0x0A0B0C0D);
        var skipped = new List<Kx.LocalServer.Frame>();
        Live.Connection.WaitFor(Cmd_Message.REQUEST_YOUR_INFO, skipped: skipped);
        return skipped.Select(f => f.Command + ":" + Convert.ToHexString(f.Payload)).ToList();
    }

    /// <summary>The captions of the open item strip, or none when no strip is open.</summary>
    public static List<string>? Strip() =>
        Canvas.menuMain is Menu m ? Enumerable.Range(0, m.list.size()).Select(i => ((Command)m.list.elementAt(i)!).caption).ToList() : null;

    /// <summary>The message dialog's lines.</summary>
    public static string DialogText() =>
        Canvas.currentDialog == null ? "" : string.Join(" ", Enumerable.Range(0, Canvas.msgdlg.info.size()).Select(i => Canvas.msgdlg.info.elementAt(i)?.ToString()));
}
