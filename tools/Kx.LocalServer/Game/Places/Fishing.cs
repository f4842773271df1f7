using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Login;
using Kx.LocalServer.Pictures;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.Places;

/// <summary>
/// The fishing places shared by every connection: which lines are out and how far their bite has gone, the
/// seeded draws of bites and catches, telling an area of a fishing event, and the scripted fisher who fishes
/// in a loop on fishing ground 1. It knows nothing of one connection.
/// </summary>
public sealed class FishingGround : IDisposable
{
    /// <summary>The places where one may fish: the advanced ground and fishing grounds 1 to 3.</summary>
    public const int FirstPlace = 13, LastPlace = 16, GroundOne = 14;

    /// <summary>The rod's layer.</summary>
    public const int RodLayer = 70;

    /// <summary>A line's state as 87 tells it: in the water, biting, over.</summary>
    public const int InWater = 1, Biting = 2, Over = 3;

    /// <summary>The fish that can bite, icon-only parts of the catalogue.</summary>
    public static readonly IReadOnlyList<short> FishParts = [780, 781, 782];

    /// <summary>
    /// The milliseconds allowed for each key of a bite: a person's 1,500, unless a window test on a busy machine, whose
    /// client takes a second over a tick, gives its taps longer.
    /// </summary>
    public int MsPerKey { get; set; } = 1500;

    /// <summary>
    /// The pause before a bite comes, from and up to. The client takes a bite only once its line lies in the
    /// water, which its swing, the throw and the rope settling take a few seconds of its 20 ticks a second to
    /// reach; a bite before that would be ignored and leave the player waiting.
    /// </summary>
    public const int BiteAfterMs = 5000, BiteWithinMs = 8000;

    /// <summary>The scripted fisher: his id, name and the seat he takes on fishing ground 1 (column 1 of the seat row).</summary>
    public const int FisherId = 2000000051;
    public const string FisherName = "Ông Năm";
    public const int FisherX = 1 * 24 + 12, FisherY = 1 * 24 + 23;

    /// <summary>The seated pose, which the fisher takes and tells his area of with 57.</summary>
    public const int SeatedPose = 2;

    private readonly object gate = new();
    private readonly Dictionary<int, int> lines = new();
    private readonly Random random;
    private readonly CityAreas city;
    private readonly Action<string> log;
    private Timer? fisherClock;
    private CityMember? fisher;
    private int fisherStep;

    public FishingGround(CityAreas city, int seed = 20261219, Action<string>? log = null)
    {
        this.city = city;
        random = new Random(seed);
        this.log = log ?? (_ => { });
    }

    public static bool IsFishingPlace(int place) => place >= FirstPlace && place <= LastPlace;

    /// <summary>
    /// The arrow pictures of the keys 1 left, 2 up, 3 right, 4 down: each key of the pad in its colour with a white
    /// arrow the key's way, <see cref="PromptSize"/> logical pixels square (drawn at twice that), so the prompt over
    /// the fisher reads as the arrow to press.
    /// </summary>
    public static byte[] Prompt(int key) => Prompts[key - 1];

    /// <summary>The side of an arrow prompt in logical pixels.</summary>
    public const int PromptSize = 32;

    /// <summary>The face colour (0xRRGGBBAA) of each key's prompt, keys 1 to 4: dark enough that the white arrow stands out at 4.5:1 or more.</summary>
    public static readonly IReadOnlyList<uint> PromptColours = [0x1F6FA8FF, 0x1B7A43FF, 0xA8500FFF, 0x7A3294FF];

    private static readonly byte[][] Prompts = [.. Enumerable.Range(1, 4).Select(key =>
        CatalogueArt.Picture(PromptSize, PromptSize, PromptColours[key - 1], 0xFFFFFFFF, "LURD"[key - 1].ToString(), "keyarrow:" + key))];

