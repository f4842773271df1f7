/*
 * Sends single replies to the installed farm handler and checks the game state they leave behind.
 * The constructor installs the handler, puts a known farm in place with OwnFarm and adds one
 * friend, and the tests then handle either a payload from FarmMessages.Complete or one they build.
 * State() turns the values a reply may change into one text, so that refused or shortened replies
 * can be compared before and after. Where keeping the same object matters, the tests compare
 * references too, because State() shows values alone.
 */
using System.Text;
using static Kx.Tests.Support.FarmMessages;

namespace Kx.Tests.Farm;

/// <summary>The farm handler's replies: what each does, and that a reply cut short changes nothing.</summary>
[Collection(ClientCollection.Name)]
public sealed class FarmMsgHandlerTests
{
    private readonly ClientBoot boot = ClientBoot.Started();

    public FarmMsgHandlerTests()
    {
        FarmMsgHandler.onHandler();
        OwnFarm();
        // The farm reply looks its owner up here, so the friend must be present for that farm to
        // be accepted.
        ListScr.friendL = new MyVector();
        ListScr.friendL.addElement(new Kolvex { IDDB = Friend, name = "mai" });
    }

    private static void Handle(string name) => FarmMessages.Handle(Complete[name].Command, Complete[name].Fields);

    /// <summary>Everything a farm reply may change, in one text.</summary>
    internal static string State()
    {
        var me = GameMidlet.kolvex;
        var s = new StringBuilder();
        s.Append(string.Join(",", me.money)).Append(' ').Append(me.luongKhoa).Append(' ').Append(me.lvFarm).Append(' ').Append(me.perLvFarm);
        s.Append(" | ").Append(Items(FarmScr.itemSeed)).Append(" | ").Append(Items(FarmScr.itemProduct)).Append(" | ")
            .Append(Items(FarmScr.listItemFarm)).Append(" | ").Append(Items(FarmScr.listFarmProduct));
        s.Append(" | ").Append(FarmScr.idFarm).Append(' ').Append(FarmScr.numBarn).Append(' ').Append(FarmScr.numPond)
            .Append(' ').Append(FarmScr.foodID).Append(' ').Append(FarmScr.remainTime).Append(' ').Append(FarmScr.isReSize);
        // The plot list may be null, in which case no plots are written.
        for (int i = 0; FarmScr.cell != null && i < FarmScr.cell.size(); i++)
        {
            var c = (CellFarm)FarmScr.cell.elementAt(i)!;
            s.Append(" c").Append(c.idTree).Append(',').Append(c.time).Append(',').Append(c.vitalityPer).Append(',').Append(c.level).Append(',').Append(c.isArid);
        }
        for (int i = 0; i < FarmScr.animalLists.size(); i++)
        {
            var a = (Animal)FarmScr.animalLists.elementAt(i)!;
            s.Append(" a").Append(a.IDDB).Append(',').Append(a.species).Append(',').Append(a.health).Append(',').Append(a.bornTime).Append(',').Append(a.hunger);
        }
        s.Append(" | ").Append(Chicken.numChicken).Append(' ').Append(Cattle.numPig).Append(' ').Append(Dog.numBer);
        s.Append(" | ").Append(FarmScr.starFruil?.lv).Append(' ').Append(FarmScr.starFruil?.timeFinish).Append(' ').Append(StarFruitObj.imgID);
        // Open dialogs, the curtain, the icon count and the rising texts count as state too. A
        // test must therefore close any open dialog before taking the snapshot it compares with.
        s.Append(" | ").Append(Canvas.load).Append(' ').Append(Canvas.currentDialog != null).Append(' ').Append(FarmData.listImgIcon.size())
            .Append(' ').Append(FarmData.playing).Append(' ').Append(Canvas.flyTexts.size());
        return s.ToString();
    }

    private static string Items(MyVector? list)
    {
        // A missing list gives "none" and an empty one gives "", so replacing null by an empty
        // list counts as a change. Entries read as id, x and number, such as 3x5.
        if (list == null)
            return "none";
        var parts = new List<string>();
        for (int i = 0; i < list.size(); i++)
            parts.Add(((Item)list.elementAt(i)!).ID + "x" + ((Item)list.elementAt(i)!).number);
        return string.Join(",", parts);
    }

