namespace Kx.Tests.Support;

/// <summary>The race mode's replies as the server lays them out, and their delivery to the race handler.</summary>
public static class RaceMessages
{
    public const sbyte Join = 1, PetInfo = 2, Bet = 5, History = 8, Chat = 9, Winner = 10;

    /// <summary>A schedule: (ticks, speed) per segment.</summary>
    public static (int Ticks, int Speed)[] Run(params (int, int)[] segments) => segments;

    /// <summary>Six pets of ids 1 to 6 with rates 2 to 7, running images 900 + i and icons 950 + i.</summary>
    public static byte[] Betting(short remain = 30)
    {
        var p = Payload.New().I8(0);
        for (int i = 0; i < 6; i++)
            p.I8(i + 1).I8(i + 2).I16(900 + i).I16(950 + i);
        return p.I16(remain);
    }

    /// <summary>The start: one schedule per current pet, then the time and the next race's time.</summary>
    public static byte[] Start((int Ticks, int Speed)[][] schedules, short remain = 20, short next = 60)
    {
        var p = Payload.New().I8(1).Bool(true);
        foreach (var s in schedules)
            Schedule(p, s);
        return p.I16(remain).I16(next);
    }

    /// <summary>A race under way: six pets (ids 1 to 6, images 900 + i) with their schedules.</summary>
    public static byte[] UnderWay((int Ticks, int Speed)[][] schedules, short remain, short next = 60)
    {
        var p = Payload.New().I8(1).Bool(false);
        for (int i = 0; i < schedules.Length; i++)
        {
            p.I8(i + 1).I16(900 + i);
            Schedule(p, schedules[i]);
        }
        return p.I16(remain).I16(next);
    }

    /// <summary>The same schedule for all six pets.</summary>
    public static (int Ticks, int Speed)[][] Six((int, int)[] schedule) => Enumerable.Repeat(schedule, 6).ToArray();

    public static byte[] WinnerInfo(int pet, string name, int rate, int stake, int won, int tax, int received) =>
        Payload.New().I8(pet).Str(name).I8(rate).I32(stake).I32(won).I32(tax).I32(received);

    private static void Schedule(Payload p, (int Ticks, int Speed)[] s)
    {
        p.I8(s.Length);
        foreach (var (t, v) in s)
            p.I16(t).I16(v);
    }

    public static void Handle(sbyte command, byte[] payload) =>
        RaceMsgHandler.gI().onMessage(new Message(command, ArrayCast.cast(payload)));
}
