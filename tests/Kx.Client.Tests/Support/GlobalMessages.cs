/*
 * Pairs each command number the client's global dispatcher handles with the way that handling ends
 * and with a payload holding its global fields. To try a row, a test builds a message from the key
 * and Fields, delivers it, and compares the outcome with Kind. Rows that carry OnMap speak of a
 * player on the map, so PlacePlayer has to run before they are delivered. RecordingModeHandler
 * stands in for a mode's own handler and shows whether a message got past the dispatcher and how
 * much of it was already read. The player list is static client state, and the payload arrays are
 * shared by every user of the table.
 */
using Kx.LocalServer.Login;

namespace Kx.Tests.Support;

/// <summary>How the global dispatcher ends a command number's handling.</summary>
public enum GlobalKind
{
    /// <summary>No global case: the message goes on untouched.</summary>
    Untouched,
    /// <summary>
    /// The global case deals with the message completely and the mode handler does not get it, so a
    /// RecordingModeHandler gains no entry in Seen.
    /// </summary>
    Consumed,
    /// <summary>
    /// The global case reads its own fields and then hands the same message to the mode handler,
    /// whose reader continues where the dispatcher stopped. For example, -102 carries two 32-bit
    /// integers, 8 bytes, so nothing is left once both have been read.
    /// </summary>
    PassedOn,

    /// <summary>Read only while no mode handler is installed.</summary>
    LoginAnswer,
}

/// <summary>The global command numbers the client handles, each with a complete payload of its global fields.</summary>
public static class GlobalMessages
{
    /// <summary>The id of the player that <see cref="PlacePlayer"/> puts on the map, named by the rows about a player there.</summary>
    public const int OnMap = 1;

    /// <summary>A 1×1 PNG.</summary>
    public static readonly byte[] TinyPng = TestPng.Encode(1, 1, new Rgba32[1]);

    /// <summary>One map item type with one blocked cell, then one map item, as the place messages carry them.</summary>
    public static readonly byte[] MapItemBlocks = Payload.New().I8(1).I8(2).I16(3).I8(4).I16(5).I16(6).I8(1).I8(1).I8(2)
        .I8(1).I8(2).I8(3).I8(4).I8(5);

    /// <summary>Puts the player <see cref="OnMap"/> on the map, for the rows that name a player present.</summary>
    public static void PlacePlayer()
    {
        // The list is static and outlives a test, so it is emptied first: repeated calls leave one
        // player rather than duplicates with the same id. Players added earlier are dropped too,
        // so a test that needs others must add them after this call.
        LoadMap.playerLists.removeAllElements();
        // Only the id is set, and everything else keeps the defaults of a new Kolvex. The id comes
        // from the same constant the rows write into their payloads, so changing OnMap keeps both
        // sides in step.
        LoadMap.playerLists.addElement(new Kolvex { IDDB = OnMap });
    }

