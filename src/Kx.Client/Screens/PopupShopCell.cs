namespace Kx.Screens;

/// <summary>
/// A command shown as a cell of the grid popup: when the popup's focus comes to its cell, the description lines
/// are cleared and the cell writes its own (<see cref="describe"/>).
/// </summary>
public abstract class PopupShopCell : Command
{
    /// <summary>The entry's index in the list the cells were built from.</summary>
    public int ii;

    protected PopupShopCell(string caption, IAction? action, int ii)
    {
        this.caption = caption;
        this.action = action;
        this.ii = ii;
    }

    /// <summary>The popup focus that is this cell: its index, after the cells of the lists before it in its tab.</summary>
    protected virtual int cell => ii;

    public override void update()
    {
        if (!PopupShop.isTransFocus || PopupShop.focus != cell)
            return;
        PopupShop.resetIsTrans();
        describe();
    }

    /// <summary>Writes the cell's description lines with <see cref="PopupShop.addStr"/>.</summary>
    protected abstract void describe();
}
