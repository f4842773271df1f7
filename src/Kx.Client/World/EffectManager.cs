namespace Kx.World;

/// <summary>An emitter of a server-sent effect over the map or over a player.</summary>
public class EffectManager
{
    public short ID;
    public sbyte style;
    public short loopLimit, count, loop;
    public sbyte loopType;
    public short radius;
    public short[] xLoop = [], yLoop = [];
    public short x, y;
    public int idPlayer;

    public void update()
    {
    }
}
