using TriShelf.Platform;

namespace TriShelf.Game.Data;

/// <summary>Vibration and haptic feedback, gated by the haptics switch of the settings.</summary>
public sealed partial class UI_Config
{
    static void Haptic(HapticKind kind)
    {
        if (!UserData.IsOpenShake()) return;
        instance?.world.haptics.Play(kind);
    }

    /// <summary>The feedback of type 0 (default vibration) to 8 (heavy impact); any other type does nothing.</summary>
    public static void PlayShakeType(int type)
    {
        switch (type)
        {
            case 0: PlayShake_Default(); break;
            case 1: PlayShake_Vibrate(); break;
            case 2: PlayShake_Selection(); break;
            case 3: PlayShake_Success(); break;
            case 4: PlayShake_Warning(); break;
            case 5: PlayShake_Failure(); break;
            case 6: PlayShake_LightImpact(); break;
            case 7: PlayShake_MediumImpact(); break;
            case 8: PlayShake_HeavyImpact(); break;
        }
    }

    public static void PlayShake_Default() => Haptic(HapticKind.DefaultVibration);
    public static void PlayShake_Vibrate() => Haptic(HapticKind.Vibrate);
    public static void PlayShake_Selection() => Haptic(HapticKind.Selection);
    public static void PlayShake_Success() => Haptic(HapticKind.Success);
    public static void PlayShake_Warning() => Haptic(HapticKind.Warning);
    public static void PlayShake_Failure() => Haptic(HapticKind.Failure);
    public static void PlayShake_LightImpact() => Haptic(HapticKind.LightImpact);
    public static void PlayShake_MediumImpact() => Haptic(HapticKind.MediumImpact);
    public static void PlayShake_HeavyImpact() => Haptic(HapticKind.HeavyImpact);

    /// <summary><paramref name="num"/> vibrations about 0.5 s apart, the first at once.</summary>
    public void OnPlayShake_Init(int num)
    {
        shakeNum = num;
        PlayShake();
    }

    /// <summary>One step of the repeat.</summary>
    public void PlayShake()
    {
        shakeNum--;
        shakeTime = 0.5f;
        isShake = shakeNum >= 1;
        PlayShake_Default();
    }

    /// <summary>The per-frame step of the repeat.</summary>
    public void OnUpdate_PlayShake()
    {
        if (!UserData.IsOpenShake() || !isShake || shakeNum <= 0) return;
        if (shakeTime <= 0) PlayShake();
        else shakeTime -= clock.deltaTime;
    }

    partial void OnUpdate_HapticsStep() => OnUpdate_PlayShake();
}
