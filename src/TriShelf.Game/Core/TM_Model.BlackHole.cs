/*
 * Pulls a model into a point while turning it about the z axis and shrinking it.
 * OnBlackHoleAnimInit draws the speeds, stores the centre and the starting distance and sets
 * isBlackHoleAnim, after which each FixedUpdate takes one step until the model reaches the centre.
 * blackHole_Value is the share of the starting distance still left; the last step puts it back to
 * 1 for the next run.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>The spiral removal into a point, stepped with the physics steps.</summary>
public sealed partial class TM_Model
{
    public float blackHole_AngleSpeed = 2f;
    public float blackHole_ValueSpeed = 100f;
    public float blackHole_ScaleSpeed = 800f;
    public float blackHole_MinAngleSpeed = 1f;
    public float blackHole_MaxAngleSpeed = 3f;
    public float blackHole_MinValueSpeed = 80f;
    public float blackHole_MaxValueSpeed = 120f;
    public float blackHole_Distance;
    public Vector3 blackHole_Pos;
    public bool isBlackHoleAnim;

    public void OnBlackHoleAnimInit(GameObject obj)
    {
        blackHole_AngleSpeed = world.random.Range(blackHole_MinAngleSpeed, blackHole_MaxAngleSpeed);
        blackHole_ValueSpeed = world.random.Range(blackHole_MinValueSpeed, blackHole_MaxValueSpeed);
        blackHole_Pos = obj.transform.position;
        blackHole_Distance = Vector3.Distance(transform.position, blackHole_Pos);
        isBlackHoleAnim = true;
    }

    protected override void FixedUpdate()
    {
        if (isBlackHoleAnim) OnUpdate_BlackHoleAnim();
    }

    public void OnUpdate_BlackHoleAnim()
    {
        float dt = clock.fixedDeltaTime;
        // A speed of 100 uses up the whole share in one second; 80 takes 1.25 s.
        blackHole_Value -= blackHole_ValueSpeed * dt / 100f;
        float v = Math.Clamp(blackHole_Value, 0f, 1f);
        var d = transform.position - blackHole_Pos;
        float len = d.Length();
        // At the centre there is no direction, and dividing by the length would give NaN.
        var dir = len > 0.00001f ? d / len : Vector3.Zero;
        // The angle is in degrees per physics step and is not scaled by dt, so a different step
        // length changes how fast the model circles.
        var turned = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, blackHole_AngleSpeed * MathF.PI / 180f));
        // The old position supplies only the direction; the distance comes from the share, so 10
        // units at 0.4 left gives 4.
        transform.position = blackHole_Pos + turned * (blackHole_Distance * v);
        var s = transform.localScale;
        if (s.X >= 0.06f) transform.localScale = s - new Vector3(blackHole_ScaleSpeed * dt / 100f);
        // Compares squares: 1e-10 means within 0.00001 units, which is reached at the latest when
        // the share is clamped to 0.
        if (Vector3.DistanceSquared(transform.position, blackHole_Pos) < 1e-10f)
        {
            isBlackHoleAnim = false;
            blackHole_Value = 1f;
        }
    }
}
