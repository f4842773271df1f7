using Kx.LocalServer;
using Kx.LocalServer.Places;

namespace Kx.Tests.Places;

/// <summary>
/// Every seat of every fishing place against the local server over loopback, with the rod worn: the player sits,
/// casts, and the line the client throws by its own rope rule comes to rest with its float on water, in every
/// cell its drift may take it to; the bite the server then sends puts its prompt over water too. A float that
/// lands on the shore path, or a prompt drawn there, is what a person sees as a line cast onto the stones.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class FishingFloatTests : InLocalCity
{
    /// <summary>The water a float may rest on: the tiles a seat faces and the lake around them.</summary>
    private static readonly int[] Water = [.. FishingScr.WaterTiles, 14];

    /// <summary>How far the float drifts from where it came to rest: 10 drawn pixels either way, 6 down.</summary>
    private const int DriftX = 10, DriftDown = 6;

    public FishingFloatTests()
        : base(ModeEntries.Options)
    {
    }

    public static TheoryData<int> Places => [LoadMap.T_FISHING_ADVANCED, LoadMap.T_FISING_1, LoadMap.T_FISING_2, LoadMap.T_FISING_3];

    [Theory]
    [MemberData(nameof(Places))]
    public void FromEverySeat_TheCastFloatAndTheBitePrompt_LieOnWater(int place)
    {
        new ModeEntries(city).Into(place, afterLogin: () =>
        {
            var a = city.Server.Roads.Single().Account!;
            city.Store.SetCharacter(a.Id, a.Gender is 1 or 2 ? a.Gender : 1, [.. a.WornParts, GameServer.FishingRod]);
        });
        city.FramesUntil(() => LoadMap.TYPEMAP == place && Canvas.load == -1 && Canvas.currentDialog == null
            && Canvas.currentMyScreen == MapScr.gI(), "place " + place + " laid out");
        var seats = (from r in Enumerable.Range(0, LoadMap.Hmap)
                     from c in Enumerable.Range(0, LoadMap.wMap)
                     where LoadMap.type![c + r * LoadMap.wMap] == LoadMap.T_FISHING_CHAIR
                     select (Col: c, Row: r)).ToList();
        Assert.NotEmpty(seats);
        var own = GameMidlet.kolvex;
        var screen = FishingScr.gI();
        var dry = new List<string>();
        foreach (var seat in seats)
        {
            int sx = seat.Col * LoadMap.w + LoadMap.w / 2, sy = seat.Row * LoadMap.w + LoadMap.w / 2;
            own.setPos(sx, sy + LoadMap.w);
            own.task = 0;
            own.action = Base.STAND;
            screen.doSat(sx, sy);
            city.FramesUntil(() => Canvas.currentMyScreen == screen && Canvas.currentDialog == null, "the seat at " + seat);

            screen.perform(screen.center);
            city.FramesUntil(() => screen.fish is { isQuan: 1, posMoi.anchor: 0 } f && f.kol == own, "the line from " + seat + " in the water");
            var line = screen.fish;
            var (fx, fy) = Drawn(line, line.posMoi.x, line.posMoi.y);
            foreach (var (x, y) in new[] { (fx, fy), (fx - DriftX, fy), (fx + DriftX, fy), (fx - DriftX, fy + DriftDown), (fx + DriftX, fy + DriftDown) })
                if (Dry(x, y) is { } what)
                    dry.Add($"seat {seat}: the float at drawn ({x}, {y}) is over {what}");

            var member = city.Server.City.MembersOf(place, 0).Single(m => m.Id == own.IDDB);
            city.Server.Fishing.TellArea(member, Commands.CAN_CAU, city.Server.Fishing.BitePayload(own.IDDB, FishingGround.FishParts[0], [1]));
            city.FramesUntil(() => screen.Biting && screen.imgArrow.Length > 0, "the bite at " + seat);
            var prompt = screen.imgArrow[0]!;
            int px = screen.xTime + prompt.getWidth() / 2, py = screen.yTime * KxMain.hd + prompt.getHeight() / 2;
            if (Dry(px, py) is { } under)
                dry.Add($"seat {seat}: the bite prompt's centre at drawn ({px}, {py}) is over {under}");

            screen.perform(screen.cmdClose);
            city.FramesUntil(() => Canvas.currentMyScreen == MapScr.gI() && FishingScr.getFish(own.IDDB) == null, "the seat at " + seat + " left");
            // Standing up steps away from the water: onto floor, from where the player walks back to the shore.
            if (!LoadMap.isTrans(own.x, own.y))
                dry.Add($"seat {seat}: standing up leaves the player at ({own.x}, {own.y}), on a cell of kind {LoadMap.getTypeMap(own.x, own.y)}, where no walk starts");
        }
        Assert.True(dry.Count == 0, "place " + place + ":\n" + string.Join("\n", dry));
    }

    /// <summary>A point of the line (line space) as drawn on the place: mirrored for the facing, lifted by the character's y in the HD layout.</summary>
    private static (int X, int Y) Drawn(Fish line, int x, int y)
    {
        var k = line.kol!;
        return (KxMain.hd * k.x + line.direct * (x - k.x), y + (KxMain.hd > 1 ? k.y : 0));
    }

    /// <summary>What the cell under a drawn point is when it is not water: its tile, or the place's edge.</summary>
    private static string? Dry(int x, int y)
    {
        int cell = LoadMap.w * KxMain.hd, col = x / cell, row = y / cell;
        if (x < 0 || y < 0 || col >= LoadMap.wMap || row >= LoadMap.Hmap)
            return "no cell of the place";
        int tile = LoadMap.map![col + row * LoadMap.wMap];
        return Array.IndexOf(Water, tile) >= 0 ? null : $"cell ({col}, {row}), tile {tile}";
    }
}
