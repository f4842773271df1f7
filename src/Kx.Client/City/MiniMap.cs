namespace Kx.City;

/// <summary>The region mini-map screen: the places of the region, and registration by e-mail.</summary>
public class MiniMap : MyScreen
{
    public static MiniMap? me;
    public static Image? imgSmallIcon;

    /// <summary>The arrow strip the map's name markers draw; none before it is loaded.</summary>
    public static FrameImage? imgArrow;

    /// <summary>The name plate's half image; frame 0 is the left half.</summary>
    public static FrameImage? imgPopupName;

    /// <summary>The chosen server's name, set on connecting.</summary>
    public static string nameSV = "";
    public static bool isCityMap, isChange;

    /// <summary>The places, each a <see cref="PositionMap"/>; <see cref="MyScreen.selected"/> indexes them.</summary>
    public MyVector listPos = new();
    public FrameImage? frames;
    public short[] grid = [];
    public int wGrid, cellSize;
    public Command? cmdCenter;

    /// <summary>The screen to go back to.</summary>
    public MyScreen? lastScr;

    static MiniMap()
    {
        InitStatics();
        StaticState.Register(typeof(MiniMap), InitStatics);
    }

    private static void InitStatics()
    {
        me = null;
        imgSmallIcon = null;
        imgPopupName = null;
        imgArrow = null;
        nameSV = "";
        isCityMap = isChange = false;
    }

    public static MiniMap gI() => me ??= new MiniMap();

    /// <summary>The region's picture, grid and places, with the centre command.</summary>
    public void setInfo(FrameImage? frames, short[] grid, MyVector places, int wGrid, int cellSize, Command? center)
    {
        this.frames = frames;
        this.grid = grid;
        listPos = places;
        this.wGrid = wGrid;
        this.cellSize = cellSize;
        this.center = cmdCenter = center;
        selected = 0;
    }

    /// <summary>Opens the mini-map, remembering the previous screen, with the server's name on the plate.</summary>
    public void switchToMe(MyScreen? last)
    {
        lastScr = last;
        LoadMap.TYPEMAP = -1;
        Canvas.setPopupTime(nameSV);
        base.switchToMe();
    }

    /// <summary>A step of the registration by e-mail.</summary>
    public void onRegisterByEmail(int step, string? description, string? name, string? password)
    {
    }

    public override void update()
    {
    }
}
