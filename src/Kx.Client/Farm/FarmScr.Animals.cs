namespace Kx.Farm;

// The farm animals' care: the animal list's leaders and growth stages, the animals' voices and status
// bubbles, pellets and troughs, the meal report, the care menu, nests and buckets, products and the sale.
public partial class FarmScr
{
    /// <summary>Ticks between two status bubbles, and the sound timer's two periods (a small farm, a larger one).</summary>
    public const int STATUS_TICKS = 250, VOICE_SMALL_FARM = 500, VOICE_FARM = 350;

    /// <summary>The coin sound of a sale, and the voices of the cow, the dog, the pig and any other species.</summary>
    public const int SOUND_SALE = 3, VOICE_COW = 70, VOICE_DOG = 71, VOICE_PIG = 72, VOICE_OTHER = 73;

    /// <summary>Ticks since the last status bubble; the sound timer and its period.</summary>
    public int numStatusAnimal, tempTime, repeatTime = VOICE_FARM;

    /// <summary>
    /// Takes the animal list: the first flock animal of each species in slot order leads the others of
    /// its species, and each animal's growth stage follows its age over a third of its growing time.
    /// </summary>
    public void setAnimal()
    {
        var leaders = new Dictionary<int, int>();
        for (int i = 0; i < animalLists.size(); i++)
        {
            if (animalLists.elementAt(i) is not Animal a)
                continue;
            if (a is AnimalDan flock)
            {
                if (leaders.TryGetValue(flock.species, out int lead))
                    flock.captainID = lead;
                else
                    leaders[flock.species] = flock.captainID = flock.IDDB;
            }
            var info = FarmData.getAnimalByID(a.species);
            int h = (info?.harvestTime ?? 0) * 60;
            if (h / 3 > 0)
                a.period = Math.Min(2, a.bornTime / (h / 3));
            if (a.bornTime < 0 || info?.area == AnimalInfo.AREA_DOG)
                a.period = 0;
        }
    }

    /// <summary>
    /// Each farm tick with animals: with sound on, a random animal's voice every 350 ticks (500 on a farm
    /// of fewer than four animals); every 251st tick a random animal tells its complaints in a bubble.
    /// </summary>
    public void updateStatusAnimal()
    {
        int n = animalLists.size();
        if (n == 0)
            return;
        if (++numNoteAnimals >= NOTE_TICKS)
        {
            numNoteAnimals = 0;
            NoteAnimals();
        }
        if (OptionScr.gI().volume > 0 && ++tempTime >= repeatTime)
        {
            tempTime = 0;
            repeatTime = n < 4 ? VOICE_SMALL_FARM : VOICE_FARM;
            if (animalLists.elementAt(CRes.rnd(n)) is Animal voice)
                SoundManager.playSound(voice.species switch
                {
                    Animal.COW => VOICE_COW,
                    Animal.DOG => VOICE_DOG,
                    Animal.PIG => VOICE_PIG,
                    _ => VOICE_OTHER,
                });
        }
        if (++numStatusAnimal <= STATUS_TICKS)
            return;
        numStatusAnimal = 0;
        if (animalLists.elementAt(CRes.rnd(n)) is Animal ani && StatusText(ani) is { Length: > 0 } text)
        {
            ani.chat = new ChatPopup(25, text, 0);
            ani.chat.setPos(ani.x, ani.y - Base.CHAT_LIFT);
        }
    }

    /// <summary>An animal's complaints in the order diarrhoea, flu, hunger, tiredness, joined with commas.</summary>
    public static string StatusText(Animal ani)
    {
        var parts = new List<string>();
        if (ani.disease[0])
            parts.Add(T.diarrhea);
        if (ani.disease[1])
            parts.Add(T.flu);
        if (ani.hunger)
            parts.Add(T.hunger);
        if (ani.health < 20)
            parts.Add(T.tire);
        return string.Join(", ", parts);
    }

