using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kx.LocalServer;

/// <summary>
/// One store's connection to the account file, shared by every store: it opens the file, turns the foreign keys on,
/// brings the store's own tables to its layout version and, when any of that fails, closes the file again and says
/// which tables of which file cannot be used. A store keeps only its tables and queries, each under <see cref="gate"/>.
/// </summary>
public abstract class SqliteStore : IDisposable
{
    /// <summary>The account file's connection, open once the store's constructor has called <see cref="Open"/>.</summary>
    protected readonly SqliteConnection db;

    /// <summary>Held around every statement: a connection serves one statement at a time.</summary>
    protected readonly object gate = new();

    /// <param name="path">The account file.</param>
    /// <param name="create">Whether a missing file is made (the account store's own); every other store opens an existing one.</param>
    protected SqliteStore(string path, bool create = false)
    {
        Path = System.IO.Path.GetFullPath(path);
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = create ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadWrite,
            Pooling = false,
        };
        if (!create)
            cs.DefaultTimeout = 10;
        db = new SqliteConnection(cs.ToString());
    }

    /// <summary>The account file, as a full path.</summary>
    public string Path { get; }

    /// <summary>
    /// Opens the file and runs <paramref name="migrate"/> on it; on any failure the file is closed again, and a
    /// database fault is told as "<paramref name="what"/> of the file cannot be used".
    /// </summary>
    /// <param name="what">The store's tables as the message names them ("the farm tables").</param>
    /// <param name="migrate">Brings the store's tables to its layout, usually through <see cref="Migrate"/>.</param>
    /// <param name="foreignKeys">Whether the store's tables refer to the accounts, so the file checks the references.</param>
    protected void Open(string what, Action migrate, bool foreignKeys = true)
    {
        try
        {
            db.Open();
            if (foreignKeys)
                db.Exec("PRAGMA foreign_keys = ON");
            migrate();
        }
        catch (SqliteException e)
        {
            db.Dispose();
            throw new InvalidDataException(what + " of " + Path + " cannot be used: " + e.Message, e);
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Brings the store's tables to <paramref name="version"/>, the number kept in its own one-row table
    /// <paramref name="schema"/>: nothing when they are there already, else <paramref name="upgrade"/> from the version
    /// found (0 for a file without them) and the new number, in one transaction. A version this server does not know
    /// (a newer one, or an older one when <paramref name="upgrades"/> is off) is refused.
    /// </summary>
    protected void Migrate(string schema, int version, string what, Action<int> upgrade, bool upgrades = false)
    {
        db.Exec("CREATE TABLE IF NOT EXISTS " + schema + " (version INTEGER NOT NULL)");
        var found = db.Scalar("SELECT version FROM " + schema) is { } v ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : 0;
        if (found == version)
            return;
        if (found < 0 || found > version || (found != 0 && !upgrades))
            throw new InvalidDataException(what + (what.EndsWith('s') ? " have" : " has") + " layout version " + found
                + "; this server knows version " + version);
        InTransaction(() =>
        {
            upgrade(found);
            db.Exec("DELETE FROM " + schema);
            db.Exec("INSERT INTO " + schema + " (version) VALUES ($v)", ("$v", version));
        });
    }

    /// <summary>The account's number in <paramref name="column"/> of a table of one row per account; 0 for an account without a row.</summary>
    /// <remarks>The caller holds <see cref="gate"/>. The table and column are the store's own names, never a player's text.</remarks>
    protected int AccountNumber(string table, string column, int account) =>
        db.Scalar("SELECT " + column + " FROM " + table + " WHERE account_id = $id", ("$id", account)) is { } v
            ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : 0;

    /// <summary>Writes the account's number into its row of the table, made when it has none; the caller holds <see cref="gate"/>.</summary>
    protected void WriteAccountNumber(string table, string column, int account, int number) =>
        db.Exec("INSERT INTO " + table + " (account_id, " + column + ") VALUES ($id, $n) ON CONFLICT (account_id) DO UPDATE SET " + column + " = $n",
            ("$id", account), ("$n", number));

    /// <summary>Sets the account's number (the console's commands); false when there is no such account.</summary>
    protected bool SetAccountNumber(string table, string column, int account, int number)
    {
        lock (gate)
        {
            if (db.Scalar("SELECT 1 FROM accounts WHERE id = $id", ("$id", account)) == null)
                return false;
            WriteAccountNumber(table, column, account, number);
            return true;
        }
    }

    /// <summary>Runs <paramref name="work"/> as one transaction, rolled back when it throws.</summary>
    protected void InTransaction(Action work)
    {
        db.Exec("BEGIN IMMEDIATE");
        try
        {
            work();
            db.Exec("COMMIT");
        }
        catch
        {
            db.Exec("ROLLBACK");
            throw;
        }
    }

    /// <summary>A statement with its named parameters bound; the caller disposes of it.</summary>
    protected SqliteCommand Command(string sql, params (string Name, object Value)[] args) => db.Command(sql, args);

    /// <summary>Runs a statement and gives the rows it changed.</summary>
    protected int Exec(string sql, params (string Name, object Value)[] args) => db.Exec(sql, args);

    /// <summary>Runs a query and gives its first column of its first row.</summary>
    protected object? Scalar(string sql, params (string Name, object Value)[] args) => db.Scalar(sql, args);

    /// <summary>Closes the file, after any statement under way.</summary>
    public void Dispose()
    {
        lock (gate)
            db.Dispose();
        GC.SuppressFinalize(this);
    }
}
