/*
 * Checks the messages that identify a client after it connects, reading them at the server end of
 * a loopback connection. The login test fixes the canvas size and login fields before connecting,
 * queues a login, then compares whole payloads in sending order. The second test takes the same
 * messages apart field by field and compares them with the client's live values. The last tests
 * pin the hash that turns the support number text into the int sent with a login.
 */
namespace Kx.Tests.Net;

/// <summary>What the login screen's login puts on the wire after the key, byte for byte.</summary>
[Collection(ClientCollection.Name)]
public sealed class IdentificationTests : OwnClientOnServer
{
    // SET_PROVIDER for a canvas of 1280 x 655 in the HD layout: provider 0, 10000, "uni", 10000,
    // the width and height, true, the layout byte 1 and the version "2.5.8".
    private const string Provider1280x655 =
        "00 00 00 27 10 00 03 75 6E 69 00 00 27 10 00 00 05 00 00 00 02 8F 01 01 00 05 32 2E 35 2E 38";

    // "headless-device", the headless platform's device identifier.
    private const string DeviceId = "00 0F 68 65 61 64 6C 65 73 73 2D 64 65 76 69 63 65";

    /// <summary>
    /// The name goes out lower-cased while the password keeps its case: "Anh" becomes 61 6E 68, but
    /// "Mk 1" stays 4D 6B 20 31. Lengths count UTF-8 bytes, not characters, so the 8 characters of
    /// "mật khẩu" are announced as 00 0C, or 12.
    /// </summary>
    [Theory]
    [InlineData(true, "", "", "F4", "")]
    [InlineData(false, "Anh", "Mk 1", "FE", "00 03 61 6E 68 00 04 4D 6B 20 31 00 05 32 2E 35 2E 38")]
    [InlineData(false, "Bảo", "mật khẩu", "FE", "00 05 62 E1 BA A3 6F 00 0C 6D E1 BA AD 74 20 6B 68 E1 BA A9 75 00 05 32 2E 35 2E 38")]
    public void Login_SendsTheIdentification_ThenTheSupportNumber_ThenTheGuestRequestOrTheLogin(
        bool newGame, string user, string password, string loginCommand, string loginPayload)
    {
        client = ClientOnServer.Open(beforeConnect: _ =>
        {
            var login = LoginScr.gI();
            login.switchToMe();
            login.tfUser.setText(user);
            login.tfPass.setText(password);
            login.listStrNew = login.chooserEntries();
            login.indexNewGame = (sbyte)(newGame ? 0 : -1);
            login.numSupport = "abc";
            Canvas.w = 1280;
            Canvas.h = 655;
        }, queue: () =>
        {
            // Login is called inside the queue step, so its messages must line up behind the
            // identification.
            LoginScr.gI().login();
            // The size counts as it was when the identification was queued.
            Canvas.w = 1;
            Canvas.h = 1;
        }, readIdentification: false);
        var c = client.Connection;

        c.Expect(Cmd_Message.GET_HANDLER, Loopback.Hex("08"));
        c.Expect(Cmd_Message.SET_PROVIDER, Loopback.Hex(Provider1280x655));
        c.Expect(Cmd_Message.SET_AGENT, Loopback.Hex("00 01 30"));
        c.Expect(GlobalService.CLIENT_INFO, Loopback.Hex("02 0D " + DeviceId));
        // The hash of "abc" is 1099313834.
        c.Expect(Cmd_Message.NUMBER_SUPPORT, Loopback.Hex("41 86 32 AA"));
        // The hex text is parsed as an unsigned byte and then cast, so "FE" gives 254 and command
        // -2, and "F4" gives -12.
        c.Expect((sbyte)Convert.ToByte(loginCommand, 16), Loopback.Hex(loginPayload));
        // Silence proves that the guest request and the login exclude each other.
        c.ExpectSilence(TimeSpan.FromMilliseconds(100));
    }

    [Fact]
    public void Identification_ReadByTheLocalServer_CarriesTheClientsOwnValues()
    {
        client = ClientOnServer.Open(readIdentification: false);
        var c = client.Connection;
        // The fields carry no names on the wire, so the reads below must keep the sending order
        // and widths.
        var mode = c.ExpectCommand(Cmd_Message.GET_HANDLER).Reader();
        Assert.Equal(GameMidlet.CLIENT_TYPE, mode.ReadByte());
        mode.ExpectEnd();

        var p = c.ExpectCommand(Cmd_Message.SET_PROVIDER).Reader();
        Assert.Equal(0, p.ReadByte());
        Assert.Equal(10000, p.ReadInt());
        Assert.Equal("uni", p.ReadUtf());
        Assert.Equal(10000, p.ReadInt());
        Assert.Equal(Canvas.w, p.ReadInt());
        Assert.Equal(Canvas.h, p.ReadInt());
        Assert.True(p.ReadBool());
        Assert.Equal(KxMain.hd - 1, p.ReadByte());
        Assert.Equal("2.5.8", p.ReadUtf());
        p.ExpectEnd();

        var agent = c.ExpectCommand(Cmd_Message.SET_AGENT).Reader();
        Assert.Equal("0", agent.ReadUtf());
        agent.ExpectEnd();

        var info = c.ExpectCommand(GlobalService.CLIENT_INFO).Reader();
        Assert.Equal(2, info.ReadByte());
        Assert.Equal(13, info.ReadByte());
        Assert.Equal(client.Boot.Platform.Device.DeviceId, info.ReadUtf());
        info.ExpectEnd();
    }

    /// <summary>
    /// "abc" has an odd number of units, which covers a last unit without a partner; the empty text
    /// covers the case with no pair at all.
    /// </summary>
    [Theory]
    [InlineData("", 371857150)]
    [InlineData("abc", 1099313834)]
    public void SupportHash_TakesTheTextsUnitsInPairs(string text, int hash) =>
        Assert.Equal(hash, LoginScr.hashCode(text));

    /// <summary>
    /// Units behind the zero do not count, so "ab\0cd" hashes like "ab".
    /// </summary>
    [Fact]
    public void SupportHash_StopsAtAUnitZero() =>
        Assert.Equal(LoginScr.hashCode("ab"), LoginScr.hashCode("ab\0cd"));
}
