namespace Kx.Tests.World;

/// <summary>
/// A packaged place loaded while the player is connected to the local server: name popups over the doors,
/// the loading curtain, and the own character put back on the place.
/// </summary>
[Collection(ClientCollection.Name)]
public class PlacePopupTests
{
    private static List<PopupName> Popups() =>
        Enumerable.Range(0, LoadMap.treeLists.size()).Select(LoadMap.treeLists.elementAt).OfType<PopupName>().ToList();

    private static string Describe(IEnumerable<PopupName> popups) =>
        string.Join(" ", popups.Select(p => $"{(p.name == T.joinA ? "join" : p.name)}@{p.x},{p.y}"));

    [Theory]
    // the grid's cells: "col,row:code..." along a row, "col,row|code..." down a column | the popups
    [InlineData("1,3:130 130 130", "join@60,84")]                // one popup under the middle of a run
    [InlineData("3,7:130 130 130", "")]                          // none for a run that ends on the grid's last cell
    [InlineData("1,3:130", "")]                                  // none for a single cell
    [InlineData("2,2|130 130 130", "join@51,84")]                // beside the middle of a vertical run
    [InlineData("2,5|130 130 130", "")]                          // none for a vertical run that reaches the bottom row
    [InlineData("1,3:130 130 2 130 130", "join@48,84")]          // one per code: a second group gets none
    [InlineData("0,3:139 139 2 139 139", "join@24,84 join@96,84")] // the exit counts its cells since the last plain cell
    [InlineData("1,3:148 148", "join@48,96")]                    // a shop door's popup sits half a cell lower
    [InlineData("1,3:193 193 193", "join@72,102")]               // the second cell of a door gets a join label
    public void DoorRuns_GetOneNamePopup_CentredOnTheRun(string cells, string popups)
    {
        using var pack = TestPack.WithPictures();
        pack.Grid(3, Grid(cells));
        var boot = ClientBoot.Started(assetsRoot: pack.Root);
        using var live = LiveSession.Open();

        Assert.Empty(PlaceLoad.Load(boot, 3, 9));

        Assert.Equal(popups, Describe(Popups()));
    }

    [Fact]
    public void Offline_APlaceGetsNoPopups()
    {
        using var pack = TestPack.WithPictures();
        pack.Grid(3, Grid("1,3:130 130 130"));
        var boot = ClientBoot.Started(assetsRoot: pack.Root);

        PlaceLoad.Load(boot, 3, 9);

        Assert.Empty(Popups());
    }

    [Fact]
    public void Connected_TheLoadClosesTheDialog_OpensTheCurtain_AndPutsTheOwnCharacterAndPetBack()
    {
        using var pack = TestPack.WithPictures();
        pack.Grid(3, new TestGrid(6, 8));
        var boot = ClientBoot.Started(assetsRoot: pack.Root);
        using var live = LiveSession.Open();
        var me = GameMidlet.kolvex;
        me.IDDB = 42;
        me.addSeri(new SeriPart(5));
        me.idPet = 300;
        Canvas.startWaitDlg();
        Canvas.load = -1;

        PlaceLoad.Load(boot, 3, 9);

        Assert.Null(Canvas.currentDialog);
        Assert.Equal(1, Canvas.load);
        Assert.Same(me, LoadMap.getKolvex(42));
        Assert.Same(me, LoadMap.getPet(42)!.follow);
        Assert.Equal(2, LoadMap.playerLists.size());
    }

    [Theory]
    [InlineData(false, true)]    // offline
    [InlineData(true, false)]    // connected, but the character wears nothing yet
    public void TheOwnCharacter_IsPutBackOnlyWhileConnected_AndDressed(bool connected, bool dressed)
    {
        using var pack = TestPack.WithPictures();
        pack.Grid(3, new TestGrid(6, 8));
        var boot = ClientBoot.Started(assetsRoot: pack.Root);
        using var live = connected ? LiveSession.Open() : null;
        if (dressed)
            GameMidlet.kolvex.addSeri(new SeriPart(5));
        LoadMap.playerLists.addElement(GameMidlet.kolvex);
        Canvas.startWaitDlg();
        Canvas.load = -1;

        PlaceLoad.Load(boot, 3, 9);

        Assert.Equal(0, LoadMap.playerLists.size());
        Assert.Equal(connected ? 1 : -1, Canvas.load);
        Assert.Equal(connected, Canvas.currentDialog == null);
    }

    /// <summary>A floor grid of 6 × 8 with the given runs: "col,row:codes" along a row, "col,row|codes" down a column.</summary>
    private static TestGrid Grid(string cells)
    {
        var grid = new TestGrid(6, 8);
        bool down = cells.Contains('|');
        var parts = cells.Split(down ? '|' : ':');
        var at = parts[0].Split(',').Select(int.Parse).ToArray();
        var codes = TestGrid.Codes(parts[1]);
        return down ? grid.Column(at[0], at[1], codes) : grid.Row(at[0], at[1], codes);
    }
}
