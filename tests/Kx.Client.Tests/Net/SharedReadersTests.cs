/*
 * Checks SharedReaders by building payloads field by field, reading them, and comparing one line
 * of text made from the resulting objects, the bytes left and any error. Some tests call a reader
 * directly; others send a whole area join through GlobalMessageHandler, so that the logged error
 * and the state of the place can be checked too. The readers work on statics of LoadMap (the
 * player list and the advert spots), so the tests set these up before reading and share one
 * collection, which keeps xUnit from running them in parallel with its other classes. A last test
 * feeds mutated and random bytes to five readers.
 */
using CsCheck;

namespace Kx.Tests.Net;

/// <summary>
/// The shared blocks of places and players, read from payloads the way the server lays them out:
/// what each reader makes of a complete block, where it leaves the reader, and what a block that
/// ends early or promises more than it holds gives.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class SharedReadersTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this runs before each one.
    /// The tests that assert an exact list of errors read them from this boot's log.
    /// </summary>
    private readonly ClientBoot boot = ClientBoot.Started();

    /// <summary>
    /// Lays out the part of a player that is sent in one piece; facing, hunger and image follow
    /// later as columns for all players. The text has a two-byte length, so "Lan" without parts
    /// takes 4+2+3+1+2+2+1 = 15 bytes, and each part adds two.
    /// </summary>
    private static Payload Player(int id, string name, int x, int y, int news, params int[] parts)
    {
        var p = Payload.New().I32(id).Str(name).I8(parts.Length);
        foreach (var part in parts)
            p.I16(part);
        return p.I16(x).I16(y).I8(news);
    }

    /// <summary>Two players (facings, hunger bytes and images in columns after them) and one drop; a facing of 7 is taken as right.</summary>
    private static Payload TwoPlayersAndADrop() => Payload.New()
        .I8(2)
        .Raw(Player(7, "Lan", 100, 200, -1, 10, 20)).Raw(Player(8, "Hùng", 5, 6, 1))
        .I8(7).I8(2)
        .I8(30).I8(-5)
        .I16(-1).I16(44)
        .I8(1).I8(3).I16(501).I32(9001).I16(11).I16(12);

    /// <summary>
    /// Drops bytes from the end only, so offsets before the cut stay as in the whole block. With 0
    /// it just gives the payload as an array.
    /// </summary>
    private static byte[] Cut(byte[] b, int dropped) => b[..^dropped];

    /// <summary>
    /// Each row holds a case name, a block and the text expected for it. Hunger is expected as 100
    /// less the byte sent: 30 gives 70 and -5 gives 105. A count is checked against the bytes left
    /// before its entries are read, so the offset in a refusal is the one just after the count. In
    /// the cut drop list the players and columns take 45 bytes and the drop count one, which gives
    /// offset 46, where the 11 bytes of a drop do not fit in the 10 left.
    /// </summary>
    public static TheoryData<string, byte[], string> PlayerBlocks => new()
    {
        {
            "two players, a drop and two advert spots, then the next field",
            TwoPlayersAndADrop().I8(2).I16(1).I16(50).I16(60).I8(2).I16(3).I16(70).I16(80).I8(0).I16(0x7E7F),
            "P7 Lan [10,20] 100,200 news-1 dir0 hunger70 img-1; P8 Hùng [] 5,6 news1 dir2 hunger105 img44; D9001 type3 img501 11,12"
                + " | ads A1 50,60 depth2; A3 70,80 depth0 | left 2"
        },
        {
            "without the advert tail",
            TwoPlayersAndADrop(),
            "P7 Lan [10,20] 100,200 news-1 dir0 hunger70 img-1; P8 Hùng [] 5,6 news1 dir2 hunger105 img44; D9001 type3 img501 11,12"
                + " | ads none | left 0"
        },
        {
            "an advert count of 0",
            TwoPlayersAndADrop().I8(0),
            "P7 Lan [10,20] 100,200 news-1 dir0 hunger70 img-1; P8 Hùng [] 5,6 news1 dir2 hunger105 img44; D9001 type3 img501 11,12"
                + " | ads none | left 0"
        },
        {
            "no players: no columns, then the drop count",
            Payload.New().I8(0).I8(1).I8(1).I16(2).I32(3).I16(4).I16(5).I8(0),
            "D3 type1 img2 4,5 | ads none | left 0"
        },
        {
            "negative counts read as none",
            Payload.New().I8(-1).I8(-3).I8(-2),
            " | ads none | left 0"
        },
        {
            "the drop list ends early",
            Cut(TwoPlayersAndADrop(), 1),
            "refused: command 50 at offset 46: length runs past the 10 bytes left | ads kept | left 10"
        },
        {
            "a player count the payload cannot hold",
            Payload.New().I8(5).Raw(Player(7, "Lan", 1, 2, 0)).I8(0).I8(0).I16(0).I8(0),
            "refused: command 50 at offset 1: length runs past the 20 bytes left | ads kept | left 20"
        },
        {
            "a part count the payload cannot hold",
            Payload.New().I8(1).I32(7).Str("Lan").I8(100).I16(1).I16(2).I16(3).I8(0).I8(0).I8(0).I16(0).I8(0),
            "refused: command 50 at offset 11: length runs past the 12 bytes left | ads kept | left 12"
        },
        {
            "advert spots cut short",
            Cut(TwoPlayersAndADrop().I8(2).I16(1).I16(50).I16(60).I8(2).I16(3).I16(70).I16(80).I8(0), 3),
            "refused: command 50 at offset 58: length runs past the 11 bytes left | ads kept | left 11"
        },
    };

    /// <summary>
    /// The items, the fate of the advert spots and the bytes left are joined into one text, so a
    /// case fails if any of the three differs. The bytes left show that the reader stops right
    /// after its block, or stays at the offset where it refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayerBlocks))]
    public void PlayerBlock_GivesPlayersThenDrops_AndReplacesTheAdvertSpots_OrIsRefusedWhenItCannotBeRead(string what, byte[] payload, string expected)
    {
        // A list put in place before the read and later compared by reference: the same object
        // means the reader did not replace it, while an empty new one means it read no spots.
        var before = new MyVector();
        before.addElement(new KxPosition(99, 99));
        LoadMap.listImgAD = before;
        // The command chosen here is the number 50 in the expected refusals; the payload starts
        // directly at the player count, without the fields a join has before it.
        var msg = new Message(Cmd_Message.KOLVEX_JOIN_PARK, ArrayCast.cast(payload));

        string items;
        try
        {
            var list = SharedReaders.readListPlayer(msg);
            items = string.Join("; ", Enumerable.Range(0, list.size()).Select(i => Describe(list.elementAt(i))));
        }
        catch (InvalidDataException e) when (PayloadError.isPayloadError(e, out _, out _, out _))
        {
            // Only payload errors come here, because of the filter on the catch; another exception
            // goes through and fails the test.
            items = "refused: " + e.Message;
        }
        // A block that is refused leaves the place's spots as they were.
        var ads = LoadMap.listImgAD == before ? "kept" : LoadMap.listImgAD.size() == 0 ? "none"
            : string.Join("; ", Enumerable.Range(0, LoadMap.listImgAD.size()).Select(i => LoadMap.listImgAD.elementAt(i) is KxPosition p
                ? "A" + p.anchor + " " + p.x + "," + p.y + " depth" + p.depth : "?"));
        Assert.True(expected == items + " | ads " + ads + " | left " + msg.reader().available(), what + ": " + items + " | ads " + ads);
    }

    /// <summary>
    /// The same blocks as in the rows of PlayerBlocks with these names, now inside a join. Its
    /// room, area and position take 1+1+2+2 = 6 bytes, so each offset is 6 higher: 46 becomes 52, 1
    /// becomes 7 and 58 becomes 64.
    /// </summary>
    [Theory]
    [InlineData("the drop list ends early",
        "message not handled, command 50 at offset 52: InvalidDataException: length runs past the 10 bytes left")]
    [InlineData("a player count the payload cannot hold",
        "message not handled, command 50 at offset 7: InvalidDataException: length runs past the 20 bytes left")]
    [InlineData("advert spots cut short",
        "message not handled, command 50 at offset 64: InvalidDataException: length runs past the 11 bytes left")]
    public void PlayerBlock_ThatCannotBeRead_IsLoggedWithItsCommandAndOffset(string what, string line)
    {
        // Finds the row by its name, so renaming a case in PlayerBlocks means renaming it in the
        // inline data too; Single throws if no row or more than one matches.
        var block = (byte[])PlayerBlocks.Single(row => (string)row[0] == what)[1];

        JoinArea(Payload.New().Raw(block));

        Assert.Equal([line], boot.Platform.Log.At("error"));
    }

    /// <summary>An area join (room 9, area 1, at 60,70) whose body goes on with <paramref name="rest"/>, delivered as the server's message.</summary>
    private static void JoinArea(Payload rest)
    {
        ParkMsgHandler.onHandler();
        // Goes through the global handler rather than a reader, since the tests that use this look
        // at what gets logged when a join fails.
        GlobalMessageHandler.gI().onMessage(new Message(Cmd_Message.KOLVEX_JOIN_PARK,
            ArrayCast.cast(Payload.New().I8(9).I8(1).I16(60).I16(70).Raw(rest))));
    }

    private static Payload OnePlayer() => Payload.New().I8(1).Raw(Player(7, "Lan", 100, 200, 0));

    /// <summary>
    /// Adds one entry of each column: facing, hunger and image. The drop count comes next, so a cut
    /// join can go on from here.
    /// </summary>
    private static Payload OnePlayerWhole() => OnePlayer().I8(2).I8(30).I16(-1);

    /// <summary>An area join cut inside each block its readers take: the join is refused, logged, and the place is as it was.</summary>
    public static TheoryData<string, byte[]> CutJoins => new()
    {
        { "facing column", OnePlayer() },
        { "hunger column", OnePlayer().I8(2) },
        { "drop count", OnePlayerWhole() },
        { "a drop", OnePlayerWhole().I8(1).I8(3).I16(501).I16(0) },
        { "advert spots", OnePlayerWhole().I8(0).I8(2).I16(1).I16(50).I16(60).I8(2) },
        { "a map item type's cell count", OnePlayerWhole().I8(0).I8(0).I16(1).I8(1).I8(1).I16(300).I8(4).I16(-12).I16(8) },
        { "a map item type's cells", OnePlayerWhole().I8(0).I8(0).I16(1).I8(1).I8(1).I16(300).I8(4).I16(-12).I16(8).I8(2).I8(1).I8(2).I8(3) },
        { "the map item count", OnePlayerWhole().I8(0).I8(0).I16(1).I8(0) },
        { "a map item", OnePlayerWhole().I8(0).I8(0).I16(1).I8(0).I8(2).I8(1).I8(10).I8(2).I8(3).I8(2) },
    };

    [Theory]
    [MemberData(nameof(CutJoins))]
    public void AreaJoin_CutInsideABlock_IsRefusedWithALoggedPayloadError_AndChangesNothing(string where, byte[] body)
    {
        // Gives the place a known state to compare with after the refusal: one other player in the
        // list, and below that a list of spots recognised by reference.
        ParkMessages.PlaceArea();
        var spots = new MyVector();
        spots.addElement(new KxPosition(99, 99));
        LoadMap.listImgAD = spots;
        // The join carries the position 60,70, so the player's own position is saved to show that
        // a refused join does not move him, even though those fields come before the cut.
        int x = GameMidlet.kolvex.x, y = GameMidlet.kolvex.y;

        JoinArea(Payload.New().Raw(body));

        // Single also checks that the refusal is logged once and brings no second error with it.
        var error = Assert.Single(boot.Platform.Log.At("error"));
        Assert.True(error.StartsWith("message not handled, command 50 at offset ") && error.Contains("InvalidDataException"), where + ": " + error);
        Assert.Same(spots, LoadMap.listImgAD);
        Assert.Equal(1, LoadMap.playerLists.size());
        Assert.Equal(ParkMessages.Other, Assert.IsType<Kolvex>(LoadMap.playerLists.elementAt(0)).IDDB);
        Assert.Equal((x, y), (GameMidlet.kolvex.x, GameMidlet.kolvex.y));
    }

    /// <summary>
    /// Puts the fields of a player or drop into text. A missing part list shows as [] like an empty
    /// one, and an object of another type shows as "?", which makes the comparison fail instead of
    /// throwing.
    /// </summary>
    private static string Describe(object? o) => o switch
    {
        Kolvex k => "P" + k.IDDB + " " + k.name + " [" + string.Join(",", Enumerable.Range(0, k.seriPart?.size() ?? 0)
                .Select(i => ((SeriPart)k.seriPart!.elementAt(i)!).idPart)) + "] "
            + k.x + "," + k.y + " news" + k.blogNews + " dir" + k.direct + " hunger" + k.hungerPet + " img" + k.idImg,
        Drop_Part d => "D" + d.ID + " type" + d.type + " img" + d.idDrop + " " + d.x + "," + d.y,
        _ => "?",
    };

    /// <summary>
    /// A type has 9 fixed bytes, the last being its cell count, then two signed bytes for each
    /// cell. The first type has two cells and the second none, so the block takes 1+13+9 = 23
    /// bytes.
    /// </summary>
    private static Payload TwoItemTypes() => Payload.New()
        .I8(2)
        .I8(1).I16(300).I8(4).I16(-12).I16(8).I8(2).I8(1).I8(2).I8(3).I8(-4)
        .I8(2).I16(301).I8(5).I16(0).I16(7).I8(0);

    /// <summary>
    /// Each item is four bytes: type, type id, x and y, with signed coordinates. With the count the
    /// block takes 13 bytes.
    /// </summary>
    private static Payload ThreeItems() => Payload.New().I8(3).I8(1).I8(10).I8(2).I8(3).I8(2).I8(11).I8(-4).I8(5).I8(1).I8(12).I8(6).I8(7);

    /// <summary>
    /// The two bytes put after a whole block belong to the next field and must be left unread. A
    /// count of 3 types is refused at once, as 27 fixed bytes do not fit in 22. With 2 types cut by
    /// two bytes the count passes, since 18 fit in 20, and reading fails later, in the second
    /// type's dy at offset 20. For chats, a length that is too long is reported after the length
    /// field, at 6, but a negative one at its start, at 4.
    /// </summary>
    public static TheoryData<string, sbyte, byte[], string> OtherBlocks => new()
    {
        { "types", Cmd_Message.SELECTED_MINI_MAP, TwoItemTypes().I16(0x7E7F),
            "T1 img300 icon4 -12,8 cells 1,2 3,-4; T2 img301 icon5 0,7 cells | left 2" },
        { "types", Cmd_Message.SELECTED_MINI_MAP, Cut(TwoItemTypes(), 2),
            "fails: command -93 at offset 20: the payload ends before a 2-byte value (1 byte left)" },
        { "types", Cmd_Message.SELECTED_MINI_MAP, Payload.New().I8(3).Raw(Cut(TwoItemTypes(), 0)[1..]),
            "fails: command -93 at offset 1: length runs past the 22 bytes left" },
        { "items", Cmd_Message.SELECTED_MINI_MAP, ThreeItems().I16(0x7E7F),
            "I1/10 2,3 img; I2/11 -4,5 img; I1/12 6,7 img | left 2" },
        { "items", Cmd_Message.SELECTED_MINI_MAP, Cut(ThreeItems(), 1),
            "fails: command -93 at offset 1: length runs past the 11 bytes left" },
        { "move", Cmd_Message.MOVE_PARK, Payload.New().I32(8).I16(300).I16(-20).I8(2).I16(0x7E7F),
            "moved 300,-20 dir2 | left 2" },
        { "move", Cmd_Message.MOVE_PARK, Payload.New().I32(8).I16(300).I8(-20),
            "fails: command 54 at offset 6: the payload ends before a 2-byte value (1 byte left)" },
        { "move", Cmd_Message.MOVE_PARK, Payload.New().I32(8).I16(300).I16(-20),
            "fails: command 54 at offset 8: the payload ends before a 1-byte value (0 bytes left)" },
        { "chat", Cmd_Message.CHAT_PARK, Payload.New().I32(8).Str("Chào cả nhà!").I16(0x7E7F),
            "said Chào cả nhà! | left 2" },
        { "chat", Cmd_Message.CHAT_PARK, Payload.New().I16(8),
            "fails: command 55 at offset 0: the payload ends before a 4-byte value (2 bytes left)" },
        { "chat", Cmd_Message.CHAT_PARK, Payload.New().I32(8).I16(12).Raw(0x43, 0x68, 0x61, 0x6F),
            "fails: command 55 at offset 6: length runs past the 4 bytes left" },
        { "chat", Cmd_Message.CHAT_PARK, Payload.New().I32(8).I16(-1),
            "fails: command 55 at offset 4: negative text length" },
    };

    [Theory]
    [MemberData(nameof(OtherBlocks))]
    public void MapItemTypes_MapItems_MovesAndChats_ReadWhole_OrFailAsTheirCallersExpect(string reader, sbyte command, byte[] payload, string expected)
    {
        // Moves and chats return nothing: their result is read from the player with the id they
        // carry. This one has the id 8 used in those payloads and must be in the list before the
        // read.
        var walker = new Kolvex { IDDB = 8, x = 1, y = 1 };
        LoadMap.playerLists.addElement(walker);
        var msg = new Message(command, ArrayCast.cast(payload));

        string outcome;
        try
        {
            // The bytes left are taken after the switch has run the reader, as the operands of +
            // are evaluated from left to right.
            outcome = reader switch
            {
                "types" => DescribeTypes(SharedReaders.readMapItemType(msg)),
                "items" => DescribeItems(SharedReaders.readMapItem(msg)),
                "move" => Run(() => SharedReaders.readMove(msg), () => walker.moveList.size() > 0 && walker.moveList.elementAt(walker.moveList.size() - 1) is KxPosition to
                    ? "moved " + to.x + "," + to.y + " dir" + to.anchor : "moved nowhere"),
                _ => Run(() => SharedReaders.readChat(msg), () => "said " + string.Join("/", walker.chat?.chats ?? [])),
            } + " | left " + msg.reader().available();
        }
        catch (InvalidDataException e)
        {
            outcome = "fails: " + e.Message;
        }

        Assert.Equal(expected, outcome);
    }

    [Fact]
    public void MapItemBlock_ThatEndsEarly_IsLoggedWithItsCommandAndOffset()
    {
        // The body is three empty counts (players, drops, spots), a two-byte field, no item types,
        // then the cut items. With the join's own 6 bytes the item count sits at offset 12, so the
        // refusal names 13, where 12 bytes are needed and 11 are left.
        JoinArea(Payload.New().I8(0).I8(0).I8(0).I16(1).I8(0).Raw(Cut(ThreeItems(), 1)));

        Assert.Equal(["message not handled, command 50 at offset 13: InvalidDataException: length runs past the 11 bytes left"],
            boot.Platform.Log.At("error"));
    }

    /// <summary>
    /// Random bytes and complete blocks with one byte changed or cut short: every reader returns or fails
    /// with the codec's payload error, and nothing else is ever thrown.
    /// </summary>
    [Fact]
    public void MutatedAndRandomBlocks_AreReadOrRefused_Cleanly()
    {
        // One whole block for each of the five readers, so that a changed byte often lies deep in
        // a block that is otherwise readable.
        byte[][] complete = [TwoPlayersAndADrop().I8(1).I16(1).I16(2).I16(3).I8(4), TwoItemTypes(), ThreeItems(),
            Payload.New().I32(8).I16(1).I16(2).I8(0), Payload.New().I32(8).Str("Chào")];
        var mutated = Gen.Select(Gen.Int[0, complete.Length - 1], Gen.Int[0, 1000], Gen.Byte, Gen.Int[0, 60])
            .Select((which, at, value, cut) =>
            {
                // Works on a copy, as the blocks are shared by the samples. The remainders keep
                // both numbers in range for any length: for the 9-byte move, a cut of 9 leaves
                // nothing and a cut of 60 leaves all of it.
                var b = (byte[])complete[which].Clone();
                b[at % b.Length] = value;
                return b[..Math.Max(0, b.Length - cut % (b.Length + 1))];
            });
        Gen.OneOf(mutated, Gen.Byte.Array[0, 200]).Sample(payload =>
        {
            // Starts each sample with only player 8, so that players do not pile up and the whole
            // move and chat blocks have someone to act on.
            LoadMap.playerLists.removeAllElements();
            LoadMap.playerLists.addElement(new Kolvex { IDDB = 8 });
            Message At(sbyte command) => new(command, ArrayCast.cast(payload));
            foreach (var read in new Action<Message>[] { m => SharedReaders.readListPlayer(m), m => SharedReaders.readMapItem(m),
                m => SharedReaders.readMapItemType(m), SharedReaders.readMove, SharedReaders.readChat })
            {
                try
                {
                    // Each reader gets a new message and so starts at the first byte, whichever
                    // block the bytes were made from.
                    read(At(Cmd_Message.MOVE_PARK));
                }
                catch (InvalidDataException e) when (PayloadError.isPayloadError(e, out _, out _, out _))
                {
                }
            }
            return true;
        }, iter: 500, threads: 1); // the readers change the place's statics, so one sample at a time
    }

    /// <summary>
    /// Lets a reader without a result stand in the switch as text. If the read throws, the second
    /// function does not run and the error reaches the caller's catch.
    /// </summary>
    private static string Run(Action read, Func<string> after)
    {
        read();
        return after();
    }

    /// <summary>
    /// Each cell is written with a space before it, so a type without cells ends in "cells" alone,
    /// as T2 does.
    /// </summary>
    private static string DescribeTypes(MyVector? types) => types == null ? "none" : string.Join("; ",
        Enumerable.Range(0, types.size()).Select(i => (MapItemType)types.elementAt(i)!).Select(t =>
            "T" + t.idType + " img" + t.imgID + " icon" + t.iconID + " " + t.dx + "," + t.dy + " cells"
            + string.Concat(Enumerable.Range(0, t.listNotTrans.size()).Select(j => (KxPosition)t.listNotTrans.elementAt(j)!)
                .Select(c => " " + c.x + "," + c.y))));

    /// <summary>
    /// The word img is added only when the item's isGetImg is set, so the expected texts check that
    /// flag too.
    /// </summary>
    private static string DescribeItems(MyVector? items) => items == null ? "none" : string.Join("; ",
        Enumerable.Range(0, items.size()).Select(i => (MapItem)items.elementAt(i)!).Select(m =>
            "I" + m.type + "/" + m.typeID + " " + m.x + "," + m.y + (m.isGetImg ? " img" : "")));
}
