using System.Text.RegularExpressions;
using Kx.LocalServer;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process: the server asks the account for the
/// personal-information form, xdotool types every field and presses "Tạo", the server accepts it, and the
/// server's page arrives with its pictures and highlighted lines; no typed value reaches either log.
/// </summary>
[WindowTest]
public sealed class PersonalFormWindowTests() : CityWindowTest("kx-personal-form-window")
{
    private static readonly string[] Typed = ["Tran Van Binh", "12", "3", "1990", "12 Le Loi Hue", "0987654321", "2/3/2012", "Hue", "0901234567"];

    [Fact]
    public void TheAskedForm_TypedInTheWindow_IsAccepted_AndTheServersPageFollows()
    {
        Assert.True(w.Server.AskPersonalForm(CityWindow.User));
        w.Server.PageAfterLogin = Pages.Welcome;
        using var app = w.Start();
        w.LogIn(app);
        Assert.True(app.WaitForLine("personal form at ", 2 * Screen.Patience), "the form never opened:\n" + w.Both(app));
        string line = app.Lines.Last(l => l.Contains("personal form at ", StringComparison.Ordinal));
        var button = Regex.Match(line, @"button (\d+),(\d+)");
        var fields = Regex.Matches(line[line.IndexOf("fields", StringComparison.Ordinal)..], @"(\d+),(\d+) (\d+)x(\d+)")
            .Select(m => (X: int.Parse(m.Groups[1].Value), Y: int.Parse(m.Groups[2].Value), W: int.Parse(m.Groups[3].Value), H: int.Parse(m.Groups[4].Value)))
            .ToArray();
        Assert.Equal(9, fields.Length);
        Thread.Sleep(500);
        for (int i = 0; i < fields.Length; i++)
        {
            // Typed only once the field has taken the focus (the client names it), and the next field only once
            // this one holds the text: on a busy machine the focus can move well after the click.
            const string focused = "SHOW KEYBOARD FOR ";
            int shown = app.Lines.Count(l => l.Contains(focused, StringComparison.Ordinal));
            Assert.True(w.ClickUntil(fields[i].X + fields[i].W / 3, fields[i].Y + fields[i].H / 2,
                () => app.Lines.Count(l => l.Contains(focused, StringComparison.Ordinal)) > shown), "field " + i + " never took the focus:\n" + w.Both(app));
            var name = app.Lines.Last(l => l.Contains(focused, StringComparison.Ordinal)).Split(focused)[1].Trim();
            Assert.Equal(0, w.Xdotool("type", "--delay", "40", Typed[i]));
            Assert.True(app.WaitForLine("field " + name + " holds " + Typed[i].Length + " characters", Screen.Patience),
                "the text typed into " + name + " never reached it:\n" + w.Both(app));
        }
        w.Shoot("personal-form-typed.png");

        int bx = int.Parse(button.Groups[1].Value), by = int.Parse(button.Groups[2].Value);
        Assert.True(w.ClickUntil(bx, by + 20, () => w.ServerLog.Any(l => l.Contains("accepted the personal-information form", StringComparison.Ordinal))),
            "the form was not accepted:\n" + w.Both(app));
        Assert.True(app.WaitForLine("tab panel at ", 2 * Screen.Patience), "no page:\n" + w.Both(app));
        Thread.Sleep(1500);
        w.Shoot("personal-form-page.png");

        Assert.Contains(app.Lines, l => l.Contains("tab panel at ", StringComparison.Ordinal) && l.Contains("3 pictures", StringComparison.Ordinal));
        foreach (var value in new[] { "Tran Van Binh", "Le Loi", "0987654321", "2/3/2012", "0901234567" })
            Assert.DoesNotContain(app.Lines.Concat(w.ServerLog), l => l.Contains(value, StringComparison.Ordinal));
        CityWindow.Close(app);
    }
}
