/*
 * Checks the exchanges that take a client from its identification to a logged-in account: making a
 * guest, logging in, registering, changing the password and switching mode. Each test opens
 * connections through Identified, sends raw frames by command number and reads the answers field
 * by field, so frames must be taken in the order the server sends them. NewGuest and Login put the
 * -52 request before their own frame. The server, the account store and the log come from the base
 * class, so a test can compare what went over the wire with what was stored or logged. Two tests
 * need no connection: they check the bytes of a built record and the log text of a frame.
 */
using Kx.LocalServer.Accounts;
using Kx.LocalServer.Login;

namespace Kx.Tests.LocalServer;

// The test tree has a namespace Frame of its own (the application frame's tests).
using Frame = Kx.LocalServer.Frame;

/// <summary>The local server's login road with its account file, driven by a bare client over loopback.</summary>
public sealed class LoginRoadTests : ServerOnFile
{
    /// <summary>
    /// Sent as the body of the -52 request, which is answered with the support number set in the
    /// constructor and a zero.
    /// </summary>
    private const int EmptySupportHash = 371857150;


    /// <summary>
    /// Set before a test opens its first connection, so the -52 answer can be compared with a known
    /// text.
    /// </summary>
    public LoginRoadTests() => server.SupportNumber = "1900 1234";

    /// <summary>
    /// A guest's whole first visit on one connection: support number, a new account with -12, then
    /// a login with the name and password just received. The patterns fix the name as kx and eight
    /// digits, and the password as ten lower-case letters or digits.
    /// </summary>
    [Fact]
    public void NewGame_MakesAGuest_WhoseReturnedPasswordLogsIn()
    {
        var c = Identified();
        c.Send(-52, new RawClient.Body().I32(EmptySupportHash));
        var support = c.Expect(-52);
        Assert.Equal("1900 1234", support.Utf());
        Assert.Equal(0, support.I32());
        support.End();

        c.Send(-12);
        var guest = c.Expect(-12);
        var name = guest.Utf();
        var password = guest.Utf();
        guest.End();
        Assert.Matches("^kx[0-9]{8}$", name);
        Assert.Matches("^[a-z0-9]{10}$", password);

        // The client logs in with them at once, on the same connection and without a new identification.
        var record = Login(c, name, password);
        // Login hands back the record unread, so its first integer is the account id, compared
        // here with the stored one.
        var account = store.Find(name)!;
        Assert.True(account.IsGuest);
        Assert.Equal(account.Id, record.I32());
        // A guest's record is followed by a -25 frame. No step was set on the server here, so the
        // 0 is its default.
        var offer = c.Expect(-25);
        Assert.Equal(0, offer.I8());
        Assert.Equal(ServerTexts.RegistrationOffer, offer.Utf());
        offer.End();
    }

    /// <summary>
    /// The step is set on the server before the login, because the offer goes out behind the login
    /// record. It comes back as the first byte, ahead of the text. The guest is made on one
    /// connection and logs in on another.
    /// </summary>
    [Theory]
    [InlineData(LoginRoad.OfferAsQuestion)]
    [InlineData(LoginRoad.OfferAsNotice)]
    public void AGuestsRegistrationOffer_GoesOutWithTheServersStep(int step)
    {
        server.RegistrationOfferStep = step;
        var (name, password) = NewGuest(Identified());
        var c = Identified();
        Login(c, name, password);
        var offer = c.Expect(-25);
        Assert.Equal(step, offer.I8());
        Assert.Equal(ServerTexts.RegistrationOffer, offer.Utf());
        offer.End();
    }

