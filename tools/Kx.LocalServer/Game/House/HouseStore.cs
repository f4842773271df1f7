using System.Globalization;
using Microsoft.Data.Sqlite;
using Kx.LocalServer.Accounts;

namespace Kx.LocalServer.House;

/// <summary>
/// Each house in SQLite tables of its own in the account file: its type, its layout (the width and a tile per
/// cell, row by row, the door tiles in the bottom row), its furniture (type id, cell, direction) and its
/// password, kept only as a salted hash. A house is made on its first look: type 1 for an account, the type
/// and furniture asked for a scripted owner. Every call is serialised on one connection.
/// </summary>
public sealed class HouseStore : SqliteStore
{
    private const int SchemaVersion = 1;

    /// <summary>
    /// The starter houses' size in cells, an account's own as a scripted friend's: a house has no background, so the
    /// place shows black wherever its tiles end; fifteen rows of 48 drawn pixels reach the full height of a
    /// 1280 x 720 window. A house already stored keeps the size it was made with.
    /// </summary>
    public const int StarterWidth = 14, StarterRows = 15;

    private readonly int iterations;

    public sealed record Piece(int TypeId, int Col, int Row, int Dir);

    public sealed record House(int Owner, int Type, int Width, byte[] Tiles, IReadOnlyList<Piece> Pieces, bool Locked);

    /// <param name="path">The account file, which the account store opens first.</param>
    /// <param name="iterations">The password hash's iterations, as for accounts.</param>
    public HouseStore(string path, int iterations = PasswordHash.DefaultIterations)
        : base(path)
    {
        this.iterations = iterations;
        Open("the house tables", Migrate, foreignKeys: false);
    }

    /// <summary>
    /// A starter house: a wall row on top, chequered floor, two door tiles in the middle of the bottom row, a
    /// chair, a bench and a flower pot.
    /// </summary>
    public static (byte[] Tiles, Piece[] Pieces) Starter(int type)
    {
        int w = StarterWidth + (type - 1) * 2, h = StarterRows;
        var tiles = new byte[w * h];
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
                tiles[r * w + c] = r == 0 ? (byte)(HouseTiles.Wall + (type - 1) % HouseTiles.WallTiles) : (byte)((r + c) % 2 == 0 ? HouseTiles.Floor : HouseTiles.FloorLight);
        tiles[(h - 1) * w + w / 2 - 1] = HouseTiles.Door;
        tiles[(h - 1) * w + w / 2] = HouseTiles.Door;
        return (tiles, [new Piece(1, 3, 2, 0), new Piece(3, w - 5, 4, 0), new Piece(2, 1, 1, 0)]);
    }

    /// <summary>The house of that owner, made on the first look with the type given and those pieces (the starter's when none are given).</summary>
    public House Get(int owner, int newType = 1, IReadOnlyList<Piece>? furnished = null)
    {
        lock (gate)
        {
            if (Load(owner) is { } h)
                return h;
            var (tiles, starter) = Starter(newType);
            var pieces = furnished ?? starter;
            db.Exec("BEGIN IMMEDIATE");
            try
            {
                db.Exec("INSERT INTO houses (owner_id, type, width, tiles) VALUES ($o, $t, $w, $tiles)",
                    ("$o", owner), ("$t", newType), ("$w", StarterWidth + (newType - 1) * 2), ("$tiles", tiles));
                for (int i = 0; i < pieces.Count; i++)
                    db.Exec("INSERT INTO house_pieces (owner_id, position, type_id, col, row, dir) VALUES ($o, $p, $t, $c, $r, $d)",
                        ("$o", owner), ("$p", i), ("$t", pieces[i].TypeId), ("$c", pieces[i].Col), ("$r", pieces[i].Row), ("$d", pieces[i].Dir));
                db.Exec("COMMIT");
            }
            catch
            {
                db.Exec("ROLLBACK");
                throw;
            }
            return Load(owner)!;
        }
    }

    /// <summary>The house type of an owner whose house exists, else none.</summary>
    public int? TypeOf(int owner)
    {
        lock (gate)
            return db.Scalar("SELECT type FROM houses WHERE owner_id = $o", ("$o", owner)) is { } v ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : null;
    }

    /// <summary>Sets the house password; an empty one opens the house to everybody.</summary>
    public void SetPassword(int owner, string password)
    {
        Get(owner);
        lock (gate)
            OwnerPassword.Set(db, "houses", owner, password, iterations);
    }

