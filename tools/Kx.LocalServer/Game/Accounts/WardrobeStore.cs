using Microsoft.Data.Sqlite;

namespace Kx.LocalServer.Accounts;

/// <summary>
/// What each account owns beside what it wears: its container (the basket), its house chest, the container's
/// level and its pet's hunger, in SQLite tables of their own in the account file. The worn parts stay with the
/// account (<see cref="AccountStore"/>). Every call is serialised on one connection.
/// </summary>
public sealed class WardrobeStore : SqliteStore
{
    /// <summary>The lists kept per account.</summary>
    public const int ListContainer = 1, ListChest = 2;

    /// <summary>The hunger value of a pet nobody has fed yet.</summary>
    public const int StartHunger = 70;

    private const int SchemaVersion = 1;

    /// <summary>One owned part: its id, its used-up share in percent and its expiry text.</summary>
    public sealed record OwnedPart(short PartId, sbyte Time = 0, string Expiry = "");

    /// <summary>An account's owned parts; <see cref="Seeded"/> is false until the account was given its first parts.</summary>
    public sealed record State(bool Seeded, IReadOnlyList<OwnedPart> Container, IReadOnlyList<OwnedPart> Chest, int Level, int PetHunger);

    /// <param name="path">The account file: it must already hold the accounts (the account store opens it first).</param>
    public WardrobeStore(string path)
        : base(path)
    {
        Open("the wardrobe tables", Migrate);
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

    private void Migrate() => Migrate("wardrobe_schema", SchemaVersion, "the wardrobe tables", _ =>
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
    });
}
