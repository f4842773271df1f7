namespace Kx.Desktop.Tests.Support;

/// <summary>
/// A collection for city stories that must follow one another (its members run one at a time, beside the other
/// window tests). The city's window tests need none of it: each owns its display, server and home and carries
/// <see cref="WindowTestAttribute"/> instead, which bounds how many windows render at once.
/// </summary>
[CollectionDefinition(Name)]
public sealed class CityStoryCollection
{
    public const string Name = "city stories";
}
