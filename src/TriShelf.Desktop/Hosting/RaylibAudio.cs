using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using TriShelf.Platform;

namespace TriShelf.Desktop.Hosting;

/// <summary>
/// Makes the world's audio sources audible through raylib: each clip file is loaded once, each source
/// plays its own alias of it (so two sources can play one clip at once), looping sources restart when
/// their sound ends, and the listener volume is the master volume. A clip that can't be loaded stays silent.
/// The mixed output passes an <see cref="OutputLimiter"/> before it reaches the device, so nothing clips.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    // raylib mixes to 32-bit float stereo; the sound device has one mixed output per process
    const int DeviceChannels = 2;
    static OutputLimiter? s_limiter;

    readonly Dictionary<string, Sound?> _clips = new();
    readonly Dictionary<AudioSource, (string file, Sound alias)> _voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> _gone = new();
    readonly Action<string> _log;
    float _master = -1;
    int _frames;

    public RaylibAudio(Action<string> log)
    {
        _log = log;
        s_limiter = new OutputLimiter(48000);
        Raylib.AttachAudioMixedProcessor(&LimitMixedOutput);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void LimitMixedOutput(void* buffer, uint frames)
    {
        if (buffer == null || s_limiter is not OutputLimiter limiter) return;
        limiter.Process(new Span<float>(buffer, checked((int)frames * DeviceChannels)), DeviceChannels);
    }

    public void Play(AudioSource source)
    {
        var voice = Voice(source);
        if (voice is not Sound s) return;
        Raylib.SetSoundVolume(s, source.mixedVolume);
        Raylib.SetSoundPitch(s, source.pitch);
        Raylib.PlaySound(s);
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) Raylib.StopSound(v.alias);
    }

    public void Sync(IReadOnlyList<AudioSource> sources, float listenerVolume)
    {
        if (listenerVolume != _master) Raylib.SetMasterVolume(_master = listenerVolume);
        for (int i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            if (!_voices.TryGetValue(src, out var v)) continue;
            Raylib.SetSoundVolume(v.alias, src.mixedVolume);
            bool sounding = Raylib.IsSoundPlaying(v.alias);
            if (src.isPlaying && src.loop && !sounding) Raylib.PlaySound(v.alias);
            else if (!src.isPlaying && sounding) Raylib.StopSound(v.alias);
        }
        if (++_frames % 300 == 0) Sweep();
    }

    Sound? Voice(AudioSource source)
    {
        var file = source.clip?.fullPath;
        if (string.IsNullOrEmpty(file)) return null;
        if (_voices.TryGetValue(source, out var v))
        {
            if (v.file == file) return v.alias;
            Raylib.StopSound(v.alias);
            Raylib.UnloadSoundAlias(v.alias);
            _voices.Remove(source);
        }
        if (!_clips.TryGetValue(file, out var clip))
        {
            var s = Raylib.LoadSound(file);
            clip = Raylib.IsSoundValid(s) ? s : null;
            if (clip == null) _log($"warning: sound {file} could not be loaded; it stays silent");
            _clips[file] = clip;
        }
        if (clip is not Sound baseSound) return null;
        var alias = Raylib.LoadSoundAlias(baseSound);
        _voices[source] = (file, alias);
        return alias;
    }

    /// <summary>Frees the voices of destroyed sources.</summary>
    void Sweep()
    {
        _gone.Clear();
        foreach (var (src, _) in _voices) if (src.isDestroyed) _gone.Add(src);
        foreach (var src in _gone)
        {
            var v = _voices[src];
            Raylib.StopSound(v.alias);
            Raylib.UnloadSoundAlias(v.alias);
            _voices.Remove(src);
        }
    }

    public void Dispose()
    {
        Raylib.DetachAudioMixedProcessor(&LimitMixedOutput);
        s_limiter = null;
        foreach (var (_, v) in _voices) { Raylib.StopSound(v.alias); Raylib.UnloadSoundAlias(v.alias); }
        _voices.Clear();
        foreach (var c in _clips.Values) if (c is Sound s) Raylib.UnloadSound(s);
        _clips.Clear();
    }
}
