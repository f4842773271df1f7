namespace Kx.City;

// The shop doors of the places that open a shop of this screen.
public partial class MapScr
{
    /// <summary>A stall door for the character. This body opens no shop yet.</summary>
    public void doOpenShopOffline(Kolvex owner, int type)
    {
    }

    /// <summary>A food stall door with its title and stall kind. This body opens no shop yet.</summary>
    public void doOpenIceDream(string title, int type)
    {
    }
}
