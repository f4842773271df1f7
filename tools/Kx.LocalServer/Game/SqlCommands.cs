using Microsoft.Data.Sqlite;

namespace Kx.LocalServer;

/// <summary>Parameterised statements on the account file's connection, shared by its stores.</summary>
internal static class SqlCommands
{
    /// <summary>A statement with its named parameters bound; the caller disposes of it.</summary>
    public static SqliteCommand Command(this SqliteConnection db, string sql, params (string Name, object Value)[] args)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args)
            cmd.Parameters.AddWithValue(n, v);
        return cmd;
    }

    /// <summary>Runs a statement and gives the rows it changed.</summary>
    public static int Exec(this SqliteConnection db, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = db.Command(sql, args);
        return cmd.ExecuteNonQuery();
    }

    /// <summary>Runs a query and gives its first column of its first row.</summary>
    public static object? Scalar(this SqliteConnection db, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = db.Command(sql, args);
        return cmd.ExecuteScalar();
    }
}
