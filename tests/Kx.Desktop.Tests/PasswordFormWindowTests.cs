using System.Text.RegularExpressions;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process: from the mini-map's menu the password form
/// opens, xdotool types the three passwords into it, the form shows them masked, and the finish key changes the
/// account's password at the server; no password reaches the client's log.
/// </summary>
[WindowTest]
public sealed class PasswordFormWindowTests() : CityWindowTest("kx-password-window")
{
    private const string NewPassword = "Moi5678";

    [Fact]
    public void ThePasswordForm_TypedInTheWindow_ShowsMasks_AndChangesThePassword()
    {
        using var app = w.Start();
        w.LogInToTheMiniMap(app);

        // The heads-up menu icon at the top left opens the centred menu; its third row ("Đổi mật khẩu") opens the form.
        // Each step waits for the client's line of what it opened: a busy client takes seconds over a tick.
        int menus = Count(app, "centre menu open: ");
        w.Click(55, 38);
        Assert.True(CityWindow.Eventually(() => Count(app, "centre menu open: ") > menus, Screen.Patience), "the menu never opened:\n" + w.Both(app));
        var menu = Regex.Match(app.Lines.Last(l => l.Contains("centre menu open: ", StringComparison.Ordinal)), @"first row at (\d+),(\d+), rows (\d+) high");
        int forms = Count(app, "form face at ");
        w.Click(int.Parse(menu.Groups[1].Value), int.Parse(menu.Groups[2].Value) + 2 * int.Parse(menu.Groups[3].Value));
        Assert.True(CityWindow.Eventually(() => Count(app, "form face at ") > forms, Screen.Patience), "the form never opened:\n" + w.Both(app));
        var fields = Regex.Matches(app.Lines.Last(l => l.Contains("form face at ", StringComparison.Ordinal)), @"(\d+),(\d+) (\d+)x(\d+)")
            .Select(m => (X: int.Parse(m.Groups[1].Value), Y: int.Parse(m.Groups[2].Value), W: int.Parse(m.Groups[3].Value), H: int.Parse(m.Groups[4].Value)))
            .ToArray();
        Assert.Equal(3, fields.Length);

        // Each field is typed into once it has taken the focus (the client shows its keyboard), and holds the whole
        // text before the next one is clicked.
        string[] typed = [CityWindow.Password, NewPassword, NewPassword];
        for (int i = 0; i < 3; i++)
        {
            int focused = Count(app, "SHOW KEYBOARD FOR ");
            Assert.True(w.ClickUntil(fields[i].X + fields[i].W / 3, fields[i].Y + fields[i].H / 2, () => Count(app, "SHOW KEYBOARD FOR ") > focused),
                "field " + i + " never took the focus:\n" + w.Both(app));
            string holds = " holds " + typed[i].Length + " characters";
            int held = Count(app, holds);
            Assert.Equal(0, w.Xdotool("type", "--delay", "50", typed[i]));
            Assert.True(CityWindow.Eventually(() => Count(app, holds) > held, Screen.Patience), "field " + i + " never held its text:\n" + w.Both(app));
        }
        w.Shoot("password-form-typed.png");

        // The finish key: the centre soft key at the bottom middle.
        w.Click(640 - 172 / 2 + 20, 720 - 58 - 3 + 20);
        Assert.True(w.ServerSaw("changed the password of account", Screen.Patience), "no password change:\n" + w.Both(app));
        Assert.NotNull(w.Store.Login(CityWindow.User, NewPassword));
        Thread.Sleep(1000);
        w.Shoot("password-form-changed.png");

        Assert.DoesNotContain(app.Lines, l => l.Contains(NewPassword, StringComparison.Ordinal) || l.Contains(CityWindow.Password, StringComparison.Ordinal));
        CityWindow.Close(app);
    }
}
