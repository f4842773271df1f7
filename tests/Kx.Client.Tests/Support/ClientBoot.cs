namespace Kx.Tests.Support;

/// <summary>Tests that boot a client share the client's statics, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClientCollection
{
    public const string Name = "client";
}

/// <summary>A fresh client in-process on the headless platform, driven on the test's thread.</summary>
public sealed class ClientBoot
{
    public HeadlessPlatform Platform { get; }
    public HeadlessHost Host { get; }
    public Main Main { get; }

    private ClientBoot(HeadlessPlatform platform, Settings? settings)
    {
        Platform = platform;
        PlatformHost.Install(platform);
        Settings.Current = settings ?? new Settings();
        StaticState.ResetAll();
        Main = new Main();
        Host = new HeadlessHost(Main, platform);
    }

    /// <summary>A fresh client, not yet started; the caller may prepare records or the screen first, or give another pack folder.</summary>
    public static ClientBoot Create(Action<HeadlessPlatform>? prepare = null, Settings? settings = null, string? assetsRoot = null)
    {
        var platform = new HeadlessPlatform(assetsRoot);
        prepare?.Invoke(platform);
        return new ClientBoot(platform, settings);
    }

    /// <summary>A fresh client that has run start-up.</summary>
    public static ClientBoot Started(Action<HeadlessPlatform>? prepare = null, Settings? settings = null, string? assetsRoot = null)
    {
        var boot = Create(prepare, settings, assetsRoot);
        boot.Host.Start();
        return boot;
    }

    /// <summary>A fresh client that has run start-up in the layout of that type (1 medium) instead of the HD layout.</summary>
    public static ClientBoot StartedInLayout(int layoutType, Action<HeadlessPlatform>? prepare = null, Settings? settings = null, string? assetsRoot = null)
    {
        var boot = Create(prepare, settings, assetsRoot);
        Main.layoutTypeForTests = layoutType;
        boot.Host.Start();
        return boot;
    }

    public IReadOnlyList<string> Log => Platform.Log.Lines;
}
