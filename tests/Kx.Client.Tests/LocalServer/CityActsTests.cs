/*
 * Checks what players in one city area receive when one of them makes a feeling, gift, gesture,
 * friend request or invitation, and how requests at the city's doors are answered. Most tests put
 * one or two clients in the square through InSquare, send a raw command from one, and read the
 * frames that reach each side field by field. A scripted partner stands there in every test and
 * answers for herself when addressed by her id. Refusals generally carry −1 where the part or
 * gesture would stand, followed by the text.
 */
using Kx.LocalServer.City;

namespace Kx.Tests.LocalServer;

/// <summary>The local server's acts between players over loopback, driven by bare clients in area 0 of the city square, with the scripted partner beside them.</summary>
public sealed class CityActsTests : ServerOnFile
{
    private readonly CityPartner partner;

    public CityActsTests()
    {
        // xUnit builds a new instance of the class for each test, so every test has a fresh
        // partner, placed before its clients enter.
        partner = server.PlacePartner();
    }

    [Fact]
    public void AFeeling_IsHeardByTheOthers_AndCopiedByThePartner()
    {
        var (a, idA) = InSquare();
        var (b, _) = InSquare();
        a.Send(57, new RawClient.Body().I8(105));
        var heard = b.WaitFor(57);
        Assert.Equal((idA, 105), (heard.I32(), (int)heard.I8()));
        // The 57 that reaches the sender must bear the partner's id, so it is her copy and not an
        // echo of the sender's own feeling.
        var copied = a.WaitFor(57);
        Assert.Equal((CityPartner.DefaultId, 105), (copied.I32(), (int)copied.I8()));
    }

    /// <summary>Part gifts: the part, the payment, the purse before, and the refusal text or none.</summary>
    public static TheoryData<int, int, int, string?> Gifts => new()
    {
        { 202, 1, 5000, null },
        { 202, 1, 1000, CityActs.NotEnough },
        { 202, 2, 5000, CityActs.NotForSale },
        { 222, 1, 5000, CityActs.NotForSale },
        { 1999, 1, 5000, CityActs.NoSuchGift },
    };

    [Theory]
    [MemberData(nameof(Gifts))]
    public void APartGift_IsConfirmedToBothWithTheGiversMoney_OrRefusedToTheGiverAlone(int part, int pay, int coins, string? refusal)
    {
        var (a, idA) = InSquare();
        var (b, idB) = InSquare();
        // The three amounts differ from each other, so a reply that mixed them up would fail. The
        // giver's purse must be set before the gift is sent, since the price is checked against
        // it.
        server.Acts.Of(idA)!.SetPurse(coins, 7, 3);
        a.Send(58, new RawClient.Body().I32(idB).I16(part).I8(pay));
        var got = a.WaitFor(58);
        Assert.Equal((idA, idB), (got.I32(), got.I32()));
        if (refusal != null)
        {
            Assert.Equal(-1, got.I16());
            Assert.Equal(refusal, got.Utf());
            // After the text come the balance of the chosen payment, the payment itself and the
            // whole purse, unchanged. For part 202 with payment 2 and 5000 coins that is 7, 2,
            // 5000, 7, 3.
            Assert.Equal((pay == 1 ? coins : 7, pay, coins, 7, 3), (got.I32(), (int)got.I8(), got.I32(), got.I32(), got.I32()));
            return;
        }
        Assert.Equal(part, got.I16());
        // The accepted gift costs 2000 coins: 5000 becomes 3000, so the fields read 3000, 1, 3000,
        // 7, 3.
        Assert.Equal((coins - 2000, pay, coins - 2000, 7, 3), (got.I32(), (int)got.I8(), got.I32(), got.I32(), got.I32()));
        // The receiver gets the same bytes as the giver, the giver's balances included.
        Assert.Equal(got.Bytes, b.WaitFor(58).Bytes);
        Assert.Equal((coins - 2000, 7, 3), server.Acts.Of(idA)!.Purse);
    }

