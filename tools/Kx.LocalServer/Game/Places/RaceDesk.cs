using Kx.LocalServer.Login;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.Places;

/// <summary>
/// One connection's requests at the race track while its mode is the race (12): the join (1), a pet's
/// information (2), a bet (5), the history (8) and the chat (9). It watches the track from its join until the
/// client leaves the mode or the connection ends. A request that breaks the protocol fails the connection loudly.
/// </summary>
public sealed class RaceDesk : IDisposable
{
    /// <summary>The kind of −33 for a change of the purse.</summary>
    private const int MoneyKindPurse = 0;

    private readonly RaceTrack track;
    private readonly LoginRoad login;
    private readonly Action<string> log;
    private readonly ModeGate mode;
    private ServerConnection? connection;

    public RaceDesk(RaceTrack track, LoginRoad login, Action<string>? log = null)
    {
        this.track = track;
        this.login = login;
        this.log = log ?? (_ => { });
        mode = new ModeGate(login, RaceTrack.Mode, "race", this.log);
    }

    /// <summary>The account watching, when logged in.</summary>
    public int? AccountId => login.Account?.Id;

    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "a race desk");
        c.Respond(JOIN_ROOM_RACE, OnJoin);
        c.Respond(PET_INFO, OnInfo);
        c.Respond(DAT_CUOC, OnBet);
        c.Respond(HISTORY_PET_RACE, OnHistory);
        c.Respond(CHAT_TO_BOARD, OnChat);
        login.ModeGranted += m =>
        {
            if (m != RaceTrack.Mode)
                track.Leave(this);
        };
    }

    public void Send(sbyte command, byte[] payload)
    {
        try
        {
            connection?.Send(command, payload);
        }
        catch (Exception e) when (e is ScriptFailure or ObjectDisposedException or InvalidOperationException)
        {
            log("race: a watcher is gone: " + e.Message);
            track.Leave(this);
        }
    }

    public void Dispose() => track.Leave(this);


    private void OnJoin(Frame f)
    {
        f.Reader().ExpectEnd();
        Send(JOIN_ROOM_RACE, track.Join(this));
        log("race: joined in the " + track.Now + " phase of race " + track.Race);
    }

    private void OnInfo(Frame f)
    {
        var r = f.Reader();
        int pet = r.ReadByte();
        r.ExpectEnd();
        if (track.Info(pet) is { } info)
            Send(PET_INFO, info);
        else
            log("race: information on pet " + pet + ", not in the race, unanswered");
    }

    private void OnBet(Frame f)
    {
        var r = f.Reader();
        int pet = r.ReadByte();
        int coins = r.ReadInt();
        r.ExpectEnd();
        if (AccountId is not int id)
            return;
        if (track.Bet(id, pet, coins, out string refusal) is not { } done)
        {
            log("race: bet of " + coins + " on pet " + pet + " refused: " + refusal);
            Send(Commands.SERVER_MESSAGE, Payload.New().Str(refusal));
            return;
        }
        Send(DAT_CUOC, Payload.New().I8(pet).I32(done.Stake));
        var a = done.Purse;
        Send(Commands.UPDATE_MONEY, Payload.New().I32(-coins).I8(MoneyKindPurse).I32(a.Coins).I32(a.Gold).I32(a.LockedGold));
    }

    private void OnHistory(Frame f)
    {
        f.Reader().ExpectEnd();
        Send(HISTORY_PET_RACE, track.History());
    }

    private void OnChat(Frame f)
    {
        var r = f.Reader();
        string text = r.ReadUtf();
        r.ExpectEnd();
        track.Chat(this, text);
    }
}
