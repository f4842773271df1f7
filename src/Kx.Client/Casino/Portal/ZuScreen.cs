namespace Kx.Casino;

/// <summary>
/// Base of the card-game portal's screens: a row of square icon buttons along the bottom left edge and soft keys
/// drawn and hit through the skin's portal-style bar instead of the frame's ordinary one.
/// </summary>
public abstract class ZuScreen : MyScreen
{
    /// <summary>The button face (frame 0 released, frame 1 pressed) and the icons drawn on it, written by the skin.</summary>
    public static FrameImage? imgButtomSmall, imgIconButton;

    /// <summary>
    /// The icon buttons, left to right: an empty caption, the number handed to <see cref="KxMain.commandTab"/> as
    /// <see cref="Command.indexMenu"/>, the icon as <see cref="Command.subIndex"/> and the pressed state as
    /// <see cref="Command.indexImage"/>.
    /// </summary>
    public MyVector listCmd;

    /// <summary>An icon button has been pressed and its release is awaited.</summary>
    public bool isTranCmd;

    static ZuScreen()
    {
        StaticState.Register(typeof(ZuScreen), () => imgButtomSmall = imgIconButton = null);
    }

    protected ZuScreen()
    {
        listCmd = new MyVector();
    }

    /// <summary>Appends an icon button firing command number <paramref name="type"/> with icon frame <paramref name="indexImg"/>, released.</summary>
    public void addCmd(int type, int indexImg) => listCmd.addElement(new Command("", type) { subIndex = (sbyte)indexImg });

    /// <summary>
    /// The frame's key handling, the portal soft keys, then the icon row: a press on a button marks it, dragging
    /// off the marked button releases it, and a release on the marked button fires it once through
    /// <see cref="Command.perform"/>; a release elsewhere fires nothing.
    /// </summary>
    public override void updateKey()
    {
        base.updateKey();
        Canvas.paint.updateKeyZu(left, center, right);
        if (Canvas.isPointerClick)
        {
            for (int i = 0; i < listCmd.size(); i++)
            {
                if (!IsOnButton(i))
                    continue;
                Button(i).indexImage = 1;
                Canvas.isPointerClick = false;
                isTranCmd = true;
                break;
            }
        }
        if (!isTranCmd)
            return;
        if (Canvas.isPointerDown)
        {
            for (int i = 0; i < listCmd.size(); i++)
            {
                if (Button(i).indexImage == 1 && !IsOnButton(i))
                {
                    Button(i).indexImage = 0;
                    break;
                }
            }
        }
        if (Canvas.isPointerRelease)
        {
            for (int i = 0; i < listCmd.size(); i++)
            {
                var cmd = Button(i);
                if (cmd.indexImage != 1 || !IsOnButton(i))
                    continue;
                cmd.indexImage = 0;
                Canvas.isPointerRelease = false;
                isTranCmd = false;
                cmd.perform();
                break;
            }
        }
    }

    public override void update()
    {
    }

    /// <summary>The portal bar with this screen's soft keys and icon buttons.</summary>
    public override void paint(MyGraphics g) => paintBar(g, left, center, right, listCmd);

    /// <summary>
    /// The portal bar: its background, and unless the chat bar or a dialog other than the chip exchange covers
    /// it, the three soft keys and the icon buttons of <paramref name="listCmd"/> (none when it is null).
    /// </summary>
    public static void paintBar(MyGraphics g, Command? left, Command? center, Command? right, MyVector? listCmd)
    {
        Canvas.resetTrans(g);
        Canvas.paint.paintTabSoft(g);
        if (ChatTextField.isShow || (Canvas.currentDialog != null && Canvas.currentDialog is not TransMoneyDlg))
            return;
        Canvas.paint.paintCmdBar(g, left, center, right);
        if (listCmd == null || imgButtomSmall is not { } face)
            return;
        for (int i = 0; i < listCmd.size(); i++)
        {
            if (listCmd.elementAt(i) is not Command cmd)
                continue;
            var (cx, cy) = ButtonCentre(i);
            face.drawFrame(cmd.indexImage, cx, cy, 0, MyGraphics.HCENTER | MyGraphics.VCENTER, g);
            imgIconButton?.drawFrame(cmd.subIndex, cx, cy, 0, MyGraphics.HCENTER | MyGraphics.VCENTER, g);
        }
    }

    /// <summary>The centre of icon button i: the step between buttons is the face's frame height.</summary>
    public static (int X, int Y) ButtonCentre(int i)
    {
        var face = imgButtomSmall;
        int fw = face?.frameWidth ?? 0, fh = face?.frameHeight ?? 0;
        return (4 + fw / 2 + i * (fh + 4), Canvas.hCan - PaintPopup.hButtonSmall / 2 + 1);
    }

    private Command Button(int i) => (Command)listCmd.elementAt(i)!;

    /// <summary>Whether the pointer lies on icon button i; nothing is hit before the button faces are loaded.</summary>
    private static bool IsOnButton(int i)
    {
        if (imgButtomSmall is not { } face)
            return false;
        var (cx, cy) = ButtonCentre(i);
        return Canvas.isPoint(cx - face.frameWidth / 2, cy - face.frameHeight / 2, face.frameWidth, face.frameHeight);
    }
}
