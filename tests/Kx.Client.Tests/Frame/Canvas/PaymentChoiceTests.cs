/*
 * Checks the question Canvas.getTypeMoney puts into the shared message dialog when something can
 * be paid in xu, in luong or in both. The two prices decide the wording and which of the left,
 * center and right keys exist. The tests read the dialog's text and captions, then tap a key and
 * look at the run counts of the probe actions to learn what it did. The client has to be booted
 * first, and a tap closes the dialog, so the question is asked anew for each key.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class PaymentChoiceTests
{
    /// <summary>Which action a key runs: the coins', the gold's, the declining one, or none (the key only closes).</summary>
    private sealed class Actions
    {
        public readonly ProbeAction Xu = new(), Luong = new(), End = new();

        public string Ran() =>
            Xu.Runs == 1 ? "xu" : Luong.Runs == 1 ? "gold" : End.Runs == 1 ? "end" : Xu.Runs + Luong.Runs + End.Runs == 0 ? "close" : "several";
    }

    /// <summary>
    /// The last column lists left, center and right as caption:action, with - for no key. Two
    /// prices above zero give a key each and put declining on the right; a single one gives yes on
    /// the left and no on the right. With neither, declining moves to the center. Zero and negative
    /// numbers count as no price, so 12000 and -3 ask about 12000xu alone.
    /// </summary>
    [Theory]
    [InlineData(100, 0, true, "Bạn muốn mua vật phẩm này với giá 100xu Không ?", "Có:xu|-|Không:end")]
    [InlineData(100, 0, false, "Bạn muốn mua vật phẩm này với giá 100xu Không ?", "Có:xu|-|Không:close")]
    [InlineData(0, 5, false, "Bạn muốn mua vật phẩm này với giá 5lượng Không ?", "Có:gold|-|Không:close")]
    [InlineData(12000, -3, true, "Bạn muốn mua vật phẩm này với giá 12000xu Không ?", "Có:xu|-|Không:end")]
    [InlineData(100, 5, true, "Bạn muốn mua bằng gì? \n100xu - 5 lượng", "xu:xu|lượng:gold|Không:end")]
    [InlineData(12000, 3500, false, "Bạn muốn mua bằng gì? \n12000xu - 3500 lượng", "xu:xu|lượng:gold|Không:close")]
    [InlineData(0, 0, true, "Bạn muốn mua bằng gì? \n0xu - 0 lượng", "-|Không:end|-")]
    [InlineData(0, 0, false, "Bạn muốn mua bằng gì? \n0xu - 0 lượng", "-|Không:close|-")]
    [InlineData(-5, int.MinValue, false, "Bạn muốn mua bằng gì? \n-5xu - -2147483648 lượng", "-|Không:close|-")]
    public void ThePaymentQuestion_HasAKeyPerCurrencyWithAPrice_AndOneToDecline(int xu, int luong, bool withEnd, string message, string keys)
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        FrameProbes.LoadSoftKeyButtons(boot.Platform);
        var expected = keys.Split('|');

        for (int k = 0; k < 3; k++)
        {
            // Fresh counters for each key, so that Ran() tells what this tap did and not an
            // earlier one.
            var actions = new Actions();
            Canvas.getTypeMoney(xu, luong, actions.Xu, actions.Luong, withEnd ? actions.End : null);

            Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
            Assert.Equal(message, Canvas.msgdlg.str);
            var key = k switch { 0 => Canvas.msgdlg.left, 1 => Canvas.msgdlg.center, _ => Canvas.msgdlg.right };
            if (expected[k] == "-")
            {
                Assert.Null(key);
                continue;
            }
            var caption = expected[k].Split(':')[0];
            Assert.Equal(caption, key?.caption);
            // Without a declining action the key is the shared cmdEndDlg itself, not a new command
            // with the same caption.
            if (expected[k].EndsWith(":close"))
                Assert.Same(Canvas.cmdEndDlg, key);

            var p = FrameProbes.KeyOf(key!, k);
            boot.Host.Tap(p.X, p.Y, 3);
            boot.Host.Frames(2);

            Assert.Null(Canvas.currentDialog);
            Assert.Equal(expected[k].Split(':')[1], actions.Ran());
        }
    }

    [Fact]
    public void InEnglish_TheQuestionAndItsKeys_UseTheEnglishTable()
    {
        ClientBoot.Started();
        // Constructing TE is what switches the texts to English; the instance itself is not
        // needed.
        _ = new TE();
        var a = new Actions();

        Canvas.getTypeMoney(100, 5, a.Xu, a.Luong, a.End);
        Assert.Equal("Choose kind of money you want to buy? \n100Coin - 5 Gold", Canvas.msgdlg.str);
        Assert.Equal(["Coin", "Gold", "No"], new[] { Canvas.msgdlg.left, Canvas.msgdlg.center, Canvas.msgdlg.right }.Select(c => c?.caption));

        // Asked while the first question is still up: the same dialog takes the new text and keys.
        Canvas.getTypeMoney(0, 2500, a.Xu, a.Luong, a.End);
        Assert.Equal("Do you want to buy this item with store 2500Gold No ?", Canvas.msgdlg.str);
        Assert.Equal(("Yes", "No"), (Canvas.msgdlg.left?.caption, Canvas.msgdlg.right?.caption));
    }

    [Fact]
    public void ACurrencyKeyGivenNoAction_OnlyClosesTheQuestion()
    {
        var (boot, screen, _) = FrameProbes.WithScreen();
        FrameProbes.LoadSoftKeyButtons(boot.Platform);

        // The price alone brings up the key, even with a null action. Tapping it must then close
        // the dialog without throwing.
        Canvas.getTypeMoney(100, 0, null, null, null);
        var p = FrameProbes.KeyOf(Canvas.msgdlg.left!, 0);
        boot.Host.Tap(p.X, p.Y, 3);
        boot.Host.Frames(2);

        Assert.Null(Canvas.currentDialog);
        Assert.Empty(screen.Tabs);
    }
}
