/*
 * Plays one or two raw clients against a city server and checks the replies, the friend lists read
 * back from the account store, and the server's log. LoggedIn() gives a client that has only
 * logged in, enough for private lines, reports and lists, while InSquare() also puts it in the
 * square for friend requests. FriendList() decodes a whole friend list into rows, and waiting for
 * its answer also shows that the server has handled what that client sent before.
 */
using Kx.LocalServer.City;
using Kx.LocalServer.Social;

namespace Kx.Tests.LocalServer;

/// <summary>
/// The local server's friend lists, private lines, reports and Bà Tư's lists over loopback, driven by bare clients:
/// what each request is answered with, what the account file keeps, and what never reaches the log.
/// </summary>
public sealed class FriendsAndChatTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one has its own server, and
    /// friends made in one test are not seen in another.
    /// </summary>
    private readonly LocalCity local = LocalCity.ServerOnly();

    /// <summary>
    /// Mai has to be in place before a test's clients log in, as several tests write to her or
    /// expect her answers.
    /// </summary>
    public FriendsAndChatTests() => local.Server.PlacePartner();

    public void Dispose() => local.Dispose();

    private static int Npc => ServerMenus.Npc.Id;

    /// <summary>One friend row of the friend list: id, parts, icon, wedding icon, status icon, name, second line.</summary>
    private sealed record Row(int Id, short[] Parts, short IdImg, short IdWedding, short IdStatus, string Name, string Text2);

    [Fact]
    public void AFriendListRequest_IsAnsweredWithTheFriendList_MaiTuanAndLinhFromTheFirstLogin()
    {
        var (c, _) = LoggedIn();
        var rows = FriendList(c);
        // The order of the rows is checked too. The comparer is needed because Row holds an array,
        // which a record compares by reference.
        Assert.Equal(
        [
            new Row(CityPartner.DefaultId, [.. ScriptedOutfits.Of("Mai")], -1, -1, Friends.OnlineIcon, "Mai", Friends.StartingFriends[0].Text2),
            new Row(1000011, [.. ScriptedOutfits.Of("Tuấn")], -1, Friends.WeddingIcon, Friends.OnlineIcon, "Tuấn", Friends.StartingFriends[1].Text2),
            new Row(1000012, [.. ScriptedOutfits.Of("Linh")], -1, Friends.WeddingIcon, Friends.OnlineIcon, "Linh", Friends.StartingFriends[2].Text2),
        ], rows, RowComparer.Instance);
    }

    /// <summary>Friend requests between two players: whether B was really asked, whether B accepts, and whether they are friends after.</summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void AFriendRequest_AcceptedByTheOther_MakesBothFriends_KeptInTheAccountFile(bool asked, bool yes, bool friends)
    {
        var (a, idA) = InSquare();
        var (b, idB) = InSquare();
        if (asked)
        {
            a.Send(-21, new RawClient.Body().I32(idB));
            Assert.Equal(idA, b.WaitFor(-21).I32());
        }
        // In the third case B says yes without having been asked: A still gets the verdict, but
        // neither list may gain a friend.
        b.Send(-19, new RawClient.Body().I32(idA).Bool(yes));
        // The verdict is awaited before the lists are requested, so B's answer has been handled by
        // the time they are read.
        var verdict = a.WaitFor(-19);
        Assert.Equal((idB, yes), (verdict.I32(), Skip(verdict).Bool()));

        var ofA = FriendList(a);
        var ofB = FriendList(b);
        Assert.Equal(friends, ofA.Any(r => r.Id == idB));
        Assert.Equal(friends, ofB.Any(r => r.Id == idA));
        if (friends)
        {
            var row = ofA.Single(r => r.Id == idB);
            Assert.Equal((Friends.OnlineIcon, Friends.OnlineText, (short)-1), (row.IdStatus, row.Text2, row.IdWedding));
            // A second Friends over the same store shows what was really kept, not what the
            // running server holds in memory. A's list must be the three starting friends followed
            // by B, and B's must end with A.
            using var again = new Friends(local.Store, _ => false);
            Assert.Equal([CityPartner.DefaultId, 1000011, 1000012, idB], again.Of(idA));
            var away = again.Of(idB);
            Assert.Equal(idA, away[^1]);
        }
    }

    [Fact]
    public void MaisAgreement_ToAFriendRequest_KeepsHerOnce()
    {
        var (c, id) = InSquare();
        c.Send(-21, new RawClient.Body().I32(CityPartner.DefaultId));
        // Mai is already a starting friend, so her agreement must neither add a second row nor
        // make the stored list longer.
        Assert.True(c.WaitFor(-19).I32() == CityPartner.DefaultId);
        Assert.Single(FriendList(c), r => r.Id == CityPartner.DefaultId);
        Assert.Equal(Friends.StartingFriends.Count, local.Server.Friends.Of(id).Count);
    }

    [Fact]
    public void PrivateLines_ReachThePartner_MaiAnswersEachInTurn_AndNoTextReachesTheLog()
    {
        var (a, idA) = LoggedIn();
        var (b, idB) = LoggedIn();
        FriendList(b);   // a frame after the login, so that B is reachable
        a.Send(-6, new RawClient.Body().I32(idB).Utf("xin chào B"));
        var got = b.WaitFor(-6);
        Assert.Equal((idA, local.Store.Find(idA)!.Name, "xin chào B"), (got.I32(), got.Utf(), got.Utf()));
        got.End();
        b.Send(-6, new RawClient.Body().I32(idA).Utf("chào A"));
        got = a.WaitFor(-6);
        Assert.Equal((idB, "chào A"), (got.I32(), Skip(got).Utf()));

        var answers = new List<string>();
        // Four lines are sent to go once past the end: the assertion below holds only if Mai has
        // three answers and the fourth line gets the first of them again.
        for (int i = 0; i < 4; i++)
        {
            a.Send(-6, new RawClient.Body().I32(CityPartner.DefaultId).Utf("mai ơi " + i));
            var m = a.WaitFor(-6);
            Assert.Equal((CityPartner.DefaultId, CityPartner.DefaultName), (m.I32(), m.Utf()));
            answers.Add(m.Utf());
        }
        Assert.Equal([.. PrivateChat.MaiAnswers, PrivateChat.MaiAnswers[0]], answers);

        // Both logged-in clients are counted, and both must then receive the same line.
        Assert.Equal(2, local.Server.PartnerWrites("Mai nhớ bạn"));
        foreach (var c in new[] { a, b })
        {
            var w = c.WaitFor(-6);
            Assert.Equal((CityPartner.DefaultId, CityPartner.DefaultName, "Mai nhớ bạn"), (w.I32(), w.Utf(), w.Utf()));
        }
        // The fragments cover the lines of both players, those to Mai and her own. The next
        // assertion matters as well: without it, a log that recorded nothing at all would pass.
        Assert.DoesNotContain(local.ServerLog, l => l.Contains("chào") || l.Contains("mai ơi") || l.Contains("nhớ"));
        Assert.Contains(local.ServerLog, l => l.Contains("sent CHAT_TO private line of ", StringComparison.Ordinal));
    }

    [Fact]
    public void ALineToNobodyConnected_IsAnsweredByAdmin_WithAnIdOfItsOwn()
    {
        var (c, id) = LoggedIn();
        // Only one client is logged in here, so the id 1000 above its own belongs to nobody
        // connected.
        c.Send(-6, new RawClient.Body().I32(id + 1000).Utf("có ai không"));
        var n = c.WaitFor(-6);
        Assert.Equal((PrivateChat.AdminId, "admin", PrivateChat.Offline), (n.I32(), n.Utf(), n.Utf()));
        // If the admin's id were also that of Mai, a stander, a walker or the player, the notice
        // would carry the id of one of them.
        Assert.DoesNotContain(PrivateChat.AdminId, new[] { CityPartner.DefaultId }.Concat(CityStanders.Default.Select(s => s.Id))
            .Concat(CityWalkers.Default.Select(w => w.Id)).Append(id));
    }

    [Fact]
    public void AReport_IsRecordedWithItsText_ThankedByAdmin_AndNotLogged()
    {
        var (c, id) = LoggedIn();
        const string report = "đồ hack xin chào";
        c.Send(-72, new RawClient.Body().I32(CityPartner.DefaultId).Utf(report));
        var n = c.WaitFor(-6);
        Assert.Equal((PrivateChat.AdminId, PrivateChat.AdminName, PrivateChat.ReportThanks), (n.I32(), n.Utf(), n.Utf()));
        // The reporter's id comes first, then the reported one. The thanks have already been read
        // at this point, so the report is looked for only after the server has answered it.
        Assert.Equal([new PrivateChat.Report(id, CityPartner.DefaultId, report)], local.Server.Chat.Reports);
        Assert.DoesNotContain(local.ServerLog, l => l.Contains("hack"));
        Assert.Contains(local.ServerLog, l => l.Contains("sent SERVER_KICK report of ", StringComparison.Ordinal));
    }

    /// <summary>
    /// List requests after both of Bà Tư's lists were sent: list, page, row, entry, and what she says (the list's
    /// answer or the refusal of the first field that does not match).
    /// </summary>
    public static TheoryData<int, int, int, int, string> ListRequests => new()
    {
        { ServerMenus.PeopleListNumber, 0, 0, 1, "Bà Tư: Tuấn vẫn khỏe, cháu ạ." },
        { ServerMenus.PeopleListNumber, 0, 2, 2, "Bà Tư: Bà sẽ nhắn Mai giúp cháu." },
        { ServerMenus.RankingListNumber, 0, 1, 1, "Bà Tư: 2. Tuấn có " + ServerMenus.Ranking[1].Line2 },
        { ServerMenus.RankingListNumber, 0, 4, -1, "Bà Tư: 5. Minh." },
        { 9, 0, 0, 1, ServerMenus.NoSuchList },
        { Friends.ListNumber, 0, 0, -1, ServerMenus.NoSuchList },
        { ServerMenus.PeopleListNumber, 1, 0, 1, ServerMenus.NoSuchPage },
        { ServerMenus.PeopleListNumber, 0, 3, 1, ServerMenus.NoSuchRow },
        { ServerMenus.PeopleListNumber, 0, -1, 1, ServerMenus.NoSuchRow },
        { ServerMenus.RankingListNumber, 0, 0, 2, ServerMenus.NoSuchEntry },
        { ServerMenus.PeopleListNumber, 0, 0, 0, ServerMenus.NoSuchEntry },
    };

    [Theory]
    [MemberData(nameof(ListRequests))]
    public void AListRequest_IsCheckedFieldByField_AgainstTheListAsSent(int list, int page, int row, int entry, string said)
    {
        // Both lists are fetched first, and each is awaited, because a request is checked against
        // what this client was sent. That is why the friend list's number is refused just like the
        // unknown 9. Rows count from 0 while the ranking's text counts from 1, so row 1 is
        // answered with "2. Tuấn". The people list's last row is 2, so row 3 is refused, and so is
        // -1.
        var (c, _) = LoggedIn();
        foreach (var choice in new[] { ServerMenus.PeopleChoice, ServerMenus.RankingChoice })
        {
            c.Send(-59, new RawClient.Body().I32(Npc).I8(ServerMenus.MainMenu).I8(choice));
            c.WaitFor(-81);
        }
        c.Send(-81, new RawClient.Body().I32(list).I8(page).I16(row).I8(entry));
        Assert.Equal(said, c.WaitFor(-9).Utf());
    }

    [Fact]
    public void ARequestForAList_NotSentYet_IsRefused()
    {
        var (c, _) = LoggedIn();
        // These are the same fields as the first accepted case of the list requests, so the
        // refusal can only come from the list not having been sent.
        c.Send(-81, new RawClient.Body().I32(ServerMenus.PeopleListNumber).I8(0).I16(0).I8(1));
        Assert.Equal(ServerMenus.NoSuchList, c.WaitFor(-9).Utf());
    }

    /// <summary>Her two list choices: the choice, the id the list comes under, and its body as the client reads it.</summary>
    [Theory]
    [InlineData(ServerMenus.PeopleChoice, "2000000001-1-12")]
    [InlineData(ServerMenus.RankingChoice, ServerMenus.RankingListId)]
    public void HerListChoices_AreAnsweredWithTheirLists_UnderTheirIds(int choice, string id)
    {
        var (c, _) = LoggedIn();
        c.Send(-59, new RawClient.Body().I32(Npc).I8(ServerMenus.MainMenu).I8(choice));
        var got = c.WaitFor(-81);
        Assert.Equal(id, got.Utf());
        // The two lists have different row layouts, hence the two builders. Everything left after
        // the id is compared byte for byte.
        byte[] body = choice == ServerMenus.PeopleChoice
            ? ListBody.Characters(ServerMenus.PeopleTitle, ServerMenus.PeopleListNumber, 0, ServerMenus.People, false, ServerMenus.PeopleMenu)
            : ListBody.Texts(ServerMenus.RankingTitle, ServerMenus.RankingListNumber, 0, ServerMenus.Ranking, ServerMenus.RankingMenu);
        Assert.Equal(body, got.Raw(got.Left));
    }

    [Fact]
    public void AListRequest_CutShort_FailsTheConnection()
    {
        var (c, _) = LoggedIn();
        // The closing entry byte is left out, so the body has 7 bytes instead of 8. A wrong value
        // gets a spoken refusal, but a body of the wrong length ends the connection.
        c.Send(-81, new RawClient.Body().I32(ServerMenus.PeopleListNumber).I8(0).I16(0));
        Assert.True(c.ServerClosed());
    }

    /// <summary>The −19 fields after the id: the name, then the verdict.</summary>
    private static RawClient.Fields Skip(RawClient.Fields f)
    {
        // Moves the same reader forward and returns it, so the call fits inside a tuple. C#
        // evaluates tuple elements from left to right, so the id before it is read first.
        f.Utf();
        return f;
    }

    /// <summary>Asks for the friend list (−18) and reads its rows, checking the list's head and its empty menu.</summary>
    private static List<Row> FriendList(RawClient c)
    {
        c.Send(-18);
        var f = c.WaitFor(-81);
        // The reads in this tuple consume the frame, so their order must stay that of the fields
        // on the wire.
        Assert.Equal((Friends.FriendListId, Friends.Title, Friends.ListNumber, 1, 0), (f.Utf(), f.Utf(), f.I32(), (int)f.I8(), (int)f.I8()));
        int n = f.I16();
        var rows = new List<Row>();
        for (int i = 0; i < n; i++)
        {
            // Each row starts with its own number of parts, and the id follows them. A wrong
            // length here would shift every later field of the list.
            var parts = new short[f.I8()];
            for (int k = 0; k < parts.Length; k++)
                parts[k] = f.I16();
            int id = f.I32();
            short img = f.I16(), wedding = f.I16(), status = f.I16();
            // The name is read before the second line, as arguments are evaluated in the order
            // written.
            rows.Add(new Row(id, parts, img, wedding, status, f.Utf(), f.Utf()));
        }
        Assert.Equal(0, f.I8());
        f.End();
        return rows;
    }

    /// <summary>
    /// Compares rows by content, including the parts one by one, where the record's own equality
    /// would ask for the same array instance.
    /// </summary>
    private sealed class RowComparer : IEqualityComparer<Row>
    {
        public static readonly RowComparer Instance = new();

        /// <summary>
        /// Both copies get the shared empty array in place of their parts, so == decides on the
        /// remaining fields alone. A null row equals nothing, not even another null.
        /// </summary>
        public bool Equals(Row? x, Row? y) => x != null && y != null && x with { Parts = [] } == y with { Parts = [] } && x.Parts.SequenceEqual(y.Parts);

        /// <summary>
        /// Equal rows have equal ids, so the id alone is a valid hash.
        /// </summary>
        public int GetHashCode(Row r) => r.Id;
    }

    /// <summary>A guest logged in, past the login answer and the offer to register.</summary>
    private (RawClient Client, int Id) LoggedIn()
    {
        var (c, id) = ParkGuest.LogIn(local.Server.Port, local.Owned);
        // Takes the offer to register off the connection, so that it is not in the way of a test's
        // first read.
        c.Expect(-25);
        return (c, id);
    }

    /// <summary>A guest in the park mode, in area 0 of the city square, known to the others by a step there.</summary>
    private (RawClient Client, int Id) InSquare()
    {
        var (c, id) = local.Guest();
        // The join is awaited before the step is sent, and a step before returning, so the guest
        // is already in the square when a test sends its friend request.
        c.Send(50, new RawClient.Body().I8(CityStanders.Place).I8(CityStanders.Area).I16(0).I16(0));
        c.WaitFor(50);
        c.Send(54, new RawClient.Body().I16(400).I16(400).I8(0));
        c.WaitFor(54);
        return (c, id);
    }
}
