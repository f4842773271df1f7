namespace Kx.Tests.Support;

/// <summary>A bare client of the local server logged in as a guest (a new one, or one made before) and switched to a mode.</summary>
public static class RawGuest
{
    private const int EmptySupportHash = 371857150;

    /// <summary>A new guest: returns the client, its account id and its name and password.</summary>
    public static (RawClient Client, int Id, (string Name, string Password) Login) New(int port, int mode)
    {
        var c = Connected(port);
        c.Send(-12);
        var guest = c.Expect(-12);
        var login = (guest.Utf(), guest.Utf());
        return (c, LogIn(c, login, mode), login);
    }

    /// <summary>A guest made before logging in again.</summary>
    public static (RawClient Client, int Id) Again(int port, (string Name, string Password) login, int mode)
    {
        var c = Connected(port);
        return (c, LogIn(c, login, mode));
    }

    private static RawClient Connected(int port)
    {
        var c = RawClient.Connect(port);
        c.Handshake();
        c.Identify();
        c.Expect(-1);
        c.Send(-52, new RawClient.Body().I32(EmptySupportHash));
        c.Expect(-52);
        return c;
    }

    private static int LogIn(RawClient c, (string Name, string Password) login, int mode)
    {
        c.Send(-52, new RawClient.Body().I32(EmptySupportHash));
        c.Expect(-52);
        c.Send(-2, new RawClient.Body().Utf(login.Name).Utf(login.Password).Utf("2.5.8"));
        int id = c.WaitFor(-4).I32();
        c.Send(-1, new RawClient.Body().I8(mode));
        Assert.Equal(mode, c.WaitFor(-1).I8());
        return id;
    }
}
