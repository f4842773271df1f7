using System.Collections.Concurrent;

namespace Kx.AssetGen;

/// <summary>
/// Every piece of text the generator draws into a picture goes through <see cref="Bitmap.Text"/> or
/// <see cref="VectorFont.Draw"/>, and both report it here. While a caller records (<see cref="Record"/>), each
/// text is kept with the picture being drawn, so that a check can tell the words a picture is meant to carry
/// (the title, card ranks) from a stray label.
/// </summary>
public static class Lettering
{
    private static readonly AsyncLocal<ConcurrentQueue<(string Picture, string Text)>?> log = new();

    [ThreadStatic] private static string? picture;

    /// <summary>Runs the drawing and returns every text it drew, with the path of the picture it went into.</summary>
    public static List<(string Picture, string Text)> Record(Action draw)
    {
        var queue = new ConcurrentQueue<(string, string)>();
        log.Value = queue;
        try
        {
            draw();
        }
        finally
        {
            log.Value = null;
        }
        return queue.ToList();
    }

    /// <summary>Marks the picture that the calls on this thread draw into until the returned scope ends.</summary>
    public static Scope Into(string path)
    {
        var before = picture;
        picture = path;
        return new Scope(before);
    }

    internal static void Drew(string text)
    {
        if (log.Value is { } queue && text.Any(ch => !char.IsWhiteSpace(ch)))
            queue.Enqueue((picture ?? "?", text));
    }

    public readonly struct Scope(string? before) : IDisposable
    {
        public void Dispose() => picture = before;
    }
}
