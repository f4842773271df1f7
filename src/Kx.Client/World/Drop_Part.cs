namespace Kx.World;

/// <summary>
/// An item dropped on the map: it hops from its thrower to where it lands, or falls from above, lies
/// bobbing, and flies to whoever picks it up, or rises and vanishes when the picker is not on the place.
/// </summary>
public class Drop_Part : Base
{
    public const sbyte STATE_DROP = 0, STATE_FLY = 1, STATE_STAND = 2, STATE_FLY_UP = 3, STATE_DOWN = 4;

    /// <summary>The vertical speed of a hop from a thrower.</summary>
    public const sbyte DROP_POWER = 6;

    /// <summary>The thrower id of a drop that simply lies at its target.</summary>
    public const int LIES_THERE = -2;

    /// <summary>The height from which a drop without a thrower falls, and above which a rising one vanishes.</summary>
    public const int FALL_HEIGHT = 100, VANISH_HEIGHT = 50;

    /// <summary>A part id when <see cref="type"/> is 0, else a catalogue icon id.</summary>
    public int idDrop;

    /// <summary>The height above the ground.</summary>
    public short deltaH;

    /// <summary>Where the drop lands.</summary>
    public int x0, y0;

    /// <summary>The drop's id given by the server.</summary>
    public int ID;

    /// <summary>The drop's own vertical speed, apart from the hop strength of walking objects.</summary>
    public new sbyte g;
    public sbyte dir;

    /// <summary>The bob counter: 0, -2 ... -20 and back, one step per paint.</summary>
    public sbyte yRung;
    public int type;
    public sbyte state;

    public Drop_Part() => catagory = DROP;

    public Drop_Part(int typeDrop, int idDrop, int id) : this()
    {
        type = typeDrop;
        this.idDrop = idDrop;
        ID = id;
    }

    /// <summary>
    /// Starts the drop toward (xTo, yTo): from the thrower's feet in a hop when the thrower is on the
    /// place, lying there already for <see cref="LIES_THERE"/>, otherwise falling from above the target.
    /// </summary>
    public void startDropFrom(int idPlayer, int xTo, int yTo)
    {
        x0 = xTo;
        y0 = yTo;
        if (idPlayer == LIES_THERE)
        {
            setPos(xTo, yTo);
            deltaH = 0;
            state = STATE_STAND;
            return;
        }
        if (LoadMap.getKolvex(idPlayer) is { } thrower)
        {
            setPos(thrower.x, thrower.y);
            g = DROP_POWER;
            deltaH = 0;
            state = STATE_DROP;
            return;
        }
        setPos(xTo, yTo);
        deltaH = FALL_HEIGHT;
        g = 0;
        state = STATE_DOWN;
    }

    /// <summary>The drop hops to the picker when it is on the place, else it rises and vanishes.</summary>
    public void startFlyTo(int idUser)
    {
        deltaH = 0;
        g = DROP_POWER;
        if (LoadMap.getKolvex(idUser) is { } picker)
        {
            x0 = picker.x;
            y0 = picker.y;
            state = STATE_FLY;
        }
        else
            state = STATE_FLY_UP;
    }

    public override void update()
    {
        switch (state)
        {
            case STATE_DROP:
            case STATE_FLY:
                x += QuarterDown(x0 - x);
                y += QuarterDown(y0 - y);
                if (g >= -6)
                {
                    deltaH += g;
                    g--;
                }
                if ((Math.Abs(x - x0) <= 3 || Math.Abs(y - y0) <= 3) && deltaH <= 1)
                {
                    x = x0;
                    y = y0;
                    deltaH = 0;
                    g = 0;
                    if (state == STATE_FLY)
                        LoadMap.removePlayer(this);
                    state = STATE_STAND;
                }
                break;
            case STATE_FLY_UP:
                deltaH += 3;
                if (deltaH > VANISH_HEIGHT)
                    LoadMap.removePlayer(this);
                break;
            case STATE_DOWN:
                if (deltaH > 0)
                {
                    deltaH -= g;
                    g++;
                }
                if (deltaH <= 0)
                {
                    deltaH = 0;
                    state = STATE_STAND;
                }
                break;
        }
    }

    private static int QuarterDown(int d) => (int)Math.Floor(d / 4.0);

    /// <summary>The shadow on the ground and the item over it at its height, bobbing.</summary>
    public override void paint(MyGraphics g)
    {
        int hd = KxMain.hd;
        const int bottomCentre = MyGraphics.HCENTER | MyGraphics.BOTTOM;
        g.drawImage(LoadMap.imgShadow, x * hd, (y + 1) * hd, bottomCentre);
        int itemY = (y + yRung / 20 - deltaH) * hd;
        if (type == 0)
            KolvexData.getPart(idDrop)?.paintIcon(g, x * hd, itemY, 0, bottomCentre);
        else
            KolvexData.paintImg(g, idDrop, x * hd, itemY, bottomCentre);
        yRung -= 2;
        if (yRung < -20)
            yRung = 0;
    }
}
