namespace Kx.Desktop.Tests.Support;

/// <summary>
/// Window tests that run on their own, after the parallel ones, so that their window adds no load to the
/// timed clicks of the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoloWindowCollection
{
    public const string Name = "solo window";
}
