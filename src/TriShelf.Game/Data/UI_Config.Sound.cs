using TriShelf.Platform;

namespace TriShelf.Game.Data;

public sealed partial class UI_Config
{
    /// <summary>A full-screen advert opened: every sound is muted and game time stops.</summary>
    public static void IsPauseSound_True()
    {
        var hub = instance;
        if (hub == null) return;
        hub.world.audio.listenerVolume = 0f;
        hub.world.clock.timeScale = 0f;
    }

    /// <summary>
    /// The advert closed: the volume comes back and game time runs again. The volume is restored whether
    /// or not sound is on at this moment: the sound switch already keeps every sound from starting while
    /// it is off, and leaving the volume at 0 would keep the game silent after the player switches sound
    /// back on.
    /// </summary>
    public static void IsPauseSound_False()
    {
        var hub = instance;
        if (hub == null) return;
        hub.world.audio.listenerVolume = 1f;
        hub.world.clock.timeScale = 1f;
    }
}

public sealed partial class UI_Config
{
    /// <summary>No sound starts while the sound switch is off or the hub holds sound back.</summary>
    static bool SoundBlocked => !UserData.IsOpenSound() || (instance?.isPauseSound ?? false);

    static AudioClip? LoadClip(World world, string path) => world.resources.LoadAudioClip(path);

    static AudioSource AddSource(GameObject obj, AudioClip? clip, float volume, bool loop, AudioChannel channel = AudioChannel.Effects, float pitch = 1f)
    {
        var src = obj.AddComponent<AudioSource>();
        src.channel = channel;
        src.clip = clip;
        src.volume = volume;
        src.pitch = pitch;
        src.loop = loop;
        src.Play();
        return src;
    }

    /// <summary>Plays <paramref name="clip"/> once on <paramref name="obj"/>; the source goes when the clip has played.</summary>
    public static AudioSource? PlaySound(AudioClip? clip, GameObject? obj, float volume) => PlaySound(clip, obj, volume, 1f);

    /// <summary>Like <see cref="PlaySound(AudioClip?, GameObject?, float)"/> at another pitch (1 as recorded).</summary>
    public static AudioSource? PlaySound(AudioClip? clip, GameObject? obj, float volume, float pitch)
    {
        if (SoundBlocked || obj == null || obj.isDestroyed) return null;
        var src = AddSource(obj, clip, volume, false, AudioChannel.Effects, pitch);
        float length = (clip?.length ?? 0f) / src.pitch;
        // the hub outlives every effect object; removal waits the clip's length in game time
        var host = (Component?)instance ?? src;
        host.Invoke(() => { if (!obj.isDestroyed) obj.DestroyComponent(src); }, length);
        return src;
    }

    /// <summary>Plays the clip at resource <paramref name="path"/> once on <paramref name="obj"/>.</summary>
    public static AudioSource? PlaySound(string path, GameObject? obj, float volume)
    {
        if (SoundBlocked || obj == null || obj.isDestroyed) return null;
        return PlaySound(LoadClip(obj.world, path), obj, volume);
    }

    /// <summary>Like <see cref="PlaySound(string, GameObject?, float)"/> but looping, and the source stays.</summary>
    public static AudioSource? PlaySound_1(string path, GameObject? obj, float volume)
    {
        if (SoundBlocked || obj == null || obj.isDestroyed) return null;
        return AddSource(obj, LoadClip(obj.world, path), volume, true);
    }

    public static AudioSource? PlayMusic(string path, GameObject? obj, bool isLoop, float volume)
    {
        if (SoundBlocked || obj == null || obj.isDestroyed) return null;
        return AddSource(obj, LoadClip(obj.world, path), volume, isLoop, AudioChannel.Music);
    }

    public static AudioSource? PlayMusic(AudioClip? clip, GameObject? obj, bool isLoop, float volume)
    {
        if (SoundBlocked || obj == null || obj.isDestroyed) return null;
        return AddSource(obj, clip, volume, isLoop, AudioChannel.Music);
    }
}
