/*
 * Checks in a headless client that the farm map is painted beneath the login screens and keeps
 * ticking there. A test uses Show to bring the client from the chooser to the screen in question,
 * then reads static game state such as LoadMap and GameMidlet, or the draw operations recorded by
 * a repaint. Position in the recorded list stands for layering: what has the lower index was
 * painted earlier and lies beneath. Since the state is static, the tests share one collection,
 * which keeps xUnit from running them in parallel.
 */
namespace Kx.Tests.Screens;

/// <summary>
/// The farm road behind the road into the game: drawn live under the chooser, the form, the server list and
/// character creation, with the own, still empty character standing on it, and advanced on every tick.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class LoginBackdropTests : IDisposable
{
    private readonly ClientBoot boot = LoginScreen.AtTheChooser();

    public void Dispose() => Session_ME.gI().close();

    public enum Shown { Chooser, Form, ServerList, Creation }

    /// <summary>
    /// The chooser needs no case, because the boot field has already brought the client there.
    /// </summary>
    private void Show(Shown screen)
    {
        switch (screen)
        {
            case Shown.Form:
                LoginScreen.Screen.doChangeAccount();
                break;
            case Shown.ServerList:
                LoginScreen.HoldServer("127.0.0.1", 1);
                ServerListScr.gI().switchToMe();
                break;
            case Shown.Creation:
                CreationCatalogue.Install();
                RegisterScr.gI().switchToMe();
                break;
        }
        boot.Host.Frames(2);
    }

    private static string NameOf(Image img) => ((HeadlessTexture)img.texture!).Name;

    /// <summary>
    /// Matches the atlas texture and a source of exactly one frame, so a draw of another size from
    /// the same atlas is not taken for a tile.
    /// </summary>
    private static bool IsTile(DrawOp o)
    {
        var atlas = LoadMap.imgMap!;
        return o.Kind == DrawKind.Texture && o.Texture == NameOf(atlas.imgFrame) && o.Src.W == atlas.frameWidth && o.Src.H == atlas.frameHeight;
    }

    private static bool IsPopupFill(DrawOp o) => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(HDPaint.PopupFill);

    [Theory]
    [InlineData(Shown.Chooser)]
    [InlineData(Shown.Form)]
    [InlineData(Shown.ServerList)]
    [InlineData(Shown.Creation)]
    public void TheFarmRoadsTiles_AreDrawnUnderTheScreensBox(Shown screen)
    {
        Show(screen);
        Assert.Equal(LoadMap.T_FARMWAY, LoadMap.TYPEMAP);
        Assert.NotNull(LoadMap.imgMap);

        boot.Host.Repaint();
        var ops = boot.Platform.Recorder.LastRepaint.ToList();
        // FindIndex gives -1 for no match, so once firstTile is known to be 0 or more, box >
        // firstTile also proves that a box was drawn.
        int firstTile = ops.FindIndex(IsTile), box = ops.FindIndex(IsPopupFill);
        Assert.True(firstTile >= 0, "no tile of the farm road was drawn");
        Assert.True(box > firstTile, "the box was drawn before the backdrop (tile at " + firstTile + ", box at " + box + ")");
        // The stand-in colour fill over the whole canvas is gone.
        Assert.DoesNotContain(ops, o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(MyScreen.colorFarmPath[0]) && o.Dst.W >= Canvas.w);
    }

    /// <summary>
    /// Creation has no row here because there the character is kept off the backdrop, as a later
    /// test checks.
    /// </summary>
    [Theory]
    [InlineData(Shown.Chooser)]
    [InlineData(Shown.Form)]
    [InlineData(Shown.ServerList)]
    public void TheOwnCharacter_StandsOnTheBackdrop_AndItsShadowIsDrawnBeforeTheBox(Shown screen)
    {
        Show(screen);
        var me = GameMidlet.kolvex;
        Assert.Single(Enumerable.Range(0, LoadMap.playerLists.size()), i => LoadMap.playerLists.elementAt(i) is Kolvex);
        Assert.Same(me, LoadMap.playerLists.elementAt(0));
        // A map with wMap 20 puts the character at 20 * 12 + 30 = 270.
        Assert.Equal(LoadMap.wMap * 12 + 30, me.x);
        Assert.Equal(0, me.seriPart?.size() ?? 0);

        boot.Host.Repaint();
        var ops = boot.Platform.Recorder.LastRepaint.ToList();
        int shadow = ops.FindIndex(o => o.Kind == DrawKind.Texture && o.Texture == NameOf(LoadMap.imgShadow!));
        Assert.True(shadow >= 0, "the own character was not drawn");
        Assert.True(shadow < ops.FindIndex(IsPopupFill));
    }

    [Fact]
    public void ALoginFromTheList_PutsTheFreshCharacterInThePlaceOfTheOldOne()
    {
        Show(Shown.ServerList);
        var old = GameMidlet.kolvex;
        ServerListScr.selected = 1;
        // login() has to swap the character at once: no frame runs between it and the checks.
        ServerListScr.login();
        Session_ME.gI().close();

        var me = GameMidlet.kolvex;
        Assert.NotSame(old, me);
        Assert.Equal((old.x, old.y), (me.x, me.y));
        Assert.Equal([me], Enumerable.Range(0, LoadMap.playerLists.size()).Select(i => LoadMap.playerLists.elementAt(i)).OfType<Kolvex>());
    }

    [Fact]
    public void CharacterCreation_ShowsTheCharacterInItsPreview_NotAlsoOnTheBackdrop()
    {
        Show(Shown.ServerList);
        // The login's answer makes the own character anew, as the list's login had just done.
        ServerListScr.selected = 1;
        ServerListScr.login();
        Session_ME.gI().close();
        GameMidlet.kolvex = new Kolvex();

        Show(Shown.Creation);
        // No Kolvex at all may be left, neither the one login() made nor the one assigned since.
        Assert.Empty(Enumerable.Range(0, LoadMap.playerLists.size()).Select(i => LoadMap.playerLists.elementAt(i)).OfType<Kolvex>());
    }

    [Theory]
    [InlineData(Shown.Chooser)]
    [InlineData(Shown.Form)]
    [InlineData(Shown.ServerList)]
    [InlineData(Shown.Creation)]
    public void TheBackdropPlace_AdvancesOneStepEveryTick(Shown screen)
    {
        Show(screen);
        // One step more than the cycle is long, so the wrap from the last frame back to 0 is
        // passed whatever numF starts at.
        for (int i = 0; i < LoadMap.FOCUS_ARROW_FRAMES + 1; i++)
        {
            int before = LoadMap.numF;
            boot.Host.Tick();
            Assert.Equal((before + 1) % LoadMap.FOCUS_ARROW_FRAMES, LoadMap.numF);
        }
    }
}
