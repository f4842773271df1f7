using System.Security.Cryptography;
using System.Text;

namespace Kx.Desktop;

/// <summary>
/// Sealing keys as files in the preference folder, one per key name, readable by the user only. They are
/// not records: clearing the records leaves them. A key is made at random on first use and written to a
/// temporary file that is then renamed into place, so a reader never sees half a key; a key file of the
/// wrong size is replaced, and what was sealed under it no longer opens.
/// </summary>
public sealed class FileSecretStore : ISecretStore
{
    public const string Extension = ".key";
    public const int KeyBytes = 32;

    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string dir;
    private readonly object gate = new();
    private readonly Dictionary<string, byte[]> known = new();

    public FileSecretStore(string? folder = null) => dir = Path.GetFullPath(folder ?? FilePreferences.DefaultFolder());

    /// <summary>The file that holds the key of this name.</summary>
    public string FileFor(string name) => Path.Combine(dir, Convert.ToHexString(Encoding.UTF8.GetBytes(name)) + Extension);

    public byte[]? GetOrCreateKey(string name)
    {
        lock (gate)
        {
            if (known.TryGetValue(name, out var cached))
                return (byte[])cached.Clone();
            try
            {
                var key = ReadOrMake(FileFor(name));
                known[name] = key;
                return (byte[])key.Clone();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Out.Error("no sealing key " + name + ": " + e.Message);
                return null;
            }
        }
    }

    private byte[] ReadOrMake(string file)
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(dir);
        else
            Directory.CreateDirectory(dir, UserOnly | UnixFileMode.UserExecute);
        bool damaged = false;
        if (File.Exists(file))
        {
            Narrow(file);
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length == KeyBytes)
                return bytes;
            damaged = true;
            Out.Warning("sealing key file " + file + " holds " + bytes.Length + " bytes; a new key replaces it");
        }
        var key = RandomNumberGenerator.GetBytes(KeyBytes);
        var temp = file + "." + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)) + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UserOnly;
        try
        {
            using (var s = new FileStream(temp, options))
            {
                s.Write(key);
                s.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: damaged);
            return key;
        }
        catch (IOException) when (!damaged && File.Exists(file))
        {
            // Another client started at the same moment made the key first; its key is the one kept.
            return File.ReadAllBytes(file) is { Length: KeyBytes } theirs ? theirs : throw new IOException("sealing key file " + file + " is damaged");
        }
        finally
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>A key file left readable by others is narrowed to the user.</summary>
    private static void Narrow(string file)
    {
        if (OperatingSystem.IsWindows() || (File.GetUnixFileMode(file) & ~UserOnly) == 0)
            return;
        try
        {
            File.SetUnixFileMode(file, UserOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Out.Warning("sealing key file " + file + " is readable by others: " + e.Message);
        }
    }
}
