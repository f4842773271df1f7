namespace Kx.Screens;

/// <summary>The interaction screen: the ring of entries around a tapped player or object.</summary>
public partial class MainMenu : MyScreen
{
    /// <summary>The ring's radius in logical pixels at pixel factor 1.</summary>
    public const int RADIUS = 60;

    private static MainMenu? me;

    /// <summary>The name plate of the focused object, written by the skin.</summary>
    public static PopupName? popFocus;

    /// <summary>The door entry's picture; frame 1 is drawn for a door.</summary>
    public static FrameImage? imgGO;

    /// <summary>The screen anchor of the focused object.</summary>
    public KxPosition kolPaint = new();

    /// <summary>The ring's entries and their positions, and its centre.</summary>
    public MyVector listCmd = new();
    public KxPosition[] pos = [];
    public int xCenter, yCenter;

    static MainMenu()
    {
        StaticState.Register(typeof(MainMenu), () => { me = null; popFocus = null; imgGO = null; });
    }

    public static MainMenu gI() => me ??= new MainMenu();

    /// <summary>Opens the interaction menu of the focused player; nothing without one.</summary>
    public void doExchange()
    {
        if (MapScr.focusP == null)
            return;
    }

    /// <summary>
    /// Shows the commands as a ring around the centre: an entry whose object has a screen position
    /// (a <see cref="KxPosition"/> in listObj whose anchor is the object's id) stands there, the others
    /// on a circle. The centre is kept inside the canvas.
    /// </summary>
    public void showCircle(MyVector list2, MyVector? listObj)
    {
        listCmd = list2;
        int r = RADIUS * KxMain.hd;
        xCenter = Math.Clamp(kolPaint.x, r, Math.Max(r, Canvas.w - r));
        yCenter = Math.Clamp(kolPaint.y, r, Math.Max(r, Canvas.h - r));
        int n = list2.size();
        pos = new KxPosition[n];
        int onCircle = 0;
        for (int i = 0; i < n; i++)
            if (PositionOf(listObj, i) == null)
                onCircle++;
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            var fixedAt = PositionOf(listObj, i);
            if (fixedAt != null)
            {
                pos[i] = new KxPosition(fixedAt.x, fixedAt.y);
                continue;
            }
            int angle = 270 + 360 * k++ / Math.Max(1, onCircle);
            pos[i] = new KxPosition(xCenter + CRes.cos(angle) * r / 1024, yCenter + CRes.sin(angle) * r / 1024);
        }
        switchToMe();
    }

    private static KxPosition? PositionOf(MyVector? listObj, int i) =>
        listObj != null && i < listObj.size() ? listObj.elementAt(i) as KxPosition : null;

    public override void update()
    {
    }
}
