using System.Text;

namespace Kx.Network;

/// <summary>
/// One HTTP GET of a text, running in the background on a shared <see cref="HttpClient"/> and polled
/// from the main thread. It ends within its time-out, and it never holds more than its cap of body
/// bytes: a longer body is a failure, not a cut text. Only absolute http and https links are fetched.
/// </summary>
public sealed class HttpGet
{
    private readonly CancellationTokenSource cancel;
    private readonly TimeSpan timeout;
    private readonly object gate = new();
    private bool released;
    private volatile bool dropped;
    private volatile bool done;
    private string error = "";
    private string body = "";

    /// <summary>Starts the fetch at once; <see cref="IsDone"/> turns true when it has ended either way.</summary>
    public HttpGet(HttpClient client, string link, TimeSpan timeout, int maxBodyBytes)
    {
        Link = link;
        this.timeout = timeout;
        cancel = new CancellationTokenSource(timeout);
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            release();
            finish("not an absolute http or https link", "");
            return;
        }
        _ = Task.Run(() => run(client, uri, maxBodyBytes));
    }

    public string Link { get; }

    /// <summary>True once the fetch has ended; <see cref="Error"/> and <see cref="Text"/> are final then.</summary>
    public bool IsDone => done;

    /// <summary>Why the fetch failed, or the empty text when it succeeded or is still running.</summary>
    public string Error => done ? error : "";

    /// <summary>The body decoded as UTF-8, whatever charset the server names; empty after a failure.</summary>
    public string Text => done ? body : "";

    /// <summary>Stops the transfer: its outcome is no longer wanted.</summary>
    public void Drop()
    {
        dropped = true;
        lock (gate)
        {
            if (!released)
                cancel.Cancel();
        }
    }

    private async Task run(HttpClient client, Uri uri, int maxBodyBytes)
    {
        string why = "", received = "";
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                why = "HTTP status " + (int)response.StatusCode;
            else if (response.Content.Headers.ContentLength > maxBodyBytes)
                why = TooLong(maxBodyBytes);
            else
            {
                var bytes = await ReadCapped(response.Content, maxBodyBytes).ConfigureAwait(false);
                if (bytes == null)
                    why = TooLong(maxBodyBytes);
                else
                    received = Encoding.UTF8.GetString(bytes.GetBuffer(), 0, (int)bytes.Length);
            }
        }
        catch (OperationCanceledException)
        {
            why = dropped ? "replaced by a newer request" : "no answer within " + (long)timeout.TotalMilliseconds + " ms";
        }
        catch (Exception e)
        {
            // Whatever the transfer throws, the fetch ends, so the receiver is never left waiting.
            why = e.GetType().Name + ": " + e.Message;
        }
        release();
        finish(why, received);
    }

    /// <summary>The body, or null once it grows past the cap; a missing or wrong length header changes nothing.</summary>
    private async Task<MemoryStream?> ReadCapped(HttpContent content, int maxBodyBytes)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
        var bytes = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
        {
            if (bytes.Length + n > maxBodyBytes)
                return null;
            bytes.Write(chunk, 0, n);
        }
        return bytes;
    }

    private static string TooLong(int maxBodyBytes) => "the body is longer than " + maxBodyBytes + " bytes";

    private void release()
    {
        lock (gate)
        {
            released = true;
            cancel.Dispose();
        }
    }

    private void finish(string why, string received)
    {
        error = why;
        body = received;
        done = true;
    }
}
