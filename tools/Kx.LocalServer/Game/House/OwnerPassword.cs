using Microsoft.Data.Sqlite;
using Kx.LocalServer.Accounts;

namespace Kx.LocalServer.House;

/// <summary>
/// The password of an owner's row (a house, a chest): its salt, hash and iterations in the row's
/// <c>pass_salt</c>, <c>pass_hash</c> and <c>pass_iterations</c>, all three empty for none. The caller holds its
/// store's lock; the table is the store's own name.
/// </summary>
public static class OwnerPassword
{
    /// <summary>Sets the row's password; an empty one takes it away.</summary>
    public static void Set(SqliteConnection db, string table, int owner, string password, int iterations)
    {
        if (password.Length == 0)
        {
            db.Exec("UPDATE " + table + " SET pass_salt = NULL, pass_hash = NULL, pass_iterations = NULL WHERE owner_id = $o", ("$o", owner));
            return;
        }
        var salt = PasswordHash.NewSalt();
        db.Exec("UPDATE " + table + " SET pass_salt = $s, pass_hash = $h, pass_iterations = $i WHERE owner_id = $o",
            ("$s", salt), ("$h", PasswordHash.Derive(password, salt, iterations)), ("$i", iterations), ("$o", owner));
    }

    /// <summary>True when the row has no password (or no row is there) or the password is its own.</summary>
    public static bool Opens(SqliteConnection db, string table, int owner, string password)
    {
        using var cmd = db.Command("SELECT pass_salt, pass_hash, pass_iterations FROM " + table + " WHERE owner_id = $o", ("$o", owner));
        using var r = cmd.ExecuteReader();
        if (!r.Read() || r.IsDBNull(0))
            return true;
        return PasswordHash.Matches(password, (byte[])r[0], r.GetInt32(2), (byte[])r[1]);
    }
}
