using System.Collections.Concurrent;
using System.Text;

namespace Kx.Desktop;

/// <summary>
/// The images start-up decoded last time, decoded again ahead of time on other threads while the window
/// opens. Until the first frame the texture factory notes every image it decodes and asks here first; a
/// prefetched image is handed out once, and only for the very bytes it was decoded from, so a changed pack
/// or a stale list costs nothing but the decoding of images no one takes. After the first frame the list
/// is written for the next start and whatever was not taken is dropped.
/// </summary>
public sealed class StartupPrefetch
{
    /// <summary>At most this many images are noted and prefetched.</summary>
    public const int MaxImages = 64;

    private const string TempExtension = ".tmp";

    private readonly string listFile;
    private readonly ConcurrentDictionary<string, Lazy<(byte[] Bytes, ITexture Texture)?>> ahead = new();
    private readonly List<string> noted = new();
    private string[] previous = [];
    private volatile bool open = true;

    public StartupPrefetch(string listFile) => this.listFile = listFile;

    /// <summary>Starts decoding last start's images on the thread pool; <paramref name="decode"/> gives an image's bytes and texture.</summary>
    public void Begin(Func<string, (byte[] Bytes, ITexture Texture)?> decode)
    {
        try
        {
            if (File.Exists(listFile) && new FileInfo(listFile).Length <= MaxImages * 1024)
                previous = File.ReadAllLines(listFile, Encoding.UTF8).Where(l => l.Length > 0).Distinct().Take(MaxImages).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Out.Warning("start-up image list " + listFile + " unreadable: " + e.Message);
        }
        foreach (var name in previous)
            ahead[name] = new Lazy<(byte[], ITexture)?>(() => Decode(decode, name));
        var work = ahead.Values.ToArray();
        if (work.Length > 0)
            Task.Run(() => Parallel.ForEach(work, w => _ = w.Value));
    }

    private static (byte[], ITexture)? Decode(Func<string, (byte[] Bytes, ITexture Texture)?> decode, string name)
    {
        try
        {
            return decode(name);
        }
        catch (Exception e)
        {
            // Nothing is lost: the image is decoded when it is asked for, and a fault shows up there.
            Out.Debug("start-up image " + name + " not decoded ahead: " + e.Message);
            return null;
        }
    }

    /// <summary>The prefetched texture of these bytes under this name, taken out; null when there is none.</summary>
    public ITexture? Take(string name, ReadOnlySpan<byte> bytes)
    {
        if (!open)
            return null;
        lock (noted)
        {
            if (noted.Count < MaxImages && !noted.Contains(name))
                noted.Add(name);
        }
        if (!ahead.TryRemove(name, out var entry) || entry.Value is not { } made)
            return null;
        if (bytes.SequenceEqual(made.Bytes))
            return made.Texture;
        made.Texture.Release();
        return null;
    }

    /// <summary>Ends start-up: drops what was not taken and keeps this start's list for the next one.</summary>
    public void Finish()
    {
        open = false;
        foreach (var name in ahead.Keys.ToArray())
            if (ahead.TryRemove(name, out var left) && left.IsValueCreated && left.Value is { } made)
                made.Texture.Release();
        string[] list;
        lock (noted)
            list = noted.ToArray();
        if (list.SequenceEqual(previous))
            return;
        var temp = listFile + "." + Environment.ProcessId + TempExtension;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(listFile)!);
            File.WriteAllLines(temp, list, Encoding.UTF8);
            File.Move(temp, listFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Out.Warning("start-up image list " + listFile + " not kept: " + e.Message);
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }
}
