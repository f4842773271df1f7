using Kx.Platform;

namespace Kx.DrawProbe;

/// <summary>
/// A platform that hands every service on to another: a wrapper replaces the drawing layer, the clock or the
/// log and keeps the rest of the platform it was started on.
/// </summary>
public class PlatformOver(IPlatform inner) : IPlatform
{
    public virtual IDrawLayer Draw => inner.Draw;
    public ITextureFactory Textures => inner.Textures;
    public IResourceStore Resources => inner.Resources;
    public IAudio Audio => inner.Audio;
    public IInput Input => inner.Input;
    public IScreenKeyboard Keyboard => inner.Keyboard;
    public IPreferences Prefs => inner.Prefs;
    public virtual IClock Clock => inner.Clock;
    public IDevice Device => inner.Device;
    public virtual ILog Log => inner.Log;
}
