/*
 * Checks the account store against a real SQLite file, both through the store's own methods and by
 * reading the file behind its back. Tests create accounts or damage the file, then look at the raw
 * bytes or at the columns that Rows reads over a separate read-only connection. Hashes are
 * computed again here with the platform's PBKDF2, so the stored format is pinned independently of
 * the store's code.
 */
using System.Security.Cryptography;
using System.Text;
using Kx.LocalServer.Accounts;
using Microsoft.Data.Sqlite;

namespace Kx.Tests.LocalServer;

/// <summary>The local server's account file: what it keeps of a password, and which files it refuses.</summary>
public sealed class AccountStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with its own
    /// file, and Dispose releases it afterwards.
    /// </summary>
    private readonly AccountFile file = new();

    public void Dispose() => file.Dispose();

    [Fact]
    public void PasswordHashes_InTheFile_AreSaltedPbkdf2_NeverThePassword()
    {
        const string password = "Mật khẩu 1";
        var passwords = new Dictionary<string, string> { ["anh"] = password, ["bob"] = password };
        // The store is disposed before the bytes are read, so the file is examined as it is left
        // behind on disk.
        using (var store = new AccountStore(file.Path))
        {
            Assert.True(store.TryRegister("anh", password, out _, out _));
            Assert.True(store.TryRegister("bob", password, out _, out _));
            var guest = store.CreateGuest(out var guestPassword);
            passwords[guest.Name] = guestPassword;
        }

        var bytes = File.ReadAllBytes(file.Path);
        // An index of -1 means that the password's UTF-8 bytes occur nowhere in the file, in any
        // table or free page.
        foreach (var p in passwords.Values)
            Assert.Equal(-1, bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(p)));

        var salts = new List<string>();
        foreach (var (name, salt, hash, iterations) in Rows())
        {
            Assert.Equal(16, salt.Length);
            Assert.Equal(PasswordHash.DefaultIterations, iterations);
            // The hash must be the 32 bytes that PBKDF2 with SHA-256 gives for the row's own salt
            // and count.
            Assert.Equal(Rfc2898DeriveBytes.Pbkdf2(passwords[name], salt, iterations, HashAlgorithmName.SHA256, 32), hash);
            salts.Add(Convert.ToHexString(salt));
        }
        // Two accounts share one password, so three different salts show that a salt is drawn for
        // each account and not derived from the password.
        Assert.Equal(3, salts.Distinct().Count());
    }

    [Fact]
    public void AHashOfAnotherIterationCount_IsRedone_AtTheNextGoodLogin()
    {
        using (var store = new AccountStore(file.Path, 1000))
            Assert.True(store.TryRegister("anh", "mk1", out _, out _));
        // The new count of 2000 cannot be applied on opening, because a hash cannot be turned into
        // one of another count. It needs the password in the clear, which is only at hand in a
        // login that succeeds; the wrong password therefore leaves 1000 in the row.
        using (var store = new AccountStore(file.Path, 2000))
        {
            Assert.Null(store.Login("anh", "wrong"));
            Assert.Equal(1000, Rows().Single().Iterations);
            Assert.NotNull(store.Login("anh", "mk1"));
        }
        var row = Rows().Single();
        Assert.Equal(2000, row.Iterations);
        Assert.Equal(Rfc2898DeriveBytes.Pbkdf2("mk1", row.Salt, 2000, HashAlgorithmName.SHA256, 32), row.Hash);
    }

    [Theory]
    [InlineData("admin", false)]
    [InlineData("Admin ", false)]
    [InlineData("  ADMIN", false)]
    [InlineData("Admin ", true)]
    [InlineData("admin2", null)]
    public void TheServersOwnName_IsRefused_ForRegistrationAndGuestConversion(string typed, bool? guest)
    {
        using var store = new AccountStore(file.Path, AccountFile.QuickIterations);
        // True converts a fresh guest, while false and null both register; null marks the one name
        // that must be accepted. "Admin " is refused because the name is compared after trimming
        // and lower-casing, and "admin2" passes because the whole name has to match.
        bool ok = guest == true
            ? store.TryConvertGuest(store.CreateGuest(out _).Id, typed, "mk1", out _, out var refusal)
            : store.TryRegister(typed, "mk1", out _, out refusal);

        Assert.Equal(guest == null, ok);
        Assert.Equal(guest == null ? "" : ServerTexts.ReservedName, refusal);
    }

    /// <summary>
    /// Null stands for a refused name. Spaces and tabs are trimmed at the ends but refused inside,
    /// accented letters are kept, and 21 letters are too many.
    /// </summary>
    [Theory]
    [InlineData("Anh", "anh")]
    [InlineData("  bob ", "bob")]
    [InlineData("Hoa.Lê_2-x", "hoa.lê_2-x")]
    [InlineData("a b", null)]
    [InlineData("", null)]
    [InlineData("abcdefghijklmnopqrstu", null)]
    [InlineData("bob\t", "bob")]
    [InlineData("bob;drop", null)]
    public void Names_AreKeptTrimmedAndLowerCased_WithOnlyLettersDigitsAndDotsDashes(string typed, string? kept) =>
        Assert.Equal(kept, AccountStore.NormaliseName(typed));

    [Fact]
    public void TheFile_IsReadableByItsOwnerOnly()
    {
        // Windows has no Unix file mode to read, so there is nothing to check there.
        if (OperatingSystem.IsWindows())
            return;
        using var store = new AccountStore(file.Path, AccountFile.QuickIterations);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file.Path));
    }

    [Theory]
    [InlineData("text", "cannot be used")]
    [InlineData("other tables", "a database of something else")]
    [InlineData("newer layout", "layout version 7")]
    public void AFileThatIsNoAccountFile_IsRefused_AndLeftAsItWas(string kind, string reason)
    {
        switch (kind)
        {
            case "text":
                File.WriteAllText(file.Path, "not a database, just some notes that must survive");
                break;
            case "other tables":
                file.Sql("CREATE TABLE notes (x TEXT)");
                break;
            default:
                file.Sql("PRAGMA user_version = 7");
                break;
        }
        var before = File.ReadAllBytes(file.Path);
        // The constructor itself must refuse, before it creates tables or sets a version; the byte
        // comparison below would show either.
        var e = Assert.Throws<InvalidDataException>(() => new AccountStore(file.Path, AccountFile.QuickIterations));
        Assert.Contains(reason, e.Message);
        Assert.Equal(before, File.ReadAllBytes(file.Path));
    }

    private List<(string Name, byte[] Salt, byte[] Hash, int Iterations)> Rows()
    {
        // Without pooling the file is closed as soon as the connection is disposed, so no handle
        // outlives the call. Read-only mode lets this run beside an open store without changing
        // anything.
        var cs = new SqliteConnectionStringBuilder { DataSource = file.Path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var db = new SqliteConnection(cs.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT name, password_salt, password_hash, password_iterations FROM accounts ORDER BY id";
        using var r = cmd.ExecuteReader();
        var rows = new List<(string, byte[], byte[], int)>();
        while (r.Read())
            rows.Add((r.GetString(0), (byte[])r[1], (byte[])r[2], r.GetInt32(3)));
        return rows;
    }
}
