namespace Kx.Casino;

/// <summary>A playing card on a table.</summary>
public class Card
{
    /// <summary>The card's picture rank for each rank (cardID / 4).</summary>
    public static int[] cardMapping = null!;

    /// <summary>−1 face down.</summary>
    public sbyte cardID = -1;

    /// <summary>The bottom-right corner.</summary>
    public int x, y;

    static Card()
    {
        InitStatics();
        StaticState.Register(typeof(Card), InitStatics);
    }

    private static void InitStatics() => cardMapping = Enumerable.Range(0, 13).ToArray();

    public Card()
    {
    }

    public Card(sbyte id) => cardID = id;
}
