/*
 * Checks what a walk ending on an advert cell shows and what the dialog's keys then do. A test
 * builds adverts with Advert and passes them to Offer, which sets the current place, replaces the
 * static advert list and asks the map for the advert of one cell. The test then reads
 * Canvas.msgdlg, presses a key through DialogKeys and looks at the outcome: the message the local
 * server receives, the URLs the device opened, or the dialog left on screen. The place, the list
 * and the dialog are static client state, so Offer has to run before anything is read from them.
 */
namespace Kx.Tests.World;

/// <summary>A walk that ends on an advert cell: the advert's dialog and what its OK does, seen from the local server.</summary>
[Collection(ClientCollection.Name)]
public sealed class PlaceAdvertTests : OnLocalServer
{
    private const int Place = LoadMap.T_CITY, Col = 3, Row = 4;
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(150);

    /// <summary>
    /// The defaults describe an advert with no action: -1 is no shop, since 0 is a real one, and
    /// the texts are empty. The point's anchor holds the map number, which is one more than
    /// TYPEMAP, so Place + 1 means this place and Place + 2 another.
    /// </summary>
    private static ObjAd Advert(int typeShop = -1, string url = "", string sms = "", string to = "", int anchor = Place + 1)
    {
        var ad = new ObjAd { id = 5, typeShop = typeShop, title = "Khuyến mãi", text = "Giảm giá", url = url, sms = sms, to = to };
        ad.listPoint.addElement(new KxPosition(Col, Row, anchor));
        return ad;
    }

    private static void Offer(params ObjAd[] ads)
    {
        LoadMap.TYPEMAP = Place;
        KolvexData.listAd = new MyVector();
        foreach (var ad in ads)
            KolvexData.listAd.addElement(ad);
        Canvas.loadMap.getAd(Col, Row);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    public void AShopAdvert_OK_AsksTheServerToOpenThatShop_AndWaits(int shop)
    {
        // Both a shop and a link are set; the shop wins, so the request goes out and no URL is
        // opened.
        Offer(Advert(typeShop: shop, url: "http://127.0.0.1/ignored"));
        Assert.Equal("Giảm giá", Canvas.msgdlg.str);
        Assert.Equal((T.OK, T.close), (Canvas.msgdlg.left!.caption, Canvas.msgdlg.right!.caption));

        DialogKeys.Press(boot, DialogKeys.Left);

        c.Expect(Cmd_Message.OPEN_SHOP, (byte)shop);
        Assert.True(Canvas.msgdlg.isWaiting);
        Assert.Empty(boot.Platform.Device.OpenedUrls);
    }

    [Theory]
    [InlineData("http://127.0.0.1:19180/sale?id=5", "127.0.0.1")]
    [InlineData("https://localhost/sale", "localhost")]
    public void ALinkAdvert_NamesTheLinksHost_AndOKOpensIt(string url, string host)
    {
        Offer(Advert(url: url));
        // Only the host is added on a second line; the port, path and query of the first case are
        // left out.
        Assert.Equal("Giảm giá\n" + host, Canvas.msgdlg.str);

        DialogKeys.Press(boot, DialogKeys.Left);

        Assert.Equal([url], boot.Platform.Device.OpenedUrls);
        c.ExpectSilence(Quiet);
    }

    /// <summary>
    /// The javascript row carries an accepted host later in its text, so searching the text for a
    /// known host is not enough to pass this test. The last row has neither scheme nor host.
    /// </summary>
    [Theory]
    [InlineData("http://evil.example/sale")]
    [InlineData("javascript:alert(1)//http://127.0.0.1/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/sale")]
    public void ALinkAdvertTheClientMayNotOpen_SaysItCannotBeOpened_AndOffersNothing(string url)
    {
        Offer(Advert(url: url));
        Assert.Equal("Giảm giá\n" + GlobalLogicHandler.LINK_NOT_OPENED_VI, Canvas.msgdlg.str);
        // With no left command there is no OK to press, so the centre key is what closes the
        // dialog.
        Assert.Null(Canvas.msgdlg.left);

        DialogKeys.Press(boot, DialogKeys.Centre);

        Assert.Null(Canvas.currentDialog);
        Assert.Empty(boot.Platform.Device.OpenedUrls);
        Assert.DoesNotContain(client.Log, l => l.Contains(url));
        c.ExpectSilence(Quiet);
    }

    [Theory]
    [InlineData("8785", "8785")]
    [InlineData("sms://8785", "8785")]
    public void AMessageAdvert_ShowsTheNumberAndTheMessage_AndOnTheDesktopOKSendsNothing(string to, string number)
    {
        Offer(Advert(sms: "KX KM 5", to: to));
        Assert.Equal("Giảm giá\n" + T.sendTo + number + ": KX KM 5", Canvas.msgdlg.str);

        DialogKeys.Press(boot, DialogKeys.Left);

        Assert.Equal(T.canNotSendMsg, Canvas.msgdlg.str);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        c.ExpectSilence(Quiet);
    }

    [Fact]
    public void Closing_AnAdvert_DoesNothing()
    {
        Offer(Advert(typeShop: 4));
        DialogKeys.Press(boot, DialogKeys.Right);
        Assert.Null(Canvas.currentDialog);
        c.ExpectSilence(Quiet);
    }

    /// <summary>
    /// Each case is a function, so its adverts are built inside the running test. The second case
    /// moves the point one column to the right after building it, leaving the place right and only
    /// the cell wrong.
    /// </summary>
    public static TheoryData<string, Func<ObjAd[]>> NoAdvertHere => new()
    {
        { "its cell on another place", () => [Advert(typeShop: 4, anchor: Place + 2)] },
        { "another cell", () => { var ad = Advert(typeShop: 4); ((KxPosition)ad.listPoint.elementAt(0)!).x = Col + 1; return [ad]; } },
        { "no adverts", () => [] },
    };

    [Theory]
    [MemberData(nameof(NoAdvertHere))]
    public void ACellWithoutAnAdvertOfThisPlace_OpensNothing(string why, Func<ObjAd[]> ads)
    {
        Offer(ads());
        Assert.True(Canvas.currentDialog == null, why);
    }

    [Fact]
    public void TheFirstAdvertOfTheCell_IsTheOneOffered()
    {
        // Both adverts lie on the same cell, so only their order in the list decides; shop 2 in
        // the message confirms that OK acts on the advert shown.
        var first = Advert(typeShop: 2);
        var second = Advert(typeShop: 3);
        second.text = "Khác";
        Offer(first, second);
        Assert.Equal("Giảm giá", Canvas.msgdlg.str);
        DialogKeys.Press(boot, DialogKeys.Left);
        c.Expect(Cmd_Message.OPEN_SHOP, 2);
    }
}
