namespace TriShelf.Platform;

/// <summary>The mixer channel a source plays on; each has its own volume in the <see cref="AudioService"/>.</summary>
public enum AudioChannel { Effects = 0, Music = 1 }

/// <summary>
/// Plays an <see cref="AudioClip"/> on its object. Playback follows real time (it goes on while game time
/// is stopped) and is tracked here, so headless runs see the same <see cref="isPlaying"/> as a window;
/// the host's audio backend only makes it audible. Hiding or destroying the object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f;
    double _startedAt;
    bool _playing;

    public AudioClip? clip { get => _clip; set { _clip = value; } }
    public float volume { get => _volume; set => _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }
    /// <summary>Playback speed and pitch (1 as recorded); kept between 0.5 and 2.</summary>
    public float pitch { get => _pitch; set => _pitch = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.5f, 2f); }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    public AudioChannel channel { get; set; }
    /// <summary>What is heard before the listener volume: <see cref="volume"/> × its channel's volume.</summary>
    public float mixedVolume => isDestroyed ? 0f : _volume * world.audio.ChannelVolume(channel);
    /// <summary>Counts every Play, so a backend can tell a restart from a running sound.</summary>
    public int playCount { get; private set; }

    public bool isPlaying
    {
        get
        {
            if (!_playing || _clip == null || isDestroyed) return false;
            if (loop) return true;
            return world.clock.unscaledTime - _startedAt < _clip.length / _pitch;
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get
        {
            if (!_playing || _clip == null) return 0;
            float t = (float)(world.clock.unscaledTime - _startedAt) * _pitch;
            return loop && _clip.length > 0 ? t % _clip.length : Math.Min(t, _clip.length);
        }
    }

    protected internal override void Awake() { if (playOnAwake) Play(); }

    protected internal override void OnEnable() => world.audio.Register(this);

    protected internal override void OnDisable()
    {
        Stop();
        world.audio.Unregister(this);
    }

    /// <summary>
    /// Starts the clip. A one-shot effect whose clip already started within
    /// <see cref="AudioService.retriggerWindow"/> is not started again: two clears in one frame are heard
    /// as one sound, not as one sound twice as loud.
    /// </summary>
    public void Play()
    {
        if (_clip == null || isDestroyed || !gameObject.activeInHierarchy) return;
        if (!world.audio.MayStart(this)) return;
        _playing = true;
        _startedAt = world.clock.unscaledTime;
        playCount++;
        world.audio.Played(this);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        world.audio.Stopped(this);
    }
}

/// <summary>What makes sources audible (the desktop host's sound device); headless worlds have none.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Once per frame: apply volumes (<see cref="AudioSource.mixedVolume"/> × listener volume), end finished sounds.</summary>
    void Sync(IReadOnlyList<AudioSource> sources, float listenerVolume);
}

/// <summary>The world's audio: the global listener volume, the live sources and a record of what played.</summary>
public sealed class AudioService
{
    readonly World _world;
    readonly List<AudioSource> _sources = new();
    readonly List<(string clip, float volume, float time)> _history = new();
    readonly Dictionary<string, double> _lastStart = new();
    float _listenerVolume = 1f, _musicVolume = 1f, _effectsVolume = 1f;

    internal AudioService(World world) => _world = world;

    public IAudioBackend? backend { get; set; }

    /// <summary>Global volume every source is multiplied by (0 mutes everything).</summary>
    public float listenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>The player's volume of the music channel (0 to 1), applied on top of each source's own.</summary>
    public float musicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>The player's volume of the effects channel (every source not on the music channel).</summary>
    public float effectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    public float ChannelVolume(AudioChannel c) => c == AudioChannel.Music ? _musicVolume : _effectsVolume;

    public IReadOnlyList<AudioSource> sources => _sources;

    /// <summary>The last plays (clip name, source volume, real time), newest last; for tests and dumps.</summary>
    public IReadOnlyList<(string clip, float volume, float time)> history => _history;

    internal void Register(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    /// <summary>Seconds (real time) within which one effect clip is not started a second time.</summary>
    public const double retriggerWindow = 0.05;

    internal bool MayStart(AudioSource s)
    {
        if (s.loop || s.channel != AudioChannel.Effects) return true;
        string name = s.clip?.name ?? "";
        double now = _world.clock.unscaledTime;
        if (_lastStart.TryGetValue(name, out double last) && now - last < retriggerWindow && now >= last) return false;
        _lastStart[name] = now;
        return true;
    }

    internal void Played(AudioSource s)
    {
        if (_history.Count >= 200) _history.RemoveAt(0);
        _history.Add((s.clip?.name ?? "", s.volume, _world.clock.unscaledTime));
        backend?.Play(s);
    }

    internal void Stopped(AudioSource s) => backend?.Stop(s);

    internal void EndFrame() => backend?.Sync(_sources, _listenerVolume);
}
