/*
 * Hands prepared payloads to ParkMsgHandler.onMessage and judges them by the static game state
 * they leave behind: the player list, the dialog, MapScr.maxArea and the purse. Effect reads the
 * one value a named message should have set, for whole payloads. Snapshot flattens the wider state
 * into a line, so that a refused or ignored message can be compared before and after. Because that
 * state is static, the constructor lays the area out again for each case, and the loop over cut
 * payloads does the same for each cut.
 */
using static Kx.Tests.Support.ParkMessages;

namespace Kx.Tests.Places;

/// <summary>
/// Every command of the map-area handler, whole and cut short: a whole payload is read to its end and
/// reaches the city screen or the fishing spot with its values; a payload cut anywhere changes nothing
/// and is logged by its command and offset.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ParkMsgHandlerTests
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the client is already started when
    /// the handler is registered there.
    /// </summary>
    private readonly ClientBoot boot = ClientBoot.Started();

    /// <summary>
    /// xUnit builds a new instance for each theory row, so every case begins with this mode, this
    /// area and this dialog. A test that needs something else, such as the house mode, overrides it
    /// in its own body.
    /// </summary>
    public ParkMsgHandlerTests()
    {
        ParkMsgHandler.onHandler();
        GameMidlet.CLIENT_TYPE = LoadMap.CLIENT_PARK;
        PlaceArea();
        // The open wait dialog makes closing visible: after "area list" the dialog reads "none",
        // while "gesture" and "gift given" still expect "wait".
        Canvas.startWaitDlg();
    }

    private static Kolvex? Player(int id) => LoadMap.getKolvex(id);

    /// <summary>
    /// The order of the arms matters: the wait dialog is itself a MsgDlg, so it has to be matched
    /// before the arm that returns the text. The suffix is added only when the centre key carries
    /// the kick-out action, which ties the text to what OK will do.
    /// </summary>
    private static string Dialog() => Canvas.currentDialog switch
    {
        null => "none",
        MsgDlg { isWaiting: true } => "wait",
        MsgDlg m => m.str + (m.center?.action is ParkMsgHandler.IActionKickOutHome ? " [back to the street]" : ""),
        _ => "other",
    };

    /// <summary>Everything a message of the handler can change, as one line.</summary>
    private static string Snapshot()
    {
        // The query is lazy and runs when the line is joined below. Entries that are not Kolvex
        // are skipped, and missing parts or chat count as empty rather than throwing.
        var players = Enumerable.Range(0, LoadMap.playerLists.size()).Select(i => LoadMap.playerLists.elementAt(i)).OfType<Kolvex>()
            .Select(k => k.IDDB + " " + k.name + " " + (k.seriPart?.size() ?? 0) + " " + k.x + "," + k.y + " " + k.direct + " " + k.ableShow + " "
                + k.isLeave + " " + k.feel + " " + string.Join("/", k.textChat ?? []) + " " + k.moveList.size());
        var me = GameMidlet.kolvex;
        return string.Join("; ", players) + " | " + Dialog() + " | " + MapScr.maxArea + " | "
            + me.money[Kolvex.MONEY_COIN] + " " + me.money[Kolvex.MONEY_GOLD] + " " + me.luongKhoa;
    }

    /// <summary>
    /// Pairs a name in Complete with the exact string Effect must return for it, so both have to
    /// change together. Where "" is expected, Effect has no reading for that name, and the case
    /// rests on the payload being used up and the error log staying empty.
    /// </summary>
    public static TheoryData<string, string> Effects => new()
    {
        { "arrival", "Mai 2 100,200 news 1 hunger 70 img 8 wedding 9 withdrawn True" },
        { "arrival without parts", "Mai 0 100,200 news -1 hunger 100 img -1 wedding -1 withdrawn True" },
        { "departure", "leaving True" },
        { "move", "30,40" },
        { "chat", "xin chào" },
        { "feeling", "feel 3" },
        { "gift refused", "Không đủ xu | 0 0 0" },
        { "gift given", "wait | 500 60 7" },
        { "gesture refused", "Không được" },
        { "gesture", "wait" },
        { "area list", "2 none" },
        { "empty area list", "-1 none" },
        { "cast", "" },
        { "catch", "" },
        { "catch collected", "" },
        { "seat accepted", "" },
        { "seat refused", "" },
        { "line status", "" },
        { "fishing card", "" },
        { "bite", "" },
        { "bite without prompts", "" },
        { "fly off", "" },
        { "fly on", "" },
        { "wedding", "" },
        { "invitation", "" },
        { "kicked out", "Bạn bị chủ nhà đuổi. [back to the street]" },
    };

    /// <summary>
    /// Reads back only what the named message is meant to change. A move is read from the last
    /// entry of the player's moveList, not from x and y, because the handler queues the target. A
    /// departure is read from isLeave, so the player must still be listed right after the message.
    /// </summary>
    private static string Effect(string name) => name switch
    {
        "arrival" or "arrival without parts" => Player(Stranger) is { } k
            ? k.name + " " + (k.seriPart?.size() ?? 0) + " " + k.x + "," + k.y + " news " + k.blogNews + " hunger " + k.hungerPet + " img " + k.idImg
                + " wedding " + k.idWedding + " withdrawn " + k.ableShow
            : "absent",
        "departure" => "leaving " + Player(Other)!.isLeave,
        "move" => Player(Other)!.moveList is { } q && q.size() > 0 && q.elementAt(q.size() - 1) is KxPosition to ? to.x + "," + to.y : "",
        "chat" => string.Join("/", Player(Other)!.chat?.chats ?? []),
        "feeling" => "feel " + Player(Other)!.feel,
        "gift refused" or "gift given" => Dialog() + " | " + GameMidlet.kolvex.money[Kolvex.MONEY_COIN] + " "
            + GameMidlet.kolvex.money[Kolvex.MONEY_GOLD] + " " + GameMidlet.kolvex.luongKhoa,
        "gesture refused" or "gesture" or "kicked out" => Dialog(),
        "area list" or "empty area list" => MapScr.maxArea + " " + Dialog(),
        _ => "",
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void CompletePayload_IsReadToItsEnd_AndHandedOn(string name, string expected)
    {
        var (command, fields) = Complete[name];
        var msg = new Message(command, ArrayCast.cast(fields));

        ParkMsgHandler.instance.onMessage(msg);

        Assert.Equal(expected, Effect(name));
        // Bytes left over would mean that the handler and the payload disagree about the layout,
        // even if the values read so far look right.
        Assert.Equal(0, msg.reader().available());
        Assert.Empty(boot.Platform.Log.At("error"));
    }

    public static TheoryData<string> Names => new(Complete.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void PayloadCutAnywhere_ChangesNothing_AndIsLoggedByCommand(string name)
    {
        var (command, fields) = Complete[name];
        // Runs from no bytes at all to one byte short of the whole, so the complete payload is
        // never among the cuts. A name with an empty payload has nothing to cut and passes without
        // a pass through the loop.
        for (int n = 0; n < fields.Length; n++)
        {
            PlaceArea();
            Canvas.startWaitDlg();
            // A known value set before the snapshot, so that an area list which stored its count
            // and then failed would show up as a change.
            MapScr.maxArea = 19;
            string before = Snapshot();
            // The log keeps growing through the loop, so the errors of earlier cuts are counted
            // here and skipped below. What remains must be exactly one entry for this cut.
            int errors = boot.Platform.Log.At("error").Count();

            ParkMsgHandler.instance.onMessage(new Message(command, ArrayCast.cast(fields[..n])));

            Assert.True(before == Snapshot(), name + " cut to " + n + " bytes changed " + before + " into " + Snapshot());
            var logged = boot.Platform.Log.At("error").Skip(errors).ToList();
            Assert.True(logged.Count == 1, name + " cut to " + n + " bytes logged " + logged.Count + " errors");
            Assert.StartsWith("message not handled, command " + command + " at offset ", logged[0]);
        }
    }

    [Theory]
    [InlineData(52)]
    [InlineData(56)]
    [InlineData(83)]
    [InlineData(89)]
    [InlineData(90)]
    [InlineData(120)]
    [InlineData(-70)]
    public void CommandsItDoesNotRead_ChangeNothing(int command)
    {
        string before = Snapshot();
        // The payload opens with the id of a player who is in the area, so a command that was
        // handled after all would find someone to change.
        var payload = Kx.LocalServer.Payload.New().I32(Other).I16(1).I16(2).I8(3).Build();

        ParkMsgHandler.instance.onMessage(new Message((sbyte)command, ArrayCast.cast(payload)));

        Assert.Equal(before, Snapshot());
        Assert.Empty(boot.Platform.Log.At("error"));
    }

    /// <summary>The answers to a house asked for reach the house only in the house mode; in the places none was asked for.</summary>
    [Theory]
    [InlineData(LoadMap.CLIENT_PARK, false)]
    [InlineData(LoadMap.CLIENT_HOUSE, true)]
    public void AHouseJoin_IsLaidOutInTheHouseModeOnly(int mode, bool laidOut)
    {
        GameMidlet.CLIENT_TYPE = mode;
        HouseMessages.TileSetHeld(4, 2);
        var join = HouseMessages.Join(1, Other, [2, 2, 2, 0, 0, 0, 3, 3, 0], 3);

        ParkMsgHandler.instance.onMessage(new Message(Cmd_Message.JOIN_HOUSE, ArrayCast.cast(join)));

        // Both halves are needed: the house screen must be showing, and it must hold the house of
        // the requested owner. In the park mode the comparison has to come out false.
        Assert.Equal(laidOut, Canvas.currentMyScreen == HouseScr.me && HouseScr.me!.idHouse == Other);
    }

    [Fact]
    public void SecondArrival_OfAListedId_ReplacesTheOldCharacter()
    {
        var (command, fields) = Complete["arrival"];
        ParkMsgHandler.instance.onMessage(new Message(command, ArrayCast.cast(fields)));
        // Kept before the second arrival so that identity can be compared. A new object alone
        // would not be enough, so the list is also searched for exactly one entry with this id.
        var first = Player(Stranger);

        ParkMsgHandler.instance.onMessage(new Message(command, ArrayCast.cast(fields)));

        Assert.NotSame(first, Player(Stranger));
        Assert.Single(Enumerable.Range(0, LoadMap.playerLists.size()).Select(LoadMap.playerLists.elementAt).OfType<Kolvex>(), k => k.IDDB == Stranger);
    }

    [Theory]
    [InlineData(53, "departure")]
    [InlineData(54, "move")]
    [InlineData(55, "chat")]
    [InlineData(57, "feeling")]
    public void ReportAboutAPlayerNotInTheArea_IsIgnored(int command, string name)
    {
        // The clone keeps the change of id out of the array held by the table. Ids are four bytes
        // with the highest first, so index 3 is the low byte, and writing Stranger there turns a
        // listed player's id into one that is absent.
        var fields = (byte[])Complete[name].Fields.Clone();
        // The player id leads each of these payloads.
        fields[3] = Stranger;
        string before = Snapshot();

        ParkMsgHandler.instance.onMessage(new Message((sbyte)command, ArrayCast.cast(fields)));

        Assert.Equal(before, Snapshot());
        Assert.Empty(boot.Platform.Log.At("error"));
    }

    /// <summary>
    /// These payloads are malformed by their counts rather than by a plain cut. In the second row,
    /// for example, a leading 5 is followed by only two bytes. Each must leave the snapshot as it
    /// was and log one error for its command.
    /// </summary>
    [Theory]
    [InlineData(60, new byte[] { 0xFF })]
    [InlineData(60, new byte[] { 5, 1, 2 })]
    [InlineData(91, new byte[] { 0, 0, 0, 5, 0, 7, 3, 0x20, 0xFF })]
    [InlineData(91, new byte[] { 0, 0, 0, 5, 0, 7, 3, 0x20, 1, 0xFF, 0xFE })]
    [InlineData(91, new byte[] { 0, 0, 0, 5, 0, 7, 3, 0x20, 1, 0x7F, 0xFF, 1 })]
    public void CountTheBytesCannotHold_IsRefusedBeforeAnythingIsMade(int command, byte[] fields)
    {
        string before = Snapshot();

        ParkMsgHandler.instance.onMessage(new Message((sbyte)command, ArrayCast.cast(fields)));

        Assert.Equal(before, Snapshot());
        Assert.Single(boot.Platform.Log.At("error"), l => l.StartsWith("message not handled, command " + command, StringComparison.Ordinal));
    }
}
