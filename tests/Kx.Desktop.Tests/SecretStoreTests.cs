/*
 * Runs FileSecretStore, and FilePreferences beside it, against real files in a temporary folder.
 * xUnit builds a new instance of the class for each test, so no test sees another's files. Within
 * a test, a further store built over the same folder plays the part of a restart: what it returns
 * has to come from disk, not from the first store's memory.
 */
namespace Kx.Desktop.Tests;

public class SecretStoreTests : IDisposable
{
    /// <summary>
    /// Only the parent exists at this point; the last folder is left for the code under test to
    /// create.
    /// </summary>
    private readonly string folder = Path.Combine(Directory.CreateTempSubdirectory("kx-keys").FullName, "kolvex");

    public void Dispose()
    {
        // Removes the parent, which also takes the blocking file one test puts beside the folder.
        try { Directory.Delete(Path.GetDirectoryName(folder)!, true); } catch (IOException) { }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AKey_IsMadeOnce_ReadableByTheUserOnly_AndTheSameAfterARestart()
    {
        var key = new FileSecretStore(folder).GetOrCreateKey("records");

        Assert.NotNull(key);
        Assert.Equal(FileSecretStore.KeyBytes, key.Length);
        var file = new FileSecretStore(folder).FileFor("records");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Equal(key, new FileSecretStore(folder).GetOrCreateKey("records"));
        Assert.NotEqual(key, new FileSecretStore(folder).GetOrCreateKey("other"));
        // One file for each of the two names, so a leftover temporary file would fail this too.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void ClearingTheRecords_LeavesTheKeys_AndDeletingOneRecordLeavesTheOthers()
    {
        var prefs = new FilePreferences(folder);
        prefs.SetString("kxlogin", "01");
        prefs.SetString("kolvexShowName", "02");
        var key = new FileSecretStore(folder).GetOrCreateKey("records");

        prefs.Delete("kxlogin");
        prefs.Delete("never-there");
        Assert.Equal(("", "02"), (prefs.GetString("kxlogin"), prefs.GetString("kolvexShowName")));
        // Preferences and keys share the folder, so a wipe by folder rather than by record would
        // lose the key.
        prefs.DeleteAll();

        Assert.Equal(key, new FileSecretStore(folder).GetOrCreateKey("records"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AKeyFileOfTheWrongSize_IsReplaced_AndOneOpenToOthersIsNarrowed()
    {
        var store = new FileSecretStore(folder);
        store.GetOrCreateKey("records");
        var file = store.FileFor("records");
        File.WriteAllBytes(file, [1, 2, 3]);
        // Mode 0644, set on the three-byte file, so one call has to mend both size and mode.
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var key = new FileSecretStore(folder).GetOrCreateKey("records");

        Assert.Equal(FileSecretStore.KeyBytes, key!.Length);
        Assert.Equal(key, File.ReadAllBytes(file));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void AFolderThatCannotHoldAKey_GivesNone()
    {
        // A regular file used as a parent directory makes creation fail whatever the user's
        // rights, even for root.
        var blocker = Path.Combine(Path.GetDirectoryName(folder)!, "a-file");
        File.WriteAllText(blocker, "x");
        Assert.Null(new FileSecretStore(Path.Combine(blocker, "kolvex")).GetOrCreateKey("records"));
    }
}
