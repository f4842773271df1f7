using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kx.LocalServer.Accounts;

/// <summary>The test cards of the bank in the account file: provider, serial, code, coins, and who used each.</summary>
public sealed class BankStore : SqliteStore
{
    private const int SchemaVersion = 1;

    /// <summary>The test cards every new account file holds: serial, code, coins.</summary>
    public static readonly (string Serial, string Code, int Coins)[] TestCards =
    [
        ("11112222", "33334444", 20000),
        ("55556666", "77778888", 50000),
        ("12341234", "56785678", 100000),
    ];

    public BankStore(string path)
        : base(path)
    {
        Open("the bank tables", Migrate);
    }

    /// <summary>Uses the card for the account: its coins the first time, none when it is unknown or used.</summary>
    public int? Use(string serial, string code, int account)
    {
        lock (gate)
        {
            var coins = db.Scalar("SELECT coins FROM bank_cards WHERE serial = $s AND code = $c AND used_by IS NULL", ("$s", serial), ("$c", code));
            if (coins == null)
                return null;
            db.Exec("UPDATE bank_cards SET used_by = $a WHERE serial = $s AND code = $c", ("$a", account), ("$s", serial), ("$c", code));
            return Convert.ToInt32(coins, CultureInfo.InvariantCulture);
        }
    }

    private void Migrate() => Migrate("bank_schema", SchemaVersion, "the bank tables", _ =>
    {
        db.Exec("""
            CREATE TABLE bank_cards (
                serial TEXT NOT NULL, code TEXT NOT NULL, coins INTEGER NOT NULL,
                used_by INTEGER REFERENCES accounts(id) ON DELETE SET NULL,
                PRIMARY KEY (serial, code))
            """);
        foreach (var (s, c, coins) in TestCards)
            db.Exec("INSERT INTO bank_cards (serial, code, coins) VALUES ($s, $c, $n)", ("$s", s), ("$c", c), ("$n", coins));
    });
}
