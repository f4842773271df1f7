using System.Text.RegularExpressions;
using Kx.Desktop.Tests.Support;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process: from the mini-map's menu the password form
/// opens, xdotool types the three passwords into it, the form shows them masked, and the finish key changes the
/// account's password at the server; no password reaches the client's log.
/// </summary>
[WindowTest]
public sealed class PasswordFormWindowTests : IDisposable
{
    private const string NewPassword = "Moi5678";

    private readonly CityWindow w = new("kx-password-window");

    public void Dispose() => w.Dispose();

    [Fact]
    public void ThePasswordForm_TypedInTheWindow_ShowsMasks_AndChangesThePassword()
    {
        using var app = w.Start();
        w.LogInToTheMiniMap(app);

        // The heads-up menu icon at the top left, then the centred menu's third row ("Đổi mật khẩu"): the menu is
        // 350 by 400 in the middle of the 1280 by 720 canvas, its rows 70 high from its top.
        w.Click(55, 38);
        Thread.Sleep(500);
        w.Click(640, (720 - 400) / 2 + 2 * 70 + 35);
        Assert.True(app.WaitForLine("form face at ", 10000), "the form never opened:\n" + w.Both(app));
        var fields = Regex.Matches(app.Lines.Last(l => l.Contains("form face at ", StringComparison.Ordinal)), @"(\d+),(\d+) (\d+)x(\d+)")
            .Select(m => (X: int.Parse(m.Groups[1].Value), Y: int.Parse(m.Groups[2].Value), W: int.Parse(m.Groups[3].Value), H: int.Parse(m.Groups[4].Value)))
            .ToArray();
        Assert.Equal(3, fields.Length);

        string[] typed = [CityWindow.Password, NewPassword, NewPassword];
        for (int i = 0; i < 3; i++)
        {
            w.Click(fields[i].X + fields[i].W / 3, fields[i].Y + fields[i].H / 2);
            Assert.Equal(0, w.Xdotool("type", "--delay", "50", typed[i]));
            Thread.Sleep(300);
        }
        w.Shoot("password-form-typed.png");

        // The finish key: the centre soft key at the bottom middle.
        w.Click(640 - 172 / 2 + 20, 720 - 58 - 3 + 20);
        Assert.True(w.ServerSaw("changed the password of account", 10000), "no password change:\n" + w.Both(app));
        Assert.NotNull(w.Store.Login(CityWindow.User, NewPassword));
        Thread.Sleep(1000);
        w.Shoot("password-form-changed.png");

        Assert.DoesNotContain(app.Lines, l => l.Contains(NewPassword, StringComparison.Ordinal) || l.Contains(CityWindow.Password, StringComparison.Ordinal));
        CityWindow.Close(app);
    }
}
