namespace TriShelf.Game;

/// <summary>
/// The sounds and the light haptic of lifting, putting down and clearing, in one place. The music
/// player of the data layer plays them once it exists; until then these calls are silent.
/// </summary>
internal static class MatchFeedback
{
    public static void PickUp() { }
    public static void PutDown() { }
    public static void Success() { }
    public static void QuickHaptic() { }
}
