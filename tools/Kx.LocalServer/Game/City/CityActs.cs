using Kx.LocalServer.Login;
using Kx.LocalServer.Social;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.City;

/// <summary>
/// The acts between players on one connection: emotes and actions (57) heard by the area, part gifts
/// (58) paid from the player's purse and gestures (59) confirmed to the whole area, friend requests
/// (−21) and their answers (−19), and invitations home (−68). Acts aimed at the scripted partner are
/// answered as he is set to; acts aimed at a player who is not in the area are refused with a text. A
/// request that breaks the protocol fails the connection loudly.
/// </summary>
public sealed class CityActs
{
    public const int PayCoins = 1, PayGold = 2;

    /// <summary>The gestures that last the server's time, and that time in ticks.</summary>
    public const int ShowTicks = 90;

    /// <summary>The kiss (101), also the wedding's, is confirmed with the time it lasts on the client.</summary>
    public const int Kiss = 101, KissTicks = 30;

    public const string NotHere = "Người chơi này không còn ở đây.";
    public const string NoSuchGift = "Món quà này không có.";
    public const string NotForSale = "Món quà này không bán bằng loại tiền này.";
    public const string NotEnough = "Bạn không đủ tiền.";
    public const string FriendQuestion = " muốn kết bạn với bạn. Bạn có đồng ý không?";
    public const string FriendYes = " đã đồng ý kết bạn với bạn.";
    public const string FriendNo = " đã từ chối kết bạn với bạn.";

    private readonly CityActsHub hub;
    private readonly CityAreas city;
    private readonly CityRoad road;
    private readonly LoginRoad login;
    private readonly Catalogue catalogue;
    private readonly Action<string> log;
    private readonly Friends? friends;
    private readonly object gate = new();
    private readonly HashSet<int> askedBy = new();
    private ServerConnection? connection;
    private (int Coins, int Gold, int Locked)? purse;
    private int registered = -1;

    /// <param name="friends">Where an accepted friend request is kept; without it nobody becomes a friend.</param>
    public CityActs(CityActsHub hub, CityAreas city, CityRoad road, LoginRoad login, Catalogue catalogue, Action<string>? log = null,
        Friends? friends = null)
    {
        this.friends = friends;
        this.hub = hub;
        this.city = city;
        this.road = road;
        this.login = login;
        this.catalogue = catalogue;
        this.log = log ?? (_ => { });
    }

    /// <summary>The player's coins, gold and locked gold as the gifts left them; the account's until the first gift.</summary>
    public (int Coins, int Gold, int Locked) Purse
    {
        get
        {
            lock (gate)
                return purse ?? FromAccount();
        }
    }

