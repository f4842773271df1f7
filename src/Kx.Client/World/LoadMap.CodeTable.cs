/*
 * Turns a packaged grid of cell codes into cell kinds and fills the place with its doors, objects
 * and popups. BuildCells walks the cells in reading order; kindOf gives each a basic kind, then
 * ApplyCode may override it, swap the tile in m, and record points in static fields of the farm,
 * animal, bus and card-table classes. One counts array lives for a single build and tells
 * ApplyCode which cell of a multi-cell marker it has reached, so results depend on the walking
 * order. The static grid width wMap, the cell size w, TYPEMAP, the farm's owner and the animal
 * counts are read along the way and must be set beforehand.
 */
namespace Kx.World;

// The code table of the cell builder: what each cell code of a packaged grid makes of its cell.
public partial class LoadMap
{
    /// <summary>The general rule: every cell's kind from its code, then, unless a house rebuild skips it, the code table.</summary>
    private void BuildCells(short[] m, sbyte[] t, int index, bool newType, bool keepServerCells)
    {
        // A fresh array per build starts the numbering from zero. Slots are signed bytes, so a
        // slot counted past 127 goes on at −128.
        var counts = new sbyte[256];
        bool connected = Session_ME.gI().connected;
        // The shorter array sets the limit, so grids of unequal length do not overrun; cells
        // beyond it keep what they hold.
        int n = Math.Min(m.Length, t.Length);
        for (int i = 0; i < n; i++)
        {
            // The code is copied before ApplyCode may overwrite m[i], so the whole table works
            // from the packaged code. Going upwards also means the row below has not been
            // processed when TileBelow reads it.
            int c = m[i];
            // Codes −3 and −6 match no branch here, so such a cell keeps the kind that t already
            // held. Other negative codes pass through kindOf, which gives them T_EMPTY.
            if (c == -4)
                t[i] = T_EMPTY;
            else if (c == -5)
                t[i] = T_ROCK;
            else if (c != -3 && c != -6)
                t[i] = kindOf(c, index);
            // Skipping the table also skips its objects, popups, tile swaps and recorded points. A
            // cell with code −1, for example, then stays T_EMPTY, since only the table turns it
            // into T_ROCK.
            if (!keepServerCells)
                ApplyCode(i, c, index, newType, connected, m, t, counts);
        }
    }

    /// <summary>The kind a cell code gives before the code table: floor, chairs, red chairs, a counter or an obstacle.</summary>
    public static sbyte kindOf(int c, int index)
    {
        // The arms leave T_ROCK for any code they do not name, so marker codes such as 102 or 139
        // start as obstacles and become doors or seats only in ApplyCode.
        sbyte k = c switch
        {
            >= 114 and <= 123 => T_EMPTY,
            67 or 85 => T_CHAIR_RED,
            < 7 => T_EMPTY,
            >= 20 and <= 23 => T_CHAIR,
            _ => T_ROCK,
        };
        // These codes fell to T_ROCK in the switch above and are turned back into floor here.
        if (c is >= 44 and <= 55 or 111 or 112)
            k = T_EMPTY;
        // Code 62 becomes a join counter outside the offline maps and on offline map 103, but not
        // on map 63. On map 101 it stays T_ROCK; on map 103 it becomes T_JOIN.
        if (c == 62 && index != 63 && (!IsOfflineMap(index) || index == 103))
            k = T_JOIN;
        return k;
    }

    /// <summary>The offline places' maps, whose counters have rules of their own.</summary>
    private static bool IsOfflineMap(int index) => index is >= 101 and <= 105;

