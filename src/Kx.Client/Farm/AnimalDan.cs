namespace Kx.Farm;

/// <summary>
/// A flock animal, poultry or pond fish: it follows its species' leader, and when hungry walks to a pellet
/// the player threw and eats the one it ends its leg on.
/// </summary>
public class AnimalDan : Animal
{
    /// <summary>The slot of the species' leader; the animal's own slot for the leader itself.</summary>
    public int captainID;

    /// <summary>Which pellet list the animal eats from: 0 the poultry yard, 1 the pond.</summary>
    public sbyte indexFood;

    /// <summary>The longest leg a roaming leader walks.</summary>
    public const int LEADER_LEG = 150;

    /// <summary>Ticks a leader, and a following chicken, waits between legs.</summary>
    public const int PAUSE = 100;

    public AnimalDan()
    {
    }

    protected AnimalDan(int id, sbyte species, int cap, sbyte food) : base(id, species)
    {
        captainID = cap;
        indexFood = food;
    }

    private bool IsLeader => captainID == IDDB;

    private MyVector Pellets => FarmScr.listFood[indexFood];

    /// <summary>Heads for food while hungry and pellets lie in its list; an empty list ends the search.</summary>
    public override void updateEat()
    {
        if (Pellets.size() == 0)
            isEat = false;
        else if (hunger && !isEat)
            isEat = true;
    }

    /// <summary>A roaming leader, a pellet for the hungry, else a point near the leader.</summary>
    public override void updatePos()
    {
        if (IsLeader && !isEat)
        {
            setPos();
            return;
        }
        if (isEat && Pellets.size() > 0)
        {
            if (getPosEat() is { } pellet)
            {
                posNext = new KxPosition(pellet.x, pellet.y);
                v = 2;
            }
            else
                setPos();
            return;
        }
        var at = new KxPosition(0, 0);
        var players = LoadMap.playerLists;
        for (int i = 0; players != null && i < players.size(); i++)
            if (players.elementAt(i) is AnimalDan lead && lead.IDDB == captainID)
            {
                at = new KxPosition(lead.x, lead.y);
                break;
            }
        if (indexFood == 1 || LoadMap.isTrans(x, y))
            setFollowPos(at);
        else
            setPos();
    }

    /// <summary>A random pellet of the animal's list.</summary>
    public virtual Point? getPosEat() =>
        Pellets.size() == 0 ? null : Pellets.elementAt(CRes.rnd(Pellets.size())) as Point;

    /// <summary>A point near the leader at pos; the kinds choose it.</summary>
    public virtual void setFollowPos(KxPosition pos)
    {
    }

    /// <summary>The base leg; a roaming leader walks at most 150 pixels of it.</summary>
    public override void setAngleAndDis()
    {
        base.setAngleAndDis();
        if (IsLeader && !isEat && distant > LEADER_LEG)
            distant = LEADER_LEG;
    }

    /// <summary>
    /// A hungry animal eats the first pellet within 2 pixels and the meal is reported; then the leg ends and
    /// the pause begins: 100 ticks, a following fish 31 to 100.
    /// </summary>
    public override void reset()
    {
        if (hunger && isEat)
        {
            var list = Pellets;
            for (int i = 0; i < list.size(); i++)
            {
                if (list.elementAt(i) is not Point p || Math.Abs(p.x - x) > 2 || Math.Abs(p.y - y) > 2)
                    continue;
                list.removeElementAt(i);
                LoadMap.dynamicLists?.removeElement(p);
                isEat = hunger = false;
                v = 1;
                FarmScr.gI().doEat(p.itemID, IDDB);
                break;
            }
        }
        base.reset();
        cycle = IsLeader ? PAUSE : PAUSE - indexFood * CRes.rnd(70);
    }
}
