using Kx.LocalServer.Login;
using static Kx.LocalServer.AnswerTable;

namespace Kx.LocalServer;

/// <summary>
/// One connection's answers, gathered from its parts and wired from <see cref="AnswerTable"/>: one responder a
/// number, which hands each frame to the part of the row for the client's mode at the moment the frame comes. A part
/// offers answers through <see cref="ServerConnection.Respond(sbyte, Action{Frame})"/> in its own Attach, as it would
/// on a connection of its own; the switchboard gathers them instead of letting them answer.
/// </summary>
public sealed class Switchboard
{
    private readonly ServerConnection connection;
    private readonly LoginRoad login;
    private readonly Action<string> log;
    private readonly Dictionary<(Part Part, sbyte Command), Responder> offered = new();
    private bool wired;

    public Switchboard(ServerConnection connection, LoginRoad login, Action<string> log)
    {
        this.connection = connection;
        this.login = login;
        this.log = log;
    }

    /// <summary>What each part offered to answer, by part and command.</summary>
    public IReadOnlyCollection<(Part Part, sbyte Command)> Offered => offered.Keys;

    /// <summary>The answer the part offered for the command, which counts the frames handed to it; null when it offered none.</summary>
    public Responder? OfferOf(Part part, sbyte command) => offered.GetValueOrDefault((part, command));

    /// <summary>Runs the part's Attach, keeping the answers it offers for the table.</summary>
    public void Attach(Part part, Action attach)
    {
        if (wired)
            throw new InvalidOperationException("the connection is wired; " + part + " came after");
        foreach (var r in connection.Gather(attach))
            if (!offered.TryAdd((part, r.Command), r))
                throw new InvalidOperationException(part + " offered frame " + r.Command + " twice");
    }

    /// <summary>One answer the part offers without an Attach of its own.</summary>
    public void Offer(Part part, sbyte command, Action<Frame> answer) => Attach(part, () => connection.Respond(command, answer));

    /// <summary>
    /// Puts one responder on every number of the table. An offer no row names, or a row whose part offered nothing
    /// for its number, is a server that does not match its table: it fails the connection before the key goes out.
    /// </summary>
    public void Wire()
    {
        var named = Rows.SelectMany(r => r.RecordedBy is { } by ? [(r.Part, r.Command), (by, r.Command)] : new[] { (r.Part, r.Command) }).ToHashSet();
        var unnamed = offered.Keys.Where(k => !named.Contains(k)).Select(k => k.Part + " " + k.Command).ToList();
        var missing = named.Where(k => !offered.ContainsKey(k)).Select(k => k.Part + " " + k.Command).ToList();
        if (unnamed.Count > 0 || missing.Count > 0)
            throw new ScriptFailure("the parts do not match the answer table: offered with no row " + string.Join(", ", unnamed)
                + "; rows with no offer " + string.Join(", ", missing));
        wired = true;
        foreach (var g in Rows.GroupBy(r => r.Command))
        {
            var rows = g.ToList();
            connection.Respond(g.Key, f => Route(rows, f));
        }
    }

    private void Route(IReadOnlyList<Row> rows, Frame f)
    {
        if (Find(rows, login.Mode) is not { } row)
        {
            log(Refusal(rows, f.Command));
            return;
        }
        if (row.RecordedBy is { } by)
            offered[(by, f.Command)].Answer(f);
        offered[(row.Part, f.Command)].Answer(f);
    }
}