    /// <summary>
    /// A wrong password and an unknown name get the same text, so the answer does not tell which of
    /// the two was wrong. An empty name or an empty password has a text of its own, even where the
    /// other half is filled in.
    /// </summary>
    [Theory]
    [InlineData("bob", "wrong", ServerTexts.WrongNameOrPassword)]
    [InlineData("nobody", "pw", ServerTexts.WrongNameOrPassword)]
    [InlineData("bob", "", ServerTexts.EmptyNameOrPassword)]
    [InlineData("", "pw", ServerTexts.EmptyNameOrPassword)]
    public void RefusedLogin_IsLoginFailWithItsReason_AndTheConnectionStaysForAnotherTry(string name, string password, string reason)
    {
        Assert.True(store.TryRegister("bob", "Pw", out _, out _));
        var c = Identified();
        c.Send(-52, new RawClient.Body().I32(EmptySupportHash));
        c.Expect(-52);
        // Sent by hand and not through Login, which expects a -4 record, while a refusal arrives
        // as -5.
        c.Send(-2, new RawClient.Body().Utf(name).Utf(password).Utf("2.5.8"));
        var fail = c.Expect(-5);
        Assert.Equal(reason, fail.Utf());
        fail.End();

        // The refused connection is used again without a new identification, and the record must
        // carry bob's id.
        Assert.Equal(store.Find("bob")!.Id, Login(c, "bob", "Pw").I32());
    }

    /// <summary>
    /// One guest stays a guest and a second becomes "anh" before the restart, so both kinds of
    /// account are read back from the file. Connections opened earlier are not used afterwards;
    /// each later login makes a new one.
    /// </summary>
    [Fact]
    public void Accounts_SurviveARestart_OnTheSameFile()
    {
        var (guestName, guestPassword) = NewGuest(Identified());
        var guestId = store.Find(guestName)!.Id;
        var (otherName, otherPassword) = NewGuest(Identified());
        var c = Identified();
        Login(c, otherName, otherPassword);
        c.Expect(-25);
        // The registration body is name, password, contact and one byte. Success comes back on the
        // same command, -25, with 2 as its first byte.
        c.Send(-25, new RawClient.Body().Utf("anh").Utf("mk1").Utf("").I8(0));
        Assert.Equal(2, c.Expect(-25).I8());
        Restart();

        Assert.Equal(guestId, Login(Identified(), guestName, guestPassword).I32());
        var anh = store.Find("anh")!;
        Assert.False(anh.IsGuest);
        Assert.Equal(anh.Id, Login(Identified(), "anh", "mk1").I32());
    }

