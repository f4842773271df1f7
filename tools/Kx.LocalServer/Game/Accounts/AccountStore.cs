using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Kx.LocalServer.Accounts;

/// <summary>
/// The server's accounts in one SQLite file: guests the server made, accounts registered by name, and
/// each one's character. Passwords are kept only as salted PBKDF2 hashes. The file is the server's
/// memory across restarts; it is opened once and every call is serialised on that one connection.
/// </summary>
public sealed class AccountStore : SqliteStore
{
    public const int SchemaVersion = 1;

    /// <summary>The longest name; the client's user-name field holds 20 characters.</summary>
    public const int MaxNameLength = 20;

    public const int MaxPasswordLength = 64;

    private const string GuestPrefix = "kx";
    private const string GuestPasswordLetters = "abcdefghijkmnpqrstuvwxyz23456789";
    private const int GuestPasswordLength = 10;
    /// <summary>
    /// The coins a new account starts with: enough to try each shop once (the cheapest piece of furniture, a bouquet,
    /// the crown, a counter's cheapest part, a seed), before the bank's top-up is needed.
    /// </summary>
    public const int StartCoins = 20_000;

    private const sbyte StartFeeling = 50;
    private const int SqliteConstraint = 19;

    // Spent on names that have no account, so a refusal takes as long whether or not the name exists.
    private static readonly byte[] AbsentSalt = RandomNumberGenerator.GetBytes(PasswordHash.SaltBytes);

    /// <param name="path">The SQLite file; it and its folder are made when missing.</param>
    /// <param name="iterations">PBKDF2 iterations for new hashes.</param>
    public AccountStore(string path, int iterations = PasswordHash.DefaultIterations)
        : base(path, create: true)
    {
        if (iterations < 1)
            throw new ArgumentOutOfRangeException(nameof(iterations));
        Iterations = iterations;
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        if (!Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(folder);
            else
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Open("the account tables", () =>
        {
            Migrate();
            // The file holds password hashes: only its owner reads it.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        });
    }

    public int Iterations { get; }

    /// <summary>The account file for a person's server: $XDG_DATA_HOME/kolvex-server/accounts.db, else under ~/.local/share.</summary>
    public static string DefaultPath()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data) || !System.IO.Path.IsPathRooted(data))
            data = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(data, "kolvex-server", "accounts.db");
    }

    /// <summary>
    /// The name as accounts are kept: trimmed, in NFC and lower case (the client lower-cases what the
    /// player types); null when it is empty, too long or holds anything but letters, digits and . _ -
    /// </summary>
    public static string? NormaliseName(string raw)
    {
        var n = raw.Trim().Normalize(NormalizationForm.FormC).ToLowerInvariant();
        if (n.Length == 0 || n.Length > MaxNameLength)
            return null;
        foreach (var ch in n)
            if (!char.IsLetterOrDigit(ch) && ch is not ('.' or '_' or '-'))
                return null;
        return n;
    }

