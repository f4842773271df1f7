namespace Kx.Desktop.Tests.Support;

/// <summary>
/// The long city walks of the window tests (the tour, the card, the wedding) run one after another and after the
/// other window tests: each keeps a client and its software renderer busy for up to a minute, and beside them the
/// clients still logging in miss their timed clicks.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CityStoryCollection
{
    public const string Name = "city stories";
}
