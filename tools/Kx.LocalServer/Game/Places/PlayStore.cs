using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kx.LocalServer.Places;

/// <summary>
/// Each account's fishing record (level, percent of the level, fish caught, achievement part) and the
/// experience its lucky-wheel spins won, in SQLite tables of their own in the account file. Every call is
/// serialised on one connection.
/// </summary>
public sealed class PlayStore : SqliteStore
{
    private const int SchemaVersion = 1;

    /// <summary>The percent a fish adds to the fishing level; a full level moves to the next.</summary>
    public const int PercentPerFish = 25;

    /// <summary>An account's fishing record; −1 for no achievement part.</summary>
    public sealed record FishingRecord(int Level, int Percent, int Fish, int Achievement);

    /// <param name="path">The account file: it must already hold the accounts (the account store opens it first).</param>
    public PlayStore(string path)
        : base(path)
    {
        Open("the fishing and wheel tables", Migrate);
    }

    private void Migrate() => Migrate("play_schema", SchemaVersion, "the fishing and wheel tables", _ =>
    {
        db.Exec("""
            CREATE TABLE fishing_records (
                account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                level INTEGER NOT NULL,
                percent INTEGER NOT NULL,
                fish INTEGER NOT NULL,
                achievement INTEGER NOT NULL)
            """);
        db.Exec("""
            CREATE TABLE wheel_experience (
                account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                experience INTEGER NOT NULL)
            """);
    });

    /// <summary>The account's fishing record; level 1 with nothing caught for an account that never fished.</summary>
    public FishingRecord Fishing(int account)
    {
        lock (gate)
        {
            using var cmd = db.Command("SELECT level, percent, fish, achievement FROM fishing_records WHERE account_id = $id", ("$id", account));
            using var r = cmd.ExecuteReader();
            return r.Read() ? new FishingRecord(r.GetInt32(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3)) : new FishingRecord(1, 0, 0, -1);
        }
    }

    /// <summary>One more fish caught: the percent grows, a full level moves to the next; the new record.</summary>
    public FishingRecord AddFish(int account, int achievement)
    {
        lock (gate)
        {
            var old = Fishing(account);
            int percent = old.Percent + PercentPerFish, level = old.Level;
            if (percent >= 100)
            {
                percent -= 100;
                level++;
            }
            var now = new FishingRecord(level, percent, old.Fish + 1, achievement);
            db.Exec("""
                INSERT INTO fishing_records (account_id, level, percent, fish, achievement) VALUES ($id, $l, $p, $f, $a)
                ON CONFLICT(account_id) DO UPDATE SET level = $l, percent = $p, fish = $f, achievement = $a
                """, ("$id", account), ("$l", now.Level), ("$p", now.Percent), ("$f", now.Fish), ("$a", now.Achievement));
            return now;
        }
    }

    /// <summary>The experience the account's wheel spins won.</summary>
    public int WheelExperience(int account)
    {
        lock (gate)
            return db.Scalar("SELECT experience FROM wheel_experience WHERE account_id = $id", ("$id", account)) is { } v
                ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : 0;
    }

    /// <summary>Adds experience won on the wheel.</summary>
    public void AddWheelExperience(int account, int experience)
    {
        lock (gate)
            db.Exec("""
                INSERT INTO wheel_experience (account_id, experience) VALUES ($id, $e)
                ON CONFLICT(account_id) DO UPDATE SET experience = experience + $e
                """, ("$id", account), ("$e", experience));
    }
}
