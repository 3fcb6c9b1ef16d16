/*
 * Checks effects, music, vibration and advert muting against a simulated world that is stepped by
 * hand, so clip lengths and delays are measured in exact amounts of stepped time. Hub binds a
 * fresh in-memory store and starts the world, Music adds a CM_Music component with generated
 * clips, and the tests then read the recorded audio sources and haptic requests. The sound and
 * shake switches live in UserData, which is shared static state, so Dispose unbinds it after each
 * test. Each test also disposes its world.
 */
using TriShelf.Game.Data;
using TriShelf.Game.Sound;
using TriShelf.Platform;
using TriShelf.Tests.Data;

namespace TriShelf.Tests.Sound;

public class SoundTests : IDisposable
{
    public void Dispose() => DataFixture.Unbind();

    static (World world, UI_Config hub) Hub()
    {
        // The store is bound before the hub starts, so UserData works on an empty store and a
        // manual clock from the outset.
        DataFixture.Bind(new MemoryStore(), new ManualWallClock(DataFixture.At(0, 9)));
        return DataFixture.StartHub();
    }

    static CM_Music Music(World w, int tracks, bool soundOn = true)
    {
        // The switch is closed before the component exists, so the music meets sound off from its
        // very first step.
        if (!soundOn) UserData.CloseSound();
        var go = w.CreateObject("CM_Music");
        var m = go.AddComponent<CM_Music>();
        // Every track lasts one second. A count of 0 gives an empty array rather than null, which
        // the no-track test relies on.
        m.PlayBgms = Enumerable.Range(0, tracks).Select(i => new AudioClip($"Audio/Bgm_{i}", 1f)).ToArray();
        m.waitTime = 0.5f;
        return m;
    }

    [Fact]
    public void With_sound_off_no_effect_source_is_made_and_the_music_is_held_silent()
    {
        var (w, _) = Hub();
        using var _ = w;
        var m = Music(w, 2);
        // One step with sound on lets the music create its source; without it m.bgm would be null
        // at the volume check below.
        w.Step(0.1f);
        UserData.CloseSound();
        var obj = w.CreateObject("fx");
        Assert.Null(UI_Config.PlaySound(new AudioClip("Audio/PickUp", 0.2f), obj, 1f));
        // The null result alone would not show that the object was left untouched, so its
        // component list is checked as well.
        Assert.Empty(obj.components);
        for (int i = 0; i < 30; i++) w.Step(0.1f);
        Assert.Equal(0f, m.bgm!.volume);
    }

    [Fact]
    public void An_effect_source_is_removed_once_its_clip_has_played()
    {
        var (w, _) = Hub();
        using var _ = w;
        var obj = w.CreateObject("fx");
        var src = UI_Config.PlaySound(new AudioClip("Audio/PickUp", 0.25f), obj, 0.7f);
        Assert.NotNull(src);
        Assert.True(src!.isPlaying);
        Assert.Equal(0.7f, src.volume);
        // The clip lasts 0.25 seconds: after two steps (0.2) the source is still on the object,
        // and after the third (0.3) it has been removed.
        w.Step(0.1f); w.Step(0.1f);
        Assert.NotNull(obj.GetComponent<AudioSource>());
        w.Step(0.1f);
        Assert.Null(obj.GetComponent<AudioSource>());
    }

    [Fact]
    public void One_track_with_sound_off_at_start_gives_no_music_for_the_run()
    {
        var (w, _) = Hub();
        using var _ = w;
        var m = Music(w, 1, soundOn: false);
        w.Step(0.1f);
        Assert.Equal(MusicState.Loop, m.musicState);
        Assert.Null(m.bgm);
        // Turning the sound on later does not make up for the missed start: a further second of
        // steps still leaves bgm null.
        UserData.OpenSound();
        for (int i = 0; i < 10; i++) w.Step(0.1f);
        Assert.Null(m.bgm);
    }

    [Fact]
    public void Two_tracks_alternate_starting_with_the_second()
    {
        var (w, _) = Hub();
        using var _ = w;
        var m = Music(w, 2);
        var order = new List<int>();
        int plays = 0;
        for (int i = 0; i < 200; i++)
        {
            w.Step(0.05f);
            // A change in playCount marks a new start, and curID is read at that moment. Steps of
            // 0.05 seconds are much shorter than a one-second track, so no start slips by between
            // two readings.
            if (m.bgm!.playCount != plays) { plays = m.bgm.playCount; order.Add(m.curID); }
        }
        Assert.True(order.Count >= 4, string.Join(",", order));
        Assert.Equal(new[] { 1, 0, 1, 0 }, order.Take(4));
    }

    [Fact]
    public void Random_mode_with_no_track_plays_nothing_and_does_not_fail()
    {
        var (w, _) = Hub();
        using var _ = w;
        var m = Music(w, 0);
        for (int i = 0; i < 20; i++) w.Step(0.1f);
        // An empty track list ends up in Random mode with a source that exists but stays idle,
        // unlike the single silent track above, which has no source at all.
        Assert.Equal(MusicState.Random, m.musicState);
        Assert.False(m.bgm!.isPlaying);
    }

    [Fact]
    public void Three_shakes_come_at_once_then_about_half_a_second_apart_and_none_when_switched_off()
    {
        var (w, hub) = Hub();
        using var _ = w;
        // Requests recorded before this point are dropped, so that only the shakes asked for below
        // are counted.
        w.haptics.ClearRecord();
        hub.OnPlayShake_Init(3);
        // Seventy frames at 60 per second cover about 1.17 seconds, just past the 1.15 allowed for
        // the third shake. The ranges leave room for delays that end a few frames late.
        for (int i = 0; i < 70; i++) w.Step(1f / 60f);
        var times = w.haptics.requests.Select(r => r.time).ToArray();
        Assert.Equal(3, times.Length);
        Assert.InRange(times[1] - times[0], 0.45f, 0.6f);
        Assert.InRange(times[2] - times[0], 0.95f, 1.15f);

        w.haptics.ClearRecord();
        UserData.CloseShake();
        hub.OnPlayShake_Init(3);
        for (int i = 0; i < 70; i++) w.Step(1f / 60f);
        Assert.Empty(w.haptics.requests);
    }

