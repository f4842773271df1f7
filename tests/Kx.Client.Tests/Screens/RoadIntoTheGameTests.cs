using System.Text;
using Kx.LocalServer;

namespace Kx.Tests.Screens;

/// <summary>
/// The road into the game as a player takes it, headless, against the local server on loopback: the
/// chooser, the server list downloaded over HTTP, a tap on a city, the login, and for a player without
/// a character the catalogue sync, the creation screen and its request, up to the city's join.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class RoadIntoTheGameTests : InLocalCity
{
    public RoadIntoTheGameTests()
        : base(new() { ServerList = true })
    {
    }

    /// <summary>The chooser's entry tapped, the list awaited, then its first city tapped.</summary>
    private void ChooseEntryThenTheFirstCity(int entry)
    {
        LoginScreen.Choose(city.Boot, entry);
        city.FramesUntil(() => Canvas.currentMyScreen is ServerListScr && Canvas.currentDialog == null, "the server list");
        Assert.Equal([["Máy chủ nội bộ", "Thành phố Hà Nội", "Thành phố Đà Lạt"]], GameMidlet.nameSV[0]);
        int row = 1;
        Gestures.Tap(city.Boot, ServerListScr.x + ServerListScr.w / 2, ServerListScr.y + 10 + row * MyScreen.hText + MyScreen.hText / 2);
    }

    private static bool Starts(IReadOnlyList<string> sent, params string[] prefixes) =>
        sent.Count >= prefixes.Length && prefixes.Select((p, i) => sent[i].StartsWith(p, StringComparison.Ordinal)).All(x => x);

    /// <summary>Delivers until the catalogue sync has ended: no answer is due and the sync's sheet list is gone.</summary>
    private void UntilTheSyncHasEnded() =>
        city.FramesUntil(() => city.Sent().Any(s => s.StartsWith("frame -11", StringComparison.Ordinal)) && KolvexData.playing == 0 && KolvexData.bigImgInfo == null,
            "the catalogue sync to end", 30_000);

    /// <summary>What creation dresses a character of the gender in after the second outfit is chosen: the second part of each kind (the only one when there is one), the fixed parts 4 and 0, sorted by layer.</summary>
    private static short[] SecondOutfit(int gender)
    {
        var c = Catalogue.Default;
        var parts = new[] { 10, 20, 50 }.Select(layer => c.StartingParts(gender, layer)).Select(l => l.Count > 1 ? l[1] : l[0])
            .Concat([c.FindPart(RegisterScr.PART_FOUR)!, c.FindPart(RegisterScr.PART_ZERO)!]);
        return parts.OrderBy(p => p.Layer).Select(p => (short)p.Id).ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFreshGuest_GetsAnAccount_SyncsTheCatalogue_CreatesItsCharacter_AndGoesOnIntoTheCity(bool tour)
    {
        city.Server.Tour = tour;
        ChooseEntryThenTheFirstCity(0);
        UntilTheSyncHasEnded();

        var guest = LoginScr.gI().nameVir;
        var sent = city.Sent();
        Assert.True(Starts(sent, "GET_HANDLER 8", "SET_PROVIDER", "SET_AGENT", "client info", "NUMBER_SUPPORT", "LOGIN_NEW_GAME",
            "NUMBER_SUPPORT", "LOGIN user \"" + guest + "\", password ******", "frame -11"), string.Join(" | ", sent));
        Assert.Contains(city.ServerLog, l => l.EndsWith("connected, key sent", StringComparison.Ordinal));
        Assert.True(city.Store.Find(guest)!.IsGuest);
        Assert.Equal(0, city.Store.Find(guest)!.Gender);
        Assert.Same(KolvexMsgHandler.gI(), GlobalMessageHandler.gI().miniGameMessageHandler);
        Assert.Equal(1, ServerListScr.selected);

        city.FramesUntil(() => Canvas.currentMyScreen is RegisterScr && Canvas.currentDialog == null, "character creation");
        var creation = RegisterScr.gI();
        foreach (var (list, layer) in new[] { (creation.listQ, 10), (creation.listClothing, 20), (creation.listHair, 50) })
            Assert.Equal(Catalogue.Default.StartingParts(1, layer).Select(p => p.Id),
                Enumerable.Range(0, list.size()).Select(i => (int)((Part)list.elementAt(i)!).IDPart));

        var p = PaintPopup.gI();
        int mid = p.x + p.w / 2, top = p.y + PaintPopup.hTab;
        Gestures.Tap(city.Boot, mid + 41, top + 45);     // female
        Gestures.Tap(city.Boot, mid + 90, top + 130);    // the second outfit
        DialogKeys.Press(city.Boot, DialogKeys.Centre);
        if (tour)
            city.FramesUntil(() => Canvas.currentMyScreen is MiniMap, "the tour's mini-map");
        else
            city.FramesUntil(() => city.Sent().Any(s => s.StartsWith("frame -92", StringComparison.Ordinal)), "the city's join");

        sent = city.Sent();
        int create = sent.FindIndex(s => s.StartsWith("frame -35", StringComparison.Ordinal));
        Assert.True(create > 0, string.Join(" | ", sent));
        if (!tour)
            Assert.Equal(["GET_HANDLER 9", "frame -92 [00]"], sent.Skip(create + 1).Take(2));
        var account = city.Store.Find(guest)!;
        Assert.Equal(2, account.Gender);
        // The outfit chosen, and the rod the server puts in a new character's hand.
        Assert.Equal([.. SecondOutfit(2), GameServer.FishingRod], account.WornParts);
        Assert.True(Canvas.isInitChar);
        Assert.DoesNotContain(city.Boot.Log, l => l.Contains(LoginScr.gI().passVir));
    }

    // Holds a character no base-64 or hex text can, so no sealed text or logged key matches it by chance.
    private const string Password = "Pw!9";

    [Fact]
    public void AReturningPlayer_LogsInWithTheLowerCasedName_AndJoinsWithoutCreation_KeepingThePasswordSealed()
    {
        city.Server.Tour = false;
        var c = Catalogue.Default;
        Assert.True(city.Store.TryRegister("bob", Password, out var bob, out _));
        city.Store.SetCharacter(bob.Id, 1, new[] { 10, 20, 50 }.Select(layer => (short)c.StartingParts(1, layer)[0].Id).ToArray());
        var login = LoginScr.gI();
        login.tfUser.setText("Bob");
        login.tfPass.setText(Password);
        login.listStrNew = login.chooserEntries();

        ChooseEntryThenTheFirstCity(0);
        UntilTheSyncHasEnded();
        city.FramesUntil(() => city.Sent().Any(s => s.StartsWith("frame -92", StringComparison.Ordinal)), "the city's join");

        var sent = city.Sent();
        Assert.Contains("LOGIN user \"bob\", password ******, version \"2.5.8\"", sent);
        Assert.Equal((bob.Id, 1), (GameMidlet.kolvex.IDDB, (int)GameMidlet.kolvex.gender));
        Assert.IsNotType<RegisterScr>(Canvas.currentMyScreen);
        Assert.DoesNotContain(sent, s => s.StartsWith("frame -35", StringComparison.Ordinal));
        Assert.Equal(["GET_HANDLER 9", "frame -92 [00]"], sent.SkipWhile(s => !s.StartsWith("GET_HANDLER 9", StringComparison.Ordinal)).Take(2));
        var record = KxLoginRecord.StoredBytes(city.Boot.Platform);
        Assert.Contains(Sealed.Marker, Encoding.UTF8.GetString(record));
        Assert.DoesNotContain("\0\u0004" + Password, Encoding.UTF8.GetString(record));
        Assert.DoesNotContain(city.Boot.Log, l => l.Contains(Password));
    }

    [Fact]
    public void ARefusedLogin_ShowsTheReason_AndOKReturnsToTheChooser_WithNothingMoreSent()
    {
        Assert.True(city.Store.TryRegister("bob", "Pw", out _, out _));
        var login = LoginScr.gI();
        login.tfUser.setText("bob");
        login.tfPass.setText("wrong");
        login.listStrNew = login.chooserEntries();

        ChooseEntryThenTheFirstCity(0);
        city.FramesUntil(() => Canvas.msgdlg.str == ServerTexts.WrongNameOrPassword && Canvas.currentDialog != null, "the refusal");
        int sentBefore = city.Sent().Count;
        DialogKeys.Press(city.Boot, DialogKeys.Centre);

        Assert.Same(LoginScr.me, Canvas.currentMyScreen);
        Assert.True(LoginScr.isNewGame);
        city.Boot.Host.Frames(10);
        Thread.Sleep(100);
        Assert.Equal(sentBefore, city.Sent().Count);
        Assert.Null(GlobalMessageHandler.gI().miniGameMessageHandler);
    }
}