    /// <summary>
    /// The code table. Counters of one build are kept per code in counts; codes that share a counter or a
    /// first-cell flag use the slot of the lowest code of their group. Unlisted codes reset the counters of
    /// the exit (139) and of the ticket counter (185), so those count the cells met since.
    /// </summary>
    private void ApplyCode(int i, int c, int index, bool newType, bool connected, short[] m, sbyte[] t, sbyte[] counts)
    {
        // The class name is needed because the locals x and y hide the methods of the same name.
        // They hold the cell's top-left corner, from which the offsets below are measured.
        int x = LoadMap.x(i), y = LoadMap.y(i);
        bool ownFarm = FarmScr.idFarm == GameMidlet.kolvex.IDDB;
        // True once per slot and build: it marks the slot as used and answers false afterwards.
        // Codes that pass the same slot therefore share one object and popup, whichever is met
        // first.
        bool first(int slot)
        {
            bool f = counts[slot] == 0;
            counts[slot] = 1;
            return f;
        }
        // Returns the count before adding one, so the first cell gets 0 and a test for 1 picks the
        // second cell. The wrap past 127 is deliberate in the unchecked form and raises no
        // exception.
        sbyte next(int slot) => unchecked(counts[slot]++);
        switch (c)
        {
            case -1:
                t[i] = T_ROCK;
                break;
            case 24 or 25 or 26:
                // On the city map, rows 0 to wMap / 2 get no tree: with a grid 40 cells wide,
                // trees start at row 21.
                if (newType && !(index == MAP_CITY && i / wMap <= wMap / 2))
                    addObjTree(845, x + w / 2, y + w, -1);
                break;
            case 27:
                if (newType)
                    addObjTree(844, x + 11, y + 1, -1);
                break;
            case 28:
                // Only the tile changes. The kind was already taken from code 28, so the cell
                // remains T_ROCK.
                if (newType && !connected)
                    m[i] = 4;
                break;
            case 63 or 65:
                // On offline maps other than 103 the counter keeps the T_ROCK that kindOf gave it
                // and gets no popup. Codes 63 and 65 number their cells together in slot 63.
                if (!IsOfflineMap(index) || index == 103)
                {
                    t[i] = T_POPUP;
                    setPopup(i, counts[63], 0);
                    next(63);
                    if (index is 59 or 64)
                        addPopup(T.joinA, x + 12, y + 36);
                    else
                        addPopup(T.joinA, x - 12, y + 12);
                }
                break;
            case 68 or 69:
                // Successive cells of one code get successive table kinds: T_TL, T_TL + 1 and so
                // on. doJoin subtracts T_TL again to learn which table was chosen, so the order of
                // the markers in the grid decides the game behind each.
                if (index is 109 or 110 || isCasino)
                    t[i] = (sbyte)(T_TL + next(c));
                break;
            case 97:
                t[i] = T_FISHING_CHAIR;
                break;
            case 98:
                t[i] = T_CHECK_POINT;
                addObjTree(846, i, T_CHECK_POINT);
                if (index is 109 or 110)
                    m[i] = 56;
                break;
            case 102:
                // The count becomes the seat number, from 0 in reading order, which AddSeat uses
                // to choose the chair's side. The T_CHAIR_RED kind lets isTrans accept the cell
                // while the own character walks to a tap.
                AddSeat(x, y, index, next(102));
                t[i] = T_CHAIR_RED;
                break;
            case 110:
                FarmScr.posName = new KxPosition(x - w + 8, y - 2);
                addObjTree(847, x + 11, y, -1);
                break;
            case 127:
                // Slot 127 is shared with code 178, so a place holding both casino doors gets the
                // object and popup of the first one met.
                if (first(127))
                {
                    if (index != MAP_CITY)
                        addObjTree(830, x + 36, y + w - 2, T_CASINO);
                    setPopup(i, 0, 2);
                }
                setTypeMap(i, T_CASINO, TILE_DOOR);
                break;
            case 128:
                if (index != MAP_FARM_ROAD)
                    setPopup(i, next(128), 2);
                t[i] = T_BANK;
                m[i] = TileBelow(i, c, m);
                break;
            case 129 or 160:
            {
                sbyte k = c == 129 ? T_SHOP : T_SHOP_2;
                // The first cell of either shop code fixes the kind given to the object, while
                // each cell still gets the kind of its own code.
                if (first(129))
                {
                    if (index != MAP_SHOPPING)
                        addObjTree(index == MAP_SLUM ? 836 : 829, i, k);
                    setPopup(i, 0, 2);
                }
                setTypeMap(i, k, TILE_DOOR);
                break;
            }
            case >= 130 and <= 138:
                setPopup(i, next(c), 0);
                // Codes 130 to 138 give park numbers 0 to 8, so 133 gives 3.
                setTypePark(i, (sbyte)(c - 130));
                break;
            case 139:
                t[i] = MAPMAIN;
                // The popup is given the count before next(139) raises it: three exit cells in a
                // row pass 0, 1 and 2.
                setPopup(i, counts[139], 0);
                // Each exit cell that qualifies overwrites the bus stop, so the last one in
                // reading order remains.
                if (index != MAP_AIRPORT && TYPEMAP == -1 && imgBG != null)
                {
                    Bus.posBusStop = new KxPosition(x + w / 2, y - w / 2);
                    bus.setBus(1);
                }
                setMapPaint(i, m);
                next(139);
                break;
            case 140:
                setPopup(i, counts[140], 0);
                setTypeMap(i, T_FARMWAY, 55);
                // Steps of two make successive cells pass 0, 2, 4 to setPopup.
                counts[140] = unchecked((sbyte)(counts[140] + 2));
                break;
            case 141:
                if (first(141))
                    setPopup(i, 0, 0);
                t[i] = T_FARM;
                m[i] = TileBelow(i, c, m);
                break;
            case 142:
                setTypeMap(i, T_EMPTY, 4);
                StoreBlock(i, next(142));
                break;
            case 143:
                if (first(143))
                    setPopup(i, 0, 2);
                t[i] = T_CUAHANG;
                m[i] = TileBelow(i, c, m);
                break;
            case 144:
                if (first(144))
                    setPopup(i, 0, 2);
                setTypeMap(i, T_FARM_FRIEND, 5);
                break;
            case 145:
            {
                // The door back out of a shop or hall leads to the street the player came from.
                setPopup(i, next(145), 0);
                // The kind chosen decides what doJoin does at this door: T_CITY and T_SLUM ask the
                // exit question, while T_KHU_MUA_SAM requests the park mode at once. Map 110 leads
                // to the slum whatever TYPEMAP is; map 58 does so only when TYPEMAP is T_SLUM.
                sbyte k = (index == 58 && TYPEMAP == T_SLUM) || index == 110 ? T_SLUM : TYPEMAP == T_KHU_MUA_SAM ? T_KHU_MUA_SAM : T_CITY;
                setTypeMap(i, k, index == 101 ? 47 : -1);
                break;
            }
            case 147 or 161:
            {
                sbyte k = c == 147 ? T_BEAUTYSALON : T_BEAUTYSALON_2;
                if (first(147))
                {
                    if (index != MAP_SHOPPING)
                        addObjTree(832, i, k);
                    setPopup(i, 0, 2);
                }
                setTypeMap(i, k, TILE_DOOR);
                break;
            }
            case 148 or 162:
            {
                sbyte k = c == 148 ? T_GIFT : T_GIFT_2;
                if (first(148))
                {
                    if (index != MAP_SHOPPING)
                        addObjTree(833, x + 48, y + w - 2, k);
                    setPopup(i, 0, 2);
                }
                setTypeMap(i, k, TILE_DOOR);
                break;
            }
            case 149:
                // The slot is used up on a visited farm too, but only the owner sees the popup.
                if (first(149) && ownFarm)
                    setPopup(i, 0, 2);
                setTypeMap(i, T_STORE, 4);
                break;
            case 150:
                if (first(150))
                    addObjTree(842, i, T_ICE_CREAM);
                setTypeMap(i, T_ICE_CREAM, index == MAP_FARM_ROAD ? 4 : 0);
                break;
            case 151:
                if (first(151))
                    addObjTree(843, i, T_FOOD_PET);
                setTypeMap(i, T_FOOD_PET, 0);
                break;
            case 152:
                if (first(152))
                    addObjTree(835, i, T_BUS_STOP);
                setTypeMap(i, T_BUS_STOP, index == MAP_FARM_ROAD ? 55 : 0);
                break;
            case 153:
                if (first(153))
                    setPopup(i, 0, 0);
                setTypePark(i, T_PARK_PATH);
                break;
            case 155:
                setTypeMap(i, T_EMPTY, 55);
                // The cell is plain floor until the farm has a pig, so the animal counts must be
                // loaded before the grid is built. The dog trough and the nest depend on their
                // counts in the same way.
                if (Cattle.numPig >= 1)
                {
                    setTypeMap(i, T_PIG_TROUGH, 112);
                    addObjTree(-5, x + w / 2, y + w / 2, T_PIG_TROUGH);
                    Cattle.posPigTr = new KxPosition(x + w / 2, y + w / 2);
                }
                break;
            case 156:
                setTypeMap(i, T_EMPTY, 5);
                if (Dog.numBer >= 1)
                {
                    setTypeMap(i, T_DOG_TROUGH, 5);
                    addObjTree(-6, x + w / 2, y + w / 2, T_DOG_TROUGH);
                    Dog.posDosTr = new KxPosition(x + w / 2, y + w / 2);
                }
                break;
            case 157:
                setTypeMap(i, T_EMPTY, 111);
                // doJoin finds which bucket was tapped by its distance in cells from this point. A
                // cell's centre serves, since getposMap turns it back into the cell's index.
                Cattle.posBucket = new KxPosition(x + w / 2, y + w / 2);
                break;
            case 158:
                setTypeMap(i, T_EMPTY, 5);
                if (Chicken.numChicken >= 1)
                    Chicken.posNest = new KxPosition(x + w / 2, y + w / 2);
                break;
            case 159:
                setTypeMap(i, T_TOP_FARM, index is 109 or 110 ? 47 : index == 14 ? 0 : 4);
                if (first(159))
                    addObjTree(848, x + 12, y + 20, T_TOP_FARM);
                break;
            case 163:
                // Slot 145 is shared with the exit door, so the two codes number their cells in
                // one sequence.
                setPopup(i, next(145), 0);
                setTypeMap(i, T_PARK_ADVANCED, -1);
                break;
            case >= 164 and <= 167:
                setPopup(i, next(c), 0);
                // The four codes map to T_FISHING_ADVANCED and the three values after it, so those
                // constants must stay consecutive: 166 gives T_FISHING_ADVANCED + 2.
                setTypeMap(i, (sbyte)(T_FISHING_ADVANCED + c - 164), c switch { 164 => 6, 167 => 43, _ => 0 });
                break;
            case >= 172 and <= 174:
                setTypeMap(i, T_ROCK, TILE_DOOR);
                break;
            case 175 or 176:
                setPopup(i, next(c), 0);
                setTypeMap(i, c == 175 ? T_HOUSE_1 : T_HOUSE_2, TILE_DOOR);
                break;
            case 177:
                setPopup(i, next(177), 0);
                setTypeMap(i, T_HOUSE_3, TILE_DOOR);
                break;
            case 178:
                if (first(127))
                {
                    addObjTree(830, x + w, y + w - 2, T_CASINO_2);
                    setPopup(i, 0, 2);
                }
                setTypeMap(i, T_CASINO_2, TILE_DOOR);
                break;
            case 179:
                // Codes 177 and 180 count in this slot as well, so the prison's object and popup
                // appear only if none of those cells came earlier.
                if (counts[177] == 0)
                {
                    setPopup(i, 0, 2);
                    addObjTree(837, i, T_PRISON);
                    counts[177] = 1;
                }
                setTypeMap(i, T_PRISON, TILE_DOOR);
                break;
            case 180:
                setPopup(i, next(177), 0);
                setTypeMap(i, T_SLUM, index == 102 ? 0 : 77);
                break;
            case 181:
                if (!IsOfflineMap(index) || index == 103)
                {
                    // Code 203 also advances this slot, so the popup needs this to be the first
                    // cell of either code.
                    if (counts[181] == 0)
                        addPopup(T.joinA, x + w / 2, y + w / 2);
                    setTypeMap(i, T_JOIN, 46);
                    next(181);
                }
                break;
            case 182:
                FarmScr.posBarn = new KxPosition(x, y);
                setTypeMap(i, T_EMPTY, 39);
                break;
            case 183:
                FarmScr.posPond = new KxPosition(x + 24, y + 24);
                setTypeMap(i, T_ROCK, 13);
                break;
            case 184:
                // The count is read but not advanced, so this cell shares its table with the next
                // 69 cell. After two 69 cells, which took T_TL and T_TL + 1, it gets T_TL + 2.
                t[i] = (sbyte)(T_TL + counts[69]);
                break;
            case 185:
                if (index == MAP_SLUM)
                {
                    // In an unbroken run, the first cell adds nothing, the second the object and
                    // the third the popup. An unlisted code in between starts the run again.
                    if (counts[185] == 1)
                        addObjTree(975, x + 24, y + 24, T_VE_BAY);
                    else if (counts[185] == 2)
                        addPopup(T.joinA, x, y + 25);
                    setTypeMap(i, T_VE_BAY, 43);
                    next(185);
                }
                else
                {
                    setPopup(i, counts[185], 0);
                    setTypeMap(i, T_VE_BAY, 47);
                    counts[185] = unchecked((sbyte)(counts[185] + 2));
                }
                break;
            case 186:
                if (next(186) == 2)
                    addPopup(T.joinA, x, y + 24);
                setTypeMap(i, T_FISH_SHOP, 17);
                break;
            case 187:
                if (first(187) && ownFarm)
                    treeLists.addElement(new SubObject(-10, x + 20, y + 20, FarmScr.imgBuyLant?.w ?? 0, FarmScr.imgBuyLant?.h ?? 0));
                // For a visitor the cell is ordinary floor: isTrans accepts it and doJoin finds no
                // door.
                setTypeMap(i, ownFarm ? T_UPDATE_CATTLE : T_EMPTY, 4);
                break;
            case 188:
                if (ownFarm)
                    treeLists.addElement(new SubObject(-10, x + 20, y + 20, FarmScr.imgBuyLant?.w ?? 0, FarmScr.imgBuyLant?.w ?? 0));
                setTypeMap(i, ownFarm ? T_UPDATE_FISH : T_EMPTY, 4);
                break;
            case 189:
                PlaceStarFruit(x, y, ownFarm);
                setTypeMap(i, T_STAR_FRUIT, 4);
                break;
            case 190:
                setTypeMap(i, T_COOKING, 4);
                // The cooking point, object and popup come from the first marker alone, so a
                // kitchen of several cells has one place to cook.
                if (first(190))
                {
                    addObjTree(1029, x + 36, y + 20, T_COOKING);
                    FarmScr.xPosCook = x + 26;
                    FarmScr.yPosCook = y + 10;
                    if (ownFarm)
                        addPopup(T.joinA, x + 36, y + 24);
                }
                // A visitor cannot cook in another player's kitchen.
                if (!ownFarm)
                    t[i] = T_ROCK;
                break;
            case 191:
            {
                int k = next(191);
                t[i] = T_KHU_MUA_SAM;
                if (index == 105)
                {
                    m[i] = 0;
                    if (k == 1)
                        addPopup(T.joinA, x + 12, y + 12);
                }
                else
                {
                    // Tiles alternate in reading order: the first cell gets 46, the second 44, the
                    // third 46.
                    m[i] = (short)(k % 2 == 0 ? 46 : 44);
                    if (k == 1)
                        addPopup(T.joinA, x + 24, y + 12);
                }
                break;
            }
            case 192:
                setTypeMap(i, T_QUAY_SO, 4);
                break;
            case 193 or 196 or 197:
                setTypeMap(i, c switch { 193 => T_TASK, 196 => T_PRIMEUM_SHOP, _ => T_PET_SHOP }, 4);
                // Each of the three codes has its own count, and its popup hangs on the second
                // cell met.
                if (next(c) == 1)
                    addPopup(T.joinA, x + 24, y + 30);
                break;
            case 194:
                setTypeMap(i, T_DAU_GIA, 4);
                break;
            case 195:
                setTypeMap(i, T_UPGRADE, 4);
                break;
            case 198:
                setTypeMap(i, T_THO_KHOA, 4);
                addObjTree(1036, x + 12, y + 20, T_THO_KHOA);
                break;
            case 199:
                setTypeMap(i, T_MR_DOOM, 4);
                if (next(199) == 1)
                {
                    addObjTree(1031, x + 24, y + 24, T_MR_DOOM);
                    addPopup(T.joinA, x + 24, y + 30);
                }
                break;
            case 200:
                setTypeMap(i, T_RACE, 5);
                if (next(200) == 1)
                {
                    addObjTree(-1, x + 24, y + 24, T_RACE);
                    addPopup(T.joinA, x + 24, y + 30);
                }
                break;
            case 201:
                setTypeMap(i, T_LE_CUOI, 5);
                // Code 204 counts in slot 201 too, so the popup goes to the second cell of the two
                // codes taken together.
                if (next(201) == 1)
                    addPopup(T.joinA, x + 24, y + 30);
                break;
            case 202:
                setTypeMap(i, T_ROCK, TILE_DOOR);
                // One object serves four cells. It is added at cells 0, 4, 8 and so on, and x + 2
                // * w is the middle of a run of four starting there.
                if (next(202) % 4 == 0)
                    addObjTree(4, x + 2 * w, y + w, T_ROCK);
                break;
            case 203:
                setPopup(i, next(181), 0);
                setTypeMap(i, T_HOUSE_4, TILE_DOOR);
                break;
            case 204:
                setTypeMap(i, T_CONG_SANH_CUOI, 43);
                if (next(201) == 1)
                    addPopup(T.joinA, x, y + 30);
                break;
            default:
                // Only codes without a case reach this reset. Giving a code a case of its own
                // stops it from ending a run of exit or ticket cells, which changes the counts
                // those cells pass on.
                counts[139] = 0;
                counts[185] = 0;
                break;
        }
    }

