using System.Diagnostics;
using Kx.AssetGen;

// Writes the resource pack assets/ from the readable sources in assets-src/.
// Usage: dotnet run --project tools/Kx.AssetGen [-- [--labels] [--sheet FILE] [<assets-src> <assets>]]
//   --labels      draws every picture's path, frame and tile numbers on it, for debugging (not for the pack)
//   --sheet FILE  also writes FILE, a contact sheet of every picture of the pack grouped by folder
bool labels = false;
string? sheet = null;
var rest = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--labels")
        labels = true;
    else if (args[i] == "--sheet" && i + 1 < args.Length)
        sheet = args[++i];
    else if (args[i].StartsWith("--", StringComparison.Ordinal))
    {
        Console.Error.WriteLine($"unknown switch {args[i]}; usage: Kx.AssetGen [--labels] [--sheet FILE] [<assets-src> <assets>]");
        return 2;
    }
    else
        rest.Add(args[i]);
}
string root = rest.Count >= 2 ? "" : Generator.FindRepo(AppContext.BaseDirectory) ?? Directory.GetCurrentDirectory();
string src = rest.Count >= 2 ? rest[0] : Path.Combine(root, "assets-src");
string dst = rest.Count >= 2 ? rest[1] : Path.Combine(root, "assets");
try
{
    var clock = Stopwatch.StartNew();
    var pack = Generator.Build(src, labels);
    var made = clock.Elapsed;
    var (written, removed) = Generator.Write(pack, dst);
    long bytes = pack.Files.Values.Sum(b => (long)b.Length);
    Console.WriteLine($"{pack.Files.Count} files in {dst}: {written} written, {removed} stale removed");
    Console.WriteLine($"generated in {made.TotalSeconds:0.0} s, written in {(clock.Elapsed - made).TotalSeconds:0.0} s, {bytes / 1024.0 / 1024.0:0.0} MB{(labels ? " (with labels)" : "")}");
    if (sheet != null)
    {
        var n = ContactSheet.Write(pack, sheet);
        Console.WriteLine($"contact sheet of {n} pictures in {sheet}");
    }
    return 0;
}
catch (SourceException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
