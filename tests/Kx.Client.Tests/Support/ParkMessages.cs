/*
 * Supplies the map-area handler tests with a known area and a table of whole payloads, keyed by
 * case name. PlaceArea writes the static game state, and the payloads refer to the same ids, so a
 * test lays the area before delivering one. Several cases share a command and differ in the branch
 * their fields select, such as 86 with true, or with false and a text.
 */
namespace Kx.Tests.Support;

/// <summary>Complete payloads of every command the map-area handler reads, with the players they name.</summary>
public static class ParkMessages
{
    /// <summary>The own player's id.</summary>
    public const int Me = 42;

    /// <summary>Another player standing in the area.</summary>
    public const int Other = 5;

    /// <summary>A player who is not in the area.</summary>
    public const int Stranger = 77;

    /// <summary>The own player at (100, 200) and <see cref="Other"/> at (10, 20), alone in the area.</summary>
    public static void PlaceArea()
    {
        GameMidlet.kolvex.IDDB = Me;
        GameMidlet.kolvex.x = 100;
        GameMidlet.kolvex.y = 200;
        // Clearing first keeps the result the same on a second call: one other player, not two
        // with the same id. The own player is not put in this list.
        LoadMap.playerLists.removeAllElements();
        var k = new Kolvex { IDDB = Other, x = 10, y = 20 };
        k.setName("Lan");
        LoadMap.playerLists.addElement(k);
    }

    /// <summary>
    /// Built once and shared, so a test that alters bytes must work on a copy. The index
    /// initialiser lets a repeated name silently replace the earlier case.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (sbyte Command, byte[] Fields)> Complete = new Dictionary<string, (sbyte, byte[])>
    {
        // The 2 after the name counts the values 300 and 301; the next case has 0 there and goes
        // straight on to 60 and 70.
        ["arrival"] = (51, Payload.New().I32(Stranger).Str("Mai").I8(2).I16(300).I16(301).I16(60).I16(70).I8(1).I8(30).I16(8).I16(9)),
        ["arrival without parts"] = (51, Payload.New().I32(Stranger).Str("Mai").I8(0).I16(60).I16(70).I8(-1).I8(0).I16(-1).I16(-1)),
        ["departure"] = (53, Payload.New().I32(Other)),
        ["move"] = (54, Payload.New().I32(Other).I16(30).I16(40).I8(2)),
        ["chat"] = (55, Payload.New().I32(Other).Str("xin chào")),
        ["feeling"] = (57, Payload.New().I32(Other).I8(103)),
        ["gift refused"] = (58, Payload.New().I32(Me).I32(Other).I16(-1).Str("Không đủ xu").I32(1).I8(0).I32(2).I32(3).I32(4)),
        ["gift given"] = (58, Payload.New().I32(Me).I32(Other).I16(12).I32(1).I8(0).I32(500).I32(60).I32(7)),
        ["gesture refused"] = (59, Payload.New().I32(Me).I32(Other).I16(-1).Str("Không được")),
        ["gesture"] = (59, Payload.New().I32(Me).I32(Other).I16(101).I16(40)),
        ["area list"] = (60, Payload.New().I8(3).I8(0).I8(1).I8(2)),
        ["empty area list"] = (60, Payload.New().I8(0)),
        ["cast"] = (82, Payload.New().I32(Other)),
        ["catch"] = (84, Payload.New().I32(Other).I16(-1)),
        ["catch collected"] = (85, Payload.New().I32(Other)),
        ["seat accepted"] = (86, Payload.New().Bool(true)),
        ["seat refused"] = (86, Payload.New().Bool(false).Str("Hết chỗ")),
        ["line status"] = (87, Payload.New().I32(Other).I8(3)),
        ["fishing card"] = (88, Payload.New().I32(Other).I8(4).I8(50).I32(12).I16(-1)),
        ["bite"] = (91, Payload.New().I32(Other).I16(7).I16(800).I8(1).I16(GlobalMessages.TinyPng.Length).Raw(GlobalMessages.TinyPng)),
        ["bite without prompts"] = (91, Payload.New().I32(Other).I16(7).I16(800).I8(0)),
        ["fly off"] = (92, Payload.New().Bool(false)),
        ["fly on"] = (92, Payload.New().Bool(true).I16(3)),
        ["wedding"] = (93, Payload.New().I32(Me).I32(Other)),
        ["invitation"] = (-68, Payload.New().I8(0).I32(Other)),
        ["kicked out"] = (-69, Payload.New()),
    };
}
