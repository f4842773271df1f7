namespace Kx.Casino;

/// <summary>One room of a game's room list: its number, status frame, the waiting count kept unshown and its level.</summary>
public class RoomInfo
{
    public sbyte id, roomFree, roomWait, lv;
}

/// <summary>One table of a room's table list.</summary>
public class BoardInfo
{
    public sbyte boardID, nPlayer, maxPlayer;

    /// <summary>A password is set; a game is running.</summary>
    public bool isPass, isPlaying;

    /// <summary>The stake, and the stake with "." between groups of three digits.</summary>
    public int money;
    public string strMoney = "";
}
