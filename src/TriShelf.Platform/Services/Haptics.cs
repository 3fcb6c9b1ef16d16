namespace TriShelf.Platform;

/// <summary>Kinds of haptic feedback a game may ask for.</summary>
public enum HapticKind { DefaultVibration, Vibrate, Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact }

/// <summary>
/// Haptic feedback. Desktops have no vibration motor, so requests are recorded (with the game time they
/// were made at) for tests and the state dump; a host with a rumble device may forward them.
/// </summary>
public sealed class HapticsService
{
    readonly World _world;
    readonly List<(HapticKind kind, float time)> _requests = new();
    internal HapticsService(World world) => _world = world;

    /// <summary>Called for every request; a host may forward it to a gamepad.</summary>
    public Action<HapticKind>? output { get; set; }

    public IReadOnlyList<(HapticKind kind, float time)> requests => _requests;

    public void Play(HapticKind kind)
    {
        if (_requests.Count >= 1000) _requests.RemoveAt(0);
        _requests.Add((kind, _world.clock.time));
        output?.Invoke(kind);
    }

    public void ClearRecord() => _requests.Clear();
}
