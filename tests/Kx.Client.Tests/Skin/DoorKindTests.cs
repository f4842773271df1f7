/*
 * Checks which door label doJoinGo gives for a point on the map, by the kind of the cell under it.
 * OneCell starts a client and replaces LoadMap's static map with a single cell, so that the point
 * (5, 5) falls on the kind under test. Expected turns the name in a test row into the text in use
 * at that moment, and null stands for no door.
 */
using Kx.Tests.Support;

namespace Kx.Tests.Skin;

/// <summary>The door label the skin reads off a map cell's kind.</summary>
[Collection(ClientCollection.Name)]
public class DoorKindTests
{
    /// <summary>A started client on a one-cell map of the kind.</summary>
    private static void OneCell(short kind)
    {
        ClientBoot.Started();
        // The map is set after the start and its fields belong together: a width of one cell in
        // pixels, one cell each way, and one entry in both arrays. The kinds tested fit in a
        // signed byte, so the cast keeps their value.
        LoadMap.w = LoadMap.CELL;
        LoadMap.wMap = 1;
        LoadMap.Hmap = 1;
        LoadMap.map = [kind];
        LoadMap.type = [(sbyte)kind];
    }

    /// <summary>The label a row names: a door label of the skin, a table text, a casino name, or a text as it stands.</summary>
    private static string? Expected(string? label) => label switch
    {
        null => null,
        "T.joinA" => T.joinA,
        "T.QuytA" => T.QuytA,
        ['T', '.', 'n', 'a', 'm', 'e', 'C', 'a', 's', 'i', 'n', 'o', var i] => T.nameCasino[i - '0'],
        _ => typeof(HDPaint).GetField(label)?.GetValue(null) as string ?? label,
    };

    /// <summary>
    /// Attributes take only constants, so a row names its label instead of holding the text. Among
    /// the negative kinds, -3, -60 and -125 give an entrance, while their neighbours -2 and -126
    /// give none.
    /// </summary>
    [Theory]
    [InlineData(0, "park")]
    [InlineData(8, "park")]
    [InlineData(11, "park")]
    [InlineData(12, "park")]
    [InlineData(9, "entertaiment")]
    [InlineData(13, "cauca")]
    [InlineData(14, "caro")]
    [InlineData(15, "caloc")]
    [InlineData(16, "camap")]
    [InlineData(17, "slum")]
    [InlineData(18, "prison")]
    [InlineData(21, "houseRoad")]
    [InlineData(24, "farm")]
    [InlineData(25, "farmroad")]
    [InlineData(27, "T.joinA")]
    [InlineData(29, "T.joinA")]
    [InlineData(56, "T.joinA")]
    [InlineData(83, "T.joinA")]
    [InlineData(28, "store")]
    [InlineData(52, "shop")]
    [InlineData(57, "shop")]
    [InlineData(59, "shop")]
    [InlineData(62, "shop")]
    [InlineData(64, "shop")]
    [InlineData(53, "farmFriend")]
    [InlineData(54, "fishing")]
    [InlineData(55, "bank")]
    [InlineData(58, "salon")]
    [InlineData(63, "salon")]
    [InlineData(68, "gotoHouse")]
    [InlineData(69, "gotoHouse")]
    [InlineData(70, "gotoHouse")]
    [InlineData(71, "quayVe")]
    [InlineData(72, "T.nameCasino0")]
    [InlineData(73, "T.nameCasino1")]
    [InlineData(76, "T.nameCasino2")]
    [InlineData(78, "petFood")]
    [InlineData(84, "eatPig")]
    [InlineData(85, "eatDog")]
    [InlineData(86, "getMilk")]
    [InlineData(87, "getEgg")]
    [InlineData(89, "topFarm")]
    [InlineData(93, "food")]
    [InlineData(107, "race")]
    [InlineData(108, "casino")]
    [InlineData(109, "casino")]
    [InlineData(-1, "T.QuytA")]
    [InlineData(-3, "Vào")]
    [InlineData(-60, "Vào")]
    [InlineData(-125, "Vào")]
    [InlineData(-2, null)]
    [InlineData(-126, null)]
    [InlineData(-128, null)]
    [InlineData(10, null)]
    [InlineData(19, null)]
    [InlineData(20, null)]
    [InlineData(22, null)]
    [InlineData(23, null)]
    [InlineData(26, null)]
    [InlineData(30, null)]
    [InlineData(51, null)]
    [InlineData(60, null)]
    [InlineData(74, null)]
    [InlineData(75, null)]
    [InlineData(110, null)]
    public void EachCellKind_HasItsDoorLabel_OrNone(short kind, string? label)
    {
        OneCell(kind);

        // Expected is worked out after the start, when the labels have their texts.
        // "T.nameCasino2" ends in '2', and '2' - '0' picks nameCasino[2]; "Vào" names no field of
        // HDPaint and so stands for itself.
        Assert.Equal(Expected(label), Canvas.paint.doJoinGo(5, 5));
    }

    /// <summary>
    /// Only 0 leaves the door its own name, nameCasino[2]; both 1 and 2 turn it into nameCasino[0].
    /// </summary>
    [Theory]
    [InlineData(0, "T.nameCasino2")]
    [InlineData(1, "T.nameCasino0")]
    [InlineData(2, "T.nameCasino0")]
    public void TheCasinoDoorOfKind77_NamesTheFirstGame_WhileThePortalIsOpen(int portal, string label)
    {
        OneCell(77);
        // Set after OneCell, because that starts the client anew.
        Canvas.iOpenZumbel = portal;

        Assert.Equal(Expected(label), Canvas.paint.doJoinGo(5, 5));
    }

    /// <summary>
    /// Each row puts one coordinate off the map and keeps the other at 5, so both ends of both axes
    /// are tried.
    /// </summary>
    [Theory]
    [InlineData(-1, 5)]
    [InlineData(5, -1)]
    [InlineData(24, 5)]
    [InlineData(5, 24)]
    public void APointOffTheMap_HasNoDoor(int x, int y)
    {
        // Kind 0 has a label on the map, so a null can come only from the point.
        OneCell(0);

        Assert.Null(Canvas.paint.doJoinGo(x, y));
    }
}
