/*
 * Delivers raw message bodies to the table's message handler and compares the text lines of a
 * recording table with the expected calls. Cases holds one or more good messages per command and
 * serves both the whole reads and the cuts; OutOfRange and Tails add bodies that must be dropped
 * or trimmed. A body starts with a room byte and a board byte, which must match the player's table
 * before the rest counts. Several tests end with a good message, to show that a dropped one left
 * the reader working.
 */
using CsCheck;
using static Kx.Tests.Support.PhomTable;

namespace Kx.Tests.Casino;

/// <summary>
/// The Phỏm reader: every message read to the table operation it calls, the tails that run to the end of the
/// message, messages cut short, places and counts outside the rows, another table's messages and random bytes.
/// A message that cannot be read whole and in range is logged and reaches the table not at all.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class PhomReaderTests : AtTable<PhomTable>
{
    private List<string> Calls => t.Calls.Lines;

    /// <summary>Each message whole, the length of its fixed fields (those a cut must not pass off as zeros), and the call it brings.</summary>
    public static readonly IReadOnlyDictionary<string, (sbyte Command, byte[] Fields, int Fixed, string Call)> Cases =
        new Dictionary<string, (sbyte, byte[], int, string)>
        {
            // Lengths start with 2 for the room and board bytes; a card id, count, place or flag
            // takes one byte and a player id or amount four, so a deal is 2 + 1 + 9 + 8 = 20. In
            // the call texts 500 is Me, 7 Left, 8 Top and 9 Right. Refused messages are shorter,
            // and the absent values reach the table as -1 or zeros. In "finish" the first four
            // numbers sent come last in the call, and in "joining" the third player id does. Ids
            // after the fixed length are a tail, where a cut cannot be noticed.
            ["deal"] = (20, Ids(Msg().I8(20), 0, 1, 2, 12, 16, 20, 33, 45, 51).I32(Me).I32(Top), 2 + 1 + 9 + 8,
                "start 20 [0,1,2,12,16,20,33,45,51] 500 8"),
            ["discard"] = (21, Msg().I32(Top).I32(Right).I8(17).I8(2), 2 + 10, "fire 8 9 17 2"),
            ["refused discard"] = (21, Msg().I32(Me).I32(Me).I8(-1), 2 + 9, "fire 500 500 -1 -1"),
            ["pass"] = (49, Msg().I32(Left).I32(Top), 2 + 8, "skip 7 8"),
            ["draw"] = (63, Msg().I8(44), 2 + 1, "get 44"),
            ["eat"] = (64, Msg().I32(Right).Bool(true).I8(2).I8(1), 2 + 7, "eat T 2 9 1"),
            ["refused eat"] = (64, Msg().I32(Right).Bool(false).I8(0), 2 + 6, "eat F 0 9 0"),
            ["lay-down"] = (65, Ids(Msg().I32(Top).Bool(true).Bool(false).I32(1).I32(2).I32(3).I32(4), 0, 1, 2, -1, 20, 24, 28), 2 + 22,
                "ha T [0,1,2,-1,20,24,28] F [1,2,3,4] 8"),
            ["refused lay-down"] = (65, Msg().I32(Me).Bool(false).Bool(false), 2 + 6, "ha F [] F [0,0,0,0] 500"),
            ["add"] = (67, Msg().Bool(true).I8(13), 2 + 2, "add T 13"),
            ["refused add"] = (67, Msg().Bool(false), 2 + 1, "add F -1"),
            ["reset eat"] = (68, Msg().I8(1), 2 + 1, "reset 1"),
            ["win by eating"] = (69, Msg().I32(Left).I32(5).I32(-5).I32(0).I32(0), 2 + 20, "den 7 [5,-5,0,0]"),
            ["others left"] = (70, Msg().I32(300), 2 + 4, "once 300"),
            ["finish"] = (51, Ids(Msg().I32(1).I32(2).I32(3).I32(4).I32(12).I32(-2).I32(0).I32(-1), 5, 9, -1, 30, -1, -1, 40, 41),
                2 + 32, "finish [12,-2,0,-1] 5,9|30||40,41 [1,2,3,4]"),
            ["joining"] = (62, Ids(Msg().I8(15).I32(Top).I32(Right).I32(Left), 3, 7, 11, -1, -1, -1, 20, -1, -1, -1, -1, -1, 8, -1, 9, 10, -1, 11),
                2 + 25, "playing 15 8 9 8|9,10|11| 3,7,11|-1,-1,-1|20,-1,-1|-1,-1,-1 7"),
        };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_message_reaches_the_table_read_whole(string name)
    {
        var (command, fields, _, call) = Cases[name];
        Deliver(command, fields);
        Assert.Equal([call], Calls);
    }

    /// <summary>A message cut anywhere in its fixed fields is logged and dropped; the same message whole still reads.</summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_message_cut_in_its_fixed_fields_changes_nothing(string name)
    {
        var (command, fields, fixedLength, call) = Cases[name];
        // Starts at 2 so that the room and board stay whole and the message is taken as this
        // table's. A draw, 3 bytes long, is cut once; "joining", 27 long, is cut at 2 to 26.
        for (int cut = 2; cut < fixedLength; cut++)
        {
            Deliver(command, fields[..cut]);
            Assert.True(Calls.Count == 0, name + " cut at " + cut + ": " + string.Join(" | ", Calls));
        }
        // The whole message must bring exactly one call, which shows that the cuts left nothing
        // half read behind.
        Deliver(command, fields);
        Assert.Equal([call], Calls);
    }

    /// <summary>
    /// Places run from 0 to 3 and are checked even in a refused eat. Card ids run from 0 to 51,
    /// with -1 as separator or empty place. The eaten block also takes -2 as empty, so its low case
    /// is -3, while among the remaining cards -2 is already refused. That case stands after the
    /// third -1, so the last seat's ids are checked as well. The laid ids may number 12 with
    /// separators included, hence the list of thirteen entries.
    /// </summary>
    public static TheoryData<string, sbyte, byte[], string> OutOfRange => new()
    {
        { "discard place 4", 21, Msg().I32(Top).I32(Right).I8(17).I8(4), "discard place 4 outside the row" },
        { "discard place -1", 21, Msg().I32(Top).I32(Right).I8(17).I8(-1), "discard place -1 outside the row" },
        { "eat of no card", 64, Msg().I32(Right).Bool(true).I8(0).I8(1), "eat of 0 hand cards" },
        { "eat of six cards", 64, Msg().I32(Right).Bool(true).I8(6).I8(1), "eat of 6 hand cards" },
        { "eat place 4", 64, Msg().I32(Right).Bool(true).I8(2).I8(4), "eat place 4 outside the row" },
        { "refused eat place -1", 64, Msg().I32(Right).Bool(false).I8(-1), "eat place -1 outside the row" },
        { "lay-down of a stranger", 65, Ids(Msg().I32(77).Bool(true).Bool(false).I32(0).I32(0).I32(0).I32(0), 0, 1, 2), "77, who is not seated" },
        { "a remaining card of id 52", 51, Ids(Msg().I32(0).I32(0).I32(0).I32(0).I32(1).I32(2).I32(3).I32(4), 5, -1, 52), "remaining cards: card id 52 outside the deck" },
        { "a remaining card of id -2", 51, Ids(Msg().I32(0).I32(0).I32(0).I32(0).I32(1).I32(2).I32(3).I32(4), 5, -1, -1, -1, -2), "remaining cards: card id -2 outside the deck" },
        { "an eaten card of id 99", 62, Ids(Msg().I8(15).I32(Top).I32(Right).I32(Left), 3, -2, -1, 99, -1, -1, -1, -1, -1, -1, -1, -1), "eaten card id 99 outside the deck" },
        { "an eaten card of id -3", 62, Ids(Msg().I8(15).I32(Top).I32(Right).I32(Left), -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -3), "eaten card id -3 outside the deck" },
        { "a discard of id -128", 62, Ids(Msg().I8(15).I32(Top).I32(Right).I32(Left), -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, 8, -128), "discards: card id -128 outside the deck" },
        { "a discard of id 127", 62, Ids(Msg().I8(15).I32(Top).I32(Right).I32(Left), -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, 4, 127), "discards: card id 127 outside the deck" },
        { "thirteen laid ids", 65, Ids(Msg().I32(Top).Bool(true).Bool(false).I32(0).I32(0).I32(0).I32(0), 0, 1, 2, -1, 4, 5, 6, -1, 8, 9, 10, -1, 12), "more than 12 laid ids" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_place_count_card_or_player_outside_the_table_is_logged_and_dropped(string name, sbyte command, byte[] fields, string logged)
    {
        Deliver(command, fields);
        Assert.True(Calls.Count == 0, name + ": " + string.Join(" | ", Calls));
        // Either log level will do; the text must name the value that was refused.
        Assert.Contains(t.Boot.Platform.Log.At("error").Concat(t.Boot.Platform.Log.At("warning")), l => l.Contains(logged, StringComparison.Ordinal));
        // Place 3 is the highest that is allowed, so this good discard also tests the upper edge
        // from inside.
        Deliver(21, Msg().I32(Top).I32(Right).I8(17).I8(3));
        Assert.Equal(["fire 8 9 17 3"], Calls);
    }

    /// <summary>
    /// A seat keeps 11 remaining cards or 4 discards; the surplus is dropped and the next -1 still
    /// moves on to the next seat. So of ids 0 to 11 the 11 is lost and 40 goes to seat 1. After the
    /// third separator there is no further seat, so a later -1 stays in seat 3's row as an entry.
    /// The eaten block has no separators: it is three places for each of four seats, and -2 comes
    /// out as -1.
    /// </summary>
    public static TheoryData<string, sbyte, byte[], string> Tails => new()
    {
        { "no remaining cards", 51, Msg().I32(0).I32(0).I32(0).I32(0).I32(1).I32(2).I32(3).I32(4), "finish [1,2,3,4] ||| [0,0,0,0]" },
        { "twelve remaining cards of a seat", 51, Ids(Msg().I32(0).I32(0).I32(0).I32(0).I32(1).I32(2).I32(3).I32(4), 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, -1, 40),
            "finish [1,2,3,4] 0,1,2,3,4,5,6,7,8,9,10|40|| [0,0,0,0]" },
        { "empty discard block", 62, Ids(Msg().I8(15).I32(Top).I32(Right).I32(Left), -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1),
            "playing 15 8 9 ||| -1,-1,-1|-1,-1,-1|-1,-1,-1|-1,-1,-1 7" },
        { "ids after the third -1 all go to seat 3", 62, Ids(Msg().I8(15).I32(Top).I32(Right).I32(Left), -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, 4, -1, 5),
            "playing 15 8 9 |||4,-1,5 -1,-1,-1|-1,-1,-1|-1,-1,-1|-1,-1,-1 7" },
        { "five discards of a seat", 62, Ids(Msg().I8(15).I32(Top).I32(Right).I32(Left), -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, 1, 2, 3, 4, 5, -1, 6),
            "playing 15 8 9 1,2,3,4|6|| -1,-1,-1|-1,-1,-1|-1,-1,-1|-1,-1,-1 7" },
        { "padded eaten block", 62, Ids(Msg().I8(15).I32(Top).I32(Right).I32(Left), 3, -2, -1, -1, -1, -1, 20, 21, -2, -1, -1, -1),
            "playing 15 8 9 ||| 3,-1,-1|-1,-1,-1|20,21,-1|-1,-1,-1 7" },
    };

    /// <summary>The tails to the end of the message fill their rows seat by seat; ids past a full row are dropped, logged.</summary>
    [Theory]
    [MemberData(nameof(Tails))]
    public void The_tails_fill_each_seats_row_and_no_further(string name, sbyte command, byte[] fields, string call)
    {
        Deliver(command, fields);
        // SequenceEqual inside Assert.True lets a failure name the case and list the calls that
        // came.
        Assert.True(Calls.SequenceEqual([call]), name + ": " + string.Join(" | ", Calls));
    }

    [Fact]
    public void Ids_past_a_full_row_are_logged()
    {
        Deliver(62, Ids(Msg().I8(15).I32(Top).I32(Right).I32(Left), -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, 1, 2, 3, 4, 5));
        // Too many ids do not cost the message: the table is still called once, with the row cut
        // to four.
        Assert.Single(Calls);
        Assert.Contains(t.Boot.Platform.Log.At("warning"), l => l.Contains("1 ids past a row of 4 dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void Another_tables_message_is_dropped_unread()
    {
        // Differs from the good draw below only in its board byte, so the board alone must cause
        // the drop. The next message has the right board but another room, and no fields at all.
        Deliver(63, Payload.New().I8(Room).I8(Board + 1).I8(4));
        Deliver(20, Payload.New().I8(Room + 1).I8(Board));
        Assert.Empty(Calls);
        Deliver(63, Msg().I8(4));
        Assert.Equal(["get 4"], Calls);
    }

    /// <summary>Random bodies under every command: no exception leaves the reader and nothing but payload failures are logged.</summary>
    [Fact]
    public void Random_bodies_are_read_or_logged()
    {
        // These are the twelve commands that appear in Cases; a new command has to be added here
        // too.
        sbyte[] commands = [20, 21, 49, 51, 62, 63, 64, 65, 67, 68, 69, 70];
        Gen.Select(Gen.Int[0, commands.Length - 1], Gen.Byte.Array[0, 40]).Sample((c, body) =>
        {
            // The right room and board let the random bytes reach the field reading instead of
            // being dropped at the header. Up to 40 bytes covers bodies both shorter and longer
            // than the longest fixed part, the 32 bytes of a finish.
            Deliver(commands[c], [(byte)Room, (byte)Board, .. body]);
        }, iter: 2000);
        // Errors that name InvalidDataException are the expected refusals; an error of another
        // kind means that a random body broke something beyond the payload checks.
        var errors = t.Boot.Platform.Log.At("error").Where(l => !l.Contains(nameof(InvalidDataException), StringComparison.Ordinal));
        Assert.Empty(errors);
    }
}
