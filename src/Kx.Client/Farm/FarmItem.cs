namespace Kx.Farm;

/// <summary>A farm item the player uses on plots or animals, or a product of the farm; made by the catalogue reader.</summary>
public class FarmItem
{
    /// <summary>What an item is used on: plots, the flock, the barn, the dog, the pond, anything but fish, anything.</summary>
    public const sbyte T_TREE = 0, T_POULTRY = 1, T_CATTLE = 2, T_DOG = 3, T_FISH = 4, T_NOT_FISH = 100, T_PUBLIC = 101;

    /// <summary>What an item does: fertilise, kill weeds, inject against disease, feed, strengthen, kill pests.</summary>
    public const sbyte A_BON_PHAN = 2, A_DIET_CO = 3, A_INJECTION = 4, A_FEEDING = 5, A_TONIC = 6, A_TRU_SAU = 7;

    public short ID;

    /// <summary>Its icon in the farm icon cache.</summary>
    public short IDImg;

    /// <summary>True for usable items, false for products.</summary>
    public bool isItem;

    /// <summary>What it is used on and what it does; products leave both 0.</summary>
    public sbyte type, action;
    public string des = "";
    public int priceXu, priceLuong;

    /// <summary>The whole icon with the transform dir at (x, y); nothing while the icon is still on its way.</summary>
    public void paint(MyGraphics g, int x, int y, int dir, int anchor)
    {
        var icon = FarmData.getImgIcon(IDImg);
        if (icon.img == null)
            return;
        g.drawRegion(icon.img, 0, 0, icon.w, icon.h, dir, x, y, anchor);
    }
}
