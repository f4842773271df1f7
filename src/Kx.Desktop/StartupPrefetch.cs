using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Kx.Desktop;

/// <summary>
/// What start-up made last time, made again ahead of time on other threads while the window opens: the
/// images it decoded and the font atlases it rasterised. Until the first frame the texture factory and the
/// drawing layer note what they make and ask here first; each thing made ahead is handed out once, an image
/// only for the very bytes it was decoded from, so a changed pack or a stale list costs nothing but the
/// work on things no one takes. After the first frame the list is kept for the next start and whatever
/// was not taken is freed.
/// </summary>
public sealed class StartupPrefetch
{
    /// <summary>At most this many things are noted and made ahead.</summary>
    public const int MaxEntries = 96;

    private const string ImageKind = "image", AtlasKind = "atlas";

    // A few threads finish the work well before the first frame needs it, and leave the other cores to
    // the window, which is opening at the same time.
    private static readonly ParallelOptions Workers = new() { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 4) };

    private readonly string listFile;
    private readonly ILog log;
    private readonly ConcurrentDictionary<string, Lazy<object?>> ahead = new();
    private readonly List<string> noted = new();
    private string[] previous = [];
    private Task background = Task.CompletedTask;
    private volatile bool open = true;

    public StartupPrefetch(string listFile, ILog log)
    {
        this.listFile = listFile;
        this.log = log;
    }

    /// <summary>An image made ahead: its bytes and its texture.</summary>
    public sealed record Decoded(byte[] Bytes, ITexture Texture);

    /// <summary>
    /// Starts making last start's things on the thread pool: <paramref name="decode"/> reads and decodes an
    /// image by resource path, <paramref name="rasterise"/> builds an atlas of a face file at a pixel size.
    /// The images come first, the largest (by <paramref name="imageSize"/>, its file's length) first, so the
    /// longest decode is not left to the end; then the atlases, which wait for the faces to be looked up.
    /// </summary>
    public void Begin(Func<string, Decoded?> decode, Func<string, int, FontAtlasData?> rasterise, Func<string, long>? imageSize = null)
    {
        try
        {
            if (File.Exists(listFile) && new FileInfo(listFile).Length <= MaxEntries * 1024)
                previous = File.ReadAllLines(listFile, Encoding.UTF8).Where(l => l.Length > 0).Distinct().Take(MaxEntries).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("start-up list " + listFile + " unreadable: " + e.Message);
        }
        var images = new List<(string Line, long Size)>();
        var atlases = new List<string>();
        foreach (var line in previous)
        {
            var parts = line.Split('\t');
            Func<object?>? make = parts switch
            {
                [ImageKind, var name] => () => decode(name),
                [AtlasKind, var px, var face] when int.TryParse(px, NumberStyles.None, CultureInfo.InvariantCulture, out int size)
                    && size is > 0 and <= 1024 => () => rasterise(face, size),
                _ => null,
            };
            if (make == null)
                continue;
            ahead[line] = new Lazy<object?>(() => Attempt(make, line));
            if (parts[0] == ImageKind)
                images.Add((line, imageSize == null ? 0 : SizeOf(imageSize, parts[1])));
            else
                atlases.Add(line);
        }
        var work = images.OrderByDescending(i => i.Size).Select(i => i.Line).Concat(atlases).Select(l => ahead[l]).ToArray();
        // Each worker takes the next thing in that order as it gets free.
        if (work.Length > 0)
            background = Task.Run(() => Parallel.ForEach(Partitioner.Create(work, EnumerablePartitionerOptions.NoBuffering), Workers, w => _ = w.Value));
    }

    private long SizeOf(Func<string, long> imageSize, string name)
    {
        try
        {
            return imageSize(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Debug("start-up image " + name + " has no size: " + e.Message);
            return 0;
        }
    }

    private object? Attempt(Func<object?> make, string line)
    {
        try
        {
            return make();
        }
        catch (Exception e)
        {
            // Nothing is lost: the thing is made when it is asked for, and a fault shows up there.
            log.Debug("start-up " + line.Replace('\t', ' ') + " not made ahead: " + e.Message);
            return null;
        }
    }

    /// <summary>The texture made ahead from these bytes under this name, taken out; null when there is none.</summary>
    public ITexture? TakeImage(string name, ReadOnlySpan<byte> bytes)
    {
        if (Take(ImageKind + "\t" + name) is not Decoded made)
            return null;
        if (bytes.SequenceEqual(made.Bytes))
            return made.Texture;
        made.Texture.Release();
        return null;
    }

    /// <summary>The atlas made ahead for this face file and pixel size, taken out; null when there is none.</summary>
    public FontAtlasData? TakeAtlas(string faceFile, int px) =>
        Take(AtlasKind + "\t" + px.ToString(CultureInfo.InvariantCulture) + "\t" + faceFile) as FontAtlasData;

    private object? Take(string line)
    {
        if (!open || line.Contains('\n'))
            return null;
        lock (noted)
        {
            if (noted.Count < MaxEntries && !noted.Contains(line))
                noted.Add(line);
        }
        return ahead.TryRemove(line, out var entry) ? entry.Value : null;
    }

    /// <summary>Ends start-up: frees what was not taken and keeps this start's list for the next one.</summary>
    public void Finish()
    {
        open = false;
        // Started before the window opened, the work is long done by the first frame; waiting keeps
        // anything it makes from being left unfreed.
        background.Wait();
        foreach (var line in ahead.Keys.ToArray())
        {
            if (!ahead.TryRemove(line, out var left) || !left.IsValueCreated)
                continue;
            if (left.Value is Decoded image)
                image.Texture.Release();
            else if (left.Value is FontAtlasData atlas)
                atlas.Free();
        }
        string[] list;
        lock (noted)
            list = noted.ToArray();
        if (list.SequenceEqual(previous))
            return;
        KeptLines.Write(listFile, list, log, "start-up list");
    }
}
