using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>Makes its object pulse between <see cref="startScale"/> and <see cref="endScale"/> while shown
/// (held at <see cref="startScale"/> with reduced motion, and while a pop-up or another screen covers it:
/// nothing beneath a pop-up moves to catch the eye or grows out from under its edge).</summary>
public sealed class Scale_Anim : Component
{
    public float startScale = 1f;
    public float endScale = 1.2f;
    public float scaleSpeed = 1f;
    public float curScale;
    public bool isAnim;
    /// <summary>0 shrinking, 1 growing.</summary>
    public int state;

    protected override void OnEnable() => Init();

    public void Init()
    {
        isAnim = false;
        state = startScale <= endScale ? 0 : 1;
        curScale = startScale;
        transform.localScale = new Vector3(curScale);
        isAnim = true;
    }

    protected override void Update()
    {
        if (!isAnim) return;
        curScale += (state == 0 ? -1 : 1) * clock.deltaTime * scaleSpeed;
        if (startScale <= endScale)
        {
            if (curScale >= endScale || curScale <= startScale) state = curScale <= startScale ? 1 : 0;
        }
        else if (curScale <= endScale || curScale >= startScale) state = curScale < startScale ? 1 : 0;
        // reduced motion or covered: the count goes on, but the object is held at its resting size
        transform.localScale = new Vector3(HeldStill(transform) ? startScale : curScale);
    }

    /// <summary>
    /// Whether an object that moves to catch the eye is to stand at rest now: with reduced motion, and
    /// while a tap at its centre would land on something that is not part of it (a pop-up over it).
    /// </summary>
    internal static bool HeldStill(Transform t)
    {
        if (Accessibility.reducedMotion) return true;
        if (t is not RectTransform rt) return false;
        var hit = t.world.ui.RaycastUI(t.world.ui.ScreenCenterOf(rt));
        return hit != null && hit.transform != t && !hit.transform.IsChildOf(t);
    }
}
