using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Login;

namespace Kx.LocalServer.Farm;

/// <summary>
/// What the farm's counters on one connection (the kitchen, the star-fruit tree, the shop) share: the village whose
/// farms they change, the login road, the purse and the accounts they pay from, the farm's mode gate, and the one
/// connection they answer.
/// </summary>
public abstract class FarmCounter
{
    protected readonly FarmVillage village;
    protected readonly LoginRoad login;
    protected readonly CityActs purse;
    protected readonly AccountStore accounts;
    protected readonly Action<string> log;
    protected readonly ModeGate mode;
    protected ServerConnection? connection;

    protected FarmCounter(FarmVillage village, LoginRoad login, CityActs purse, AccountStore accounts, Action<string>? log)
    {
        this.village = village;
        this.login = login;
        this.purse = purse;
        this.accounts = accounts;
        this.log = log ?? (_ => { });
        mode = new ModeGate(login, FarmDesk.Mode, "farm", this.log);
    }

    /// <summary>Takes the connection the counter answers; it serves one.</summary>
    protected void Serve(ServerConnection c, string what) => connection = Served.Once(connection, c, what);

    protected int? Me() => mode.Me();

    protected void Tell(string text, string what) => mode.Tell(connection!, text, what);

    protected void Send(sbyte command, byte[] payload) => connection!.Send(command, payload);

    /// <summary>The step of a two-step request, its only field: 0 asks the price, 1 pays it.</summary>
    protected static int StepOf(Frame f)
    {
        var r = f.Reader();
        int step = r.ReadByte();
        r.ExpectEnd();
        return step;
    }

    /// <summary>
    /// The answer of a two-step request that goes no further: the refusal told (logged as <paramref name="refused"/>),
    /// or the first step's question asked (0 and the question). False when there is neither, and the step is done.
    /// </summary>
    protected bool RefusedOrAsked(sbyte command, string? refusal, string? question, string refused)
    {
        if (refusal != null)
            Tell(refusal, refused);
        else if (question != null)
            Send(command, Payload.New().I8(0).Str(question));
        else
            return false;
        return true;
    }

    /// <summary>What a request done at once for gold finds on the farm: the farm after, the gold, and a refusal or the first step's question.</summary>
    protected readonly record struct GoldQuote(FarmStore.FarmState Farm, int Gold, string? Refusal = null, string? Question = null);

    /// <summary>
    /// A two-step request done at once for gold (93, 86): <paramref name="quote"/> sees the own farm, the step and the
    /// purse's gold; its refusal is told or its question asked, else its farm is kept and its gold paid from the purse.
    /// The account, the farm, the gold paid and the purse after; none when the request went no further.
    /// </summary>
    protected (int Me, FarmStore.FarmState Farm, int Gold, (int Coins, int Gold, int Locked) Money)? AtOnceForGold(Frame f, sbyte command,
        string what, Func<FarmStore.FarmState, int, int, GoldQuote> quote)
    {
        int step = StepOf(f);
        if (Me() is not int me)
            return null;
        var money = purse.Purse;
        GoldQuote q = default;
        var s = village.Change(me, s => (q = quote(s, step, money.Gold)).Farm);
        if (s == null || RefusedOrAsked(command, q.Refusal, q.Question, what + " of " + me + " refused"))
            return null;
        if (q.Gold > 0)
            money = SetMoney(me, (money.Coins, money.Gold - q.Gold, money.Locked));
        return (me, s, q.Gold, money);
    }

    /// <summary>The purse is now <paramref name="money"/>, in the account file too; the money again.</summary>
    protected (int Coins, int Gold, int Locked) SetMoney(int me, (int Coins, int Gold, int Locked) money)
    {
        purse.SetPurse(money.Coins, money.Gold, money.Locked);
        accounts.SetMoney(me, money.Coins, money.Gold, money.Locked);
        return money;
    }
}
