/*
 * Feeds generated sine waves to the limiter, which changes the buffer in place and carries its
 * gain from one call to the next. Quiet input must come out bit for bit the same, and loud input
 * must stay under the ceiling and let the gain rise again afterwards.
 */
using TriShelf.Desktop.Hosting;

namespace TriShelf.Tests.Desktop;

public class OutputLimiterTests
{
    const int Rate = 48000;

    static float[] Sine(float amplitude, float seconds, float hz = 440f)
    {
        // Two floats for each frame, left and right alike: 0.2 s gives 9600 frames, so 19200
        // floats.
        var x = new float[(int)(seconds * Rate) * 2];
        for (int i = 0; i < x.Length / 2; i++)
            x[2 * i] = x[2 * i + 1] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / Rate);
        return x;
    }

    [Theory]
    [InlineData(0.40f)]   // one effect at its mixed level
    [InlineData(0.89f)]   // just under the ceiling
    public void A_signal_under_the_ceiling_passes_untouched(float amplitude)
    {
        var x = Sine(amplitude, 0.2f);
        var y = (float[])x.Clone();
        new OutputLimiter(Rate).Process(y, 2);
        Assert.Equal(x, y);
    }

    [Theory]
    [InlineData(1.2f, 1)]
    [InlineData(3.0f, 2)]
    [InlineData(40f, 2)]
    public void A_pile_up_never_leaves_above_the_ceiling_and_the_gain_recovers_after_it(float amplitude, int channels)
    {
        var limiter = new OutputLimiter(Rate);
        var loud = Sine(amplitude, 0.3f);
        // the device hands the buffer over in small blocks
        for (int i = 0; i < loud.Length; i += 960) limiter.Process(loud.AsSpan(i, Math.Min(960, loud.Length - i)), channels);
        Assert.All(loud, v => Assert.True(MathF.Abs(v) <= OutputLimiter.ceiling + 1e-6f, $"sample {v}"));
        Assert.True(limiter.gain < 1f);

        var quiet = Sine(0.3f, 1.0f);
        limiter.Process(quiet, channels);
        Assert.True(limiter.gain > 0.99f, $"gain {limiter.gain} a second after the pile-up");
        // Frame 47000 is about 0.98 s in; its left sample must be back at the input's level to two
        // decimals.
        Assert.Equal(0.3f * MathF.Sin(2 * MathF.PI * 440f * 47000 / Rate), quiet[2 * 47000], 2);
    }
}
