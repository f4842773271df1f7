using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Kx.LocalServer.Accounts;

namespace Kx.LocalServer.Login;

/// <summary>
/// The personal-information form the server can require after login. An account asked for it is told so with
/// −106 {0, sample} before its login success, so the client's join step opens the form; the filled form (−106
/// with the fields) is accepted with −106 {1}. The account file keeps only that an account filled the form in,
/// in a table of its own; the form's values are read to check the frame and then dropped, never logged or kept.
/// </summary>
public sealed class PersonalForms : SqliteStore
{
    public const int Required = 0, Accepted = 1;

    private readonly ConcurrentDictionary<int, bool> asked = new();

    public PersonalForms(string path)
        : base(path)
    {
        Open("the personal-form table",
            () => Exec("CREATE TABLE IF NOT EXISTS personal_form (account_id INTEGER PRIMARY KEY, filled_at TEXT NOT NULL)"), foreignKeys: false);
    }

    /// <summary>Every account that has not filled the form in is asked for it at its login.</summary>
    public bool AskEveryNewAccount { get; set; }

    /// <summary>Whether the form is offered with the sample values filled in.</summary>
    public bool WithSamples { get; set; }

    /// <summary>Filled forms wait for <see cref="PersonalForm.AnswerHeld"/> instead of being accepted at once (for tests).</summary>
    public bool HoldAnswers { get; set; }

    /// <summary>Sees each filled form's payload as it arrives (for tests); the server itself keeps none of it.</summary>
    public Action<byte[]>? Seen { get; set; }

    /// <summary>Asks the account for the form at its next login.</summary>
    public void Ask(int account, bool samples) => asked[account] = samples;

    /// <summary>Whether the account filled the form in.</summary>
    public bool Filled(int account)
    {
        lock (gate)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT COUNT(*) FROM personal_form WHERE account_id = $id";
            cmd.Parameters.AddWithValue("$id", account);
            return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
        }
    }

    /// <summary>Whether the account is to be asked at this login, and with samples or not.</summary>
    public bool Asks(int account, out bool samples)
    {
        if (asked.TryGetValue(account, out samples))
            return true;
        samples = WithSamples;
        return AskEveryNewAccount && !Filled(account);
    }

    /// <summary>Keeps that the account filled the form in; the request is asked no more.</summary>
    public void MarkFilled(int account)
    {
        asked.TryRemove(account, out bool wasAsked);
        lock (gate)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "INSERT OR REPLACE INTO personal_form (account_id, filled_at) VALUES ($id, $at)";
            cmd.Parameters.AddWithValue("$id", account);
            cmd.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            cmd.ExecuteNonQuery();
        }
    }
}

/// <summary>The form on one connection: the request before the login success, and the answer to the filled form.</summary>
public sealed class PersonalForm
{
    private readonly PersonalForms forms;
    private readonly LoginRoad road;
    private readonly Action<string> log;
    private ServerConnection? connection;
    private int accepted;
    private int held = -1;

    public PersonalForm(PersonalForms forms, LoginRoad road, Action<string>? log = null)
    {
        this.forms = forms;
        this.road = road;
        this.log = log ?? (_ => { });
    }

    /// <summary>How many filled forms were accepted on this connection.</summary>
    public int Accepted => Volatile.Read(ref accepted);

    /// <summary>Runs after the form was accepted (the server's page follows it).</summary>
    public Action? OnAccepted { get; set; }

    public void Attach(ServerConnection c)
    {
        connection = c;
        c.Respond(Commands.CREATE_CHAR_INFO, OnForm);
    }

    /// <summary>Called before the login success: asks the account for the form when it is to be asked; true when it was.</summary>
    public bool AskIfDue(Account a)
    {
        if (connection == null || !forms.Asks(a.Id, out bool samples))
            return false;
        connection.Send(Commands.CREATE_CHAR_INFO, Payload.New().I8(PersonalForms.Required).Bool(samples));
        log("asked account " + a.Id + " for the personal-information form" + (samples ? " with samples" : ""));
        return true;
    }

    private void OnForm(Frame f)
    {
        var r = f.Reader();
        // The form's fields in order; each is read only to check the frame's shape.
        r.ReadUtf();
        r.ReadByte();
        r.ReadByte();
        r.ReadShort();
        for (int i = 0; i < 5; i++)
            r.ReadUtf();
        r.ExpectEnd();
        forms.Seen?.Invoke(f.Payload.ToArray());
        if (road.Account is not { } a)
        {
            log("a personal-information form before any login, not accepted");
            return;
        }
        if (forms.HoldAnswers)
        {
            Volatile.Write(ref held, a.Id);
            log("holds the personal-information form of account " + a.Id);
            return;
        }
        Accept(a.Id);
    }

    /// <summary>Answers a held form: accepted, or asked for again (−106 {0}) and still held; false when none is held.</summary>
    public bool AnswerHeld(bool accept)
    {
        int id = accept ? Interlocked.Exchange(ref held, -1) : Volatile.Read(ref held);
        if (id < 0)
            return false;
        if (accept)
            Accept(id);
        else
        {
            connection!.Send(Commands.CREATE_CHAR_INFO, Payload.New().I8(PersonalForms.Required).Bool(false));
            log("asked account " + id + " for the personal-information form again");
        }
        return true;
    }

    private void Accept(int account)
    {
        forms.MarkFilled(account);
        Interlocked.Increment(ref accepted);
        connection!.Send(Commands.CREATE_CHAR_INFO, Payload.New().I8(PersonalForms.Accepted));
        log("accepted the personal-information form of account " + account);
        OnAccepted?.Invoke();
    }
}
