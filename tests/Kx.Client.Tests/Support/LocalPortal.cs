using Kx.Casino;

namespace Kx.Tests.Support;

/// <summary>
/// A client in the city square against the local server, brought into the card-game portal as a player gets
/// there: it walks onto the square's casino door and the server's −96 opens the splash, whose ticks lead to the
/// portal menu. The ticks of the splash and the menu are counted one by one.
/// </summary>
public sealed class LocalPortal : IDisposable
{
    public LocalPortal()
    {
        City = LocalCity.Start();
        City.IntoPlace(LocalCity.CitySquare);
        Pointer = new TickPointer(City.Boot);
    }

    public LocalCity City { get; }

    public TickPointer Pointer { get; }

    public ClientBoot Boot => City.Boot;

    /// <summary>Where the own character stood when it stepped on the casino door.</summary>
    public (int X, int Y) Door { get; private set; }

    /// <summary>The first casino door cell of the place, as a point at its centre.</summary>
    public static (int X, int Y) CasinoDoor()
    {
        var kinds = LoadMap.type!;
        int i = Array.IndexOf(kinds, LoadMap.T_CASINO);
        Assert.True(i >= 0, "the place has a casino door");
        return (i % LoadMap.wMap * LoadMap.w + LoadMap.w / 2, i / LoadMap.wMap * LoadMap.w + LoadMap.w / 2);
    }

    /// <summary>The character steps on the casino door; frames run until the splash shows, with its first tick still to come.</summary>
    public ZuSplashScr ToSplash()
    {
        var door = CasinoDoor();
        var me = GameMidlet.kolvex;
        me.setPos(door.X, door.Y);
        Door = (me.x, me.y);
        Assert.True(Canvas.loadMap.doJoin(door.X, door.Y));
        City.FramesUntil(() => Canvas.currentMyScreen is ZuSplashScr, "the portal splash");
        return ZuSplashScr.gI();
    }

    /// <summary>Into the portal menu: the splash and its twelve ticks.</summary>
    public zuMainMenu ToMenu()
    {
        ToSplash();
        Pointer.Idle(12);
        Assert.IsType<zuMainMenu>(Canvas.currentMyScreen);
        return zuMainMenu.gI();
    }

    /// <summary>What the client sent the server, as the server logged it, from now on.</summary>
    public int Mark() => City.Sent().Count;

    public List<string> SentSince(int mark) => City.Sent().Skip(mark).ToList();

    public void Dispose() => City.Dispose();
}
