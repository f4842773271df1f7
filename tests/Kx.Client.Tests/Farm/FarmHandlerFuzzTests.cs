using CsCheck;
using static Kx.Tests.Support.PayloadMutations;

namespace Kx.Tests.Farm;

/// <summary>
/// The farm handler fed with truncated, mutated and random payloads: nothing escapes it, and every
/// failure is logged by its command.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class FarmHandlerFuzzTests
{
    public static TheoryData<string> Names => new(FarmMessages.Complete.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void MutatedPayloads_EndCleanly(string name)
    {
        var boot = ClientBoot.Started();
        FarmMsgHandler.onHandler();
        var (command, fields) = FarmMessages.Complete[name];

        Mutations.Sample(m =>
        {
            Canvas.endDlg();
            FarmMessages.OwnFarm();
            FarmData.playing = m.At % 3 - 1;
            int logged = NotHandled(boot).Count;

            FarmMessages.Handle(command, Mutate(fields, m.Kind, m.At, m.Bytes));

            // At most the reply's one line, and no dialog the player could not leave.
            return NotHandled(boot).Count - logged <= 1 && Answerable();
        }, iter: 200, threads: 1);

        // Pictures that do not decode are reported by the image maker; every other error is this reply's one line.
        EachFailureNames(boot, command);
    }

    /// <summary>
    /// Any farm command with any bytes, through the handler the mode installs: a payload that is not handled
    /// leaves at most one line, naming that command, and the next reply is handled as usual.
    /// </summary>
    [Fact]
    public void RandomCommandsAndBytes_EndCleanly()
    {
        var boot = ClientBoot.Started();
        FarmMsgHandler.onHandler();
        var (transfer, transferFields) = FarmMessages.Complete["transfer"];

        Gen.Select(Gen.SByte[50, 93], Gen.Byte.Array[0, 64]).Sample((command, payload) =>
        {
            Canvas.endDlg();
            FarmMessages.OwnFarm();
            int logged = NotHandled(boot).Count;

            GlobalMessageHandler.gI().miniGameMessageHandler!.onMessage(new Message(command, ArrayCast.cast(payload)));

            var lines = NotHandled(boot).Skip(logged).ToList();
            Assert.True(lines.Count <= 1, "command " + command + " logged " + lines.Count + " failures");
            Assert.All(lines, l => Assert.StartsWith("message not handled, command " + command + " at offset ", l));
            GlobalMessageHandler.gI().miniGameMessageHandler!.onMessage(new Message(transfer, ArrayCast.cast(transferFields)));
            Assert.True(GameMidlet.kolvex.money[Kolvex.MONEY_COIN] == 1200, "the transfer after command " + command + " was not handled");
            Assert.Equal(lines.Count, NotHandled(boot).Count - logged);
        }, iter: 2000, threads: 1);
    }
}
