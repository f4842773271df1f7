namespace Kx.App;

/// <summary>One clip of the sound pool. A clip never overlaps itself: while it plays, a new start is skipped.</summary>
public class MyAudioClip
{
    /// <summary>The resource path of the clip.</summary>
    public string name;

    /// <summary>The loaded clip; none when the pack has no clip at the path.</summary>
    public IAudioClip? clip;

    /// <summary>Tick count of the last start; 0 = not playing.</summary>
    public long timeStart;

    public MyAudioClip(string filename)
    {
        name = filename;
        clip = PlatformHost.Current.Resources.LoadClip(filename);
        if (clip == null)
            Out.Warning("no audio clip " + filename);
    }

    /// <summary>True while less than the clip's length has passed since its last start.</summary>
    public bool isPlaying()
    {
        if (timeStart == 0)
            return false;
        long length = (long)((clip?.LengthSeconds ?? 0f) * 1000f);
        return mSystem.currentTimeMillis() - timeStart < length;
    }

    /// <summary>Plays the clip once on the entry object's audio source.</summary>
    public void Play()
    {
        Out.Debug("PLAY: " + name);
        if (isPlaying())
        {
            Out.Warning("Skip " + name);
            return;
        }
        if (clip != null)
            PlatformHost.Current.Audio.Main.PlayOneShot(clip);
        timeStart = mSystem.currentTimeMillis();
    }
}