    /// <summary>
    /// The reads follow the order of the wire, and each starts where the one before it stopped. A
    /// field added, dropped or widened in the record therefore shifts all the later checks, so the
    /// record and this list must change together.
    /// </summary>
    [Fact]
    public void LoginRecord_CarriesEveryField_InOrder()
    {
        Assert.True(store.TryRegister("anh", "mk1", out var a, out _));
        store.SetCharacter(a.Id, 2, [10, 20, 50]);
        var r = Login(Identified(), "anh", "mk1");

        Assert.Equal(a.Id, r.I32());
        Assert.Equal(3, r.I8());
        // The count byte comes first, then that many shorts. C# evaluates the array's elements
        // from left to right, so the three reads keep the wire's order.
        Assert.Equal(new short[] { 10, 20, 50 }, new[] { r.I16(), r.I16(), r.I16() });
        Assert.Equal(2, r.I8());                       // gender
        Assert.Equal(1, r.I8());                       // level
        Assert.Equal(0, r.I8());                       // level percent
        Assert.Equal(AccountStore.StartCoins, r.I32()); // coins
        Assert.Equal(new sbyte[] { 50, 50, 50, 50, 50 }, new[] { r.I8(), r.I8(), r.I8(), r.I8(), r.I8() });
        Assert.Equal(0, r.I32());                      // gold
        Assert.Equal(-1, r.I8());                      // blog news
        // One entry for each of the three parts set above; the record without parts in the next
        // test has no such entries.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(-1, r.I8());                  // part time: kept for good
            Assert.Equal("", r.Utf());
        }
        Assert.Equal(-1, r.I16());                     // clan image
        Assert.Equal(1, r.I8());                       // menu entries
        Assert.Equal("Hỗ trợ", r.Utf());
        Assert.Equal(0, r.I16());
        Assert.Equal(1, r.I8());                       // rotate entries
        Assert.Equal(1, r.I16());
        Assert.Equal("Tặng quà", r.Utf());
        Assert.Equal(0, r.I16());
        Assert.True(r.Bool());                         // tour
        // The kind is not stored beside its rotate entry: it comes after the tour flag, one byte
        // for the single entry counted above.
        Assert.Equal(1, r.I8());                       // the rotate entry's kind
        Assert.Equal(0, r.I8());                       // portal option
        Assert.Equal(1, r.I16());                      // level again, wide
        Assert.Equal(-1, r.I16());                     // wedding
        Assert.True(r.Bool());                         // new-version flag: the chip rule is on
        // These four bytes are there only because the flag before them is true; with a false flag
        // the gesture count follows at once.
        Assert.Equal(0, r.I32());                      // the account's table chips
        // The count comes before the list. In the loop the right-hand tuple reads its fields from
        // left to right, so its order is the order on the wire.
        Assert.Equal(LoginRecord.Gestures.Count, r.I8()); // gesture gifts
        foreach (var g in LoginRecord.Gestures)
            Assert.Equal((g.Action, g.Name, g.Icon, g.Money, g.MoneyType), (r.I16(), r.Utf(), r.I16(), r.I32(), r.I8()));
        Assert.Equal(0, r.I32());                      // gold again
        Assert.Equal(0, r.I32());                      // locked gold
        Assert.Equal(0, r.I8());                       // unused
        Assert.Equal("anh", r.Utf());
        r.End();
    }

    /// <summary>
    /// Tokens is 7 in both rows, yet 00 00 00 07 appears only when the flag is 01. Reading the
    /// expected bytes: 00 00 04 D2 is id 1234, the next 00 means no parts, then come gender 1,
    /// level 5, percent 0A (10) and coins 03 E8 (1000). Gold, 32 (50), appears twice, and the frame
    /// ends with the length 3 and "anh".
    /// </summary>
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "00 00 00 07")]
    public void LoginRecord_OfTheSmallestAccount_IsTheKnownFrame_WithTokensOnlyBehindTheNewVersionFlag(bool newVersion, string tokens)
    {
        var record = new LoginRecord
        {
            Id = 1234, Gender = 1, Level = 5, LevelPercent = 10, Coins = 1000, Gold = 50,
            BlogNews = 0, ImageId = 0, Tour = false, NewVersion = newVersion, Tokens = 7, DisplayName = "anh",
        };
        var expected = "00 00 04 D2 00 01 05 0A 00 00 03 E8 00 00 00 00 00 00 00 00 32 00 00 00 00 00 00 00 00 05 FF FF "
            + (newVersion ? "01 " : "00 ") + tokens + " 00 00 00 00 32 00 00 00 00 00 00 03 61 6E 68";
        Assert.Equal(Loopback.Hex(expected), record.Build());
    }

    /// <summary>
    /// The account is renamed in place: the id read at the guest's login is the one the new name
    /// logs in to. "Anh" comes back as "anh", so the name is stored in lower case, while the
    /// password keeps its space.
    /// </summary>
    [Fact]
    public void Registration_TurnsTheLoggedInGuestIntoANamedAccount_WithItsIdKept()
    {
        var (guestName, guestPassword) = NewGuest(Identified());
        var c = Identified();
        var id = Login(c, guestName, guestPassword).I32();
        c.Expect(-25);
        c.Send(-25, new RawClient.Body().Utf("Anh").Utf("mk 2").Utf("anh@example.org").I8(0));
        var done = c.Expect(-25);
        Assert.Equal(2, done.I8());
        Assert.Equal("anh", done.Utf());
        Assert.Equal("mk 2", done.Utf());
        done.End();

        Assert.Equal(id, Login(Identified(), "anh", "mk 2").I32());
        // The guest's former name must now be refused like an unknown one. The -2 is sent by hand
        // because the answer is -5.
        var old = Identified();
        SupportNumber(old);
        old.Send(-2, new RawClient.Body().Utf(guestName).Utf(guestPassword).Utf("2.5.8"));
        Assert.Equal(ServerTexts.WrongNameOrPassword, old.Expect(-5).Utf());
    }

    /// <summary>
    /// The names are one already taken, one with a space, one of 21 letters and an empty one. The
    /// refusal comes as a -9 message and not on -25, and the stored account must still be a guest.
    /// </summary>
    [Theory]
    [InlineData("bob", ServerTexts.NameTaken)]
    [InlineData("a b", ServerTexts.BadName)]
    [InlineData("abcdefghijklmnopqrstu", ServerTexts.BadName)]
    [InlineData("", ServerTexts.BadName)]
    public void Registration_RefusedName_IsAServerMessage_AndTheGuestStays(string name, string reason)
    {
        Assert.True(store.TryRegister("bob", "Pw", out _, out _));
        var (guestName, guestPassword) = NewGuest(Identified());
        var c = Identified();
        Login(c, guestName, guestPassword);
        c.Expect(-25);
        c.Send(-25, new RawClient.Body().Utf(name).Utf("mk").Utf("").I8(0));
        Assert.Equal(reason, c.Expect(-9).Utf());
        Assert.True(store.Find(guestName)!.IsGuest);
    }

    /// <summary>
    /// Bob is not a guest, so no offer follows his record and the next frame read is the refusal.
    /// </summary>
    [Fact]
    public void Registration_OfANamedAccount_IsRefused()
    {
        Assert.True(store.TryRegister("bob", "Pw", out _, out _));
        var c = Identified();
        Login(c, "bob", "Pw");
        c.Send(-25, new RawClient.Body().Utf("bob2").Utf("mk").Utf("").I8(0));
        Assert.Equal(ServerTexts.AlreadyRegistered, c.Expect(-9).Utf());
    }

    /// <summary>
    /// The last argument is the password that must work afterwards. Where it equals the new one,
    /// the change is expected to succeed, with -62 first and the -9 notice after it. The third row
    /// has the right old password but an empty new one, and is refused too.
    /// </summary>
    [Theory]
    [InlineData("Pw", "Pw2", "Pw2")]
    [InlineData("wrong", "Pw2", "Pw")]
    [InlineData("Pw", "", "Pw")]
    public void PasswordChange_AnswersTheNewPassword_OnlyWhenTheOldOneMatches(string oldPassword, string newPassword, string valid)
    {
        Assert.True(store.TryRegister("bob", "Pw", out _, out _));
        var c = Identified();
        Login(c, "bob", "Pw");
        c.Send(-62, new RawClient.Body().Utf(oldPassword).Utf(newPassword));
        if (valid == newPassword)
        {
            Assert.Equal(newPassword, c.Expect(-62).Utf());
            Assert.Equal(ServerTexts.PasswordChanged, c.Expect(-9).Utf());
        }
        else
            Assert.NotEmpty(c.Expect(-9).Utf());
        Assert.NotNull(store.Login("bob", valid));
    }

    /// <summary>
    /// A granted mode is echoed on -1 with the mode as its only byte; mode 5 is answered with a
    /// text on -9 instead.
    /// </summary>
    [Theory]
    [InlineData(9, -1, "")]
    [InlineData(12, -1, "")]
    [InlineData(3, -1, "")]
    [InlineData(5, -9, ServerTexts.UnknownMode)]
    public void ModeRequest_AfterTheLogin_IsGranted_UnlessTheModeIsUnknown(int mode, int answer, string text)
    {
        Assert.True(store.TryRegister("bob", "Pw", out _, out _));
        var c = Identified();
        Login(c, "bob", "Pw");
        c.Send(-1, new RawClient.Body().I8(mode));
        var f = c.Expect((sbyte)answer);
        if (answer == -1)
            Assert.Equal(mode, f.I8());
        else
            Assert.Equal(text, f.Utf());
        f.End();
    }

    /// <summary>
    /// Two clients are identified but only one is logged in, so SwitchMode must return 1. Single
    /// also fails if more than one road has an account.
    /// </summary>
    [Fact]
    public void ServerModeSwitch_ReachesEveryLoggedInClient_AndOnlyThem()
    {
        Assert.True(store.TryRegister("bob", "Pw", out _, out _));
        var c = Identified();
        Login(c, "bob", "Pw");
        var waiting = Identified();
        Assert.Equal(1, server.SwitchMode(11));
        var f = c.Expect(-1);
        Assert.Equal(11, f.I8());
        Assert.Equal(11, server.Roads.Single(r => r.Account != null).Mode);

        // The next frame the other client gets is its own support-number answer: no mode switch came first.
        SupportNumber(waiting);
    }

    /// <summary>
    /// The handshake is done but Identify is left out, so the login is the first frame after the
    /// key. The server must close the connection and log the command it was handling and the
    /// reason.
    /// </summary>
    [Fact]
    public void LoginBeforeTheIdentification_EndsTheConnectionLoudly()
    {
        Assert.True(store.TryRegister("bob", "Pw", out _, out _));
        var c = Own(RawClient.Connect(server.Port));
        c.Handshake();
        c.Send(-2, new RawClient.Body().Utf("bob").Utf("Pw").Utf("2.5.8"));
        Assert.True(c.ServerClosed());
        Assert.Contains(log, l => l.Contains("gone: handling frame -2") && l.Contains("before the client identified itself"));
    }

    /// <summary>
    /// Each answer is read before the next request goes out, so the server has handled them all
    /// when the log is examined. The passwords and the contact are distinct strings, so a leak of
    /// any of them can be found by a plain search.
    /// </summary>
    [Fact]
    public void ServerLog_NamesEveryRequest_ButNoPassword()
    {
        var (name, guestPassword) = NewGuest(Identified());
        var c = Identified();
        Login(c, name, guestPassword);
        c.Expect(-25);
        c.Send(-25, new RawClient.Body().Utf("anh").Utf("reg-secret").Utf("0901234567").I8(0));
        c.Expect(-25);
        c.Send(-62, new RawClient.Body().Utf("reg-secret").Utf("new-secret"));
        c.Expect(-62);
        c.Expect(-9);
        c.Send(-11);
        c.Expect(-11);
        c.Send(-52, new RawClient.Body().I32(1));
        c.Expect(-52);

        var lines = log.ToArray();
        Assert.Contains(lines, l => l.Contains("sent LOGIN user \"" + name + "\", password ******, version \"2.5.8\""));
        Assert.Contains(lines, l => l.Contains("sent REGISTER_BY_EMAIL name \"anh\", password ******, contact ******, 0"));
        Assert.Contains(lines, l => l.Contains("sent CHANGE_PASS old ******, new ******"));
        Assert.Contains(lines, l => l.Contains("sent frame -11 []"));
        foreach (var secret in new[] { guestPassword, "reg-secret", "new-secret", "0901234567" })
            Assert.DoesNotContain(lines, l => l.Contains(secret));
    }

    /// <summary>
    /// A row is malformed when a length runs past the end or bytes are left over: 00 09 followed by
    /// three bytes, or the extra 00 after the two passwords of -62. Such a frame shows only its
    /// command and size, because its text cannot be told apart from a secret. -70 has no masked
    /// form and is shown as hex.
    /// </summary>
    [Theory]
    [InlineData(-2, "00 03 61 6E 68 00 03 6D 6B 31 00 05 32 2E 35 2E 38", "LOGIN user \"anh\", password ******, version \"2.5.8\"")]
    [InlineData(-2, "00 03 61 6E 68 00 09 6D 6B 31", "malformed frame -2 of 10 bytes (not shown: it carries a password or personal data)")]
    [InlineData(-62, "00 01 61 00 01 62 00", "malformed frame -62 of 7 bytes (not shown: it carries a password or personal data)")]
    [InlineData(-88, "01 00 01 61 00 01 62", "PASS_CHEST type 1, passwords ******")]
    [InlineData(-60, "00 00 00 07 FE 00 02 70 77", "TEXT_BOX user 7, box -2, text ******")]
    [InlineData(-60, "00 00 00 07 FE 00 09 70", "malformed frame -60 of 8 bytes (not shown: it carries a password or personal data)")]
    [InlineData(-6, "00 00 00 07 00 02 68 69", "CHAT_TO private line of 8 bytes, ******")]
    [InlineData(-6, "00 00 00 07 00 05 68 69", "malformed frame -6 of 8 bytes (not shown: it carries a password or personal data)")]
    [InlineData(-72, "00 00 00 07 00 04 68 61 63 6B", "SERVER_KICK report of 10 bytes, ******")]
    [InlineData(-72, "00 00 00 07 00 04 68 61 63 6B 00", "malformed frame -72 of 11 bytes (not shown: it carries a password or personal data)")]
    [InlineData(-106, "00 03 61 6E 68", "CREATE_CHAR_INFO personal data of 5 bytes, ******")]
    [InlineData(-75, "00 00 03 6D 6B 37", "SET_PASS_MY_HOUSE kind 0, password ******")]
    [InlineData(-75, "01 00 03 6D 6B 37 00 00 00 09", "SET_PASS_MY_HOUSE kind 1, password ******, owner 9")]
    [InlineData(-75, "01 00 09 6D 6B 37", "malformed frame -75 of 6 bytes (not shown: it carries a password or personal data)")]
    [InlineData(-52, "00 00 00 02", "NUMBER_SUPPORT hash 2")]
    [InlineData(-70, "00 00 00 02", "frame -70 [00 00 00 02]")]
    public void ConsoleLine_MasksEveryPassword_EvenInAMalformedFrame(int command, string payload, string expected) =>
        Assert.Equal(expected, ClientFrameText.Describe(new Frame((sbyte)command, Loopback.Hex(payload))));

    /// <summary>
    /// Records the client in the owned list and returns it, so that it can wrap the call that
    /// connects.
    /// </summary>
    private RawClient Own(RawClient c)
    {
        owned.Add(c);
        return c;
    }

    /// <summary>A client past the key and the identification, with the server's echo of its mode read.</summary>
    private RawClient Identified()
    {
        // The mode echo is read here because it would otherwise be the next frame a test meets.
        var c = Own(RawClient.Connect(server.Port));
        c.Handshake();
        c.Identify();
        Assert.Equal(8, c.Expect(-1).I8());
        return c;
    }

    private static void SupportNumber(RawClient c)
    {
        c.Send(-52, new RawClient.Body().I32(EmptySupportHash));
        c.Expect(-52);
    }

    /// <summary>
    /// Makes the guest without logging it in. The tuple is built from left to right, so the name is
    /// read before the password, as sent.
    /// </summary>
    private static (string Name, string Password) NewGuest(RawClient c)
    {
        SupportNumber(c);
        c.Send(-12);
        var f = c.Expect(-12);
        return (f.Utf(), f.Utf());
    }

    /// <summary>−52, then −2; returns the −4 record to be read from its first field.</summary>
    private static RawClient.Fields Login(RawClient c, string name, string password)
    {
        // Only for logins that should succeed. For a guest, the -25 offer is still waiting after
        // the record, and the caller must read it before expecting another frame.
        SupportNumber(c);
        c.Send(-2, new RawClient.Body().Utf(name).Utf(password).Utf("2.5.8"));
        return c.Expect(-4);
    }
}
