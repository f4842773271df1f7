using Kx.LocalServer.Casino;

namespace Kx.Tests.Casino;

/// <summary>
/// Chips reaching a table against the local server over loopback, under its chip rule, as a newcomer gets them: at a
/// table of the first Tiến lên room with no chips the client offers the exchange; the exchange bought there is
/// answered with the new balance and the server's notice of what was bought, and the table then seats the player.
/// Chips given on the server's console reach the logged-in client at once, and the table seats him on them.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ChipsToTheTablesTests : IDisposable
{
    private readonly LocalCity city = LocalCity.Start(new LocalCity.Options { Prepare = s => s.Casino.PaceMs = 0 });

    public void Dispose() => city.Dispose();

    /// <summary>The first table of the room opened, and its stake.</summary>
    private const int Table = 0, Stake = 100;

    /// <summary>The exchange's cell of 1,000 coins, all a new account has.</summary>
    private const int Thousand = 1;

    private int me;

    /// <summary>Logged in as a new account, with its coins and no chips, through the slum and the second hall to the first Tiến lên room's tables.</summary>
    private void AtTheTables()
    {
        CasinoDoors.IntoTheSlum(city, 0);
        me = GameMidlet.kolvex.IDDB;
        CasinoDoors.ToTheTables(city, LoadMap.T_TL, "Tiến lên");
        var tables = BoardListZuScr.gI();
        Assert.Equal(Stake, ((BoardInfo)tables.boardList.elementAt(Table)!).money);
    }

    private static void Join()
    {
        BoardListZuScr.gI().selected = Table;
        BoardListZuScr.gI().commandTab(BoardListZuScr.CMD_JOIN);
    }

    private static string Shown() => Canvas.currentDialog == Canvas.msgdlg ? Canvas.msgdlg.str : "";

    [Fact]
    public void AnExchangeAtTheTables_IsConfirmedByTheServersNotice_AndTheTableThenSeatsThePlayer()
    {
        AtTheTables();
        Join();
        Assert.Equal(BoardListZuScr.NOT_ENOUGH_CHIPS, Shown());
        Canvas.msgdlg.left!.action!.perform();
        var exchange = TransMoneyDlg.gI();
        Assert.Same(exchange, Canvas.currentDialog);
        exchange.focus = Thousand;
        exchange.commandActionPointer(TransMoneyDlg.CMD_SELECT, 0);
        Canvas.msgdlg.left!.action!.perform();
        Assert.True(Canvas.msgdlg.isWaiting);

        city.FramesUntil(() => !Canvas.msgdlg.isWaiting && Shown().Length > 0, "the exchange's answer and its notice");
        Assert.Equal(1000, GameMidlet.kolvex.money[Kolvex.MONEY_TOKEN]);
        Assert.Equal(Portal.Bought(1000, 1000), Shown());
        Canvas.endDlg();

        Join();
        city.FramesUntil(() => Canvas.currentMyScreen is TLBoardScr && Canvas.load == -1, "the table, on the chips bought");
        Assert.Equal(((int)BoardListZuScr.roomID, Table), city.Server.Casino.TableOf(me) is var (_, room, table) ? (room, table) : default);
    }

    [Fact]
    public void ChipsGivenOnTheConsole_ReachTheLoggedInClient_AndTheTableSeatsHimOnThem()
    {
        AtTheTables();
        string name = city.Store.Find(me)!.Name;
        Assert.True(city.Server.SetChips(name, 50_000));
        city.FramesUntil(() => GameMidlet.kolvex.money[Kolvex.MONEY_TOKEN] == 50_000, "the chips given on the console");

        Join();
        city.FramesUntil(() => Canvas.currentMyScreen is TLBoardScr && Canvas.load == -1, "the table, on the chips given");
        Assert.Equal(((int)BoardListZuScr.roomID, Table), city.Server.Casino.TableOf(me) is var (_, room, table) ? (room, table) : default);
    }
}
