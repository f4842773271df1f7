using System.Security.Cryptography;
using System.Text;

namespace Kx.App;

/// <summary>
/// The sealed form of a password kept in a record: AES-GCM under the platform's sealing key, as the text
/// <see cref="Marker"/> followed by the nonce, the cipher text and the tag in base 64. The field it goes
/// into is the associated data, so a sealed field moved into another field does not open. A field
/// without the marker is a plain password an older record kept; it is taken as it stands and the record
/// is written again sealed. Nothing here writes a password or a field's text to the log.
/// </summary>
public static class Sealed
{
    /// <summary>The start of every sealed field.</summary>
    public const string Marker = "kxs1:";

    /// <summary>The name of the platform key that seals the records' passwords.</summary>
    public const string KeyName = "records";

    private const int NonceBytes = 12, TagBytes = 16, KeyBytes = 32;

    /// <summary>Whether a record field holds a sealed password (true) or a plain one (false).</summary>
    public static bool isSealed(string field) => field.StartsWith(Marker, StringComparison.Ordinal);

    /// <summary>
    /// The password sealed for the named field. An empty password stays empty. Without a usable key the
    /// password is not remembered: the field is empty, and the log says so.
    /// </summary>
    public static string seal(string plain, string field)
    {
        if (plain.Length == 0)
            return "";
        var key = Key(field);
        if (key == null)
            return "";
        try
        {
            var text = Encoding.UTF8.GetBytes(plain);
            var blob = new byte[NonceBytes + text.Length + TagBytes];
            var nonce = blob.AsSpan(0, NonceBytes);
            RandomNumberGenerator.Fill(nonce);
            using var aes = new AesGcm(key, TagBytes);
            aes.Encrypt(nonce, text, blob.AsSpan(NonceBytes, text.Length), blob.AsSpan(NonceBytes + text.Length), Encoding.UTF8.GetBytes(field));
            CryptographicOperations.ZeroMemory(text);
            return Marker + Convert.ToBase64String(blob);
        }
        catch (CryptographicException e)
        {
            Out.Warning("the password of " + field + " is not remembered: sealing failed (" + e.GetType().Name + ")");
            return "";
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }
    }

    /// <summary>
    /// The password a record field holds: a sealed field opened, a plain one as it stands. A sealed field
    /// that does not open (another key, a damaged text, another field's text) is no password: empty, never
    /// the sealed text itself.
    /// </summary>
    public static string open(string stored, string field)
    {
        if (!isSealed(stored))
            return stored;
        byte[] blob;
        try
        {
            blob = Convert.FromBase64String(stored[Marker.Length..]);
        }
        catch (FormatException)
        {
            return Unopened(field, "its text is damaged");
        }
        if (blob.Length < NonceBytes + TagBytes)
            return Unopened(field, "its text is too short");
        var key = Key(field);
        if (key == null)
            return Unopened(field, "there is no key");
        int n = blob.Length - NonceBytes - TagBytes;
        var text = new byte[n];
        try
        {
            using var aes = new AesGcm(key, TagBytes);
            aes.Decrypt(blob.AsSpan(0, NonceBytes), blob.AsSpan(NonceBytes, n), blob.AsSpan(NonceBytes + n), text, Encoding.UTF8.GetBytes(field));
            return new UTF8Encoding(false, true).GetString(text);
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            return Unopened(field, "it was sealed under another key or altered");
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
            CryptographicOperations.ZeroMemory(text);
        }
    }

    private static string Unopened(string field, string why)
    {
        Out.Warning("the remembered password of " + field + " does not open (" + why + "); it reads as none");
        return "";
    }

    /// <summary>The sealing key, or none (logged) when the platform keeps none or AES-GCM is missing.</summary>
    private static byte[]? Key(string field)
    {
        if (!AesGcm.IsSupported)
        {
            Out.Warning("no AES-GCM on this machine: the password of " + field + " is not remembered");
            return null;
        }
        var key = PlatformHost.Current.Secrets.GetOrCreateKey(KeyName);
        if (key is { Length: KeyBytes })
            return key;
        Out.Warning("no sealing key: the password of " + field + " is not remembered");
        return null;
    }
}
