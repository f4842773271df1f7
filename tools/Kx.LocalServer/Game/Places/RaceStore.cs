using System.Globalization;
using Microsoft.Data.Sqlite;
using Kx.LocalServer.Accounts;

namespace Kx.LocalServer.Places;

/// <summary>
/// The pet race's tables in the account file: each race's bets (account, race, pet, coins) and the winners
/// of past races. The purse itself stays the account store's. Every call is serialised on one connection.
/// </summary>
public sealed class RaceStore : SqliteStore
{
    private const int SchemaVersion = 1;

    /// <summary>One past race: its number, the winning pet's running picture and when it ran.</summary>
    public sealed record Winner(int Race, int Picture, string Time);

    /// <param name="path">The account file: it must already hold the accounts (the account store opens it first).</param>
    public RaceStore(string path)
        : base(path)
    {
        Open("the race tables", Migrate);
    }

    /// <summary>Adds coins to the account's stake on the pet in the race; gives the whole stake on that pet now.</summary>
    public int AddBet(int account, int race, int pet, int coins)
    {
        lock (gate)
        {
            db.Exec("""
                INSERT INTO race_bets (account_id, race, pet, coins) VALUES ($a, $r, $p, $c)
                ON CONFLICT (account_id, race, pet) DO UPDATE SET coins = coins + $c
                """, ("$a", account), ("$r", race), ("$p", pet), ("$c", coins));
            return Convert.ToInt32(db.Scalar("SELECT coins FROM race_bets WHERE account_id = $a AND race = $r AND pet = $p",
                ("$a", account), ("$r", race), ("$p", pet)), CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Every account's stakes in the race: account, pet, coins.</summary>
    public IReadOnlyList<(int Account, int Pet, int Coins)> Bets(int race)
    {
        lock (gate)
        {
            using var cmd = db.Command("SELECT account_id, pet, coins FROM race_bets WHERE race = $r ORDER BY account_id, pet", ("$r", race));
            using var rd = cmd.ExecuteReader();
            var list = new List<(int, int, int)>();
            while (rd.Read())
                list.Add((rd.GetInt32(0), rd.GetInt32(1), rd.GetInt32(2)));
            return list;
        }
    }

    /// <summary>The race's number to use next: one past the highest seen in the bets and the winners.</summary>
    public int NextRace()
    {
        lock (gate)
            return Convert.ToInt32(db.Scalar("""
                SELECT 1 + MAX(COALESCE((SELECT MAX(race) FROM race_bets), 0), COALESCE((SELECT MAX(race) FROM race_winners), 0))
                """), CultureInfo.InvariantCulture);
    }

    public void AddWinner(Winner w)
    {
        lock (gate)
            db.Exec("INSERT INTO race_winners (race, picture, time) VALUES ($r, $p, $t)", ("$r", w.Race), ("$p", w.Picture), ("$t", w.Time));
    }

    /// <summary>The last n winners, latest first.</summary>
    public IReadOnlyList<Winner> LastWinners(int n)
    {
        lock (gate)
        {
            using var cmd = db.Command("SELECT race, picture, time FROM race_winners ORDER BY race DESC LIMIT $n", ("$n", n));
            using var rd = cmd.ExecuteReader();
            var list = new List<Winner>();
            while (rd.Read())
                list.Add(new Winner(rd.GetInt32(0), rd.GetInt32(1), rd.GetString(2)));
            return list;
        }
    }

    private void Migrate() => Migrate("race_schema", SchemaVersion, "the race tables", _ =>
    {
        db.Exec("""
            CREATE TABLE race_bets (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                race INTEGER NOT NULL, pet INTEGER NOT NULL, coins INTEGER NOT NULL,
                PRIMARY KEY (account_id, race, pet))
            """);
        db.Exec("CREATE TABLE race_winners (race INTEGER PRIMARY KEY, picture INTEGER NOT NULL, time TEXT NOT NULL)");
    });
}
