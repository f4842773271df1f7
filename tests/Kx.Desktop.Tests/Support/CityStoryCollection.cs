namespace Kx.Desktop.Tests.Support;

/// <summary>
/// The long city walks of the window tests (the tour, the card, the wedding) run one after another: each keeps a
/// client and its software renderer busy for up to a minute, and alongside the other window tests more of them at
/// once starve the clients that are still logging in.
/// </summary>
[CollectionDefinition(Name)]
public sealed class CityStoryCollection
{
    public const string Name = "city stories";
}
