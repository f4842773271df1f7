using CsCheck;

namespace Kx.Tests.Support;

/// <summary>How a fuzz test spoils a whole payload: cut short, bytes flipped, bytes added, or noise instead.</summary>
public enum Mutation { Cut, Flip, Extend, Noise }

/// <summary>The handlers' fuzz tests' mutations of whole payloads, and what a handled payload may leave on the screen.</summary>
public static class PayloadMutations
{
    /// <summary>A mutation, the place it works at and the bytes it uses.</summary>
    public static readonly Gen<(Mutation Kind, int At, byte[] Bytes)> Mutations = MutationsUpTo(400);

    /// <summary>Mutations whose place reaches up to maxAt (taken modulo the payload's length).</summary>
    public static Gen<(Mutation Kind, int At, byte[] Bytes)> MutationsUpTo(int maxAt) =>
        Gen.Select(Gen.Enum<Mutation>(), Gen.Int[0, maxAt], Gen.Byte.Array[0, 48]);

    /// <summary>The payload cut at a point, with bytes xor-ed in from a point on every seventh byte, extended, or replaced.</summary>
    public static byte[] Mutate(byte[] fields, Mutation kind, int at, byte[] bytes)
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

    /// <summary>The error lines of payloads a handler did not handle, in order.</summary>
    public static List<string> NotHandled(ClientBoot boot) =>
        boot.Platform.Log.At("error").Where(l => l.StartsWith("message not handled", StringComparison.Ordinal)).ToList();

    /// <summary>Every payload not handled was logged by this command, at an offset, with no payload value in the line.</summary>
    public static void EachFailureNames(ClientBoot boot, int command) =>
        Assert.All(NotHandled(boot), l => Assert.StartsWith("message not handled, command " + command + " at offset ", l));

    /// <summary>No dialog, or one the player can answer or that times out on its own.</summary>
    public static bool Answerable() => Canvas.currentDialog switch
    {
        null => true,
        MsgDlg m => m.isWaiting || m.left != null || m.center != null || m.right != null,
        InputDlg i => i.center != null,
        _ => true,
    };
}
