/*
 * Pins down the two rule functions and the sort that the client's plays depend on. Cards written
 * as text become ids, getType names the kind of a play or gives -1, and available decides whether
 * one play beats another from the ids and kinds of both. The tables below are grouped by what lies
 * on the table, and each row goes through the same helper, which works out both kinds itself. Card
 * lists are written in ascending order, as a sorted hand would supply them.
 */
namespace Kx.Tests.Casino;

/// <summary>
/// The Tiến lên rules: the kind of a play and what beats what. Cards are written rank then suit, ranks
/// 3 … 9, T, J, Q, K, A, 2 and suits s, c, d, h (0 to 3), so "3s" is id 0 and "2h" id 51.
/// </summary>
public sealed class TienLenRulesTests
{
    /// <summary>
    /// A character's index is its value, so the order of these strings is the order of strength:
    /// "Td" is 7 * 4 + 2 = 30. A character missing from them gives -1 and a wrong id instead of an
    /// error, so a misspelt row fails in a confusing way.
    /// </summary>
    private const string Ranks = "3456789TJQKA2", Suits = "scdh";

    /// <summary>The ids of the cards, in the order written.</summary>
    public static sbyte[] Ids(string cards) =>
        cards.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(c => (sbyte)(Ranks.IndexOf(c[0]) * 4 + Suits.IndexOf(c[1])))
            .ToArray();

    /// <summary>
    /// Suits do not matter for the kind. A straight needs at least three ranks in a row and may run
    /// from 3 to A but not include a 2, while consecutive pairs may end in twos. An empty play and
    /// a mixed group both give -1.
    /// </summary>
    [Theory]
    [InlineData("", -1)]
    [InlineData("7d", CardUtils.TYPE_1)]
    [InlineData("7d 7h", CardUtils.TYPE_2)]
    [InlineData("7d 8h", -1)]
    [InlineData("9s 9c 9h", CardUtils.TYPE_3)]
    [InlineData("9s 9c Th", -1)]
    [InlineData("Qs Kd Ah", CardUtils.TYPE_SANH)]
    [InlineData("Ks Ad 2h", -1)]
    [InlineData("As 2d 3h", -1)]
    [InlineData("3s 4h 5c 6d", CardUtils.TYPE_SANH)]
    [InlineData("3s 4h 5c 6d 7s 8s 9s Ts Js Qs Ks Ah", CardUtils.TYPE_SANH)]
    [InlineData("3s 4h 4c 5d", -1)]
    [InlineData("4s 4c 5d 5h 6s 6h", CardUtils.TYPE_3DOITHONG)]
    [InlineData("4s 4c 5d 5h 7s 7h", -1)]
    [InlineData("Ks Kc Ad Ah 2s 2h", CardUtils.TYPE_3DOITHONG)]
    [InlineData("4s 4c 5d 5h 6s 6h 7c 7d", CardUtils.TYPE_4DOITHONG)]
    [InlineData("4s 4c 5d 5h 6s 6h 8c 8d", -1)]
    [InlineData("4s 4c 5d 5h 6s", -1)]
    [InlineData("Js Jc Jd Jh", CardUtils.TYPE_TUQUY)]
    [InlineData("2s 2c 2d 2h", CardUtils.TYPE_TUQUY)]
    public void APlay_HasTheKindOfTheFirstTestThatHolds(string cards, int kind)
    {
        Assert.Equal(kind, CardUtils.getType(Ids(cards)));
    }

    /// <summary>Whether the play beats the table, each kind checked by its own <see cref="CardUtils.getType"/>.</summary>
    public static bool Beats(string play, string table)
    {
        // The play comes first and the table second; swapping them turns the question round.
        sbyte[] p = Ids(play), t = Ids(table);
        return CardUtils.available(p, CardUtils.getType(p), t, CardUtils.getType(t));
    }

    /// <summary>
    /// A higher id wins, so suit decides between equal ranks: 3c (1) beats 3s (0), and an equal
    /// card does not win. The only other kinds that win here are three or four consecutive pairs
    /// and four of a kind, and those only against a 2, not against an ace.
    /// </summary>
    [Theory]
    [InlineData("3c", "3s", true)]
    [InlineData("3s", "3c", false)]
    [InlineData("3s", "3s", false)]
    [InlineData("2s", "Ah", true)]
    [InlineData("2c", "2s", true)]
    [InlineData("2h", "2s", true)]
    [InlineData("4s 4c 5d 5h 6s 6h", "2s", true)]
    [InlineData("4s 4c 5d 5h 6s 6h 7c 7d", "2h", true)]
    [InlineData("5s 5c 5d 5h", "2h", true)]
    [InlineData("5s 5c 5d 5h", "Ah", false)]
    [InlineData("4s 4c 5d 5h 6s 6h", "Ah", false)]
    [InlineData("9s 9c", "3s", false)]
    [InlineData("9s Tc Jd", "3s", false)]
    public void OnASingle(string play, string table, bool beats) => Assert.Equal(beats, Beats(play, table));

    /// <summary>
    /// The highest card decides: 7s 7h (16, 19) beats 7c 7d (17, 18) because 19 is above 18.
    /// Against a pair of twos four consecutive pairs or four of a kind win, but three consecutive
    /// pairs, enough for a single 2, are not.
    /// </summary>
    [Theory]
    [InlineData("7s 7h", "7c 7d", true)]
    [InlineData("7c 7d", "7s 7h", false)]
    [InlineData("8s 8c", "7s 7h", true)]
    [InlineData("2s 2c", "Ad Ah", true)]
    [InlineData("4s 4c 5d 5h 6s 6h", "2s 2c", false)]
    [InlineData("4s 4c 5d 5h 6s 6h 7c 7d", "2s 2c", true)]
    [InlineData("5s 5c 5d 5h", "2s 2c", true)]
    [InlineData("5s 5c 5d 5h", "Ad Ah", false)]
    [InlineData("4s 4c 5d 5h 6s 6h 7c 7d", "Ad Ah", false)]
    [InlineData("9s 9c 9d", "7s 7h", false)]
    [InlineData("Ah", "7s 7h", false)]
    public void OnAPair(string play, string table, bool beats) => Assert.Equal(beats, Beats(play, table));

