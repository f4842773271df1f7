namespace Kx.World;

/// <summary>
/// A static map prop drawn by its type code: the tour arrow, a sign, and the farm's activity mark,
/// land sign, trough, dog bowl, milk buckets and nests. The base of pictures, labels, map items and the
/// farm's objects.
/// </summary>
public class SubObject : MyObject
{
    /// <summary>The prop code: a picture id for the picture objects, a negative code for the drawn props; only −10 to 0 draw here.</summary>
    public int type;

    /// <summary>The catalogue icons of the sign (type 0) and of the tour arrow.</summary>
    public const int ICON_SIGN = 243, ICON_TOUR_ARROW = 900;

    private const int CENTRED = MyGraphics.HCENTER | MyGraphics.VCENTER, BOTTOM_CENTRE = MyGraphics.HCENTER | MyGraphics.BOTTOM;

    public SubObject() => catagory = TREE;

    public SubObject(int i, int j) : this()
    {
        x = i;
        y = j;
    }

    public SubObject(int type, int x, int y, int w) : this(x, y)
    {
        this.type = type;
        this.w = (short)w;
    }

    public SubObject(int type, int x, int y, int w, int h) : this(type, x, y, w) => this.h = (short)h;

    /// <summary>The prop by its type at its foot point; a prop of negative type outside the camera's view is skipped.</summary>
    public override void paint(MyGraphics g)
    {
        int hd = KxMain.hd;
        int X = x * hd, Y = y * hd;
        if (type < 0)
        {
            var cam = KxCamera.gI();
            if (X + w / 2 < cam.xCam || cam.xCam + Canvas.w < X - w / 2)
                return;
        }
        switch (type)
        {
            case 0:
                KolvexData.paintImg(g, ICON_SIGN, X, Y, BOTTOM_CENTRE);
                break;
            case -2:
                paintDoing(g, X, Y);
                break;
            case -3:
            case -10:
                g.drawImage(FarmScr.imgBuyLant, X, Y, MyGraphics.RIGHT | MyGraphics.BOTTOM);
                break;
            case -5:
                paintTrough(g, X, Y, type);
                break;
            case -6:
                paintDogTr(g, X, Y);
                break;
            case -7:
                paintNest(g, X, Y, FarmScr.listBucket);
                break;
            case -8:
                paintNest(g, X, Y, FarmScr.listNest);
                break;
            case -9:
                if (Canvas.welcome != null)
                {
                    g.drawImage(LoadMap.imgShadow, X, Y, CENTRED);
                    KolvexData.paintImg(g, ICON_TOUR_ARROW, X, Y + Welcome.num - 10, BOTTOM_CENTRE);
                }
                break;
        }
    }

    /// <summary>For each nest or bucket at the point: the species' empty icon, and its product icon while one of its animals has a product waiting.</summary>
    public static void paintNest(MyGraphics g, int x, int y, MyVector list)
    {
        int hd = KxMain.hd;
        for (int i = 0; i < list.size(); i++)
        {
            if (list.elementAt(i) is not KxPosition p || p.x * hd != x || p.y * hd != y)
                continue;
            if (FarmData.getAnimalByID(p.anchor) is not { } species)
                continue;
            if (species.iconO != -1)
                KolvexData.paintImg(g, species.iconO, x, y, CENTRED);
            if (HasProduct(p.anchor))
            {
                KolvexData.paintImg(g, species.iconProduct, x, y, CENTRED);
                return;
            }
        }
    }

    private static bool HasProduct(int species)
    {
        for (int i = 0; i < FarmScr.animalLists.size(); i++)
            if (FarmScr.animalLists.elementAt(i) is Animal a && a.species == species && a.numEggOne > 0)
                return true;
        return false;
    }

    /// <summary>The dog bowl, with food in it while the dog has some.</summary>
    public static void paintDogTr(MyGraphics g, int x, int y)
    {
        FarmScr.imgDogTr?.drawFrame(0, x, y, 0, CENTRED, g);
        if (Dog.itemID != -1)
            FarmScr.imgDogTr?.drawFrame(1, x, y, 0, CENTRED, g);
    }

    /// <summary>The trough, with food in it while the cattle have some.</summary>
    public static void paintTrough(MyGraphics g, int x, int y, int type)
    {
        FarmScr.imgTrough?.drawFrame(0, x, y, 0, CENTRED, g);
        if (Cattle.itemID != -1)
            FarmScr.imgTrough?.drawFrame(2, x, y, 0, CENTRED, g);
    }

    /// <summary>The farm's current activity, mirrored when the own character faces left.</summary>
    public static void paintDoing(MyGraphics g, int x, int y)
    {
        if (FarmScr.action == -1)
            return;
        int trans = GameMidlet.kolvex.direct == Base.LEFT ? 2 : 0;
        FarmScr.img?.drawFrame(FarmScr.frame, x, y, trans, CENTRED, g);
    }
}
