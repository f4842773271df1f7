using System.Globalization;
using Kx.LocalServer.Login;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.Accounts;

/// <summary>
/// The bank door's top-ups on one connection: the offers (−23), a card (−56) checked against the test cards in
/// the account file, each worth its coins once, and a charge by the server (−76). A card's serial and code are
/// never logged. The transfers between the purse and the farm account are the farm's (75).
/// </summary>
public sealed class Bank
{
    /// <summary>The card provider and the server charge the offers carry, and what the charge gives.</summary>
    public const string CardProvider = "KX", ServerCharge = "NAP10";
    public const int ServerChargeCoins = 10000;

    public const string CardAccepted = "Nạp thẻ thành công: {0} xu.", CardRefused = "Thẻ không đúng hoặc đã được dùng.",
        ChargeDone = "Máy chủ đã nạp {0} xu cho bạn.", ChargeUnknown = "Gói nạp này không có.";

    /// <summary>The web page of the web offer, its path on the HTTP endpoint.</summary>
    public const string PagePath = "/napthe";

    private const int MoneyKindPurse = 0;

    /// <summary>The web offer's page: a local stand-in for a payment site, naming the account it was opened for.</summary>
    public static string Page() =>
        "<!DOCTYPE html>\n<html><head><meta charset=\"utf-8\"><title>Kolvex – Nạp tiền</title></head>\n<body><h1>Kolvex – Nạp tiền</h1>\n"
        + "<p>Đây là trang nạp tiền thử nghiệm của máy chủ cục bộ; không có giao dịch thật.</p>\n</body></html>\n";

    private readonly BankStore cards;
    private readonly AccountStore accounts;
    private readonly LoginRoad login;
    private readonly Func<string> webPage;
    private readonly Action<string> log;
    private ServerConnection? connection;

    /// <param name="webPage">The web offer's address, "@username" left for the client to fill in.</param>
    public Bank(BankStore cards, AccountStore accounts, LoginRoad login, Func<string> webPage, Action<string>? log = null)
    {
        this.cards = cards;
        this.accounts = accounts;
        this.login = login;
        this.webPage = webPage;
        this.log = log ?? (_ => { });
    }

    /// <summary>The offers in the order they are sent: info, SMS content, SMS target, id.</summary>
    public IReadOnlyList<(string Info, string Content, string To, string Id)> Offers =>
    [
        ("Nạp tiền qua trang web", webPage(), "", "1"),
        ("Thẻ cào Kolvex", "napthe:" + CardProvider, "", "2"),
        ("Nạp 10.000 xu từ máy chủ", "ServerNap:" + ServerCharge, "", "3"),
        ("Gói tin nhắn", "NAP 8785", "8785", "4"),
        ("Gói trên App Store", "gold100", "appstore", "5"),
    ];

    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "a bank");
        c.Respond(REQUEST_CHARGE_MONEY_INFO, OnOffers);
        c.Respond(LOAD_CARD, OnCard);
        c.Respond(SMS_SERVER_LOAD, OnCharge);
    }

    private void OnOffers(Frame f)
    {
        f.Reader().ExpectEnd();
        var p = Payload.New();
        foreach (var (info, content, to, id) in Offers)
            p.Str(info).Str(content).Str(to).Str(id);
        connection!.Send(REQUEST_CHARGE_MONEY_INFO, p);
        log("-23: the bank's " + Offers.Count + " offers");
    }

    private void OnCard(Frame f)
    {
        var r = f.Reader();
        string provider = r.ReadUtf(), serial = r.ReadUtf(), code = r.ReadUtf();
        r.ExpectEnd();
        if (login.Account is not { } a)
            return;
        int? coins = provider == CardProvider ? cards.Use(serial, code, a.Id) : null;
        if (coins is not int got)
        {
            log("-56: a card of " + provider + " refused");
            Notice(CardRefused);
            return;
        }
        log("-56: a card of " + provider + " gives account " + a.Id + " " + got + " coins");
        Credit(a.Id, got);
        Notice(string.Format(CultureInfo.InvariantCulture, CardAccepted, got));
    }

    private void OnCharge(Frame f)
    {
        var r = f.Reader();
        string code = r.ReadUtf();
        r.ExpectEnd();
        if (login.Account is not { } a)
            return;
        if (code != ServerCharge)
        {
            log("-76: unknown charge \"" + code + "\"");
            Notice(ChargeUnknown);
            return;
        }
        log("-76: the server charges account " + a.Id + " " + ServerChargeCoins + " coins");
        Credit(a.Id, ServerChargeCoins);
        Notice(string.Format(CultureInfo.InvariantCulture, ChargeDone, ServerChargeCoins));
    }

    private void Credit(int id, int coins)
    {
        var a = accounts.Find(id)!;
        int now = (int)Math.Min(int.MaxValue, (long)a.Coins + coins);
        accounts.SetMoney(id, now, a.Gold, a.LockedGold);
        connection!.Send(Commands.UPDATE_MONEY, Payload.New().I32(coins).I8(MoneyKindPurse).I32(now).I32(a.Gold).I32(a.LockedGold));
    }

    private void Notice(string text) => connection!.Send(Commands.SERVER_MESSAGE, Payload.New().Str(text));
}
