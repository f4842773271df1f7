namespace Kx.Skin;

/// <summary>
/// The HD layout's skin. Its theme images and colours are class statics that the first skin object loads
/// (from the layout folder, "hd" once the canvas chose the HD layout); the instance holds press states and
/// the card size. The class is split by concern: the theme images (HDPaint.Images.cs), the layout numbers
/// and the language switch (HDPaint.Layout.cs), the door labels (HDPaint.Labels.cs), the soft-key bars and
/// arrow keys (HDPaint.SoftKeys.cs), panels, boxes and tabs (HDPaint.Panels.cs), the map-tap ring menu
/// (HDPaint.Ring.cs), cards and the character-creation panel (HDPaint.Cards.cs) and the heads-up icons
/// (HDPaint.Icons.cs). The medium layout's skin (<see cref="MediumPaint"/>) derives from it and overrides what
/// its layout changes; the protected members are the numbers and steps the two layouts draw differently.
/// </summary>
public partial class HDPaint : IPaint
{
    /// <summary>The selection colour, the bold band colour and the tiled-frame fill (0xRRGGBB).</summary>
    public static int colorSelect, colorBold, colorNormal;

    /// <summary>The class's static set-up has run since the last reset.</summary>
    private static bool staticReady;

    /// <summary>The card size of the card tables.</summary>
    public int wwCard, hhCard;

    /// <summary>A standard key was pressed and its press is being tracked.</summary>
    public bool isTranKeyPointer;

    static HDPaint() => StaticState.Start(typeof(HDPaint), InitStatics);

    private static void InitStatics()
    {
        staticReady = false;
        colorSelect = colorBold = colorNormal = 0;
        InitImageStatics();
        InitLabelStatics();
        InitCardStatics();
    }

    /// <summary>The first skin object runs the class's static set-up: colours, insets and the permanent theme images.</summary>
    public HDPaint() : this(72, 97)
    {
        if (!staticReady)
        {
            staticReady = true;
            LoadPermanent();
        }
    }

    /// <summary>The skin of another layout, with its card size; it runs its own static set-up.</summary>
    protected HDPaint(int wwCard, int hhCard)
    {
        this.wwCard = wwCard;
        this.hhCard = hhCard;
    }
}
