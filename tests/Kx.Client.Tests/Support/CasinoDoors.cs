namespace Kx.Tests.Support;

/// <summary>The doors of a loaded place by their kind, and stepping onto one as a player's walk ends there.</summary>
public static class CasinoDoors
{
    /// <summary>The centre of the first cell of the loaded place whose kind is the given door's.</summary>
    public static (int X, int Y) Door(int kind)
    {
        int i = Array.IndexOf(LoadMap.type!, (sbyte)kind);
        Assert.True(i >= 0, "the place has a door of kind " + kind);
        return (i % LoadMap.wMap * LoadMap.w + LoadMap.w / 2, i / LoadMap.wMap * LoadMap.w + LoadMap.w / 2);
    }

    /// <summary>Puts the own character on the door and joins it, as the end of a walk there does.</summary>
    public static void StepOn((int X, int Y) door)
    {
        GameMidlet.kolvex.setPos(door.X, door.Y);
        Assert.True(Canvas.loadMap.doJoin(door.X, door.Y));
    }
}