    /// <summary>Sets the player's purse, as a top-up would.</summary>
    public void SetPurse(int coins, int gold, int locked)
    {
        lock (gate)
            purse = (coins, gold, locked);
    }

    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "the acts");
        c.Respond(KOLVEX_FEEL, OnFeel);
        c.Respond(KOLVEX_GIFT_GIVING, OnGift);
        c.Respond(ACTION, OnGesture);
        c.Respond(KOLVEX_REQUEST_ADD_FRIEND, OnFriendRequest);
        c.Respond(ADD_FRIEND, OnFriendAnswer);
        c.Respond(INVITE_TO_MY_HOME, OnInvite);
        // A player is reachable by the others from his first frame after joining an area (his position follows every join).
        c.Received += _ =>
        {
            if (road.Member is { } m && registered != m.Id)
            {
                registered = m.Id;
                hub.Register(m.Id, this);
            }
        };
    }

    public void Detach()
    {
        if (registered != -1)
            hub.Unregister(registered, this);
    }

    /// <summary>Sends the frame to this connection's player.</summary>
    public void Send(sbyte command, Payload p) => connection?.Send(command, p);

    /// <summary>The partner invites this connection's player home: −68 kind 0 with the partner's id.</summary>
    public void InviteFrom(CityMember inviter) => Send(INVITE_TO_MY_HOME, Payload.New().I8(0).I32(inviter.Id));

    /// <summary>The partner asks this connection's player to be friends: −21 with his id, name and question.</summary>
    public void FriendRequestFrom(CityMember asker, string question)
    {
        lock (gate)
            askedBy.Add(asker.Id);
        Send(KOLVEX_REQUEST_ADD_FRIEND, Payload.New().I32(asker.Id).Str(asker.Name).Str(question));
    }

    /// <summary>A player without a connection gives this connection's player a part: 58 confirmed with coins as the payment and empty money fields.</summary>
    public void GiftFrom(CityMember giver, int partId)
    {
        if (road.Member is not { } me)
            return;
        log("gift " + partId + " from " + giver.Id + " to " + me.Id + " confirmed");
        Send(KOLVEX_GIFT_GIVING, Payload.New().I32(giver.Id).I32(me.Id).I16(partId).I32(0).I8(PayCoins).I32(0).I32(0).I32(0));
    }

    /// <summary>57: i8 value. The others in the area hear it; the partner beside the player copies it.</summary>
    private void OnFeel(Frame f)
    {
        var r = f.Reader();
        int value = r.ReadByte();
        r.ExpectEnd();
        if (Me() is not { } me)
            return;
        var area = city.AreaOf(me);
        foreach (var o in area.Where(o => o != me))
            hub.Of(o.Id)?.Send(KOLVEX_FEEL, Payload.New().I32(me.Id).I8(value));
        if (hub.Partner is { } partner && area.Contains(partner.Member))
            Send(KOLVEX_FEEL, Payload.New().I32(partner.Member.Id).I8(value));
    }

    /// <summary>58: i32 receiver, i16 part, i8 payment (1 coins, 2 gold).</summary>
    private void OnGift(Frame f)
    {
        var r = f.Reader();
        int to = r.ReadInt();
        int partId = r.ReadShort();
        int pay = r.ReadByte();
        r.ExpectEnd();
        if (pay != PayCoins && pay != PayGold)
            throw new ScriptFailure("frame 58 pays with " + pay + ": only 1 (coins) and 2 (gold) exist");
        if (Me() is not { } me)
            return;
        var area = city.AreaOf(me);
        var receiver = area.FirstOrDefault(o => o.Id == to && o != me);
        var part = catalogue.FindPart(partId);
        int price = part == null ? 0 : pay == PayCoins ? part.Coins : part.Gold;
        string? refusal = receiver == null ? NotHere
            : part == null ? NoSuchGift
            : price <= 0 ? NotForSale
            : hub.Partner is { } p && receiver == p.Member && p.RefusedParts.Contains(partId) ? CityPartner.RefusedGift
            : null;
        (int Coins, int Gold, int Locked) money;
        lock (gate)
        {
            money = purse ?? FromAccount();
            if (refusal == null && (pay == PayCoins ? money.Coins : money.Gold) < price)
                refusal = NotEnough;
            if (refusal == null)
            {
                money = pay == PayCoins ? (money.Coins - price, money.Gold, money.Locked) : (money.Coins, money.Gold - price, money.Locked);
                purse = money;
            }
        }
        int current = pay == PayCoins ? money.Coins : money.Gold;
        if (refusal != null)
        {
            log("gift " + partId + " to " + to + " refused: " + refusal);
            Send(KOLVEX_GIFT_GIVING, Payload.New().I32(me.Id).I32(to).I16(-1).Str(refusal)
                .I32(current).I8(pay).I32(money.Coins).I32(money.Gold).I32(money.Locked));
            return;
        }
        log("gift " + partId + " from " + me.Id + " to " + to + " for " + price + (pay == PayCoins ? " coins" : " gold"));
        var confirmed = Payload.New().I32(me.Id).I32(to).I16(partId).I32(current).I8(pay).I32(money.Coins).I32(money.Gold).I32(money.Locked);
        foreach (var o in area)
            hub.Of(o.Id)?.Send(KOLVEX_GIFT_GIVING, confirmed);
    }

    /// <summary>59: i32 receiver, i16 gesture.</summary>
    private void OnGesture(Frame f)
    {
        var r = f.Reader();
        int to = r.ReadInt();
        int gesture = r.ReadShort();
        r.ExpectEnd();
        if (Me() is not { } me)
            return;
        var area = city.AreaOf(me);
        var receiver = area.FirstOrDefault(o => o.Id == to && o != me);
        string? refusal = receiver == null ? NotHere
            : hub.Partner is { } p && receiver == p.Member && p.RefusedGestures.Contains(gesture) ? CityPartner.RefusedGesture
            : null;
        if (refusal != null)
        {
            log("gesture " + gesture + " to " + to + " refused: " + refusal);
            Send(ACTION, Payload.New().I32(me.Id).I32(to).I16(-1).Str(refusal));
            return;
        }
        int time = gesture switch { Kiss => KissTicks, 102 or 103 => ShowTicks, _ => 0 };
        log("gesture " + gesture + " from " + me.Id + " to " + to + " confirmed to " + area.Count(o => hub.Of(o.Id) != null) + " players");
        var confirmed = Payload.New().I32(me.Id).I32(to).I16(gesture).I16(time);
        foreach (var o in area)
            hub.Of(o.Id)?.Send(ACTION, confirmed);
    }

    /// <summary>−21: i32 player. The partner answers at once; another player is asked.</summary>
    private void OnFriendRequest(Frame f)
    {
        var r = f.Reader();
        int id = r.ReadInt();
        r.ExpectEnd();
        if (Me() is not { } me)
            return;
        if (hub.Partner is { } p && p.Member.Id == id)
        {
            bool yes = p.AcceptsFriends;
            if (yes)
                friends?.Add(me.Id, id);
            Send(ADD_FRIEND, Payload.New().I32(id).Str(p.Member.Name).Bool(yes).Str(yes ? CityPartner.FriendAccepted : CityPartner.FriendRefused));
            return;
        }
        if (hub.Of(id) is { } other)
        {
            other.FriendRequestFrom(me, me.Name + FriendQuestion);
            return;
        }
        Send(ADD_FRIEND, Payload.New().I32(id).Str("").Bool(false).Str(NotHere));
    }

    /// <summary>−19: i32 asking player, bool accepted. The asking player hears the verdict.</summary>
    private void OnFriendAnswer(Frame f)
    {
        var r = f.Reader();
        int asker = r.ReadInt();
        bool yes = r.ReadBool();
        r.ExpectEnd();
        if (Me() is not { } me)
            return;
        bool asked;
        lock (gate)
            asked = askedBy.Remove(asker);
        log("friend request of " + asker + (!asked ? " answered, but none was made" : yes ? " accepted" : " refused"));
        // Only a request this player was really sent makes two friends.
        if (yes && asked)
            friends?.Add(me.Id, asker);
        hub.Of(asker)?.Send(ADD_FRIEND, Payload.New().I32(me.Id).Str(me.Name).Bool(yes).Str(me.Name + (yes ? FriendYes : FriendNo)));
    }

    /// <summary>−68: i8 kind (0 invite, 1 accept), i32 player. An acceptance is answered with kind 1 and the inviter.</summary>
    private void OnInvite(Frame f)
    {
        var r = f.Reader();
        int kind = r.ReadByte();
        int id = r.ReadInt();
        r.ExpectEnd();
        if (kind is not (0 or 1))
            throw new ScriptFailure("frame −68 has kind " + kind + ": only 0 (invite) and 1 (accept) exist");
        if (Me() is not { } me)
            return;
        if (kind == 1)
        {
            Send(INVITE_TO_MY_HOME, Payload.New().I8(1).I32(id));
            return;
        }
        if (hub.Of(id) is { } other)
            other.InviteFrom(me);
        else
            log("invitation to " + id + ": nobody to ask");
    }

    private (int, int, int) FromAccount() => login.Account is { } a ? (a.Coins, a.Gold, a.LockedGold) : (0, 0, 0);

    /// <summary>The player in the city, registered with the hub; none before the first area join.</summary>
    private CityMember? Me()
    {
        if (road.Member is not { } m)
        {
            log("an act before joining any area, ignored");
            return null;
        }
        if (registered != m.Id)
        {
            registered = m.Id;
            hub.Register(m.Id, this);
        }
        return m;
    }
}
