/*
 * Drives the options screen in a booted client and reads the results back from the OptionScr
 * singleton, the platform's audio and the stored preferences. Opened writes a record as hex and
 * opens the screen over the login chooser; TapArrow then taps a row's arrow at a position worked
 * out from the box. In a record the first byte is the volume and the bytes after it are the
 * switches in the order of mapFocus. Because the screen is a singleton, a test has to open or load
 * it before it reads a field.
 */
namespace Kx.Tests.Screens;

[Collection(ClientCollection.Name)]
public class OptionScrTests
{
    /// <summary>
    /// The volume has no row of its own: the arrows on the sound switch's row step it.
    /// </summary>
    private const int Volume = OptionScr.SOUND;

    private static string Hex(params byte[] record) => Convert.ToHexString(record);

    /// <summary>The options opened over the login chooser, with the options record given.</summary>
    private static ClientBoot Opened(byte[]? record = null)
    {
        // The record goes into the preferences during the chooser's setup, so it is in place when
        // the screen opens below.
        var boot = LoginScreen.AtTheChooser(p =>
        {
            if (record != null)
                p.Prefs.SetString(OptionScr.RECORD_OPTIONS, Hex(record));
        });
        OptionScr.gI().switchToMe();
        boot.Host.Frames(2);
        return boot;
    }

    /// <summary>
    /// Gives the point of a row's left (dir &lt; 0) or right arrow. Rows are counted from 0, but
    /// row 0 lies one whole hCell below the top of the box. The result depends on the box's present
    /// place, so ask for it after opening and again after a resize.
    /// </summary>
    private static (int X, int Y) Arrow(int row, int dir)
    {
        var o = OptionScr.gI();
        int hd = KxMain.hd;
        int cy = o.y + (row + 1) * o.hCell;
        return (dir < 0 ? o.x + 90 * hd : o.x + o.w - 30 * hd, cy);
    }

    private static void TapArrow(ClientBoot boot, int row, int dir)
    {
        var (x, y) = Arrow(row, dir);
        Gestures.Tap(boot, x, y);
    }

    private static byte[] StoredOptions(ClientBoot boot) => Convert.FromHexString(boot.Platform.Prefs.Values[OptionScr.RECORD_OPTIONS]);

    /// <summary>
    /// A step that would leave the range stops at its end: 100 up stays 100 and 10 down gives 0.
    /// For 50 up the volume is 60 and the audio must read 0.6, compared to four decimals.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 100)]
    [InlineData(0, -1, 0)]
    [InlineData(50, 1, 60)]
    [InlineData(10, -1, 0)]
    [InlineData(90, 1, 100)]
    public void TheVolumeArrows_StepByTenWithinZeroAndAHundred_AndTheAudioFollowsInTenths(int start, int dir, int volume)
    {
        var boot = Opened([(byte)start, 0, 0, 0, 0, 0]);
        TapArrow(boot, Volume, dir);
        Assert.Equal(volume, OptionScr.gI().volume);
        Assert.Equal(volume / 100f, boot.Platform.Audio.Main.Volume, 4);
    }

    /// <summary>
    /// A switch has two values, so the left arrow on 0 gives 1 rather than -1, and a second tap in
    /// the same direction brings it back to 0.
    /// </summary>
    [Theory]
    [InlineData(OptionScr.SHOW_NAME, -1)]
    [InlineData(OptionScr.SHOW_NAME, 1)]
    [InlineData(OptionScr.SHOW_DIRECTION, 1)]
    public void EitherArrowOfASwitchRow_TogglesIt(int row, int dir)
    {
        var boot = Opened();
        TapArrow(boot, row, dir);
        Assert.Equal(1, OptionScr.gI().mapFocus[row]);
        TapArrow(boot, row, dir);
        Assert.Equal(0, OptionScr.gI().mapFocus[row]);
    }

    /// <summary>
    /// The right arrow lies 30 * hd inside the box, so a slide of 60 * hd ends 30 * hd past its
    /// right edge. The release there must leave the 40 as it was.
    /// </summary>
    [Fact]
    public void APressSlidOffItsArrow_ChangesNothing()
    {
        var boot = Opened([40, 0, 0, 0, 0, 0]);
        var (x, y) = Arrow(Volume, 1);
        Gestures.Drag(boot, (x, y), (x + 60 * KxMain.hd, y));
        Assert.Equal(40, OptionScr.gI().volume);
    }

    /// <summary>
    /// The byte 0xF6 is read as signed, and the negative volume is raised to 0; switches missing
    /// from a short record load as 0. Only load() runs here, so the sound switch stays 0 in the
    /// first row in spite of the volume of 60.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 60, 2, 1, 0, 1, 1 }, 60, new[] { 0, 1, 0, 1, 1 })]   // a stored 2 loads as 0
    [InlineData(new byte[] { 0xF6, 1 }, 0, new[] { 1, 0, 0, 0, 0 })]              // −10 and a short record
    public void TheRecord_LoadsTheVolumeAndTheSwitches(byte[] record, int volume, int[] switches)
    {
        ClientBoot.Started(p => p.Prefs.SetString(OptionScr.RECORD_OPTIONS, Hex(record)));
        var o = OptionScr.gI();
        o.load();
        Assert.Equal(volume, o.volume);
        Assert.Equal(switches, o.mapFocus);
    }