    /// <summary>
    /// Throws up to three pellets of the item into pellet list typeItem, from the character's hands toward
    /// where it faces; fish food thrown over the pond's water flies farther down into it. Nothing is sent:
    /// each pellet eaten reports its own meal.
    /// </summary>
    public void doUsingVatPhamAnimal(Item item, int typeItem)
    {
        var list = listFood[typeItem];
        int left = item.number - list.size();
        if (left < 1)
        {
            Canvas.startOKDlg(T.foodForEmpty);
            return;
        }
        var me = GameMidlet.kolvex;
        int s = me.direct == Base.RIGHT ? 1 : -1;
        bool overWater = getFarmItem(item.ID) is { type: FarmItem.T_FISH } && TileAt(me.x, me.y + 23) == TILE_WATER;
        for (int i = 0; i < Math.Min(3, left); i++)
        {
            var p = new Point(me.x, me.y - 40) { w = 2, h = 2, itemID = item.ID };
            p.g = -4 - CRes.rnd(3);
            p.v = s * (CRes.rnd(3) + 2);
            p.limitY = me.y + CRes.rnd(4) * 5 - 20;
            if (overWater)
            {
                p.limitY = CRes.rnd(50) + 50;
                p.v = s * CRes.rnd(3);
            }
            p.layer = new PoLayer(p);
            list.addElement(p);
            LoadMap.dynamicLists.addElement(p);
        }
    }

    /// <summary>The pond's water tile, over which fish food is thrown into the water.</summary>
    public const int TILE_WATER = 14;

    /// <summary>The map tile of the cell holding a logical point, −1 off the map.</summary>
    private static int TileAt(int x, int y)
    {
        int c = LoadMap.getposMap(x, y);
        return c < 0 || LoadMap.map is not { } m || c >= m.Length ? -1 : m[c];
    }

    /// <summary>
    /// The care menu of the focused animal: the treatments for its area, the pellets of the poultry yard
    /// and the pond, and the sale on one's own farm. Nothing opens while a farm work runs, for an object
    /// that is no animal of the farm, or without entries.
    /// </summary>
    public void doVatPhamAnimal()
    {
        if (LoadMap.focusObj is not Base focused || action != -1 || getAnimalByIndex(focused.IDDB) is not { } ani)
            return;
        int area = FarmData.getAnimalByID(ani.species)?.area ?? -1;
        var menu = new MyVector();
        for (int i = 0; i < listItemFarm.size(); i++)
        {
            if (listItemFarm.elementAt(i) is not Item it || getFarmItem(it.ID) is not { } kind)
                continue;
            if (kind.action == FarmItem.A_FEEDING || kind.type == FarmItem.T_TREE)
                continue;
            if (kind.type == area || kind.type == FarmItem.T_PUBLIC || (kind.type == FarmItem.T_NOT_FISH && area != AnimalInfo.AREA_FISH))
                menu.addElement(new CommandThuoc(kind.des + "(" + it.number + ")", new IActionThuoc(kind, it), kind));
        }
        if (area is AnimalInfo.AREA_POULTRY or AnimalInfo.AREA_FISH)
        {
            int list = area == AnimalInfo.AREA_POULTRY ? 0 : 1;
            var info = FarmData.getAnimalByID(ani.species);
            for (int i = 0; i < listItemFarm.size(); i++)
                if (listItemFarm.elementAt(i) is Item it && getFarmItem(it.ID) is { action: FarmItem.A_FEEDING } kind && kind.type == area)
                    menu.addElement(new CommandItem5(kind.des + "(" + (it.number - listFood[list].size()) + ")",
                        new IActionItem5(kind, info, it), kind));
        }
        if (idFarm == GameMidlet.kolvex.IDDB)
            menu.addElement(new CommandSellAnimal(T.sell, SELL_ANIMAL, this));
        startMenuFarm(menu);
    }

    /// <summary>The trough menu: the foods for the trough of that type, one cell above the bottom of the canvas.</summary>
    public void doCattleFeeding(int type, int action)
    {
        var menu = new MyVector();
        for (int i = 0; i < listItemFarm.size(); i++)
            if (listItemFarm.elementAt(i) is Item it && getFarmItem(it.ID) is { } kind
                && (kind.type == type || kind.type == FarmItem.T_PUBLIC) && kind.action == action)
                menu.addElement(new CommandCattleFeeding(kind.des + "(" + it.number + ")", new IActionCattleFeeding((sbyte)type, it), kind));
        Menu.gI().startMenuFarm(menu, Canvas.hw, Canvas.h - LoadMap.w * MyObject.hd - 10, MyScreen.hText + 10, MyScreen.hText + 10);
    }

