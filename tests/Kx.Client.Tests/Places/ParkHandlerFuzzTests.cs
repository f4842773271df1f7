using CsCheck;
using static Kx.Tests.Support.PayloadMutations;

namespace Kx.Tests.Places;

/// <summary>
/// The map-area handler fed with truncated, mutated and random payloads: nothing escapes it, every
/// failure is logged by its command, and no dialog is left that the player cannot answer.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ParkHandlerFuzzTests
{
    public static TheoryData<string> Names => new(ParkMessages.Complete.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void MutatedPayloads_EndCleanly_AndLeaveNoDialogStuck(string name)
    {
        var boot = ClientBoot.Started();
        ParkMsgHandler.onHandler();
        var (command, fields) = ParkMessages.Complete[name];

        Mutations.Sample(m =>
        {
            Canvas.endDlg();
            ParkMessages.PlaceArea();
            var payload = Mutate(fields, m.Kind, m.At, m.Bytes);

            ParkMsgHandler.instance.onMessage(new Message(command, ArrayCast.cast(payload)));

            return Answerable();
        }, iter: 300, threads: 1);

        Assert.All(boot.Platform.Log.At("error"), l => Assert.StartsWith("message not handled, command " + command + " at offset ", l));
    }

    [Fact]
    public void RandomCommandsAndBytes_EndCleanly_AndLeaveNoDialogStuck()
    {
        ClientBoot.Started();
        ParkMsgHandler.onHandler();

        Gen.Select(Gen.SByte, Gen.Byte.Array[0, 64]).Sample((command, payload) =>
        {
            Canvas.endDlg();
            ParkMessages.PlaceArea();

            GlobalMessageHandler.gI().miniGameMessageHandler!.onMessage(new Message(command, ArrayCast.cast(payload)));

            return Answerable();
        }, iter: 2000, threads: 1);
    }
}
