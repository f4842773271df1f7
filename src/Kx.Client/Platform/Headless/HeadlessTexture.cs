/*
 * Keeps pixels in one row-major array that stays readable after Release, since Apply and Release
 * only record the call.
 */
namespace Kx.Platform.Headless;

/// <summary>A texture that lives only in memory: its pixels, rows top-down.</summary>
public sealed class HeadlessTexture : ITexture
{
    private readonly Rgba32[] pixels;

    public HeadlessTexture(int width, int height, string name, Rgba32[]? pixels = null)
    {
        Width = width;
        Height = height;
        Name = name;
        // A passed array is kept without copying, so SetPixel also changes the caller's array.
        this.pixels = pixels ?? new Rgba32[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }
    public bool PointFilter { get; set; }
    public bool Clamp { get; set; }
    public bool Released { get; private set; }
    public int Applies { get; private set; }

    /// <summary>
    /// Row y starts at y * Width: at width 4, (1, 2) is element 9.
    /// </summary>
    public Rgba32 GetPixel(int x, int y) => pixels[y * Width + x];

    public void SetPixel(int x, int y, Rgba32 color) => pixels[y * Width + x] = color;

    public void Apply(bool mipmaps = false) => Applies++;

    public void Release() => Released = true;
}
