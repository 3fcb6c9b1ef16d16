using TriShelf.Game.Data;
using TriShelf.Game.Sound;

namespace TriShelf.Game.Core;

/// <summary>
/// The sounds and the light haptic of lifting, putting down and clearing, in one place: the music
/// player's clips on its sound object at full volume, through the hub (which follows the settings).
/// </summary>
internal static class MatchFeedback
{
    static void Play(Func<CM_Music, Platform.AudioClip?> clip)
    {
        var music = CM_Music.instance;
        if (music == null) return;
        UI_Config.PlaySound(clip(music), music.m_PlaySound_Obj ?? music.gameObject, 1f);
    }

    public static void PickUp() => Play(m => m.m_PickUp_Sound);
    public static void PutDown() => Play(m => m.m_PutDown_Sound);
    public static void Success() => Play(m => m.m_PutDown_Success_Sound);
    public static void QuickHaptic() => UI_Config.PlayShakeType(StaticData.quickShakeType);
}
