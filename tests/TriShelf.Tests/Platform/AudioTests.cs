/*
 * Steps a World by hand so that clip time passes without waiting, then reads isPlaying and the
 * audio history to see what an AudioSource did.
 */
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class AudioTests
{
    [Fact]
    public void A_source_plays_for_its_clip_length_in_real_time_and_stops_when_hidden()
    {
        using var w = new World();
        var go = w.CreateObject("speaker");
        var src = go.AddComponent<AudioSource>();
        src.clip = new AudioClip("Audio/PickUp", 0.25f);
        src.Play();
        Assert.True(src.isPlaying);
        w.clock.timeScale = 0; // sounds go on while the game is stopped
        // 0.2 s is still inside the 0.25 s clip; the next step brings it to 0.3 s, past the end.
        w.Step(0.2f);
        Assert.True(src.isPlaying);
        w.Step(0.1f);
        Assert.False(src.isPlaying);
        src.loop = true;
        src.Play();
        // About 1 s passes, four times the clip's length, so only looping can keep the source
        // playing.
        for (int i = 0; i < 10; i++) w.Step(0.1f);
        Assert.True(src.isPlaying);
        go.SetActive(false);
        Assert.False(src.isPlaying);
        // Two Play calls give two entries: loop repeats add none, and the name is the last segment
        // of the clip's path.
        Assert.Equal(new[] { "PickUp", "PickUp" }, w.audio.history.Select(h => h.clip));
    }

    [Fact]
    public void Volumes_are_clamped_and_a_source_without_clip_does_not_play()
    {
        using var w = new World();
        var src = w.CreateObject("s").AddComponent<AudioSource>();
        src.volume = 3f;
        Assert.Equal(1f, src.volume);
        // NaN compares false with every number, so range comparisons alone could let it through;
        // it must come out as 0.
        src.volume = float.NaN;
        Assert.Equal(0f, src.volume);
        w.audio.listenerVolume = -1;
        Assert.Equal(0f, w.audio.listenerVolume);
        src.Play();
        Assert.False(src.isPlaying);
        Assert.Empty(w.audio.history);
    }
}
