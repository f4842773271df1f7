/*
 * Drives the casino handler with payloads that may be broken and checks what is left on the screen
 * and in the log. `Complete` holds one valid payload per case; the theory delivers it whole and
 * then as each shorter prefix, while the random test takes only its command numbers. The handler
 * and the table are static state, so `Table` seats the player afresh and `Wait` puts the wait up
 * again before each delivery, and `NoWaitLeft` judges the result.
 */
using CsCheck;

namespace Kx.Tests.Casino;

/// <summary>
/// Every command the casino handler reads, whole, cut at every byte and as random bytes: nothing escapes the
/// handler, a cut payload is logged by its command, and no wait or closed curtain is left for a lobby answer that
/// came broken.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class CasinoHandlerFuzzTests
{
    private const int MyID = 500;
    private readonly ClientBoot boot = ClientBoot.Started();

    /// <summary>The lobby answers the player waits for.</summary>
    private static readonly sbyte[] Awaited = [6, 7, 8];

    /// <summary>
    /// An empty seat is the id alone. In a taken one the 2 after the money counts the two parts
    /// that follow, so the count and the parts must change together.
    /// </summary>
    private static Payload Entry(Payload p, int id)
    {
        p.I32(id);
        return id == -1 ? p : p.Str("p" + id).I32(300).I8(2).I16(4).I16(5).I32(9).Bool(true).I16(2);
    }

    private static byte[] JoinReply()
    {
        // Room 1, table 2, owner 7, stake 100. Payloads in `Complete` that begin with 1 and 2
        // address this same table, so they reach the seats instead of being passed over.
        var p = Payload.New().I8(1).I8(2).I32(7).I32(100);
        foreach (int id in new[] { 7, -1, MyID, 8 })
            Entry(p, id);
        return p;
    }

    public static readonly IReadOnlyDictionary<string, (sbyte Command, byte[] Fields)> Complete = new Dictionary<string, (sbyte, byte[])>
    {
        ["rooms"] = (6, Payload.New().I8(1).I8(0).I8(0).I8(2).I8(2).I8(1).I8(0).I8(0)),
        ["tables"] = (7, Payload.New().I8(1).I8(0).I8(0x42).I8(3).I32(500).I8(1).I8(0x40).I8(0).I32(100)),
        ["join"] = (8, JoinReply()),
        ["chat"] = (9, Payload.New().I8(1).I8(2).I32(7).Str("chao")),
        ["kick"] = (11, Payload.New().I8(1).I8(2).I32(8)),
        ["own kick"] = (11, Payload.New().I8(1).I8(2).I32(MyID)),
        ["arrival"] = (12, Payload.New().I8(1).I32(9).Str("p9").I32(50).I8(1).I16(4).I32(3).I16(1)),
        ["leave"] = (14, Payload.New().I32(7).I32(8)),
        ["ready"] = (16, Payload.New().I32(8).Bool(true)),
        ["stake"] = (19, Payload.New().I8(1).I8(2).I32(900)),
        ["bonus"] = (52, Payload.New().I8(1).I8(2).I32(8).I32(40).Str("thuong")),
        ["game"] = (61, Payload.New().I8(3)),
    };

    public static TheoryData<string> Names => new(Complete.Keys);

    private static void Deliver(sbyte command, byte[] payload) =>
        CasinoMsgHandler.me.onMessage(new Message(command, ArrayCast.cast(payload)));

    /// <summary>A seated table of Tiến lên (own seat 2) on the screen.</summary>
    private static void Table()
    {
        Canvas.endDlg();
        GameMidlet.kolvex.IDDB = MyID;
        CasinoMsgHandler.onHandler();
        TienLenMsgHandler.onHandler();
        Deliver(8, JoinReply());
        // Clears the load state the join may have left, so that only `Wait` can raise it for the
        // delivery under test.
        Canvas.load = -1;
    }

    private static void Wait(sbyte command)
    {
        if (!Awaited.Contains(command))
            return;
        Canvas.startWaitDlg();
        Canvas.load = 0;
    }

    /// <summary>
    /// True at once for a command nobody waits for. Otherwise both signs must be gone; a dialog
    /// that is not waiting, such as a notice, may stay.
    /// </summary>
    private static bool NoWaitLeft(sbyte command) =>
        !Awaited.Contains(command) || (Canvas.load != 0 && Canvas.currentDialog is not MsgDlg { isWaiting: true });

    [Theory]
    [MemberData(nameof(Names))]
    public void WholeAndCutPayloads_EndCleanly_AndLeaveNoWaitUp(string name)
    {
        var (command, fields) = Complete[name];
        Table();
        Wait(command);
        Deliver(command, fields);
        Assert.True(NoWaitLeft(command), name + ": the wait stays after the whole payload");
        // Checked before the cuts, because a cut payload may log errors and the log is not cleared
        // in between.
        Assert.Empty(boot.Platform.Log.At("error"));

        // Starts with the empty payload and stops one byte short of the whole: the one-byte "game"
        // payload gives a single cut, at 0.
        for (int cut = 0; cut < fields.Length; cut++)
        {
            Table();
            Wait(command);
            Deliver(command, fields[..cut]);
            Assert.True(NoWaitLeft(command), name + " cut at " + cut + ": the wait stays");
        }
        // Passes on an empty log too: a cut need not log an error, but one that does must name
        // this command.
        Assert.All(boot.Platform.Log.At("error"), l => Assert.Contains(" not handled, command " + command + " at offset ", l));
    }

    [Fact]
    public void RandomCasinoCommandsAndBytes_EndCleanly_AndLeaveNoWaitUp()
    {
        // 20 stands for a command left to the chosen game. `Distinct` drops the second 11, which
        // has two cases in `Complete`.
        var commands = Complete.Values.Select(c => c.Command).Append((sbyte)20).Distinct().ToArray();
        // Payloads run from empty to 80 bytes. A single thread is needed because the samples share
        // the static table and canvas.
        Gen.Select(Gen.Int[0, commands.Length - 1].Select(i => commands[i]), Gen.Byte.Array[0, 80]).Sample((command, payload) =>
        {
            Table();
            Wait(command);
            Deliver(command, payload);
            // A game choice sets the seats of the next table, not of the one shown.
            return NoWaitLeft(command) && (command == 61 || BoardScr.kolvexInfos.size() == BoardScr.numPlayer);
        }, iter: 1500, threads: 1);
    }
}