    [Theory]
    [InlineData(0, HapticKind.DefaultVibration)]
    [InlineData(6, HapticKind.LightImpact)]
    [InlineData(8, HapticKind.HeavyImpact)]
    [InlineData(9, null)]
    [InlineData(-1, null)]
    public void Shake_types_map_to_their_feedback(int type, HapticKind? kind)
    {
        var (w, hub) = Hub();
        using var _ = w;
        w.haptics.ClearRecord();
        UI_Config.PlayShakeType(type);
        // The cast to a nullable kind makes an empty record yield null instead of the enum's zero
        // value, so types 9 and -1 can expect null. SingleOrDefault throws if one call made two
        // requests.
        Assert.Equal(kind, w.haptics.requests.Select(r => (HapticKind?)r.kind).SingleOrDefault());
    }

    [Fact]
    public void After_an_advert_the_players_sound_setting_is_what_plays()
    {
        var (w, _) = Hub();
        using var _ = w;
        // sound off while the advert shows: once the switch is turned on again, effects are heard
        UserData.CloseSound();
        UI_Config.IsPauseSound_True();
        Assert.Equal(0f, w.clock.timeScale);
        UI_Config.IsPauseSound_False();
        Assert.Equal(1f, w.clock.timeScale);
        // The advert is over and game time runs again, yet the player's own switch is still off,
        // so no effect source is made.
        Assert.Null(UI_Config.PlaySound(new AudioClip("Audio/PickUp", 0.2f), w.CreateObject("fx"), 1f));
        UserData.OpenSound();
        var src = UI_Config.PlaySound(new AudioClip("Audio/PickUp", 0.2f), w.CreateObject("fx"), 1f);
        Assert.True(src!.isPlaying);
        // The product is what reaches the ear: a listener left muted by the advert would make it 0
        // even though the source is playing.
        Assert.Equal(1f, src.mixedVolume * w.audio.listenerVolume);
        // and with sound on throughout, the advert mutes only while it shows
        UI_Config.IsPauseSound_True();
        Assert.Equal(0f, w.audio.listenerVolume);
        UI_Config.IsPauseSound_False();
        Assert.Equal(1f, w.audio.listenerVolume);
    }

    [Fact]
    public void One_effect_clip_starts_once_within_the_retrigger_window_and_other_clips_are_not_held_back()
    {
        var (w, hub) = Hub();
        using var _ = w;
        var clear = new AudioClip("Audio/PutDown_Success", 1f);
        // The same clip is asked for twice with no step between. The second call still returns a
        // source, on its own object, but one that is not playing.
        var a = UI_Config.PlaySound(clear, w.CreateObject("box a"), 1f);
        var b = UI_Config.PlaySound(clear, w.CreateObject("box b"), 1f);
        var other = UI_Config.PlaySound(new AudioClip("Audio/PickUp", 0.2f), w.CreateObject("fx"), 1f);
        Assert.True(a!.isPlaying);
        Assert.False(b!.isPlaying);
        Assert.True(other!.isPlaying);
        Assert.Equal(new[] { "PutDown_Success", "PickUp" }, w.audio.history.Select(h => h.clip));

        // real time runs on while game time stands still (an advert): the window is measured in real time
        w.clock.timeScale = 0f;
        w.Step(0.03f);
        // The window lies between 0.03 and 0.06 seconds. This refused call does not restart it:
        // box d comes only 0.03 seconds later and is allowed to play.
        Assert.False(UI_Config.PlaySound(clear, w.CreateObject("box c"), 1f)!.isPlaying);
        w.Step(0.03f);
        Assert.True(UI_Config.PlaySound(clear, w.CreateObject("box d"), 1f)!.isPlaying);

        // music and looping sources are never held back
        var m1 = UI_Config.PlayMusic(clear, w.CreateObject("music 1"), false, 1f);
        var m2 = UI_Config.PlayMusic(clear, w.CreateObject("music 2"), false, 1f);
        Assert.True(m1!.isPlaying && m2!.isPlaying);
    }

    [Fact]
    public void The_pick_up_varies_its_pitch_a_little_without_touching_the_games_random_sequence()
    {
        var (w, hub) = Hub();
        using var _ = w;
        var m = Music(w, 0);
        m.m_PickUp_Sound = new AudioClip("Audio/PickUp", 0.01f);
        // A second generator with the same seed stands in for an undisturbed sequence. The final
        // comparison holds only if nothing has drawn from w.random since it was seeded, as one
        // extra draw would shift its next number.
        var reference = new GameRandom(w.random.seed);
        var pitches = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            m.OnPlay_Game_GetModel(1f);
            // Last picks the newest source with this clip, in case an earlier one is still listed.
            pitches.Add(w.audio.sources.Last(s => s.clip == m.m_PickUp_Sound).pitch);
            // Stepping 0.06 seconds takes the next pick-up beyond the retrigger window.
            w.Step(0.06f);
        }
        Assert.All(pitches, p => Assert.InRange(p, 1f - CM_Music.pickUpPitchSpread, 1f + CM_Music.pickUpPitchSpread));
        Assert.True(pitches.Distinct().Count() > 10);
        Assert.Equal(reference.Range(0, 1000000), w.random.Range(0, 1000000));
    }
}
