using CsCheck;
using Kx.LocalServer;
using Kx.Tests.Support;
using static Kx.Tests.Support.TienLenTable;

namespace Kx.Tests.Casino;

/// <summary>
/// Every Tiến lên message whole, cut at every byte and as random bytes, during a game: nothing escapes the
/// handler, the table still ticks and paints, the only failures are the reader's refusals logged by their
/// command, and no dialog is left up.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class TienLenHandlerFuzzTests : IDisposable
{
    private readonly TienLenTable t = new();

    public void Dispose() => t.Dispose();

    public static readonly IReadOnlyDictionary<string, (sbyte Command, byte[] Fields)> Complete = new Dictionary<string, (sbyte, byte[])>
    {
        ["deal"] = (20, Ids(Msg().I8(20), Hand).I32(Left)),
        ["play"] = (21, Ids(Msg().I32(Left).I8(2), 24, 25).I32(Top)),
        ["own play"] = (21, Ids(Msg().I32(Me).I8(2), 4, 5).I32(Left)),
        ["pass"] = (49, Msg().I32(Top).I32(Right).I8(1)),
        ["stop"] = (50, Ids(Msg().I32(Left).I8(3), 7, 2, 1)),
        ["finish"] = (51, Msg().I32(Me).I8(0).I32(300).I32(20)),
        ["instant win"] = (53, Ids(Msg().I32(Right), Hand)),
        ["refusal"] = (54, Msg().Str("Không được")),
    };

    public static TheoryData<string> Names => new(Complete.Keys);

    /// <summary>
    /// A game under way: dealt, the player on turn with two cards selected, a play on the table. The deal's
    /// instant-win question has reached the server, so no request of one step is still being written when the
    /// next begins or the connection closes.
    /// </summary>
    private void Playing()
    {
        Canvas.endDlg();
        t.Scr.doContinue();
        TLBoardScr.isFirstMatch = false;
        Deliver(20, Complete["deal"].Fields);
        t.Server.Expect(53, TableBytes);
        Play(Left, Me, 24, 25);
        t.Scr.cards[2].isSelected = t.Scr.cards[3].isSelected = true;
    }

    /// <summary>
    /// After the message, a tick and a paint: whatever requests they brought (a whole deal asks its instant-win
    /// question) have reached the server before the marker request does.
    /// </summary>
    private bool Healthy(string what)
    {
        t.Boot.Host.Tick();
        t.Boot.Host.Repaint();
        CasinoService.gI().requestRoomList();
        t.Server.WaitFor(6);
        // A payload that cannot be read is refused by the reader; any other failure is a fault of the handler.
        var errors = t.Boot.Platform.Log.At("error").Where(l => !(l.StartsWith("message not handled, command ", StringComparison.Ordinal)
            && l.Contains(": " + nameof(InvalidDataException) + ": ", StringComparison.Ordinal)));
        Assert.True(!errors.Any(), what + ": " + string.Join(" | ", errors));
        Assert.True(Canvas.currentDialog == null, what + ": a dialog is left up");
        return true;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void WholeAndCutPayloads_EndCleanly(string name)
    {
        var (command, fields) = Complete[name];
        Playing();
        Deliver(command, fields);
        Healthy(name);
        Assert.Empty(t.Boot.Platform.Log.At("error"));

        for (int cut = 0; cut < fields.Length; cut++)
        {
            Playing();
            Deliver(command, fields[..cut]);
            Healthy(name + " cut at " + cut);
        }
        Assert.All(t.Boot.Platform.Log.At("error"), l => Assert.StartsWith("message not handled, command " + command + " at offset ", l));
    }

    [Fact]
    public void RandomPayloads_EndCleanly()
    {
        var commands = Complete.Values.Select(c => c.Command).Distinct().ToArray();
        var ours = Gen.Byte.Array[0, 40].Select(b => (byte[])[(byte)Room, (byte)Board, .. b]);
        Gen.Select(Gen.Int[0, commands.Length - 1].Select(i => commands[i]), Gen.Frequency((4, ours), (1, Gen.Byte.Array[0, 40]))).Sample((command, payload) =>
        {
            Playing();
            Deliver(command, payload);
            return Healthy("command " + command + " [" + Convert.ToHexString(payload) + "]");
        }, iter: 600, threads: 1);
    }
}
