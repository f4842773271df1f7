namespace Kx.Skin;

// The drawn and touched pieces: soft-key bars and arrow keys, panels, cards and the character-creation
// panel, sounds and the heads-up icons.
public partial class HDPaint
{
    // Soft-key bars and arrow keys.

    public virtual void paintCmd(MyGraphics g, Command? left, Command? center, Command? right)
    {
    }

    public virtual void paintButton(MyGraphics g, int x, int y, int index, string text)
    {
    }

    /// <summary>Which standard soft key the pointer is on: 0 left, 1 centre, 2 right, -1 none or before the buttons are loaded.</summary>
    public virtual int collisionCmdBar(Command? left, Command? center, Command? right)
    {
        if (imgButton == null)
            return -1;
        int y = Canvas.hCan - PaintPopup.hButtonSmall - 3;
        if (left != null && (left.x == -1
                ? Canvas.isPoint(2, y, MyScreen.wTab, KxMain.hCmd)
                : Canvas.isPoint(left.x - MyScreen.wTab / 2, left.y, MyScreen.wTab, KxMain.hCmd)))
            return 0;
        if (center != null && (center.x == -1
                ? Canvas.isPoint(Canvas.hw - MyScreen.wTab / 2, y, MyScreen.wTab, KxMain.hCmd)
                : Canvas.isPoint(center.x - PaintPopup.wButtonSmall / 2, center.y, PaintPopup.wButtonSmall, PaintPopup.hButtonSmall)))
            return 1;
        if (right != null && (right.x == -1
                ? Canvas.isPoint(Canvas.w - MyScreen.wTab - 2, y, MyScreen.wTab, KxMain.hCmd)
                : Canvas.isPoint(right.x - PaintPopup.wButtonSmall / 2, right.y, PaintPopup.wButtonSmall, PaintPopup.hButtonSmall)))
            return 2;
        return -1;
    }

    /// <summary>Press tracking of the standard soft keys, once per tick: a tap marks the key under it, sliding off unmarks it.</summary>
    public virtual void setDrawPointer(Command? left, Command? center, Command? right)
    {
        if (Canvas.isPointerClick)
        {
            int k = collisionCmdBar(left, center, right);
            Command? hit = k switch { 0 => left, 1 => center, 2 => right, _ => null };
            if (hit != null)
            {
                if (k == 0) KxMain.indexLeft = 4;
                else if (k == 1) KxMain.indexCenter = 4;
                else KxMain.indexRight = 4;
                Canvas.isPointerClick = false;
                isTranKeyPointer = true;
            }
        }
        if (isTranKeyPointer && Canvas.isPointerDown)
        {
            int k = collisionCmdBar(left, center, right);
            if (k != 0) KxMain.indexLeft = 0;
            if (k != 1) KxMain.indexCenter = 0;
            if (k != 2) KxMain.indexRight = 0;
        }
    }

    public virtual void paintBGCMD(MyGraphics g, int x, int y, int w, int h)
    {
    }

    public virtual void paintTabSoft(MyGraphics g)
    {
    }

    public virtual void paintCmdBar(MyGraphics g, Command? left, Command? center, Command? right)
    {
    }

    public virtual void updateKeyZu(Command? left, Command? center, Command? right)
    {
    }

    public virtual void paintKeyArrow(MyGraphics g, int x, int y)
    {
    }

    public virtual int updateKeyArr(int x, int y) => -1;

    public virtual void setVirtualKeyFish(int index)
    {
    }

    public virtual void clickSound()
    {
    }

    // Cards, the character-creation panel and sounds.

    public virtual void initImgCard()
    {
    }

    public virtual void resetCasino()
    {
    }

    public virtual void paintHalf(MyGraphics g, Card c)
    {
    }

    public virtual void paintHalfBackFull(MyGraphics g, Card c)
    {
    }

    public virtual void paintFull(MyGraphics g, Card c)
    {
    }

    public virtual void paintSmall(MyGraphics g, Card c, bool isCh)
    {
    }

    public virtual void paintRoomList(MyGraphics g, MyVector roomList, int hSmall, int cmy)
    {
    }

    public virtual void paintPlayer(MyGraphics g, int index, int male, int countLeft, int countRight)
    {
    }

    public virtual void updateKeyRegister()
    {
    }

    public virtual void initReg()
    {
    }

    public virtual void getSound(string path, int loop)
    {
    }

    public virtual void setAnimalSound(MyVector animalLists)
    {
    }

    public virtual void setSoundAnimalFarm()
    {
    }

    // Heads-up icons.

    public virtual void paintMSG(MyGraphics g)
    {
    }

    public virtual void setBack()
    {
    }
}
