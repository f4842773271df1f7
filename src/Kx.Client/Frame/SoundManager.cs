namespace Kx.App;

/// <summary>The sound pool by id, with effects, voices and music.</summary>
public static class SoundManager
{
    /// <summary>The music is fading out, or fading in.</summary>
    public static bool isStop, isOpen;

    static SoundManager()
    {
        StaticState.Register(() => { isStop = false; isOpen = false; });
    }

    /// <summary>Stops all music.</summary>
    public static void stopAll()
    {
    }

    /// <summary>Loads the sound pool.</summary>
    public static void init()
    {
    }

    public static void playSound(int id)
    {
    }

    public static void stop()
    {
    }
}

/// <summary>The sound-slot player.</summary>
public static class Player
{
    /// <summary>Serves a sound-slot request posted by another thread; run once per rendered frame.</summary>
    public static void update()
    {
    }
}
