using System.Globalization;
using System.Text.RegularExpressions;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// A window test class whose tests play in one <see cref="CityWindow"/> (its display, home and local server), made
/// for the class and disposed of after it; with what those tests read the same way: the bar's soft keys and the
/// numbers of the client's log lines.
/// </summary>
public abstract class CityWindowTest(string tempName, (int W, int H)? display = null) : IDisposable
{
    protected readonly CityWindow w = new(tempName, display);

    /// <summary>The bar's left, centre and right soft keys at 1280 x 720.</summary>
    protected static readonly (int X, int Y) LeftKey = (88, 688), CentreKey = (640, 688), RightKey = (1192, 688);

    /// <summary>How many of the client's lines hold the text.</summary>
    protected static int Count(DesktopProcess app, string text) => app.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>How many of the server's lines hold the text.</summary>
    protected int ServerCount(string text) => w.ServerLog.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>How many moves the server has heard from the client: a tap that walks sends them.</summary>
    protected int MovesSent => ServerCount("sent frame 54 ");

    protected static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    protected static int Int(Group g) => Int(g.Value);

    protected static int Int(Match m, int group) => Int(m.Groups[group].Value);

    public void Dispose()
    {
        w.Dispose();
        GC.SuppressFinalize(this);
    }
}
