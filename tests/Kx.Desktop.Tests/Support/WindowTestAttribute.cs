using System.Reflection;
using Xunit.Sdk;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// How the window tests are scheduled. xunit runs test classes side by side and the tests of one class one after
/// another. A class whose tests start a client or a probe in a window:
/// <list type="bullet">
/// <item>owns its virtual display and its home (an <see cref="XvfbDisplay"/> or a <see cref="CityWindow"/> made
/// by the class, a home of its own from <c>Directory.CreateTempSubdirectory</c>, which <see cref="DesktopProcess"/>
/// gives the client as HOME and XDG folders), so it shares nothing with the classes beside it;</item>
/// <item>carries <c>[WindowTest]</c>: each of its tests waits for one of the few window slots, so no more windows
/// render at once than the processors can keep painting while the test clicks and waits;</item>
/// <item>keeps to one long story per class: a class's tests never overlap, so stories in separate classes finish
/// sooner.</item>
/// </list>
/// Only a class that shares something of the test process itself (raylib's log callback) joins a collection
/// that disables parallelism, such as <see cref="RaylibLogCollection"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = false)]
public sealed class WindowTestAttribute : BeforeAfterTestAttribute
{
    /// <summary>
    /// Windows rendering at once: half the processors, at least two (KOLVEX_WINDOW_SLOTS sets another number). A
    /// window test keeps about one processor busy (the client drawing with two renderer threads, its display,
    /// the server and the screenshots), so half leaves room for what else runs on the machine.
    /// </summary>
    public static readonly int Slots = int.TryParse(Environment.GetEnvironmentVariable("KOLVEX_WINDOW_SLOTS"), out int n) && n > 0
        ? n
        : Math.Max(2, Environment.ProcessorCount / 2);

    private static readonly SemaphoreSlim slots = new(Slots, Slots);

    public override void Before(MethodInfo methodUnderTest) => slots.Wait();

    public override void After(MethodInfo methodUnderTest) => slots.Release();
}