    /// <summary>True when the house is open or the password is its own.</summary>
    public bool Opens(int owner, string password)
    {
        lock (gate)
            return OwnerPassword.Opens(db, "houses", owner, password);
    }

    /// <summary>Moves the owner's piece of that type standing on the old cell; false when no such piece stands there.</summary>
    public bool Move(int owner, int typeId, int oldCol, int oldRow, int col, int row, int dir)
    {
        lock (gate)
            return db.Exec("UPDATE house_pieces SET col = $c, row = $r, dir = $d WHERE rowid = (SELECT rowid FROM house_pieces "
                + "WHERE owner_id = $o AND type_id = $t AND col = $oc AND row = $or ORDER BY position LIMIT 1)",
                ("$c", col), ("$r", row), ("$d", dir), ("$o", owner), ("$t", typeId), ("$oc", oldCol), ("$or", oldRow)) == 1;
    }

    /// <summary>A piece bought: it joins the owner's furniture at the cell, turned 0.</summary>
    public void AddPiece(int owner, int typeId, int col, int row)
    {
        Get(owner);
        lock (gate)
        {
            int position = Convert.ToInt32(db.Scalar("SELECT COALESCE(MAX(position), -1) + 1 FROM house_pieces WHERE owner_id = $o", ("$o", owner)),
                CultureInfo.InvariantCulture);
            db.Exec("INSERT INTO house_pieces (owner_id, position, type_id, col, row, dir) VALUES ($o, $p, $t, $c, $r, 0)",
                ("$o", owner), ("$p", position), ("$t", typeId), ("$c", col), ("$r", row));
        }
    }

    /// <summary>A piece sold: the owner's first piece of that type on the cell leaves; false when none stands there.</summary>
    public bool RemovePiece(int owner, int typeId, int col, int row)
    {
        lock (gate)
            return db.Exec("DELETE FROM house_pieces WHERE rowid = (SELECT rowid FROM house_pieces "
                + "WHERE owner_id = $o AND type_id = $t AND col = $c AND row = $r ORDER BY position LIMIT 1)",
                ("$o", owner), ("$t", typeId), ("$c", col), ("$r", row)) == 1;
    }

    /// <summary>The house's tiles repainted: the same number of cells, row by row.</summary>
    public void SetTiles(int owner, byte[] tiles)
    {
        Get(owner);
        lock (gate)
            db.Exec("UPDATE houses SET tiles = $t WHERE owner_id = $o", ("$t", tiles), ("$o", owner));
    }

    private House? Load(int owner)
    {
        int type, width;
        byte[] tiles;
        bool locked;
        using (var cmd = db.Command("SELECT type, width, tiles, pass_hash IS NOT NULL FROM houses WHERE owner_id = $o", ("$o", owner)))
        using (var r = cmd.ExecuteReader())
        {
            if (!r.Read())
                return null;
            type = r.GetInt32(0);
            width = r.GetInt32(1);
            tiles = (byte[])r[2];
            locked = r.GetBoolean(3);
        }
        var pieces = new List<Piece>();
        using (var cmd = db.Command("SELECT type_id, col, row, dir FROM house_pieces WHERE owner_id = $o ORDER BY position", ("$o", owner)))
        using (var r = cmd.ExecuteReader())
            while (r.Read())
                pieces.Add(new Piece(r.GetInt32(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3)));
        return new House(owner, type, width, tiles, pieces, locked);
    }

    private void Migrate() => Migrate("house_schema", SchemaVersion, "the house tables", _ =>
    {
        // Scripted owners have houses too, so the owner is no foreign key of the accounts.
        db.Exec("""
            CREATE TABLE houses (
                owner_id INTEGER PRIMARY KEY, type INTEGER NOT NULL, width INTEGER NOT NULL, tiles BLOB NOT NULL,
                pass_salt BLOB, pass_hash BLOB, pass_iterations INTEGER)
            """);
        db.Exec("""
            CREATE TABLE house_pieces (
                owner_id INTEGER NOT NULL REFERENCES houses(owner_id) ON DELETE CASCADE,
                position INTEGER NOT NULL, type_id INTEGER NOT NULL, col INTEGER NOT NULL, row INTEGER NOT NULL, dir INTEGER NOT NULL,
                PRIMARY KEY (owner_id, position))
            """);
    });
}
