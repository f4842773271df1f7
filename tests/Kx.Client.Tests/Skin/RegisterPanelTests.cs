/*
 * Taps and draws the gender and clothing panel through the harness from Panel, whose screen passes
 * each key step to Canvas.paint.updateKeyRegister. Choices are read from the RegisterScr
 * singleton, and TapsLeft counts the clicks still pending after the panel had its turn. With the
 * popup's numbers, Mid is 400 and Top is 120, and positions are given relative to them.
 */
using Kx.Tests.Support;
using static Kx.Tests.Skin.RegisterPanelBench;

namespace Kx.Tests.Skin;

/// <summary>The gender and clothing panel of character creation, inside a popup at (200, 100), 400 wide, under a 20-pixel tab.</summary>
[Collection(ClientCollection.Name)]
public class RegisterPanelTests
{
    [Fact]
    public void TheFemaleBox_ChoosesTheFemale_AndReloadsTheStartingParts_AndTheMaleBoxChoosesBack()
    {
        var (boot, register, tapsLeft) = Panel(0);
        var parts = register.listHair;
        Gestures.Tap(boot, Mid + 40, Top + 45);
        Assert.Equal(RegisterScr.FEMALE, register.male);
        // Lists are compared by reference: a reload puts a new list in place, even if its parts
        // were equal.
        Assert.NotSame(parts, register.listHair);

        parts = register.listHair;
        Gestures.Tap(boot, Mid - 40, Top + 45);
        Assert.Equal(RegisterScr.MALE, register.male);
        Assert.NotSame(parts, register.listHair);
        // Zero means that the panel cleared the click both times, so the screen behind it never
        // saw a tap.
        Assert.Equal(0, tapsLeft());
    }

    /// <summary>
    /// A tap sets that side's counter to 5, and while it is above zero the arrow is drawn from the
    /// a1 picture instead of a0. The last digit is the side: 2 left, 3 right.
    /// </summary>
    [Theory]
    [InlineData(Mid - 90, true)]
    [InlineData(Mid + 90, false)]
    public void AnArrow_StepsTheChoice_AndShowsItselfPressed(int x, bool left)
    {
        var (boot, register, _) = Panel(0);
        Gestures.Tap(boot, x, Top + 130);
        Assert.Equal(left ? (5, 0) : (0, 5), (register.countLeft, register.countRight));

        var arrows = Gestures.PaintedTextures(boot).Where(o => o.Texture!.StartsWith("hd/ios/", StringComparison.Ordinal)).Select(o => o.Texture);
        Assert.Equal(left ? ["hd/ios/a12", "hd/ios/a03"] : ["hd/ios/a02", "hd/ios/a13"], arrows);
    }

    /// <summary>
    /// The points lie between the two gender buttons, between the two arrows, and above both rows.
    /// Such a tap must stay pending, so it is counted once.
    /// </summary>
    [Theory]
    [InlineData(Mid, Top + 45)]
    [InlineData(Mid, Top + 130)]
    [InlineData(Mid - 90, Top + 10)]
    public void ATapBetweenTheBoxes_ChangesNothing_AndIsLeftForOthers(int x, int y)
    {
        var (boot, register, tapsLeft) = Panel(0);
        var parts = register.listHair;
        Gestures.Tap(boot, x, y);
        Assert.Equal(RegisterScr.MALE, register.male);
        Assert.Same(parts, register.listHair);
        Assert.Equal((0, 0), (register.countLeft, register.countRight));
        Assert.Equal(1, tapsLeft());
    }

    /// <summary>
    /// The gender is set directly, without a tap, so only the drawing is tested. The chosen one
    /// uses frame 0 and the other frame 1, found by dividing the source top by the 40-pixel frame
    /// height.
    /// </summary>
    [Theory]
    [InlineData(RegisterScr.MALE, 0, 1)]
    [InlineData(RegisterScr.FEMALE, 1, 0)]
    public void ThePanel_DrawsTheBand_TheGenderButtonsInTheirStates_AndTheArrows(sbyte male, int maleFrame, int femaleFrame)
    {
        var (boot, register, _) = Panel(0);
        register.male = male;
        var painted = Gestures.PaintedTextures(boot);

        var band = boot.Platform.Recorder.LastRepaint.Single(o => o.Kind == DrawKind.Fill && o.Dst == new RectF(Px + 8, Top + 90, Pw - 16, 80));
        // The colour parts are divided by 256, not 255, and compared exactly, so 0x50 has to come
        // out as 0.3125.
        Assert.Equal(new ColorF(0x50 / 256f, 0xDB / 256f, 0xC5 / 256f), band.Color);

        var genders = painted.Where(o => o.Texture == "hd/gender").ToList();
        Assert.Equal([(Mid - 41f, Top + 45f, maleFrame), (Mid + 41f, Top + 45f, femaleFrame)],
            genders.Select(o => (o.Dst.X + o.Dst.W / 2, o.Dst.Y + o.Dst.H / 2, (int)(o.Src.Y / 40))));

        var arrows = painted.Where(o => o.Texture!.StartsWith("hd/ios/", StringComparison.Ordinal)).ToList();
        Assert.Equal([("hd/ios/a02", Mid - 90f, Top + 130f), ("hd/ios/a03", Mid + 90f, Top + 130f)],
            arrows.Select(o => (o.Texture, o.Dst.X + o.Dst.W / 2, o.Dst.Y + o.Dst.H / 2)));
    }

    [Fact]
    public void TheGenderButtons_ComeFromTheirPicture_InFramesOf67By40()
    {
        // Called only for its effect: it runs initReg, after which the strip is read from the
        // painter.
        Panel(0);
        var strip = ((HDPaint)Canvas.paint).imgRegGender!;
        Assert.Equal(("hd/gender", 67, 40, 2), (strip.imgFrame.texture!.Name, strip.frameWidth, strip.frameHeight, strip.nFrame));
    }
}
