using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Kx.LocalServer.Accounts;
using Kx.LocalServer.Login;

namespace Kx.Tests.World;

/// <summary>
/// The catalogue sync on the whole road: a client logs in through the login chooser to the local server's
/// game side, which serves the login and the catalogue as a player meets them, syncs and goes on to the
/// city's first step; a second start on the records it left, a server whose table versions moved on, and
/// the console server that scripts/play starts.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class CatalogueRoadTests : IDisposable
{
    private static readonly sbyte[] TableCommands =
        [Commands.GET_IMAGE, Commands.GET_KOLVEX_PART, Commands.GET_ITEM_INFO, Commands.MAP_ITEM_TYPE, Commands.MAP_ITEM];

    private readonly AccountFile file = new();
    private readonly List<IDisposable> owned = new();
    private AccountStore? store;
    private ClientBoot? boot;
    private ConsoleServer? console;

    public void Dispose()
    {
        Session_ME.gI().close();
        for (int i = owned.Count - 1; i >= 0; i--)
            owned[i].Dispose();
        store?.Dispose();
        console?.Dispose();
        file.Dispose();
    }

    private AccountStore Store => store ??= new AccountStore(file.Path, AccountFile.QuickIterations);

    /// <summary>One connection of the local server, served as the console server serves it, with every frame the client sent.</summary>
    private sealed class Served
    {
        public required ServerConnection Connection { get; init; }
        public required LoginRoad Road { get; init; }
        public required ConcurrentQueue<Kx.LocalServer.Frame> Sent { get; init; }

        public IEnumerable<Kx.LocalServer.Frame> SentWith(sbyte command) => Sent.Where(f => f.Command == command);

        /// <summary>The sheet ids the client asked for, in order.</summary>
        public IEnumerable<int> SheetsAsked => SentWith(Commands.GET_BIG).Select(f => (int)(short)((f.Payload[0] << 8) | f.Payload[1]));
    }

    /// <summary>
    /// Starts a client on the device (its records and sealing key; none for a fresh one), logs it in through
    /// the chooser (as a guest when no user name is given) to a new local server with this catalogue.
    /// </summary>
    private Served LogIn(Catalogue catalogue, Device? device = null, string user = "", string password = "")
    {
        var records = device?.Records;
        boot = ClientBoot.Started(p =>
        {
            if (device?.Key is { } key)
                p.Secrets.Put(Sealed.KeyName, key);
            foreach (var (name, hex) in records ?? new Dictionary<string, string>())
                p.Prefs.SetString(name, hex);
        });
        var server = new LocalGameServer();
        owned.Add(server);
        LoginScreen.UseLocal(server.Host, server.Port);
        return Connect(server, catalogue, user, password);
    }

    /// <summary>
    /// Logs the started client in through the chooser to the server, which serves the connection with the
    /// login road and the catalogue; <paramref name="held"/> are catalogue commands it leaves unanswered.
    /// </summary>
    private Served Connect(LocalGameServer server, Catalogue catalogue, string user, string password, params sbyte[] held)
    {
        LoginScreen.FromTheChooser(user: user, password: password);
        Served? served = null;
        var serving = Task.Run(() =>
        {
            var c = server.Accept();
            owned.Add(c);
            var sent = new ConcurrentQueue<Kx.LocalServer.Frame>();
            c.Received += sent.Enqueue;
            c.ExpectKeyRequest();
            var road = new LoginRoad(Store);
            road.Attach(c);
            var answers = catalogue.AnswerSync(c);
            foreach (var command in held)
                answers[command].Dispose();
            served = new Served { Connection = c, Road = road, Sent = sent };
            catalogue.AnswerTileSets(c);
            c.SendKey();
        });
        Wait.Pump(() => serving.IsCompleted, "the server to take the connection");
        serving.GetAwaiter().GetResult();
        return served!;
    }

    /// <summary>Delivers until the sync has ended: no answer is due and the sheet list of the sync is gone.</summary>
    /// <remarks>A sync that does not end fails with the count and the client's last log lines.</remarks>
    private void WaitForTheSyncToEnd()
    {
        try
        {
            Wait.Pump(() => KolvexData.playing == 0 && KolvexData.bigImgInfo == null, "the catalogue sync to end");
        }
        catch (TimeoutException)
        {
            throw new TimeoutException("playing " + KolvexData.playing + " list " + (KolvexData.bigImgInfo == null) + "\n" + string.Join("\n", boot!.Log.TakeLast(40)));
        }
    }

    /// <summary>
    /// Every frame the client sent before this point has reached the server: the client asks for one
    /// more pet hunger with an id nothing else uses, and the server waits for that frame.
    /// </summary>
    private const int Marker = 424242;

    private static readonly byte[] MarkerPayload = Payload.New().I32(Marker).Build();

    private static void Settle(Served s)
    {
        KolvexService.doRequestExpicePet(Marker);
        Wait.Pump(() => s.SentWith(Commands.REQUEST_EXPICE_PET).Any(f => f.Payload.SequenceEqual(MarkerPayload)),
            "the marker frame to reach the server");
    }

    private Dictionary<string, string> Records => new(boot!.Platform.Prefs.Values);

    /// <summary>What a device keeps between two starts: its records and the key that seals the remembered passwords.</summary>
    private sealed record Device(Dictionary<string, string> Records, byte[]? Key);

    /// <summary>The device after a fresh guest's first sync against the catalogue.</summary>
    private Device FirstSync(Catalogue catalogue)
    {
        LogIn(catalogue);
        WaitForTheSyncToEnd();
        var device = new Device(Records, boot!.Platform.Secrets.Peek(Sealed.KeyName));
        Session_ME.gI().close();
        return device;
    }

    private static void AssertAskedForEverythingOnce(Served s, Catalogue catalogue)
    {
        Assert.Single(s.SentWith(Commands.SET_BIG));
        Assert.Equal(catalogue.Sheets.Select(x => x.Id), s.SheetsAsked);
        foreach (var t in TableCommands)
            Assert.True(s.SentWith(t).Count() == 1, "table " + t + " asked " + s.SentWith(t).Count() + " times");
    }

    private static void AssertAskedForNoSheetOrTableBut(Served s, params sbyte[] tables)
    {
        Assert.Single(s.SentWith(Commands.SET_BIG));
        Assert.Empty(s.SheetsAsked);
        foreach (var t in TableCommands)
            Assert.True(s.SentWith(t).Count() == (tables.Contains(t) ? 1 : 0), "table " + t + " asked " + s.SentWith(t).Count() + " times");
    }

    /// <summary>Each record holds its table's answer as the server sent it.</summary>
    private void AssertRecordsHoldThePayloads(Catalogue catalogue)
    {
        var records = Records;
        Assert.Equal(catalogue.RectanglesPayload(), Convert.FromHexString(records["kolvexImgData"]));
        Assert.Equal(catalogue.PartsPayload(), Convert.FromHexString(records["kolvexPart"]));
        Assert.Equal(catalogue.ItemsPayload(), Convert.FromHexString(records["kolvexItemInfo"]));
        Assert.Equal(catalogue.MapItemTypesPayload(), Convert.FromHexString(records["kolvexMapItemType"]));
        Assert.Equal(catalogue.MapItemsPayload(), Convert.FromHexString(records["kolvexMapType"]));
        var v = catalogue.Versions;
        // The version record's order: parts, map item types, rectangles, items, map items.
        Assert.Equal(Payload.New().I32(v.Parts).I32(v.MapItemTypes).I32(v.Rects).I32(v.Items).I32(v.MapItems).Build(),
            Convert.FromHexString(records["kolvexVs"]));
        Assert.Equal(catalogue.Sheets.Select(s => s.Id), SheetRecordIds(Convert.FromHexString(records["kolvexImgBig"])));
    }

    /// <summary>The sheet ids of a sheet record in its order: i16 count, then i16 id, i16 version, i32 length, the bytes, i16 follow.</summary>
    private static IEnumerable<int> SheetRecordIds(byte[] record)
    {
        var ids = new List<int>();
        int n = (short)((record[0] << 8) | record[1]), at = 2;
        for (int i = 0; i < n; i++)
        {
            ids.Add((short)((record[at] << 8) | record[at + 1]));
            int length = (record[at + 4] << 24) | (record[at + 5] << 16) | (record[at + 6] << 8) | record[at + 7];
            at += 8 + length + 2;
        }
        return ids;
    }

    /// <summary>The default catalogue with one table's version moved on by one.</summary>
    private static Catalogue Bumped(string table)
    {
        var text = File.ReadAllText(Catalogue.DefaultPath());
        var line = Regex.Match(text, @"^versions .*$", RegexOptions.Multiline).Value;
        var bumped = Regex.Replace(line, @"\b" + table + @"=(\d+)", m => table + "=" + (int.Parse(m.Groups[1].Value) + 1));
        Assert.NotEqual(line, bumped);
        return Catalogue.Parse(text.Replace(line, bumped));
    }

    [Fact]
    public void FreshGuest_SyncsEverySheetAndTableOnce_KeepsTheAnswersAsRecords_AndGoesOnToCharacterCreation()
    {
        var catalogue = Catalogue.Default;
        var s = LogIn(catalogue);

        WaitForTheSyncToEnd();
        Wait.Pump(() => Canvas.currentMyScreen is RegisterScr, "character creation");
        Settle(s);

        Assert.True(s.Road.Account!.IsGuest);
        AssertAskedForEverythingOnce(s, catalogue);
        AssertRecordsHoldThePayloads(catalogue);
    }

    [Fact]
    public void FreshAccount_WithACharacter_SyncsEverythingOnce_AndOpensTheTourMiniMap()
    {
        Assert.True(Store.TryRegister("bob", "Pw 1", out var bob, out _));
        Store.SetCharacter(bob.Id, 1, [0, 4, 221, 222, 223]);
        var catalogue = Catalogue.Default;
        var s = LogIn(catalogue, user: "bob", password: "Pw 1");

        WaitForTheSyncToEnd();
        // The login record asks for the tour, which opens on the city's mini-map.
        Wait.Pump(() => Canvas.currentMyScreen is MiniMap, "the tour's mini-map");
        Settle(s);

        Assert.Equal(bob.Id, GameMidlet.kolvex.IDDB);
        AssertAskedForEverythingOnce(s, catalogue);
        AssertRecordsHoldThePayloads(catalogue);
    }

    [Fact]
    public void SecondStart_OnTheRecordsOfTheFirstSync_AsksForNothing_AndGoesOn()
    {
        var catalogue = Catalogue.Default;
        var device = FirstSync(catalogue);
        var records = device.Records;

        var s = LogIn(catalogue, device);
        WaitForTheSyncToEnd();
        Wait.Pump(() => Canvas.currentMyScreen is RegisterScr, "character creation");
        Settle(s);

        AssertAskedForNoSheetOrTableBut(s);
        var catalogueRecords = new[] { "kolvexVs", "kolvexImgBig", "kolvexImgData", "kolvexPart", "kolvexItemInfo", "kolvexMapItemType", "kolvexMapType" };
        Assert.Equal(catalogueRecords.Select(r => records[r]), catalogueRecords.Select(r => Records[r]));
        AssertTablesShowTheCatalogue(catalogue);
    }

    [Theory]
    [InlineData("rects", Commands.GET_IMAGE)]
    [InlineData("parts", Commands.GET_KOLVEX_PART)]
    [InlineData("items", Commands.GET_ITEM_INFO)]
    [InlineData("maptypes", Commands.MAP_ITEM_TYPE)]
    [InlineData("mapitems", Commands.MAP_ITEM)]
    public void TableWithANewVersion_IsTheOnlyThingAskedFor_AndItsVersionIsStored(string table, sbyte command)
    {
        var device = FirstSync(Catalogue.Default);
        var bumped = Bumped(table);

        var s = LogIn(bumped, device);
        WaitForTheSyncToEnd();
        Settle(s);

        AssertAskedForNoSheetOrTableBut(s, command);
        AssertRecordsHoldThePayloads(bumped);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SyncCutOffByALostConnection_StartsAgainAtTheNextLogin_AndEnds(bool afterTheFailWindow)
    {
        Assert.True(Store.TryRegister("bob", "Pw 1", out var bob, out _));
        Store.SetCharacter(bob.Id, 1, [0, 4, 221, 222, 223]);
        var catalogue = Catalogue.Default;
        boot = ClientBoot.Started();
        var server = new LocalGameServer();
        owned.Add(server);
        LoginScreen.UseLocal(server.Host, server.Port);

        // The part table is asked for and never answered: the connection is lost while it is due.
        var cut = Connect(server, catalogue, "bob", "Pw 1", Commands.GET_KOLVEX_PART);
        Wait.Pump(() => cut.SentWith(Commands.GET_KOLVEX_PART).Any() && KolvexData.playing == 1, "the sync to wait for the part table");
        // Lost within the window the client reads as a failed connection, or later as a disconnection.
        if (afterTheFailWindow)
            boot.Platform.Clock.Advance(Session_ME.FailWindowMs + 100);
        cut.Connection.Drop();
        // The session is seen closed a moment before its report is queued: wait for the reaction itself.
        Wait.Pump(() => boot.Log.Any(l => l.EndsWith(afterTheFailWindow ? "onDisconnect" : "onConnectFail", StringComparison.Ordinal)),
            "the client to react to the connection lost");
        boot.Host.Frames(5);

        var again = Connect(server, catalogue, "bob", "Pw 1");
        WaitForTheSyncToEnd();
        Wait.Pump(() => Canvas.currentMyScreen is MiniMap, "the tour's mini-map");
        Settle(again);

        Assert.Single(again.SentWith(Commands.SET_BIG));
        Assert.Single(again.SentWith(Commands.GET_KOLVEX_PART));
        AssertTablesShowTheCatalogue(catalogue);
        AssertRecordsHoldThePayloads(catalogue);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]   // the sheet that sheet 5 completes: the stored sheet 5 is laid over the new bytes
    [InlineData(5)]   // the completing sheet: laid over the stored sheet 1
    public void SheetWithANewVersion_IsTheOnlyThingAskedFor_AndEverySheetIsBuilt(int sheet)
    {
        var device = FirstSync(Catalogue.Default);
        var text = File.ReadAllText(Catalogue.DefaultPath());
        var line = Regex.Match(text, @"^sheet id=" + sheet + @" ver=\d+.*$", RegexOptions.Multiline).Value;
        var bumped = Catalogue.Parse(text.Replace(line, Regex.Replace(line, @"ver=(\d+)", m => "ver=" + (int.Parse(m.Groups[1].Value) + 1))));

        var s = LogIn(bumped, device);
        WaitForTheSyncToEnd();
        Settle(s);

        Assert.Equal([sheet], s.SheetsAsked);
        Assert.Empty(TableCommands.SelectMany(s.SentWith));
        AssertTablesShowTheCatalogue(bumped);
        AssertRecordsHoldThePayloads(bumped);
        Assert.Equal(bumped.FindSheet(sheet)!.Version, KolvexData.getBigImgInfo(sheet)!.ver);
    }

    [Fact]
    public void AfterTheSync_TheTablesShowTheServersCatalogue()
    {
        var catalogue = Catalogue.Default;
        LogIn(catalogue);
        WaitForTheSyncToEnd();

        AssertTablesShowTheCatalogue(catalogue);
        // The completing sheet shares the picture of the sheet it completes, in its own colours.
        var completing = catalogue.Sheets.Single(s => s.Completes != -1);
        Assert.False(SamePixels(KolvexData.getBigImgInfo(completing.Id)!.img!, KolvexData.getBigImgInfo(completing.Completes)!.img!));
    }

    /// <summary>The parts by id, the starting parts creation lists, the map item types, the items and the decoded sheets.</summary>
    private static void AssertTablesShowTheCatalogue(Catalogue catalogue)
    {
        foreach (var p in catalogue.Parts)
        {
            var part = KolvexData.getPart(p.Id);
            Assert.True(part != null, "part " + p.Id + " is missing");
            Assert.Equal((p.Id, p.Coins, p.Gold), (part.IDPart, part.price[0], part.price[1]));
            if (p.Kind == Catalogue.Animated)
            {
                var a = Assert.IsType<APartInfo>(part);
                Assert.Equal((p.Name, p.Layer, p.Gender, p.Level, p.Sell), (a.name, (int)a.zOrder, (int)a.gender, (int)a.level, (int)a.sell));
            }
            else if (p.Kind >= 0)
            {
                // A recoloured part shows the name, layer and shop of the part it recolours.
                var of = catalogue.FindPart(p.Kind)!;
                Assert.Equal((p.Kind, of.Name, of.Layer, of.Sell), ((int)part.follow, part.name, (int)part.zOrder, (int)part.sell));
            }
        }
        Assert.Equal(catalogue.Parts.Max(p => p.Id) + 1, KolvexData.listPart!.Length);

        foreach (var gender in new[] { 1, 2 })
            foreach (var layer in new[] { 10, 20, 50 })
                Assert.Equal(catalogue.StartingParts(gender, layer).Select(p => p.Id), StartingParts(gender, layer));

        Assert.Equal(catalogue.MapItemTypes.Select(t => t.Id), Elements<MapItemType>(KolvexData.listMapItemType).Select(t => (int)t.idType));
        foreach (var t in catalogue.MapItemTypes)
        {
            var type = KolvexData.getMapItemTypeByID(t.Id)!;
            int coins = t.CoinCode == short.MaxValue ? -1 : t.CoinCode >= 0 ? t.CoinCode * 1000 : t.CoinCode;
            Assert.Equal((t.Name, t.Image, t.Seat, t.Dx, t.Dy, coins, t.Gold, t.Buy, t.Blocked.Length),
                (type.name, (int)type.imgID, (int)type.iconID, (int)type.dx, (int)type.dy, type.priceXu, (int)type.priceLuong, (int)type.buy,
                    type.listNotTrans.size()));
        }
        Assert.Equal(catalogue.MapItems.Count, KolvexData.listMapItem.size());
        Assert.Equal(catalogue.Items.Select(i => (i.Id, i.Name, i.Price)),
            Elements<Item>(KolvexData.listItemInfo!).Select(i => ((int)i.ID, i.name, i.price[0])));

        foreach (var r in catalogue.Rects)
        {
            var rect = KolvexData.imageInfo(r.Id)!;
            Assert.Equal((r.Sheet, r.X0, r.Y0, r.W, r.H), ((int)rect.bigID, (int)rect.x0, (int)rect.y0, (int)rect.w, (int)rect.h));
        }
        foreach (var sheet in catalogue.Sheets)
        {
            var img = KolvexData.getBigImgInfo(sheet.Id)?.img;
            Assert.True(img != null, "sheet " + sheet.Id + " was not decoded");
            Assert.Equal(PngSize(sheet.Png), (img.w, img.h));
            // A completing sheet laid over the sheet it completes shows the server's whole picture.
            Assert.True(SamePixels(img, CRes.createImgByByteArray(ArrayCast.cast(sheet.Png))!), "sheet " + sheet.Id + " shows other pixels");
        }
    }

    private static IEnumerable<T> Elements<T>(MyVector v) => Enumerable.Range(0, v.size()).Select(i => (T)v.elementAt(i)!);

    /// <summary>What character creation lists for a gender on a layer: the animated level-0 parts of that gender or both, in table order.</summary>
    private static IEnumerable<int> StartingParts(int gender, int layer) =>
        KolvexData.listPart!.OfType<APartInfo>().Where(a => a.level == 0 && a.zOrder == layer && (a.gender == gender || a.gender == 0))
            .Select(a => (int)a.IDPart);

    private static bool SamePixels(Image a, Image b)
    {
        var (ta, tb) = ((HeadlessTexture)a.texture!, (HeadlessTexture)b.texture!);
        if ((ta.Width, ta.Height) != (tb.Width, tb.Height))
            return false;
        for (int y = 0; y < ta.Height; y++)
            for (int x = 0; x < ta.Width; x++)
                if (!ta.GetPixel(x, y).Equals(tb.GetPixel(x, y)))
                    return false;
        return true;
    }

    /// <summary>The width and height in a PNG's header.</summary>
    private static (int, int) PngSize(byte[] png) =>
        ((png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19], (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23]);

    [Fact]
    public void ConsoleServer_ServesTheSync_AndTheClientGoesOnToCharacterCreation()
    {
        console = new ConsoleServer(file.Path);
        var port = console.WaitForPort();
        boot = ClientBoot.Started();
        LoginScreen.UseLocal("127.0.0.1", port);
        LoginScreen.FromTheChooser(user: "", password: "");

        WaitForTheSyncToEnd();
        Wait.Pump(() => Canvas.currentMyScreen is RegisterScr, "character creation");

        // The console prints each frame before it answers it; the marker's line comes after every request of the sync.
        KolvexService.doRequestExpicePet(Marker);
        var markerLine = "sent frame " + Commands.REQUEST_EXPICE_PET + " [" + Wire.Hex(MarkerPayload) + "]";
        Wait.Pump(() => console.Sent.Any(l => l.Contains(markerLine, StringComparison.Ordinal)), "the console to print the marker frame");

        var catalogue = Catalogue.Default;
        AssertTablesShowTheCatalogue(catalogue);
        Assert.Single(console.Sent, l => l.Contains("sent frame -11 [", StringComparison.Ordinal));
        foreach (var t in TableCommands)
            Assert.Single(console.Sent, l => l.Contains("sent frame " + t + " [", StringComparison.Ordinal));
        Assert.Equal(catalogue.Sheets.Count, console.Sent.Count(l => l.Contains("sent frame -14 [", StringComparison.Ordinal)));
        AssertRecordsHoldThePayloads(catalogue);
    }
}
