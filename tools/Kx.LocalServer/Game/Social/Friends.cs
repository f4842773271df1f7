using Microsoft.Data.Sqlite;
using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Login;

namespace Kx.LocalServer.Social;

/// <summary>
/// Who is whose friend, in SQLite tables of their own in the account file, and the friend list a client asks for
/// (−18), answered as the list "friendlist" (−81) of character rows: worn parts, wedding icon and status icon. Every
/// account starts with the square's three scripted players as friends (Mai, Tuấn and Linh); an accepted friend
/// request makes the two players friends of each other. Scripted players keep no list of their own. Every call is
/// serialised on one connection.
/// </summary>
public sealed class Friends : SqliteStore
{
    /// <summary>The list id the client keeps the friend list under, and the list number and title it is sent with.</summary>
    public const string FriendListId = "friendlist";

    public const int ListNumber = 1;

    public const string Title = "Bạn bè";

    /// <summary>The status icons before a friend's second line (catalogue icons): in the game now, away.</summary>
    public const short OnlineIcon = 920, AwayIcon = 921;

    /// <summary>The wedding icon after a married friend's name (a catalogue icon).</summary>
    public const short WeddingIcon = 922;

    public const string OnlineText = "Đang chơi";
    public const string AwayText = "Đang vắng mặt";

    /// <summary>A scripted friend every account starts with: always in the game, in the square.</summary>
    public sealed record Scripted(int Id, string Name, short WeddingIcon, string Text2);

    /// <summary>The scripted friends, in the order a new account's list shows them.</summary>
    public static readonly IReadOnlyList<Scripted> StartingFriends =
    [
        new(CityPartner.DefaultId, CityPartner.DefaultName, -1, "Ở quảng trường, cạnh bến xe buýt"),
        new(CityStanders.Default[0].Id, CityStanders.Default[0].Name, WeddingIcon, "Mãi bên Linh"),
        new(CityStanders.Default[1].Id, CityStanders.Default[1].Name, WeddingIcon, "Mãi bên Tuấn"),
    ];

    private const int SchemaVersion = 1;

    private readonly AccountStore accounts;
    private readonly Func<int, bool> online;

    /// <param name="accounts">The account store, whose file must already hold the accounts.</param>
    /// <param name="online">Whether a player is connected now.</param>
    public Friends(AccountStore accounts, Func<int, bool> online)
        : base(accounts.Path)
    {
        this.accounts = accounts;
        this.online = online;
        Open("the friend tables", Migrate);
    }

    /// <summary>Answers the connection's −18 (an empty body) with the logged-in account's friend list.</summary>
    public void Attach(ServerConnection c, LoginRoad login, Action<string>? log = null)
    {
        c.Respond(Commands.REQUEST_FRIENDLIST, f =>
        {
            f.Reader().ExpectEnd();
            if (login.Account is not { } a)
            {
                log?.Invoke("friend list asked before the login, ignored");
                return;
            }
            c.Send(Commands.CUSTOM_LIST, Payload.New().Str(FriendListId).Raw(ListOf(a.Id)));
            log?.Invoke("friend list of " + a.Id + " sent");
        });
    }

    /// <summary>The account's friends' ids in the order they became friends; the scripted ones from the first look on.</summary>
    public IReadOnlyList<int> Of(int account)
    {
        lock (gate)
        {
            Seed(account);
            var ids = new List<int>();
            using var cmd = Command("SELECT friend_id FROM friends WHERE account_id = $id ORDER BY position", ("$id", account));
            using var r = cmd.ExecuteReader();
            while (r.Read())
                ids.Add(r.GetInt32(0));
            return ids;
        }
    }

    /// <summary>Makes two players friends of each other; a scripted player keeps no list, so only the account's grows.</summary>
    public void Add(int a, int b)
    {
        if (a == b)
            return;
        lock (gate)
        {
            Exec("BEGIN IMMEDIATE");
            try
            {
                foreach (var (owner, friend) in new[] { (a, b), (b, a) })
                    if (accounts.Find(owner) != null)
                    {
                        Seed(owner);
                        Insert(owner, friend);
                    }
                Exec("COMMIT");
            }
            catch
            {
                Exec("ROLLBACK");
                throw;
            }
        }
    }

    /// <summary>The friend list's body as sent after its id: one character row per friend that still exists, no row menu.</summary>
    public byte[] ListOf(int account)
    {
        var rows = new List<ListBody.Character>();
        foreach (var id in Of(account))
        {
            if (StartingFriends.FirstOrDefault(s => s.Id == id) is { } s)
            {
                rows.Add(new ListBody.Character(s.Id, s.Name, s.Text2, [.. ScriptedOutfits.Of(s.Name)], IdWedding: s.WeddingIcon, IdStatus: OnlineIcon));
                continue;
            }
            if (accounts.Find(id) is not { } f)
                continue;
            bool on = online(id);
            rows.Add(new ListBody.Character(id, f.DisplayName.Length > 0 ? f.DisplayName : f.Name, on ? OnlineText : AwayText,
                [.. f.WornParts], IdStatus: on ? OnlineIcon : AwayIcon));
        }
        return ListBody.Characters(Title, ListNumber, 0, rows, friendList: true, menu: []);
    }

    /// <summary>Gives an account never seen before its scripted friends.</summary>
    private void Seed(int account)
    {
        if (Scalar("SELECT 1 FROM friends_accounts WHERE account_id = $id", ("$id", account)) != null)
            return;
        if (accounts.Find(account) == null)
            return;
        Exec("INSERT INTO friends_accounts (account_id) VALUES ($id)", ("$id", account));
        foreach (var s in StartingFriends)
            Insert(account, s.Id);
    }

    private void Insert(int owner, int friend) =>
        Exec("INSERT OR IGNORE INTO friends (account_id, friend_id, position) "
            + "VALUES ($id, $friend, (SELECT COUNT(*) FROM friends WHERE account_id = $id))", ("$id", owner), ("$friend", friend));

    private void Migrate() => Migrate("friends_schema", SchemaVersion, "the friend tables", _ =>
    {
        Exec("""
            CREATE TABLE friends_accounts (
                account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE)
            """);
        Exec("""
            CREATE TABLE friends (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                friend_id INTEGER NOT NULL,
                position INTEGER NOT NULL,
                PRIMARY KEY (account_id, friend_id))
            """);
    });
}