    /// <summary>A seeded draw from <paramref name="from"/> up to, not including, <paramref name="to"/>.</summary>
    public int Draw(int from, int to)
    {
        lock (random)
            return random.Next(from, to);
    }

    /// <summary>The keys of a new bite: 3 to 6 arrows.</summary>
    public int[] Keys()
    {
        int n = Draw(3, 7);
        return Enumerable.Range(0, n).Select(_ => Draw(1, 5)).ToArray();
    }

    /// <summary>The fish that bites.</summary>
    public short Fish() => FishParts[Draw(0, FishParts.Count)];

    /// <summary>91 of a bite with its prompts.</summary>
    public Payload BitePayload(int id, short fish, int[] keys)
    {
        var p = Payload.New().I32(id).I16(fish).I16(MsPerKey).I8(keys.Length);
        foreach (int k in keys)
        {
            var png = Prompt(k);
            p.I16(png.Length).Raw(png);
        }
        return p;
    }

    /// <summary>The keys the last bite of each player asked for, for the console and scripted tests.</summary>
    public IReadOnlyList<int>? KeysOf(int id)
    {
        lock (gate)
            return asked.TryGetValue(id, out var k) ? k : null;
    }

    private readonly Dictionary<int, int[]> asked = new();

    /// <summary>Remembers the keys a player's bite asks for.</summary>
    public void Asked(int id, int[] keys)
    {
        lock (gate)
            asked[id] = keys;
    }

    public void SetLine(int id, int state)
    {
        lock (gate)
            lines[id] = state;
    }

    public void RemoveLine(int id)
    {
        lock (gate)
            lines.Remove(id);
    }

    /// <summary>The lines out in the member's area but his own, with their states.</summary>
    public IReadOnlyList<(int Id, int State)> LinesAround(CityMember m)
    {
        var ids = city.AreaOf(m).Where(o => o.Id != m.Id).Select(o => o.Id).ToHashSet();
        lock (gate)
            return lines.Where(l => ids.Contains(l.Key)).Select(l => (l.Key, l.Value)).ToList();
    }

    /// <summary>Tells everybody in the member's area, the member included, of a fishing event.</summary>
    public void TellArea(CityMember m, sbyte command, byte[] payload)
    {
        foreach (var o in city.AreaOf(m))
            if (o.Listener is CityRoad road)
                road.Tell(command, payload);
    }

    /// <summary>Seats the scripted fisher on fishing ground 1 and starts his loop, one step every period.</summary>
    public CityMember StartFisher(IReadOnlyList<short> parts, TimeSpan period)
    {
        lock (gate)
        {
            if (fisher != null)
                return fisher;
            fisher = new CityMember(FisherId, FisherName, parts);
            city.Join(fisher, GroundOne, 0, FisherX, FisherY);
            fisherClock = new Timer(_ => FisherStep(), null, period, period);
            return fisher;
        }
    }

    /// <summary>The fisher's next step: seated, casting, biting, landing the fish, collecting it; then again.</summary>
    private void FisherStep()
    {
        var m = fisher;
        if (m == null)
            return;
        try
        {
            int step = Interlocked.Increment(ref fisherStep) % 5;
            int id = m.Id;
            switch (step)
            {
                case 1:
                    TellArea(m, Commands.KOLVEX_FEEL, Payload.New().I32(id).I8(SeatedPose));
                    break;
                case 2:
                    SetLine(id, InWater);
                    TellArea(m, Commands.QUANG_CAU, Payload.New().I32(id));
                    break;
                case 3:
                    SetLine(id, Biting);
                    TellArea(m, Commands.CAN_CAU, BitePayload(id, Fish(), Keys()));
                    break;
                case 4:
                    SetLine(id, Over);
                    TellArea(m, Commands.CAU_THANH_CONG, Payload.New().I32(id).I16(Fish()));
                    break;
                default:
                    RemoveLine(id);
                    TellArea(m, Commands.CAU_CA_XONG, Payload.New().I32(id));
                    break;
            }
        }
        catch (Exception e)
        {
            log("the scripted fisher's step failed: " + e.Message);
        }
    }

