namespace Kx.World;

/// <summary>The wait dialog that requests open while the server answers.</summary>
public static class Waiting
{
    public static void start()
    {
        if (Canvas.msgdlg == null)
            return;
        Canvas.msgdlg.setInfo(T.pleaseWait, null, null, null);
        Canvas.msgdlg.setIsWaiting(true);
    }
}
