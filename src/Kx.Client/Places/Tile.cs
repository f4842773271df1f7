namespace Kx.Places;

/// <summary>The price of one tile of the house tile set. A tile priced −1 in both currencies is not for sale.</summary>
public class Tile
{
    public string name = "";
    public int priceXu, priceLuong;

    public Tile()
    {
    }

    public Tile(string name, int priceXu, int priceLuong)
    {
        this.name = name;
        this.priceXu = priceXu;
        this.priceLuong = priceLuong;
    }

    /// <summary>True when the tile cannot be bought or painted over.</summary>
    public bool NotForSale => priceXu == -1 && priceLuong == -1;
}
