/*
 * Pins down what a Card derives from its id, how it glides to a target and what copyData carries
 * over, then the pointer's hit area and the labels of the pictures. CardTests and the picture
 * check need no running client. CardHitTests starts one and sets the static card size and pointer,
 * which is why it belongs to the client collection.
 */
namespace Kx.Tests.Casino;

/// <summary>A card's identity and pictures, its move toward a target, and the copy of its data.</summary>
public sealed class CardTests
{
    /// <summary>
    /// Rank is id / 4 and suit id % 4, so 22 is rank 5, suit 2; suits 2 and 3 have colour 1. The
    /// second map shifts the picture by 44 modulo 52: 22 gives 66 - 52 = 14. For -1, integer
    /// division leaves rank 0 and suit -1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 0, 0, 0)]
    [InlineData(0, true, 44, 0, 0, 0)]
    [InlineData(51, false, 51, 12, 3, 1)]
    [InlineData(51, true, 43, 12, 3, 1)]
    [InlineData(22, false, 22, 5, 2, 1)]
    [InlineData(22, true, 14, 5, 2, 1)]
    [InlineData(-1, false, -1, 0, -1, 0)]
    [InlineData(-1, true, -1, 0, -1, 0)]
    public void ACard_HasItsRankSuitColour_AndThePictureOfItsOwnMap(int id, bool phom, int picture, int rank, int suit, int colour)
    {
        var c = new Card((sbyte)id, phom);

        Assert.Equal((picture, rank, suit, colour, (sbyte)0), (c.picture(), c.cardValue, c.cardType, c.cardColor, c.phom));
    }

    /// <summary>
    /// 52 is the first id past the deck, and 127 and -128 are the limits of sbyte. The shifted map
    /// must not wrap any of them back onto a real card.
    /// </summary>
    [Theory]
    [InlineData(52)]
    [InlineData(127)]
    [InlineData(-2)]
    [InlineData(-128)]
    public void AnIdOutsideTheDeck_NamesNoPicture(int id)
    {
        int picture = new Card((sbyte)id, true).picture();

        Assert.False(picture is >= 0 and < 52, "picture " + picture);
    }

    [Fact]
    public void AMoveFrom0To100_CoversAQuarterOfTheGapEachStep_ThenJumps_AndAnswersHowFarAlong()
    {
        var c = new Card(5) { x = 0, y = 40 };
        c.setPosTo(100, 40);
        var xs = new List<int>();
        var answers = new List<int>();
        for (int i = 0; i < 15; i++)
        {
            answers.Add(c.translate());
            xs.Add(c.x);
        }

        Assert.Equal(100, c.distant);
        // Fractions carry over: from 25 a quarter of 75 is 18.75, so x becomes 43; the next
        // quarter, 14.25, plus the kept 0.75 makes 15 and x 58. At 97 the gap of 3 is jumped with
        // answer 0, and a card at rest answers -1.
        Assert.Equal([25, 43, 58, 68, 76, 82, 87, 90, 92, 94, 96, 97, 100, 100, 100], xs);
        Assert.Equal([3, 1, 1, 1, 1, 2, 2, 2, 2, 2, 2, 2, 0, -1, -1], answers);
        Assert.Equal(40, c.y);
    }

    [Fact]
    public void CopyData_TakesTheOthersIdentityFlagsAndMap_AndKeepsItsPositionAndMove()
    {
        var a = new Card(3) { x = 10, y = 20 };
        a.setPosTo(300, 400);
        // One step puts the card in mid-move, so a copy that touched position, target or progress
        // would show.
        a.translate();
        var (x, y, xTo, yTo, distant, cmdx, cmdy) = (a.x, a.y, a.xTo, a.yTo, a.distant, a.cmdx, a.cmdy);
        var b = new Card(50, true) { x = 1, y = 2, isSelected = true, isShow = true, isUp = true, phom = 5 };

        Card.copyData(a, b);

        Assert.Equal((x, y, xTo, yTo, distant, cmdx, cmdy), (a.x, a.y, a.xTo, a.yTo, a.distant, a.cmdx, a.cmdy));
        Assert.Equal(((sbyte)50, true, true, true, (sbyte)5, 12, 2, 1), (a.cardID, a.isSelected, a.isShow, a.isUp, a.phom, a.cardValue, a.cardType, a.cardColor));
        Assert.Equal(b.cardMapping, a.cardMapping);
        // Equal content in a separate array, so a later change to one card's map cannot reach the
        // other.
        Assert.NotSame(b.cardMapping, a.cardMapping);
        Assert.Equal(b.picture(), a.picture());
    }
}

/// <summary>The pointer on a card: its edges count as a hit.</summary>
[Collection(ClientCollection.Name)]
public sealed class CardHitTests
{
    /// <summary>
    /// The card's point is its centre: half of 144 is 72 and half of 194 is 97, so hits run from
    /// 428 to 572 across and 303 to 497 down.
    /// </summary>
    [Theory]
    [InlineData(500, 400, true)]
    [InlineData(428, 303, true)]
    [InlineData(572, 497, true)]
    [InlineData(427, 400, false)]
    [InlineData(573, 400, false)]
    [InlineData(500, 302, false)]
    [InlineData(500, 498, false)]
    public void ThePointerOnACard_CountsWithinItsHalfSizeEdgesIncluded(int px, int py, bool hit)
    {
        ClientBoot.Started();
        (BoardScr.wCard, BoardScr.hcard) = (144, 194);
        (Canvas.px, Canvas.py) = (px, py);

        Assert.Equal(hit, new Card(7) { x = 500, y = 400 }.setCollision());
    }
}

/// <summary>The pack's card pictures agree with the cards: face n shows rank n / 4 from the 3 up to the 2 and suit n % 4.</summary>
public sealed class CardPictureLintTests
{
    [Fact]
    public void CardFaceN_IsLabelledWithRankNOver4_FromTheThreeToTheTwo_AndSuitNMod4_TheRedSuitsRed()
    {
        string[] ranks = ["3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K", "A", "2"];
        string[] suits = ["S", "C", "D", "H"];
        for (int n = 0; n < 52; n++)
        {
            var card = new Card((sbyte)n);
            Assert.Equal((ranks[card.cardValue], suits[card.cardType], card.cardColor == 1), Kx.AssetGen.UiStyles.CardLabel(card.picture()));
        }
        Assert.Equal(("3", "S", false), Kx.AssetGen.UiStyles.CardLabel(0));
        // Ties the constant to the deck: the first face of rank RANK_2 must be a 2.
        Assert.Equal("2", Kx.AssetGen.UiStyles.CardLabel(CardUtils.RANK_2 * 4).Rank);
    }
}
