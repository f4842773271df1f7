/*
 * Drives command −35, character creation, from a bare client and checks the boolean reply, the
 * stored account, the creation count and the log. LoggedInGuest builds on Identified, so a test
 * starts from a fixed exchange: handshake, identify, obtain a guest name and password, log in.
 * Creation encodes the request body the tests then send. The last test goes the other way: the
 * server pushes new credentials on −30 and the account must move to them. The server, store, log
 * and the list of owned clients are inherited and shared by the helpers and the tests.
 */
using Kx.LocalServer;
using Kx.LocalServer.Accounts;

namespace Kx.Tests.LocalServer;

/// <summary>The local server's character creation (−35) and its registration push (−30), driven by a bare client over loopback.</summary>
public sealed class CharacterCreationTests : ServerOnFile
{
    private const int EmptySupportHash = 371857150;

    private RawClient Identified()
    {
        var c = RawClient.Connect(server.Port);
        // Listed before the handshake, so the client is already in the list if a later step
        // throws.
        owned.Add(c);
        c.Handshake();
        c.Identify();
        Assert.Equal(8, c.Expect(-1).I8());
        return c;
    }

    /// <summary>A new guest logged in on its connection; returns its account name and password.</summary>
    private (RawClient C, string Name, string Password) LoggedInGuest()
    {
        // Each reply is awaited before the next request goes out, which keeps the order strict:
        // −12 yields the credentials that −2 then sends back on the same connection.
        var c = Identified();
        c.Send(-52, new RawClient.Body().I32(EmptySupportHash));
        c.Expect(-52);
        c.Send(-12);
        var g = c.Expect(-12);
        // Tuple elements are evaluated left to right, so the name is read before the password; the
        // reader moves forward, and swapping the two would swap the values.
        var (name, password) = (g.Utf(), g.Utf());
        c.Send(-52, new RawClient.Body().I32(EmptySupportHash));
        c.Expect(-52);
        c.Send(-2, new RawClient.Body().Utf(name).Utf(password).Utf("2.5.8"));
        c.Expect(-4);
        c.Expect(-25);   // the offer to register a guest
        return (c, name, password);
    }

    private static byte[] Creation(int gender, params short[] parts)
    {
        // The count goes in one byte and each id in two, so Creation(2, 302, 201, 0, 4, 102) gives
        // 2 + 5 × 2 = 12 bytes.
        var b = new RawClient.Body().I8(gender).I8(parts.Length);
        foreach (var p in parts)
            b.I16(p);
        return b;
    }

    [Fact]
    public void ACreation_IsAnsweredTrue_AndTheNextLoginRecordCarriesTheGenderAndParts()
    {
        var (c, name, password) = LoggedInGuest();
        c.Send(-35, Creation(2, 302, 201, 0, 4, 102));
        Assert.True(c.Expect(-35).Bool());

        var account = store.Find(name)!;
        Assert.Equal(2, account.Gender);
        // The rod is put in the new character's hand besides the parts chosen.
        Assert.Equal(new short[] { 302, 201, 0, 4, 102, GameServer.FishingRod }, account.WornParts);
        // Polled because the reply can reach the client before the server's count is visible to
        // this thread.
        Wait.Until(() => server.Creations.Sum(x => x.Created) == 1, "the creation to be counted");

        // Logs in again on a second connection while the first is still open, so the record comes
        // from the account and not from the first session.
        var again = Identified();
        again.Send(-52, new RawClient.Body().I32(EmptySupportHash));
        again.Expect(-52);
        again.Send(-2, new RawClient.Body().Utf(name).Utf(password).Utf("2.5.8"));
        var r = again.Expect(-4);
        r.I32();
        Assert.Equal(6, r.I8());
        // The count of 6 is the five chosen parts plus the rod. Reading exactly six ids leaves the
        // reader on the gender byte checked next.
        Assert.Equal(new short[] { 302, 201, 0, 4, 102, GameServer.FishingRod }, Enumerable.Range(0, 6).Select(_ => r.I16()));
        Assert.Equal(2, r.I8());
    }

    public enum Refusal { Scripted, SecondCreation, Gender3, NotLoggedIn }

    [Theory]
    [InlineData(Refusal.Scripted)]
    [InlineData(Refusal.SecondCreation)]
    [InlineData(Refusal.Gender3)]
    [InlineData(Refusal.NotLoggedIn)]
    public void ACreationIsAnsweredFalse_WhenScripted_ForAnAccountWithACharacter_OrABadGender_OrWithoutALogin(Refusal why)
    {
        server.RefuseCreation = why == Refusal.Scripted;
        RawClient c;
        if (why == Refusal.NotLoggedIn)
            c = Identified();
        else
            c = LoggedInGuest().C;
        // The first creation must succeed, otherwise the second would not be refused for the
        // reason under test.
        if (why == Refusal.SecondCreation)
        {
            c.Send(-35, Creation(1, 10));
            Assert.True(c.Expect(-35).Bool());
        }
        // Only the Gender3 case sends 3; the others send a valid 1, so each case has a single
        // cause for refusal.
        c.Send(-35, Creation(why == Refusal.Gender3 ? 3 : 1, 20, 50));
        Assert.False(c.Expect(-35).Bool());
        Assert.Contains(log, l => l.Contains("refused character creation"));
    }

    [Fact]
    public void ACreationWhosePartCountDoesNotMatchItsBytes_EndsTheConnectionLoudly()
    {
        var c = LoggedInGuest().C;
        // Announces three ids but carries one: 2 bytes where 3 × 2 = 6 are needed.
        c.Send(-35, new RawClient.Body().I8(1).I8(3).I16(10));
        Assert.True(c.ServerClosed());
        Wait.Until(() => log.Any(l => l.Contains("3 part ids need 6 bytes")), "the failure in the log");
    }

    [Fact]
    public void ARegistrationPush_NamesTheGuest_AndTheNewNameAndPasswordLogIn()
    {
        var (c, guest, _) = LoggedInGuest();
        // The push needs the server to have tied an account to this connection, so the test waits
        // for that before pushing.
        Wait.Until(() => server.Creations.Any(x => x.Road.Account != null), "the login to be seen");
        Assert.True(server.Creations.Single().PushRegistration("Lanh", "mk 9", out _));
        var f = c.Expect(-30);
        // The pushed "Lanh" arrives as "lanh" while the password keeps its form. The account is
        // then found under the new name only, and the password must not show up in the log.
        Assert.Equal(("lanh", "mk 9"), (f.Utf(), f.Utf()));
        Assert.Null(store.Find(guest));
        Assert.NotNull(store.Login("lanh", "mk 9"));
        Assert.DoesNotContain(log, l => l.Contains("mk 9"));
    }
}
