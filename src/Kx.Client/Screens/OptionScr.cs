namespace Kx.Screens;

/// <summary>
/// The options: the sound volume and five switches (names, direction markers, sound, connection kind,
/// language), kept in the record "kolvexShowName". The screen slides a box over the screen it came from
/// and edits the volume and the first two switches; closing it saves the record and goes back.
/// </summary>
public class OptionScr : MyScreen
{
    /// <summary>The options record: the volume, then one byte per switch.</summary>
    public const string RECORD_OPTIONS = "kolvexShowName";

    /// <summary>The switches: names hidden, direction markers hidden, sound on, Wifi, English.</summary>
    public const int SHOW_NAME = 0, SHOW_DIRECTION = 1, SOUND = 2, CONNECTION = 3, LANGUAGE = 4;

    /// <summary>The number of switches.</summary>
    public const int SWITCHES = 5;

    /// <summary>The rows the screen shows: the two name switches and the volume.</summary>
    public const int ROWS = 3;

    /// <summary>One arrow step of the volume.</summary>
    public const int VOLUME_STEP = 10;

    public static OptionScr? instance;

    /// <summary>0 to 100 in steps of 10; 0 silences every sound.</summary>
    public int volume = 10;

    public int max = SWITCHES;

    /// <summary>The switches, each 0 or 1.</summary>
    public int[] mapFocus = new int[SWITCHES];

    /// <summary>The screen that was current when the options opened, drawn below the box and current again on close.</summary>
    public MyScreen? lastScr;

    /// <summary>The box, its row pitch and its slide offset downward.</summary>
    public int x, y, w, h, hCell, xL;

    /// <summary>The row whose left or right arrow is held; −1 none.</summary>
    public new int indexLeft = -1, indexRight = -1;

    /// <summary>A press on an arrow is being followed.</summary>
    public bool isTranKey;

    static OptionScr()
    {
        StaticState.Register(typeof(OptionScr), () => instance = null);
    }

    public static OptionScr gI() => instance ??= new OptionScr();

    /// <summary>
    /// Lays the box out, centred on the canvas and hidden below it to slide in, with the close key in the
    /// centre. The values being edited stay.
    /// </summary>
    public void initSize()
    {
        int hd = KxMain.hd;
        center = new Command(T.complete, 0, this);
        xL = Canvas.h;
        w = h = 200 * hd;
        x = (Canvas.w - w) / 2;
        y = (Canvas.hCan - h) / 2;
        hCell = h / 4;
    }

    /// <summary>
    /// Reads the options record: the volume, kept within 0 to 100, then one byte per switch, any value other
    /// than 0 or 1 read as 0; then the language is applied. Without the record the volume keeps its value,
    /// the switches are 0 and the text table is left as it is; a short record keeps what was read.
    /// </summary>
    public void load()
    {
        initSize();
        Array.Clear(mapFocus);
        var bytes = RMS.loadRMS(RECORD_OPTIONS);
        if (bytes == null)
            return;
        var r = new RecordReader(bytes);
        try
        {
            volume = Math.Clamp((int)r.readByte(), 0, 100);
            for (int i = 0; i < mapFocus.Length; i++)
            {
                int v = r.readByte();
                mapFocus[i] = v == 0 || v == 1 ? v : 0;
            }
        }
        catch (EndOfStreamException e)
        {
            Out.Warning("record " + RECORD_OPTIONS + " is short: " + e.Message);
        }
        init();
    }

    /// <summary>Stores the volume and writes the six bytes of the record; a failed write is logged only. Then the language is applied again.</summary>
    public void save(int volume)
    {
        this.volume = volume;
        try
        {
            var bytes = new sbyte[1 + SWITCHES];
            bytes[0] = unchecked((sbyte)volume);
            for (int i = 0; i < SWITCHES; i++)
                bytes[1 + i] = unchecked((sbyte)mapFocus[i]);
            RMS.saveRMS(RECORD_OPTIONS, bytes);
        }
        catch (Exception e)
        {
            Out.Warning("record " + RECORD_OPTIONS + " not saved: " + Out.Describe(e));
        }
        init();
    }

    /// <summary>Applies the language: the skin builds the text table of the language switch and labels the places.</summary>
    public void init() => Canvas.paint.setLanguage();

    /// <summary>Opens the options over the current screen, read afresh from the record; the sound switch shows whether the volume is above 0.</summary>
    public override void switchToMe()
    {
        initSize();
        if (Canvas.currentMyScreen != this)
            lastScr = Canvas.currentMyScreen;
        Canvas.currentMyScreen = this;
        load();
        mapFocus[SOUND] = volume != 0 ? 1 : 0;
    }

