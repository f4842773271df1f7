using Microsoft.Data.Sqlite;

namespace Kx.Tests.Support;

/// <summary>A temporary account file in a folder of its own, removed with everything SQLite left beside it.</summary>
public sealed class AccountFile : IDisposable
{
    /// <summary>Iterations for stores whose test is not about the hash itself, so their logins stay quick.</summary>
    public const int QuickIterations = 1000;

    private readonly string folder = Directory.CreateTempSubdirectory("kx-accounts-").FullName;

    public string Path => System.IO.Path.Combine(folder, "accounts.db");

    /// <summary>Runs statements on the file as another program would, around the store under test.</summary>
    public void Sql(string sql)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
