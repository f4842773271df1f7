/*
 * Checks two things the medium skin draws: playing cards and the character-creation panel. Card
 * tests go through CardsPainted, which boots layout 1, loads the card pictures and paints the
 * given cards from a HandScreen callback. Panel tests call Panel from RegisterPanelBench, which
 * returns the client, the register screen and a count of the taps the panel left unconsumed.
 * Expected positions are written relative to the bench's constants, such as Mid and Top, so they
 * move with the panel.
 */
using Kx.Tests.Support;
using static Kx.Tests.Skin.RegisterPanelBench;

namespace Kx.Tests.Skin;

/// <summary>
/// The medium skin's playing cards, and its character-creation panel inside a popup at (200, 100), 400 wide,
/// under a 20-pixel tab, tapped and drawn through the headless host.
/// </summary>
[Collection(ClientCollection.Name)]
public class MediumCardPanelTests
{
    /// <summary>
    /// Returns the card draws in painting order. The filter looks for "/card/" and not for the
    /// medium folder, so a card taken from another skin's folder stays in the list and fails the
    /// comparison.
    /// </summary>
    private static List<DrawOp> CardsPainted(params Card[] cards)
    {
        var boot = ClientBoot.StartedInLayout(1);
        Canvas.transTab = 0;
        // The pictures must be loaded before the screen paints, and the boot must come first
        // because it decides which skin Canvas.paint is.
        Canvas.paint.initImgCard();
        new HandScreen
        {
            OnPaint = g =>
            {
                // With the translation reset, a card's x and y can be compared directly with the
                // recorded rectangles.
                Canvas.resetTransNotZoom(g);
                foreach (var c in cards)
                    Canvas.paint.paintFull(g, c);
            },
        }.switchToMe();
        return Gestures.PaintedTextures(boot).Where(o => o.Texture!.Contains("/card/", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void AMediumSkin_HasTheMediumCardSize()
    {
        ClientBoot.StartedInLayout(1);
        // IsType demands the exact class, so a plain HDPaint fails here.
        var skin = Assert.IsType<MediumPaint>(Canvas.paint);
        Assert.Equal((36, 49), (skin.wwCard, skin.hhCard));
    }

    [Fact]
    public void ACard_IsDrawnFromTheMediumPictures_ThirtySixLeftAndFortyNineAboveItsPoint()
    {
        var drawn = CardsPainted(new Card(5) { x = 100, y = 200 }, new Card(-1) { x = 400, y = 300 });
        // The size (36, 49) is subtracted from the card's point: 100 - 36 = 64 and 200 - 49 = 151.
        // The picture itself is 72 by 97, so the point is about its centre. Card -1 is drawn as
        // the back, "down".
        Assert.Equal(
            [("medium/card/5", new RectF(64, 151, 72, 97)), ("medium/card/down", new RectF(364, 251, 72, 97))],
            drawn.Select(o => (o.Texture, o.Dst)));
    }

    /// <summary>
    /// Read at each use rather than stored, so the tests get the value that holds after Panel has
    /// booted the client.
    /// </summary>
    private static int Hb => KxMain.hBlack;

    [Fact]
    public void TheGenderBoxes_AreFortyByThirtyEachSideOfTheMiddle()
    {
        var (boot, register, tapsLeft) = Panel(1);
        // Female is tapped first because the panel starts on male; going there and back proves
        // that both boxes react. No taps left means both were consumed.
        Gestures.Tap(boot, Mid + 20, Top + 20);
        Assert.Equal(RegisterScr.FEMALE, register.male);
        Gestures.Tap(boot, Mid - 20, Top + 20);
        Assert.Equal(RegisterScr.MALE, register.male);
        Assert.Equal(0, tapsLeft());
    }

    [Theory]
    [InlineData(Mid - 45, true)]
    [InlineData(Mid + 45, false)]
    public void AnArrow_StepsTheChoice_AndStandsFurtherOutWhilePressed(int x, bool left)
    {
        var (boot, register, _) = Panel(1);
        Gestures.Tap(boot, x, Top + Hb / 2 + 60);
        // A tap sets the counter on its own side to 5 and leaves the other at 0.
        Assert.Equal(left ? (5, 0) : (0, 5), (register.countLeft, register.countRight));

        var arrows = Gestures.PaintedTextures(boot).Where(o => o.Texture!.StartsWith("medium/ios/", StringComparison.Ordinal))
            .Select(o => (o.Texture, o.Dst.X + o.Dst.W / 2)).ToList();
        // The pressed arrow uses the picture with 1 before the last digit and stands 2 further
        // out, at 47 from the middle instead of 45.
        Assert.Equal(
            left ? [("medium/ios/a12", Mid - 2 - 45f), ("medium/ios/a03", Mid + 45f)] : [("medium/ios/a02", Mid - 45f), ("medium/ios/a13", Mid + 2 + 45f)],
            arrows);
    }

    [Theory]
    [InlineData(Mid, Top + 60)]
    [InlineData(Mid - 45, Top + 2)]
    [InlineData(Mid + 70, Top + 60)]
    public void ATapBetweenTheBoxes_ChangesNothing_AndIsLeftForOthers(int x, int y)
    {
        // The points lie between the arrows, 5 pixels outside the 40-wide male box, and beyond the
        // right arrow. The tap must remain counted as unconsumed, so that something else can take
        // it.
        var (boot, register, tapsLeft) = Panel(1);
        Gestures.Tap(boot, x, y);
        Assert.Equal((RegisterScr.MALE, 0, 0), (register.male, register.countLeft, register.countRight));
        Assert.Equal(1, tapsLeft());
    }

    [Fact]
    public void ThePanel_DrawsTheBand_TheGenderButtons_AndTheOwnCharactersNameAndMoneyUnderIt()
    {
        var (boot, register, _) = Panel(1);
        register.male = RegisterScr.FEMALE;
        GameMidlet.kolvex.setName("Lan");
        GameMidlet.kolvex.strMoney = "1.200";
        var painted = Gestures.PaintedTextures(boot);
        var ops = boot.Platform.Recorder.LastRepaint;

        var band = ops.Single(o => o.Kind == DrawKind.Fill && o.Color.ToRgb() == HDPaint.RegisterBand);
        // The band is inset 4 on each side: with the popup at x 200 and 400 wide, it runs from 204
        // for 392 pixels.
        Assert.Equal(new RectF(Px + 4, Top + Hb / 2 + 35, Pw - 8, 50), band.Dst);
        // Dividing the source y by the frame height of 20 gives the frame number. With female
        // chosen, the right button shows frame 0 and the left one frame 1.
        Assert.Equal([(Mid - 21f, Top + 20f, 1), (Mid + 21f, Top + 20f, 0)],
            painted.Where(o => o.Texture == "medium/gender").Select(o => (o.Dst.X + o.Dst.W / 2, o.Dst.Y + o.Dst.H / 2, (int)(o.Src.Y / 20))));
        // The normal font hands its letters over as TCVN3 codes, so the table's texts are matched by their unmarked ends.
        var name = ops.Last(o => o.Kind == DrawKind.Label && o.Text!.EndsWith("n: Lan", StringComparison.Ordinal));
        var money = ops.Last(o => o.Kind == DrawKind.Label && o.Text!.EndsWith("n: 1.200", StringComparison.Ordinal));
        // The lengths make up for matching only the endings: the label is the table's text plus
        // "Lan" (3) or "1.200" (5) and nothing more.
        Assert.Equal((T.nameStr.Length + 3, T.moneyStr.Length + 5), (name.Text!.Length, money.Text!.Length));
        Assert.Equal((Mid, Py + Ht + 100f), (name.Dst.X + name.Dst.W / 2, name.Dst.Y));
        Assert.Equal((Mid, Py + Ht + 115f), (money.Dst.X + money.Dst.W / 2, money.Dst.Y));
    }

    [Fact]
    public void WithoutTheGenderPicture_ThePanelDrawsItsBandAndNothingMore()
    {
        using var pack = new PackWithout("medium/gender");
        var (boot, _, _) = Panel(1, pack.Root);
        boot.Host.Repaint();

        // Drops the tab and heads-up textures, so what remains is the panel's own. The single band
        // colour then proves that the name and money labels are missing too, not only the buttons.
        var panel = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind is DrawKind.Fill or DrawKind.Label or DrawKind.Texture
            && !(o.Texture ?? "").StartsWith("medium/effect/transtab", StringComparison.Ordinal)
            && !(o.Texture ?? "").StartsWith("medium/iconMenu/", StringComparison.Ordinal)).ToList();
        Assert.Equal([HDPaint.RegisterBand], panel.Select(o => o.Color.ToRgb()));
    }

    [Fact]
    public void TheGenderButtons_ComeFromTheMediumPicture_InFramesOf32By20()
    {
        Panel(1);
        var strip = ((HDPaint)Canvas.paint).imgRegGender!;
        // The 20-pixel frame height is what the panel test above divides by to tell the two frames
        // apart.
        Assert.Equal(("medium/gender", 32, 20, 2), (strip.imgFrame.texture!.Name, strip.frameWidth, strip.frameHeight, strip.nFrame));
    }
}
