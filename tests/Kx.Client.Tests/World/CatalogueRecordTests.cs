/*
 * Checks how the client reads its remembered account and its options from the device's records at
 * start. BootWith stores the bytes as hexadecimal text before the client starts, and the tests
 * then read the static fields and the option screen that the start filled. Damaged records are
 * stored directly as text, so that text which is not hexadecimal can be tried too.
 */
using System.Text;

namespace Kx.Tests.World;

[Collection(ClientCollection.Name)]
public class CatalogueRecordTests
{
    private static byte[] Utf(string s)
    {
        // The two-byte length counts UTF-8 bytes, not characters; the accented test name has more
        // bytes than letters.
        var b = Encoding.UTF8.GetBytes(s);
        return [(byte)(b.Length >> 8), (byte)b.Length, .. b];
    }

    private static ClientBoot BootWith(string record, byte[] bytes) =>
        ClientBoot.Started(p => p.Prefs.SetString(record, Convert.ToHexString(bytes)));

    [Fact]
    public void RememberedAccount_FillsUserAndServerRow_ButNeverTakesTheSealedTextAsPassword()
    {
        BootWith("my_account", [.. Utf("người chơi"), .. Utf("sealed:AbCd=="), 3]);

        Assert.Equal("người chơi", Canvas.user);
        Assert.Equal("", Canvas.pass);
        Assert.Equal(3, ServerListScr.selected);
    }

    [Fact]
    public void NoRememberedAccount_ChangesNothing()
    {
        ClientBoot.Started();
        Assert.Equal(("", "", 0), (Canvas.user, Canvas.pass, ServerListScr.selected));

        // Values differing from the starting ones show that loading without a record leaves them
        // alone instead of resetting them.
        Canvas.user = "kept";
        ServerListScr.selected = 2;
        KolvexData.loadMyAccount();
        Assert.Equal(("kept", 2), (Canvas.user, ServerListScr.selected));
    }

    [Theory]
    [InlineData("00")]              // a string length cut short
    [InlineData("0005414243")]      // a name longer than the record
    [InlineData("000141000142")]    // no server row
    [InlineData("zz")]              // not hexadecimal
    public void DamagedAccountRecord_IsLogged_AndChangesNothing(string hex)
    {
        var boot = ClientBoot.Started(p => p.Prefs.SetString("my_account", hex));

        Assert.Equal(("", 0), (Canvas.user, ServerListScr.selected));
        Assert.Contains(boot.Log, l => l.Contains("my_account", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first byte is the volume, held to 0 to 100, so 120 gives 100. Five switches follow, and
    /// only the value 1 turns one on: 2, 0xFF and 7 read as 0.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 70, 1, 0, 1, 0, 1 }, 70, new[] { 1, 0, 1, 0, 1 })]
    [InlineData(new byte[] { 200, 2, 1, 0xFF, 1, 7 }, 0, new[] { 0, 1, 0, 1, 0 })]   // 200 reads as −56
    [InlineData(new byte[] { 120, 1, 1 }, 100, new[] { 1, 1, 0, 0, 0 })]             // short: the rest stays
    public void Options_ReadTheVolumeAndTheSwitches(byte[] record, int volume, int[] switches)
    {
        BootWith("kolvexShowName", record);
        Assert.Equal(volume, OptionScr.gI().volume);
        Assert.Equal(switches, OptionScr.gI().mapFocus);
    }
}
