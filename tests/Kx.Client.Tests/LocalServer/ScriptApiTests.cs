/*
 * Plays both ends of one loopback connection in a single test: a raw client sends frames and a
 * scripted server connection reads, answers or waits for them. The constructor leaves the two
 * connected with no key exchanged yet; Keyed then runs the exchange for the tests that need it.
 * After that a test sends from the client and checks what the script's steps return, or the text
 * of the ScriptFailure they throw. The theory on the field reader builds its frames by hand and
 * leaves the connection idle.
 */
namespace Kx.Tests.LocalServer;

// The test tree has a namespace Frame of its own (the application frame's tests).
using Frame = Kx.LocalServer.Frame;

/// <summary>The script API of the local server, driven by a bare client over loopback.</summary>
public sealed class ScriptApiTests : IDisposable
{
    /// <summary>
    /// The wait for steps that are meant to run out of time, so it is spent in full and kept small.
    /// The expected messages spell it out as "100 ms" and must change with it.
    /// </summary>
    private static readonly TimeSpan Short = TimeSpan.FromMilliseconds(100);

    private readonly LocalGameServer server = new();
    private readonly RawClient client;
    private readonly ServerConnection c;

    public ScriptApiTests()
    {
        // The client connects first, so that Accept has a connection to hand over on this one
        // thread.
        client = RawClient.Connect(server.Port);
        c = server.Accept();
    }

