/*
 * Saves and loads the login record through the login screen and checks both what is stored and
 * what a later load puts back. Most tests boot a client with a prepared platform, let `loadLogin`
 * or `saveLogin` run, and then read the stored record through `KxLoginRecord`. Passwords are
 * stored sealed, so they are compared by opening them under their own field name. A restart is
 * played by booting a second client from the first one's stored values and key. The screen comes
 * from `gI()` and part of its state is static, so a test must boot before it takes the screen.
 */
using System.Text;
using CsCheck;

namespace Kx.Tests.Screens;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which these need because
/// they share static screen state.
/// </summary>
[Collection(ClientCollection.Name)]
public class LoginRecordTests
{
    /// <summary>
    /// Records that do not belong to the login screen. They show whether a load deletes only its
    /// own record or all of them.
    /// </summary>
    private static readonly string[] OtherRecords = [OptionScr.RECORD_OPTIONS, KolvexData.RECORD_MY_ACCOUNT];

    /// <summary>Puts the screen into a known state with values unlike the defaults.</summary>
    private static void Fill(LoginScr s, bool remember, bool guest, int row)
    {
        s.selected = 3;
        s.numSupport = "0912 345 678";
        s.isCheckBox = remember;
        // A guest's name, password and flag are set together, and independently of `remember`, so
        // the tests can tell the two conditions apart.
        s.nameVir = guest ? "kx_guest_9" : "";
        s.passVir = guest ? "GuestPw9" : "";
        LoginScr.isAccVir = guest;
        s.tfUser.setText("lananh");
        s.tfPass.setText("Secret77");
        LoginScr.aa = -123456;
        LoginScr.isSelectedLanguage = true;
        ServerListScr.selected = row;
    }

    /// <summary>
    /// The row passes through an `sbyte`, so 127 is the largest value that comes back unchanged;
    /// 200 comes back as 200 − 256 = −56. The other rows cross the check box with the guest flag.
    /// </summary>
    [Theory]
    [InlineData(true, false, 5, 5)]
    [InlineData(false, false, 5, 5)]
    [InlineData(true, true, 0, 0)]
    [InlineData(false, true, 127, 127)]
    [InlineData(true, true, 200, -56)]   // the row is kept in one signed byte
    public void TheRecord_SurvivesARestart_WithTheAccountOnlyWhenRemembered(bool remember, bool guest, int row, int rowBack)
    {
        var first = ClientBoot.Started();
        Fill(LoginScr.gI(), remember, guest, row);
        LoginScr.gI().saveLogin();
        // The prefs and the key are held in different stores, so both are carried over by hand.
        // With the prefs alone the sealed passwords would not open after the restart.
        var stored = new Dictionary<string, string>(first.Platform.Prefs.Values);
        var key = first.Platform.Secrets.Peek(Sealed.KeyName);

        var second = ClientBoot.Started(p =>
        {
            foreach (var (k, v) in stored)
                p.Prefs.SetString(k, v);
            if (key != null)
                p.Secrets.Put(Sealed.KeyName, key);
        });
        var s = LoginScr.gI();
        s.loadLogin();

        Assert.Equal((3, "0912 345 678", remember), (s.selected, s.numSupport, s.isCheckBox));
        Assert.Equal(guest ? ("kx_guest_9", "GuestPw9", true) : ("", "", false), (s.nameVir, s.passVir, LoginScr.isAccVir));
        // `Fill` typed the account in every case, so empty texts here mean that the save left it
        // out because the box was off. The guest account above comes back whatever the box says.
        Assert.Equal(remember ? ("lananh", "Secret77") : ("", ""), (s.tfUser.text, s.tfPass.text));
        Assert.Equal((-123456, true, rowBack), (LoginScr.aa, LoginScr.isSelectedLanguage, ServerListScr.selected));
        var rec = KxLoginRecord.Stored(second.Platform);
        Assert.Equal(remember, rec.Remember);
        Assert.Equal((sbyte)rowBack, rec.Row);
    }

