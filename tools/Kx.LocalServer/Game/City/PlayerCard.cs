using Kx.LocalServer.Accounts;
using Kx.LocalServer.Login;

namespace Kx.LocalServer.City;

/// <summary>
/// The player cards of the city on one connection: −22 asks for a player's card by id and is answered with that
/// player's level, feelings and partner, and the asking player's own level after them. The square's two standing
/// players are a couple who may hold their wedding (the card's button), the non-player character stands alone,
/// and the asking player's own card comes from the account. An id the server knows no card for is answered with
/// the id alone, which the client takes as a player who has left.
/// </summary>
public sealed class PlayerCard
{
    /// <summary>The card of one player: level, its percent, the five feelings and the partner, if any.</summary>
    public sealed record Card(int Level, int Percent, sbyte[] Feelings, ServerConnection.Partner? Partner);

    /// <summary>The wedding action the standing couple's cards carry, and its caption.</summary>
    public const int WeddingActionId = 10;
    public const string WeddingActionName = "Tổ chức cưới";
    public const string CoupleRelation = "Người yêu";

    /// <summary>The relationship icon of the couple, from the catalogue: small enough for the card's room between the relationship's name and its level.</summary>
    public const int CoupleIcon = 903;

    /// <summary>The cards of the square's standing characters (<see cref="CityStanders"/>), by id.</summary>
    public static readonly IReadOnlyDictionary<int, Card> Default = new Dictionary<int, Card>
    {
        [1000011] = new(12, 37, [40, 20, 60, 80, 10],
            new(1000012, "Linh", [.. ScriptedOutfits.Of("Linh")], "Mãi bên nhau", CoupleIcon, 3, 50, CoupleRelation, WeddingActionId, WeddingActionName)),
        [1000012] = new(9, 100, [100, 0, 37, 55, 5],
            new(1000011, "Tuấn", [.. ScriptedOutfits.Of("Tuấn")], "Mãi bên nhau", CoupleIcon, 3, 50, CoupleRelation, WeddingActionId, WeddingActionName)),
        [2000000001] = new(30, 0, [70, 10, 20, 90, 0], null),
    };

    private readonly LoginRoad road;
    private readonly IReadOnlyDictionary<int, Card> cards;
    private readonly Action<string> log;

    public PlayerCard(LoginRoad road, Action<string>? log = null, IReadOnlyDictionary<int, Card>? cards = null)
    {
        this.road = road;
        this.log = log ?? (_ => { });
        this.cards = cards ?? Default;
    }

    public void Attach(ServerConnection c) => c.Respond(Commands.REQUEST_YOUR_INFO, f => OnRequest(c, f));

    private void OnRequest(ServerConnection c, Frame f)
    {
        var r = f.Reader();
        int id = r.ReadInt();
        r.ExpectEnd();
        var own = road.Account;
        Card? card = own != null && id == own.Id ? OwnCard(own) : cards.GetValueOrDefault(id);
        if (card == null)
        {
            log("no card of " + id);
            c.Send(Commands.REQUEST_YOUR_INFO, Payload.New().I32(id));
            return;
        }
        log("card of " + id + (card.Partner != null ? " with partner " + card.Partner.Id : ""));
        c.SendPlayerInfo(id, card.Level, card.Percent, card.Feelings, card.Partner, own?.Level ?? 1);
    }

    private static Card OwnCard(Account a) =>
        new(a.Level, a.LevelPercent, a.Feelings.Count == 5 ? [.. a.Feelings] : new sbyte[5], null);
}
