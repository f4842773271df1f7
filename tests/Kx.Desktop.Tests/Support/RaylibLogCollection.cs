namespace Kx.Desktop.Tests.Support;

/// <summary>The tests that install raylib's log callback, which is one for the whole process, run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibLogCollection
{
    public const string Name = "raylib log";
}
