namespace Kx.World;

/// <summary>
/// A catalogue part: something a character can wear or a shop can show, with its layer, prices and
/// name. <see cref="follow"/> tells the kind: an animated part (<see cref="APartInfo"/>), an icon-only
/// part (<see cref="PartSmall"/>), or the id of the part a recoloured copy follows (<see cref="PartFollow"/>).
/// </summary>
public abstract class Part
{
    /// <summary>The kinds held in <see cref="follow"/> besides a followed part id.</summary>
    public const short FOLLOW_ANIMATED = -1, FOLLOW_ICON = -2;

    /// <summary>Part ids from here on are fetched one by one and draw whole images.</summary>
    public const int FIRST_DYNAMIC = 2000;

    /// <summary>The number of poses of an animated part.</summary>
    public const int POSES = 15;

    public short follow;

    /// <summary>The part id; -1 marks a placeholder whose data is still being fetched.</summary>
    public short IDPart;

    /// <summary>The icon's rectangle id, or for a dynamic part the icon image id.</summary>
    public short idIcon;

    /// <summary>The price in coins and in gold.</summary>
    public int[] price = [0, 0];

    /// <summary>The layer: lowest painted first; -1 a pet; 10 to 50 the body, 40 the face.</summary>
    public sbyte zOrder;

    /// <summary>The shop that sells it.</summary>
    public sbyte sell;
    public string name = "";

    /// <summary>A catalogue part, not one of the dynamic ones.</summary>
    protected bool isCatalogue => IDPart < FIRST_DYNAMIC;

    /// <summary>The part's icon at (x, y) with the anchor; nothing for a placeholder or an image not yet arrived.</summary>
    public virtual void paint(MyGraphics g, int x, int y, int arthor)
    {
        if (IDPart == -1)
            return;
        if (isCatalogue)
            KolvexData.imageInfo(idIcon)?.paintPart(g, x, y, arthor);
        else
            paintDynamic(g, idIcon, x, y, 0, arthor);
    }

    /// <summary>A whole dynamic image with the facing's transform, once it has arrived.</summary>
    public void paintDynamic(MyGraphics g, int idImg, int x, int y, int direct, int arthor)
    {
        var icon = KolvexData.getImagePart((short)idImg);
        if (icon.count == -1 || icon.img is not { } img)
            return;
        g.drawRegion(img, 0, 0, img.w, img.h, direct, x, y, arthor);
    }

    public virtual void paintIcon(MyGraphics g, int x, int y, int direct, int arthor) => paint(g, x, y, arthor);

    /// <summary>The part on a character at pose index with its foot point at (x, y); nothing for most kinds.</summary>
    public virtual void paintKolvex(MyGraphics g, int index, int x, int y, int direct, int arthor)
    {
    }
}