    /// <summary>
    /// Lengths must match, and then only the top card counts: 5s 6s 7h wins over 5c 6d 7d with 19
    /// against 18, although its other two cards are lower. Four of a kind has no special power
    /// here.
    /// </summary>
    [Theory]
    [InlineData("5s 6s 7h", "5c 6d 7d", true)]
    [InlineData("5h 6h 7d", "5s 6s 7h", false)]
    [InlineData("3s 4s 5s", "5s 6s 7h", false)]
    [InlineData("6s 7s 8s", "5s 6s 7h", true)]
    [InlineData("5s 6s 7s 8s", "5c 6d 7d", false)]
    [InlineData("3s 4s 5s", "5c 6d 7d 8h", false)]
    [InlineData("2s 2c 2d 2h", "5c 6d 7d", false)]
    public void OnAStraight(string play, string table, bool beats) => Assert.Equal(beats, Beats(play, table));

    /// <summary>
    /// Again the top card decides, 9h (27) over 9d (26), and four of a kind does not beat a triple
    /// even with a higher rank.
    /// </summary>
    [Theory]
    [InlineData("9s 9c 9h", "9s 9c 9d", true)]
    [InlineData("Ts Tc Td", "9s 9c 9h", true)]
    [InlineData("8s 8c 8h", "9s 9c 9h", false)]
    [InlineData("Ts Tc Td Th", "9s 9c 9h", false)]
    public void OnATriple(string play, string table, bool beats) => Assert.Equal(beats, Beats(play, table));

    /// <summary>
    /// Between two such plays the top card decides, 6h (15) over 6d (14). Four consecutive pairs
    /// and four of a kind win whatever their rank, as the threes do over queens, kings and aces.
    /// </summary>
    [Theory]
    [InlineData("4s 4c 5d 5h 6s 6h", "4d 4h 5s 5c 6c 6d", true)]
    [InlineData("3s 3c 4d 4h 5s 5h", "4d 4h 5s 5c 6c 6d", false)]
    [InlineData("3s 3c 4d 4h 5s 5h 6s 6h", "Qs Qc Kd Kh As Ah", true)]
    [InlineData("3s 3c 3d 3h", "Qs Qc Kd Kh As Ah", true)]
    public void OnThreeConsecutivePairs(string play, string table, bool beats) => Assert.Equal(beats, Beats(play, table));

    /// <summary>
    /// Only a higher play of the same kind wins here; even four twos do not.
    /// </summary>
    [Theory]
    [InlineData("5s 5c 6d 6h 7s 7h 8s 8h", "4s 4c 5d 5h 6s 6h 7c 7d", true)]
    [InlineData("3s 3c 4d 4h 5s 5h 6s 6h", "4s 4c 5d 5h 6s 6h 7c 7d", false)]
    [InlineData("2s 2c 2d 2h", "4s 4c 5d 5h 6s 6h 7c 7d", false)]
    [InlineData("Qs Qc Kd Kh As Ah", "4s 4c 5d 5h 6s 6h 7c 7d", false)]
    public void OnFourConsecutivePairs(string play, string table, bool beats) => Assert.Equal(beats, Beats(play, table));

    /// <summary>
    /// A higher four of a kind wins, and so do four consecutive pairs of lower rank. With the
    /// tables above this puts four consecutive pairs over four of a kind, and that over three
    /// consecutive pairs.
    /// </summary>
    [Theory]
    [InlineData("6s 6c 6d 6h", "5s 5c 5d 5h", true)]
    [InlineData("4s 4c 4d 4h", "5s 5c 5d 5h", false)]
    [InlineData("3s 3c 4d 4h 5s 5h 6s 6h", "5s 5c 5d 5h", true)]
    [InlineData("Qs Qc Kd Kh As Ah", "5s 5c 5d 5h", false)]
    public void OnFourOfAKind(string play, string table, bool beats) => Assert.Equal(beats, Beats(play, table));

    /// <summary>
    /// With a table kind of -1 there is nothing to compare with, so the answer depends only on
    /// whether the play has a kind of its own.
    /// </summary>
    [Theory]
    [InlineData("7d", true)]
    [InlineData("5s 6s 7h", true)]
    [InlineData("7d 8h", false)]
    [InlineData("", false)]
    public void OnAnUnrecognisedTable_AnyValidPlay(string play, bool beats)
    {
        sbyte[] p = Ids(play), t = Ids("3s 5c");
        Assert.Equal(beats, CardUtils.available(p, CardUtils.getType(p), t, -1));
    }

    /// <summary>
    /// Repeated ids are kept, as the two 3s show, and an empty array is accepted.
    /// </summary>
    [Theory]
    [InlineData(new sbyte[] { 40, 3, 0, 51, 17, 3 }, new sbyte[] { 0, 3, 3, 17, 40, 51 })]
    [InlineData(new sbyte[] { }, new sbyte[] { })]
    [InlineData(new sbyte[] { 9 }, new sbyte[] { 9 })]
    public void Sort_PutsTheIdsAscendingInPlace(sbyte[] ids, sbyte[] sorted)
    {
        CardUtils.sort(ids);
        Assert.Equal(sorted, ids);
    }
}
