namespace Kx.App;

/// <summary>The platform keys the client knows, with their client key codes.</summary>
public static class MyKeyMap
{
    public static readonly Dictionary<HostKey, int> h = Build();

    private static Dictionary<HostKey, int> Build()
    {
        var m = new Dictionary<HostKey, int>();
        for (int i = 0; i < 26; i++)
            m[HostKey.A + i] = 'a' + i;
        for (int i = 0; i < 10; i++)
            m[HostKey.D0 + i] = '0' + i;
        m[HostKey.Space] = 32;
        m[HostKey.Period] = 46;
        m[HostKey.At] = 64;
        m[HostKey.Backspace] = -8;
        m[HostKey.Return] = -5;
        m[HostKey.Up] = -1;
        m[HostKey.Down] = -2;
        m[HostKey.Left] = -3;
        m[HostKey.Right] = -4;
        m[HostKey.F1] = -21;
        m[HostKey.F2] = -22;
        return m;
    }

    /// <summary>The client key code of a platform key, or 0 for a key the client does not know.</summary>
    public static int map(HostKey k) => h.TryGetValue(k, out int code) ? code : 0;
}
