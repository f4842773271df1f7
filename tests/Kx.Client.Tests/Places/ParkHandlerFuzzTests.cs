using CsCheck;
using Kx.Tests.Support;

namespace Kx.Tests.Places;

/// <summary>
/// The map-area handler fed with truncated, mutated and random payloads: nothing escapes it, every
/// failure is logged by its command, and no dialog is left that the player cannot answer.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ParkHandlerFuzzTests
{
    private enum Mutation { Cut, Flip, Extend, Noise }

    private static readonly Gen<(Mutation Kind, int At, byte[] Bytes)> Mutations =
        Gen.Select(Gen.Enum<Mutation>(), Gen.Int[0, 400], Gen.Byte.Array[0, 48]);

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

    private static byte[] Mutate(byte[] fields, Mutation kind, int at, byte[] bytes)
    {
        switch (kind)
        {
            case Mutation.Cut:
                return fields[..(at % (fields.Length + 1))];
            case Mutation.Flip:
            {
                var b = (byte[])fields.Clone();
                for (int i = 0; i < bytes.Length && b.Length > 0; i++)
                    b[(at + i * 7) % b.Length] ^= bytes[i];
                return b;
            }
            case Mutation.Extend:
                return fields.Concat(bytes).ToArray();
            default:
                return bytes;
        }
    }

    /// <summary>No dialog, or one the player can answer or that times out on its own.</summary>
    private static bool Answerable() => Canvas.currentDialog switch
    {
        null => true,
        MsgDlg m => m.isWaiting || m.left != null || m.center != null || m.right != null,
        InputDlg i => i.center != null,
        _ => true,
    };
}