    /// <summary>
    /// The tile of the cell below, which codes that take their tile from there show. A marker on the bottom
    /// row has no cell below: it shows no tile, with a warning naming it.
    /// </summary>
    private static short TileBelow(int i, int c, short[] m)
    {
        // With 10 columns and 50 cells, cell 34 takes the tile of cell 44, while cell 44 would
        // need cell 54 and falls through to the warning. The callers set the kind themselves, so
        // the door works either way.
        if (i + wMap < m.Length)
            return m[i + wMap];
        Out.Warning("setMap: code " + c + " at cell " + i + " is on the bottom row and has no cell below to take its tile from");
        return -1;
    }

    /// <summary>
    /// The top-left cell of the k-th plot block, in reading order, for the farm screen. A farm has as many
    /// blocks as the screen has places for; a further block marker is left out with a warning.
    /// </summary>
    private static void StoreBlock(int i, int k)
    {
        var farm = FarmScr.gI();
        farm.posTree ??= new KxPosition?[FarmScr.BLOCKS];
        // The lower bound matters because k comes from a signed byte counter, which turns negative
        // after 127.
        if (k < 0 || k >= farm.posTree.Length)
        {
            Out.Warning("setMap: plot block marker at cell " + i + " is beyond the farm's " + farm.posTree.Length + " blocks");
            return;
        }
        // Stored as column and row, not as a logical point: with 10 columns, cell 23 becomes (3,
        // 2).
        farm.posTree[k] = new KxPosition(i % wMap, i / wMap, 0);
    }

