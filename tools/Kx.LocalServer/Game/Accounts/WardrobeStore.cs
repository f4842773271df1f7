using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kx.LocalServer.Accounts;

/// <summary>
/// What each account owns beside what it wears: its container (the basket), its house chest, the container's
/// level and its pet's hunger, in SQLite tables of their own in the account file. The worn parts stay with the
/// account (<see cref="AccountStore"/>). Every call is serialised on one connection.
/// </summary>
public sealed class WardrobeStore : IDisposable
{
    /// <summary>The lists kept per account.</summary>
    public const int ListContainer = 1, ListChest = 2;

    /// <summary>The hunger value of a pet nobody has fed yet.</summary>
    public const int StartHunger = 70;

    private const int SchemaVersion = 1;

    private readonly SqliteConnection db;
    private readonly object gate = new();

    /// <summary>One owned part: its id, its used-up share in percent and its expiry text.</summary>
    public sealed record OwnedPart(short PartId, sbyte Time = 0, string Expiry = "");

    /// <summary>An account's owned parts; <see cref="Seeded"/> is false until the account was given its first parts.</summary>
    public sealed record State(bool Seeded, IReadOnlyList<OwnedPart> Container, IReadOnlyList<OwnedPart> Chest, int Level, int PetHunger);

    /// <param name="path">The account file: it must already hold the accounts (the account store opens it first).</param>
    public WardrobeStore(string path)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = System.IO.Path.GetFullPath(path),
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
            DefaultTimeout = 10,
        };
        db = new SqliteConnection(cs.ToString());
        try
        {
            db.Open();
            Exec("PRAGMA foreign_keys = ON");
            Migrate();
        }
        catch (SqliteException e)
        {
            db.Dispose();
            throw new InvalidDataException("the wardrobe tables of " + path + " cannot be used: " + e.Message, e);
        }
    }

    /// <summary>The account's state; an account never seen has nothing yet.</summary>
    public State Load(int account)
    {
        lock (gate)
        {
            bool seeded = false;
            int level = 0, hunger = StartHunger;
            using (var cmd = Command("SELECT level, pet_hunger FROM wardrobe_accounts WHERE account_id = $id", ("$id", account)))
            using (var r = cmd.ExecuteReader())
                if (r.Read())
                {
                    seeded = true;
                    level = r.GetInt32(0);
                    hunger = r.GetInt32(1);
                }
            return new State(seeded, List(account, ListContainer), List(account, ListChest), level, hunger);
        }
    }

    /// <summary>Writes the whole state of the account at once: all of it reaches the file, or none.</summary>
    public void Save(int account, State s)
    {
        lock (gate)
        {
            Exec("BEGIN IMMEDIATE");
            try
            {
                Exec("INSERT INTO wardrobe_accounts (account_id, level, pet_hunger) VALUES ($id, $level, $hunger) "
                    + "ON CONFLICT(account_id) DO UPDATE SET level = $level, pet_hunger = $hunger",
                    ("$id", account), ("$level", s.Level), ("$hunger", s.PetHunger));
                Exec("DELETE FROM wardrobe_parts WHERE account_id = $id", ("$id", account));
                Write(account, ListContainer, s.Container);
                Write(account, ListChest, s.Chest);
                Exec("COMMIT");
            }
            catch
            {
                Exec("ROLLBACK");
                throw;
            }
        }
    }

    public void Dispose() => db.Dispose();

    private List<OwnedPart> List(int account, int list)
    {
        var parts = new List<OwnedPart>();
        using var cmd = Command("SELECT part_id, time, expiry FROM wardrobe_parts WHERE account_id = $id AND list = $list ORDER BY position",
            ("$id", account), ("$list", list));
        using var r = cmd.ExecuteReader();
        while (r.Read())
            parts.Add(new OwnedPart((short)r.GetInt32(0), (sbyte)r.GetInt32(1), r.GetString(2)));
        return parts;
    }

    private void Write(int account, int list, IReadOnlyList<OwnedPart> parts)
    {
        for (int i = 0; i < parts.Count; i++)
            Exec("INSERT INTO wardrobe_parts (account_id, list, position, part_id, time, expiry) VALUES ($id, $list, $pos, $part, $time, $exp)",
                ("$id", account), ("$list", list), ("$pos", i), ("$part", (int)parts[i].PartId), ("$time", (int)parts[i].Time),
                ("$exp", parts[i].Expiry));
    }

    private void Migrate()
    {
        Exec("CREATE TABLE IF NOT EXISTS wardrobe_schema (version INTEGER NOT NULL)");
        var version = Scalar("SELECT version FROM wardrobe_schema") is { } v ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : 0;
        if (version == SchemaVersion)
            return;
        if (version != 0)
            throw new InvalidDataException("the wardrobe tables have layout version " + version + "; this server knows version " + SchemaVersion);
        Exec("BEGIN IMMEDIATE");
        try
        {
            Exec("""
                CREATE TABLE wardrobe_accounts (
                    account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                    level INTEGER NOT NULL,
                    pet_hunger INTEGER NOT NULL)
                """);
            Exec("""
                CREATE TABLE wardrobe_parts (
                    account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                    list INTEGER NOT NULL,
                    position INTEGER NOT NULL,
                    part_id INTEGER NOT NULL,
                    time INTEGER NOT NULL,
                    expiry TEXT NOT NULL,
                    PRIMARY KEY (account_id, list, position))
                """);
            Exec("INSERT INTO wardrobe_schema (version) VALUES (" + SchemaVersion.ToString(CultureInfo.InvariantCulture) + ")");
            Exec("COMMIT");
        }
        catch
        {
            Exec("ROLLBACK");
            throw;
        }
    }

    private SqliteCommand Command(string sql, params (string Name, object Value)[] args) => db.Command(sql, args);

    private int Exec(string sql, params (string Name, object Value)[] args) => db.Exec(sql, args);

    private object? Scalar(string sql, params (string Name, object Value)[] args) => db.Scalar(sql, args);
}