    /// <summary>
    /// An animal in slot index ate food of item itemID: the meal goes to the server while the stock holds
    /// at least one of that food; a food the stock holds none of empties the trough holding it.
    /// </summary>
    public void doEat(int itemID, int index)
    {
        if (Item.getItemByList(listItemFarm, itemID) is not { number: >= 1 })
        {
            emptyTroughsOf(itemID);
            return;
        }
        FarmService.gI().doUsingItem(idFarm, index, itemID);
    }

    /// <summary>The troughs holding food of that item become empty: the stock holds none of it.</summary>
    public static void emptyTroughsOf(int itemID)
    {
        if (Cattle.itemID == itemID)
            Cattle.itemID = -1;
        if (Dog.itemID == itemID)
            Dog.itemID = -1;
    }

    /// <summary>
    /// One nest (or bucket) per producing species of area type, in a row right of pos in the order the
    /// species first occur; each marks its cell with the cell kind and stands there as a prop.
    /// </summary>
    public void setChickNest(int type, KxPosition? pos, int typeMap, int typeObj, MyVector listPos)
    {
        if (pos == null)
            return;
        int k = 0;
        for (int i = 0; i < animalLists.size(); i++)
        {
            if (animalLists.elementAt(i) is not Animal a || FarmData.getAnimalByID(a.species) is not { } info)
                continue;
            if (info.area != type || info.iconProduct == -1 || getPosO(listPos, a.species) != null)
                continue;
            int x = pos.x + 24 * k, y = pos.y;
            listPos.addElement(new KxPosition(x, y, a.species));
            int c = LoadMap.getposMap(x, y);
            if (c >= 0)
                LoadMap.type![c] = (sbyte)typeMap;
            LoadMap.addObjTree(typeObj, x, y, -1);
            k++;
        }
    }

    /// <summary>
    /// Collects at the nest (type 1) or bucket (type 2) at index of the list, on one's own farm only:
    /// every animal of that species with products waiting is cleared at once and asked for by slot.
    /// </summary>
    public void doHarvestAnimal(int type, int index, MyVector list)
    {
        if (idFarm != GameMidlet.kolvex.IDDB || index < 0 || index >= list.size() || list.elementAt(index) is not KxPosition at)
            return;
        for (int i = 0; i < animalLists.size(); i++)
        {
            if (animalLists.elementAt(i) is not Animal a || a.numEggOne <= 0 || a.species != at.anchor)
                continue;
            a.numEggOne = 0;
            int area = FarmData.getAnimalByID(a.species)?.area ?? -1;
            if (type == 2 && area == AnimalInfo.AREA_CATTLE)
                sendHarvestAnimal(a, Cattle.posBucket);
            else if (type == 1 && area == AnimalInfo.AREA_POULTRY)
                sendHarvestAnimal(a, Chicken.posNest);
        }
    }

    /// <summary>Asks the server for one animal's products.</summary>
    public void sendHarvestAnimal(Animal pet, KxPosition? pos) => FarmService.gI().doHarvestAnimal(idFarm, pet.IDDB);

    /// <summary>Reply 74: the products of the animal in that slot go to the storehouse and rise from its nest or bucket.</summary>
    public void onHarvestAnimal(int indexCell3, int number4)
    {
        if (getAnimalByIndex(indexCell3) is not { } ani || number4 <= 0)
        {
            Out.println("farm products: slot " + indexCell3 + " with " + number4 + " brings nothing");
            return;
        }
        if (FarmData.getAnimalByID(ani.species) is not { } info)
            return;
        addProductAnimal(info, number4);
        var at = info.area switch
        {
            AnimalInfo.AREA_CATTLE => getPosO(listBucket, info.species),
            AnimalInfo.AREA_POULTRY => getPosO(listNest, info.species),
            _ => null,
        };
        if (at != null)
            Canvas.addFlyText(number4, at.x, at.y - 25, -1, KolvexData.getImgIcon(info.iconProduct).img, -1);
    }