    /// <summary>
    /// A red chair's seat point for the card tables, and its side point: the right edge of the place for the
    /// chairs that face left, the left edge for the others. A place narrower than the canvas has its edges
    /// where the centred place ends.
    /// </summary>
    private static void AddSeat(int x, int y, int index, int j)
    {
        // This list and listPosCasino each gain one entry per chair, in the same order, so one
        // index finds both points of a chair.
        BoardScr.listPosKolvex.addElement(new KxPosition(x + w / 2, y + w));
        int whole = wMap * w, view = Canvas.w;
        int left = 0, right = whole;
        if (whole < view)
        {
            // The left edge turns negative, because the canvas reaches beyond the place on both
            // sides. A place 200 wide on a canvas of 320 gives left −60 and right 260, which
            // together span the canvas.
            left = (whole - view) / 2;
            right = whole - left;
        }
        // Seats are numbered from 0 in reading order, so moving or adding a red chair marker in
        // the grid shifts which chairs get the right edge.
        bool toRight = index switch
        {
            62 => j is 1 or 3,
            66 => j is 2 or 4,
            _ => j == 1,
        };
        BoardScr.listPosCasino.addElement(new KxPosition(toRight ? right : left, y + w));
    }

    /// <summary>The farm's star-fruit tree at its cell; a visitor allowed to steal sees the steal mark while it bears fruit.</summary>
    private static void PlaceStarFruit(int x, int y, bool ownFarm)
    {
        var tree = FarmScr.starFruil;
        // Without a tree nothing is drawn, yet the caller still makes the cell T_STAR_FRUIT.
        if (tree == null)
            return;
        tree.x = x + 12;
        tree.y = y + 12;
        // The farm's own tree object goes into the list, so the position set above is also what
        // FarmScr.starFruil holds from now on.
        treeLists.addElement(tree);
        if (ownFarm)
            tree.index = T_STAR_FRUIT;
        else if (FarmScr.isSteal && tree.numberFruit > 0)
            addPopup("trom", x + 12, y + 24, -2);
    }
}
