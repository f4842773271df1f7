namespace Kx.Desktop.Tests;

/// <summary>
/// Room on a shared page: rooms never overlap nor leave the page, and a page whose height is all given to the tall
/// shelves of a few pictures still takes the labels that follow along those shelves rather than send them to a
/// page of their own (every draw then switching between the two), and rows given back by the pictures of a screen
/// that closed are cut again for what comes next.
/// </summary>
public class ShelfPackerTests
{
    private const int Side = 256;

    private static bool Overlap(ShelfPacker.Room a, ShelfPacker.Room b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    [Fact]
    public void AFullHeightOfTallShelves_StillTakesLowerRooms_AlongThem_UntilTheirLengthIsGone()
    {
        var page = new ShelfPacker(Side);
        // Three pictures of 150 × 80 (one to a shelf) give the page's height to three tall shelves, then a row of 16 takes the rest.
        var taken = new List<ShelfPacker.Room>();
        for (int i = 0; i < 3; i++)
            taken.Add(page.Take(150, 80)!);
        taken.Add(page.Take(Side, 16)!);

        // A label of 24 rows fits no shelf near its height and no new shelf: it goes along the lowest tall one.
        var label = page.Take(50, 24);
        Assert.NotNull(label);
        taken.Add(label);
        Assert.Equal((150, 0), (label.X, label.Y));

        // The tall shelves take labels until their length is gone: the 106 left on each holds two of 50.
        int more = 0;
        while (page.Take(50, 24) is { } r)
        {
            taken.Add(r);
            more++;
        }
        Assert.Equal(3 * 2 - 1, more);
        foreach (var r in taken)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= Side && r.Y + r.H <= Side, $"{r.X},{r.Y} {r.W}x{r.H} leaves the page");
            foreach (var o in taken)
                Assert.True(ReferenceEquals(r, o) || !Overlap(r, o), $"{r.X},{r.Y} {r.W}x{r.H} overlaps {o.X},{o.Y} {o.W}x{o.H}");
        }

        // A room given back on a tall shelf is taken again.
        page.Give(label);
        Assert.Equal((150, 0), page.Take(50, 24) is { } again ? (again.X, again.Y) : (-1, -1));
    }

    [Theory]
    [InlineData(51)]
    [InlineData(52)]
    [InlineData(60)]
    public void ARoomGivenBackBetweenTwoHeldOnes_IsNotHandedToAWiderPicture(int wider)
    {
        var page = new ShelfPacker(Side);
        var row = Enumerable.Range(0, 3).Select(_ => page.Take(50, 20)!).ToList();
        page.Give(row[1]);

        var taken = page.Take(wider, 20);
        Assert.NotNull(taken);
        var live = new[] { row[0], row[2], taken };
        foreach (var r in live)
            foreach (var o in live)
                Assert.True(ReferenceEquals(r, o) || !Overlap(r, o), $"{r.X},{r.Y} {r.W}x{r.H} overlaps {o.X},{o.Y} {o.W}x{o.H}");
        // The room given back still takes a picture of its own width, in its own place.
        Assert.Equal((50, 0), page.Take(50, 20) is { } again ? (again.X, again.Y) : (-1, -1));
    }

    [Fact]
    public void RoomsGivenBackSideBySide_TakeOneWiderThanEach()
    {
        var page = new ShelfPacker(Side);
        var row = Enumerable.Range(0, 5).Select(_ => page.Take(50, 20)!).ToList();
        // The rest of the shelf is taken, so only the rooms given back are left on it.
        Assert.NotNull(page.Take(Side - 250, 20));
        // Given back out of order: the first, the third, then the second between them.
        page.Give(row[0]);
        page.Give(row[2]);
        page.Give(row[1]);
        var wide = page.Take(150, 20);
        Assert.NotNull(wide);
        Assert.Equal((0, 0), (wide.X, wide.Y));
    }
    /// <summary>
    /// The login's and the mini-map's pictures give a page's rows to tall shelves and are then released; the
    /// square's crowd that follows (its names and lines, rooms of 28 rows) must find those rows again, not only
    /// the length along each empty tall shelf, or the page it would fill several times over sends the rest of the
    /// crowd to a second page, every draw then switching between the two. A part sheet taller than any of the
    /// emptied shelves takes two of them side by side.
    /// </summary>
    [Theory]
    [InlineData(80, 28, 420, 0)]
    [InlineData(60, 20, 900, 0)]
    [InlineData(512, 330, 0, 8)]
    public void RowsOfTallShelvesEmptied_AreCutAgain_ForLowerRoomsAndForTallerOnes(int w, int h, int labels, int sheets)
    {
        const int PageSide = 2048;
        var page = new ShelfPacker(PageSide);
        var screen = new List<ShelfPacker.Room>();
        while (page.Take(1000, 200) is { } r)
            screen.Add(r);
        Assert.Equal(2 * (PageSide / 200), screen.Count);
        foreach (var r in screen)
            page.Give(r);

        var taken = new List<ShelfPacker.Room>();
        for (int i = 0; i < labels + sheets; i++)
        {
            var r = page.Take(w, h);
            Assert.True(r != null, $"room {i + 1} of {w} x {h} found no place on a page holding {taken.Count} of them");
            taken.Add(r);
        }
        foreach (var r in taken)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= PageSide && r.Y + r.H <= PageSide, $"{r.X},{r.Y} {r.W}x{r.H} leaves the page");
            foreach (var o in taken)
                Assert.True(ReferenceEquals(r, o) || !Overlap(r, o), $"{r.X},{r.Y} {r.W}x{r.H} overlaps {o.X},{o.Y} {o.W}x{o.H}");
        }
        Assert.Equal(taken.Count, page.Live);
    }
    /// <summary>
    /// The square's part sheets, about 512 wide and of a few heights, share a shelf when they come tallest first:
    /// a shelf each would give them the rows the crowd's labels need, and leave the labels only the sheets' length,
    /// one label to a column of a sheet's height.
    /// </summary>
    [Fact]
    public void PartSheetsOfAFewHeights_ShareAShelf()
    {
        var page = new ShelfPacker(2048);
        var sheets = new[] { (512, 330), (510, 296), (512, 248), (514, 226) }.Select(s => page.Take(s.Item1, s.Item2)!).ToList();
        Assert.All(sheets, s => Assert.Equal(0, s.Y));
        // The labels that follow get shelves of their own right under it.
        Assert.Equal(332, page.Take(80, 28)!.Y);
    }
}
