namespace Kx.Casino;

/// <summary>
/// The touch on a hand of cards. A press takes the card the table finds under the pointer; the card follows the
/// pointer once it has moved more than the follow distance both across and down; at the release the table's own
/// rule tells a tap from a drag, the table acts on it and <see cref="End"/> lets the card go.
/// </summary>
public sealed class HandTouch(int follow)
{
    /// <summary>What a tick of the touch brings.</summary>
    public enum Step { None, Tap, Drag }

    /// <summary>The pressed card's index in the hand, −1 none.</summary>
    public int Index = -1;

    /// <summary>A press on a card is being followed.</summary>
    public bool Held;

    /// <summary>Where in the card the press fell, so the card keeps it under the pointer as it follows.</summary>
    private int duX, duY;

    /// <summary>
    /// One tick of the pointer over the hand. A press (taken from the table) holds the card that under(−1) gives
    /// when pressing may start; a held card follows a moving pointer; a release is a tap or a drag by isTap over
    /// the distances moved across and down since the press.
    /// </summary>
    public Step Update(IReadOnlyList<Card> cards, bool mayPress, Func<int, int> under, Func<int, int, bool> isTap)
    {
        if (Canvas.isPointerClick)
        {
            Index = -1;
            if (mayPress && under(-1) is int i and >= 0)
            {
                Index = i;
                Held = true;
                duX = Canvas.px - cards[i].x;
                duY = Canvas.py - cards[i].y;
            }
            Canvas.isPointerClick = false;
        }
        if (!Held || Index < 0 || Index >= cards.Count)
        {
            Held = false;
            return Step.None;
        }
        int dx = Math.Abs(Canvas.dx()), dy = Math.Abs(Canvas.dy());
        int hd = KxMain.hd;
        if (Canvas.isPointerDown && dx > follow * hd && dy > follow * hd)
        {
            cards[Index].x = Canvas.px - duX;
            cards[Index].y = Canvas.py - duY;
        }
        if (!Canvas.isPointerRelease)
            return Step.None;
        return isTap(dx, dy) ? Step.Tap : Step.Drag;
    }

    /// <summary>Lets the card go after the table acted on its release, and takes the release.</summary>
    public void End()
    {
        Held = false;
        Index = -1;
        Canvas.isPointerRelease = false;
    }
}

/// <summary>
/// The hand's debug note for the window tests: once the hand lies at rest, the centres of its cards from left to
/// right (a raised card stands higher), anything else the table tells of them and the soft keys shown, written
/// whenever it changes; the cards' values are left out. It is built only while debug logging is on.
/// </summary>
public sealed class HandNote(string table)
{
    /// <summary>The last note written, so each new one is written once.</summary>
    private string logged = "";

    /// <summary>Notes the hand of n cards w wide when it lies at rest; marks, when given, tells each card's mark.</summary>
    public void Note(IReadOnlyList<Card> hand, int n, int w, Command? center, Command? right, Func<Card, object>? marks = null)
    {
        if (!Out.DebugOn || n == 0 || hand.Any(c => c.x != c.xTo || c.y != c.yTo))
            return;
        var cards = hand.Take(n).ToArray();
        var layout = n + " cards " + w + " wide at " + string.Join(" ", cards.Select(c => c.x + "," + c.y))
            + (marks == null ? "" : "; marks " + string.Join(" ", cards.Select(marks)))
            + "; keys: centre " + (center == null ? "none" : "\"" + center.caption + "\"")
            + ", right " + (right == null ? "none" : "\"" + right.caption + "\"");
        if (layout == logged)
            return;
        logged = layout;
        Out.Debug(table + " hand: " + layout);
    }
}
