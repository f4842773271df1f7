namespace Kx.App;

// Keys and pointer: the host's input turned into the frame's key states and pointer flags.
public partial class Main
{
    /// <summary>
    /// Feeds the frame's pointer to the canvas, in logical pixels: the press, the drag and the release, in this
    /// order, so a click inside one frame is both pressed and released. A press is taken by the next tick that
    /// reaches the screens, and a frame may run none (frames come half as often again as ticks, and while a place
    /// loads the ticks stop short of the screens): until a tick has taken the press, the drag leaves the pointer
    /// where it was pressed, so what the press lands on (a piece to drag, a button, a menu's row) is judged there
    /// and not where the finger has moved on to since.
    /// </summary>
    public static void checkKey()
    {
        var input = P.Input;
        if (!input.PointerWentDown && !input.PointerDown && !input.PointerWentUp)
            return;
        int x = (int)ScaleGUI.scaleX(input.PointerX);
        int y = (int)ScaleGUI.scaleY(P.Device.ScreenHeight - input.PointerYFromBottom);
        if (input.PointerWentDown)
            canvas.pointerPressed(x, y);
        else if (input.PointerDown && !Canvas.isPointerClick)
            canvas.pointerDragged(x, y);
        if (input.PointerWentUp)
            canvas.pointerReleased(x, y);
    }

    /// <summary>
    /// Feeds a GUI event's key to the canvas. Only key-down events count as presses, so releasing one key
    /// while another goes down in the same frame gives no second press.
    /// </summary>
    public static void checkInput(HostEvent e)
    {
        if (e.Type == HostEventType.KeyDown && P.Input.AnyKeyDownThisFrame)
        {
            int code = MyKeyMap.map(e.Key);
            if (code != 0)
                canvas.onKeyPressed(code);
        }
        if (e.Type == HostEventType.KeyUp)
        {
            int code = MyKeyMap.map(e.Key);
            if (code != 0)
                canvas.onKeyReleased(code);
        }
    }
}
