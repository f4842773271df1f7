namespace Kx.App;

/// <summary>A soft key or menu entry: a caption and one target.</summary>
public class Command
{
    public string caption = "";
    public IAction? action;
    public IKbAction? ipaction;
    public sbyte indexMenu;
    public sbyte subIndex;
    public sbyte indexImage;
    public int x = -1, y = -1;
    public KxMain? pointer;
    public ActionPerform? actionPerform;

    public Command()
    {
    }

    public Command(string caption, IAction action)
    {
        this.caption = caption;
        this.action = action;
    }

    public Command(string caption, ActionPerform action)
    {
        this.caption = caption;
        actionPerform = action;
    }

    public Command(string caption, IKbAction action)
    {
        this.caption = caption;
        ipaction = action;
    }

    public Command(string caption, int type)
    {
        this.caption = caption;
        indexMenu = (sbyte)type;
    }

    public Command(string caption, int type, KxMain pointer)
    {
        this.caption = caption;
        indexMenu = (sbyte)type;
        this.pointer = pointer;
    }

    public Command(string caption, int type, int sub)
    {
        this.caption = caption;
        indexMenu = (sbyte)type;
        subIndex = (sbyte)sub;
    }

    public Command(string caption, int type, int subIndex, KxMain pointer)
    {
        this.caption = caption;
        indexMenu = (sbyte)type;
        this.subIndex = (sbyte)subIndex;
        this.pointer = pointer;
    }

    public Command(string caption, int type, int x, int y)
    {
        this.caption = caption;
        indexMenu = (sbyte)type;
        this.x = x;
        this.y = y;
    }

    public Command(string caption, IAction action, int x, int y)
    {
        this.caption = caption;
        this.action = action;
        this.x = x;
        this.y = y;
    }

    public virtual void update()
    {
    }

    public virtual void paint(MyGraphics g, int x, int y)
    {
    }

    /// <summary>
    /// Runs the command as a menu entry: its callback, else its text callback with the input dialog's
    /// text, else its target element, else the menu index goes to the current dialog or screen. The
    /// delegate is left to the element that owns the soft key.
    /// Two dispatchers, one per owner: a menu entry has none, so a bare index falls back to whatever is
    /// current; a soft key goes through <see cref="KxMain.perform"/>, which runs the delegate, hands the
    /// callbacks here and keeps a bare index for its own element.
    /// </summary>
    public void perform()
    {
        if (action != null)
            action.perform();
        else if (ipaction != null)
            ipaction.perform(Canvas.inputDlg?.getText() ?? "");
        else if (pointer != null)
            pointer.commandActionPointer(indexMenu, subIndex);
        else if (Canvas.currentDialog != null)
            Canvas.currentDialog.commandTab(indexMenu);
        else
            Canvas.currentMyScreen?.commandTab(indexMenu);
    }
}
