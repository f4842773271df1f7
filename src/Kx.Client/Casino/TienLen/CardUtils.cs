namespace Kx.Casino;

/// <summary>
/// The Tiến lên rules the table checks before it sends a play: the kind of a set of cards and whether a
/// play beats the one on the table. A play is an array of card ids in ascending order; rank = id / 4
/// (0 the 3 … 11 the ace, 12 the 2, the highest), so a larger id is a higher card, ranks first and suits
/// second. None of the checks sorts; the table sorts the player's selection with <see cref="sort"/>.
/// </summary>
public static class CardUtils
{
    /// <summary>The kinds of play; −1 is no valid play.</summary>
    public const sbyte TYPE_1 = 0, TYPE_SANH = 1, TYPE_2 = 2, TYPE_3 = 3, TYPE_3DOITHONG = 4, TYPE_4DOITHONG = 5, TYPE_TUQUY = 6;

    /// <summary>The rank of the 2s, the highest rank, which no straight may end on.</summary>
    public const int RANK_2 = 12;

    private static int rank(sbyte id) => id / 4;

    /// <summary>The kind of the ascending play, −1 when it is none; the first test that holds wins.</summary>
    public static sbyte getType(sbyte[] bai)
    {
        int n = bai.Length;
        if (n == 1)
            return TYPE_1;
        if (n == 2 && rank(bai[0]) == rank(bai[1]))
            return TYPE_2;
        if (is3(bai))
            return TYPE_3;
        if (is3DoiThong(bai))
            return TYPE_3DOITHONG;
        if (is4DoiThong(bai))
            return TYPE_4DOITHONG;
        if (isTuQuy(bai))
            return TYPE_TUQUY;
        if (isSanh(bai))
            return TYPE_SANH;
        return -1;
    }

    /// <summary>Three cards of one rank.</summary>
    public static bool is3(sbyte[] bai) => bai.Length == 3 && sameRank(bai);

    /// <summary>Four cards of one rank.</summary>
    public static bool isTuQuy(sbyte[] bai) => bai.Length == 4 && sameRank(bai);

    /// <summary>Six cards in three pairs of consecutive ranks; suits are not looked at and the 2s count (K K A A 2 2).</summary>
    public static bool is3DoiThong(sbyte[] bai) => bai.Length == 6 && consecutivePairs(bai);

    /// <summary>Eight cards in four pairs of consecutive ranks.</summary>
    public static bool is4DoiThong(sbyte[] bai) => bai.Length == 8 && consecutivePairs(bai);

    /// <summary>At least three cards, each one rank above the one before, the highest not a 2.</summary>
    public static bool isSanh(sbyte[] bai)
    {
        int n = bai.Length;
        if (n < 3 || rank(bai[n - 1]) == RANK_2)
            return false;
        for (int i = 1; i < n; i++)
            if (rank(bai[i]) != rank(bai[i - 1]) + 1)
                return false;
        return true;
    }

    private static bool sameRank(sbyte[] bai)
    {
        int r = rank(bai[0]);
        for (int i = 1; i < bai.Length; i++)
            if (rank(bai[i]) != r)
                return false;
        return true;
    }

    /// <summary>Even positions pair with the next card; odd positions step one rank up to the next.</summary>
    private static bool consecutivePairs(sbyte[] bai)
    {
        for (int i = 0; i + 1 < bai.Length; i++)
        {
            int a = rank(bai[i]), b = rank(bai[i + 1]);
            if ((i & 1) == 0 ? b != a : b != a + 1)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the play about to be made (<paramref name="bai_sapdanh"/>, of kind <paramref name="type_bai_sapdanh"/>)
    /// may be laid on the play on the table (<paramref name="baidanh"/>, of kind <paramref name="type_baidanh"/>).
    /// Both kinds are those <see cref="getType"/> gives. A same-kind play beats by its highest card; the bombs
    /// (three or four consecutive pairs, four of a kind) beat the 2s as the table below says, and nothing else
    /// of another kind beats.
    /// </summary>
    public static bool available(sbyte[] bai_sapdanh, sbyte type_bai_sapdanh, sbyte[] baidanh, sbyte type_baidanh)
    {
        sbyte t = type_bai_sapdanh;
        switch (type_baidanh)
        {
            case -1:
                return t != -1;
            case TYPE_1:
                return t == TYPE_1 ? bai_sapdanh[0] > baidanh[0]
                    : (t is TYPE_3DOITHONG or TYPE_4DOITHONG or TYPE_TUQUY) && rank(baidanh[0]) == RANK_2;
            case TYPE_SANH:
                return t == TYPE_SANH && bai_sapdanh.Length == baidanh.Length && bai_sapdanh[^1] > baidanh[^1];
            case TYPE_2:
                return t == TYPE_2 ? bai_sapdanh[1] > baidanh[1]
                    : (t is TYPE_4DOITHONG or TYPE_TUQUY) && rank(baidanh[1]) == RANK_2;
            case TYPE_3:
                return t == TYPE_3 && bai_sapdanh[2] > baidanh[2];
            case TYPE_3DOITHONG:
                return t is TYPE_4DOITHONG or TYPE_TUQUY || (t == TYPE_3DOITHONG && bai_sapdanh[5] > baidanh[5]);
            case TYPE_4DOITHONG:
                return t == TYPE_4DOITHONG && bai_sapdanh[7] > baidanh[7];
            case TYPE_TUQUY:
                return t == TYPE_4DOITHONG || (t == TYPE_TUQUY && bai_sapdanh[3] > baidanh[3]);
            default:
                return false;
        }
    }

    /// <summary>Sorts the ids ascending in place.</summary>
    public static void sort(sbyte[] bai)
    {
        for (int i = 0; i < bai.Length; i++)
        {
            for (int j = i + 1; j < bai.Length; j++)
            {
                if (bai[j] < bai[i])
                    (bai[i], bai[j]) = (bai[j], bai[i]);
            }
        }
    }
}
