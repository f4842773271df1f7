/*
 * Syncs a client with the catalogue in two settings and compares the answers with the tables that
 * Catalogue lays out. LoggedInToConsole starts a GameServer that answers without help from the
 * test, while ScriptedPair gives the test both ends of one connection, with AnswerSync setting up
 * the answers on the server's end. On a scripted connection a request that cannot be honoured
 * surfaces as a ScriptFailure from the server's own ReadFrame. The versions request, −11, has to
 * come before sheets and tables. Everything disposable goes through Own, so that Dispose can
 * release it after the test.
 */
using System.Collections.Concurrent;
using Kx.LocalServer.Accounts;

namespace Kx.Tests.LocalServer;

/// <summary>The catalogue answering the client's sync: on a scripted connection, and from the console server on its own.</summary>
public sealed class CatalogueSyncTests : IDisposable
{
    private static readonly Catalogue Shipped = Catalogue.Default;

    private readonly List<IDisposable> owned = new();

    public void Dispose()
    {
        // Last owned goes first: the client closes before its server, the server before the
        // account store, and the store before the file it was opened on.
        for (int i = owned.Count - 1; i >= 0; i--)
            owned[i].Dispose();
    }

    /// <summary>The requests of a client with no stored catalogue, and what each must be answered with.</summary>
    public static TheoryData<string, sbyte, byte[], byte[]> Requests()
    {
        // The expected bytes come from the same payload methods the catalogue offers a server, so
        // these rows prove the choice and delivery of an answer; the byte layouts themselves are
        // pinned in CatalogueTests. Numbers in a request are big-endian: 03 47 is icon 839, 07 D0
        // is part 2000 and 0B B8 is picture 3000.
        var c = Shipped;
        var data = new TheoryData<string, sbyte, byte[], byte[]>
        {
            { "versions", -11, [], c.VersionsPayload() },
            { "rectangles", -15, [], c.RectanglesPayload() },
            { "parts", -16, [], c.PartsPayload() },
            { "items", -37, [], c.ItemsPayload() },
            { "map item types", -40, [], c.MapItemTypesPayload() },
            { "map items", -41, [], c.MapItemsPayload() },
            { "mini-map icon", -80, [0x03, 0x47], c.IconPayload(839) },
            { "dynamic part", -97, [0x07, 0xD0], c.DynamicPartPayload(2000) },
            { "dynamic part image", -98, [0x0B, 0xB8], c.PartImagePayload(3000) },
            { "tile set", -94, [0x01], c.TileSetPayload(1) },
        };
        foreach (var s in c.Sheets)
            data.Add("sheet " + s.Id, -14, [(byte)(s.Id >> 8), (byte)s.Id], c.SheetPayload(s.Id));
        return data;
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void ConsoleServer_AnswersEachCatalogueRequest_WithItsTable(string what, sbyte command, byte[] request, byte[] answer)
    {
        var client = LoggedInToConsole();
        // Sheets and tables may be asked for only after the versions, so every row starts with
        // −11. The "versions" row therefore sends it twice and checks the second answer.
        client.Send(-11);
        client.WaitFor(-11);
        client.Send(command, request);
        var reply = client.WaitFor(command);
        Assert.True(answer.SequenceEqual(reply.Bytes), what + " differs");
    }

    [Fact]
    public void ConsoleServer_AfterTheLogin_AnswersVersionsThenEverySheetAndTable_TheClientAsksFor()
    {
        var client = LoggedInToConsole();
        client.Send(-11);
        var v = client.WaitFor(-11);
        var sheets = new List<int>();
        // The answer holds two groups of sheets, each a count byte followed by pairs of 16-bit id
        // and version. Between the groups stand five 16-bit table versions, which are the 10 bytes
        // skipped before the second count.
        for (int group = 0; group < 2; group++)
        {
            if (group == 1)
                v.Skip(10);
            int n = v.I8();
            for (int i = 0; i < n; i++)
            {
                sheets.Add(v.I16());
                v.I16();
            }
        }
        Assert.Equal(0, v.I32());
        v.End();
        Assert.Equal(Shipped.Sheets.Select(s => s.Id), sheets);

        // All the requests go out before any reply is read, so the loops below also check that the
        // replies come back in the order of asking: first the sheets, each opening with its own
        // id, then the tables.
        foreach (var id in sheets)
            client.Send(-14, new RawClient.Body().I16(id));
        foreach (sbyte table in new sbyte[] { -15, -16, -37, -40, -41 })
            client.Send(table);
        foreach (var id in sheets)
            Assert.Equal(id, client.Expect(-14).I16());
        foreach (sbyte table in new sbyte[] { -15, -16, -37, -40, -41 })
            client.Expect(table);
    }

    [Fact]
    public void ScriptedConnection_AnswersTheSync_AndCountsEachRequest()
    {
        var (c, client) = ScriptedPair();
        var answers = Shipped.AnswerSync(c);
        client.Send(-11);
        Assert.Equal(Shipped.VersionsPayload(), client.Expect(-11).Bytes);
        client.Send(-14, new RawClient.Body().I16(Shipped.Sheets[0].Id));
        Assert.Equal(Shipped.SheetPayload(Shipped.Sheets[0].Id), client.Expect(-14).Bytes);
        client.Send(-16);
        Assert.Equal(Shipped.PartsPayload(), client.Expect(-16).Bytes);
        // By now −11, −14 and −16 have been sent once each and −15 not at all, which is why its
        // count must still be zero.
        answers[-16].WaitCount(1);
        Assert.Equal(1, answers[-11].Count);
        Assert.Equal(0, answers[-15].Count);
    }

    [Theory]
    [InlineData("a sheet never listed", -14, new byte[] { 0x00, 0x63 }, "sheet 99, which −11 never listed")]
    [InlineData("an unknown dynamic part", -97, new byte[] { 0x07, 0xD9 }, "dynamic part 2009")]
    [InlineData("a table request with bytes", -16, new byte[] { 0x00 }, "1 bytes left after the last field")]
    [InlineData("a sheet id cut short", -14, new byte[] { 0x00 }, "wanted a 16-bit number")]
    public void ScriptedConnection_FailsLoudly_OnARequestItCannotHonour(string what, sbyte command, byte[] request, string why)
    {
        // The versions are fetched first so that the failure comes from the row's own request. In
        // the rows, 00 63 is sheet 99 and 07 D9 is dynamic part 2009; a table request has no
        // fields, so a single byte is already one too many.
        var (c, client) = ScriptedPair();
        Shipped.AnswerSync(c);
        client.Send(-11);
        client.Expect(-11);
        client.Send(command, request);
        var e = Assert.Throws<ScriptFailure>(() => c.ReadFrame());
        Assert.True(e.Message.Contains(why), what + ": " + e.Message);
    }

    [Theory]
    [InlineData(-14, new byte[] { 0x00, 0x01 })]
    [InlineData(-15, new byte[0])]
    [InlineData(-41, new byte[0])]
    public void SheetOrTable_AskedBeforeTheVersions_FailsTheConnection(sbyte command, byte[] request)
    {
        var (c, client) = ScriptedPair();
        Shipped.AnswerSync(c);
        // No −11 has been sent on this connection, and that alone must make the request fail.
        client.Send(command, request);
        Assert.Contains("before the client asked for the versions", Assert.Throws<ScriptFailure>(() => c.ReadFrame()).Message);
    }

    [Fact]
    public void ScriptedConnection_SendsTheTileSet_AndReadsTheJoinThatFollows()
    {
        var (c, client) = ScriptedPair();
        Shipped.SendTileSet(c, 1);
        var tiles = client.Expect(-94);
        Assert.Equal(1, tiles.I8());
        // The picture has no length field: after the tile set's id byte it runs to the end of the
        // message.
        Assert.Equal(Shipped.TileSets[1], tiles.Raw(tiles.Left));
        // The body is 6 bytes, two single bytes and two 16-bit numbers. The negative values check
        // that both widths are read back as signed.
        client.Send(50, new RawClient.Body().I8(9).I8(-1).I16(300).I16(-2));
        Assert.Equal(new Catalogue.JoinRequest(9, -1, 300, -2), Catalogue.ExpectJoin(c));
    }

    [Fact]
    public void ExpectJoin_FailsOnAJoinOfTheWrongLength()
    {
        var (c, client) = ScriptedPair();
        // Only 4 of the 6 bytes are sent, so reading fails at the last 16-bit field.
        client.Send(50, new RawClient.Body().I8(9).I8(-1).I16(300));
        Assert.Contains("wanted a 16-bit number", Assert.Throws<ScriptFailure>(() => Catalogue.ExpectJoin(c)).Message);
    }

    [Fact]
    public void UnknownIcon_IsAnsweredWithAPictureOfItsId_AndLogged()
    {
        var (c, client) = ScriptedPair();
        var log = new ConcurrentQueue<string>();
        Shipped.AnswerSync(c, log.Enqueue);
        client.Send(-80, new RawClient.Body().I16(4321));
        var icon = client.Expect(-80);
        Assert.Equal(4321, icon.I16());
        // The length is read before Raw runs, and the cast to ushort keeps one above 32767 from
        // turning negative.
        Assert.NotNull(Png.Decode(icon.Raw((ushort)icon.I16())));
        icon.End();
        Assert.Contains(log, l => l.Contains("no icon 4321"));
    }

    /// <summary>
    /// Both ends are driven from the test's thread, so the steps have to alternate: the client's
    /// key request must be on its way before the server's Handshake runs, and the key is read only
    /// after it.
    /// </summary>
    private (ServerConnection Connection, RawClient Client) ScriptedPair()
    {
        var server = Own(new LocalGameServer());
        var client = Own(RawClient.Connect(server.Port));
        var c = server.Accept();
        client.SendKeyRequest();
        c.Handshake();
        client.ReadKey();
        return (c, client);
    }

    /// <summary>A client logged in to the console server with a fresh account.</summary>
    private RawClient LoggedInToConsole()
    {
        // Builds the chain from the bottom up: an account file, the store on it with "bob"
        // registered, then the server and a client on the server's port. The login at the end can
        // succeed only because the registration came first.
        var file = Own(new AccountFile());
        var store = Own(new AccountStore(file.Path, AccountFile.QuickIterations));
        Assert.True(store.TryRegister("bob", "Pw", out _, out _));
        var server = Own(new GameServer(store, 0));
        var client = Own(RawClient.Connect(server.Port));
        client.Handshake();
        client.Identify();
        client.Expect(-1);
        client.Send(-52, new RawClient.Body().I32(371857150));
        client.Expect(-52);
        client.Send(-2, new RawClient.Body().Utf("bob").Utf("Pw").Utf("2.5.8"));
        client.Expect(-4);
        return client;
    }

    private T Own<T>(T d) where T : IDisposable
    {
        owned.Add(d);
        return d;
    }
}
