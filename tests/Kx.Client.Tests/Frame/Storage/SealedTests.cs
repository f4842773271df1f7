using System.Security.Cryptography;
using System.Text;

namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class SealedTests
{
    private const string Field = "kxlogin/pass";

    // Each password holds a character outside the base-64 alphabet, so the sealed text can never hold it by
    // chance; the short one is where a chance match would otherwise be likely.
    [Theory]
    [InlineData("Pw4Lanh!")]
    [InlineData("mật khẩu có dấu")]
    [InlineData("Q7!")]
    public void ASealedPassword_OpensAsItself_AndHoldsNoPlainText(string password)
    {
        var boot = ClientBoot.Started();
        var first = Sealed.seal(password, Field);
        var second = Sealed.seal(password, Field);

        Assert.StartsWith(Sealed.Marker, first, StringComparison.Ordinal);
        Assert.NotEqual(first, second);   // a fresh nonce each time
        Assert.DoesNotContain(password, first, StringComparison.Ordinal);
        Assert.Equal(password, Sealed.open(first, Field));
        Assert.Equal(password, Sealed.open(second, Field));

        // The decoded record is the nonce, exactly as many cipher bytes as the password has and the tag, and
        // it opens under the platform's key with the field as associated data without the code under test:
        // nothing else, and in particular no plain copy of the password, has room in it.
        var plain = Encoding.UTF8.GetBytes(password);
        var key = boot.Platform.Secrets.Peek(Sealed.KeyName) ?? throw new InvalidOperationException("no sealing key kept");
        foreach (var record in new[] { first, second })
        {
            var blob = Convert.FromBase64String(record[Sealed.Marker.Length..]);
            Assert.Equal(12 + plain.Length + 16, blob.Length);
            var opened = new byte[plain.Length];
            using var aes = new AesGcm(key, 16);
            aes.Decrypt(blob.AsSpan(0, 12), blob.AsSpan(12, plain.Length), blob.AsSpan(12 + plain.Length), opened, Encoding.UTF8.GetBytes(Field));
            Assert.Equal(plain, opened);
        }
    }

    [Fact]
    public void AnEmptyPassword_StaysEmpty_AndAPlainField_IsTakenAsItStands()
    {
        ClientBoot.Started();
        Assert.Equal("", Sealed.seal("", Field));
        Assert.Equal("", Sealed.open("", Field));
        Assert.Equal("plain-Pw", Sealed.open("plain-Pw", Field));
        Assert.False(Sealed.isSealed("plain-Pw"));
    }

    public enum Break { OtherField, KeyForgotten, LastByte, FirstByte, Cut, NotBase64, MarkerOnly }

    [Theory]
    [InlineData(Break.OtherField)]
    [InlineData(Break.KeyForgotten)]
    [InlineData(Break.LastByte)]
    [InlineData(Break.FirstByte)]
    [InlineData(Break.Cut)]
    [InlineData(Break.NotBase64)]
    [InlineData(Break.MarkerOnly)]
    public void ASealedFieldThatDoesNotOpen_IsNoPassword_AndTheLogSaysSoWithoutTheText(Break how)
    {
        var boot = ClientBoot.Started();
        var sealedText = Sealed.seal("Pw4Lanh", Field);
        string field = Field;
        string Mutate(Func<byte[], byte[]> f) =>
            Sealed.Marker + Convert.ToBase64String(f(Convert.FromBase64String(sealedText[Sealed.Marker.Length..])));
        switch (how)
        {
            case Break.OtherField: field = "kxlogin/passVir"; break;
            case Break.KeyForgotten: boot.Platform.Secrets.Forget(); break;
            case Break.LastByte: sealedText = Mutate(b => { b[^1] ^= 0x80; return b; }); break;
            case Break.FirstByte: sealedText = Mutate(b => { b[0] ^= 0x01; return b; }); break;
            case Break.Cut: sealedText = Mutate(b => b[..20]); break;
            case Break.NotBase64: sealedText = Sealed.Marker + "%%%"; break;
            case Break.MarkerOnly: sealedText = Sealed.Marker; break;
        }

        Assert.Equal("", Sealed.open(sealedText, field));
        Assert.Contains(boot.Log, l => l.Contains("does not open", StringComparison.Ordinal));
        Assert.DoesNotContain(boot.Log, l => l.Contains("Pw4Lanh", StringComparison.Ordinal));
        if (sealedText.Length > Sealed.Marker.Length + 8)
            Assert.DoesNotContain(boot.Log, l => l.Contains(sealedText[Sealed.Marker.Length..], StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAKey_NothingIsSealed_AndThePasswordIsNotKept()
    {
        var boot = ClientBoot.Started(p => p.Secrets.Unavailable = true);
        Assert.Equal("", Sealed.seal("Pw4Lanh", Field));
        Assert.Contains(boot.Log, l => l.Contains("not remembered", StringComparison.Ordinal));
    }
}
