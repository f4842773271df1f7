/*
 * Checks how the parser turns server-list text into three parallel tables of names, hosts and
 * ports, or refuses it. A table of fixed texts covers the accepted forms and the grounds for
 * refusal, a separate case pins down how group names are trimmed, and random texts check the rules
 * that must hold for whatever is accepted.
 */
using CsCheck;

namespace Kx.Tests.Screens;

/// <summary>The server-list text read into the tables of one language.</summary>
public class ServerListParserTests
{
    private const string CrLf = "\r\n";

    /// <summary>A text and what it reads as: the groups written "name=server@host:port,..." joined by " | ", or null when refused.</summary>
    public static TheoryData<string, string, string?> Texts => new()
    {
        { "two groups", "header*G1" + CrLf + "A:h1:19128" + CrLf + "*G2" + CrLf + "B:h2:19130" + CrLf, "G1=A@h1:19128 | G2=B@h2:19130" },
        { "a server-less group", "*G3" + CrLf + "*G4" + CrLf + "C:h:1" + CrLf, "G3= | G4=C@h:1" },
        { "LF line ends keep every digit", "*G1\nA:h1:19128\nB:h2:65535\n", "G1=A@h1:19128,B@h2:65535" },
        { "pieces after the port are ignored", "*G" + CrLf + "A:h:19128:extra" + CrLf, "G=A@h:19128" },
        { "the rest after the last line end is no server", "*G" + CrLf + "A:h:19128" + CrLf + "B:h:2", "G=A@h:19128" },
        { "no '*'", "G1" + CrLf + "A:h1:19128" + CrLf, null },
        { "empty", "", null },
        { "a group without a line end", "*G1", null },
        { "a short server line", "*G" + CrLf + "A:h" + CrLf, null },
        { "an empty host", "*G" + CrLf + "A::19128" + CrLf, null },
        { "port 0", "*G" + CrLf + "A:h:0" + CrLf, null },
        { "port 70000", "*G" + CrLf + "A:h:70000" + CrLf, null },
        { "port x", "*G" + CrLf + "A:h:x" + CrLf, null },
        { "a negative port", "*G" + CrLf + "A:h:-5" + CrLf, null },
        { "a blank line among the servers", "*G" + CrLf + CrLf + "A:h:1" + CrLf, null },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheText_ReadsAsItsGroups_OrIsRefusedWhole(string what, string text, string? expected)
    {
        bool ok = ServerListParser.TryParse(text, out var names, out var hosts, out var ports, out var why);
        // Reads as (expected != null) == ok, so a text wrongly accepted fails here just as one
        // wrongly refused does. The parser's reason goes into the message.
        Assert.True(expected != null == ok, what + ": " + why);
        if (!ok)
        {
            Assert.NotEmpty(why);
            Assert.Empty(names);
            return;
        }
        // Each name row starts with the group's name, so server k is at k + 1 there but at k in
        // hosts and ports. Skip(1) realigns them, and a group without servers comes out as "G3=".
        var groups = names.Select((g, i) => g[0] + "=" + string.Join(",", g.Skip(1).Select((s, k) => s + "@" + hosts[i][k] + ":" + ports[i][k])));
        Assert.Equal(expected, string.Join(" | ", groups));
    }

    /// <summary>
    /// The first line ends in two carriage returns and a line feed. Only the one next to the line
    /// feed belongs to the line end; the other, like the spaces, stays in the name.
    /// </summary>
    [Fact]
    public void AGroupName_LosesItsCarriageReturn_ButNothingElse()
    {
        Assert.True(ServerListParser.TryParse("*  Nhóm 1 \r" + CrLf + "*G\n", out var names, out _, out _, out _));
        Assert.Equal(["  Nhóm 1 \r", "G"], names.Select(g => g[0]));
    }

    [Fact]
    public void RandomTexts_ParseWithEveryPortInRange_OrAreRefused_NeverThrow()
    {
        // Three in four texts are built from these pieces, which are the format's own marks and
        // ports on both sides of the limits, so that some get past the first checks. The rest are
        // arbitrary strings.
        string[] words = ["*", ":", "\r", "\n", "\r\n", "G", "h", "19128", "0", "65535", "65536", "-1", "x", " ", "", "ä"];
        var pieces = Gen.Int[0, words.Length - 1].Select(i => words[i]);
        Gen.Frequency((3, pieces.Array[0, 40].Select(a => string.Concat(a))), (1, Gen.String[0, 80])).Sample(text =>
        {
            // A refusal is a valid outcome and ends the sample; an exception would fail it.
            if (!ServerListParser.TryParse(text, out var names, out var hosts, out var ports, out _))
                return;
            Assert.Equal(names.Length, hosts.Length);
            for (int g = 0; g < names.Length; g++)
            {
                // The name row counts the group's name as well, hence one more than the hosts.
                Assert.Equal(names[g].Length - 1, hosts[g].Length);
                Assert.All(ports[g], p => Assert.InRange(p, 1, 65535));
                Assert.All(hosts[g], h => Assert.NotEmpty(h));
            }
        }, iter: 5000);
    }
}
