/*
 * Plants a layout version of 9 in an account file and checks that the store owning that layout
 * will not open it. The constructor makes the file by opening and closing an account store. The
 * theory then adds one version table by plain SQL, remembers the file's bytes, opens the store
 * picked by name and compares the bytes again. Each row of Stores ties a version table to the name
 * Open knows and to the text the refusal must contain.
 */
using Kx.LocalServer.Accounts;
using Kx.LocalServer.Farm;
using Kx.LocalServer.House;
using Kx.LocalServer.Places;
using Kx.LocalServer.Social;

namespace Kx.Tests.LocalServer;

/// <summary>
/// Each store of the account file refuses tables of a layout newer than it knows, names them and the version, leaves
/// the file as it was and keeps no handle on it.
/// </summary>
public sealed class StoreLayoutTests : IDisposable
{
    private readonly AccountFile file = new();

    public StoreLayoutTests()
    {
        // The store is closed again as the constructor ends, so the file has its account tables
        // and no open handle when a test starts.
        using var accounts = new AccountStore(file.Path, AccountFile.QuickIterations);
    }

    public void Dispose() => file.Dispose();

    /// <summary>
    /// The 9 in these texts is the version the test inserts; the two must change together, and it
    /// must stay above what the stores know.
    /// </summary>
    public static TheoryData<string, string, string> Stores => new()
    {
        { "casino_schema", "casino", "the casino table has layout version 9" },
        { "portal_schema", "portal", "the portal table has layout version 9" },
        { "race_schema", "race", "the race tables have layout version 9" },
        { "bank_schema", "bank", "the bank tables have layout version 9" },
        { "play_schema", "play", "the fishing and wheel tables have layout version 9" },
        { "farm_schema", "farm", "the farm tables have layout version 9" },
        { "wardrobe_schema", "wardrobe", "the wardrobe tables have layout version 9" },
        { "house_schema", "house", "the house tables have layout version 9" },
        { "house_chest_schema", "chest", "the house chest table has layout version 9" },
        { "friends_schema", "friends", "the friend tables have layout version 9" },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void ANewerLayout_IsRefused_AndTheFileIsLeftClosedAsItWas(string schema, string store, string reason)
    {
        // This CREATE TABLE fails if the table exists, so the store under test must not have
        // opened the file before.
        file.Sql("CREATE TABLE " + schema + " (version INTEGER NOT NULL); INSERT INTO " + schema + " (version) VALUES (9)");
        // Taken after the version is planted, so that a later difference can only come from the
        // store.
        var before = File.ReadAllBytes(file.Path);

        // The constructor throws, so the test gets no object to dispose and the store has to let
        // go of the file by itself.
        var e = Assert.Throws<InvalidDataException>(() => Open(store));

        Assert.Contains(reason, e.Message);
        // Comparing all bytes also catches a table or setting written before the version was
        // looked at.
        Assert.Equal(before, File.ReadAllBytes(file.Path));
        // The check reads /proc, which Windows lacks. Link targets are absolute, hence the full
        // path.
        if (!OperatingSystem.IsWindows())
            Assert.DoesNotContain(Path.GetFullPath(file.Path), OpenFiles());
    }

    /// <summary>
    /// Opens the store a row names. A name without a case falls through to the friends, so a new
    /// row needs a case here.
    /// </summary>
    private IDisposable Open(string store)
    {
        switch (store)
        {
            case "casino": return new CasinoStore(file.Path);
            case "portal": return new PortalStore(file.Path);
            case "race": return new RaceStore(file.Path);
            case "bank": return new BankStore(file.Path);
            case "play": return new PlayStore(file.Path);
            case "farm": return new FarmStore(file.Path);
            case "wardrobe": return new WardrobeStore(file.Path);
            case "house": return new HouseStore(file.Path, AccountFile.QuickIterations);
            case "chest": return new HouseChestStore(file.Path, AccountFile.QuickIterations);
            default:
                // Friends works on an open account store; the using closes that one as the
                // exception passes, or its handle would show up in the check.
                using (var accounts = new AccountStore(file.Path, AccountFile.QuickIterations))
                    return new Friends(accounts, _ => false);
        }
    }

    /// <summary>The files this process holds open, by the links of its descriptors.</summary>
    private static List<string> OpenFiles()
    {
        var open = new List<string>();
        foreach (var fd in Directory.EnumerateFileSystemEntries("/proc/self/fd"))
        {
            try
            {
                // The target is null for an entry that is not a link, and such an entry is passed
                // over.
                if (new FileInfo(fd).LinkTarget is { } target)
                    open.Add(target);
            }
            catch (IOException)
            {
                // A descriptor closed while the list was read.
            }
        }
        return open;
    }
}
