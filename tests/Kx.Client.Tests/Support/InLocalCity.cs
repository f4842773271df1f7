namespace Kx.Tests.Support;

/// <summary>
/// A test class each of whose tests plays against a local city of its own on loopback (<see cref="LocalCity"/>),
/// started as the class's options say before the test's own set-up, and closed with the test.
/// </summary>
public abstract class InLocalCity : IDisposable
{
    protected readonly LocalCity city;

    protected InLocalCity() => city = LocalCity.Start();

    protected InLocalCity(LocalCity.Options options) => city = LocalCity.Start(options);

    public void Dispose()
    {
        city.Dispose();
        GC.SuppressFinalize(this);
    }
}
