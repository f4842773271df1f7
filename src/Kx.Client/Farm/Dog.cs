namespace Kx.Farm;

/// <summary>The farm's guard dogs: their count, the bowl the farm map marks for them and the bowl's food.</summary>
public class Dog : Animal
{
    /// <summary>The number of dogs on the farm shown.</summary>
    public static int numBer;

    /// <summary>The dog bowl's point in logical pixels; none until a farm map marks it.</summary>
    public static KxPosition? posDosTr;

    /// <summary>The food now in the dog bowl, −1 none.</summary>
    public static int itemID;

    public Dog()
    {
    }

    /// <summary>A guard dog of that index and species; the dogs count one more.</summary>
    public Dog(int id, sbyte species) : base(id, species) => numBer++;

    /// <summary>How close to its bowl the dog eats, and its pause after a meal or a rest.</summary>
    public const int REACH = 17, PAUSE = 200;

    /// <summary>A random x offset across the open land right of the barn, as the poultry's.</summary>
    public static int setX() => Chicken.setX();

    /// <summary>Starts in the field right of the barn.</summary>
    public override void setInit() => setPos(setX() + FarmScr.numTileBarn * 24 + 72, CRes.rnd(30) * 4 + 48);

    /// <summary>An empty bowl ends the search; a hungry dog heads for a filled one.</summary>
    public override void updateEat()
    {
        if (itemID == -1)
            isEat = false;
        else if (hunger && !isEat)
            isEat = true;
    }

    public override void updatePos()
    {
        posNext = new KxPosition();
        setPos();
    }

    /// <summary>The bowl at speed 2 when heading for food (the speed stays), else a point of the dog's field.</summary>
    public override void setPos()
    {
        if (isEat && posDosTr is { } bowl)
        {
            v = 2;
            posNext = new KxPosition(bowl.x, bowl.y);
        }
        else
            posNext = new KxPosition(CRes.rnd(126) * 4 + 288, CRes.rnd(36) * 4 + 24);
    }

    /// <summary>
    /// Roaming, the dog rests 200 ticks half the time and walks on at once otherwise; heading for food it
    /// eats within 17 pixels of the bowl and rests, or heads back at once from farther away.
    /// </summary>
    public override void reset()
    {
        if (!isEat)
        {
            if (CRes.random(2) == 0)
                cycle = PAUSE;
        }
        else if (posDosTr is { } bowl && CRes.distance(x, y, bowl.x, bowl.y) <= REACH)
        {
            hunger = isEat = false;
            cycle = PAUSE;
            FarmScr.gI().doEat(itemID, IDDB);
        }
        base.reset();
    }

    static Dog() => StaticState.Start(typeof(Dog), InitStatics);

    private static void InitStatics()
    {
        numBer = 0;
        posDosTr = null;
        itemID = -1;
    }
}
