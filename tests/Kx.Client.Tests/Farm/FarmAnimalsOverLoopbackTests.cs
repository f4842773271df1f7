using Kx.LocalServer.Farm;

namespace Kx.Tests.Farm;

/// <summary>
/// The farm's animals cared for as a person does against the local server on loopback: two hungry hens fed
/// from the care menu's grain, each meal reported and answered; the eggs collected at the nest; the pig sold
/// after the server's price question. The farm clock stands still.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class FarmAnimalsOverLoopbackTests : OnLocalFarm
{
    private const int Hen = FarmCatalogue.Hen, Pig = FarmCatalogue.Pig, Grain = 101;

    /// <summary>
    /// A new guest on its own farm, which holds the animals given for the farm minute it stands at, or two grown
    /// hungry hens (0, 1), a hen with three eggs (2) and a grown pig (3).
    /// </summary>
    private int IntoTheOwnFarm(Func<int, FarmStore.Animal[]>? animals = null)
    {
        int me = FarmRoad.Onto(city, prepare: me =>
        {
            int now = Server.FarmClock.Minutes;
            Server.FarmStore.Update(me, s => (s ?? FarmStore.Starter(now, Server.FarmCatalogue)) with
            {
                Animals = animals?.Invoke(now) ??
                [
                    new FarmStore.Animal(Hen, now - 48 * 60, 100, now - 200, false, false, 0, now),
                    new FarmStore.Animal(Hen, now - 48 * 60, 100, now - 200, false, false, 0, now),
                    new FarmStore.Animal(Hen, now - 48 * 60, 100, now, false, false, 3, now),
                    new FarmStore.Animal(Pig, now - 96 * 60, 100, now, false, false, 0, now),
                ],
            });
        });
        FarmRoad.ThroughTheGate(Ticks, loaded: true);
        return me;
    }

    private static Animal Slot(int i) => FarmScr.getAnimalByIndex(i)!;

    /// <summary>Focuses the animal and opens its care menu; the entry whose caption starts with the text is chosen.</summary>
    private static void Care(Animal a, string caption)
    {
        LoadMap.focusObj = a;
        FarmScr.gI().doVatPhamAnimal();
        var menu = Assert.IsType<Menu>(Canvas.menuMain);
        var entries = Enumerable.Range(0, menu.list.size()).Select(i => (Command)menu.list.elementAt(i)!).ToList();
        var entry = entries.FirstOrDefault(e => e.caption.StartsWith(caption, StringComparison.Ordinal));
        Assert.True(entry != null, "no entry " + caption + " in " + string.Join(", ", entries.Select(e => e.caption)));
        Canvas.menuMain = null;
        entry!.perform();
    }

    /// <summary>The animal voices the client has played so far.</summary>
    private string[] Voices() =>
        city.Boot.Platform.Audio.Events.Where(e => e.What == "play" && e.Clip!.StartsWith("sound/snd_ani_", StringComparison.Ordinal)).Select(e => e.Clip!).ToArray();

    /// <summary>
    /// Each kind of the farm file, found by its name there, alone on the own farm: the client plays the cow's, the
    /// dog's and the pig's own voices for them, and the farm's other voice for the hen and the fish.
    /// </summary>
    [Theory]
    [InlineData("Gà", "sound/snd_ani_chicken")]
    [InlineData("Bò", "sound/snd_ani_cow")]
    [InlineData("Heo", "sound/snd_ani_pig")]
    [InlineData("Chó", "sound/snd_ani_dog")]
    [InlineData("Cá", "sound/snd_ani_chicken")]
    public void Each_kind_of_animal_is_heard_in_its_own_voice(string kind, string voice)
    {
        var species = Server.FarmCatalogue.AnimalKinds.Values.Where(k => k.Name == kind).Select(k => k.Id).ToList();
        Assert.True(species.Count == 1, "the farm file has " + species.Count + " species named " + kind);
        IntoTheOwnFarm(now => [new FarmStore.Animal(species[0], now - 600)]);
        Assert.Equal(species[0], Slot(0).species);
        Assert.True(OptionScr.gI().volume > 0);

        Ticks(() => Voices().Length > 0, "an animal's voice");

        Assert.Equal([voice], Voices());
    }

    [Fact]
    public void Hungry_hens_eat_the_grain_thrown_each_meal_answered_then_the_eggs_are_collected_and_the_pig_sold()
    {
        int me = IntoTheOwnFarm();
        Assert.Equal(4, FarmScr.animalLists.size());
        Assert.True(Slot(0).hunger && Slot(1).hunger);
        int grain = Item.getItemByList(FarmScr.listItemFarm, Grain)!.number;

        // The character stands among the hens and throws grain: each hen that eats a pellet reports its meal.
        var me_ = GameMidlet.kolvex;
        me_.setPos(Slot(0).x, Slot(0).y);
        me_.direct = Base.RIGHT;
        Care(Slot(0), "Thức ăn gà");
        Assert.Equal(3, FarmScr.listFood[0].size());
        Ticks(() => !Slot(0).hunger && !Slot(1).hunger && Sent("frame 65 [").Count == 2, "both hens to eat");
        Assert.Equal([$"frame 65 [{Hex(me)} 00 00 65]", $"frame 65 [{Hex(me)} 01 00 65]"], Sent("frame 65 [").Order());
        Ticks(() => Item.getItemByList(FarmScr.listItemFarm, Grain)!.number == grain - 2, "the two meals' answers");
        Assert.Equal(1, FarmScr.listFood[0].size());
        Assert.Equal(grain - 2, Server.FarmStore.Load(me)!.Stock.Single(k => k.Kind == FarmStore.Items && k.Id == Grain).Number);
        Assert.All(Server.FarmStore.Load(me)!.Animals.Take(2), a => Assert.Equal(Server.FarmClock.Minutes, a.Fed));

        // The nest of the hens shows the eggs; stepping on it collects them into the storehouse.
        var nest = (KxPosition)FarmScr.listNest.elementAt(0)!;
        Assert.Equal(Hen, nest.anchor);
        Assert.True(Canvas.loadMap.doJoin(nest.x, nest.y));
        Ticks(() => FarmScr.itemProduct is { } p && Item.getItemByList(p, Hen) is { number: 3 }, "the eggs in the storehouse");
        Assert.Equal([$"frame 74 [{Hex(me)} 02]"], Sent("frame 74 ["));
        Assert.Equal(0, Slot(2).numEggOne);

        // The pig: its price asked, yes, and the farm account holds the sale.
        int before = me_.money[1];
        Care(Slot(3), T.sell);
        Ticks(() => Canvas.currentDialog != null && Canvas.msgdlg.left?.caption == T.yes, "the price question");
        Assert.Contains("270", LaidOutFarm.DialogText());
        Canvas.msgdlg.left!.perform();
        Ticks(() => FarmScr.getAnimalByIndex(3) == null, "the pig sold");
        Assert.Equal(Server.FarmStore.Load(me)!.FarmMoney, me_.money[1]);
        Assert.True(me_.money[1] > before);
        Assert.Equal(-1, Server.FarmStore.Load(me)!.Animals[3].Species);
    }
}
