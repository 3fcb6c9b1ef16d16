using TriShelf.Platform;

namespace TriShelf.Game.App;

/// <summary>Hands the player's volumes to the world's audio service every frame (music channel and
/// effects channel), so a slider is heard at once.</summary>
public sealed class PreferencesDriver : Component
{
    protected override void Awake() => Apply();
    protected override void Update() => Apply();

    void Apply()
    {
        world.audio.musicVolume = Accessibility.musicVolume;
        world.audio.effectsVolume = Accessibility.effectsVolume;
    }
}