    /// <summary>
    /// Static fields initialise in the order they are written, so this table must stay below
    /// TinyPng and MapItemBlocks: placed above them it would see null, and reading TinyPng.Length
    /// would make the type fail to initialise. The index form of the initialiser lets a repeated
    /// command number silently replace the earlier row instead of throwing. Each payload is built
    /// once, so a test that wants a variation should copy the array, not write into it.
    /// </summary>
    public static readonly IReadOnlyDictionary<sbyte, (GlobalKind Kind, byte[] Fields)> Complete = new Dictionary<sbyte, (GlobalKind, byte[])>
    {
        // Fields stand in the order they are read, and leading counts must agree with what
        // follows. In -47, for instance, the opening 2 is followed by two groups of a 16-bit
        // number, a byte and a string; adding a group means raising that number as well. Picture
        // bytes are likewise preceded by TinyPng.Length where the row carries a length, 16 bits
        // wide in -58 but 32 in -92.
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
        [-30] = (GlobalKind.Consumed, Payload.New().Str("kx1").Str("pw")),
        [-35] = (GlobalKind.Consumed, Payload.New().Bool(true)),
        [-106] = (GlobalKind.PassedOn, Payload.New().I8(0).Bool(true)),
        [-25] = (GlobalKind.PassedOn, Payload.New().I8(2).Str("kx1").Str("pw")),
        [34] = (GlobalKind.Consumed, Payload.New().I32(OnMap).Str("Lan").I32(100).I16(0).I32(5).I32(1).I32(2).I32(3).I32(4)),
        [-33] = (GlobalKind.Consumed, Payload.New().I32(7).I8(5).I32(10).I32(20).I32(30)),
        [-102] = (GlobalKind.PassedOn, Payload.New().I32(OnMap).I32(9)),
        [-38] = (GlobalKind.Consumed, Payload.New().I16(3).I32(50).I32(10).I32(20).I32(30)),
        [-24] = (GlobalKind.Consumed, Payload.New().I16(3).I32(50).I8(1).Str("mua").I32(10).I32(20).I32(30)),
        [-22] = (GlobalKind.Consumed, Payload.New().I32(OnMap).I8(4).I8(50).I8(1).I8(2).I8(3).I8(4).I8(5)
            .I32(8).Str("Mai").I8(1).I16(12).Str("yêu").I16(6).I8(3).I8(40).Str("vợ").I16(2).Str("hôn").I16(9)),
        [-21] = (GlobalKind.Consumed, Payload.New().I32(8).Str("Mai").Str("kết bạn?")),
        [-19] = (GlobalKind.Consumed, Payload.New().I32(8).Str("Mai").Bool(true).Str("đồng ý")),
        [-85] = (GlobalKind.Consumed, Payload.New().I32(OnMap).I8(2).I8(1).I16(3).I16(4).I8(2).I16(5).I16(6)),
        [-82] = (GlobalKind.Consumed, Payload.New().I32(OnMap).I16(77)),
        [-70] = (GlobalKind.Consumed, Payload.New().I32(OnMap).I8(30)),
        [-48] = (GlobalKind.Consumed, Payload.New().I32(OnMap).I16(44)),
        [-36] = (GlobalKind.Consumed, Payload.New().I32(OnMap).I16(44)),
        [-47] = (GlobalKind.Consumed, Payload.New().I16(2).I16(10).I8(1).Str("1 ngày").I16(11).I8(-1).Str("")),
        [-103] = (GlobalKind.PassedOn, Payload.New().I32(OnMap).I8(1).I16(15)),
        [-105] = (GlobalKind.PassedOn, Payload.New().I8(2).I16(1).Str("Hồng").I16(2).Str("Cúc")),
        [-101] = (GlobalKind.PassedOn, Payload.New().I8(1).I16(40).Str("Câu cá").I16(30).I8(2)),
        [-83] = (GlobalKind.Consumed, Payload.New().I8(1).I16(40).Str("Câu cá").I16(30)),
        [-81] = (GlobalKind.Consumed, Payload.New().Str("1-2-3").Raw(1, 2, 3)),
        [-58] = (GlobalKind.Consumed, Payload.New().I8(1).I16(4).I16(TinyPng.Length).Raw(TinyPng).Str("Bảng").Str("chữ").I8(6)),
        [-77] = (GlobalKind.Consumed, Payload.New().I32(3).I8(1).Str("Boss").I8(2).Str("a").Str("b")),
        [-64] = (GlobalKind.Consumed, Payload.New().I32(OnMap).I16(90).I8(4).I8(1).I16(12).I8(-1).I8(2).I32(5).I8(3).I32(6).I8(4).I32(7)),
        [-99] = (GlobalKind.PassedOn, Payload.New().I8(3).I8(1).I32(5).Str("Lan").I8(1).I16(10).I16(20).I16(30).I8(0).I8(30).I16(4)
            .I8(1).Str("chào").I16(1).Raw(MapItemBlocks)),
        [-93] = (GlobalKind.Consumed, Payload.New().I8(3).I8(1).I16(0).I8(2).I16(4).Raw(1, 2, 3, 4).I8(1).I16(7)
            .I16(TinyPng.Length).Raw(TinyPng).I16(1).Raw(MapItemBlocks)),
        [-92] = (GlobalKind.Consumed, Payload.New().I8(1).I32(TinyPng.Length).Raw(TinyPng).I32(4).I8(2).Raw(0, 1, 2, 3)
            .I8(1).I8(5).I16(6).Str("Chợ").I8(1).I8(1)),
        // Read globally only under the farm's, the park's or the house's handler; untouched under any other.
        [50] = (GlobalKind.Untouched, Payload.New().I8(1).I8(2).I16(48).I16(72).I8(0).I8(0).I8(0).I16(0)),
        [122] = (GlobalKind.Consumed, Payload.New().I8(0).I8(1).I8(2).I16(48).I16(72)),
        [-63] = (GlobalKind.Consumed, Payload.New().I8(1)),
        [-94] = (GlobalKind.Consumed, Payload.New().I8(1).Raw(TinyPng)),
        [-96] = (GlobalKind.Consumed, Payload.New()),
        [89] = (GlobalKind.Consumed, Payload.New().I8(0).I8(1).I16(2).I32(3).I32(OnMap).I16(48).I16(72)),
        [-74] = (GlobalKind.Consumed, Payload.New().I16(5).I8(2).I8(3)),
        [-98] = (GlobalKind.Consumed, Payload.New().I16(9).I16(TinyPng.Length).Raw(TinyPng)),
        [-80] = (GlobalKind.Consumed, Payload.New().I16(9).I16(TinyPng.Length).Raw(TinyPng)),
        [-97] = (GlobalKind.Consumed, Payload.New().Raw(0, 1)),
        [-84] = (GlobalKind.Consumed, Payload.New().I8(0).I8(7).I8(1).I8(3).I16(5).I8(2).I8(2).I16(1).I16(2).I16(3).I16(4).I16(48).I16(72)),
        [-42] = (GlobalKind.Consumed, Payload.New().I8(1).I16(1).Str("Quảng cáo").Str("chữ").Str("https://example.org/a").Str("KX").Str("8785")
            .I8(1).I8(3).I8(4).I8(5).I8(1)),
        [-107] = (GlobalKind.Consumed, Payload.New().I8(1).Str("Nhà").I16(1).I16(2).Str("Ghế").Str("7 ngày").I16(3).I16(4).I32(100).Str("đẹp")),
        [-78] = (GlobalKind.Consumed, Payload.New().I8(1).I32(3).I8(2).Str("Boss").I16(1).I16(5).Str("mô tả").Str("nội dung")),
        [-49] = (GlobalKind.Consumed, Payload.New().I8(2).Str("Shop").I16(2).I16(5).I16(6)),
        [-87] = (GlobalKind.Consumed, Payload.New().I16(1).I16(10).I8(1).Str("x").I32(500).I8(2).I16(1).I16(11).I8(2).Str("y")),
        [-88] = (GlobalKind.Consumed, Payload.New()),
        [-89] = (GlobalKind.Consumed, Payload.New().Bool(true).Str("xong")),
        [-51] = (GlobalKind.Consumed, Payload.New().I8(1).Raw(1, 2, 3)),
        [-50] = (GlobalKind.Consumed, Payload.New().Str("s").I8(1)),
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
    /// <summary>
    /// Entries stay in arrival order and nothing here clears them, so use a new recorder, or clear
    /// the list, for each row. Installing a recorder also means a mode handler is present, which is
    /// exactly the condition under which the LoginAnswer rows are not read globally.
    /// </summary>
    public List<(sbyte Command, int Position, int Left)> Seen { get; } = new();

    /// <summary>
    /// Nothing is read here, so both numbers show the reader just as the dispatcher left it, and
    /// they are stored as plain values that later reads cannot alter. Command 50, for example, has
    /// an 11-byte payload: if it arrives untouched, all 11 bytes are still left.
    /// </summary>
    public void onMessage(Message message) =>
        Seen.Add((message.command, message.reader().posRead, message.reader().available()));
}
