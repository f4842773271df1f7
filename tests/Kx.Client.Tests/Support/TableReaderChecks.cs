using CsCheck;

namespace Kx.Tests.Support;

/// <summary>
/// A table game's reader under the server's messages during a round: each message whole, cut at every byte, sent
/// for another table and as random bytes. A message that cannot be read is refused by the reader with a logged
/// payload error and changes nothing; any other failure is a fault of the handler. The table's own tests say what
/// a round is, what a message may change and which messages it reads.
/// </summary>
public abstract class TableReaderChecks<T> : AtTable<T> where T : IDisposable, new()
{
    /// <summary>The seat's room and table, the first two bytes of every table message.</summary>
    protected const sbyte Room = 1, Board = 2;

    protected abstract ClientBoot Boot { get; }

    /// <summary>Each message the table reads, whole.</summary>
    protected abstract IReadOnlyDictionary<string, (sbyte Command, byte[] Fields)> Messages { get; }

    /// <summary>Puts the table in a round under way, where every message shows.</summary>
    protected abstract void Running();

    /// <summary>Everything a message may change, as text; null where the checks look only that the handler ends cleanly.</summary>
    protected virtual string? State() => null;

    protected abstract void Deliver(sbyte command, byte[] fields);

    /// <summary>What the table waits for after its tick and paint, before the log is read.</summary>
    protected virtual void Settle()
    {
    }

    protected IEnumerable<string> Errors => Boot.Platform.Log.At("error");

    /// <summary>After the message a tick and a paint, no failure but the reader's refusals, and no dialog left up.</summary>
    protected void Healthy(string what)
    {
        Boot.Host.Tick();
        Boot.Host.Repaint();
        Settle();
        var errors = Errors.Where(l => !(l.StartsWith("message not handled, command ", StringComparison.Ordinal)
            && l.Contains(": " + nameof(InvalidDataException) + ": ", StringComparison.Ordinal)));
        Assert.True(!errors.Any(), what + ": " + string.Join(" | ", errors));
        Assert.True(Canvas.currentDialog == null, what + ": a dialog is left up");
    }

    /// <summary>
    /// The message whole changes the table cleanly; cut at each length from <paramref name="firstCut"/> (but those
    /// <paramref name="whole"/> names a whole message of its own) it changes nothing, refused by its command.
    /// </summary>
    protected void WholeThenCut(string name, int firstCut, Func<int, bool>? whole = null)
    {
        var (command, fields) = Messages[name];
        Running();
        string? before = State();
        Deliver(command, fields);
        if (before != null)
            Assert.NotEqual(before, State());
        Healthy(name);
        Assert.Empty(Errors);

        for (int cut = firstCut; cut < fields.Length; cut++)
        {
            if (whole?.Invoke(cut) == true)
                continue;
            Running();
            before = State();
            Deliver(command, fields[..cut]);
            Assert.True(before == State(), name + " cut at " + cut + " changed the table");
            Healthy(name + " cut at " + cut);
        }
        Assert.All(Errors, l => Assert.StartsWith("message not handled, command " + command + " at offset ", l));
    }

    /// <summary>A message read whole but out of range leaves the table as it was, refused by its command.</summary>
    protected void Refused(string name, sbyte command, byte[] fields)
    {
        Running();
        string? before = State();
        Deliver(command, fields);
        Assert.True(before == State(), name);
        Assert.Contains(Errors, l => l.StartsWith("message not handled, command " + command + " at offset ", StringComparison.Ordinal));
    }

    /// <summary>Every message with the next table's number changes nothing.</summary>
    protected void AnotherTablesDropped()
    {
        Running();
        string? before = State();
        foreach (var (command, fields) in Messages.Values)
        {
            var other = (byte[])fields.Clone();
            other[1] = (byte)(Board + 1);
            Deliver(command, other);
        }
        Assert.Equal(before, State());
    }

    /// <summary>Random bodies under the table's commands, most of them for this table, each in a fresh round.</summary>
    protected void RandomPayloads(int longest, int iter)
    {
        var commands = Messages.Values.Select(c => c.Command).Distinct().ToArray();
        var ours = Gen.Byte.Array[0, longest].Select(b => (byte[])[(byte)Room, (byte)Board, .. b]);
        Gen.Select(Gen.Int[0, commands.Length - 1].Select(i => commands[i]), Gen.Frequency((4, ours), (1, Gen.Byte.Array[0, 40]))).Sample((command, payload) =>
        {
            Running();
            Deliver(command, payload);
            Healthy("command " + command + " [" + Convert.ToHexString(payload) + "]");
        }, iter: iter, threads: 1);
    }
}
