using Kx.Tests.Support;

namespace Kx.Tests.Skin;

[Collection(ClientCollection.Name)]
public class TopUpLinkTests
{
    [Fact]
    public void TopUpOffer_WithAWebLink_IsKept_InTheTableTheClientStartsWith()
    {
        ClientBoot.Started();
        var all = new MyVector();
        foreach (var text in new[] { "plain offer", "http://pay.example/@username" })
            all.addElement(new MoneyInfo { smsContent = text });

        MoneyScr.gI().setKolvexList(all);

        var kept = MoneyScr.gI().kols;
        Assert.Equal(1, kept.size());
        Assert.Equal("http://pay.example/@username", ((MoneyInfo)kept.elementAt(0)!).smsContent);
    }
}
