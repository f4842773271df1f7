/*
 * Saves an account in one client, then starts another on the stored hex record and checks what
 * arrives in Canvas.user, Canvas.pass and ServerListScr.selected. The record holds the user name,
 * the password field and one byte for the server row; both texts carry a two-byte length. Saved()
 * returns the record together with its key, because the field opens only under the key that sealed
 * it.
 */
using System.Text;

namespace Kx.Tests.World;

/// <summary>The remembered account "my_account": written sealed, read back on the next start, and a field that does not open gives no password.</summary>
[Collection(ClientCollection.Name)]
public sealed class RememberedAccountTests
{
    private const string Password = "Mật khẩu 9";

    private static byte[] Utf(string s)
    {
        var b = Encoding.UTF8.GetBytes(s);
        // The length is big-endian and counts bytes, not characters: "lan" becomes 00 03 6C 61 6E.
        return [(byte)(b.Length >> 8), (byte)b.Length, .. b];
    }

    private static bool Holds(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;

    /// <summary>Writes the account in a client of its own; the record and that client's sealing key.</summary>
    private static (string Hex, byte[] Key) Saved(string user, string pass, int row)
    {
        var boot = ClientBoot.Started();
        // Set after the start, because a start fills these same statics from the stored record.
        Canvas.user = user;
        Canvas.pass = pass;
        ServerListScr.selected = row;
        KolvexData.saveMyAccount();
        Assert.DoesNotContain(boot.Log, l => l.Contains(pass, StringComparison.Ordinal));
        return (boot.Platform.Prefs.Values[KolvexData.RECORD_MY_ACCOUNT], boot.Platform.Secrets.Peek(Sealed.KeyName)!);
    }

    [Fact]
    public void SavedAccount_IsSealed_NeverHoldsThePasswordsBytes_AndOpensOnTheNextStart()
    {
        var (hex, key) = Saved("lan", Password, 5);
        var bytes = Convert.FromHexString(hex);
        Assert.False(Holds(bytes, Encoding.UTF8.GetBytes(Password)));
        // The marker proves that a sealed field was written, so the missing password bytes are not
        // just the result of an empty field.
        Assert.True(Holds(bytes, Encoding.UTF8.GetBytes(Sealed.Marker)));

        var boot = ClientBoot.Started(p =>
        {
            p.Secrets.Put(Sealed.KeyName, key);
            p.Prefs.SetString(KolvexData.RECORD_MY_ACCOUNT, hex);
        });

        Assert.Equal(("lan", Password, 5), (Canvas.user, Canvas.pass, ServerListScr.selected));
        Assert.DoesNotContain(boot.Log, l => l.Contains(Password, StringComparison.Ordinal));
    }

    [Fact]
    public void ServerRow_IsKeptInOneByte_AndReadsBackSignExtended()
    {
        var (hex, key) = Saved("lan", Password, 200);
        // 200 is C8 in the last byte; read back as a signed byte it is 200 - 256 = -56.
        Assert.EndsWith("C8", hex);

        ClientBoot.Started(p =>
        {
            p.Secrets.Put(Sealed.KeyName, key);
            p.Prefs.SetString(KolvexData.RECORD_MY_ACCOUNT, hex);
        });

        Assert.Equal(("lan", Password, -56), (Canvas.user, Canvas.pass, ServerListScr.selected));
    }

    public static TheoryData<string> Unopenable => new() { "plain", "other key", "damaged", "other field", "no key" };

    [Theory]
    [MemberData(nameof(Unopenable))]
    public void FieldThatDoesNotOpen_GivesNoPassword_AndNeverItsText(string how)
    {
        var (hex, key) = Saved("lan", Password, 1);
        // Skips the user name's length (2), "lan" (3) and the field's own length (2), and drops
        // the row byte at the end.
        var sealedField = Encoding.UTF8.GetString(Convert.FromHexString(hex)[(2 + 3 + 2)..^1]);
        // "other key" and "no key" keep the intact sealed text, since there the key store causes
        // the failure.
        string field = how switch
        {
            "plain" => Password,
            "damaged" => Sealed.Marker + "@@not base 64@@",
            "other field" => SealedFor(key, "kxlogin/pass"),
            _ => sealedField,
        };
        byte[] record = [.. Utf("lan"), .. Utf(field), 1];

        var boot = ClientBoot.Started(p =>
        {
            // The remaining cases get the right key, so only the field itself can keep them from
            // opening.
            if (how == "no key")
                p.Secrets.Unavailable = true;
            else if (how != "other key")
                p.Secrets.Put(Sealed.KeyName, key);
            p.Prefs.SetString(KolvexData.RECORD_MY_ACCOUNT, Convert.ToHexString(record));
        });

        // Only the password is lost; the user name still loads.
        Assert.Equal(("lan", ""), (Canvas.user, Canvas.pass));
        Assert.DoesNotContain(boot.Log, l => l.Contains(Password, StringComparison.Ordinal) || l.Contains(field, StringComparison.Ordinal));
        Assert.Contains(boot.Log, l => l.Contains("password", StringComparison.Ordinal) && l.Contains("none", StringComparison.Ordinal));
    }

    /// <summary>The password sealed under the key for another record's field.</summary>
    private static string SealedFor(byte[] key, string field)
    {
        // The start puts the given key in place before sealing, so the result differs from a good
        // field only in the field name it is bound to.
        ClientBoot.Started(p => p.Secrets.Put(Sealed.KeyName, key));
        return Sealed.seal(Password, field);
    }

    [Fact]
    public void WithoutASealingKey_ThePasswordIsNotRemembered_AndNeverWrittenPlain()
    {
        var boot = ClientBoot.Started(p => p.Secrets.Unavailable = true);
        Canvas.user = "lan";
        Canvas.pass = Password;

        KolvexData.saveMyAccount();

        var bytes = Convert.FromHexString(boot.Platform.Prefs.Values[KolvexData.RECORD_MY_ACCOUNT]);
        // The password becomes a zero-length text, which keeps the layout whole: 00 03 6C 61 6E,
        // 00 00, then row 0.
        Assert.Equal([.. Utf("lan"), .. Utf(""), 0], bytes);
    }
}