    /// <summary>
    /// Two bytes differ from the record that was opened: one is the tapped names switch, the other
    /// the sound switch, which opening sets to 1 because the volume is 30. The remaining bytes must
    /// go back as they were read.
    /// </summary>
    [Fact]
    public void Closing_SavesTheRecord_WithTheHiddenSwitchesUnchanged_AndReturnsToTheScreenBelow()
    {
        var boot = Opened([30, 0, 1, 0, 1, 0]);
        Assert.Same(OptionScr.gI(), Canvas.currentMyScreen);
        TapArrow(boot, OptionScr.SHOW_NAME, 1);
        var (x, y) = FrameProbes.SoftKey(1);
        Gestures.Tap(boot, x, y);

        Assert.Same(LoginScr.gI(), Canvas.currentMyScreen);
        Assert.Equal(new byte[] { 30, 1, 1, 1, 1, 0 }, StoredOptions(boot));
    }

    /// <summary>
    /// The last byte of the record picks the language. The login command's caption is checked as
    /// well as the table, since a caption made before the switch would still show the other
    /// language.
    /// </summary>
    [Theory]
    [InlineData(1, "Select")]
    [InlineData(0, "Chọn")]
    public void TheLanguageSwitch_ChoosesTheTextTable(byte language, string select)
    {
        ClientBoot.Started(p => p.Prefs.SetString(OptionScr.RECORD_OPTIONS, Hex(10, 0, 0, 0, 0, language)));
        SplashScr.gI().switchLogin();
        Assert.Equal(select, T.selectt);
        Assert.Equal(select, LoginScr.gI().cmdLogin.caption);
    }

    /// <summary>
    /// The stored sound switch is 0 in both rows, so a 1 after opening can only come from the
    /// volume.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(30, 1)]
    public void OnOpening_TheSoundSwitchShowsWhetherTheVolumeIsAboveZero(byte volume, int sound)
    {
        Opened([volume, 0, 0, 0, 0, 0]);
        Assert.Equal(sound, OptionScr.gI().mapFocus[OptionScr.SOUND]);
    }

    /// <summary>
    /// The edits, volume 10 to 20 and direction 0 to 1, are not saved before the resize, so laying
    /// the box out again must not reload the record.
    /// </summary>
    [Fact]
    public void AResize_RecentresTheBox_AndKeepsTheEdits()
    {
        var boot = Opened([10, 0, 0, 0, 0, 0]);
        TapArrow(boot, Volume, 1);
        TapArrow(boot, OptionScr.SHOW_DIRECTION, 1);

        boot.Platform.Device.ScreenWidth = 1024;
        boot.Platform.Device.ScreenHeight = 600;
        boot.Host.Frames(2);

        var o = OptionScr.gI();
        Assert.Equal((1024, 600), (Canvas.w, Canvas.hCan));
        Assert.Equal(((Canvas.w - o.w) / 2, (Canvas.hCan - o.h) / 2), (o.x, o.y));
        Assert.Equal((20, 1), (o.volume, o.mapFocus[OptionScr.SHOW_DIRECTION]));
    }

    /// <summary>
    /// Each tick takes off half the remaining distance, rounded up: 5 goes to 2, then 1, then 0.
    /// Rounded down, the box would stop for good at 1. The limit of 20 entries ends the loop if it
    /// never arrives.
    /// </summary>
    [Fact]
    public void TheBox_SlidesInFromBelow_HalfTheRestEachTick()
    {
        var boot = LoginScreen.AtTheChooser();
        var o = OptionScr.gI();
        o.switchToMe();
        var seen = new List<int> { o.xL };
        while (o.xL > 0 && seen.Count < 20)
        {
            boot.Host.Tick();
            seen.Add(o.xL);
        }
        Assert.Equal(Canvas.h, seen[0]);
        for (int i = 1; i < seen.Count; i++)
            Assert.Equal(seen[i - 1] - (seen[i - 1] + 1) / 2, seen[i]);
        Assert.Equal(0, seen[^1]);
    }

    /// <summary>
    /// Entry 2 of a row in T.name is its label, entries 0 and 1 the words for its values. The
    /// language and connection rows are kept in the record but must not be painted.
    /// </summary>
    [Fact]
    public void Paint_ShowsEachRowsLabelAndValue_AndTheVolumeAsANumber()
    {
        var boot = Opened([70, 1, 0, 0, 0, 0]);
        // Twenty frames let the box finish sliding in before the repaint that is examined.
        boot.Host.Frames(20);
        boot.Host.Repaint();
        var texts = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Label).Select(o => Tcvn3.Unmap(o.Text!)).ToList();
        Assert.Contains(T.name[0][2], texts);
        Assert.Contains(T.name[0][1], texts);   // names hidden
        Assert.Contains(T.name[1][2], texts);
        Assert.Contains(T.name[1][0], texts);
        Assert.Contains(T.name[2][2], texts);
        Assert.Contains("70", texts);
        Assert.DoesNotContain(T.name[OptionScr.LANGUAGE][2], texts);
        Assert.DoesNotContain(T.name[OptionScr.CONNECTION][2], texts);
        Assert.Contains(boot.Platform.Recorder.LastRepaint, o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(HDPaint.PopupFill));
    }
}
