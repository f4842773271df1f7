namespace Kx.World;

/// <summary>
/// An emitter of a server-sent effect, on a player (style 0) or at a map point (styles 1 to 3): every
/// <see cref="loopLimit"/> ticks it spawns an <see cref="EffectObj"/> into the place's object list of
/// its style, <see cref="loop"/> times (−1 endlessly). It waits, without counting, until its effect
/// definition has arrived.
/// </summary>
public class EffectManager
{
    /// <summary>Styles: on a player, among the static objects, behind everything, in the camera layer, a flower rain.</summary>
    public const sbyte STYLE_PLAYER = 0, STYLE_TREE = 1, STYLE_BACK = 2, STYLE_CAMERA = 3, STYLE_FLOWERS = 4;

    /// <summary>Where a spawn lands: the emitter point, a random offset within the radius, the next listed offset.</summary>
    public const sbyte LOOP_POINT = 0, LOOP_RADIUS = 1, LOOP_LIST = 2;

    public short ID;
    public sbyte style;

    /// <summary>Ticks between spawns, and the tick counter; the counter starts full so the first spawn is at once.</summary>
    public short loopLimit, count;

    /// <summary>Spawns to make, −1 endlessly, and spawns made.</summary>
    public short loop, indexLoop;
    public sbyte loopType;
    public short radius;

    /// <summary>The listed offsets of loop type 2 and the cursor into them.</summary>
    public short[] xLoop = [], yLoop = [];
    public short indexPos;

    /// <summary>The emitter point; on a player it follows the player each tick.</summary>
    public short x, y;
    public int idPlayer;

    /// <summary>One map tick: follows the player, and spawns when the counter is full.</summary>
    public void update()
    {
        if (KolvexData.getEffect(ID) == null)
            return;
        if (style == STYLE_PLAYER)
        {
            var player = LoadMap.getKolvex(idPlayer);
            if (player == null)
            {
                LoadMap.effManager?.removeElement(this);
                return;
            }
            x = (short)player.x;
            y = (short)player.y;
        }
        if (count == loopLimit)
        {
            count = 0;
            Spawn();
        }
        count++;
    }

    private void Spawn()
    {
        var obj = new EffectObj(ID, idPlayer, style) { x = x, y = y };
        switch (loopType)
        {
            case LOOP_POINT:
                break;
            case LOOP_RADIUS:
                // A radius below zero from the server spreads nothing rather than failing every spawn.
                int a = CRes.rnd(Math.Max(0, (int)radius));
                int b = CRes.fixangle(CRes.rnd(360));
                obj.dx = (short)((a * CRes.cos(b)) >> 10);
                obj.dy = (short)((-a * CRes.sin(b)) >> 10);
                break;
            case LOOP_LIST:
                // An emitter sent without offsets spawns at its point.
                if (indexPos >= 0 && indexPos < xLoop.Length && indexPos < yLoop.Length)
                {
                    if (style == STYLE_PLAYER)
                    {
                        obj.dx = xLoop[indexPos];
                        obj.dy = yLoop[indexPos];
                    }
                    else
                    {
                        obj.x += xLoop[indexPos];
                        obj.y += yLoop[indexPos];
                    }
                }
                break;
            default:
                obj.x = obj.y = 0;
                break;
        }
        indexLoop++;
        indexPos++;
        if (xLoop.Length > 0 && indexPos >= xLoop.Length)
            indexPos = 0;
        if (loop != -1 && indexLoop >= loop)
            LoadMap.effManager?.removeElement(this);
        switch (style)
        {
            case STYLE_PLAYER:
                LoadMap.playerLists.addElement(obj);
                LoadMap.playerLists = LoadMap.orderVector(LoadMap.playerLists);
                break;
            case STYLE_TREE:
                LoadMap.treeLists.addElement(obj);
                LoadMap.treeLists = LoadMap.orderVector(LoadMap.treeLists);
                break;
            case STYLE_BACK:
                (LoadMap.effBgList ??= new MyVector()).addElement(obj);
                break;
            case STYLE_CAMERA:
                (LoadMap.effCameraList ??= new MyVector()).addElement(obj);
                break;
        }
    }
}
