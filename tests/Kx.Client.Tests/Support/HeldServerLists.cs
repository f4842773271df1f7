namespace Kx.Tests.Support;

/// <summary>
/// The server lists' own endpoint on loopback, for tests in which the client downloads the list: both
/// languages' lists are held unanswered until the test serves or fails them, so a download stays under
/// the wait dialog for as long as the test looks, and none reaches the default links' port, where
/// anything or nothing may answer.
/// </summary>
public sealed class HeldServerLists : IDisposable
{
    public const string Vietnamese = HttpTextServer.VietnameseListPath, English = HttpTextServer.EnglishListPath;

    public HeldServerLists()
    {
        Http.Stall(Vietnamese);
        Http.Stall(English);
    }

    public HttpTextServer Http { get; } = new();

    /// <summary>Points the started client's list links at the endpoint, one link per language.</summary>
    public void Install() => GameMidlet.linkGetHost = [[Http.Link(Vietnamese)], [Http.Link(English)]];

    public void Dispose() => Http.Dispose();
}
