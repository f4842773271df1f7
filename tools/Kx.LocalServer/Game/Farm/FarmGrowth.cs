namespace Kx.LocalServer.Farm;

/// <summary>
/// How a plot's crop grows on the farm clock, as plain rules over a plot and its crop. A crop of H hours ripens
/// 60·H farm minutes after it was sown, passing a stage every fifth of that time, and dies D hours after ripening
/// (never when D is −1). On its way it meets four events, each once, at a share of its growing time: the ground
/// dries (10 %), pests come (35 %), weeds come (60 %), each costing the crop 10 vitality, and it ripens (100 %),
/// when every trouble still on the plot costs it 10 vitality more. Events are applied when the plot is next
/// looked at, in order, so a plot reads the same however often it is looked at; a plot tended before an event
/// is spared that event's cost only for the troubles already treated.
/// </summary>
public static class FarmGrowth
{
    /// <summary>The watering can's water: the item id of a watering, which is no catalogue item.</summary>
    public const int Water = 100;

    /// <summary>The stages of a crop: 0 to 4 growing, 5 ripe, 6 dead or harvested.</summary>
    public const int Ripe = 5, Dead = 6;

    /// <summary>A spent crop's harvest share.</summary>
    public const int Spent = 100;

    /// <summary>The vitality a trouble costs when it comes, and again when the crop ripens with it.</summary>
    public const int TroubleCost = 10;

    /// <summary>The events of a crop in percent of its growing time: dryness, pests, weeds, ripening.</summary>
    public static readonly IReadOnlyList<int> EventPercent = [10, 35, 60, 100];

    /// <summary>The highest level of a plot's ground.</summary>
    public const int TopLevel = 2;

    /// <summary>The minutes the crop has grown as the wire carries them (16 bits).</summary>
    public static int Time(FarmStore.Plot p, int now) => Math.Clamp(now - p.Planted, short.MinValue, short.MaxValue);

    /// <summary>The crop's stage as the client works it out from the plot's values: 0 to 4 growing, 5 ripe, 6 dead or spent.</summary>
    public static int Stage(FarmStore.Plot p, FarmCatalogue.Crop c, int now)
    {
        int t = Time(p, now);
        int grow = 60 * c.Hours;
        if (t < 0 || p.Harvested >= Spent || c.Die != -1 && t - grow > 60 * c.Die)
            return Dead;
        // A stage every fifth of the growing time (12·H minutes); a crop without a growing time is ripe at once.
        return grow <= 0 ? Ripe : Math.Min(t / (12 * c.Hours), Ripe);
    }

    /// <summary>Whether the crop can be harvested: ripe, alive and not yet spent.</summary>
    public static bool IsRipe(FarmStore.Plot p, FarmCatalogue.Crop c, int now) => Stage(p, c, now) == Ripe;

    /// <summary>The plot with the events that have come by now applied; the same plot when none has.</summary>
    public static FarmStore.Plot Advance(FarmStore.Plot p, FarmCatalogue.Crop? c, int now)
    {
        if (p.Crop < 0 || c == null)
            return p;
        long t = now - (long)p.Planted;
        long grow = 60L * Math.Max(0, c.Hours);
        int due = EventPercent.Count(e => t >= 0 && t * 100 >= e * grow);
        if (due <= p.Events)
            return p;
        var q = p;
        for (int k = p.Events; k < due; k++)
            q = k switch
            {
                0 => q with { Dry = true, Vitality = Lose(q.Vitality, 1) },
                1 => q with { Pests = true, Vitality = Lose(q.Vitality, 1) },
                2 => q with { Weeds = true, Vitality = Lose(q.Vitality, 1) },
                _ => q with { Vitality = Lose(q.Vitality, (q.Dry ? 1 : 0) + (q.Pests ? 1 : 0) + (q.Weeds ? 1 : 0)) },
            };
        return q with { Events = due };
    }

    /// <summary>What a whole harvest of the plot yields: the crop's yield by its vitality and the share not yet taken, at least 1.</summary>
    public static int Yield(FarmStore.Plot p, FarmCatalogue.Crop c)
    {
        if (c.Yield <= 0)
            return 0;
        long n = (long)c.Yield * Math.Clamp(p.Vitality, 0, 100) * (Spent - Math.Clamp(p.Harvested, 0, Spent)) / (100 * Spent);
        return (int)Math.Clamp(n, 1, short.MaxValue);
    }

    /// <summary>What a client shows of a plot; a change of it is pushed as 78. The minutes grown are left out, so a crop is pushed as it passes a stage, not every minute.</summary>
    public readonly record struct Shown(int Crop, int Stage, bool Dry, bool Pests, bool Weeds, int Vitality, int Harvested);

    public static Shown ShownOf(FarmStore.Plot p, FarmCatalogue.Crop? c, int now) =>
        p.Crop < 0 || c == null ? new Shown(p.Crop, -1, p.Dry, p.Pests, p.Weeds, p.Vitality, p.Harvested)
            : new Shown(p.Crop, Stage(p, c, now), p.Dry, p.Pests, p.Weeds, p.Vitality, p.Harvested);

    /// <summary>
    /// The index of the plot whose ground may be raised next: plot 0 while its level is 1, any later plot while its
    /// level is below the level of the plot before it; −1 when none may.
    /// </summary>
    public static int Upgradable(IReadOnlyList<FarmStore.Plot> plots)
    {
        if (plots.Count == 0)
            return -1;
        if (plots[0].Level == 1)
            return 0;
        for (int k = 1; k < plots.Count; k++)
            if (plots[k].Level < plots[k - 1].Level)
                return k;
        return -1;
    }

    private static int Lose(int vitality, int troubles) => Math.Max(0, vitality - TroubleCost * troubles);
}
