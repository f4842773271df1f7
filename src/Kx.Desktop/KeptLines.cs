using System.Text;
using Kx.Platform;

namespace Kx.Desktop;

/// <summary>
/// A small text file of lines the client keeps for its next start, written whole: the lines go to a file of this
/// process first, which then replaces the kept one, so a start never reads half a file.
/// </summary>
internal static class KeptLines
{
    private const string TempExtension = ".tmp";

    /// <summary>Writes the lines in place of the file; a failure is logged as that file's, named by what it holds.</summary>
    public static void Write(string file, IEnumerable<string> lines, ILog log, string what)
    {
        var temp = file + "." + Environment.ProcessId + TempExtension;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllLines(temp, lines, new UTF8Encoding(false));
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning(what + " " + file + " not kept: " + e.Message);
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }
}
