using Kx.LocalServer.Casino;

namespace Kx.Tests.Casino;

/// <summary>
/// The scripted table of each card and dice game against the local server over loopback, as a person sits at it:
/// the scripted players come and go, get ready, chat and change the stake act after act; every seat the table draws
/// holds the player the server seats there, under a name nobody else at the table bears, with the server's
/// readiness; and the person then starts a round (or, under a scripted owner, gets ready for his deal) within a
/// few acts.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ScriptedTableOverLoopbackTests : CasinoOnCity
{
    /// <summary>Acts the person sits through before he starts: enough for the scripted owner to leave and players to come and go twice.</summary>
    private const int Sitting = 14;

    /// <summary>The acts within which a round is started.</summary>
    private const int AFew = 6;

    public ScriptedTableOverLoopbackTests() : base(scriptedPaceMs: 5)
    {
    }

    public static TheoryData<int, int, string> Games => new()
    {
        { CasinoHall.TienLen, LoadMap.T_TL, "Tiến lên" },
        { CasinoHall.Phom, LoadMap.T_P, "Phỏm" },
        { CasinoHall.Gem, LoadMap.T_CT, "the gem duel" },
        { CasinoHall.Baucua, LoadMap.T_CR, "Bầu cua" },
    };

    private static bool AtTable(int game) => Canvas.currentMyScreen switch
    {
        TLBoardScr => game == CasinoHall.TienLen,
        PBoardScr => game == CasinoHall.Phom,
        DiamondScr => game == CasinoHall.Gem,
        BCBoardScr => game == CasinoHall.Baucua,
        _ => false,
    };

    /// <summary>The server's seats of the person's table: id, name and readiness of each (the owner's is his own), "-" for an empty one.</summary>
    private string ServerSeats()
    {
        var (seats, owner) = city.Server.Casino.SeatsOf(me)!.Value;
        return string.Join(" / ", seats.Select(s => s is { } p ? p.Id + " " + p.Name + (p.Id == owner ? " owner" : p.Ready ? " ready" : "") : "-"));
    }

    /// <summary>The seats as the table draws them, in the same form.</summary>
    private static string ClientSeats() => string.Join(" / ", Enumerable.Range(0, BoardScr.kolvexInfos.size()).Select(i => BoardScr.seatAt(i)).Select(k =>
        k is { IDDB: not -1 } ? k.IDDB + " " + k.name + (k.IDDB == BoardScr.ownerID ? " owner" : k.isReady ? " ready" : "") : "-"));

    /// <summary>The client has shown what the step brought: its seats are the server's.</summary>
    private void SeatsAgree(string after)
    {
        string server = ServerSeats();
        try
        {
            city.FramesUntil(() => ClientSeats() == server, "the table's seats to be the server's after " + after);
        }
        catch (TimeoutException)
        {
            Assert.Equal(server, ClientSeats());
            throw;
        }
        var names = Enumerable.Range(0, BoardScr.kolvexInfos.size()).Select(i => BoardScr.seatAt(i)).Where(k => k is { IDDB: not -1 })
            .Select(k => k!.name).ToList();
        Assert.True(names.Distinct().Count() == names.Count, "after " + after + " two at the table share a name: " + server);
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void PlayersComingAndGoing_SitWhereTheServerSeatsThem_UnderNamesOfTheirOwn_AndAPersonStartsARoundWithinAFewActs(int game, int door, string rooms)
    {
        IntoTheSlum();
        CasinoDoors.ToTheScriptedTable(city, door, rooms, () => AtTable(game));
        SeatsAgree("the join");

        string? gone = null;
        for (int i = 0; i < Sitting; i++)
        {
            string? act = city.Server.Casino.Step();
            Assert.NotNull(act);
            if (act.EndsWith(" sits down", StringComparison.Ordinal))
                Assert.NotEqual(gone, act[..^" sits down".Length]);
            gone = act.EndsWith(" leaves", StringComparison.Ordinal) ? act[..^" leaves".Length] : null;
            SeatsAgree("act " + i + ", \"" + act + "\"");
        }

        var acts = new List<string?>();
        for (int i = 0; !BoardScr.isStartGame; i++)
        {
            Assert.True(i <= AFew, "no round started within " + AFew + " acts: " + string.Join("; ", acts));
            if (BoardScr.ownerID == me)
            {
                BoardScr.me!.doStartGame();
                if (Canvas.currentDialog == Canvas.msgdlg && Canvas.msgdlg.info.elementAt(0)?.ToString() == T.opponentAreNotReady)
                    Canvas.endDlg();
                else
                {
                    city.FramesUntil(() => BoardScr.isStartGame, "the round the person started");
                    break;
                }
            }
            else if (!BoardScr.mySeat!.isReady)
            {
                BoardScr.me!.doReady();
                city.FramesUntil(() => BoardScr.mySeat!.isReady, "the server's word that the person is ready");
            }
            string? act = city.Server.Casino.Step();
            acts.Add(act);
            if (act?.EndsWith("starts the game", StringComparison.Ordinal) == true)
                city.FramesUntil(() => BoardScr.isStartGame, "the round the scripted owner started");
            else
                SeatsAgree("act " + i + " before the round, \"" + act + "\"");
        }
    }
}
