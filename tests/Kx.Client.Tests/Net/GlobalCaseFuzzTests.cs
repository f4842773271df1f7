using CsCheck;
using static Kx.Tests.Support.PayloadMutations;
using Delivery = Kx.Network.GlobalMessageHandler.Delivery;

namespace Kx.Tests.Net;

/// <summary>
/// Every global case fed with truncated and mutated payloads, with and without a mode handler: the
/// dispatcher never lets an exception out, never hands a half-read message on, and never leaves a
/// dialog the player cannot answer.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class GlobalCaseFuzzTests
{
    public static TheoryData<int> Cases => new(GlobalMessages.Complete.Keys.Select(k => (int)k));

    [Theory]
    [MemberData(nameof(Cases))]
    public void MutatedPayloads_EndCleanly_AndLeaveNoDialogStuck(int number)
    {
        var boot = ClientBoot.Started();
        var command = (sbyte)number;
        var (kind, fields) = GlobalMessages.Complete[command];
        var mode = new RecordingModeHandler();

        Gen.Select(Mutations, Gen.Bool).Sample((m, withHandler) =>
        {
            Canvas.endDlg();
            Canvas.menuMain = null;
            GlobalMessages.PlacePlayer();
            mode.Seen.Clear();
            GlobalMessageHandler.gI().miniGameMessageHandler = withHandler ? mode : null;
            var payload = Mutate(fields, m.Kind, m.At, m.Bytes);

            var outcome = GlobalMessageHandler.gI().dispatch(new Message(command, ArrayCast.cast(payload)));

            if (withHandler && kind == GlobalKind.PassedOn && outcome == Delivery.Failed && mode.Seen.Count > 0)
                return false;
            if (withHandler && kind == GlobalKind.Consumed && mode.Seen.Count > 0)
                return false;
            return Answerable();
        }, iter: 300, threads: 1);

        // Every failure was logged by its command, with no payload value in the line.
        EachFailureNames(boot, number);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryPrefixOfACompletePayload_EndsCleanly(int number)
    {
        ClientBoot.Started();
        var command = (sbyte)number;
        var fields = GlobalMessages.Complete[command].Fields;
        for (int n = 0; n <= fields.Length; n++)
        {
            Canvas.endDlg();
            Canvas.menuMain = null;
            GlobalMessages.PlacePlayer();
            GlobalMessageHandler.gI().miniGameMessageHandler = null;
            GlobalMessageHandler.gI().dispatch(new Message(command, ArrayCast.cast(fields[..n])));
            Assert.True(Answerable(), "prefix of " + n + " bytes");
        }
    }
}
