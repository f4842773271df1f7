using Microsoft.Data.Sqlite;

namespace Kx.LocalServer.Casino;

/// <summary>
/// The card tables' experience of each account, in the account file beside the accounts (the chips are the
/// portal's, <see cref="PortalStore"/>). An account that never sat at a table has none.
/// </summary>
public sealed class CasinoStore : SqliteStore
{
    private const int SchemaVersion = 1;

    public CasinoStore(string path)
        : base(path)
    {
        Open("the casino table", Migrate);
    }

    /// <summary>The account's table experience; 0 for one that has none.</summary>
    public int Experience(int account)
    {
        lock (gate)
            return AccountNumber("casino_players", "experience", account);
    }

    /// <summary>Sets the account's table experience (the console's command); false when there is no such account.</summary>
    public bool SetExperience(int account, int experience)
    {
        if (experience < 0)
            throw new ArgumentOutOfRangeException(nameof(experience), "experience is not negative");
        return SetAccountNumber("casino_players", "experience", account, experience);
    }

    private void Migrate() => Migrate("casino_schema", SchemaVersion, "the casino table", _ =>
    {
        db.Exec("""
            CREATE TABLE casino_players (
                account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                experience INTEGER NOT NULL CHECK (experience >= 0))
            """);
    });
}
