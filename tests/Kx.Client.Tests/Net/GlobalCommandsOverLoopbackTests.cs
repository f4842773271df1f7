/*
 * Checks the same reactions end to end: the server's script method writes the message, it travels
 * over loopback, and the client's static state is read back as text. A row of Sends names a branch
 * of the switch, which delivers the message and assigns the reader. The reader runs only after the
 * switch, so the test relies on the message having been handled by the time client.Deliver
 * returns.
 */
using static Kx.LocalServer.ServerConnection;

namespace Kx.Tests.Net;

/// <summary>The local server's script sends of the global commands, received by a logged-in client over loopback.</summary>
[Collection(ClientCollection.Name)]
public sealed class GlobalCommandsOverLoopbackTests : OnLocalServer
{
    /// <summary>
    /// Shows the elements in list order, joined by "; "; an empty list gives an empty string.
    /// </summary>
    private static string Items<T>(MyVector v, Func<T, string> show) =>
        string.Join("; ", Enumerable.Range(0, v.size()).Select(i => show((T)v.elementAt(i)!)));

    /// <summary>
    /// The names select the switch branches; a name without its own branch is treated as a join.
    /// The wheel's 45 is expected back as 900, and a player sent with hunger 30 as hungerPet 70,
    /// which is 100 minus 30.
    /// </summary>
    public static TheoryData<string, string> Sends => new()
    {
        { "region map", "0,1,2,3 | 5 Chợ 1,1 | frames True" },
        { "chest", "10 1 x | 700 3 | 11 -1 " },
        { "house shop", "Nhà: Ghế 100" },
        { "adverts", "4 Bán https://example.org/x 2" },
        { "lucky wheel", "900 | 1 12 (Vĩnh viễn); 2 500" },
        { "rotate menu entry", "7 Câu 20 3" },
        { "park join", "2 2 | 5 Lan 70 | wedding 9" },
        { "house join", "2 2 | 5 Lan 70 | wedding -1" },
    };

    /// <summary>
    /// A single test method for differently shaped messages: only the send and the reader vary, the
    /// comparison at the end is common.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sends))]
    public void ScriptSend_TakesItsEffectInTheClient(string name, string expected)
    {
        // The list is static, so an entry left by another test would appear in the "rotate menu
        // entry" text.
        MapScr.listCmdRotate = new MyVector();
        // The same id that the lucky wheel message carries.
        GameMidlet.kolvex.IDDB = 42;
        var png = GlobalMessages.TinyPng;
        Func<string> seen;
        switch (name)
        {
            case "region map":
                client.Deliver(s => s.SendRegionMap(1, png, 2, [0, 1, 2, 3], new MiniPlace(5, 6, "Chợ", 1, 1)));
                seen = () => string.Join(",", MiniMap.gI().map) + " | " + Items<PositionMap>(MiniMap.gI().listPos, p => p.id + " " + p.text + " " + p.x + "," + p.y)
                    + " | frames " + (MiniMap.imgMap != null);
                break;
            // The first list ends up in listP_Con and the last in listP_Chest, with money 700 and
            // level 3 between them.
            case "chest":
                client.Deliver(s => s.SendChest([new(10, 1, "x")], 700, 3, [new(11, -1, "")]));
                seen = () => Items<SeriPart>(HouseScr.gI().listP_Con!, p => p.idPart + " " + p.time + " " + p.expireString) + " | "
                    + HouseScr.gI().moneyOnChest + " " + HouseScr.gI().levelChest + " | " + Items<SeriPart>(HouseScr.gI().listP_Chest!, p => p.idPart + " " + p.time + " " + p.expireString);
                break;
            case "house shop":
                client.Deliver(s => s.SendHouseShop(1, "Nhà", new HouseItem(1, 2, 3, "Ghế", "7 ngày", "đẹp", 100)));
                seen = () => Canvas.currentMyScreen is PopupShop && PopupShop.me!.cells()?.elementAt(0) is HouseScr.CommandShop1 c ? PopupShop.name[0] + ": " + c.nameItem + " " + c.price : "none";
                break;
            case "adverts":
                client.Deliver(s => s.SendAdverts(new Advert(4, "Bán", "rẻ", "https://example.org/x", "KX", "8785", [(1, 2, 3), (4, 5, 6)], 2)));
                seen = () => Items<ObjAd>(KolvexData.listAd, a => a.id + " " + a.title + " " + a.url + " " + a.typeShop);
                break;
            // A gift of type 1 is read by part and expiry, where -1 becomes "(Vĩnh viễn)"; the
            // other gift is read by its amount in xu.
            case "lucky wheel":
                client.Deliver(s => s.SendLuckyWheel(42, 45, new WheelGift(1, 12, -1), new WheelGift(2, 500)));
                seen = () => DialLuckyScr.gI().degree + " | " + Items<Gift>(DialLuckyScr.gI().listGift, g => g.type + " " + (g.type == 1 ? g.idPart + " " + g.expire : g.xu.ToString()));
                break;
            case "rotate menu entry":
                client.Deliver(s => s.SendRotateEntryAdded(new RotateEntry(7, "Câu", 20), 3));
                seen = () => Items<StringObj>(MapScr.listCmdRotate, e => e.anthor + " " + e.str + " " + e.dis + " " + e.type);
                break;
            // Park and house joins share one message, and its reader must find player 5 on the
            // map.
            default:
                bool park = name == "park join";
                // The mode handler has to be installed before the send, because the join is read
                // only under a handler that takes it.
                if (park)
                    ParkMsgHandler.onHandler();
                else
                    HomeMsgHandler.onHandler();
                GameMidlet.CLIENT_TYPE = park ? LoadMap.CLIENT_PARK : LoadMap.CLIENT_HOUSE;
                // Only the park's reply carries wedding ids; the house's ends with the map items.
                client.Deliver(s => s.SendJoinPark(1, 2, 48, 72, [new PlacePlayer(5, "Lan", [], 10, 20, Hunger: 30)], weddingIds: park ? [9] : null));
                // roomID + 1 is added as a number before the text is joined on, so room 1 shows as
                // 2. Without wedding ids the player's idWedding stays -1.
                seen = () => MapScr.roomID + 1 + " " + MapScr.boardID + " | "
                    + (LoadMap.getKolvex(5) is { } k ? k.IDDB + " " + k.showName + " " + k.hungerPet + " | wedding " + k.idWedding : "none");
                break;
        }

        Assert.Equal(expected, seen());
        // Only dispatch failures count here; other error lines do not fail the test.
        Assert.DoesNotContain(client.Boot.Platform.Log.At("error"), l => l.StartsWith("message not handled", StringComparison.Ordinal));
    }
}
