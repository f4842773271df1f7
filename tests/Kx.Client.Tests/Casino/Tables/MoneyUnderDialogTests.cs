using Kx.Tests.Frame;

namespace Kx.Tests.Casino;

/// <summary>
/// At every table during a round, in the portal look the player meets it in and with amounts in "xeng" (the new
/// money version), the seats' money is drawn under whatever opens over the table: in the recorded draws of a
/// repaint, every money text comes before the first call of the dialog or menu, so none is drawn over it.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class MoneyUnderDialogTests
{
    /// <summary>A table in its round, the screen current, with what closes it.</summary>
    private sealed record Table(ClientBoot Boot, Action Close);

    public static TheoryData<string, string> Cases() =>
        TheoryTables.Every(new[] { "Bầu cua", "Tiến lên", "Phỏm", "gem duel" }, new[] { "the leave question", "the table's menu", "a notice" });

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheSeatsMoney_IsDrawnUnderWhatOpensOverTheTable(string table, string layer)
    {
        var t = Open(table);
        try
        {
            MapScr.isNewVersion = true;
            Canvas.paint.initZumbel();
            Canvas.paint.initImgBoard(table switch { "Bầu cua" => BoardListZuScr.STYLE_5PLAYER, "gem duel" => BoardListZuScr.STYLE_2PLAYER, _ => BoardListZuScr.STYLE_4PLAYER });
            zuMainMenu.isZumbel = true;
            Canvas.load = -1;
            Canvas.instance!.setSize(Canvas.w, Canvas.hCan);
            for (int i = 0; i < BoardScr.kolvexInfos.size(); i++)
                if (BoardScr.seatAt(i) is { IDDB: not -1 } k)
                    k.setMoneyNew(50340 + i);

            switch (layer)
            {
                case "the leave question": BoardScr.me!.commandTab(BoardScr.CMD_EXIT); break;
                case "the table's menu": BoardScr.me!.commandTab(BoardScr.CMD_MENU); break;
                default: Canvas.startOKDlg(T.opponentQuit); break;
            }
            KxMain? over = Canvas.currentDialog != null ? Canvas.currentDialog : Canvas.menuMain;
            Assert.True(over != null, layer + " did not open");

            t.Boot.Host.Repaint();
            var ops = t.Boot.Platform.Recorder.LastRepaint.ToList();
            // The layer's own calls, painted alone as the repaint paints it, mark where it starts in the repaint.
            t.Boot.Platform.Recorder.Clear();
            over!.paint(new MyGraphics());
            var first = t.Boot.Platform.Recorder.Ops[0];
            int start = ops.IndexOf(first);
            Assert.True(start >= 0, layer + "'s first call is not in the repaint: " + first);

            var money = ops.Select((o, i) => (o, i)).Where(p => p.o.Kind == DrawKind.Label && p.o.Text!.EndsWith(" " + T.getMoney(), StringComparison.Ordinal)).ToList();
            Assert.True(money.Count > 0, "no seat's money is drawn");
            var after = money.Where(p => p.i > start).Select(p => p.o.Text + " at " + p.o.Dst).Distinct().ToList();
            Assert.True(after.Count == 0, "money drawn over " + layer + ": " + string.Join("; ", after));
        }
        finally
        {
            t.Close();
        }
    }

    private static Table Open(string table)
    {
        switch (table)
        {
            case "Bầu cua":
            {
                var b = new BaucuaTable();
                BaucuaTable.Start();
                BaucuaTable.Report(2, 3, 0, 0, 0, 1, 0);
                return new Table(b.Boot, b.Dispose);
            }
            case "Tiến lên":
            {
                var l = new TienLenTable();
                l.Deal(TienLenTable.Top);
                TienLenTable.Play(TienLenTable.Top, TienLenTable.Left, 24, 25);
                l.Settle();
                return new Table(l.Boot, l.Dispose);
            }
            case "Phỏm":
            {
                var p = new PhomScreen();
                p.DealtWithDiscardsAndAnEat(settle: true);
                return new Table(p.Boot, p.Dispose);
            }
            default:
            {
                var g = new GemTable();
                FrameProbes.LoadSoftKeyButtons(g.Boot.Platform);
                GemTable.Deliver(20, GemTable.StartFields(GemTable.Me, board: GemTable.Plain()));
                g.Boot.Host.Tick();
                return new Table(g.Boot, g.Dispose);
            }
        }
    }
}
