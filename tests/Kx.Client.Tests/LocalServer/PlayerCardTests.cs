/*
 * Asks the server for player cards and reads each answer field by field, so the order of the reads
 * is the order on the wire. The constructor registers bob, starts a server on an account file and
 * logs in; Ask then sends a request and consumes the id, leaving the rest to the test. Where there
 * is a card, the answer ends with the asking player's own level.
 */
using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;

namespace Kx.Tests.LocalServer;

/// <summary>The local server's answers to −22: a card with and without a partner, the wedding action, the trailing own level.</summary>
public sealed class PlayerCardTests : IDisposable
{
    private const int EmptySupportHash = 371857150;

    private readonly AccountFile file = new();
    private readonly AccountStore store;
    private readonly GameServer server;
    private readonly RawClient client;
    private readonly int ownId;

    public PlayerCardTests()
    {
        store = new AccountStore(file.Path, AccountFile.QuickIterations);
        server = new GameServer(store, 0);
        // The account must exist before the login message below names it.
        Assert.True(store.TryRegister("bob", "Pw", out _, out _));
        client = RawClient.Connect(server.Port);
        client.Handshake();
        client.Identify();
        client.Expect(-1);
        client.Send(-52, new RawClient.Body().I32(EmptySupportHash));
        client.Expect(-52);
        client.Send(-2, new RawClient.Body().Utf("bob").Utf("Pw").Utf("2.5.8"));
        ownId = client.Expect(-4).I32();
    }

    public void Dispose()
    {
        // Things are released in the reverse order of their creation, each before what it depends
        // on.
        client.Dispose();
        server.Dispose();
        store.Dispose();
        file.Dispose();
    }

    private RawClient.Fields Ask(int id)
    {
        client.Send(-22, new RawClient.Body().I32(id));
        var f = client.WaitFor(-22);
        Assert.Equal(id, f.I32());
        return f;
    }

    [Theory]
    [InlineData(1000011, 1000012, "Linh")]
    [InlineData(1000012, 1000011, "Tuấn")]
    public void ACoupleMembersCard_CarriesThePartner_TheWeddingAction_AndTheOwnLevelLast(int id, int partnerId, string partnerName)
    {
        var f = Ask(id);
        var card = PlayerCard.Default[id];
        // C# evaluates the parts of a tuple from left to right, so two reads in one tuple still
        // follow the message.
        Assert.Equal((card.Level, card.Percent), (f.I8(), f.I8()));
        Assert.Equal(card.Feelings, Enumerable.Range(0, 5).Select(_ => f.I8()).ToArray());
        Assert.Equal(partnerId, f.I32());
        Assert.Equal(partnerName, f.Utf());
        int n = f.I8();
        // The count read just before sets how many items follow; reading more or fewer would shift
        // all later fields.
        Assert.Equal(ScriptedOutfits.Of(partnerName), Enumerable.Range(0, n).Select(_ => f.I16()).ToArray());
        Assert.Equal("Mãi bên nhau", f.Utf());
        Assert.Equal(PlayerCard.CoupleIcon, f.I16());
        Assert.Equal((3, 50), (f.I8(), f.I8()));
        Assert.Equal(PlayerCard.CoupleRelation, f.Utf());
        Assert.Equal(PlayerCard.WeddingActionId, f.I16());
        Assert.Equal(PlayerCard.WeddingActionName, f.Utf());
        // The asker's level, 1 for bob, and not the level on the card.
        Assert.Equal(1, f.I16());
        f.End();
    }

    [Fact]
    public void ACardWithoutPartner_EndsThePartnerWithMinusOne_ThenTheOwnLevel()
    {
        var f = Ask(2000000001);
        Assert.Equal((30, 0), (f.I8(), f.I8()));
        Assert.Equal([70, 10, 20, 90, 0], Enumerable.Range(0, 5).Select(_ => f.I8()).ToArray());
        Assert.Equal(-1, f.I32());
        Assert.Equal(1, f.I16());
        f.End();
    }

    [Fact]
    public void TheOwnCard_ComesFromTheAccount_WithoutPartner()
    {
        var a = store.Find("bob")!;
        var f = Ask(ownId);
        Assert.Equal((a.Level, a.LevelPercent), (f.I8(), f.I8()));
        Assert.Equal(a.Feelings, Enumerable.Range(0, 5).Select(_ => f.I8()).ToArray());
        Assert.Equal(-1, f.I32());
        // Here the card is the asker's own, so the level at the start and the one at the end must
        // agree.
        Assert.Equal(a.Level, f.I16());
        f.End();
    }

    [Fact]
    public void AnIdWithoutCard_IsAnsweredWithTheIdAlone()
    {
        // An unknown id still gets an answer, so a client waiting for −22 is not left hanging.
        var f = Ask(424242);
        f.End();
    }
}