    [Fact]
    public void AGiftOrGesture_ToSomeoneNotInTheArea_IsRefused()
    {
        var (a, idA) = InSquare();
        // No one in the area has the id 424242. The reply still names both ids, then gives −1 and
        // the reason.
        a.Send(59, new RawClient.Body().I32(424242).I16(0));
        var got = a.WaitFor(59);
        Assert.Equal((idA, 424242, -1, CityActs.NotHere), (got.I32(), got.I32(), (int)got.I16(), got.Utf()));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 0)]
    [InlineData(102, CityActs.ShowTicks)]
    [InlineData(103, CityActs.ShowTicks)]
    [InlineData(5, 0)]
    public void AGesture_IsConfirmedToTheWholeAreaWithItsTime(int gesture, int time)
    {
        var (a, idA) = InSquare();
        var (b, idB) = InSquare();
        a.Send(59, new RawClient.Body().I32(idB).I16(gesture));
        var got = a.WaitFor(59);
        // Only 102 and 103 among these rows carry a duration; for the others the last field is 0.
        Assert.Equal((idA, idB, gesture, time), (got.I32(), got.I32(), (int)got.I16(), (int)got.I16()));
        Assert.Equal(got.Bytes, b.WaitFor(59).Bytes);
    }

    [Fact]
    public void ThePartner_RefusesTheGesturesSheIsSetTo()
    {
        var (a, _) = InSquare();
        a.Send(59, new RawClient.Body().I32(CityPartner.DefaultId).I16(7));
        var got = a.WaitFor(59);
        // Passes over the two four-byte ids, giver and target, to reach the gesture field.
        got.Skip(8);
        Assert.Equal((-1, CityPartner.RefusedGesture), ((int)got.I16(), got.Utf()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFriendRequest_ReachesTheOther_AndHisAnswerComesBack(bool yes)
    {
        var (a, idA) = InSquare();
        var (b, idB) = InSquare();
        a.Send(-21, new RawClient.Body().I32(idB));
        var asked = b.WaitFor(-21);
        Assert.Equal(idA, asked.I32());
        asked.Utf();
        // Only the end of the text is compared, because the question follows other wording that
        // the test does not pin down. The name before it is read merely to move the reader on.
        Assert.EndsWith(CityActs.FriendQuestion, asked.Utf());
        // The answer names the asker, which is how it finds its way back; the verdict in turn
        // names the one who answered.
        b.Send(-19, new RawClient.Body().I32(idA).Bool(yes));
        var verdict = a.WaitFor(-19);
        Assert.Equal(idB, verdict.I32());
        verdict.Utf();
        Assert.Equal(yes, verdict.Bool());
        Assert.EndsWith(yes ? CityActs.FriendYes : CityActs.FriendNo, verdict.Utf());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFriendRequest_ToThePartner_IsAnsweredAsSheIsSet(bool yes)
    {
        // Set before the request goes out, since the partner answers without any further step from
        // the test.
        partner.AcceptsFriends = yes;
        var (a, _) = InSquare();
        a.Send(-21, new RawClient.Body().I32(CityPartner.DefaultId));
        var verdict = a.WaitFor(-19);
        Assert.Equal((CityPartner.DefaultId, CityPartner.DefaultName, yes), (verdict.I32(), verdict.Utf(), verdict.Bool()));
        // Unlike a player's answer, hers is compared as a whole text, with no wording before it.
        Assert.Equal(yes ? CityPartner.FriendAccepted : CityPartner.FriendRefused, verdict.Utf());
    }

    [Fact]
    public void AnInvitation_ReachesTheOther_AndHisAcceptanceIsAnsweredWithKind1()
    {
        var (a, idA) = InSquare();
        var (b, idB) = InSquare();
        a.Send(-68, new RawClient.Body().I8(0).I32(idB));
        var invite = b.WaitFor(-68);
        Assert.Equal((0, idA), ((int)invite.I8(), invite.I32()));
        b.Send(-68, new RawClient.Body().I8(1).I32(idA));
        // The kind 1 reply is read from the client that accepted, and it names the inviter.
        var go = b.WaitFor(-68);
        Assert.Equal((1, idA), ((int)go.I8(), go.I32()));
        // Holds only when the server's figure is 2, since 2 − 1 = 1.
        Assert.Equal(1, server.PartnerInvites() - 1);
    }

    /// <summary>Door requests of modes this server does not run, each well formed, then cut short; join-any 4 is the card-game portal's.</summary>
    public static TheoryData<sbyte, byte[]> Doors => new()
    {
        { -95, [1, 0, 0, 3] },
        { -99, [3] },
        { -104, [0, 0, 0, 42] },
    };

    [Theory]
    [MemberData(nameof(Doors))]
    public void ADoorRequest_IsReadToItsLastByte_AndAnsweredWithANotice_ButOneByteMoreFailsTheConnection(sbyte command, byte[] payload)
    {
        var (a, _) = InSquare();
        a.Send(command, payload);
        // The notice must be read before the longer request is sent, because that one ends the
        // connection.
        Assert.Equal(CityDoors.NotOpen, a.WaitFor(-9).Utf());
        // Repeats the accepted payload with one trailing byte, so [3] becomes [3, 9]. The first
        // reply shows the short form is valid, which leaves the extra byte as the cause of the
        // close.
        a.Send(command, [.. payload, 9]);
        Assert.True(a.ServerClosed());
    }

    [Fact]
    public void TheCityHallsOfflinePlace_IsAnsweredWithItsIndexAndKeepers_ButOneByteMoreFailsTheConnection()
    {
        var (a, _) = InSquare();
        // The same command with another place, 3, is answered with a notice in the door requests
        // above; this value gets a full −99 reply.
        a.Send(-99, [CityDoors.CITY_HALL]);

        var hall = a.WaitFor(-99);
        // Each keeper in his whole outfit, with no news marker and no clan badge.
        var expected = Payload.New().I8(5).I8(2)
            .I32(2000000101).Str("Thị trưởng").I8(5).I16(740).I16(742).I16(203).I16(746).I16(223).I16(228).I16(140).I8(-1).I8(0).I16(-1).I8(2)
            .Str("Chào mừng bạn đến tòa thị chính!").Str("Chúc bạn vui vẻ ở thành phố.")
            .I32(2000000102).Str("Quản lý nhóm").I8(5).I16(741).I16(749).I16(213).I16(214).I16(215).I16(108).I16(188).I8(-1).I8(0).I16(-1).I8(1)
            .Str("Bạn muốn lập nhóm không?")
            .I16(0).Build();
        // The whole payload is compared, so a change in any field, its width or its order fails
        // here. The byte before each keeper's lines is their number: 2 for the first keeper, 1 for
        // the second.
        Assert.Equal(expected, hall.Bytes);
        a.Send(-99, [CityDoors.CITY_HALL, 9]);
        Assert.True(a.ServerClosed());
    }
}
