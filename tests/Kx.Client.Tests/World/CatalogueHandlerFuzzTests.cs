using CsCheck;
using static Kx.Tests.Support.CatalogueGolden;

namespace Kx.Tests.World;

/// <summary>
/// Every case of the city mode's handler fed with truncated and mutated payloads: nothing escapes the
/// handler, and the sync it belongs to still ends once every answer it asked for has come.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class CatalogueHandlerFuzzTests
{
    private static readonly Gen<(Mutation Kind, int At, byte[] Bytes)> Mutations = PayloadMutations.MutationsUpTo(2000);

    private static byte[] Complete(sbyte command) => command switch
    {
        SetBig => VersionAnswer(),
        GetBig => SheetAnswer(1, 1, SheetPng(1), follow: 2),
        _ => Table(command),
    };

    public static TheoryData<sbyte> Cases => new(SetBig, GetBig, GetImage, GetPart, GetItem, GetMapItemType, GetMapItem);

    [Theory]
    [MemberData(nameof(Cases))]
    public void MutatedAnswers_NeverEscape_AndTheSyncEnds(sbyte command)
    {
        var boot = ClientBoot.Started();
        GameMidlet.kolvex.gender = 1;
        var complete = Complete(command);

        Mutations.Sample(m => SyncEndsAfter(command, Mutate(complete, m.Kind, m.At, m.Bytes)), iter: 200, threads: 1);

        Assert.All(boot.Platform.Log.At("error").Where(l => l.StartsWith("message not handled", StringComparison.Ordinal)),
            l => Assert.Matches("^message not handled, command -?[0-9]+ at offset ", l));
    }

    /// <summary>
    /// Mutations the sampling once found, kept as they are: a sheet answer whose picture's compressed stream
    /// is damaged, so the sheet does not decode at the sync's end.
    /// </summary>
    [Theory]
    [InlineData(GetBig, Mutation.Flip, 892, new byte[] { 172 }, "sheet 1 does not decode")]
    public void AFoundMutation_StillEndsTheSync_AndSaysWhatItLeftOut(sbyte command, Mutation kind, int at, byte[] bytes, string said)
    {
        var boot = ClientBoot.Started();
        GameMidlet.kolvex.gender = 1;

        Assert.True(SyncEndsAfter(command, Mutate(Complete(command), kind, at, bytes)), "the sync still waits");
        Assert.Contains(boot.Platform.Log.Lines, l => l.Contains(said, StringComparison.Ordinal));
    }

    /// <summary>Whether the sync ends once the payload has come as the answer it is due as, and what it asked for after.</summary>
    private static bool SyncEndsAfter(sbyte command, byte[] payload)
    {
        Prepare(command);
        KolvexMsgHandler.instance.onMessage(new Message(command, ArrayCast.cast(payload)));
        AnswerWhatTheCheckAsked(command);
        return KolvexData.playing == 0 && KolvexData.bigImgInfo == null;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryPrefixOfAnAnswer_EndsTheSync(sbyte command)
    {
        ClientBoot.Started();
        GameMidlet.kolvex.gender = 1;
        var complete = Complete(command);
        for (int n = 0; n <= complete.Length; n++)
        {
            Prepare(command);
            KolvexMsgHandler.instance.onMessage(new Message(command, ArrayCast.cast(complete[..n])));
            AnswerWhatTheCheckAsked(command);
            Assert.True(KolvexData.playing == 0 && KolvexData.bigImgInfo == null, "prefix of " + n + " bytes");
        }
    }

    /// <summary>
    /// After a version answer, each request the check counted gets one answer, as bad as can be. Any
    /// other answer was the last one due, so nothing more comes.
    /// </summary>
    private static void AnswerWhatTheCheckAsked(sbyte command)
    {
        if (command != SetBig)
            return;
        for (int due = KolvexData.playing; due > 0; due--)
            KolvexMsgHandler.instance.onMessage(new Message(GetImage, []));
    }

    /// <summary>The state in which the answer is due: no sync yet for the version answer, else a sync waiting for this one answer.</summary>
    private static void Prepare(sbyte command)
    {
        KolvexData.bigImgInfo = new MyVector();
        if (command == SetBig)
        {
            KolvexData.playing = -1;
            return;
        }
        KolvexData.playing = 1;
        if (command == GetBig)
        {
            KolvexData.bigImgInfo.addElement(new BigImgInfo { id = 1, ver = 0 });
            KolvexData.bigImgInfo.addElement(new BigImgInfo { id = 2, ver = 1, data = ArrayCast.cast(SheetPng(2)) });
        }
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
                if (b.Length > 0)
                    b[at % b.Length] ^= (byte)(bytes.Length > 0 ? bytes[0] | 1 : 0xFF);
                return b;
            }
            case Mutation.Extend:
                return [.. fields, .. bytes];
            default:
                return bytes;
        }
    }
}
