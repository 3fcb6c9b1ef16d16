namespace TriShelf.Platform;

/// <summary>Runs every tween of a world, once per frame after the routines, in the order they started.</summary>
public sealed partial class TweenManager
{
    readonly World _world;
    internal TweenManager(World world) => _world = world;

    /// <summary>Kills the tweens that animate <paramref name="target"/> (a GameObject or Transform); when
    /// <paramref name="complete"/> is false no completion callback runs.</summary>
    public void KillTarget(object target, bool complete = false) => KillTargetImpl(target, complete);
    partial void KillTargetImpl(object target, bool complete);

    internal void Update() => UpdateImpl();
    partial void UpdateImpl();
}
