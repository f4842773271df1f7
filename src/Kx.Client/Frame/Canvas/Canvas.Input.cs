namespace Kx.App;

// Keys and the one pointer as every element reads them: keypad states and press, drag and release
// flags in logical canvas pixels.
public partial class Canvas
{
    /// <summary>Keypad states by keypad position (2 up, 4 left, 5 select, 6 right, 8 down, 12 and 13 the soft keys).</summary>
    public static bool[] keyPressed = null!, keyHold = null!, keyReleased = null!;

    /// <summary>A press began; true until an element consumes it or the tick ends.</summary>
    public static bool isPointerClick;

    /// <summary>The pointer is down.</summary>
    public static bool isPointerDown;

    /// <summary>The pointer was released; true until an element consumes it or the tick ends.</summary>
    public static bool isPointerRelease;

    /// <summary>The last pointer position, and where the current (or last) press began.</summary>
    public static int px, py, pxLast, pyLast;

    private static void InitInputStatics()
    {
        keyPressed = new bool[14];
        keyHold = new bool[14];
        keyReleased = new bool[14];
        isPointerClick = isPointerDown = isPointerRelease = false;
        px = py = pxLast = pyLast = 0;
    }

    /// <summary>The keypad position of a key code, or -1 for a code without one.</summary>
    public static int keyIndex(int keyCode) => keyCode switch
    {
        -1 => 2,
        -3 => 4,
        -5 => 5,
        -4 => 6,
        -2 => 8,
        -21 => 12,
        -22 => 13,
        _ => -1,
    };

    public void onKeyPressed(int keyCode) => mapKeyPress(keyCode);

    public void onKeyReleased(int keyCode) => mapKeyRelease(keyCode);

    /// <summary>Hands a key to the face, else the dialog, else (no menu open) the chat bar or the screen.</summary>
    public void mapKeyPress(int keyCode)
    {
        if (currentFace != null)
            currentFace.keyPress(keyCode);
        else if (currentDialog != null)
            currentDialog.keyPress(keyCode);
        else if (menuMain == null)
        {
            if (ChatTextField.isShow)
                ChatTextField.gI().keyPressed(keyCode);
            else
                currentMyScreen?.keyPress(keyCode);
        }
        int i = keyIndex(keyCode);
        if (i >= 0)
        {
            keyHold[i] = true;
            keyPressed[i] = true;
        }
    }

    public void mapKeyRelease(int keyCode)
    {
        int i = keyIndex(keyCode);
        if (i >= 0)
        {
            keyHold[i] = false;
            keyReleased[i] = true;
        }
    }

    /// <summary>Tests and consumes a keypad press.</summary>
    public static bool isKeyPressed(int index)
    {
        if (!keyPressed[index])
            return false;
        keyPressed[index] = false;
        return true;
    }

    public static void clearKeyPressed()
    {
        Array.Clear(keyPressed);
        isPointerRelease = false;
    }

    public static void clearKeyHold()
    {
        Array.Clear(keyHold);
        isPointerRelease = false;
        isPointerDown = false;
    }

    public static void clearKeyReleased()
    {
        Array.Clear(keyReleased);
        isPointerDown = false;
    }

    public void pointerPressed(int x, int y)
    {
        Out.Debug("pointer pressed at " + x + "," + y);
        isPointerClick = true;
        isPointerDown = true;
        px = pxLast = x;
        py = pyLast = y;
    }

    public void pointerDragged(int x, int y)
    {
        px = x;
        py = y;
    }

    public void pointerReleased(int x, int y)
    {
        isPointerDown = false;
        isPointerRelease = true;
        px = x;
        py = y;
    }

    /// <summary>Whether the last pointer position lies in the rectangle, edges included.</summary>
    public static bool isPoint(int x, int y, int w, int h) => px >= x && px <= x + w && py >= y && py <= y + h;

    /// <summary>Like <see cref="isPoint"/>, but only while the pointer is down or has just been released.</summary>
    public static bool isPointer(int x, int y, int w, int h) => (isPointerDown || isPointerRelease) && isPoint(x, y, w, h);

    /// <summary>Movement since the press, positive when the pointer moved left.</summary>
    public static int dx() => pxLast - px;

    /// <summary>Movement since the press, positive when the pointer moved up.</summary>
    public static int dy() => pyLast - py;
}
