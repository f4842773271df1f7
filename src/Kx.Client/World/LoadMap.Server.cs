namespace Kx.World;

// What the server sends about the place: its weather, a teleport, a tile set; and the map items.
public partial class LoadMap
{
    /// <summary>
    /// The server's weather: every running effect is told to stop, then, unless the kind is −1, a
    /// weather effect of that kind starts. The kind is remembered.
    /// </summary>
    public static void onWeather(sbyte kind)
    {
        for (int i = 0; i < Canvas.currentEffect.size(); i++)
            if (Canvas.currentEffect.elementAt(i) is Effect e)
                e.isStop = true;
        weather = kind;
        if (kind != -1)
            new AnimateEffect(kind, true, WEATHER_PARTICLES).show();
    }

    /// <summary>
    /// A teleport into the park: the target is remembered, the wait dialog opens, the park's handler is
    /// installed unless the park mode is on, and the room and board are asked for.
    /// </summary>
    public void onDichChuyen(int roomId, int boardId, int x, int y)
    {
        xDichChuyen = x;
        yDichChuyen = y;
        Canvas.startWaitDlg();
        if (GameMidlet.CLIENT_TYPE != CLIENT_PARK)
            ParkMsgHandler.onHandler();
        ParkService.doJoinPark(roomId, boardId);
    }

    /// <summary>The tile sheet of the place arrived: it is kept with its id and the place finishes loading.</summary>
    public void onTileImg(int id, sbyte[] bytes)
    {
        idTileImg = id;
        var sheet = CRes.createImgByByteArray(bytes);
        if (sheet == null)
            return;
        int cell = w * KxMain.hd;
        imgMap = new FrameImage(sheet, cell, cell);
    }

    public void setMapItem(int typ)
    {
    }
}
