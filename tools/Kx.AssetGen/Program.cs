using Kx.AssetGen;

// Writes the resource pack assets/ from the readable sources in assets-src/.
// Usage: dotnet run --project tools/Kx.AssetGen [-- <assets-src> <assets>]
string root = args.Length >= 2 ? "" : Generator.FindRepo(AppContext.BaseDirectory) ?? Directory.GetCurrentDirectory();
string src = args.Length >= 2 ? args[0] : Path.Combine(root, "assets-src");
string dst = args.Length >= 2 ? args[1] : Path.Combine(root, "assets");
try
{
    var pack = Generator.Build(src);
    var (written, removed) = Generator.Write(pack, dst);
    Console.WriteLine($"{pack.Files.Count} files in {dst}: {written} written, {removed} stale removed");
    return 0;
}
catch (SourceException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
