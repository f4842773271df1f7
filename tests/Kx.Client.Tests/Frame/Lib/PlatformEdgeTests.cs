/*
 * Exercises the places where the client meets the platform: text messages, the browser, the log
 * and the settings files. Tests boot a client through ClientBoot.Started and then read the effects
 * from its fake platform, such as captured log lines and opened addresses. A message sent from a
 * worker thread is answered only when the test thread runs frames, so those tests pump Host.Frame
 * until the workers end. The settings tests write real files into temporary folders and compare
 * the loaded result with a fresh Settings object.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class ShortMessageTests
{
    /// <summary>
    /// Remembers that perform ran, which lets a test tell the success action from the failure
    /// action.
    /// </summary>
    sealed class Flag : IAction
    {
        public bool Done;
        public void perform() => Done = true;
    }

    [Fact]
    public void SendSms_OnTheDesktop_ReportsFailure_AndShowsTheFailureText()
    {
        ClientBoot.Started();
        // Both actions are null, so the shared message dialog is what tells the player about the
        // failure.
        GameMidlet.sendSMS("hello", "sms://123", null, null);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(T.canNotSendMsg, Canvas.msgdlg.str);
    }

    [Theory]
    [InlineData("sms://8077", "8077")]
    [InlineData("8077", "8077")]
    [InlineData("tel sms://8077", "tel sms://8077")]
    [InlineData("sms:/8077", "sms:/8077")]
    public void SmsAddress_DropsTheSchemeOnlyAsAPrefix(string to, string expected) =>
        Assert.Equal(expected, GameMidlet.smsAddress(to));

    [Fact]
    public void SendSms_RunsTheFailureAction_NotTheSuccessAction()
    {
        ClientBoot.Started();
        var ok = new Flag();
        var fail = new Flag();
        GameMidlet.sendSMS("hello", "123", ok, fail);
        Assert.True(fail.Done);
        Assert.False(ok.Done);
    }

    [Fact]
    public void SendSms_FromAnotherThread_IsAnsweredByTheFrame_WithFailure()
    {
        var boot = ClientBoot.Started();
        // Starts at a value that send does not return here, so -1 at the end proves the worker got
        // an answer.
        int result = 99;
        var worker = new Thread(() => result = SMS.send("x", "1"));
        worker.Start();
        var deadline = DateTime.UtcNow.AddSeconds(5);
        // The worker blocks inside send until a frame serves it, so joining it before pumping
        // frames would stall. The deadline turns a lost answer into a failed assertion instead of
        // an endless loop.
        while (worker.IsAlive && DateTime.UtcNow < deadline)
        {
            boot.Host.Frame();
            Thread.Sleep(2);
        }
        Assert.True(worker.Join(1000));
        Assert.Equal(-1, result);
        // The status must be back at 0, or the next send would find the previous request still in
        // place.
        Assert.Equal(0, SMS.status);
    }

    [Fact]
    public void SendSms_FromTwoThreadsAtOnce_AnswersEach_AndLosesNone()
    {
        var boot = ClientBoot.Started();
        var results = new int[] { 99, 99, 99 };
        // Three senders compete here. The lambda parameter i is separate for each thread, so each
        // writes only its own entry in results.
        var workers = Enumerable.Range(0, results.Length).Select(i => new Thread(() => results[i] = SMS.send("m" + i, "1"))).ToArray();
        foreach (var w in workers)
            w.Start();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (workers.Any(w => w.IsAlive) && DateTime.UtcNow < deadline)
        {
            boot.Host.Frame();
            Thread.Sleep(1);
        }
        Assert.All(workers, w => Assert.True(w.Join(1000)));
        Assert.All(results, r => Assert.Equal(-1, r));
        Assert.Equal(0, SMS.status);
        Assert.DoesNotContain(boot.Platform.Log.At("error"), l => l.Contains("SMS"));
    }
}

[Collection(ClientCollection.Name)]
public class BrowserTests
{
    [Theory]
    [InlineData("http://127.0.0.1:19180/update?info=1", true)]
    [InlineData("https://localhost/help", true)]
    [InlineData("http://evil.example/update", false)]
    [InlineData("javascript:alert(1)//http://127.0.0.1", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("127.0.0.1/update", false)]
    [InlineData("'; rm -rf / ;'", false)]
    public void FlatForm_OpensOnlyHttpPagesOnAllowedHosts(string url, bool opened)
    {
        var boot = ClientBoot.Started();
        GameMidlet.flatForm(url);
        Assert.Equal(opened, boot.Platform.Device.OpenedUrls.Contains(url));
        // The request is logged whether or not the page was opened.
        Assert.Contains("flatForm: " + url, boot.Log);
    }
}

[Collection(ClientCollection.Name)]
public class ErrorSinkTests
{
    [Fact]
    public void LogError_WritesTheTypeAndMessage_AtErrorLevel()
    {
        var boot = ClientBoot.Started();
        Out.logError(new InvalidOperationException("bad state"));
        // Contains on a list of lines looks for a whole equal line, so the type name must come
        // without its namespace.
        Assert.Contains("InvalidOperationException: bad state", boot.Platform.Log.At("error"));
    }

    [Fact]
    public void Println_HasTheGamesPrefix()
    {
        var boot = ClientBoot.Started();
        Out.println("hi");
        Assert.Contains("KolvexPrint -> hi", boot.Platform.Log.At("debug"));
    }
}

[Collection(ClientCollection.Name)]
public class SettingsTests
{
    [Fact]
    public void Settings_UserFileOverridesKeyByKey_AndABrokenFileIsReported()
    {
        ClientBoot.Started();
        var dir = Directory.CreateTempSubdirectory("kx-settings").FullName;
        var exe = Path.Combine(dir, "exe.json");
        var user = Path.Combine(dir, "user.json");
        var broken = Path.Combine(dir, "broken.json");
        File.WriteAllText(exe, """{ "englishHost": "10.0.0.1", "helpPage": "http://a/help" }""");
        File.WriteAllText(user, """{ "englishHost": "192.0.2.5" }""");
        File.WriteAllText(broken, "{ not json");

        // Later files win key by key: user.json replaces englishHost, while helpPage survives from
        // exe.json because user.json does not name it. The broken file stands between them to show
        // that loading goes on after it.
        var s = Settings.Load([exe, broken, user, Path.Combine(dir, "missing.json")]);
        Assert.Equal("192.0.2.5", s.englishHost);
        Assert.Equal("http://a/help", s.helpPage);
        // No file names termsPage, so the built-in default remains.
        Assert.Equal(new Settings().termsPage, s.termsPage);
        Assert.Contains(PlatformHost.Current.Log is LogCapture l ? l.At("error") : [], line => line.Contains("broken.json"));
    }

    /// <summary>
    /// The cases cover bad syntax, a wrong root type, wrong value types, nulls, duplicate keys,
    /// out-of-range numbers and text after the closing brace. Trailing commas and comments count as
    /// errors too. Where a usable englishHost stands beside the defect, it is dropped as well, so a
    /// partly good file does not leave half its values behind.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "englishPort": "many" }""")]
    [InlineData("""{ "englishHost": "a", "englishHost": "b" }""")]
    [InlineData("""{ "serverListLinks": [["http://127.0.0.1/a"]] }""")]
    [InlineData("""{ "serverListLinks": [[null], ["http://127.0.0.1/b"]] }""")]
    [InlineData("""{ "browserHosts": null, "englishHost": null }""")]
    [InlineData("""{ "httpTimeoutMs": 0 }""")]
    [InlineData("""{ "httpTimeoutMs": -5 }""")]
    [InlineData("""{ "englishPort": 1.5 }""")]
    [InlineData("""{ "englishPort": null }""")]
    [InlineData("""{ "browserHosts": "localhost" }""")]
    [InlineData("""{ "englishHost": 5 }""")]
    [InlineData("""{ "englishHost": "a", }""")]
    [InlineData("""{ /* a note */ "englishHost": "a" }""")]
    [InlineData("""{ "englishHost": "a" } { }""")]
    [InlineData("""{ "englishHost": "a" """)]
    public void Settings_BrokenFile_IsReported_AndTheDefaultsStay(string text)
    {
        var boot = ClientBoot.Started();
        var dir = Directory.CreateTempSubdirectory("kx-settings").FullName;
        var file = Path.Combine(dir, "kolvex.json");
        File.WriteAllText(file, text);

        var s = Settings.Load([file]);
        var defaults = new Settings();
        Assert.Equal(defaults.englishHost, s.englishHost);
        Assert.Equal(defaults.englishPort, s.englishPort);
        Assert.Equal(defaults.serverListLinks, s.serverListLinks);
        Assert.Equal(defaults.browserHosts, s.browserHosts);
        Assert.Equal(defaults.httpTimeoutMs, s.httpTimeoutMs);
        Assert.NotEmpty(boot.Platform.Log.At("error"));
    }

    /// <summary>Puts something that is no settings file where one belongs.</summary>
    private static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "pipe":
                // The pipe is made by the external mkfifo command, so this case needs a system
                // that has it. Waiting for the exit ensures the pipe exists before the load
                // starts.
                using (var p = System.Diagnostics.Process.Start("mkfifo", [path]))
                    p.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made no pipe");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "empty":
                File.WriteAllText(path, "");
                break;
            // Each quoted host plus its comma takes 12 bytes, so 100,000 of them make about
            // 1,200,000 bytes, above the limit of 1,048,576.
            case "over 1 MB":
                // Valid JSON, so only its size keeps it out.
                File.WriteAllText(path, """{ "englishHost": "10.9.8.7", "browserHosts": [""" + string.Join(',', Enumerable.Repeat("\"h.example\"", 100_000)) + "] }");
                break;
        }
    }

    [Theory]
    [InlineData("pipe", "is empty or not a regular file")]
    [InlineData("empty", "is empty or not a regular file")]
    [InlineData("folder", "is a folder")]
    [InlineData("over 1 MB", "is larger than 1 MB")]
    public void Settings_NoRegularFileOfAtMost1MB_IsLeftUnread_TheLogSaysWhy_AndTheDefaultsStay(string kind, string why)
    {
        var boot = ClientBoot.Started();
        var dir = Directory.CreateTempSubdirectory("kx-settings").FullName;
        try
        {
            var file = Path.Combine(dir, "kolvex.json");
            Make(kind, file);

            // A pipe, once opened, would wait for a writer for ever: the load must come back on its own.
            var load = OffThread.Run(() => Settings.Load([file]));
            // Loading on another thread with a bounded join makes a blocked read fail this test
            // rather than hang the whole run.
            Assert.True(load.Join(30000), "the settings load did not come back");

            Assert.Null(load.Error);
            Assert.Equal(new Settings().englishHost, ((Settings)load.Result!).englishHost);
            var line = Assert.Single(boot.Platform.Log.At("error"));
            Assert.StartsWith("settings file " + file + " " + why, line);
            Assert.EndsWith("; using the defaults for it", line);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Unknown keys may hold nested objects, arrays or nulls without an error. "EnglishPort" holds
    /// text, which would be reported as a bad port if names were matched without regard to case.
    /// </summary>
    [Fact]
    public void Settings_KeysTheClientDoesNotKnow_ArePassedOver_WhateverTheyHold()
    {
        var boot = ClientBoot.Started();
        var dir = Directory.CreateTempSubdirectory("kx-settings").FullName;
        try
        {
            var file = Path.Combine(dir, "kolvex.json");
            // Names are taken as written: "EnglishPort" is not englishPort.
            File.WriteAllText(file, """{ "later": { "a": [1, {"b": null}], "c": "d" }, "englishHost": "10.1.2.3", "EnglishPort": "x", "browserHosts": ["h"] }""");

            var s = Settings.Load([file]);

            Assert.Equal("10.1.2.3", s.englishHost);
            Assert.Equal(new Settings().englishPort, s.englishPort);
            Assert.Equal(["h"], s.browserHosts);
            Assert.Empty(boot.Platform.Log.At("error"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Settings_FileOfExactly1MB_IsRead_WithOrWithoutAByteOrderMark()
    {
        var boot = ClientBoot.Started();
        var dir = Directory.CreateTempSubdirectory("kx-settings").FullName;
        try
        {
            var head = """{ "englishHost": "10.9.8.7" }""";
            var plain = Path.Combine(dir, "plain.json");
            // All characters are ASCII, so padding with spaces to 1 << 20 characters gives exactly
            // 1,048,576 bytes, the largest size still read. JSON permits the trailing spaces.
            File.WriteAllText(plain, head.PadRight(1 << 20));
            var marked = Path.Combine(dir, "marked.json");
            // The three leading bytes are the UTF-8 byte order mark. This file sets a different
            // key from plain.json, so the result shows that both were read.
            File.WriteAllBytes(marked, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("""{ "englishPort": 19140 }""")]);

            var s = Settings.Load([plain, marked]);

            Assert.Equal("10.9.8.7", s.englishHost);
            Assert.Equal(19140, s.englishPort);
            Assert.Empty(boot.Platform.Log.At("error"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Settings_AreReadNextToTheExecutable_ThenFromTheUsersConfigFolder()
    {
        // The variable belongs to the whole process, so it is put back in the finally block; a
        // null saved here removes it again.
        var saved = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "/tmp/kx-config");
            // The order matters: the user's file comes last, and in Settings.Load later files
            // override earlier ones.
            Assert.Equal([Path.Combine(AppContext.BaseDirectory, "kolvex.json"), "/tmp/kx-config/kolvex/kolvex.json"], Settings.DefaultFiles());
            // A relative setting is not a base folder: the home's .config is used, as for an unset one.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "relative/config");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".config", "kolvex", "kolvex.json"), Settings.DefaultFiles().Last());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved);
        }
    }

    [Fact]
    public void Settings_Defaults_PointAtLoopback()
    {
        var s = new Settings();
        // With no settings file at all, the server lists are fetched from the local machine.
        Assert.All(s.serverListLinks.SelectMany(x => x), link => Assert.StartsWith("http://127.0.0.1:", link));
        Assert.Equal("127.0.0.1", s.englishHost);
    }
}
