using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.App;

/// <summary>Hands the player's settings to the world's services every frame: the volumes to the audio
/// service (music channel and effects channel), so a slider is heard at once, and the focus ring's
/// look to the UI.</summary>
public sealed class PreferencesDriver : Component
{
    protected override void Awake() => Apply();
    protected override void Update() => Apply();

    void Apply()
    {
        world.audio.musicVolume = Accessibility.musicVolume;
        world.audio.effectsVolume = Accessibility.effectsVolume;
        world.ui.focusRingColor = Accessibility.FocusRingColor;
        world.ui.focusRingEdgeColor = Accessibility.FocusRingEdgeColor;
        world.ui.focusRingWidth = Accessibility.FocusRingWidth;
    }
}
