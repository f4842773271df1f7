/*
 * Holds the casino's table, room list and board list screens, whose init, camera and update
 * methods do nothing, and a portal flag. Each type's static constructor registers an action that
 * clears its static field.
 */
namespace Kx.Casino;

/// <summary>The current casino table.</summary>
public class BoardScr : MyScreen
{
    public static BoardScr? me;

    static BoardScr()
    {
        // Runs once, before me can first be read or set, so the reset is registered by then.
        StaticState.Register(() => me = null);
    }

    public virtual void init()
    {
    }

    public override void update()
    {
    }
}

/// <summary>The portal's room list.</summary>
public class RoomListZuScr : MyScreen
{
    public static RoomListZuScr? instance;

    static RoomListZuScr()
    {
        StaticState.Register(() => instance = null);
    }

    /// <summary>
    /// After a reset the next call makes a new screen, so a reference kept from before is stale.
    /// </summary>
    public static RoomListZuScr gI() => instance ??= new RoomListZuScr();

    public void init()
    {
    }

    public override void update()
    {
    }
}

/// <summary>The portal's board list.</summary>
public class BoardListZuScr : MyScreen
{
    public static BoardListZuScr? me;

    static BoardListZuScr()
    {
        StaticState.Register(() => me = null);
    }

    public static BoardListZuScr gI() => me ??= new BoardListZuScr();

    public void setCam()
    {
    }

    public override void update()
    {
    }
}

/// <summary>The card-game portal's main menu.</summary>
public class zuMainMenu
{
    public static bool isZumbel;

    static zuMainMenu()
    {
        StaticState.Register(() => isZumbel = false);
    }
}