    [Fact]
    public void SealedFields_HoldNoPlainText_AndOpenOnlyAsTheirOwnField()
    {
        var boot = ClientBoot.Started();
        Fill(LoginScr.gI(), remember: true, guest: true, row: 1);
        LoginScr.gI().saveLogin();

        var bytes = KxLoginRecord.StoredBytes(boot.Platform);
        // Both passwords are ASCII, so if either had been written as plain UTF-8 it would show in
        // this decoding whatever bytes surround it.
        var text = Encoding.UTF8.GetString(bytes);
        Assert.DoesNotContain("GuestPw9", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Secret77", text, StringComparison.Ordinal);
        var rec = KxLoginRecord.Parse(bytes);
        Assert.StartsWith(Sealed.Marker, rec.PassVir, StringComparison.Ordinal);
        Assert.StartsWith(Sealed.Marker, rec.Pass, StringComparison.Ordinal);
        Assert.Equal("GuestPw9", Sealed.open(rec.PassVir, LoginScr.FIELD_GUEST_PASS));
        // The field name takes part in the sealing: the right key with the other field's name
        // yields an empty string, not the password.
        Assert.Equal("", Sealed.open(rec.PassVir, LoginScr.FIELD_PASS));
    }

    /// <summary>
    /// A password without the marker is taken as it stands. The load itself then writes the record
    /// back sealed, which is why no `saveLogin` is called here.
    /// </summary>
    [Fact]
    public void ARecordWithPlainPasswords_IsReadAsStored_AndWrittenAgainSealedAtOnce()
    {
        var legacy = new KxLoginRecord(PassVir: "GuestPw77", Pass: "Pw4Lanh");
        var boot = ClientBoot.Started(p => KxLoginRecord.Store(p, legacy.Build()));
        var s = LoginScr.gI();
        s.loadLogin();

        Assert.Equal(("GuestPw77", "lanh", "Pw4Lanh"), (s.passVir, s.tfUser.text, s.tfPass.text));
        var rewritten = KxLoginRecord.Stored(boot.Platform);
        Assert.StartsWith(Sealed.Marker, rewritten.PassVir, StringComparison.Ordinal);
        Assert.StartsWith(Sealed.Marker, rewritten.Pass, StringComparison.Ordinal);
        // Record equality compares all fields. Taking the two sealed texts from the rewritten
        // record leaves every other field to match the old one exactly.
        Assert.Equal(legacy with { PassVir = rewritten.PassVir, Pass = rewritten.Pass }, rewritten);
        Assert.Equal(("GuestPw77", "Pw4Lanh"),
            (Sealed.open(rewritten.PassVir, LoginScr.FIELD_GUEST_PASS), Sealed.open(rewritten.Pass, LoginScr.FIELD_PASS)));
    }

    /// <summary>
    /// Ways to make sealed text fail. `AnotherKey` leaves the record as it is and withholds the key
    /// from the second boot; the others change the record and keep the key.
    /// </summary>
    public enum Unopenable { AnotherKey, Altered, SwappedFields, NotBase64 }

    [Theory]
    [InlineData(Unopenable.AnotherKey)]
    [InlineData(Unopenable.Altered)]
    [InlineData(Unopenable.SwappedFields)]
    [InlineData(Unopenable.NotBase64)]
    public void ASealedFieldThatDoesNotOpen_ReadsAsNoPassword_NeverAsTheSealedText(Unopenable how)
    {
        var first = ClientBoot.Started();
        Fill(LoginScr.gI(), remember: true, guest: true, row: 1);
        LoginScr.gI().saveLogin();
        var rec = KxLoginRecord.Stored(first.Platform);
        var key = first.Platform.Secrets.Peek(Sealed.KeyName)!;
        // Swapped fields are intact and sealed with the right key, so only the field name can
        // reject them. The last altered case covers both text that cannot be decoded and a marker
        // with nothing after it.
        rec = how switch
        {
            Unopenable.Altered => rec with { PassVir = Flip(rec.PassVir), Pass = Flip(rec.Pass) },
            Unopenable.SwappedFields => rec with { PassVir = rec.Pass, Pass = rec.PassVir },
            Unopenable.NotBase64 => rec with { PassVir = Sealed.Marker + "*not base 64*", Pass = Sealed.Marker },
            _ => rec,
        };

        var second = ClientBoot.Started(p =>
        {
            KxLoginRecord.Store(p, rec.Build());
            if (how != Unopenable.AnotherKey)
                p.Secrets.Put(Sealed.KeyName, key);
        });
        var s = LoginScr.gI();
        s.loadLogin();

        Assert.Equal(("", ""), (s.passVir, s.tfPass.text));
        // A password that fails to open must not stop the load: the names stored beside it are
        // still read.
        Assert.Equal(("kx_guest_9", "lananh"), (s.nameVir, s.tfUser.text));
        Assert.Contains(second.Log, l => l.Contains("does not open", StringComparison.Ordinal));
    }

    /// <summary>
    /// Changes the lowest bit of the last sealed byte, so 0x41 would become 0x40. The text stays
    /// valid base64 and fails only when it is opened. It must start with the marker and have at
    /// least one byte after it.
    /// </summary>
    private static string Flip(string sealedText)
    {
        var blob = Convert.FromBase64String(sealedText[Sealed.Marker.Length..]);
        blob[^1] ^= 0x01;
        return Sealed.Marker + Convert.ToBase64String(blob);
    }

    /// <summary>
    /// With the secret store unavailable nothing can be sealed, so the save writes empty passwords
    /// but still keeps both names.
    /// </summary>
    [Fact]
    public void WithoutAKey_APasswordIsNotRemembered_AndNeverStoredPlain()
    {
        var boot = ClientBoot.Started(p => p.Secrets.Unavailable = true);
        Fill(LoginScr.gI(), remember: true, guest: true, row: 1);
        LoginScr.gI().saveLogin();

        var rec = KxLoginRecord.Stored(boot.Platform);
        Assert.Equal(("", "", "lananh", "kx_guest_9"), (rec.PassVir, rec.Pass, rec.User, rec.NameVir));
    }

    /// <summary>A record cut one byte before the end of each field in turn.</summary>
    public static TheoryData<int> Fields() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    /// <summary>
    /// Each case loses the last byte of one field, so that field and all later ones must keep the
    /// values they had before the load.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fields))]
    public void ARecordCutShort_KeepsTheFieldsBeforeTheCut_AndDeletesItselfAlone(int field)
    {
        var full = new KxLoginRecord();
        var (bytes, ends) = full.BuildWithEnds();
        // Fields count from 1 and `ends` from 0. For field 3 the cut is `ends[2] - 1`: fields 1
        // and 2 are whole and field 3 lacks one byte.
        int cut = ends[field - 1] - 1;
        var boot = ClientBoot.Started(p =>
        {
            KxLoginRecord.Store(p, bytes[..cut]);
            foreach (var other in OtherRecords)
                p.Prefs.SetString(other, "0A0B0C");
        });
        var s = LoginScr.gI();
        // Taken before the load, since these are the values that unread fields have to keep.
        var fresh = (Selected: s.selected, Support: s.numSupport, Check: s.isCheckBox, NameVir: s.nameVir, PassVir: s.passVir,
            User: s.tfUser.text, Pass: s.tfPass.text, Aa: LoginScr.aa, NoRecord: LoginScr.isSelectedLanguage,
            Row: ServerListScr.selected, AccVir: LoginScr.isAccVir);

        s.loadLogin();

        // True when field k lies wholly before the cut. With `field` 5, `Read(4)` is true and
        // `Read(5)` is false.
        bool Read(int k) => k < field;
        Assert.Equal(Read(2) ? full.Selected : fresh.Selected, s.selected);
        Assert.Equal(Read(3) ? full.NumSupport : fresh.Support, s.numSupport);
        Assert.Equal(Read(4) ? full.Remember : fresh.Check, s.isCheckBox);
        Assert.Equal(Read(5) ? full.NameVir : fresh.NameVir, s.nameVir);
        Assert.Equal(Read(6) ? full.PassVir : fresh.PassVir, s.passVir);
        Assert.Equal(Read(7) ? full.User : fresh.User, s.tfUser.text);
        Assert.Equal(Read(8) ? full.Pass : fresh.Pass, s.tfPass.text);
        Assert.Equal(Read(9) ? full.Aa : fresh.Aa, LoginScr.aa);
        Assert.Equal(Read(10) ? full.NoRecordFlag : fresh.NoRecord, LoginScr.isSelectedLanguage);
        Assert.Equal(Read(11) ? full.Row : fresh.Row, ServerListScr.selected);
        Assert.Equal(fresh.AccVir, LoginScr.isAccVir);

        Assert.False(KxLoginRecord.IsStored(boot.Platform));
        Assert.All(OtherRecords, k => Assert.Equal("0A0B0C", boot.Platform.Prefs.Values[k]));
    }

    /// <summary>
    /// A differing version clears the whole store, unlike a cut record, which removes only itself.
    /// The fields it held still reach the screen; the names and row expected below are the defaults
    /// of `KxLoginRecord`.
    /// </summary>
    [Fact]
    public void ARecordOfAnotherVersion_DeletesEveryRecord_AndKeepsWhatItReadForThisRun()
    {
        var boot = ClientBoot.Started(p =>
        {
            KxLoginRecord.Store(p, new KxLoginRecord(Version: "2.5.7").Build());
            foreach (var other in OtherRecords)
                p.Prefs.SetString(other, "0A0B0C");
        });
        var s = LoginScr.gI();
        s.loadLogin();

        Assert.Empty(boot.Platform.Prefs.Values);
        Assert.Equal(("kx_guest_77", "lanh", 6), (s.nameVir, s.tfUser.text, ServerListScr.selected));
    }

    /// <summary>
    /// With nothing stored, the load sets the flag and the rest stays at its starting values, the
    /// support number being the one from the settings.
    /// </summary>
    [Fact]
    public void WithoutARecord_OnlyTheNoRecordFlagIsSet()
    {
        ClientBoot.Started();
        var s = LoginScr.gI();
        s.loadLogin();
        Assert.True(LoginScr.isSelectedLanguage);
        Assert.Equal(("", "", true, Settings.Current.supportNumber), (s.nameVir, s.tfUser.text, s.isCheckBox, s.numSupport));
    }

    [Fact]
    public void TheSupportNumberSave_KeepsTheRememberedAccount_TheLoginSaveTakesTheTypedOne()
    {
        var boot = ClientBoot.Started(p => KxLoginRecord.Store(p, new KxLoginRecord(User: "lanh", Pass: "Pw4Lanh").Build()));
        var s = LoginScr.gI();
        s.loadLogin();
        // Typed after the load, so the fields now differ from the stored account and show which of
        // the two each save writes.
        s.tfUser.setText("minh");
        s.tfPass.setText("mistyped");

        s.onNumSupport("1800 1234");
        var afterSupport = KxLoginRecord.Stored(boot.Platform);
        Assert.Equal(("1800 1234", "lanh", "Pw4Lanh"),
            (afterSupport.NumSupport, afterSupport.User, Sealed.open(afterSupport.Pass, LoginScr.FIELD_PASS)));

        s.saveLogin();
        var afterLogin = KxLoginRecord.Stored(boot.Platform);
        Assert.Equal(("1800 1234", "minh", "mistyped"),
            (afterLogin.NumSupport, afterLogin.User, Sealed.open(afterLogin.Pass, LoginScr.FIELD_PASS)));
    }

    /// <summary>
    /// The account was loaded and is still in the text fields when the save runs, so the box alone
    /// decides that it is dropped.
    /// </summary>
    [Fact]
    public void TurningTheCheckBoxOff_AndSaving_DropsTheAccountFromTheRecord()
    {
        var boot = ClientBoot.Started(p => KxLoginRecord.Store(p, new KxLoginRecord().Build()));
        var s = LoginScr.gI();
        s.loadLogin();
        s.isCheckBox = false;
        s.saveLogin();
        var rec = KxLoginRecord.Stored(boot.Platform);
        Assert.Equal((false, "", ""), (rec.Remember, rec.User, rec.Pass));
    }

    [Fact]
    public void MutatedRecords_NeverThrow_AndLeaveTheScreenUsable()
    {
        var good = new KxLoginRecord().Build();
        var boot = ClientBoot.Started();
        // Half the generators give raw bytes; the other takes a prefix of a good record and
        // overwrites up to six bytes, which gets past the first fields more often.
        var gen = Gen.OneOf(
            Gen.Byte.Array[0, 120],
            Gen.Select(Gen.Int[0, good.Length], Gen.Select(Gen.Int[0, good.Length - 1], Gen.Byte).Array[0, 6])
                .Select(t =>
                {
                    var b = good[..t.Item1];
                    // Positions are drawn over the full length, so those beyond the prefix are
                    // skipped. The range operator copies the array, which leaves `good` unchanged
                    // between samples.
                    foreach (var (at, v) in t.Item2)
                        if (at < b.Length)
                            b[at] = v;
                    return b;
                }));
        // There is no assertion because an exception from load, save or switch fails the sample.
        // One thread is needed as all samples share the screen and the platform.
        gen.Sample(bytes =>
        {
            boot.Platform.Prefs.DeleteAll();
            KxLoginRecord.Store(boot.Platform, bytes);
            var s = LoginScr.gI();
            s.loadLogin();
            s.saveLogin();
            s.switchToMe();
        }, iter: 300, threads: 1);
    }
}
