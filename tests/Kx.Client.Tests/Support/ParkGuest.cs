namespace Kx.Tests.Support;

/// <summary>A bare client logged in to a local game server as a new guest, and switched to the park mode.</summary>
public static class ParkGuest
{
    private const int EmptySupportHash = 371857150;

    /// <summary>Logs a guest in and switches it to the park mode; returns the client and its account id.</summary>
    public static (RawClient Client, int Id) Open(GameServer server, ICollection<IDisposable> owned) => Open(server.Port, owned);

    /// <summary>The same against the game server on that port of 127.0.0.1.</summary>
    public static (RawClient Client, int Id) Open(int port, ICollection<IDisposable> owned)
    {
        var (c, id) = LogIn(port, owned);
        c.Send(-1, new RawClient.Body().I8(9));
        Assert.Equal(9, c.WaitFor(-1).I8());
        return (c, id);
    }

    /// <summary>Logs a new guest in on the game server on that port of 127.0.0.1, up to the login answer; returns the client and its account id.</summary>
    public static (RawClient Client, int Id) LogIn(int port, ICollection<IDisposable> owned)
    {
        var c = RawClient.Connect(port);
        owned.Add(c);
        c.Handshake();
        c.Identify();
        c.Expect(-1);
        c.Send(-52, new RawClient.Body().I32(EmptySupportHash));
        c.Expect(-52);
        c.Send(-12);
        var guest = c.Expect(-12);
        c.Send(-52, new RawClient.Body().I32(EmptySupportHash));
        c.Expect(-52);
        c.Send(-2, new RawClient.Body().Utf(guest.Utf()).Utf(guest.Utf()).Utf("2.5.8"));
        return (c, c.Expect(-4).I32());
    }

    /// <summary>Joins the place's area at the place's entry; returns the join reply.</summary>
    public static RawClient.Fields Join(RawClient c, int place, int area)
    {
        c.Send(50, new RawClient.Body().I8(place).I8(area).I16(0).I16(0));
        return c.Expect(50);
    }
}