    /// <summary>Adds products of a species to the storehouse: to its entry there, or as a new named entry.</summary>
    public static void addProductAnimal(AnimalInfo ani, int numSt)
    {
        AddToStock(itemProduct ??= new MyVector(), ani.species, numSt, () =>
        {
            var item = new Item { ID = ani.species, number = numSt, name = ani.name };
            item.price[0] = ani.priceProduct;
            setNameItem(item);
            return item;
        });
    }

    /// <summary>The entry of the list whose anchor is that species, or none.</summary>
    public static KxPosition? getPosO(MyVector list, int type)
    {
        for (int i = 0; i < list.size(); i++)
            if (list.elementAt(i) is KxPosition p && p.anchor == type)
                return p;
        return null;
    }

    /// <summary>Reply 72: the server's price question; yes sells the animal of that slot.</summary>
    public void onPriceAnimal(int index, string str1) => Canvas.startOKDlg(str1, new IActionPriceAnimal((sbyte)index));

    /// <summary>
    /// Reply 73: the sold animal leaves the farm and the map with the money it brought rising over it, and
    /// the coin sounds; the farm money becomes the server's in every case.
    /// </summary>
    public void onSellAnimal(int idFarm, int index, int curMoney1)
    {
        var me = GameMidlet.kolvex;
        if (getAnimalByIndex(index) is { } ani)
        {
            animalLists.removeElement(ani);
            LoadMap.removePlayer(ani);
            Canvas.addFlyText(curMoney1 - me.money[1], ani.x, ani.y - 30, -1, -1);
            LoadMap.focusObj = null;
            SoundManager.playSound(SOUND_SALE);
        }
        else
            Out.println("farm sale: slot " + index + " holds no animal; only the farm money is taken");
        me.money[1] = curMoney1;
    }

    /// <summary>A pellet entry of the care menu, drawn as its item's icon.</summary>
    public class CommandItem5(string caption, IAction action, FarmItem fItem) : Command(caption, action)
    {
        public override void paint(MyGraphics g, int x, int y) => fItem.paint(g, x, y, 0, ICON_ANCHOR);
    }

    /// <summary>A food entry of the trough menu, drawn as its item's icon.</summary>
    public class CommandCattleFeeding(string caption, IAction action, FarmItem fItem) : Command(caption, action)
    {
        public override void paint(MyGraphics g, int x, int y) => fItem.paint(g, x, y, 0, ICON_ANCHOR);
    }

    /// <summary>The sale entry of the care menu, drawn as the coin.</summary>
    public class CommandSellAnimal(string caption, int index, KxMain screen) : Command(caption, index, screen)
    {
        public override void paint(MyGraphics g, int x, int y)
        {
            if (imgSell != null)
                g.drawImage(imgSell, x, y, ICON_ANCHOR);
        }
    }

    /// <summary>Throws pellets of the item to the poultry or into the pond while an object is focused.</summary>
    public class IActionItem5(FarmItem fItem, AnimalInfo? info, Item item) : IAction
    {
        public FarmItem fItem = fItem;
        public AnimalInfo? info = info;
        public Item item = item;

        public void perform()
        {
            if (LoadMap.focusObj == null)
                return;
            gI().doUsingVatPhamAnimal(item, fItem.type == FarmItem.T_FISH ? 1 : 0);
        }
    }

    /// <summary>Puts the item into the cattle trough (type 2) or the dog bowl; a food the stock holds none of leaves it empty.</summary>
    public class IActionCattleFeeding(sbyte type, Item item) : IAction
    {
        public void perform()
        {
            int food = item.number >= 1 ? item.ID : -1;
            if (type == FarmItem.T_CATTLE)
                Cattle.itemID = food;
            else
                Dog.itemID = food;
        }
    }

    /// <summary>The sale question's yes: sells the animal of that slot.</summary>
    public class IActionPriceAnimal(sbyte index) : IAction
    {
        public void perform() => FarmService.gI().doSellAnimal(idFarm, index);
    }
}
