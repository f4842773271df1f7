namespace Kx.Network;

/// <summary>The global reactions to connecting, disconnecting and logging in.</summary>
public class GlobalLogicHandler
{
    /// <summary>The server runs the new account flow: a player without a character is not sent to character creation.</summary>
    public static bool isNewVersion;

    static GlobalLogicHandler()
    {
        StaticState.Register(typeof(GlobalLogicHandler), () => isNewVersion = false);
    }

    /// <summary>The OK of a lost or failed connection: leaves the map for the login screen, except during registration.</summary>
    public sealed class IActionDisconnect : IAction
    {
        public void perform()
        {
            if (Canvas.currentMyScreen != null && Canvas.currentMyScreen == RegisterScr.instance)
                return;
            KxCamera.gI().xCam = 100;
            KxCamera.gI().xTo = 100;
            MapScr.exitGame();
            LoginScr.gI().switchToMe();
        }
    }
}
