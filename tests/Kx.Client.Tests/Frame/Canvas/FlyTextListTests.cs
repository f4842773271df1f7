/*
 * Exercises the floating texts held in the static list Canvas.flyTexts, from being added to being
 * drawn and removed. The add overloads append FlyTextInfo entries, each host tick advances them,
 * and a repaint draws them without advancing them. Results are read either from the entries,
 * through an array copy of the list, or from the draw operations the platform recorder kept for
 * the last repaint.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class FlyTextListTests
{
    public enum Add { Amount, AmountWithFarmIcon, AmountWithCatalogueIcon, AmountWithImage, SmallRed, SmallBordered }

    /// <summary>
    /// Copies the list into an array, so entries picked before a tick can still be compared after
    /// the list itself has shrunk.
    /// </summary>
    private static FlyTextInfo[] FlyTexts() =>
        Enumerable.Range(0, Canvas.flyTexts.size()).Select(i => (FlyTextInfo)Canvas.flyTexts.elementAt(i)!).ToArray();

    [Theory]
    [InlineData(Add.Amount, "+12", -1, -1, false)]
    [InlineData(Add.AmountWithFarmIcon, "+12", 7, 9, false)]
    [InlineData(Add.AmountWithCatalogueIcon, "+12", -1, 9, false)]
    [InlineData(Add.AmountWithImage, "+12", -1, -1, true)]
    [InlineData(Add.SmallRed, "ripe", -1, -1, false)]
    [InlineData(Add.SmallBordered, "ripe", -1, -1, false)]
    public void EachAdd_AppendsOneFlyText_AfterTheOnesBefore(Add add, string text, int farmIcon, int catalogueIcon, bool withImage)
    {
        var boot = ClientBoot.Started();
        var img = new Image(boot.Platform.Textures.CreateBlank(8, 8, "gift"));
        // An entry is already present, so a new one must land at index 1. It also covers the sign:
        // -4 becomes "-4", while 12 becomes "+12".
        Canvas.addFlyText(-4, 1, 1, 1, 0);

        switch (add)
        {
            case Add.Amount: Canvas.addFlyText(12, 40, 60, -1, 3); break;
            case Add.AmountWithFarmIcon: Canvas.addFlyText(12, 40, 60, -1, 3, 7, 9); break;
            case Add.AmountWithCatalogueIcon: Canvas.addFlyText(12, 40, 60, -1, 3, -1, 9); break;
            case Add.AmountWithImage: Canvas.addFlyText(12, 40, 60, -1, img, 3); break;
            case Add.SmallRed: Canvas.addFlyTextSmall("ripe", 40, 60, -1, 0, 3); break;
            case Add.SmallBordered: Canvas.addFlyTextSmall("ripe", 40, 60, -1, 1, 3); break;
        }

        var list = FlyTexts();
        Assert.Equal(2, list.Length);
        Assert.Equal("-4", list[0].text);
        var fly = list[1];
        Assert.Equal((text, 40, 60, -1, 3), (fly.text, fly.x, fly.y, fly.dir, fly.delay));
        Assert.Equal((farmIcon, catalogueIcon), (fly.imgID, fly.imgID_2));
        Assert.Equal(withImage ? img : null, fly.img);
        // The small variants pass 0 or 1 as their fifth argument, and it ends up in normal.
        // Amounts leave isSmall false and normal at -1.
        var form = add switch
        {
            Add.SmallRed => (true, 0),
            Add.SmallBordered => (true, 1),
            _ => (false, -1),
        };
        Assert.Equal(form, (fly.isSmall, (int)fly.normal));
    }

    [Fact]
    public void EveryFlyText_MovesOncePerTick_AlsoWhenTheOneBeforeItLeavesTheListDuringThePass()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        Canvas.addFlyText(1, 0, 100, 1, 0);
        Canvas.addFlyText(2, 0, 100, 1, 0);
        Canvas.addFlyText(3, 0, 100, 1, 0);
        var list = FlyTexts();
        // The first has moved its whole life: its next update takes it off the list.
        list[0].state = FlyTextInfo.LIFE;

        boot.Host.Tick();

        // Removing entry 0 shifts the others down while the pass is running. A loop that then
        // stepped on would skip list[1], leaving its state at 0 and its y at 100. Each survivor
        // must have moved exactly once, 2 pixels up from 100 to 98.
        Assert.Equal([list[1], list[2]], FlyTexts());
        Assert.Equal([1, 1], FlyTexts().Select(f => f.state));
        Assert.Equal([98, 98], FlyTexts().Select(f => f.y));

        boot.Host.Tick();
        Assert.Equal([2, 2], FlyTexts().Select(f => f.state));
    }

    [Theory]
    [InlineData(0, 12)]
    [InlineData(5, 12)]
    [InlineData(0, 0)]
    [InlineData(20, 0)]
    public void AFlyText_LeavesTheListOnThe41stTickAfterItsDelay(int delay, int amount)
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        Canvas.addFlyText(amount, 50, 50, 1, delay);

        // The delay is used up first, then LIFE ticks of movement follow; the entry is removed on
        // the tick after those. With a delay of 5 it is still listed after 5 + LIFE ticks and gone
        // one tick later. The rows with amount 0 show that a text which draws nothing expires on
        // the same count.
        for (int i = 0; i < delay + FlyTextInfo.LIFE; i++)
            boot.Host.Tick();
        Assert.Single(FlyTexts());

        boot.Host.Tick();
        Assert.Empty(FlyTexts());
    }

    [Fact]
    public void AnAmountOfZero_WithNoIcon_DrawsNothing()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        boot.Host.Repaint();
        // Counting the operations of an otherwise equal repaint gives the baseline, so any
        // operation added for the zero amount would show as a difference.
        int before = boot.Platform.Recorder.LastRepaint.Count;

        Canvas.addFlyText(0, 50, 50, 1, 0);
        boot.Host.Repaint();

        Assert.Equal(before, boot.Platform.Recorder.LastRepaint.Count);
    }

    [Fact]
    public void FlyTexts_ArePaintedInListOrder_OverTheMapAsTheCameraShowsIt()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        Canvas.addFlyText(1, 100, 200, 1, 0);
        Canvas.addFlyText(2, 300, 100, 1, 0);
        Canvas.addFlyTextSmall("waiting", 300, 100, 1, 0, 4);

        boot.Host.Repaint();
        var still = Labels(boot);
        // Distinct keeps the order of first appearance, so this checks the paint order even when
        // one text is drawn with several labels.
        Assert.Equal(["+1", "+2"], still.Select(l => l.Text).Distinct());

        var cam = KxCamera.gI();
        cam.xCam = 30;
        cam.yCam = 20;
        boot.Host.Repaint();
        var moved = Labels(boot);

        Assert.Equal(still.Length, moved.Length);
        // The camera offset is subtracted as it is, in drawing pixels: 30 and 20, whatever the
        // value of hd. Labels are compared pairwise, which relies on both repaints drawing them in
        // the same order.
        for (int i = 0; i < still.Length; i++)
            Assert.Equal((still[i].Dst.X - 30, still[i].Dst.Y - 20), (moved[i].Dst.X, moved[i].Dst.Y));

        // The map's factor: a text 10 map pixels to the right lands 10 × hd drawing pixels to the right.
        Canvas.flyTexts.removeAllElements();
        Canvas.addFlyText(1, 110, 200, 1, 0);
        boot.Host.Repaint();
        // The camera is still at 30, so the comparison is with the moved labels. The earlier text
        // stood at x 100 and this one at 110; with hd 2 the gap is 20 drawing pixels.
        Assert.Equal(moved[0].Dst.X + 10 * KxMain.hd, Labels(boot)[0].Dst.X);
    }

    /// <summary>
    /// Keeps the labels of the two amounts in paint order and drops the other operations of the
    /// repaint, so indexes match between repaints.
    /// </summary>
    private static DrawOp[] Labels(ClientBoot boot) =>
        boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Label && o.Text is "+1" or "+2").ToArray();
}