    public int Count
    {
        get
        {
            lock (gate)
                return Convert.ToInt32(Scalar("SELECT COUNT(*) FROM accounts"), CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A new guest account with a fresh name and password; the password exists only in what this returns.</summary>
    public Account CreateGuest(out string password)
    {
        password = RandomNumberGenerator.GetString(GuestPasswordLetters, GuestPasswordLength);
        var salt = PasswordHash.NewSalt();
        var hash = PasswordHash.Derive(password, salt, Iterations);
        for (int attempt = 0; ; attempt++)
        {
            var name = GuestPrefix + RandomNumberGenerator.GetInt32(0, 100_000_000).ToString("D8", CultureInfo.InvariantCulture);
            try
            {
                return Insert(name, salt, hash, guest: true);
            }
            catch (SqliteException e) when (e.SqliteErrorCode == SqliteConstraint && attempt < 20)
            {
            }
        }
    }

    /// <summary>A new named account; false with the player's reason when the name or password is refused.</summary>
    public bool TryRegister(string name, string password, out Account account, out string refusal)
    {
        account = null!;
        if (!CheckNew(name, password, out var n, out refusal))
            return false;
        var salt = PasswordHash.NewSalt();
        var hash = PasswordHash.Derive(password, salt, Iterations);
        try
        {
            account = Insert(n, salt, hash, guest: false);
            return true;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteConstraint)
        {
            refusal = ServerTexts.NameTaken;
            return false;
        }
    }

    /// <summary>
    /// Turns a guest into a named account with a password of the player's choosing; its id and
    /// character stay. False with the player's reason when refused.
    /// </summary>
    public bool TryConvertGuest(int id, string name, string password, out Account account, out string refusal)
    {
        account = null!;
        if (!CheckNew(name, password, out var n, out refusal))
            return false;
        var salt = PasswordHash.NewSalt();
        var hash = PasswordHash.Derive(password, salt, Iterations);
        lock (gate)
        {
            var current = Load(id);
            if (current == null || !current.IsGuest)
            {
                refusal = ServerTexts.AlreadyRegistered;
                return false;
            }
            try
            {
                Exec("UPDATE accounts SET name = $name, display_name = $name, is_guest = 0, password_salt = $salt, "
                    + "password_hash = $hash, password_iterations = $it WHERE id = $id",
                    ("$name", n), ("$salt", salt), ("$hash", hash), ("$it", Iterations), ("$id", id));
            }
            catch (SqliteException e) when (e.SqliteErrorCode == SqliteConstraint)
            {
                refusal = ServerTexts.NameTaken;
                return false;
            }
            account = Load(id)!;
            return true;
        }
    }

    /// <summary>The account when the name and password match; null for an unknown name and a wrong password alike.</summary>
    public Account? Login(string name, string password)
    {
        var n = NormaliseName(name);
        var secret = n == null ? null : LoadSecret(n);
        if (secret == null)
        {
            PasswordHash.Derive(password, AbsentSalt, Iterations);
            return null;
        }
        if (!PasswordHash.Matches(password, secret.Value.Salt, secret.Value.Iterations, secret.Value.Hash))
            return null;
        if (secret.Value.Iterations != Iterations)
            SetPassword(secret.Value.Id, password);
        lock (gate)
            return Load(secret.Value.Id);
    }

    /// <summary>Sets a new password when the old one matches; false with the player's reason otherwise.</summary>
    public bool TryChangePassword(int id, string oldPassword, string newPassword, out string refusal)
    {
        refusal = "";
        if (newPassword.Length < 1 || newPassword.Length > MaxPasswordLength)
        {
            refusal = ServerTexts.BadPassword;
            return false;
        }
        (int Id, byte[] Salt, byte[] Hash, int Iterations)? secret;
        lock (gate)
        {
            var name = Load(id)?.Name;
            secret = name == null ? null : LoadSecret(name);
        }
        if (secret == null || !PasswordHash.Matches(oldPassword, secret.Value.Salt, secret.Value.Iterations, secret.Value.Hash))
        {
            refusal = ServerTexts.WrongOldPassword;
            return false;
        }
        SetPassword(id, newPassword);
        return true;
    }

    public Account? Find(string name)
    {
        var n = NormaliseName(name);
        if (n == null)
            return null;
        lock (gate)
        {
            var id = Scalar("SELECT id FROM accounts WHERE name = $name", ("$name", n));
            return id == null ? null : Load(Convert.ToInt32(id, CultureInfo.InvariantCulture));
        }
    }

    public Account? Find(int id)
    {
        lock (gate)
            return Load(id);
    }

    /// <summary>Gives the account its character: gender 1 or 2 and the worn parts in wearing order.</summary>
    public Account SetCharacter(int id, int gender, IReadOnlyList<short> wornParts)
    {
        if (gender is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(gender), "a character is male (1) or female (2)");
        if (wornParts.Count > sbyte.MaxValue)
            throw new ArgumentException("at most 127 worn parts", nameof(wornParts));
        lock (gate)
        {
            InTransaction(() =>
            {
                if (Exec("UPDATE accounts SET gender = $g WHERE id = $id", ("$g", gender), ("$id", id)) != 1)
                    throw new ArgumentException("no account " + id, nameof(id));
                Exec("DELETE FROM worn_parts WHERE account_id = $id", ("$id", id));
                for (int i = 0; i < wornParts.Count; i++)
                    Exec("INSERT INTO worn_parts (account_id, position, part_id) VALUES ($id, $pos, $part)",
                        ("$id", id), ("$pos", i), ("$part", (int)wornParts[i]));
            });
            return Load(id)!;
        }
    }

    /// <summary>Keeps the account's coins, gold and locked gold, as a purchase left them.</summary>
    public void SetMoney(int id, int coins, int gold, int lockedGold)
    {
        lock (gate)
            if (Exec("UPDATE accounts SET coins = $c, gold = $g, locked_gold = $l WHERE id = $id",
                    ("$c", coins), ("$g", gold), ("$l", lockedGold), ("$id", id)) != 1)
                throw new ArgumentException("no account " + id, nameof(id));
    }

    /// <summary>
    /// The name the server's own notices come from: the client shows a conversation with it read-only, so
    /// no account may take it.
    /// </summary>
    public const string ReservedName = "admin";

    private static bool CheckNew(string name, string password, out string normalised, out string refusal)
    {
        normalised = NormaliseName(name) ?? "";
        refusal = "";
        if (normalised.Length == 0)
            refusal = ServerTexts.BadName;
        else if (normalised == ReservedName)
            refusal = ServerTexts.ReservedName;
        else if (password.Length < 1 || password.Length > MaxPasswordLength)
            refusal = ServerTexts.BadPassword;
        return refusal.Length == 0;
    }

    private void SetPassword(int id, string password)
    {
        var salt = PasswordHash.NewSalt();
        var hash = PasswordHash.Derive(password, salt, Iterations);
        lock (gate)
            Exec("UPDATE accounts SET password_salt = $salt, password_hash = $hash, password_iterations = $it WHERE id = $id",
                ("$salt", salt), ("$hash", hash), ("$it", Iterations), ("$id", id));
    }

    private Account Insert(string name, byte[] salt, byte[] hash, bool guest)
    {
        lock (gate)
        {
            var feelings = new byte[5];
            Array.Fill(feelings, (byte)StartFeeling);
            Exec("INSERT INTO accounts (name, password_salt, password_hash, password_iterations, is_guest, display_name, "
                + "gender, level, level_percent, coins, gold, locked_gold, feelings, created_at) "
                + "VALUES ($name, $salt, $hash, $it, $guest, $name, 0, 1, 0, $coins, 0, 0, $feelings, $now)",
                ("$name", name), ("$salt", salt), ("$hash", hash), ("$it", Iterations), ("$guest", guest ? 1 : 0),
                ("$coins", StartCoins), ("$feelings", feelings), ("$now", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture)));
            var id = Convert.ToInt32(Scalar("SELECT last_insert_rowid()"), CultureInfo.InvariantCulture);
            return Load(id)!;
        }
    }

    private (int Id, byte[] Salt, byte[] Hash, int Iterations)? LoadSecret(string name)
    {
        lock (gate)
        {
            using var cmd = Command("SELECT id, password_salt, password_hash, password_iterations FROM accounts WHERE name = $name", ("$name", name));
            using var r = cmd.ExecuteReader();
            if (!r.Read())
                return null;
            return (r.GetInt32(0), (byte[])r[1], (byte[])r[2], r.GetInt32(3));
        }
    }

    /// <summary>Called with the gate held.</summary>
    private Account? Load(int id)
    {
        Account a;
        using (var cmd = Command("SELECT id, name, is_guest, display_name, gender, level, level_percent, coins, gold, "
            + "locked_gold, feelings FROM accounts WHERE id = $id", ("$id", id)))
        using (var r = cmd.ExecuteReader())
        {
            if (!r.Read())
                return null;
            var feelings = ((byte[])r[10]).Select(b => unchecked((sbyte)b)).ToArray();
            a = new Account(r.GetInt32(0), r.GetString(1), r.GetInt32(2) != 0, r.GetString(3), r.GetInt32(4), r.GetInt32(5),
                r.GetInt32(6), r.GetInt32(7), r.GetInt32(8), r.GetInt32(9), feelings, Array.Empty<short>());
        }
        var parts = new List<short>();
        using (var cmd = Command("SELECT part_id FROM worn_parts WHERE account_id = $id ORDER BY position", ("$id", id)))
        using (var r = cmd.ExecuteReader())
            while (r.Read())
                parts.Add((short)r.GetInt32(0));
        return a with { WornParts = parts };
    }

    private void Migrate()
    {
        var version = Convert.ToInt32(Scalar("PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version == SchemaVersion)
            return;
        if (version != 0)
            throw new InvalidDataException("the account file " + Path + " has layout version " + version
                + "; this server knows version " + SchemaVersion);
        if (Convert.ToInt32(Scalar("SELECT COUNT(*) FROM sqlite_master"), CultureInfo.InvariantCulture) != 0)
            throw new InvalidDataException("the file " + Path + " is a database of something else, not an account file");
        InTransaction(() =>
        {
            Exec("""
                CREATE TABLE accounts (
                    id INTEGER PRIMARY KEY AUTOINCREMENT,
                    name TEXT NOT NULL UNIQUE,
                    password_salt BLOB NOT NULL,
                    password_hash BLOB NOT NULL,
                    password_iterations INTEGER NOT NULL,
                    is_guest INTEGER NOT NULL,
                    display_name TEXT NOT NULL,
                    gender INTEGER NOT NULL,
                    level INTEGER NOT NULL,
                    level_percent INTEGER NOT NULL,
                    coins INTEGER NOT NULL,
                    gold INTEGER NOT NULL,
                    locked_gold INTEGER NOT NULL,
                    feelings BLOB NOT NULL,
                    created_at TEXT NOT NULL)
                """);
            Exec("""
                CREATE TABLE worn_parts (
                    account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                    position INTEGER NOT NULL,
                    part_id INTEGER NOT NULL,
                    PRIMARY KEY (account_id, position))
                """);
            Exec("PRAGMA user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture));
        });
    }
}
