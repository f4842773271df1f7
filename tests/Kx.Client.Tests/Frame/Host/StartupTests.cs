/*
 * Checks the client's start-up from the first log line to the login screen, and then quitting and
 * window size changes. ClientBoot.Create prepares a client without starting it, for tests that
 * must change state first; ClientBoot.Started also runs the start, after an optional hook has set
 * up the platform. The order of the steps is read from the log and from a hook on preference
 * reads, which notes the client's statics at the moment of a read.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class StartupTests
{
    [Fact]
    public void StartUp_RunsItsStepsInOrder_AndShowsTheSplash()
    {
        var boot = ClientBoot.Started();
        var log = boot.Log.ToList();

        // Gives the position of the first line with the prefix, or -1 when there is none.
        int Index(string prefix) => log.FindIndex(l => l.StartsWith(prefix, StringComparison.Ordinal));

        int thread = Index("Start main thread name: Main");
        int aaa = Index("aaa: 1280    720");
        int provider = Index("PROVIDER: 0    13");
        int agent = Index("AGENT: 0");
        int size = Index("setSize: 1280   720");
        // Only the first index needs the test against 0: a later line that is missing gives -1 and
        // so fails to be greater than the one before it. The whole log is the failure message.
        Assert.True(thread >= 0 && aaa > thread && provider > aaa && agent > provider && size > agent, string.Join("\n", log));
        Assert.IsType<SplashScr>(Canvas.currentMyScreen);
        // 1280 x 720 selects hd level 2, yet the canvas keeps the full screen size because no
        // scaling applies at this width.
        Assert.Equal(2, Main.hdtype);
        Assert.Equal(2, KxMain.hd);
        Assert.Equal("hd", T.getPath());
        Assert.Equal(1280, Canvas.w);
        Assert.Equal(720, Canvas.hCan);
        Assert.False(Session_ME.gI().connected);
    }

    [Fact]
    public void StartUp_ReadsLanguageOptionsAndAccount_AtTheirPlacesInTheOrder()
    {
        // Which records are read when: the language before the canvas, the options once the canvas exists
        // but before any screen, the remembered account last, with the splash already current.
        var reads = new List<(string Key, bool Canvas, MyScreen? Screen)>();
        // The hook is installed before the start and samples the statics inside the callback, so
        // an entry shows the client as it was at that read, not as it ended up.
        var boot = ClientBoot.Started(p => p.Prefs.OnRead = key => reads.Add((key, Canvas.instance != null, Canvas.currentMyScreen)));

        int At(string key) => reads.FindIndex(r => r.Key == key);
        int language = At("kxlanguage"), options = At(OptionScr.RECORD_OPTIONS), account = At(KolvexData.RECORD_MY_ACCOUNT);
        Assert.True(language >= 0 && options > language && account > options, string.Join(", ", reads.Select(r => r.Key)));
        Assert.False(reads[language].Canvas);
        Assert.True(reads[options].Canvas);
        Assert.Null(reads[options].Screen);
        Assert.IsType<SplashScr>(reads[account].Screen);

        // The canvas lays itself out while it is built, and again at the logical size before the splash.
        Assert.Equal(2, boot.Log.Count(l => l.StartsWith("setSize: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void StartUp_ClosesASessionLeftOpen_WhenTheCanvasStarts()
    {
        // A session open before start-up is closed with the canvas: still open while the language is
        // read, already closed when the options are read, and the server sees the connection end.
        var boot = ClientBoot.Create();
        using var live = LiveSession.Open();
        var reads = new List<(string Key, bool Connected)>();
        boot.Platform.Prefs.OnRead = key => reads.Add((key, Session_ME.gI().connected));

        boot.Host.Start();

        live.Connection.ExpectClosed();
        Assert.False(Session_ME.gI().connected);
        Assert.Null(Session_ME.gI().messageHandler);
        // First throws when the key was never read, so a skipped read fails the test as well.
        Assert.True(reads.First(r => r.Key == "kxlanguage").Connected);
        Assert.False(reads.First(r => r.Key == OptionScr.RECORD_OPTIONS).Connected);
    }

    [Fact]
    public void StartUp_RunsOnce()
    {
        var boot = ClientBoot.Started();
        var canvas = Main.canvas;
        // A second start must leave the existing canvas in place instead of building another.
        boot.Main.Start();
        Assert.Same(canvas, Main.canvas);
    }

    [Fact]
    public void Splash_GivesWayToTheLoginScreen_AfterFourSeconds()
    {
        var boot = ClientBoot.Started();
        // The two runs bracket the limit: 3900 ms is still short of 4 seconds, and 200 ms more
        // makes 4100.
        boot.Host.RunFor(3900);
        Assert.IsType<SplashScr>(Canvas.currentMyScreen);
        boot.Host.RunFor(200);
        Assert.IsType<LoginScr>(Canvas.currentMyScreen);
    }

    [Fact]
    public void Quit_WritesAppQuit_AndClosesTheSession()
    {
        var boot = ClientBoot.Started();
        using var live = LiveSession.Open();
        boot.Host.Quit();
        Assert.Contains("APP QUIT", boot.Platform.Log.At("warning"));
        live.Connection.ExpectClosed();
        Assert.False(Session_ME.gI().connected);
    }

    /// <summary>
    /// The first byte is the save flag and the second the English flag. A record of one byte leaves
    /// English off, and null stands for no stored record, which leaves both off.
    /// </summary>
    [Theory]
    [InlineData(new sbyte[] { 1, 1 }, true, true)]
    [InlineData(new sbyte[] { 1, 0 }, true, false)]
    [InlineData(new sbyte[] { 0, 1 }, false, true)]
    [InlineData(new sbyte[] { 1 }, true, false)]
    [InlineData(null, false, false)]
    public void LanguageRecord_SetsTheFlagsItHolds(sbyte[]? record, bool save, bool english)
    {
        ClientBoot.Started(p =>
        {
            // Byte records are stored as hex text, so { 1, 0 } is written as "0100". The cast is
            // needed because ToHexString takes unsigned bytes.
            if (record != null)
                p.Prefs.SetString("kxlanguage", Convert.ToHexString(ArrayCast.cast(record)));
        });
        Assert.Equal(save, GameMidlet.saveLanguage);
        Assert.Equal(english, GameMidlet.isEnglish);
    }

    [Fact]
    public void SizeNotice_WhileTheTextBoxIsOpen_ChangesNothing()
    {
        ClientBoot.Started();
        TField.isOpenTextBox = true;
        // The canvas is told directly, without a frame, so the notice has to be given again once
        // the text box is closed.
        Main.canvas.sizeChanged(800, 600);
        Assert.Equal(1280, Canvas.w);
        TField.isOpenTextBox = false;
        Main.canvas.sizeChanged(800, 600);
        Assert.Equal(800, Canvas.w);
        Assert.Equal(600, Canvas.hCan);
        // hw is half the canvas width, 800 / 2, and shows that derived values are worked out again
        // too.
        Assert.Equal(400, Canvas.hw);
    }

    [Fact]
    public void AWindowResize_LaysTheCanvasOutAgain_AndClosesTheOpenMenu_ButWaitsForTheTextBox()
    {
        var boot = ClientBoot.Started();
        var menu = new ProbeMenu(new Journal());
        Canvas.menuMain = menu;
        TField.isOpenTextBox = true;
        boot.Platform.Device.ScreenWidth = 1024;
        boot.Platform.Device.ScreenHeight = 600;

        // With the text box open, a frame leaves both the old layout and the menu alone, although
        // the device already has its new size.
        boot.Host.Frame();
        Assert.Same(menu, Canvas.menuMain);
        Assert.Equal(1280, Canvas.w);

        TField.isOpenTextBox = false;
        // No second resize is needed: the next frame still finds the changed device size and
        // applies it. At this width the canvas takes the screen size unscaled.
        boot.Host.Frame();
        Assert.Null(Canvas.menuMain);
        Assert.Equal((1024, 600, 600), (Canvas.w, Canvas.hCan, Canvas.rh));
        Assert.Contains("setSize: 1024   600", boot.Log);
    }

    [Fact]
    public void ProviderOtherThanZero_SendsVersionCodeZero()
    {
        var boot = ClientBoot.Create();
        // The provider has to be set before the start, which derives the version code from it and
        // logs both. With provider 0 the same line ends in 13.
        GameMidlet.PROVIDER = 3;
        boot.Host.Start();
        Assert.Equal(0, GameMidlet.VERSIONCODE);
        Assert.Contains("PROVIDER: 3    0", boot.Log);
    }
}