    public void Dispose()
    {
        client.Dispose();
        server.Dispose();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ExpectSilence_PassesOnAQuietOpenClient_AndFailsOnAClosedOne(bool keyed, bool clientCloses)
    {
        // The key request is read off before the silence is tested, because an unread frame would
        // itself break the silence.
        client.SendKeyRequest();
        c.ExpectKeyRequest();
        if (keyed)
        {
            c.SendKey();
            client.ReadKey();
        }
        if (!clientCloses)
        {
            c.ExpectSilence(Short);
            return;
        }
        client.Dispose();
        // The longer wait leaves the close time to arrive; the message check tells a closed
        // connection from other failures.
        var e = Assert.Throws<ScriptFailure>(() => c.ExpectSilence(TimeSpan.FromSeconds(5)));
        Assert.Contains("closed the connection", e.Message);
    }

    [Fact]
    public void ExpectSilence_FailsOnAFrameAndOnPartOfOne()
    {
        Keyed();
        client.Send(-70, [0, 0, 0, 1]);
        // ExpectSilence reports the frame but does not consume it, which is why the ReadFrame that
        // follows can still take it off.
        Assert.Contains("got frame -70", Assert.Throws<ScriptFailure>(() => c.ExpectSilence(TimeSpan.FromSeconds(5))).Message);
        c.ReadFrame();
        client.Send(-70, [0, 0, 0, 1]);
        c.ReadFrame();
        // Only part of the frame goes out, so there is no command to name and the failure has to
        // speak of the bytes that came.
        client.SendCut(-52, [0, 0, 0, 1], 5);
        Assert.Contains("bytes of one", Assert.Throws<ScriptFailure>(() => c.ExpectSilence(TimeSpan.FromSeconds(5))).Message);
    }

    [Fact]
    public void ClientPayloads_AreReadField_ByField()
    {
        Keyed();
        client.Identify();
        client.Send(-2, new RawClient.Body().Utf("anh").Utf("Mật khẩu").Utf("2.5.8"));

        // Identify sends other frames ahead of -86. WaitFor passes over them, which leaves the
        // login as the very next frame for ExpectCommand.
        var handler = c.WaitFor(-86).Reader();
        Assert.Equal(2, handler.ReadByte());
        Assert.Equal(13, handler.ReadByte());
        Assert.Equal("", handler.ReadUtf());
        handler.ExpectEnd();

        var login = c.ExpectCommand(-2).Reader();
        Assert.Equal("anh", login.ReadUtf());
        Assert.Equal("Mật khẩu", login.ReadUtf());
        Assert.Equal("2.5.8", login.ReadUtf());
        login.ExpectEnd();
    }

    [Theory]
    [InlineData("00 05 61", "utf", "frame -2 at offset 0 of 3: wanted a text of 5 bytes, 1 bytes left")]
    [InlineData("FF FF", "utf", "frame -2 at offset 0 of 2: a text count of -1")]
    [InlineData("00 01 FF", "utf", "frame -2 at offset 2 of 3: a text of 1 bytes that is not UTF-8")]
    [InlineData("02", "bool", "frame -2 at offset 0 of 1: a boolean is 00 or 01, got 02")]
    [InlineData("00 01", "int", "frame -2 at offset 0 of 2: wanted a 32-bit number, 2 bytes left")]
    [InlineData("00 00 00 01 05", "int+end", "frame -2 at offset 4 of 5: 1 bytes left after the last field")]
    public void FieldReader_FailsWithTheCommandAndTheOffset(string payload, string read, string message)
    {
        // The offset is where the failing piece starts. For "00 05 61" the count asks for 5 bytes
        // with 1 left, so the text fails as a whole at 0; for "00 01 FF" the count is good and the
        // bad byte sits at 2.
        var r = new Frame(-2, Loopback.Hex(payload)).Reader();
        // The reads are wrapped as actions so that they throw inside Assert.Throws. The last arm
        // reads the four bytes of the number and then trips over the one left at offset 4.
        Action step = read switch
        {
            "utf" => () => r.ReadUtf(),
            "bool" => () => r.ReadBool(),
            "int" => () => r.ReadInt(),
            _ => () =>
            {
                r.ReadInt();
                r.ExpectEnd();
            },
        };
        Assert.Equal(message, Assert.Throws<ScriptFailure>(step).Message);
    }

    [Fact]
    public void WaitFor_SkipsTheOtherFrames_AndHandsThemOverWhenAsked()
    {
        Keyed();
        client.Identify();
        client.Send(-52, [0, 0, 0, 9]);
        var skipped = new List<Frame>();
        Assert.Equal(new byte[] { 0, 0, 0, 9 }, c.WaitFor(-52, skipped: skipped).Payload);
        // The list holds what Identify sent, in order of arrival, without the frame that was
        // waited for.
        Assert.Equal(new sbyte[] { -1, -17, -79, -86 }, skipped.Select(f => f.Command));

        client.Send(-11);
        client.Send(-70, [0, 0, 0, 1]);
        var e = Assert.Throws<ScriptFailure>(() => c.WaitFor(-2, Short));
        Assert.Equal("waited 100 ms for frame -2; it passed over -11, -70", e.Message);
    }

    [Fact]
    public void EachStep_HasAWaitOfItsOwn_AndAMissedStepLeavesTheNextFrameInPlace()
    {
        Keyed();
        var e = Assert.Throws<ScriptFailure>(() => c.ExpectCommand(-2, Short));
        Assert.Equal("waited 100 ms for frame -2", e.Message);
        // Neither missed step may leave a read behind, or it would swallow the frame sent next and
        // the last Expect would fail.
        Assert.Throws<ScriptFailure>(() => c.Expect(-2, [1], Short));

        client.Send(-2, [1]);
        c.Expect(-2, [1], TimeSpan.FromSeconds(30));
    }

    [Fact]
    public void Responder_AnswersARequestWheneverItComes_OneThatCameEarlierToo()
    {
        Keyed();
        using var arrived = new ManualResetEventSlim();
        c.Received += f => arrived.Set();
        client.Send(-52, [0, 0, 0, 1]);
        // Waiting until the frame has reached the server makes sure that it is there before the
        // responder is registered, so the early case is really tested.
        Assert.True(arrived.Wait(RawClient.WaitMs));

        using var support = c.Respond(-52, f => c.Send(-52, Payload.New().Str("1900").I32(f.Reader().ReadInt())));
        var first = client.Expect(-52);
        Assert.Equal("1900", first.Utf());
        Assert.Equal(1, first.I32());

        client.Send(-52, [0, 0, 0, 3]);
        client.Send(-11);
        // The text "1900" takes a two-byte count and four characters, so skipping 6 bytes lands on
        // the number.
        Assert.Equal(3, client.Expect(-52).Skip(6).I32());
        // The -52 sent before this frame went to the responder; had it stayed in the script's
        // queue, this step would meet it first.
        c.ExpectCommand(-11);
        // The client having its answer does not prove that the handler has returned, so the count
        // is waited for before it is compared.
        support.WaitCount(2);
        Assert.Equal(2, support.Count);

        // Once disposed, the responder no longer takes -52 and the script sees it again. The using
        // declaration disposes a second time at the end, which must do no harm.
        support.Dispose();
        client.Send(-52, [0, 0, 0, 4]);
        c.ExpectCommand(-52);
    }

    [Fact]
    public void AFailingResponder_FailsTheScriptsNextStep()
    {
        Keyed();
        // The handler wants four bytes and gets two. Its failure is kept until the script's next
        // step, which throws it with the frame's command and length in front.
        c.Respond(-2, f => f.Reader().ReadInt());
        client.Send(-2, [0, 1]);
        var e = Assert.Throws<ScriptFailure>(() => c.ReadFrame());
        Assert.Equal("handling frame -2 (2 bytes) failed: frame -2 at offset 0 of 2: wanted a 32-bit number, 2 bytes left", e.Message);
    }

    [Fact]
    public void ServerModeSwitch_IsGetHandlerWithTheIndex()
    {
        Keyed();
        c.SwitchMode(9);
        var f = client.Expect(-1);
        Assert.Equal(9, f.I8());
        f.End();
    }

    /// <summary>
    /// Runs the key exchange from both ends, each read following the other side's send so that one
    /// thread can do it all. Call it once, before other frames are sent.
    /// </summary>
    private void Keyed()
    {
        client.SendKeyRequest();
        c.ExpectKeyRequest();
        c.SendKey();
        client.ReadKey();
    }
}
