using System.Globalization;
using Microsoft.Data.Sqlite;
using Kx.LocalServer.Accounts;

namespace Kx.LocalServer.Casino;

/// <summary>
/// Each account's table chips in a SQLite table of its own in the account file (<c>portal_chips</c>: the account
/// and its chips). An exchange takes the coins from the account and adds the chips in one transaction, so the two
/// never disagree. Every call is serialised on one connection.
/// </summary>
public sealed class PortalStore : SqliteStore
{
    private const int SchemaVersion = 1;

    /// <summary>One row of the chip ranking.</summary>
    public sealed record Holder(int Account, string Name, int Chips);

    /// <param name="path">The account file: it must already hold the accounts (the account store opens it first).</param>
    public PortalStore(string path)
        : base(path)
    {
        Open("the portal table", Migrate);
    }

    /// <summary>The account's chips; 0 for an account that never exchanged.</summary>
    public int Chips(int account)
    {
        lock (gate)
            return AccountNumber("portal_chips", "chips", account);
    }

    /// <summary>Sets the account's chips (the console's command); false when there is no such account.</summary>
    public bool SetChips(int account, int chips)
    {
        if (chips < 0)
            throw new ArgumentOutOfRangeException(nameof(chips), "chips are not negative");
        return SetAccountNumber("portal_chips", "chips", account, chips);
    }

    /// <summary>
    /// Takes <paramref name="amount"/> coins from the account and adds as many chips, both or neither; false (and
    /// nothing changed) when the account has fewer coins or the chips would pass the largest balance.
    /// </summary>
    public bool TryExchange(int account, int amount, out int coins, out int chips)
    {
        if (amount <= 0)
            throw new ArgumentOutOfRangeException(nameof(amount), "an exchange moves a positive amount");
        lock (gate)
        {
            db.Exec("BEGIN IMMEDIATE");
            try
            {
                coins = db.Scalar("SELECT coins FROM accounts WHERE id = $id", ("$id", account)) is { } c
                    ? Convert.ToInt32(c, CultureInfo.InvariantCulture) : -1;
                chips = AccountNumber("portal_chips", "chips", account);
                if (coins < amount || (long)chips + amount > int.MaxValue)
                {
                    db.Exec("ROLLBACK");
                    return false;
                }
                coins -= amount;
                chips += amount;
                db.Exec("UPDATE accounts SET coins = $c WHERE id = $id", ("$c", coins), ("$id", account));
                WriteAccountNumber("portal_chips", "chips", account, chips);
                db.Exec("COMMIT");
                return true;
            }
            catch
            {
                db.Exec("ROLLBACK");
                throw;
            }
        }
    }

    /// <summary>The accounts with the most chips, most first (ties by account), at most <paramref name="count"/>.</summary>
    public IReadOnlyList<Holder> Top(int count)
    {
        lock (gate)
        {
            using var cmd = db.Command("SELECT p.account_id, a.name, a.display_name, p.chips FROM portal_chips p JOIN accounts a ON a.id = p.account_id "
                + "WHERE p.chips > 0 ORDER BY p.chips DESC, p.account_id LIMIT $n", ("$n", count));
            using var r = cmd.ExecuteReader();
            var list = new List<Holder>();
            while (r.Read())
            {
                string display = r.IsDBNull(2) ? "" : r.GetString(2);
                list.Add(new Holder(r.GetInt32(0), display.Length > 0 ? display : r.GetString(1), r.GetInt32(3)));
            }
            return list;
        }
    }

    private void Migrate() => Migrate("portal_schema", SchemaVersion, "the portal table", _ =>
    {
        db.Exec("""
            CREATE TABLE portal_chips (
                account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                chips INTEGER NOT NULL CHECK (chips >= 0))
            """);
    });
}
