namespace Kx.Network;

/// <summary>The receiver of an HTTP text fetch, called on the main thread.</summary>
public interface HTTPHandler
{
    /// <summary>The fetched text, or the empty text when the fetch failed.</summary>
    void onGetText(string s);
}
