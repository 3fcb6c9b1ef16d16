namespace TriShelf.Desktop.Hosting;

/// <summary>
/// A peak limiter on the mixed output: no sample leaves above <see cref="ceiling"/>, however many sounds
/// play at once. The gain drops at once to what the loudest sample of a frame needs and recovers over
/// <see cref="releaseSeconds"/>, so single sounds (which peak well under the ceiling) pass untouched and
/// only a pile-up is turned down. Runs on the sound device's thread: no allocation, no locks.
/// </summary>
public sealed class OutputLimiter
{
    /// <summary>-1 dBFS.</summary>
    public const float ceiling = 0.891f;
    public const float releaseSeconds = 0.12f;

    readonly float _release;
    float _gain = 1f;

    public OutputLimiter(int sampleRate) => _release = 1f - MathF.Exp(-1f / (releaseSeconds * Math.Max(1, sampleRate)));

    /// <summary>The gain applied to the last frame (1 = untouched).</summary>
    public float gain => _gain;

    /// <summary>Limits interleaved samples in place; <paramref name="channels"/> samples make one frame.</summary>
    public void Process(Span<float> samples, int channels)
    {
        channels = Math.Max(1, channels);
        for (int i = 0; i + channels <= samples.Length; i += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(samples[i + c]));
            float need = peak > ceiling ? ceiling / peak : 1f;
            _gain = need < _gain ? need : _gain + (MathF.Min(1f, need) - _gain) * _release;
            if (_gain > need) _gain = need;
            if (_gain >= 0.99999f) continue;
            for (int c = 0; c < channels; c++) samples[i + c] *= _gain;
        }
    }
}
