using Kx.LocalServer;

namespace Kx.Tests.Support;

/// <summary>How the global dispatcher ends a command number's handling.</summary>
public enum GlobalKind
{
    /// <summary>No global case: the message goes on untouched.</summary>
    Untouched,
    Consumed,
    PassedOn,

    /// <summary>Read only while no mode handler is installed.</summary>
    LoginAnswer,
}

/// <summary>The global command numbers the client handles, each with a complete payload of its global fields.</summary>
public static class GlobalMessages
{
    public static readonly IReadOnlyDictionary<sbyte, (GlobalKind Kind, byte[] Fields)> Complete = new Dictionary<sbyte, (GlobalKind, byte[])>
    {
        [-1] = (GlobalKind.Consumed, Payload.New().I8(5)),
        [-12] = (GlobalKind.PassedOn, Payload.New().Str("kx1").Str("pw")),
        [-52] = (GlobalKind.Consumed, Payload.New().Str("1900").I32(0)),
        [-62] = (GlobalKind.PassedOn, Payload.New().Str("pw")),
        [-6] = (GlobalKind.Consumed, Payload.New().I32(1).Str("Lan").Str("Chào")),
        [-7] = (GlobalKind.Consumed, Payload.New().Str("Có bản mới").Str("http://127.0.0.1/u")),
        [-8] = (GlobalKind.Consumed, Payload.New().Str("tin")),
        [-9] = (GlobalKind.Consumed, Payload.New().Str("báo")),
        [-10] = (GlobalKind.Consumed, Payload.New().Str("lỗi").Bool(true)),
        [-54] = (GlobalKind.PassedOn, Payload.New().Str("?").Str("KX").Str("8785")),
        [-53] = (GlobalKind.Consumed, Payload.New().I8(0).Str("nâng cấp?")),
        [-90] = (GlobalKind.Consumed, Payload.New().I8(0).Str("nâng cấp?")),
        [-60] = (GlobalKind.Consumed, Payload.New().I32(1).I8(2).Str("?").I8(2)),
        [-59] = (GlobalKind.Consumed, Payload.New().I32(1).I8(-2).I8(2).Str("A").Str("B").I16(3).I16(4).Str("Bác").Str("Chào").Bool(true).Bool(false)),
        [-23] = (GlobalKind.Consumed, Payload.New().Str("napthe:").Str("").Str("").Str("1").Str("b").Str("c").Str("d").Str("2")),
        [-5] = (GlobalKind.LoginAnswer, Payload.New().Str("Sai")),
        [-4] = (GlobalKind.LoginAnswer, new LoginRecord
        {
            Id = 7, Gender = 1, DisplayName = "anh", WornParts = [new(10, 1, "x")], Rotate = [new(1, "a", 2, 1)],
            Menu = [new("m", 1)], Effects = [new(1, "e", 2, 3, 0)], NewVersion = true, Tokens = 5,
        }.Build()),
    };
}

/// <summary>A mode handler that notes every message it gets and where its reader stood.</summary>
public sealed class RecordingModeHandler : IMiniGameMsgHandler
{
    public List<(sbyte Command, int Position, int Left)> Seen { get; } = new();

    public void onMessage(Message message) =>
        Seen.Add((message.command, message.reader().posRead, message.reader().available()));
}
