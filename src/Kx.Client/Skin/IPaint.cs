namespace Kx.Skin;

/// <summary>The skin: draws the shared interface pieces and computes the shared layout numbers.</summary>
public interface IPaint
{
    void initPos();
    void init();
    void initString(int type);
    void paintCmd(MyGraphics g, Command? left, Command? center, Command? right);

    /// <summary>Draws the heads-up icons.</summary>
    void paintMSG(MyGraphics g);

    /// <summary>Which standard soft key the pointer is on: 0 left, 1 centre, 2 right, -1 none.</summary>
    int collisionCmdBar(Command? left, Command? center, Command? right);

    /// <summary>Press tracking of the standard soft keys, once per tick.</summary>
    void setDrawPointer(Command? left, Command? center, Command? right);

    /// <summary>Touch handling of the heads-up icons, once per tick.</summary>
    void setBack();

    void clickSound();

    /// <summary>Loads the heads-up icons, the wait spinner and the button images.</summary>
    void loadImgKolvex();
}

/// <summary>The HD layout's skin.</summary>
public class HDPaint : IPaint
{
    /// <summary>The standard button, normal and pressed; until they are loaded no soft key can be hit.</summary>
    public static Image?[]? imgButton;

    /// <summary>A standard key was pressed and its press is being tracked.</summary>
    public bool isTranKeyPointer;

    static HDPaint()
    {
        StaticState.Register(typeof(HDPaint), () => imgButton = null);
    }

    public virtual void initPos()
    {
    }

    public virtual void init()
    {
    }

    public virtual void initString(int type)
    {
    }

    public virtual void paintCmd(MyGraphics g, Command? left, Command? center, Command? right)
    {
    }

    public virtual void paintMSG(MyGraphics g)
    {
    }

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

    public virtual void setBack()
    {
    }

    public virtual void clickSound()
    {
    }

    public virtual void loadImgKolvex()
    {
        MsgDlg.imgLoad = FrameImage.fromImage(Image.createImagePNG(T.getPath() + "/temp/busy"), 16 * KxMain.hd, 16 * KxMain.hd);
    }
}

/// <summary>The medium layout's skin.</summary>
public class MediumPaint : HDPaint
{
}
