/*
 * Plays the server's side of the tile set exchange: a house type reply carrying the current
 * version, then, if the client asks, the strip itself. Store prepares the saved record before the
 * arrival, Sent reports the requests after each reply, and RecordVersion reads back what is saved
 * at the end. The version check belongs to the HouseScr object, so setting HouseScr.me to null
 * stands for a new login while the saved record survives. MapScr.idHouse holds the pending visit,
 * with −1 for none.
 */
using static Kx.Tests.Support.HouseMessages;

namespace Kx.Tests.Places;

/// <summary>
/// The house tile set on arriving in the road of houses: the record "kolvexTileMap" against the server's
/// version, the strip asked for (−73) only when it is missing, older or unusable, the record written from
/// the reply, a pending visit's −65 sent after whichever path ends last, and strips refused before decoding.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class HouseTileSetTests : InHouseMode
{
    private const short Version = 3;
    private const short Split = 2;
    private const int Inviter = 7;

    /// <summary>
    /// A new screen object has checked no version yet, and −1 clears any visit left pending by an
    /// earlier test.
    /// </summary>
    public HouseTileSetTests()
    {
        HouseScr.me = null;
        MapScr.idHouse = -1;
    }

    private static readonly byte[] Png = Strip(4);

    /// <summary>
    /// "undecodable" carries the current version over five bytes that are no picture, so a client
    /// comparing versions alone would wrongly keep it. "none" writes nothing and does not delete a
    /// record already there.
    /// </summary>
    private static void Store(string record)
    {
        byte[]? bytes = record switch
        {
            "none" => null,
            "same" => Record(Version, Split, Png),
            "older" => Record(Version - 1, Split, Png),
            "undecodable" => Record(Version, Split, [1, 2, 3, 4, 5]),
            _ => throw new ArgumentException(record),
        };
        if (bytes != null)
            RMS.saveRMS(HouseScr.RECORD_TILE_MAP, ArrayCast.cast(bytes));
    }

    /// <summary>The −73 and −65 requests the client sent, read up to a marker request sent after them.</summary>
    private string Sent()
    {
        // The marker shares its command with real house type requests, so the loop also compares
        // the payload. Requests other than −73 and −65 are skipped without a trace.
        KolvexService.getTypeHouse(9);
        var seen = new List<string>();
        while (true)
        {
            var f = live.Connection.ReadFrame();
            if (f.Command == Cmd_Message.GET_TYPE_HOUSE && f.Payload.SequenceEqual(new byte[] { 9 }))
                return seen.Count == 0 ? "none" : string.Join(" ", seen);
            if (f.Command == Cmd_Message.GET_TILE_MAP)
                seen.Add("-73");
            else if (f.Command == Cmd_Message.JOIN_HOUSE)
                seen.Add("-65:" + f.Reader().ReadInt());
        }
    }

    /// <summary>
    /// Gives version/split/picture length from a record of two big-endian shorts followed by the
    /// picture: 0 3 0 2 and the strip read as "3/2/" and the strip's length.
    /// </summary>
    private static string RecordVersion()
    {
        var bytes = RMS.loadRMS(HouseScr.RECORD_TILE_MAP);
        return bytes == null ? "none" : (bytes[0] << 8 | (bytes[1] & 0xFF)) + "/" + (bytes[2] << 8 | (bytes[3] & 0xFF)) + "/" + (bytes.Length - 4);
    }

    /// <summary>
    /// With an older record and a visit pending, the type reply brings only −73 and the visit to 7
    /// waits for the strip. With the same version no strip is due, so the visit leaves at once.
    /// </summary>
    public static TheoryData<string, bool, string> Arrivals => new()
    {
        // record held, a visit pending → "sent on −67 | sent on −73 | record after"
        { "none", false, "-73 | none | 3/2/" + Png.Length },
        { "same", false, "none | none | 3/2/" + Png.Length },
        { "older", false, "-73 | none | 3/2/" + Png.Length },
        { "undecodable", false, "-73 | none | 3/2/" + Png.Length },
        { "none", true, "-73 | -65:7 | 3/2/" + Png.Length },
        { "same", true, "-65:7 | none | 3/2/" + Png.Length },
        { "older", true, "-73 | -65:7 | 3/2/" + Png.Length },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void ArrivalInTheRoad_AsksTheStripOnlyWhenNeeded_AndThePendingVisitFollowsLast(string record, bool pending, string expected)
    {
        Store(record);
        if (pending)
            MapScr.idHouse = Inviter;
        Canvas.startWaitDlg();

        Deliver(Cmd_Message.GET_TYPE_HOUSE, OwnType(Version, 2));
        string onType = Sent();
        string onStrip = "none";
        // The strip is delivered only if it was asked for. The version is not passed to TileMap,
        // so the 3 expected in the record has to come from the type reply before it.
        if (onType.Contains("-73"))
        {
            Deliver(Cmd_Message.GET_TILE_MAP, TileMap(Split, Png));
            onStrip = Sent();
        }

        Assert.Equal(expected, onType + " | " + onStrip + " | " + RecordVersion());
        Assert.Equal(2, GameMidlet.kolvex.typeHome);
        // Sending the visit must also clear it, or the next arrival would send it again.
        Assert.Equal(-1, MapScr.idHouse);
        Assert.Equal(4, HouseScr.gI().TileCount);
        Assert.Equal(Split, HouseScr.numW);
        Assert.True(pending || Canvas.currentDialog == null, "the wait stays up");
    }

    [Fact]
    public void SecondLogin_WithTheSameVersion_SendsNoStripRequest()
    {
        Deliver(Cmd_Message.GET_TYPE_HOUSE, OwnType(Version, 1));
        Assert.Equal("-73", Sent());
        Deliver(Cmd_Message.GET_TILE_MAP, TileMap(Split, Png));

        // The set in memory goes with the old screen object, so the four tiles counted below can
        // only come from the saved record.
        HouseScr.me = null;
        Deliver(Cmd_Message.GET_TYPE_HOUSE, OwnType(Version, 1));

        Assert.Equal("none", Sent());
        Assert.Equal(4, HouseScr.gI().TileCount);
    }

    /// <summary>
    /// The first Sent shows a single −73 and no −65 for two arrivals; the visit then goes out once,
    /// after the strip.
    /// </summary>
    [Fact]
    public void TwoArrivalsBeforeTheStrip_AskItOnce_AndTheVisitWaitsForIt()
    {
        MapScr.idHouse = Inviter;
        Deliver(Cmd_Message.GET_TYPE_HOUSE, OwnType(Version, 1));
        Deliver(Cmd_Message.GET_TYPE_HOUSE, OwnType(Version, 1));
        Assert.Equal("-73", Sent());

        Deliver(Cmd_Message.GET_TILE_MAP, TileMap(Split, Png));

        Assert.Equal("-65:7", Sent());
    }

    [Fact]
    public void VersionIsCheckedOncePerScreenObject()
    {
        Store("same");
        Deliver(Cmd_Message.GET_TYPE_HOUSE, OwnType(Version, 1));
        // Version 8 differs from the record's 3, but this screen object has already settled its
        // check and does not ask.
        Deliver(Cmd_Message.GET_TYPE_HOUSE, OwnType(Version + 5, 1));

        Assert.Equal("none", Sent());
    }

    /// <summary>A PNG signature and header claiming that size, with nothing after it.</summary>
    private static byte[] Header(int w, int h) =>
        Payload.New().Raw(0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A).I32(13).Raw("IHDR"u8.ToArray()).I32(w).I32(h).Raw(8, 6, 0, 0, 0);

    /// <summary>
    /// The unusable strips by name. The theory takes only the name: a case's data is written out whole when the
    /// tests are discovered, and a strip of more than 4 MB there swells every test process by gigabytes.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> Unusable = new()
    {
        { "not a PNG", () => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25] },
        { "more than 4 MB", () => [.. Strip(1), .. new byte[4 * 1024 * 1024]] },
        { "wider than 4096 pixels", () => Header(4097, 48) },
        { "taller than 4096 pixels", () => Header(48, 4128) },
        { "no whole tile", () => Strip(0, height: 20) },
        { "a part tile", () => Strip(0, height: 70) },
        { "two tiles wide", () => Strip(1, width: 96) },
        { "a header over broken data", () => Header(48, 96) },
    };

    public static TheoryData<string> BadStrips => new(Unusable.Keys);

    /// <summary>
    /// The cases fail at different points: 4128 is 86 whole tiles of 48, so only the height limit
    /// rules it out, while the 48 by 96 header has a valid size and fails on its missing picture
    /// data. A refusal leaves the version check open, unlike a strip that was accepted, so the
    /// second arrival sends −73 again.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadStrips))]
    public void UnusableStrip_IsRefused_NothingIsWritten_TheWaitCloses_AndTheNextArrivalAsksAgain(string name)
    {
        var png = Unusable[name]();
        Canvas.startWaitDlg();
        Deliver(Cmd_Message.GET_TYPE_HOUSE, OwnType(Version, 1));
        Assert.Equal("-73", Sent());

        Deliver(Cmd_Message.GET_TILE_MAP, TileMap(Split, png));

        Assert.True(Canvas.currentDialog == null, name + ": the wait stays up");
        Assert.Equal("none", RecordVersion());
        Assert.Null(HouseScr.gI().imgTileMap);
        Assert.Contains(boot.Platform.Log.At("warning"), l => l.StartsWith("tile set refused"));
        Deliver(Cmd_Message.GET_TYPE_HOUSE, OwnType(Version, 1));
        Assert.Equal("-73", Sent());
    }

    /// <summary>
    /// The version 2 set is usable, so it stays in memory and in the record when its replacement is
    /// refused.
    /// </summary>
    [Fact]
    public void UnusableStrip_KeepsTheOlderSetHeld()
    {
        Store("older");
        Deliver(Cmd_Message.GET_TYPE_HOUSE, OwnType(Version, 1));
        Assert.Equal("-73", Sent());

        Deliver(Cmd_Message.GET_TILE_MAP, TileMap(Split, [1, 2, 3]));

        Assert.Equal(4, HouseScr.gI().TileCount);
        Assert.Equal((Version - 1) + "/2/" + Png.Length, RecordVersion());
    }
}
