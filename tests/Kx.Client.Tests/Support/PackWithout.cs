namespace Kx.Tests.Support;

/// <summary>
/// A copy of the resource pack without some of its images (resource paths, such as "hd/effect/go"), in a
/// temporary folder that goes away on dispose. The other files are linked, not copied.
/// </summary>
public sealed class PackWithout : IDisposable
{
    public string Root { get; }

    public PackWithout(params string[] images)
    {
        var source = AssetsLocator.Find();
        foreach (var image in images)
            if (!File.Exists(Path.Combine(source, image + ".png")))
                throw new ArgumentException("the pack has no image " + image);
        Root = Directory.CreateTempSubdirectory("kx-pack-without").FullName;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(source, file).Replace('\\', '/');
            if (images.Any(i => i + ".png" == rel))
                continue;
            var target = Path.Combine(Root, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.CreateSymbolicLink(target, file);
        }
    }

    public void Dispose() => Directory.Delete(Root, true);
}