    public void Dispose()
    {
        fisherClock?.Dispose();
        if (fisher is { } f)
            city.Leave(f);
    }
}

/// <summary>
/// Fishing on one connection: taking a seat (86, accepted at a fishing place with a rod worn on layer 70),
/// casting (82, to the area, and after a seeded pause the bite 91 with its arrow prompts), the keys (84: a fish
/// when they match the prompts, else −1, to the area), collecting (85, to the area; the fish goes into the
/// container and the record grows), the lines already out for a player who arrives (87) and the fishing card (88).
/// </summary>
public sealed class FishingRoad
{
    public const string NotAtTheWater = "Bạn chỉ câu cá được ở khu câu cá.";
    public const string NoRod = "Bạn cần cầm cần câu.";

    /// <summary>How long after an arrival the lines already out are told, so that the arrival's place is built first.</summary>
    public static readonly TimeSpan StatusAfter = TimeSpan.FromMilliseconds(300);

    private readonly FishingGround ground;
    private readonly CityRoad road;
    private readonly LoginRoad login;
    private readonly Wardrobe wardrobe;
    private readonly Catalogue catalogue;
    private readonly PlayStore store;
    private readonly Action<string> log;
    private readonly object gate = new();
    private int[]? keys;
    private short bitten = -1, caught = -1;
    private ServerConnection? connection;

    public FishingRoad(FishingGround ground, CityRoad road, LoginRoad login, Wardrobe wardrobe, Catalogue catalogue, PlayStore store, Action<string>? log = null)
    {
        this.ground = ground;
        this.road = road;
        this.login = login;
        this.wardrobe = wardrobe;
        this.catalogue = catalogue;
        this.store = store;
        this.log = log ?? (_ => { });
    }

    /// <summary>
    /// Answers 84, 85 and 86; 83 and 87, which the farm's tree reads too, the client never asks at the water (87 is
    /// the server's), so they are logged unanswered. The cast 82, whose number the farm's icons share, comes through
    /// <see cref="OnCast"/>.
    /// </summary>
    public void Attach(ServerConnection c)
    {
        connection = c;
        c.Respond(START_CAU_CA, OnSeat);
        c.Respond(CAU_THANH_CONG, OnKeys);
        c.Respond(CAU_CA_XONG, OnCollect);
        c.Respond(FINISH_STARFRUIT, Unanswered);
        c.Respond(STATUS_FISH, Unanswered);
        c.Received += f =>
        {
            if (f.Command == Commands.KOLVEX_JOIN_PARK && f.Payload.Length > 0 && FishingGround.IsFishingPlace(f.Payload[0]))
                TellLinesOut().ContinueWith(t => log("the lines out were not told: " + t.Exception?.GetBaseException().Message), TaskContinuationOptions.OnlyOnFaulted);
        };
    }

    private void Unanswered(Frame f) => log("fishing request " + f.Command + " unanswered");

    private CityMember? Fisher => road.Member is { InArea: true } m && FishingGround.IsFishingPlace(m.Place) ? m : null;

    /// <summary>86, empty: accepted at a fishing place with a rod on layer 70, else refused with the reason.</summary>
    private void OnSeat(Frame f)
    {
        f.Reader().ExpectEnd();
        string? refusal = Fisher == null ? NotAtTheWater
            : !wardrobe.Worn().Any(id => catalogue.FindPart(id)?.Layer == FishingGround.RodLayer) ? NoRod
            : null;
        log(refusal == null ? "seated at the water" : "not seated: " + refusal);
        connection!.Send(START_CAU_CA, refusal == null ? Payload.New().Bool(true) : Payload.New().Bool(false).Str(refusal));
    }

