/*
 * Touches the portal menu's grid of entries and checks what is selected, how the grid moves and
 * what reaches the local server. The constructor takes the client as far as the menu, and Entry
 * turns an entry's number into a point on its four-column grid. MapScr.typeCasino is the sign of a
 * choice: it is -1 until a game entry opens and then holds that entry's number. Tests about
 * requests set a mark first and afterwards look at what was sent since, running frames until the
 * server's side has caught up.
 */
namespace Kx.Tests.Casino;

/// <summary>The portal menu's touch and entries against the local server over loopback, tick by tick.</summary>
[Collection(ClientCollection.Name)]
public sealed class PortalMenuTests : IDisposable
{
    private readonly LocalPortal portal = new();
    private readonly zuMainMenu menu;

    public PortalMenuTests() => menu = portal.ToMenu();

    public void Dispose() => portal.Dispose();

    /// <summary>The centre of entry i's icon on the screen.</summary>
    private (int X, int Y) Entry(int i) => (menu.x + i % 4 * menu.wBai, menu.y + i / 4 * menu.hBai);

    /// <summary>
    /// A scripted finger: "press I", "move I DX DY" (from entry I's centre), "hold N" and "release" (where the
    /// finger is); then the entry selected, and the tick after the release at which the selection opens (−1 never).
    /// </summary>
    [Theory]
    [InlineData("press 1; release", 1, 5)]
    [InlineData("press 1; hold 3; release", 1, 5)]
    [InlineData("press 1; hold 4; release", 1, 0)]
    [InlineData("press 2; hold 9; release", 2, 0)]
    [InlineData("press 1; move 1 20 0; hold 9; release", 1, -1)]
    [InlineData("press 2; move 2 0 100; release", 4, -1)]
    [InlineData("press 0; move 0 0 100; release", 4, -1)]
    public void AScriptedFinger_SelectsTheCellUnderIt_AndOpensOnlyATapOrAStillPress(string script, int selected, int opensAfter)
    {
        (int X, int Y) at = default;
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var w = step.Split(' ');
            switch (w[0])
            {
                case "press":
                    at = Entry(int.Parse(w[1]));
                    portal.Pointer.Press(at.X, at.Y);
                    break;
                case "move":
                    var from = Entry(int.Parse(w[1]));
                    at = (from.X + int.Parse(w[2]), from.Y + int.Parse(w[3]));
                    portal.Pointer.Move(at.X, at.Y);
                    break;
                case "hold":
                    // Still -1 before the hold and again before the release: the menu opens
                    // nothing while the finger is down, however long it stays.
                    Assert.Equal(-1, MapScr.typeCasino);
                    portal.Pointer.Hold(int.Parse(w[1]));
                    break;
                case "release":
                    Assert.Equal(-1, MapScr.typeCasino);
                    portal.Pointer.Release(at.X, at.Y);
                    break;
            }
        }
        // The grid has four columns, so a finger 100 pixels below entry 0 is on entry 4. Below
        // entry 2 it would be on cell 6, which has no entry, and the selection stops at the last
        // one, 4.
        Assert.Equal(selected, menu.index);
        // 0 means the release itself opened the entry, as after a hold of four ticks or more in
        // the data; a shorter press opens on the fifth tick after it.
        int opened = MapScr.typeCasino == -1 ? -1 : 0;
        for (int tick = 1; tick <= 8 && opened == -1; tick++)
        {
            portal.Pointer.Idle(1);
            if (MapScr.typeCasino != -1)
                opened = tick;
        }
        Assert.Equal(opensAfter, opened);
        if (opened >= 0)
            Assert.Equal(selected, MapScr.typeCasino);
    }

    [Fact]
    public void ADrag_PullsTheGridAtHalfSpeed_AndOnReleaseItEasesBackAQuarterOfTheGapATick()
    {
        var at = Entry(1);
        portal.Pointer.Press(at.X, at.Y);
        portal.Pointer.Move(at.X + 20, at.Y);
        // A drag of 20 pixels to the right moves the scroll by half of that, to the negative side.
        Assert.Equal(-10, zuMainMenu.cmx);

        portal.Pointer.Release(at.X + 20, at.Y);
        // The release tick already moves the grid, so the first value is -8. The steps 2, 2, 2, 1
        // are quarters of the gaps 10, 8, 6 and 4 with the fraction carried on: 2.5, then 2 + 0.5,
        // then 1.5 + 0.5, then 1.
        var back = new List<int> { zuMainMenu.cmx };
        for (int i = 0; i < 3; i++)
        {
            portal.Pointer.Idle(1);
            back.Add(zuMainMenu.cmx);
        }

        Assert.Equal([-8, -6, -4, -3], back);
        Assert.True(zuMainMenu.isHide);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AnEntry_AsksForTheCasinoModeWithItsGame_OrOpensTheChipExchange(int entry)
    {
        int mark = portal.Mark();
        var at = Entry(entry);
        portal.Pointer.Tap(at.X, at.Y);
        portal.Pointer.Idle(5);

        // The exchange is no game: it opens a dialog on the client and leaves typeCasino at -1, so
        // there is no request to wait for.
        if (entry == zuMainMenu.ENTRY_EXCHANGE)
        {
            Assert.IsType<TransMoneyDlg>(Canvas.currentDialog);
            Assert.Equal(-1, MapScr.typeCasino);
            return;
        }
        Assert.Equal((entry, 0), (MapScr.typeCasino, Canvas.load));
        portal.City.FramesUntil(() => portal.SentSince(mark).Contains("GET_HANDLER 3"), "the casino mode's request");
    }

    [Fact]
    public void AGameChosen_OpensItsRoomsInThePortalLook()
    {
        var at = Entry(0);
        portal.Pointer.Tap(at.X, at.Y);
        portal.Pointer.Idle(5);

        // The room screen may be up before it is usable, so the wait also asks for loading to be
        // over and the dialog to be gone.
        portal.City.FramesUntil(() => Canvas.currentMyScreen is RoomListZuScr && Canvas.load == -1 && Canvas.currentDialog == null,
            "the game's room list");
        Assert.Equal("Tiến lên", RoomListZuScr.title);
        // The list holds the level headers along with the rooms, so ten is a count of rows.
        Assert.Equal(10, RoomListZuScr.gI().roomList.size());
    }
}
