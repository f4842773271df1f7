namespace Kx.World;

/// <summary>
/// One showing of a server-sent effect: it plays its definition's sequence once, one step a tick, in the
/// place's object list of its style, and on a player it stands at its offset from that player.
/// </summary>
public class EffectObj : Base
{
    public short ID;

    /// <summary>The offset from the player, for an effect on a player.</summary>
    public short dx, dy;
    public int idPlayer;
    public sbyte style;

    /// <summary>The step of the sequence showing.</summary>
    public new sbyte index;

    public EffectObj(short id, int idPlayer, sbyte style)
    {
        ID = id;
        this.idPlayer = idPlayer;
        this.style = style;
        catagory = EFFECT;
    }

    public override void update()
    {
        index++;
        var data = KolvexData.getEffect(ID);
        if (data == null || index >= data.arrFrame.Length)
            removee();
    }

    public override void paint(MyGraphics g)
    {
        if (Canvas.currentMyScreen is MainMenu)
            return;
        var data = KolvexData.getEffect(ID);
        if (data == null)
            return;
        if (style == EffectManager.STYLE_PLAYER)
        {
            var player = LoadMap.getKolvex(idPlayer);
            if (player == null)
            {
                removee();
                return;
            }
            x = player.x + dx;
            y = player.y + dy;
        }
        data.paint(g, x, y, index);
    }

    /// <summary>Leaves the place's object list of its style.</summary>
    public void removee()
    {
        switch (style)
        {
            case EffectManager.STYLE_PLAYER:
                LoadMap.playerLists.removeElement(this);
                break;
            case EffectManager.STYLE_TREE:
                LoadMap.treeLists.removeElement(this);
                break;
            case EffectManager.STYLE_BACK:
                LoadMap.effBgList?.removeElement(this);
                break;
            case EffectManager.STYLE_CAMERA:
                LoadMap.effCameraList?.removeElement(this);
                break;
        }
    }
}
