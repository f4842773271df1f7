using CsCheck;
using Kx.LocalServer.Pictures;
using static Kx.Tests.Support.PayloadMutations;

namespace Kx.Tests.City;

/// <summary>
/// The city's messages fed with mutated and random payloads while the player is in the city square
/// under the park handler, waiting for a place: the region map (−92), a chosen place (−93), an offline
/// place (−99) and every map-area command, each as the dispatcher hands it on, followed by frames of the
/// screen they leave. Nothing escapes the reading or the frames after it, and no dialog is left that the
/// player cannot answer.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class CityMessageFuzzTests
{
    /// <summary>The city's global commands with complete payloads: a region map drawn from a real tile sheet, a place, an offline place.</summary>
    private static readonly IReadOnlyDictionary<string, (sbyte Command, byte[] Fields)> CityCommands = new Dictionary<string, (sbyte, byte[])>
    {
        ["region map"] = (-92, RegionMap()),
        ["region map of the dispatcher table"] = (-92, GlobalMessages.Complete[-92].Fields),
        ["chosen place"] = (-93, GlobalMessages.Complete[-93].Fields),
        ["offline place"] = (-99, GlobalMessages.Complete[-99].Fields),
    };

    public static TheoryData<string> Names => new(CityCommands.Keys.Concat(ParkMessages.Complete.Keys.Select(k => "area: " + k)));

    /// <summary>A region map of 6 × 4 cells on a sheet of three 32-pixel tiles, with two places.</summary>
    private static byte[] RegionMap()
    {
        var sheet = CityPicture.TileSheet(32, 0x4CAF50, 0xBDB7A4, 0x3F8FD2);
        var grid = new byte[] { 0, 1, 2, 0, 1, 2, 2, 1, 0, 2, 1, 0, 0, 0, 1, 1, 2, 2, 2, 2, 1, 1, 0, 0 };
        return Payload.New().I8(0).I32(sheet.Length).Raw(sheet).I32(grid.Length).I8(6).Raw(grid).I8(2).Raw(RegionPlaces());
    }

    private static byte[] RegionPlaces() =>
        Payload.New().I8(9).I16(822).Str("Quảng trường").I8(1).I8(1).I8(13).I16(820).Str("Công viên").I8(4).I8(2);

    private static (sbyte Command, byte[] Fields) Named(string name) =>
        name.StartsWith("area: ", StringComparison.Ordinal) ? ParkMessages.Complete[name["area: ".Length..]] : CityCommands[name];

    [Theory]
    [MemberData(nameof(Names))]
    public void MutatedPayloads_InTheCity_EndCleanly_AndLeaveNoDialogStuck(string name)
    {
        var boot = ClientBoot.Started();
        var (command, fields) = Named(name);

        Mutations.Sample(m =>
        {
            InTheSquareWaiting();
            var payload = Mutate(fields, m.Kind, m.At, m.Bytes);

            GlobalMessageHandler.gI().onMessage(new Message(command, ArrayCast.cast(payload)));
            boot.Host.Frames(2);

            return Answerable() && Canvas.currentMyScreen != null;
        }, iter: 200, threads: 1);

        EachFailureNames(boot, command);
    }

    [Fact]
    public void TheCompleteRegionMap_OpensTheMiniMapWithItsPlaces_EveryCutOneLeavesTheSquareAsItWas()
    {
        var boot = ClientBoot.Started();
        var fields = CityCommands["region map"].Fields;
        // One-byte reads past the end give 0 and so do a text's bytes: a map cut right before its place
        // count reads as one without places, and one cut inside the last place's text or cells reads whole.
        // Every other cut ends in a wider read that fails.
        int count = fields.Length - RegionPlaces().Length - 1;
        int lastText = fields.Length - System.Text.Encoding.UTF8.GetByteCount("Công viên") - 2;
        for (int n = 0; n < lastText; n++)
        {
            if (n == count)
                continue;
            InTheSquareWaiting();
            GlobalMessageHandler.gI().onMessage(new Message(-92, ArrayCast.cast(fields[..n])));
            boot.Host.Frames(2);
            Assert.True(Canvas.currentMyScreen is MapScr, "a region map cut after " + n + " bytes opened " + Canvas.currentMyScreen);
        }

        InTheSquareWaiting();
        GlobalMessageHandler.gI().onMessage(new Message(-92, ArrayCast.cast(fields)));
        boot.Host.Frames(2);

        var mini = Assert.IsType<MiniMap>(Canvas.currentMyScreen);
        Assert.Equal(["Quảng trường", "Công viên"], Enumerable.Range(0, mini.listPos.size()).Select(i => ((PositionMap)mini.listPos.elementAt(i)!).text));
        Assert.Null(Canvas.currentDialog);
    }

    [Fact]
    public void RandomCommandsAndBytes_InTheCity_EndCleanly_AndLeaveNoDialogStuck()
    {
        var boot = ClientBoot.Started();
        var commands = new sbyte[] { -92, -93, -99, 50, 51, 53, 54, 55, 57, 58, 59, 60, 82, 84, 85, 86, 87, 88, 91, 92, 93, -68, -69 };

        Gen.Select(Gen.Int[0, commands.Length - 1].Select(i => commands[i]), Gen.Byte.Array[0, 96]).Sample((command, payload) =>
        {
            InTheSquareWaiting();

            GlobalMessageHandler.gI().onMessage(new Message(command, ArrayCast.cast(payload)));
            boot.Host.Frames(2);

            return Answerable() && Canvas.currentMyScreen != null;
        }, iter: 1500, threads: 1);
    }

    /// <summary>The player stands in the city square under the park handler with a wait dialog up, as after choosing a place.</summary>
    private static void InTheSquareWaiting()
    {
        Canvas.endDlg();
        Canvas.menuMain = null;
        ParkMsgHandler.onHandler();
        GameMidlet.CLIENT_TYPE = MapScr.MODE_PARK;
        ParkMessages.PlaceArea();
        LoadMap.addPlayer(GameMidlet.kolvex);
        MapScr.roomID = 9;
        MapScr.gI().switchToMe();
        Canvas.startWaitDlg();
    }
}
