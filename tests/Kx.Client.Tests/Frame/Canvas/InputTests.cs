/*
 * Follows pointer and key input from the platform's input queue into the Canvas flags and on to
 * the element that receives it. Host.Frame takes the queued input in and Host.Tick runs a logic
 * step that uses up the one-shot flags, so calling them separately shows how long each flag lives.
 * Some tests call pointerPressed or onKeyPressed on Main.canvas directly, where only the handling
 * after the host matters.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class InputTests
{
    [Fact]
    public void APointerPress_IsSeenByExactlyOneTick()
    {
        var (boot, screen, _) = FrameProbes.WithScreen();
        boot.Platform.Input.Press(100, 200);
        boot.Host.Frame();
        Assert.True(Canvas.isPointerClick);
        Assert.True(Canvas.isPointerDown);

        // The first tick sees the click and clears it, so the second records False. isPointerDown
        // is no one-shot flag and stays set while the pointer is held.
        boot.Host.Tick();
        boot.Host.Tick();

        Assert.Equal(["True/False", "False/False"], screen.PointerSeen);
        Assert.True(Canvas.isPointerDown);
        Assert.Equal((100, 200), (Canvas.px, Canvas.py));
    }

    [Fact]
    public void AClickInsideOneFrame_IsBothPressAndRelease_AndStillMatchesAtTheReleasePoint()
    {
        var (boot, screen, _) = FrameProbes.WithScreen();
        boot.Platform.Input.Press(300, 400);
        boot.Platform.Input.Release(300, 400);
        boot.Host.Frame();

        Assert.True(Canvas.isPointerClick);
        Assert.True(Canvas.isPointerRelease);
        Assert.False(Canvas.isPointerDown);
        // The release lies on the far corner, 290 + 10 and 390 + 10, which still counts as inside.
        // The match ends with the tick that uses up the click.
        Assert.True(Canvas.isPointer(290, 390, 10, 10));

        boot.Host.Tick();
        Assert.Equal("True/True", screen.PointerSeen.Last());
        Assert.False(Canvas.isPointer(290, 390, 10, 10));
    }

    [Fact]
    public void PointerPositions_AreLogicalPixels_CountedFromTheTop()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        ScaleGUI.WIDTH = 640;
        ScaleGUI.HEIGHT = 360;
        ScaleGUI.scaleScreen = true;
        boot.Platform.Input.Press(101, 201);
        boot.Host.Frame();
        // Host positions are halved here and the remainder dropped: 101 becomes 50 and 201 becomes
        // 100.
        Assert.Equal((50, 100), (Canvas.px, Canvas.py));

        boot.Platform.Input.Move(21, 201);
        boot.Host.Frame();
        // The drag is the press point minus the current one: 21 becomes 10, and 50 - 10 gives 40,
        // so moving left is positive.
        Assert.Equal(40, Canvas.dx());
        Assert.Equal(0, Canvas.dy());
    }

    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(60, 40, true)]
    [InlineData(61, 40, false)]
    [InlineData(10, 41, false)]
    [InlineData(9, 20, false)]
    public void IsPoint_IncludesTheEdgesOfTheRectangle(int x, int y, bool inside)
    {
        FrameProbes.WithScreen();
        Main.canvas.pointerPressed(x, y);
        // The far edges are 10 + 50 = 60 and 10 + 30 = 40, and both belong to the rectangle; 61
        // and 41 are the first values outside.
        Assert.Equal(inside, Canvas.isPoint(10, 10, 50, 30));
    }

    [Fact]
    public void AKey_GoesToTheScreen_AndSetsItsKeypadState_AndItsReleaseIsNoPress()
    {
        var (boot, screen, _) = FrameProbes.WithScreen();
        var input = boot.Platform.Input;
        input.KeyDown(HostKey.Up);
        boot.Host.Frame();
        Assert.Equal([-1], screen.Keys);
        Assert.True(Canvas.keyHold[2]);
        // Asking uses the press up: the first call returns true and clears it, so the second
        // returns false while keyHold stays set.
        Assert.True(Canvas.isKeyPressed(2));
        Assert.False(Canvas.isKeyPressed(2));

        // Another key going down in the same frame does not make the released key a press.
        input.KeyUp(HostKey.Up);
        input.KeyDown(HostKey.A);
        boot.Host.Frame();
        Assert.Equal([-1, 97], screen.Keys);
        Assert.False(Canvas.keyHold[2]);
        Assert.True(Canvas.keyReleased[2]);
        Assert.False(Canvas.keyPressed[2]);

        // A key that maps to nothing must not reach the screen, so its list stays as it was.
        input.KeyDown(HostKey.None);
        boot.Host.Frame();
        Assert.Equal([-1, 97], screen.Keys);
    }

    [Theory]
    [InlineData(HostKey.F1, -21, 12)]
    [InlineData(HostKey.F2, -22, 13)]
    [InlineData(HostKey.Return, -5, 5)]
    [InlineData(HostKey.Backspace, -8, -1)]
    [InlineData(HostKey.D7, 55, -1)]
    [InlineData(HostKey.At, 64, -1)]
    public void KeyMap_GivesTheKeypadCodes(HostKey key, int code, int index)
    {
        // Two steps are checked: host key to code, then code to keypad slot. F1 gives -21 and slot
        // 12, while 55, the character 7, has no slot and gives -1.
        Assert.Equal(code, MyKeyMap.map(key));
        Assert.Equal(index, Canvas.keyIndex(code));
    }

    [Fact]
    public void Keys_GoToTheFaceFirst_ThenTheDialog_AndToNoElementWhileAMenuIsOpen()
    {
        var (boot, screen, journal) = FrameProbes.WithScreen();
        var face = new ProbeFace(journal);
        var dialog = new ProbeDialog(journal);
        face.show();
        dialog.show();
        Main.canvas.onKeyPressed(-3);
        face.close();
        Main.canvas.onKeyPressed(-4);
        Canvas.endDlg();
        Canvas.menuMain = new ProbeMenu(journal);
        Main.canvas.onKeyPressed(-2);

        Assert.Equal([-3], face.Keys);
        Assert.Equal([-4], dialog.Keys);
        Assert.Empty(screen.Keys);
        // The open menu kept -2 from the face, dialog and screen, yet the keypad state is still
        // set, in slot 8.
        Assert.True(Canvas.keyPressed[8]);
    }
}
