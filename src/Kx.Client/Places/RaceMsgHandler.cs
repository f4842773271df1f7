namespace Kx.Places;

/// <summary>
/// The pet race mode's message handler: one case per reply. Each case reads its whole body into locals
/// before it changes anything, with reads that fail at the end of the body, so a reply cut short changes
/// nothing and logs one line, and the next reply is handled as usual.
/// </summary>
public partial class RaceMsgHandler : ModeMsgHandler<RaceMsgHandler>
{
    /// <summary>The pets of every race.</summary>
    public const int PETS = 6;

    /// <summary>The bytes of one betting pet (id, rate, running image, icon) and of one schedule segment (ticks, speed).</summary>
    public const int BETTING_PET_BYTES = 1 + 1 + 2 + 2, SEGMENT_BYTES = 2 + 2;

    /// <summary>The lazily made handler, as the mode switch installs it.</summary>
    public static RaceMsgHandler instance => gI();

    public override void onMessage(Message msg)
    {
        try
        {
            var r = msg.reader();
            switch (msg.command)
            {
                case Cmd_Message.JOIN_ROOM_RACE: RaceData(r); break;
                case Cmd_Message.PET_INFO: PetInfo(r); break;
                case Cmd_Message.DAT_CUOC: BetConfirmed(r); break;
                case Cmd_Message.HISTORY_PET_RACE: History(r); break;
                case Cmd_Message.CHAT_TO_BOARD: RaceScr.gI().onChat(r.Str()); break;
                case Cmd_Message.WINER_INFO: Winner(r); break;
            }
        }
        catch (Exception e)
        {
            msg.logFailure(e);
        }
    }

    /// <summary>
    /// JOIN_ROOM_RACE 1: i8 phase; phase 0 the betting pets and i16 time; otherwise a boolean, true the
    /// start (the current pets' schedules, i16 time, i16 next-race time), false a race under way (six pets
    /// with their schedules, i16 time, i16 next-race time).
    /// </summary>
    private static void RaceData(myReader r)
    {
        sbyte phase = r.I8();
        if (phase == 0)
        {
            r.CheckLength(PETS * BETTING_PET_BYTES + 2L);
            var pets = new PetRace[PETS];
            for (int i = 0; i < PETS; i++)
                pets[i] = new PetRace { IDDB = r.I8(), rate = r.I8(), idImg = r.I16(), idIcon = r.I16() };
            short remain = r.I16();
            RaceScr.gI().doOpenRace(pets, remain, false, true);
            return;
        }
        if (r.Bool())
        {
            var schedules = new (short[] Ticks, short[] Speeds)[PETS];
            for (int i = 0; i < PETS; i++)
                schedules[i] = Schedule(r);
            short remain = r.I16();
            short start = r.I16();
            var scr = RaceScr.gI();
            if (scr.listPet == null)
            {
                Out.Warning("race start before any betting phase, ignored until a phase with pets arrives");
                return;
            }
            for (int i = 0; i < PETS; i++)
            {
                scr.listPet[i].numTick = schedules[i].Ticks;
                scr.listPet[i].vTick = schedules[i].Speeds;
            }
            scr.StartSecondCount(start);
            scr.doOpenRace(null, remain, true, false);
            return;
        }
        var running = new PetRace[PETS];
        for (int i = 0; i < PETS; i++)
        {
            var p = new PetRace { IDDB = r.I8(), idImg = r.I16() };
            (p.numTick, p.vTick) = Schedule(r);
            running[i] = p;
        }
        short left = r.I16();
        short next = r.I16();
        var race = RaceScr.gI();
        race.StartSecondCount(next);
        race.doOpenRace(running, left, false, false);
    }

    /// <summary>i8 n, then n × (i16 ticks, i16 speed); a negative count or one past the body fails.</summary>
    private static (short[] Ticks, short[] Speeds) Schedule(myReader r)
    {
        int n = r.I8();
        r.CheckLength((long)n * SEGMENT_BYTES);
        var ticks = new short[n];
        var speeds = new short[n];
        for (int j = 0; j < n; j++)
        {
            ticks[j] = r.I16();
            speeds[j] = r.I16();
        }
        return (ticks, speeds);
    }

    /// <summary>PET_INFO 2: i16 image, str name, i16 share of won races, i8 rate, i8 form, i8 health.</summary>
    private static void PetInfo(myReader r)
    {
        short img = r.I16();
        string name = r.Str();
        short win = r.I16();
        sbyte rate = r.I8();
        sbyte form = r.I8();
        sbyte health = r.I8();
        RaceScr.gI().onPetInfo(img, name, win, rate, form, health);
    }

    /// <summary>DAT_CUOC 5: i8 pet id, i32 the whole stake on it; the pet shows it and is followed next.</summary>
    private static void BetConfirmed(myReader r)
    {
        sbyte id = r.I8();
        int amount = r.I32();
        var scr = RaceScr.gI();
        var pets = scr.listPet;
        for (int i = 0; pets != null && i < pets.Length; i++)
        {
            if (pets[i].IDDB != id)
                continue;
            pets[i].money = amount;
            scr.indexFocus = (sbyte)i;
            break;
        }
        Canvas.endDlg();
    }

    /// <summary>HISTORY_PET_RACE 8: i8 n, n × (i16 picture, str time); with rows the list becomes the dialog.</summary>
    private static void History(myReader r)
    {
        int n = r.I8();
        if (n > 0)
            r.CheckLength(n * 4L);
        n = Math.Max(0, n);
        var pictures = new short[n];
        var times = new string[n];
        for (int i = 0; i < n; i++)
        {
            pictures[i] = r.I16();
            times[i] = r.Str();
        }
        if (n > 0)
            Canvas.currentDialog = new HistoryPopup(pictures, times);
        else
            Canvas.endDlg();
    }

    /// <summary>WINER_INFO 10: i8 pet, str name, i8 rate, i32 stake, i32 winnings, i32 tax, i32 received; kept until the pets finish.</summary>
    private static void Winner(myReader r)
    {
        var win = new dialogWin
        {
            idPet = r.I8(),
            name = r.Str(),
            ratePet = r.I8(),
            tienCuoc = r.I32(),
            tienAn = r.I32(),
            tienThue = r.I32(),
            tienNhanDuoc = r.I32(),
        };
        Canvas.endDlg();
        RaceScr.gI().diaWin = win;
    }
}
