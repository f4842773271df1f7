using System.Reflection;
using ServerRulesTests = Kx.Tests.LocalServer.TienLenRulesTests;

namespace Kx.Tests.Casino;

/// <summary>
/// The client's rule (<see cref="CardUtils"/>) and the local server's own (<see cref="TienLenRules"/>) give the same
/// kind and the same verdict on every case of both rule tables, so a play the client lets the player make is one
/// the server takes, and the other way round.
/// </summary>
public sealed class TienLenRulesAgreementTests
{
    private static readonly string[] ServerRanks = ["3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K", "A", "2"];

    /// <summary>Every row of both tables: the play and, for a verdict, the table (null for a kind alone), ascending.</summary>
    public static TheoryData<string, int[], int[]?> Cases()
    {
        var data = new TheoryData<string, int[], int[]?>();
        foreach (var (name, args) in Rows(typeof(TienLenRulesTests)))
        {
            if (args is [string play, int])
                data.Add(name + " " + play, Client(play), null);
            else if (args is [string p, string t, bool])
                data.Add(name + " " + p + " on " + t, Client(p), Client(t));
        }
        foreach (var (name, args) in Rows(typeof(ServerRulesTests)))
        {
            if (name == nameof(ServerRulesTests.TheKindOfAPlay) && args is [string play, int])
                data.Add(name + " " + play, Server(play), null);
            else if (name == nameof(ServerRulesTests.WhatBeatsThePlayOnTheTable) && args is [string t, string p, bool])
                data.Add(name + " " + p + " on " + t, Server(p), Server(t));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void BothRules_GiveTheSameAnswer(string row, int[] play, int[]? table)
    {
        var p = play.Select(c => (sbyte)c).ToArray();
        Assert.True(CardUtils.getType(p) == TienLenRules.Kind(play), row + ": the kinds differ");
        if (table == null)
            return;
        var t = table.Select(c => (sbyte)c).ToArray();
        bool client = CardUtils.available(p, CardUtils.getType(p), t, CardUtils.getType(t));
        Assert.True(client == TienLenRules.Beats(play, table), row + ": the client says " + client);
    }

    private static IEnumerable<(string Name, object?[] Args)> Rows(Type tests) =>
        tests.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .SelectMany(m => m.GetCustomAttributes<InlineDataAttribute>().SelectMany(a => a.GetData(m)).Select(args => (m.Name, args)));

    private static int[] Client(string cards) => TienLenRulesTests.Ids(cards).Select(c => (int)c).Order().ToArray();

    private static int[] Server(string cards) =>
        cards.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(t => Array.IndexOf(ServerRanks, t[..^1]) * 4 + (t[^1] - '0')).Order().ToArray();
}
