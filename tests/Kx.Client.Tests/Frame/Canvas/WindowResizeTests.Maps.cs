using Kx.Platform.Headless;

namespace Kx.Tests.Frame;

// The region map under a resize: the view gliding to the selected region when the map opens.
public sealed partial class WindowResizeTests
{
    /// <summary>
    /// The region map just opened on the city, its view gliding to the selected region: at every size the glide
    /// aims at the region in the middle of the canvas as it is now (within the map's edges), and it comes to rest
    /// where it does without the resize.
    /// </summary>
    private static Opened RegionMapGliding()
    {
        var boot = ClientBoot.Started();
        FrameProbes.LoadSoftKeyButtons(boot.Platform);
        MapScr.joinCitymap();
        var mini = MiniMap.gI();
        int pick = Enumerable.Range(0, mini.listPos.size()).MaxBy(i => ((PositionMap)mini.listPos.elementAt(i)!).x + ((PositionMap)mini.listPos.elementAt(i)!).y);
        mini.selected = pick;
        MiniMap.cmx = MiniMap.cmy = MiniMap.cmtoX = MiniMap.cmtoY = 0;
        mini.tran();
        var region = mini.Selected()!;
        bool Gliding() => MiniMap.cmx != MiniMap.cmtoX || MiniMap.cmy != MiniMap.cmtoY;
        for (int i = 0; i < 3; i++)
            boot.Host.Tick();
        Assert.True(Gliding(), "the view does not glide");
        return new Opened(boot,
            () => Join(
                MiniMap.cmtoX == Math.Clamp(mini.wSmall * region.x - Canvas.w / 2, 0, MiniMap.cmxLim),
                MiniMap.cmtoY == Math.Clamp(mini.wSmall * region.y - Canvas.hCan / 2, 0, MiniMap.cmyLim),
                MiniMap.cmx >= 0 && MiniMap.cmx <= MiniMap.cmxLim && MiniMap.cmy >= 0 && MiniMap.cmy <= MiniMap.cmyLim),
            () => Join(Canvas.currentMyScreen == mini, mini.selected, mini.listPos.size()),
            () => Session_ME.gI().close())
        {
            // The map's picture is larger than the view, which cuts it and the markers on it at the window's edges.
            PastTheEdge = op => op is { Kind: DrawKind.Texture, Angle: 0 } && (op.Texture == MiniMap.imgCreateMap?.texture?.Name
                || op.Texture is { } t && new[] { "effect/sIc", "effect/b_p", "effect/k" }.Any(m => t.EndsWith(m, StringComparison.Ordinal))),
            Animating = Gliding,
            Ending = () =>
            {
                for (int i = 0; i < 400 && Gliding(); i++)
                    boot.Host.Tick();
                Assert.False(Gliding(), "the view still glides");
                return Join(MiniMap.cmx, MiniMap.cmy);
            },
        };
    }
}