    /// <summary>82, empty: the cast goes to the area; after a seeded pause the bite follows.</summary>
    public void OnCast(Frame f)
    {
        f.Reader().ExpectEnd();
        if (Fisher is not { } m)
        {
            log("a cast away from the water, not answered");
            return;
        }
        ground.SetLine(m.Id, FishingGround.InWater);
        ground.TellArea(m, QUANG_CAU, Payload.New().I32(m.Id));
        int pause = ground.Draw(FishingGround.BiteAfterMs, FishingGround.BiteWithinMs);
        Bite(m, pause).ContinueWith(t => log("the bite was not told: " + t.Exception?.GetBaseException().Message), TaskContinuationOptions.OnlyOnFaulted);
    }

    private async Task Bite(CityMember m, int pauseMs)
    {
        await Task.Delay(pauseMs).ConfigureAwait(false);
        int[] k = ground.Keys();
        short fish = ground.Fish();
        lock (gate)
        {
            keys = k;
            bitten = fish;
        }
        ground.Asked(m.Id, k);
        ground.SetLine(m.Id, FishingGround.Biting);
        log("a bite of " + fish + " with " + k.Length + " keys");
        ground.TellArea(m, CAN_CAU, ground.BitePayload(m.Id, fish, k));
    }

    /// <summary>84: bool, i8 n, n × i8 key; the keys equal to the prompts land the fish, any other the miss −1.</summary>
    private void OnKeys(Frame f)
    {
        var r = f.Reader();
        r.ReadBool();
        int n = r.ReadByte();
        if (n < 0 || n > r.Remaining)
            throw new ScriptFailure("frame 84 counts " + n + " keys in " + r.Remaining + " bytes");
        var entered = Enumerable.Range(0, n).Select(_ => (int)r.ReadByte()).ToArray();
        r.ExpectEnd();
        if (Fisher is not { } m)
            return;
        short result;
        lock (gate)
        {
            result = keys != null && entered.SequenceEqual(keys) ? bitten : (short)-1;
            caught = result;
            keys = null;
        }
        log(result > 0 ? "caught " + result : "missed");
        ground.SetLine(m.Id, FishingGround.Over);
        ground.TellArea(m, CAU_THANH_CONG, Payload.New().I32(m.Id).I16(result));
    }

    /// <summary>85, empty: the catch collected (or the spot left); the fish goes into the container.</summary>
    private void OnCollect(Frame f)
    {
        f.Reader().ExpectEnd();
        short fish;
        lock (gate)
        {
            fish = caught;
            caught = -1;
            keys = null;
        }
        // The fish is kept before anybody is told, so that what the player sees next is already in the file.
        if (fish > 0 && login.Account is { } a && wardrobe.Owned() is { } owned)
        {
            wardrobe.SetContainer([.. owned.Container, new WardrobeStore.OwnedPart(fish)]);
            var record = store.AddFish(a.Id, fish);
            log("fish " + fish + " into the container; " + record.Fish + " caught");
        }
        if (road.Member is { } m)
        {
            ground.RemoveLine(m.Id);
            if (m.InArea)
                ground.TellArea(m, CAU_CA_XONG, Payload.New().I32(m.Id));
        }
    }

    /// <summary>88 for the own player: the fishing card the ranking board shows.</summary>
    public void SendCard()
    {
        if (login.Account is not { } a)
            return;
        var rec = store.Fishing(a.Id);
        connection!.Send(INFO_FISH, Payload.New().I32(a.Id).I8(rec.Level).I8(rec.Percent).I32(rec.Fish).I16(rec.Achievement));
    }

    private async Task TellLinesOut()
    {
        await Task.Delay(StatusAfter).ConfigureAwait(false);
        if (road.Member is not { } m || !FishingGround.IsFishingPlace(m.Place))
            return;
        try
        {
            foreach (var (id, state) in ground.LinesAround(m))
                connection!.Send(STATUS_FISH, Payload.New().I32(id).I8(state));
        }
        catch (ScriptFailure e)
        {
            log("could not tell the lines out: " + e.Message);
        }
    }
}
