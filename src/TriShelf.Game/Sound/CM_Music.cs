using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Sound;

public enum MusicState { Loop = 0, Random = 1 }

/// <summary>
/// The music player and the game's sound cues. With one track it loops it; with more it plays them one
/// after another in random order (never the same twice running) with <see cref="waitTime"/> seconds of
/// silence between them. Every sound follows the sound switch of the settings.
/// </summary>
public sealed class CM_Music : Component
{
    public static CM_Music? instance => World.current?.services.Find<CM_Music>();

    public GameObject? m_PlayMusic_Obj;
    public GameObject? m_PlaySound_Obj;
    public AudioClip[] PlayBgms = Array.Empty<AudioClip>();
    public float waitTime = 3f;
    public AudioClip? m_PickUp_Sound, m_PutDown_Sound, m_PutDown_Success_Sound, m_PutDown_Fail_Sound,
        m_Game_Win_Sound, m_Game_Fail_Sound, m_AddLevelTime_Sound, m_Hint_Sound, m_Refresh_Sound;

    public AudioSource? bgm;
    public MusicState musicState;
    public float curWaitedTime;
    public int lastID = -1;
    public int curID;

    /// <summary>How far the pick-up's pitch wanders either way, so lifting item after item doesn't drone.</summary>
    public const float pickUpPitchSpread = 0.06f;
    // its own source: the game's random sequence (boards, replays) must not depend on what is heard
    readonly Random _pitchRandom = new(0x5EED);

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.isDestroyed) { gameObject.Destroy(); return; }
        world.services.Set(this);
    }

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }

    protected override void Start()
    {
        curWaitedTime = waitTime;
        if (PlayBgms.Length == 1)
        {
            musicState = MusicState.Loop;
            bgm = UI_Config.PlayMusic(PlayBgms[0], gameObject, true, 1f);
        }
        else
        {
            musicState = MusicState.Random;
            bgm = gameObject.AddComponent<AudioSource>();
            bgm.channel = AudioChannel.Music;
        }
    }

    protected override void Update()
    {
        if (!UserData.IsOpenSound())
        {
            if (bgm != null) bgm.volume = 0f;
            return;
        }
        if (musicState == MusicState.Loop)
        {
            if (bgm != null) bgm.volume = 1f;
            return;
        }
        // Random mode needs at least two tracks to choose between; with fewer there is nothing to play
        if (bgm == null || PlayBgms.Length < 2) return;
        if (!bgm.isPlaying)
        {
            curWaitedTime -= clock.deltaTime;
            if (curWaitedTime > 0) return;
            lastID = curID;
            int count = PlayBgms.Length;
            curID = world.random.Range(0, count);
            if (curID == lastID)
                curID = lastID < count - 1 ? world.random.Range(lastID + 1, count) : world.random.Range(0, lastID);
            OnPlayBgm(1f);
        }
        curWaitedTime = waitTime;
    }

    public void OnPlayBgm(float volume)
    {
        if (bgm == null || !UserData.IsOpenSound() || (UI_Config.instance?.isPauseSound ?? false)) return;
        if (curID < 0 || curID >= PlayBgms.Length) return;
        bgm.volume = volume;
        bgm.clip = PlayBgms[curID];
        bgm.loop = false;
        bgm.Play();
    }

    void Cue(AudioClip? clip, float volume, float pitch = 1f) => UI_Config.PlaySound(clip, m_PlaySound_Obj ?? gameObject, volume, pitch);

    public void OnPlay_Game_GetModel(float volume) =>
        Cue(m_PickUp_Sound, volume, 1f + pickUpPitchSpread * (2f * (float)_pitchRandom.NextDouble() - 1f));
    public void OnPlay_Game_Match(float volume) => Cue(m_PutDown_Sound, volume);
    public void OnPlay_Game_MatchSuccess(float volume) => Cue(m_PutDown_Success_Sound, volume);
    public void OnPlay_Game_MatchFail(float volume) => Cue(m_PutDown_Fail_Sound, volume);
    public void OnPlay_Game_Win(float volume) => Cue(m_Game_Win_Sound, volume);
    public void OnPlay_Game_Fail(float volume) => Cue(m_Game_Fail_Sound, volume);
    public void OnPlay_AddLevelTime(float volume) => Cue(m_AddLevelTime_Sound, volume);
    public void OnPlay_Hint(float volume) => Cue(m_Hint_Sound, volume);
    public void OnPlay_Refresh(float volume) => Cue(m_Refresh_Sound, volume);
}
