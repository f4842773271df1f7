using Kx.LocalServer.Casino;

namespace Kx.Tests.Support;

/// <summary>
/// A bare client seated at a Phỏm table of a local game server, with the table's seats as the join reply and the
/// arrivals list them; <see cref="Drive"/> reads the table's messages into a <see cref="PhomSeat"/> and
/// <see cref="Wire"/> sends its moves in the client's request forms.
/// </summary>
public sealed class PhomRawGuest
{
    private PhomRawGuest(RawClient client, int id, int room, Dictionary<int, int> positions)
    {
        Client = client;
        Id = id;
        Room = room;
        Positions = positions;
    }

    public RawClient Client { get; }
    public int Id { get; }
    public int Room { get; }

    /// <summary>Player id to seat (0–3).</summary>
    public Dictionary<int, int> Positions { get; }

    /// <summary>A new guest with <paramref name="chips"/> chips, in the casino, seated at that Phỏm table.</summary>
    public static PhomRawGuest At(GameServer server, ICollection<IDisposable> owned, int room, int table, int chips)
    {
        var (c, id) = ParkGuest.Open(server, owned);
        ParkGuest.Join(c, 9, 0);
        server.Chips.SetChips(id, chips);
        c.Send(-1, new RawClient.Body().I8(3));
        c.WaitFor(-1);
        c.Send(61, new RawClient.Body().I8(CasinoHall.Phom));
        c.WaitFor(61);
        c.Send(8, new RawClient.Body().I8(room).I8(table).Utf(""));
        var join = c.WaitFor(8);
        join.Skip(10);
        var positions = new Dictionary<int, int>();
        for (int seat = 0; seat < 4; seat++)
        {
            int who = join.I32();
            if (who == -1)
                continue;
            positions[who] = seat;
            join.Utf();
            join.I32();
            join.Skip(join.I8() * 2);
            join.Skip(4 + 1 + 2);
        }
        join.End();
        return new PhomRawGuest(c, id, room, positions);
    }

    /// <summary>The moves of a bare client at the table, in the client's request forms.</summary>
    public sealed class Wire(RawClient c, int room, int table) : PhomSeat.ISender
    {
        private RawClient.Body Msg() => new RawClient.Body().I8(room).I8(table);

        public void Discard(int card) => c.Send(21, Msg().I8(card));

        public void Draw() => c.Send(63, Msg());

        public void Eat(int[] entries, int kind)
        {
            var b = Msg();
            foreach (int e in entries)
                b.I8(e);
            c.Send(64, b.I8(kind));
        }

        public void LayDown(IReadOnlyList<int[]> melds)
        {
            var b = Msg();
            for (int m = 0; m < melds.Count; m++)
            {
                if (m > 0)
                    b.I8(-1);
                foreach (int id in melds[m])
                    b.I8(id);
            }
            c.Send(65, b);
        }

        public void Add(int[] meldAndCard)
        {
            var b = Msg();
            foreach (int id in meldAndCard)
                b.I8(id);
            c.Send(67, b);
        }
    }

    /// <summary>
    /// Reads the table's messages into the player until <paramref name="until"/> holds (by default the game's end);
    /// <paramref name="seen"/> hears each command after the player took it.
    /// </summary>
    public void Drive(PhomSeat p, Func<bool>? until = null, Action<sbyte>? seen = null)
    {
        until ??= () => p.Ending != 0;
        while (!until())
        {
            var (command, payload) = Client.Read();
            var f = new RawClient.Fields(payload);
            if (command is 20 or 21 or 49 or 51 or 62 or 63 or 64 or 65 or 67 or 69 or 70)
                Assert.Equal(Room, f.I8());
            else if (command == 12)
            {
                int seat = f.I8();
                Positions[f.I32()] = seat;
                continue;
            }
            else
                continue;
            f.I8();
            switch (command)
            {
                case 20:
                    f.I8();
                    var hand = Enumerable.Range(0, 9).Select(_ => (int)f.I8()).ToList();
                    p.Start(hand, f.I32(), f.I32());
                    break;
                case 21:
                    int next = f.I32(), discarder = f.I32(), card = f.I8();
                    p.Fired(next, discarder, card, card == -1 ? -1 : f.I8());
                    break;
                case 49:
                    p.Skipped(f.I32(), f.I32());
                    break;
                case 63:
                    p.Got(f.I8());
                    break;
                case 64:
                    int firstToLay = f.I32();
                    bool ate = f.Bool();
                    int used = ate ? f.I8() : 0;
                    p.Ate(ate, used, firstToLay, f.I8());
                    break;
                case 65:
                    int who = f.I32();
                    bool ok = f.Bool(), whole = f.Bool();
                    var ids = new List<int>();
                    if (ok)
                    {
                        f.Skip(16);
                        while (f.Left > 0)
                            ids.Add(f.I8());
                    }
                    p.LaidDown(ok, ids, whole, who);
                    break;
                case 67:
                    bool added = f.Bool();
                    p.Added(added, added ? f.I8() : -1);
                    break;
                case 51:
                    var money = Enumerable.Range(0, 4).Select(_ => f.I32()).ToArray();
                    var scores = Enumerable.Range(0, 4).Select(_ => f.I32()).ToArray();
                    p.Finished(money, scores, Rows(f));
                    break;
                case 69:
                    p.End(69, f.I32());
                    break;
                case 70:
                    p.End(70, -1);
                    break;
            }
            seen?.Invoke(command);
        }
    }

    /// <summary>A tail of ids to the end, one row a seat, a −1 moving on to the next seat for seats 0 to 2.</summary>
    public static int[][] Rows(RawClient.Fields f)
    {
        var rows = new List<int>[] { [], [], [], [] };
        int at = 0;
        while (f.Left > 0)
        {
            int id = f.I8();
            if (id == -1 && at < 3)
                at++;
            else
                rows[at].Add(id);
        }
        return rows.Select(r => r.ToArray()).ToArray();
    }
}