    /// <summary>
    /// Asks the log anew at each use, so a count taken before a reply can be compared with one
    /// taken after it.
    /// </summary>
    private IEnumerable<string> Errors => boot.Platform.Log.At("error");

    public static TheoryData<string> Names => new(Complete.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryReplyCutShort_ChangesNothing_LogsOneLine_AndTheNextIsHandled(string name)
    {
        var (command, fields) = Complete[name];
        // Starts with an empty payload and stops one byte short of the complete one, so each
        // possible cut is tried.
        for (int cut = 0; cut < fields.Length; cut++)
        {
            // Trailing fields that a reply may leave out: a farm without its dish, the rest of an atlas or icon
            // is never optional, and 55, 56 take every byte there is.
            if (command == 61 && cut == fields.Length - 4)
                continue;
            // The transfer at the end of the previous round changed the money, so each round
            // starts from reset statics. The reset comes first; the handler and the farm are set
            // up again after it, and the snapshot last.
            StaticState.ResetAll();
            FarmMsgHandler.onHandler();
            OwnFarm();
            Canvas.endDlg();
            string before = State();
            int errors = Errors.Count();

            FarmMessages.Handle(command, fields[..cut]);

            Assert.True(State() == before, name + " cut at " + cut + " changed the state");
            // Compared with the count taken in this round, since earlier rounds have logged lines
            // as well.
            Assert.Equal(errors + 1, Errors.Count());
            Assert.StartsWith("message not handled, command " + command + " at offset ", Errors.Last());

            // A complete reply straight after the broken one shows that the failure left the
            // handler able to work.
            Handle("transfer");
            Assert.Equal(1200, GameMidlet.kolvex.money[Kolvex.MONEY_COIN]);
        }
    }

    [Fact]
    public void Inventory_KeepsSeedsBelow50_AndFillsTheStock()
    {
        LoadMap.TYPEMAP = LoadMap.T_FARM;

        Handle("inventory");

        // Id 49 is the last below the limit of 50 and has to be kept.
        Assert.Equal("3x5,49x6", Items(FarmScr.itemSeed));
        // 70000 does not fit in 16 bits, so the product's number must be read from a wider field.
        Assert.Equal("3x70000", Items(FarmScr.itemProduct));
        Assert.Equal("101x4", Items(FarmScr.listItemFarm));
        Assert.Equal("120x3", Items(FarmScr.listFarmProduct));
        var me = GameMidlet.kolvex;
        Assert.Equal((777, (short)12, (sbyte)55), (me.money[Kolvex.MONEY_FARM], me.lvFarm, me.perLvFarm));
        Assert.Equal((true, (sbyte)2, 5000), (FarmScr.isNew, FarmScr.levelStore, FarmScr.capacityStore));
    }

    [Fact]
    public void OwnFarmOnTheFarmMap_WithTheSameAnimals_KeepsTheirObjects_AndReplacesTheirState()
    {
        // Taken before the reply so that the same objects can be looked for afterwards.
        var hen = FarmScr.animalLists.elementAt(0);
        var pig = FarmScr.animalLists.elementAt(1);

        Handle("own farm");

        Assert.Same(hen, FarmScr.animalLists.elementAt(0));
        Assert.Same(pig, FarmScr.animalLists.elementAt(1));
        // Still one of each: keeping the objects must not count the animals a second time.
        Assert.Equal((1, 1), (Chicken.numChicken, Cattle.numPig));
        var a = (Animal)pig!;
        Assert.Equal((120, 70, (sbyte)5, 2, true, false, true), (a.bornTime, a.health, a.harvestPer, a.numEggOne, a.hunger, a.disease[0], a.disease[1]));
        Assert.Equal(2, FarmScr.cell!.size());
        var plot = (CellFarm)FarmScr.cell.elementAt(0)!;
        // tempTime is the growing time multiplied by 60: 30 becomes 1800.
        Assert.Equal((3, (short)30, 1800L, (sbyte)80, (sbyte)10, true, false, true, (sbyte)1), (plot.idTree, plot.time, plot.tempTime, plot.vitalityPer, plot.hervestPer, plot.isArid, plot.isWorm, plot.isGrass, plot.level));
        Assert.Equal(-1, ((CellFarm)FarmScr.cell.elementAt(1)!).idTree);
        // The plot with tree id -1 still gets its own level, so levels are read for plots without
        // a tree too.
        Assert.Equal((sbyte)2, ((CellFarm)FarmScr.cell.elementAt(1)!).level);
        Assert.Equal((Dish, 120), (FarmScr.foodID, FarmScr.remainTime));
        Assert.Equal(((short)2, (short)130, 4, 600, (short)33), (FarmScr.starFruil!.lv, FarmScr.starFruil.fruitID, FarmScr.starFruil.numberFruit, FarmScr.starFruil.timeFinish, StarFruitObj.imgID));
    }

    [Theory]
    [InlineData("a friend's farm", Friend, LoadMap.T_FARMWAY)]
    [InlineData("the own farm off the farm map", Me, LoadMap.T_FARMWAY)]
    public void AnyOtherFarm_ResetsTheCounters_AndMakesEveryAnimalAfresh(string name, int owner, sbyte map)
    {
        LoadMap.TYPEMAP = map;
        var hen = FarmScr.animalLists.elementAt(0);
        // The payload is shared by the tests, so the owner is changed in a copy.
        var fields = (byte[])OwnFarmData.Clone();
        // The owner is a 32-bit number with its high byte first, so index 3 is the lowest byte and
        // is enough for these small ids.
        fields[3] = (byte)owner;

        FarmMessages.Handle(61, fields);

        Assert.True(FarmScr.animalLists.size() == 2, name);
        Assert.NotSame(hen, FarmScr.animalLists.elementAt(0));
        Assert.IsType<Chicken>(FarmScr.animalLists.elementAt(0));
        Assert.IsType<Cattle>(FarmScr.animalLists.elementAt(1));
        // The counters start again from zero before the new animals are counted; without that
        // there would be two hens and two pigs.
        Assert.Equal((1, 1, 0), (Chicken.numChicken, Cattle.numPig, Dog.numBer));
        Assert.Equal(owner, FarmScr.idFarm);
    }

    /// <summary>A farm of no owner reads on from the extensions; a stranger's carries plots and animals. Both carry a tree of their own.</summary>
    [Theory]
    [InlineData("no owner", -1)]
    [InlineData("a stranger", 9)]
    public void AFarmThatMayNotBeShown_IsReadWhole_ThenRefused_AndTheFarmHeldStaysAsItWas(string name, int owner)
    {
        // The stranger's payload has one plot, one pig and a star fruit of level 5 with image 44,
        // all unlike the held farm, so that a partial takeover shows.
        var fields = owner == -1 ? Complete["no farm"].Fields : Payload.New().I32(owner)
            .I8(1).I8(3).I16(30).I8(80).I8(10).Bool(true).Bool(false).Bool(true)
            .I8(1).I8(Pig).I32(9).I8(9).I8(9).I8(9).Bool(false).Bool(false).Bool(false)
            .I8(1).I8(1).I16(5).I16(44).I16(131).I16(1).I16(0).I16(0).I16(3).I8(2);
        // The snapshot records whether a dialog is open. It is closed here and again after the
        // refusal's message has been checked, so both snapshots are taken without one.
        Canvas.endDlg();
        string before = State();
        // References are kept because a list rebuilt with equal values would pass the text
        // comparison.
        var (plots, animals, hen, tree) = (FarmScr.cell, FarmScr.animalLists, FarmScr.animalLists.elementAt(0), FarmScr.starFruil);

        FarmMessages.Handle(61, fields);

        Assert.True(Canvas.currentDialog != null, name);
        Assert.Contains(T.notOnFarm, string.Join(" ", Enumerable.Range(0, Canvas.msgdlg.info.size()).Select(i => Canvas.msgdlg.info.elementAt(i)?.ToString())));
        // A refusal is a normal result of a complete reply: the player gets a message and no error
        // is logged.
        Assert.Empty(Errors);
        Canvas.endDlg();
        Assert.Equal(before, State());
        Assert.Same(plots, FarmScr.cell);
        Assert.Same(animals, FarmScr.animalLists);
        Assert.Same(hen, FarmScr.animalLists.elementAt(0));
        Assert.Same(tree, FarmScr.starFruil);
        // The image id is a static of StarFruitObj and not part of the tree, so it needs its own
        // check: 32 must not have become the 44 or other id of the refused farm.
        Assert.Equal(((short)1, (short)32), (FarmScr.starFruil!.lv, StarFruitObj.imgID));
    }

    [Fact]
    public void FarmWithoutTheCookingFields_CooksNothing()
    {
        // The last four bytes hold the dish and its remaining time. This is the one cut of command
        // 61 that the truncation test leaves out, because both values then become 0.
        FarmMessages.Handle(61, OwnFarmData[..^4]);

        Assert.Equal((0, 0), (FarmScr.foodID, FarmScr.remainTime));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AnimalsTheFarmDoesNotPlace_AreSkipped_AndTheRestReads()
    {
        // Away from the farm map the animals are made afresh, so the result comes from this
        // payload and not from the hen and pig already held.
        LoadMap.TYPEMAP = LoadMap.T_FARMWAY;
        var state = Payload.New().I32(1).I8(2).I8(3).I8(4).Bool(false).Bool(false).Bool(false);
        // Four animals are announced. The species -1 is a single byte with no state behind it,
        // while the unplaced Stray and 77 carry their ten bytes. Reading too much or too little
        // for any of them would misplace the pig and the extensions.
        byte[] fields = Payload.New().I32(Friend).I8(0)
            .I8(4).I8(Stray).Raw(state).I8(-1).I8(77).Raw(state).I8(Pig).Raw(state)
            .I8(0).I8(0).I16(2).I16(33).I16(130).I16(4).I16(0).I16(1).I16(10);

        FarmMessages.Handle(61, fields);

        Assert.Equal(1, FarmScr.animalLists.size());
        var only = Assert.IsType<Cattle>(FarmScr.animalLists.elementAt(0));
        // IDDB is the position in the reply counted from 0, and skipped entries count too, so the
        // pig in fourth place gets 3.
        Assert.Equal(3, only.IDDB);
        Assert.Empty(Errors);
        // Stray and 77 each give a warning; -1 is passed over without one.
        Assert.Equal(2, boot.Platform.Log.At("warning").Count(l => l.Contains("is not placed")));
    }

    [Theory]
    [InlineData(2, "101x1")]
    [InlineData(1, "")]
    public void ItemUsed_TakesOneUnit_AndTheLastUnitTakesTheEntry(int held, string left)
    {
        ((Item)FarmScr.listItemFarm.elementAt(0)!).number = held;

        Handle("item used");

        // The last unit leaves an empty list, not an entry reading 101x0.
        Assert.Equal(left, Items(FarmScr.listItemFarm));
    }

    [Theory]
    [InlineData(LoadMap.T_FARMWAY, false)]
    [InlineData(LoadMap.T_CITY, false)]
    [InlineData(LoadMap.T_FARM, true)]
    [InlineData(LoadMap.T_FARM_FRIEND, true)]
    public void PlotState_ActsOnlyOnAFarmMap(sbyte map, bool applied)
    {
        LoadMap.TYPEMAP = map;

        Handle("plot state");

        var plot = (CellFarm)FarmScr.cell!.elementAt(0)!;
        // The reply carries tree 4 and time 30. Off the farm maps the plot keeps the 3 and 0 it
        // was given by OwnFarm.
        Assert.Equal(applied ? (4, (short)30) : (3, (short)0), (plot.idTree, plot.time));
        Assert.Equal(applied, plot.status != 0);
    }

    [Fact]
    public void AnimalState_OfSpeciesMinusOne_ChangesNothing()
    {
        string before = State();

        // Index 1 is the pig, and the payload ends right after the species, so the handler must
        // stop there without asking for a state.
        FarmMessages.Handle(79, Payload.New().I8(1).I8(-1));

        Assert.Equal(before, State());
        Assert.DoesNotContain(boot.Log, l => l.Contains("setAnimal"));
    }

    [Fact]
    public void AnimalState_GoesToTheAnimalOfThatIndex()
    {
        // The growth stage is worked out while the reply is handled, so the species needs its
        // three hours beforehand.
        FarmData.getAnimalByID(FarmMessages.Pig)!.harvestTime = 3;
        Handle("animal state");

        var pig = (Animal)FarmScr.animalLists.elementAt(1)!;
        Assert.Equal((120, 70), (pig.bornTime, pig.health));
        // The hen at index 0 keeps its health of 50, so the state went to the indexed animal and
        // no other.
        Assert.Equal(50, ((Animal)FarmScr.animalLists.elementAt(0)!).health);
        // The list is taken again: 120 minutes of a three-hour species is its last growth stage.
        Assert.Equal(2, pig.period);
    }

    [Theory]
    [InlineData("barn done")]
    [InlineData("pond done")]
    public void UpgradeDone_PlaysTheCurtain_LaysTheFarmOutAfresh_AndTakesTheMoney(string name)
    {
        Handle(name);

        Assert.Equal(1, Canvas.load);
        // With this flag set, the next join on the farm map builds a new grid instead of reusing
        // the one shown.
        Assert.True(FarmScr.isReSize);
        Assert.Equal((900, 25, 4), (GameMidlet.kolvex.money[0], GameMidlet.kolvex.money[2], GameMidlet.kolvex.luongKhoa));
    }

    [Fact]
    public void CookingCancelled_ClearsTheDish_AndClosesTheWait()
    {
        // The wait dialog has to be open beforehand; otherwise finding no dialog at the end would
        // prove nothing.
        Canvas.startWaitDlg();

        Handle("cooking cancelled");

        Assert.Equal(0, FarmScr.foodID);
        Assert.Null(Canvas.currentDialog);
    }

    [Fact]
    public void Cooked_AddsTheDishProduct_AndRisesAtTheKitchen()
    {
        Handle("cooked");
        // The first reply clears the dish, so it is set again for the second. Both units then join
        // one entry, 120x2, and each reply raises its own text.
        FarmScr.foodID = Dish;
        Handle("cooked");

        Assert.Equal("120x2", Items(FarmScr.listFarmProduct));
        Assert.Equal(0, FarmScr.foodID);
        Assert.Equal(2, Canvas.flyTexts.size());
    }

    [Fact]
    public void FarmIcon_ReplacesThePlaceholder_AndARefusedPictureLeavesIt()
    {
        // Asking for an icon not yet held gives a placeholder whose img is null and keeps it under
        // the id, so later requests return the same object.
        var placeholder = FarmData.getImgIcon(11);
        var bad = FarmData.getImgIcon(13);

        Handle("farm icon");
        // The length of four matches the bytes, so the reply reads to its end; what fails is
        // decoding them as a picture.
        FarmMessages.Handle(82, Payload.New().I16(13).I16(4).Raw(1, 2, 3, 4));

        // The icon table is keyed by the id written as text.
        var icon = (ImageIcon)FarmData.listImgIcon.get("11")!;
        Assert.NotSame(placeholder, icon);
        Assert.NotNull(icon.img);
        Assert.Equal(0, icon.count);
        Assert.Same(bad, FarmData.getImgIcon(13));
        Assert.Null(bad.img);
    }

    [Theory]
    [InlineData(82, -1)]
    [InlineData(54, 0)]
    public void AnImageLongerThanItsReply_IsRefusedBeforeAnythingIsMade(int command, int lengthHigh)
    {
        // For command 82 the two length bytes are FF 00, which is 65280 unsigned or -256 signed;
        // either way it cannot match the two bytes that follow. Command 54 announces 65000 bytes
        // and also has two.
        var fields = command == 82
            ? Payload.New().I16(11).I8(lengthHigh).I8(0).Raw(1, 2)
            : Payload.New().I16(0).I16(1).I16(65000).Raw(1, 2);

        FarmMessages.Handle((sbyte)command, fields);

        // Assert.Single requires exactly one error, so the refused length must not lead to a
        // second report from the image maker.
        Assert.StartsWith("message not handled, command " + command, Assert.Single(Errors));
    }
}