    /// <summary>The centre soft key (0) closes: the record is saved and the screen below becomes current again.</summary>
    public override void commandActionPointer(int index, int subIndex)
    {
        if (index == 0)
            doClose();
    }

    public void doClose()
    {
        save(volume);
        lastScr?.switchToMe();
    }

    /// <summary>
    /// An arrow: on the volume row the volume moves a step within 0 to 100 and the audio follows it in tenths;
    /// on another row the switch toggles (0 becomes 1, anything else 0).
    /// </summary>
    public void setMapFocus(int dir, int i)
    {
        if (i == SOUND)
        {
            volume = Math.Clamp(volume + VOLUME_STEP * dir, 0, 100);
            SoundManager.setVolume(volume / 100f);
        }
        else if (i >= 0 && i < mapFocus.Length)
            mapFocus[i] = mapFocus[i] == 0 ? 1 : 0;
    }

    /// <summary>The screen below keeps running, and the box slides halfway up to its place.</summary>
    public override void update()
    {
        lastScr?.update();
        xL = Math.Max(0, xL + ((-xL) >> 1));
    }

    /// <summary>
    /// The soft keys, then the arrows: a press on an arrow holds it, leaving its square lets go, and a release
    /// on the held arrow applies it. The slide offset is not counted.
    /// </summary>
    public override void updateKey()
    {
        base.updateKey();
        int hd = KxMain.hd, side = 40 * hd;
        if (Canvas.isPointerClick)
        {
            for (int i = 0; i < ROWS; i++)
            {
                int top = RowCentre(i) - 20 * hd;
                if (Canvas.isPoint(x + 70 * hd, top, side, side))
                    indexLeft = i;
                else if (Canvas.isPoint(x + w - 50 * hd, top, side, side))
                    indexRight = i;
                else
                    continue;
                isTranKey = true;
                Canvas.isPointerClick = false;
                break;
            }
        }
        if (!isTranKey)
            return;
        if (Canvas.isPointerDown)
        {
            if (indexLeft != -1 && !Canvas.isPoint(x + 70 * hd, RowCentre(indexLeft) - 20 * hd, side, side))
                indexLeft = -1;
            if (indexRight != -1 && !Canvas.isPoint(x + w - 50 * hd, RowCentre(indexRight) - 20 * hd, side, side))
                indexRight = -1;
        }
        if (Canvas.isPointerRelease)
        {
            if (indexLeft != -1)
                setMapFocus(-1, indexLeft);
            else if (indexRight != -1)
                setMapFocus(1, indexRight);
            indexLeft = indexRight = -1;
            isTranKey = false;
            Canvas.isPointerRelease = false;
        }
    }

    private int RowCentre(int i) => y + (i + 1) * hCell;

    /// <summary>The screen below, the box, then the soft keys; the drawing colour is left black.</summary>
    public override void paint(MyGraphics g)
    {
        lastScr?.paintMain(g);
        paintMain(g);
        base.paint(g);
        g.setColor(0x000000);
    }

    /// <summary>
    /// The box shifted down by its slide offset: the popup frame, and for each row its label, its arrows
    /// (pressed while held) and its value; the volume row shows the volume as a number.
    /// </summary>
    public override void paintMain(MyGraphics g)
    {
        int hd = KxMain.hd;
        Canvas.resetTransNotZoom(g);
        g.translate(0, xL);
        Canvas.paint.paintPopupBack(g, x, y + 10 * hd, w, h - 20 * hd, -1, false);
        var font = Canvas.normalFont;
        int fh = font.getHeight();
        int valueX = x + 90 * hd + (w - 120 * hd) / 2;
        for (int i = 0; i < ROWS; i++)
        {
            int c = RowCentre(i);
            Canvas.paint.paintArrow(g, i, x + 90 * hd, c, w - 120 * hd, indexLeft == i ? 1 : 0, indexRight == i ? 1 : 0);
            if (i < T.name.Length && T.name[i] is { Length: >= 3 } texts)
            {
                font.drawString(g, texts[2], x + 10 * hd, c - fh / 2, FontX.LEFT);
                font.drawString(g, texts[mapFocus[i] == 1 ? 1 : 0], valueX, c - fh / 2, FontX.CENTER);
            }
        }
        font.drawString(g, volume.ToString(System.Globalization.CultureInfo.InvariantCulture), valueX, RowCentre(SOUND) - fh / 2, FontX.CENTER);
        g.translate(0, -xL);
    }
}
