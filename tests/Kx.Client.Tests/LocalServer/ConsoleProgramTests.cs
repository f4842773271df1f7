using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Kx.Tests.LocalServer;

/// <summary>
/// The console server that scripts/play starts, as a person starts it. With one of its two ports (the game's, the
/// server lists') held by another program it says so in one line and ends with a failure before it says it listens,
/// so nobody is sent to the other program's game or server lists; a command it does not know is answered with the
/// list of those it knows.
/// </summary>
public sealed class ConsoleProgramTests
{
    [Fact]
    public void AnUnknownCommand_IsAnsweredWithTheCommandList_DropAmongThem()
    {
        using var file = new AccountFile();
        using var console = new ConsoleServer(file.Path, typed: true);
        console.WaitForPort();
        console.Type("help");
        var list = console.WaitForStart("commands: ");
        foreach (var command in new[] { "drop", "mode N", "crowd N", "wedding", "chips NAME N" })
            Assert.Contains(command, list);
    }

    [Theory]
    [InlineData("game")]
    [InlineData("lists")]
    public async Task APortAnotherProgramHolds_EndsTheStart_WithOneLine_AndAFailure(string held)
    {
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        string port = ((IPEndPoint)holder.LocalEndpoint).Port.ToString();
        using var file = new AccountFile();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kx.LocalServer.dll"));
        string[] ports = held == "game" ? [port, "--http", "0"] : ["0", "--http", port];
        foreach (var a in ports)
            start.ArgumentList.Add(a);
        start.ArgumentList.Add("--db");
        start.ArgumentList.Add(file.Path);
        using var server = Process.Start(start)!;
        server.StandardInput.Close();
        var output = server.StandardOutput.ReadToEndAsync();
        var errors = server.StandardError.ReadToEndAsync();
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await server.WaitForExitAsync(bound.Token);
        }
        catch (OperationCanceledException)
        {
            server.Kill();
            Assert.Fail("the server still runs with its " + held + " port held");
        }

        Assert.NotEqual(0, server.ExitCode);
        var told = (await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(told);
        Assert.Contains("port " + port + ": ", line);
        Assert.Contains("in use", line);
        Assert.DoesNotContain("listening on", await output);
    }
}
