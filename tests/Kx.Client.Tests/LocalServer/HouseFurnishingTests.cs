using Kx.LocalServer.House;

namespace Kx.Tests.LocalServer;

/// <summary>
/// The local server's placement rule for furniture bought in the own house, over loopback from a bare client
/// standing in his starter house: each refusal with its text and no piece stored, and the places it accepts; and
/// an edit sent once he has walked out of his house, refused with the server's notice.
/// </summary>
public sealed class HouseFurnishingTests : ServerOnFile
{
    private const int Stool = 20, Table = 24, Picture = 25, Clock = 26;
    private const string WallNeeded = "Phải đặt sát tường.", Taken = "Đã có vật phẩm";

    /// <summary>
    /// A guest on the road of houses and in his own house: a starter house of 14 × 15 cells, the top row wall, doors at
    /// columns 6 and 7 of the bottom row, a chair on (3, 2), a bench on (9, 4) and (10, 4), a flower pot on (1, 1), and a
    /// picture hung on (6, 1); coins and gold enough for anything. No scripted visitor comes in.
    /// </summary>
    private (RawClient Client, int Id) AtHome()
    {
        server.Houses.VisitorComes = false;
        var (c, id) = ParkGuest.LogIn(server.Port, owned);
        c.Send(-1, new RawClient.Body().I8(11));
        c.WaitFor(-1);
        ParkGuest.Join(c, 21, 0);
        server.Houses.Store.AddPiece(id, Picture, 6, 1);
        c.Send(Commands.JOIN_HOUSE, new RawClient.Body().I32(id));
        c.WaitFor(Commands.JOIN_HOUSE);
        server.ActsOfClients.Single().SetPurse(200_000, 50, 0);
        return (c, id);
    }

    /// <summary>The answer to a purchase: "bought" with the piece's type and cell, or the notice's text.</summary>
    private static string Answer(RawClient c)
    {
        while (true)
        {
            var (command, payload) = c.Read();
            var f = new RawClient.Fields(payload);
            if (command == Commands.BUY_ITEM_HOUSE)
                return "bought " + f.I16() + " at " + f.I8() + "," + f.I8();
            if (command == Commands.SERVER_MESSAGE)
                return f.Utf();
        }
    }

    public static TheoryData<string, int, int, int, int, string> Places => new()
    {
        // name, type, column, row, payment, refusal ("" bought)
        { "a stool on free floor", Stool, 5, 3, HouseFurnishing.PayCoins, "" },
        { "a stool on the chair's cell", Stool, 3, 2, HouseFurnishing.PayCoins, HouseFurnishing.NoPlace },
        { "a stool on the wall row", Stool, 5, 0, HouseFurnishing.PayCoins, HouseFurnishing.NoPlace },
        { "a stool on a door", Stool, 6, 14, HouseFurnishing.PayCoins, HouseFurnishing.NoPlace },
        { "a stool below the bottom row", Stool, 5, 15, HouseFurnishing.PayCoins, HouseFurnishing.NoPlace },
        { "a table beside the bench", Table, 6, 4, HouseFurnishing.PayCoins, "" },
        { "a table whose last cell is the bench's", Table, 7, 4, HouseFurnishing.PayCoins, HouseFurnishing.NoPlace },
        { "a table past the right edge", Table, 12, 3, HouseFurnishing.PayCoins, HouseFurnishing.NoPlace },
        { "a picture under the wall", Picture, 8, 1, HouseFurnishing.PayCoins, "" },
        { "a picture with no wall above", Picture, 8, 3, HouseFurnishing.PayCoins, WallNeeded },
        { "a picture on the flower pot's cell", Picture, 1, 1, HouseFurnishing.PayCoins, WallNeeded },
        { "a second picture on the picture's cell", Picture, 6, 1, HouseFurnishing.PayCoins, Taken },
        { "a clock on the picture's cell", Clock, 6, 1, HouseFurnishing.PayGold, "" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void APurchase_IsPlacedWhereThePlacementRuleAllows_AndRefusedWithItsTextElsewhere(string name, int type, int col, int row, int pay, string refusal)
    {
        var (c, id) = AtHome();
        var before = server.Houses.Get(id).Pieces;

        c.Send(Commands.BUY_ITEM_HOUSE, new RawClient.Body().I16(type).I8(col).I8(row).I8(pay));
        string answer = Answer(c);

        Assert.True((refusal.Length == 0 ? "bought " + type + " at " + col + "," + row : refusal) == answer, name + ": " + answer);
        var after = server.Houses.Get(id).Pieces;
        Assert.Equal(refusal.Length == 0 ? [.. before, new HouseStore.Piece(type, col, row, 0)] : before, after);
    }

    public static TheoryData<string> Edits => new() { "move", "sale", "purchase", "layout" };

    [Theory]
    [MemberData(nameof(Edits))]
    public void AnEditSentAfterWalkingOutOfTheOwnHouse_IsRefusedWithTheNotice_AndTheHouseStaysAsItWas(string edit)
    {
        var (c, id) = AtHome();
        var house = server.Houses.Get(id);
        c.Send(50, new RawClient.Body().I8(21).I8(0).I16(0).I16(0));
        c.WaitFor(50);

        var (command, body) = edit switch
        {
            "move" => (Commands.SORT_ITEM_HOUSE, new RawClient.Body().I16(1).I8(3).I8(2).I8(5).I8(2).I8(0)),
            "sale" => (Commands.DEL_ITEM_HOUSE, new RawClient.Body().I16(1).I8(3).I8(2).I8(0)),
            "purchase" => (Commands.BUY_ITEM_HOUSE, new RawClient.Body().I16(Stool).I8(5).I8(3).I8(HouseFurnishing.PayCoins)),
            _ => (Commands.CREATE_HOME, Layout(house.Tiles.Select((t, i) => i == 4 * house.Width + 2 ? (byte)2 : t))),
        };
        c.Send(command, body);

        // A layout waits for its own answer; the others hear a notice.
        if (edit == "layout")
        {
            var answer = c.WaitFor(Commands.CREATE_HOME);
            Assert.Equal((HouseFurnishing.LayoutRefused, HouseFurnishing.NotOwnHouse), ((int)answer.I16(), answer.Utf()));
        }
        else
            Assert.Equal(HouseFurnishing.NotOwnHouse, Answer(c));
        var now = server.Houses.Get(id);
        Assert.Equal(house.Tiles, now.Tiles);
        Assert.Equal(house.Pieces, now.Pieces);
        Assert.Equal((200_000, 50), (server.ActsOfClients.Single().Purse.Coins, server.ActsOfClients.Single().Purse.Gold));
    }

    /// <summary>A layout asked for a quote (−46 kind 0) with those tiles.</summary>
    private static RawClient.Body Layout(IEnumerable<byte> tiles)
    {
        var cells = tiles.ToArray();
        var body = new RawClient.Body().I16(0).I16(cells.Length);
        foreach (var t in cells)
            body.I8(t);
        return body.I16(0);
    }
}
