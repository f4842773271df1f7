using Microsoft.Data.Sqlite;
using Kx.LocalServer.Accounts;

namespace Kx.LocalServer.House;

/// <summary>
/// Each account's house chest beside its parts (which the wardrobe keeps): its money, its level and its own
/// password, kept only as a salted hash, in a table of its own in the account file. A chest is made on its
/// first look at level 0 with no money and no password. Every call is serialised on one connection.
/// </summary>
public sealed class HouseChestStore : SqliteStore
{
    private const int SchemaVersion = 1;

    private readonly int iterations;

    public sealed record Chest(int Money, int Level, bool Locked);

    /// <param name="path">The account file, which the account store opens first.</param>
    /// <param name="iterations">The password hash's iterations, as for accounts.</param>
    public HouseChestStore(string path, int iterations = PasswordHash.DefaultIterations)
        : base(path)
    {
        this.iterations = iterations;
        Open("the house chest table", Migrate, foreignKeys: false);
    }

    /// <summary>The owner's chest, made on the first look.</summary>
    public Chest Get(int owner)
    {
        lock (gate)
        {
            db.Exec("INSERT OR IGNORE INTO house_chests (owner_id, money, level) VALUES ($o, 0, 0)", ("$o", owner));
            using var cmd = db.Command("SELECT money, level, pass_hash IS NOT NULL FROM house_chests WHERE owner_id = $o", ("$o", owner));
            using var r = cmd.ExecuteReader();
            r.Read();
            return new Chest(r.GetInt32(0), r.GetInt32(1), r.GetBoolean(2));
        }
    }

    /// <summary>Sets the chest's level.</summary>
    public void SetLevel(int owner, int level)
    {
        Get(owner);
        lock (gate)
            db.Exec("UPDATE house_chests SET level = $l WHERE owner_id = $o", ("$l", level), ("$o", owner));
    }

    /// <summary>True when the chest has no password or the password is its own.</summary>
    public bool Opens(int owner, string password)
    {
        Get(owner);
        lock (gate)
            return OwnerPassword.Opens(db, "house_chests", owner, password);
    }

    /// <summary>Sets the chest's password; an empty one takes it away.</summary>
    public void SetPassword(int owner, string password)
    {
        Get(owner);
        lock (gate)
            OwnerPassword.Set(db, "house_chests", owner, password, iterations);
    }

    private void Migrate() => Migrate("house_chest_schema", SchemaVersion, "the house chest table", _ =>
    {
        db.Exec("""
            CREATE TABLE house_chests (
                owner_id INTEGER PRIMARY KEY, money INTEGER NOT NULL, level INTEGER NOT NULL,
                pass_salt BLOB, pass_hash BLOB, pass_iterations INTEGER)
            """);
    });
}
