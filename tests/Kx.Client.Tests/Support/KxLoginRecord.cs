namespace Kx.Tests.Support;

/// <summary>
/// The remembered-login record as the tests write and read it, field by field in the order of the record,
/// with the local server's codec rather than the client's. The two password fields hold the stored text:
/// sealed or, for an older record, plain.
/// </summary>
public sealed record KxLoginRecord(
    string Version = "2.5.8",
    sbyte Selected = 4,
    string NumSupport = "0909 123 456",
    bool Remember = true,
    string NameVir = "kx_guest_77",
    string PassVir = "GuestPw77",
    string User = "lanh",
    string Pass = "Pw4Lanh",
    int Aa = 31337,
    bool NoRecordFlag = true,
    sbyte Row = 6,
    bool IsAccVir = true)
{
    public const string Key = "kxlogin";

    /// <summary>The record's bytes, and the offset at which each of its twelve fields ends.</summary>
    public (byte[] Bytes, int[] FieldEnds) BuildWithEnds()
    {
        var p = Payload.New();
        var ends = new List<int>();
        void End() => ends.Add(p.Build().Length);
        p.Str(Version); End();
        p.I8(Selected); End();
        p.Str(NumSupport); End();
        p.Bool(Remember); End();
        p.Str(NameVir); End();
        p.Str(PassVir); End();
        if (Remember)
        {
            p.Str(User); End();
            p.Str(Pass); End();
        }
        p.I32(Aa); End();
        p.Bool(NoRecordFlag); End();
        p.I8(Row); End();
        p.Bool(IsAccVir); End();
        return (p.Build(), ends.ToArray());
    }

    public byte[] Build() => BuildWithEnds().Bytes;

    /// <summary>Parses a whole record; anything short, extra or malformed fails.</summary>
    public static KxLoginRecord Parse(byte[] bytes)
    {
        var r = new Kx.LocalServer.Frame(0, bytes).Reader();
        string version = r.ReadUtf();
        sbyte selected = r.ReadByte();
        string support = r.ReadUtf();
        bool remember = r.ReadBool();
        string nameVir = r.ReadUtf();
        string passVir = r.ReadUtf();
        string user = "", pass = "";
        if (remember)
        {
            user = r.ReadUtf();
            pass = r.ReadUtf();
        }
        var rec = new KxLoginRecord(version, selected, support, remember, nameVir, passVir, user, pass,
            r.ReadInt(), r.ReadBool(), r.ReadByte(), r.ReadBool());
        r.ExpectEnd();
        return rec;
    }

    /// <summary>Puts record bytes into the preference store as the client keeps records (hex text).</summary>
    public static void Store(HeadlessPlatform p, byte[] bytes) => p.Prefs.SetString(Key, Convert.ToHexString(bytes));

    public static bool IsStored(HeadlessPlatform p) => p.Prefs.Values.ContainsKey(Key);

    public static byte[] StoredBytes(HeadlessPlatform p) => Convert.FromHexString(p.Prefs.Values[Key]);

    /// <summary>The record the client stored.</summary>
    public static KxLoginRecord Stored(HeadlessPlatform p) => Parse(StoredBytes(p));
}
