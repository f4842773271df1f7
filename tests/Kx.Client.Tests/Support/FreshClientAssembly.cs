using System.Reflection;
using System.Runtime.Loader;

namespace Kx.Tests.Support;

/// <summary>
/// A second copy of the client assembly in a load context of its own. None of its static constructors
/// has run and nothing the other tests do reaches its statics, so it shows the values a new process
/// starts with. It is reached by reflection only; its types are not the test's own client types.
/// </summary>
public sealed class FreshClientAssembly : IDisposable
{
    private readonly AssemblyLoadContext context;

    public FreshClientAssembly()
    {
        context = new AssemblyLoadContext("fresh client", isCollectible: true);
        Assembly = context.LoadFromAssemblyPath(typeof(StaticState).Assembly.Location);
    }

    public Assembly Assembly { get; }

    /// <summary>The copy's type of the same name as <paramref name="clientType"/>.</summary>
    public Type Get(Type clientType) =>
        Assembly.GetType(clientType.FullName!, throwOnError: true)!;

    /// <summary>Calls the copy's static method <paramref name="name"/> of <paramref name="clientType"/>.</summary>
    public object? CallStatic(Type clientType, string name, params object?[] args) =>
        Get(clientType).GetMethod(name, BindingFlags.Public | BindingFlags.Static)!.Invoke(null, args);

    /// <summary>The value of the copy's static field <paramref name="name"/> of <paramref name="clientType"/>.</summary>
    public object? GetStatic(Type clientType, string name) =>
        Get(clientType).GetField(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null);

    /// <summary>Installs a fresh headless platform in the copy, as a host does before start-up.</summary>
    public void InstallHeadlessPlatform() =>
        CallStatic(typeof(PlatformHost), nameof(PlatformHost.Install), NewPlatform());

    /// <summary>Starts a client of the copy on a fresh headless platform and runs it for ms of virtual time.</summary>
    public void RunClient(long ms)
    {
        var host = Activator.CreateInstance(Get(typeof(HeadlessHost)), Activator.CreateInstance(Get(typeof(Main))), NewPlatform())!;
        host.GetType().GetMethod(nameof(HeadlessHost.Start))!.Invoke(host, null);
        host.GetType().GetMethod(nameof(HeadlessHost.RunFor))!.Invoke(host, [ms]);
    }

    private object NewPlatform() => Activator.CreateInstance(Get(typeof(HeadlessPlatform)), [null, true])!;

    public void Dispose() => context.Unload();
}
