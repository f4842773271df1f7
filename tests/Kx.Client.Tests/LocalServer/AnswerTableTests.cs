/*
 * Holds the answer table against three things: its own consistency, the handlers that a live
 * connection offers, and the copy in the docs. The last test then follows single commands over
 * loopback: a raw guest joins in a given mode, sends one number, and the counters on the
 * connection's switchboard show which part took it. Rows, Of, Find, Faults and Markdown come from
 * AnswerTable by the static using. Clients are put into the owned list inherited from
 * ServerOnFile.
 */
using Kx.LocalServer.Casino;
using Kx.LocalServer.Farm;
using Kx.LocalServer.Places;
using static Kx.LocalServer.AnswerTable;
using Part = Kx.LocalServer.AnswerTable.Part;

namespace Kx.Tests.LocalServer;

/// <summary>
/// The local server's table of which part answers each command in which mode: sound (one answerer a number and a
/// mode), matching what the parts of a connection offer, shown as it stands in docs/local-server.md, and followed
/// over loopback for the numbers several modes read as their own, by bare clients in each mode.
/// </summary>
public sealed class AnswerTableTests : ServerOnFile
{
    /// <summary>
    /// The mode used for both the city and the water cases, which differ in the command and not in
    /// the mode.
    /// </summary>
    private const int Park = 9;

    [Fact]
    public void EveryNumber_HasOneAnswererInEachMode_AndNamesAModeForItsRefusal()
    {
        Assert.Empty(Faults());
    }

    [Fact]
    public void WhatThePartsOfAConnectionOffer_IsWhatTheTableNames()
    {
        var (c, _, _) = RawGuest.New(server.Port, Park);
        owned.Add(c);

        // Single needs exactly one connection on the server, so only one guest is created before
        // it is read.
        var offered = server.Switchboards.Single().Offered.ToHashSet();
        // A row may name a second part that only records the command. That part offers a handler
        // too, so it is added to the set, or it would look like an offer unknown to the table.
        var named = Rows.Select(r => (r.Part, r.Command))
            .Concat(Rows.Where(r => r.RecordedBy != null).Select(r => (r.RecordedBy!.Value, r.Command)))
            .ToHashSet();
        // Checked in both directions: first a handler the table does not name, then a row that no
        // handler backs.
        Assert.Empty(offered.Except(named));
        Assert.Empty(named.Except(offered));
    }

    [Fact]
    public void TheDocsShowTheTableAsTheCodeHasIt()
    {
        var root = AppContext.BaseDirectory;
        // Climbs from the test's output folder to the one with the solution file. GetDirectoryName
        // gives null above the root, which ends the loop and fails the check below.
        while (root != null && !File.Exists(Path.Combine(root, "Kolvex.slnx")))
            root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        var doc = File.ReadAllText(Path.Combine(root, "docs", "local-server.md")).ReplaceLineEndings("\n");
        const string begin = "<!-- the answer table, from AnswerTable.Markdown() -->\n", end = "<!-- end of the answer table -->";
        int from = doc.IndexOf(begin, StringComparison.Ordinal);
        Assert.True(from >= 0, "docs/local-server.md has no answer table");
        // Moves past the opening marker, so the slice holds only the text between the two markers
        // and must equal Markdown() to the character.
        from += begin.Length;
        int to = doc.IndexOf(end, from, StringComparison.Ordinal);
        Assert.Equal(Markdown(), doc[from..to]);
    }

    /// <summary>
    /// A request the client sends in a mode, and the part the table hands it to there (null: refused, with the
    /// log's line): the same number goes to another part in another mode.
    /// </summary>
    public static TheoryData<string, int, sbyte, Func<int, byte[]>, Part?, string> SharedNumbers => new()
    {
        { "87 in the farm: the star-fruit information", FarmDesk.Mode, 87, _ => [], Part.FarmTree, "" },
        { "87 at the water: the server's own, logged", Park, 87, _ => [], Part.FishingRoad, "fishing request 87 unanswered" },
        { "87 in the casino: the water's", CasinoHall.Mode, 87, _ => [], Part.FishingRoad, "fishing request 87 unanswered" },
        { "86 in the farm: the tree finished for gold", FarmDesk.Mode, 86, _ => new RawClient.Body().I8(0), Part.FarmTree, "" },
        { "86 in the city: a seat at the water", Park, 86, _ => [], Part.FishingRoad, "not seated: " + FishingRoad.NotAtTheWater },
        { "82 in the farm: an icon", FarmDesk.Mode, 82, _ => new RawClient.Body().I16(1), Part.FarmDesk, "" },
        { "82 in the city: the cast", Park, 82, _ => [], Part.FishingRoad, "a cast away from the water, not answered" },
        { "54 in the farm: a walk on the farm road", FarmDesk.Mode, 54, _ => new RawClient.Body().I16(400).I16(400).I8(0), Part.FarmDesk, "" },
        { "54 in the city: a walk", Park, 54, _ => new RawClient.Body().I16(400).I16(400).I8(0), Part.CityRoad, "" },
        { "61 in the farm: the join of a farm", FarmDesk.Mode, 61, me => new RawClient.Body().I32(me), Part.FarmPlots, "" },
        { "61 in the casino: the game choice", CasinoHall.Mode, 61, _ => new RawClient.Body().I8(0), Part.CasinoTables, "" },
        { "61 in the city: refused", Park, 61, me => new RawClient.Body().I32(me), null, "farm request 61 outside the farm, unanswered" },
        { "93 in the farm: the quick cooking", FarmDesk.Mode, 93, _ => new RawClient.Body().I8(0), Part.FarmKitchen, "" },
        { "93 in the city: the wedding", Park, 93, _ => new RawClient.Body().I8(9).I8(0), Part.Wedding, "" },
        { "8 at the race: the history", RaceTrack.Mode, 8, _ => [], Part.RaceDesk, "" },
        { "8 in the farm: refused", FarmDesk.Mode, 8, _ => [], null, "race request 8 outside the race, unanswered" },
    };

    [Theory]
    [MemberData(nameof(SharedNumbers))]
    public void ASharedNumber_GoesToThePartOfTheClientsMode(string what, int mode, sbyte command, Func<int, byte[]> body, Part? part, string logged)
    {
        var (c, me, _) = RawGuest.New(server.Port, mode);
        owned.Add(c);
        var board = server.Switchboards.Single();

        c.Send(command, body(me));
        // The request travels over a socket, so the test waits for the count rather than reading
        // it at once. With no part there is no counter to wait for, and the refusal's log line is
        // the sign that the request was handled.
        if (part is { } by)
            board.OfferOf(by, command)!.WaitCount(1);
        if (logged != "")
            Wait.Until(() => log.Any(l => l.EndsWith(logged, StringComparison.Ordinal)), what + ": the log's line");

        // The other parts listed for this number must not have counted it. When part is null this
        // covers all its rows, as no row's part equals null.
        foreach (var row in Of(command).Where(r => r.Part != part))
            Assert.True(board.OfferOf(row.Part, command)!.Count == 0, what + ": " + row.Part + " answered too");
        // Adds up what the recording parts counted. The sum must be 1 if the row for this mode
        // names a recorder, and 0 if it names none or the mode has no row, so a recorder of
        // another mode may not count it either.
        var recorded = Of(command).Where(r => r.RecordedBy != null).Select(r => board.OfferOf(r.RecordedBy!.Value, command)!.Count).Sum();
        Assert.Equal(Find(Of(command), mode)?.RecordedBy != null ? 1 : 0, recorded);
    }
}
