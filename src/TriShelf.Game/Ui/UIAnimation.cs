/*
 * Plays one show, move, turn, zoom or fade animation on a UI element, chosen by animtype.
 * initSrcData records the laid-out pose and the configured speeds once; ShowPose then puts the
 * element in its start pose and StartPlay arms a run. While isstart is set, Update advances the
 * run once a frame, through MoveStep and then Settle for the four moves into place and through
 * Step for the other kinds, until isplaydone is set. The steps work on the pose through
 * AnchoredPosition, Scale, Euler and PanelEuler, which swap the element for the _calm fields under
 * reduced motion; ShowCalm then turns that hidden pose into an alpha.
 */
using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Ui;

/// <summary>
/// The numbers matter because SetAnimData casts a plain int to this type. None, Forward, Gravity,
/// RotateY and Bubble have no case in Step or MoveStep, so HasStep leaves them out.
/// </summary>
public enum AnimationType
{
    None = 0, MoveLeftIn = 1, MoveRightIn = 2, MoveTopIn = 3, MoveBottomIn = 4, ZoomIn = 5, ZoomOut = 6, Bounce = 7,
    RotateZ = 8, Forward = 9, Alpha = 10, Gravity = 11, RotateY = 12, MoveX = 13, RotatePPZ = 14, Bubble = 15, RotateIn = 16,
}

/// <summary>
/// MoveStep and Step advance only in Play and set Ended on arrival. This class does not assign
/// Bounce: the settle after a move keeps its progress in _bouncestep instead.
/// </summary>
public enum AnimationState { Start = 0, Play = 1, Bounce = 2, Ended = 3 }

/// <summary>
/// A self-driving entrance animation for a UI element. Each time the element is shown it takes the start
/// pose of its kind and, with <see cref="autoPlay"/>, animates frame by frame back to its laid-out pose.
/// Speeds are in units per frame; each frame the speed then grows by its acceleration × the frame time.
/// With reduced motion the element keeps its laid-out pose (an entrance fades in instead) and every
/// run still ends on the frame it would have ended.
/// </summary>
public sealed class UIAnimation : Component
{
    public AnimationType animtype = AnimationType.MoveLeftIn;
    /// <summary>
    /// This and the other speeds below are working values: the steps add the acceleration to them
    /// during a run, and StartPlay puts back the value recorded by initSrcData. A speed set after
    /// that recording is therefore lost at the next StartPlay.
    /// </summary>
    public float movespeed = 50;
    public float addspeed;
    public float rotateangle;
    public int rotatecount;
    public float rotatespeed;
    public float rotateaddspeed;
    public float bouncesize;
    public int bouncecount;
    public GameObject? panel;
    public GameObject? swing;
    public float alphspeed;
    public float alphaddspeed;
    public float scalespeed;
    public float scaleaddspeed;
    public float bouncespeed;
    public float bounceaddspeed;
    public bool isloop;
    public bool autoPlay;

    // run-time state
    public int rotateppzstep, rotateppziter, bounncstep, bounceiter, _bouncestep;
    /// <summary>
    /// The graphic faded by the Alpha kind: the object's Image, or its Text when it has no Image.
    /// When it is null, an Alpha run ends on its first step.
    /// </summary>
    public Graphic? colorobj;
    public bool isplaydone, isstart;
    public AnimationState state = AnimationState.Start;
    public bool _initdata;
    /// <summary>
    /// The laid-out position, size and scale, recorded once. Start poses and arrival tests are
    /// computed from them, so a later change of layout is not followed.
    /// </summary>
    public float srcposx, srcposy, srcrectw, srcrecth, srcscalex, srcscaley, srcscalez;
    /// <summary>
    /// The configured speeds, kept apart because a run changes the public ones.
    /// </summary>
    public float _mvoespeed, _rotatespeed, _alphspeed, _scalespeed, _bouncespeed;
    public RectTransform? recttransform;

    protected override void Awake() => initSrcData();

    public void initSrcData()
    {
        // A second call must not record again: the element may be in its start pose or halfway
        // through a run by then, and that would become the pose it returns to.
        if (_initdata) return;
        _initdata = true;
        recttransform = transform as RectTransform;
        var size = recttransform?.rect.size ?? Vector2.Zero;
        srcrectw = size.X;
        srcrecth = size.Y;
        // Without a RectTransform the local position stands in for the anchored one and the size
        // is zero, so the start pose of a move is the laid-out place itself.
        var pos = recttransform?.anchoredPosition ?? new Vector2(transform.localPosition.X, transform.localPosition.Y);
        srcposx = pos.X;
        srcposy = pos.Y;
        var s = transform.localScale;
        srcscalex = s.X; srcscaley = s.Y; srcscalez = s.Z;
        _calmPos = pos;
        _calmScale = s;
        _calmEuler = transform.localEulerAngles;
        _calmPanelEuler = panel?.transform.localEulerAngles ?? Vector3.Zero;
        colorobj = (Graphic?)GetComponent<Image>() ?? GetComponent<Text>();
        _mvoespeed = movespeed;
        _rotatespeed = rotatespeed;
        _alphspeed = alphspeed;
        _scalespeed = scalespeed;
        _bouncespeed = bouncespeed;
        _bouncestep = 0;
        enabled = true;
    }

    // ---------------- the animated pose ----------------
    // With reduced motion the pose the steps read and write lives in these fields instead (with the same
    // values the element would hold, so every run ends on the same frame); the element stays in its
    // laid-out pose and an entrance fades in instead of moving.
    Vector2 _calmPos;
    Vector3 _calmScale = Vector3.One, _calmEuler, _calmPanelEuler;
    CanvasGroup? _calmGroup;
    /// <summary>
    /// Read afresh on each access, so the setting can change in the middle of a run.
    /// </summary>
    static bool calm => Accessibility.reducedMotion;

    /// <summary>
    /// The setter writes _calmPos in both modes, so a run continues from its current place when
    /// reduced motion is switched on midway. Scale, Euler and PanelEuler follow the same pattern.
    /// </summary>
    Vector2 AnchoredPosition
    {
        get => calm ? _calmPos : recttransform?.anchoredPosition ?? new Vector2(transform.localPosition.X, transform.localPosition.Y);
        set
        {
            _calmPos = value;
            if (calm) return;
            if (recttransform != null) recttransform.anchoredPosition = value;
            else transform.localPosition = new Vector3(value, transform.localPosition.Z);
        }
    }

    Vector3 Scale
    {
        get => calm ? _calmScale : transform.localScale;
        set { _calmScale = value; if (!calm) transform.localScale = value; }
    }

    Vector3 Euler
    {
        get => calm ? _calmEuler : transform.localEulerAngles;
        set { _calmEuler = RoundTrip(value); if (!calm) transform.localEulerAngles = value; }
    }

    Vector3 PanelEuler
    {
        get => calm ? _calmPanelEuler : panel?.transform.localEulerAngles ?? Vector3.Zero;
        set { _calmPanelEuler = RoundTrip(value); if (!calm && panel != null) panel.transform.localEulerAngles = value; }
    }

    /// <summary>An angle as the element would read it back (through its rotation).</summary>
    static Vector3 RoundTrip(Vector3 euler) => Transform.QuaternionToEuler(Transform.EulerToQuaternion(euler));

    /// <summary>Reduced motion: the element in its laid-out pose, an entrance shown by its alpha.</summary>
    void ShowCalm()
    {
        // With reduced motion off, a group used earlier is put back to full alpha, or the element
        // would keep the partial fade of an interrupted run.
        if (!calm)
        {
            if (_calmGroup != null) _calmGroup.alpha = 1f;
            return;
        }
        if (recttransform != null) recttransform.anchoredPosition = new Vector2(srcposx, srcposy);
        transform.localScale = new Vector3(srcscalex, srcscaley, srcscalez);
        if (animtype is not AnimationType.Alpha and not AnimationType.None) transform.localEulerAngles = Vector3.Zero;
        if (panel != null) panel.transform.localEulerAngles = Vector3.Zero;
        // Alpha follows how much of the run is complete. MoveLeftIn with a width of 400 starts 400
        // away, giving 1 - 400/400 = 0, and gives 0.5 at 200 away. MoveX runs from srcposx -
        // srcrectw to srcrectw: at position 0 and width 400 that is 800 units, so x = 0 gives 0.5.
        // ZoomOut goes the other way, from 1 to 0.
        float shown = animtype switch
        {
            AnimationType.MoveLeftIn or AnimationType.MoveRightIn => 1f - Share(MathF.Abs(_calmPos.X - srcposx), srcrectw),
            AnimationType.MoveTopIn or AnimationType.MoveBottomIn => 1f - Share(MathF.Abs(_calmPos.Y - srcposy), srcrecth),
            AnimationType.MoveX => Share(_calmPos.X - (srcposx - srcrectw), srcrectw + srcrectw - srcposx),
            AnimationType.ZoomIn => Share(_calmScale.X, 1f),
            AnimationType.ZoomOut => Share(_calmScale.X, srcscalex),
            AnimationType.RotateIn => 1f - Share(Read(_calmPanelEuler.Z), 180f),
            _ => 1f,
        };
        // The group is looked up or added only once reduced motion needs it. One already on the
        // object is reused and its alpha overwritten on each call, so nothing else should drive
        // that alpha.
        _calmGroup ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _calmGroup.alpha = shown;
    }

    /// <summary>
    /// A whole of zero or less counts as fully covered, which avoids a division by zero.
    /// </summary>
    static float Share(float part, float whole) => whole <= 0 ? 1f : Math.Clamp(part / whole, 0f, 1f);

    protected override void OnEnable() => ShowPose();

    /// <summary>Puts the element into its kind's start pose, then starts a run when set to play by itself.</summary>
    void ShowPose()
    {
        switch (animtype)
        {
            case AnimationType.MoveLeftIn:
            // MoveX shares the start of MoveLeftIn but not its end: it passes the laid-out place
            // and stops at x = srcrectw.
            case AnimationType.MoveX: AnchoredPosition = new Vector2(srcposx - srcrectw, srcposy); break;
            case AnimationType.MoveRightIn: AnchoredPosition = new Vector2(srcposx + srcrectw, srcposy); break;
            case AnimationType.MoveTopIn: AnchoredPosition = new Vector2(srcposx, srcposy + srcrecth); break;
            case AnimationType.MoveBottomIn: AnchoredPosition = new Vector2(srcposx, srcposy - srcrecth); break;
            case AnimationType.ZoomIn: Scale = Vector3.Zero; break;
            case AnimationType.ZoomOut: Scale = new Vector3(srcscalex, srcscaley, srcscalez); break;
            case AnimationType.Bounce: bounncstep = 0; bounceiter = 0; break;
            case AnimationType.RotateZ: Euler = Vector3.Zero; break;
            case AnimationType.Alpha:
                // 255 on the 0-to-1 scale: the fade only shows once alpha has dropped below 1
                if (colorobj != null) colorobj.color = colorobj.color.WithAlpha(255f);
                break;
            case AnimationType.RotatePPZ:
                Euler = Vector3.Zero;
                rotateppzstep = 0; rotateppziter = 0;
                break;
            case AnimationType.RotateIn:
                swing?.SetActive(true);
                if (panel != null) PanelEuler = new Vector3(0, 0, -180);
                break;
        }
        // Needed before the first step, so that under reduced motion the element already has its
        // starting alpha when it is shown.
        ShowCalm();
        if (autoPlay) StartPlay();
    }

    /// <summary>
    /// Arms a run from the current pose and does not reset that pose or the step counters of Bounce
    /// and RotatePPZ; ShowPose does that, so call it first for a full replay.
    /// </summary>
    public void StartPlay()
    {
        isplaydone = false;
        isstart = true;
        movespeed = _mvoespeed;
        rotatespeed = _rotatespeed;
        alphspeed = _alphspeed;
        scalespeed = _scalespeed;
        bouncespeed = _bouncespeed;
        _bouncestep = 0;
        state = AnimationState.Play;
    }

    /// <summary>
    /// Switches the kind and takes its start pose at once, but a run begins only with autoPlay;
    /// otherwise StartPlay must follow.
    /// </summary>
    public void SetAnimData(int t)
    {
        animtype = (AnimationType)t;
        ShowPose();
    }

    public bool GetAnimIsDone() => isplaydone;

    static bool IsMove(AnimationType t) => t is AnimationType.MoveLeftIn or AnimationType.MoveRightIn or AnimationType.MoveTopIn or AnimationType.MoveBottomIn;

    static bool HasStep(AnimationType t) => IsMove(t) || t is AnimationType.ZoomIn or AnimationType.ZoomOut or AnimationType.Bounce
        or AnimationType.RotateZ or AnimationType.Alpha or AnimationType.MoveX or AnimationType.RotatePPZ or AnimationType.RotateIn;

    protected override void Update()
    {
        float dt = clock.deltaTime;
        if (isstart)
        {
            // A kind without a step does not finish by itself: isstart stays set until isplaydone
            // is set from elsewhere, and the loop branch is not reached meanwhile.
            if (!HasStep(animtype)) { isstart = !isplaydone; return; }
            bool done;
            if (IsMove(animtype))
            {
                var s = MoveStep(dt);
                // Settle is called only once the move has ended, and from then on MoveStep returns
                // Ended without moving, so the speed Settle uses no longer changes.
                done = s == AnimationState.Ended && Settle();
            }
            else done = Step(dt) == AnimationState.Ended;
            isplaydone = done;
            isstart = !done;
            ShowCalm();
        }
        else if (isloop)
        {
            // A finished run restarts on the following frame, so isplaydone stays visible for one
            // frame. The test looks only at isstart, so isloop also starts an element that was
            // never played.
            ShowPose();
            StartPlay();
        }
    }

    // ---------------- the kinds' steps ----------------
    AnimationState MoveStep(float dt)
    {
        if (state != AnimationState.Play) return state;
        var p = AnchoredPosition;
        float v = movespeed;
        switch (animtype)
        {
            // Arrival is clamped to the exact laid-out coordinate, since a step may pass it. From
            // 400 left at speed 50 without acceleration, it arrives on the eighth step.
            case AnimationType.MoveLeftIn: p.X += v; if (p.X >= srcposx) { p.X = srcposx; state = AnimationState.Ended; } break;
            case AnimationType.MoveRightIn: p.X -= v; if (p.X <= srcposx) { p.X = srcposx; state = AnimationState.Ended; } break;
            case AnimationType.MoveTopIn: p.Y -= v; if (p.Y <= srcposy) { p.Y = srcposy; state = AnimationState.Ended; } break;
            case AnimationType.MoveBottomIn: p.Y += v; if (p.Y >= srcposy) { p.Y = srcposy; state = AnimationState.Ended; } break;
        }
        AnchoredPosition = p;
        // The speed grows after the move, so the first step uses the configured value. With speed
        // 50, addspeed 100 and a frame of 0.02 s, the second step is 52.
        movespeed += addspeed * dt;
        return state;
    }

    /// <summary>The settle after arrival: on by a third of the speed to the overshoot (0), back, done.
    /// With no overshoot it never moves the element and reports done two frames after arrival.</summary>
    bool Settle()
    {
        const float overshoot = 0f;
        float step = movespeed / 3f;
        var p = AnchoredPosition;
        (bool horizontal, float dir, float src) = animtype switch
        {
            AnimationType.MoveLeftIn => (true, 1f, srcposx),
            AnimationType.MoveRightIn => (true, -1f, srcposx),
            AnimationType.MoveTopIn => (false, -1f, srcposy),
            _ => (false, 1f, srcposy),
        };
        float c = horizontal ? p.X : p.Y;
        switch (_bouncestep)
        {
            // Runs in the arrival frame itself. Any step of zero or more reaches the limit at
            // once, so the coordinate returns to src; the next frame does the same in case 1, and
            // the one after reports done.
            case 0:
            {
                float limit = src + dir * overshoot;
                c += dir * step;
                if (dir > 0 ? c >= limit : c <= limit) { c = src; _bouncestep = 1; }
                break;
            }
            case 1:
                c -= dir * step;
                if (dir > 0 ? c <= src : c >= src) { c = src; _bouncestep = 2; }
                break;
            default:
                return true;
        }
        if (horizontal) p.X = c; else p.Y = c;
        AnchoredPosition = p;
        return false;
    }

    /// <summary>
    /// Brings an angle into 0 up to 360, because the steps compare against that range while a
    /// rotation may read back negative: -180 becomes 180.
    /// </summary>
    static float Read(float angle)
    {
        angle %= 360f;
        if (angle < 0) angle += 360f;
        return angle;
    }

    AnimationState Step(float dt)
    {
        if (state != AnimationState.Play) return state;
        switch (animtype)
        {
            case AnimationType.ZoomIn:
            {
                var s = Scale + new Vector3(scalespeed);
                // Only X is tested, and the end is scale 1 on all axes rather than the recorded
                // scale.
                if (s.X >= 1) { s = Vector3.One; state = AnimationState.Ended; }
                Scale = s;
                scalespeed += scaleaddspeed * dt;
                break;
            }
            case AnimationType.ZoomOut:
            {
                var s = Scale - new Vector3(scalespeed);
                if (s.X <= 0) { s = Vector3.Zero; state = AnimationState.Ended; }
                Scale = s;
                scalespeed += scaleaddspeed * dt;
                break;
            }
            case AnimationType.Bounce:
            {
                var s = Scale;
                // One round grows to bouncesize and shrinks back to 1. From 1 with bouncesize 1.5
                // and speed 0.25 the scale goes 1.25, 1.5, 1.25, 1, and then bounceiter goes up.
                if (bounncstep == 0)
                {
                    s += new Vector3(bouncespeed);
                    if (s.X >= bouncesize) { s = new Vector3(bouncesize); bounncstep = 1; }
                }
                else
                {
                    s -= new Vector3(bouncespeed);
                    if (s.X <= 1) { s = Vector3.One; bounncstep = 0; bounceiter++; }
                }
                Scale = s;
                bouncespeed += bounceaddspeed * dt;
                if (bounceiter >= bouncecount) state = AnimationState.Ended;
                break;
            }
            case AnimationType.Alpha:
            {
                if (colorobj == null) { state = AnimationState.Ended; break; }
                // The value starts at 255, so a constant alphspeed of 5 takes 51 steps to reach 0.
                float a = colorobj.color.a - alphspeed;
                if (a <= 0) { a = 0; state = AnimationState.Ended; }
                colorobj.color = colorobj.color.WithAlpha(a);
                alphspeed += alphaddspeed * dt;
                break;
            }
            case AnimationType.RotateZ:
            {
                float z = Read(Euler.Z) + rotatespeed;
                // The sum is tested before it is written, since an angle past 360 would read back
                // small and the full turn would be missed. At speed 100 the angles are 100, 200,
                // 300, and 400 ends the run at 0.
                if (z >= 360) { Euler = Vector3.Zero; state = AnimationState.Ended; }
                else Euler = new Vector3(0, 0, z);
                rotatespeed += rotateaddspeed * dt;
                break;
            }
            case AnimationType.RotatePPZ:
            {
                float z = Read(Euler.Z);
                if (rotateppzstep == 0)
                {
                    z += rotatespeed;
                    if (z >= rotateangle) { z = rotateangle; rotateppzstep = 1; }
                }
                else
                {
                    z -= rotatespeed;
                    if (z < 0) z += 360f;
                    // The far side is -rotateangle, held as 360 - rotateangle. With angle 30 and
                    // speed 25, z goes 25, 30, 5, 340, then 315 is clamped to 330 and counted. The
                    // test z > rotateangle is what keeps 5, still on the near side, from counting
                    // as arrived.
                    if (z <= 360 - rotateangle && z > rotateangle) { z = 360 - rotateangle; rotateppzstep = 0; rotateppziter++; }
                }
                if (rotateppziter < rotatecount) Euler = new Vector3(0, 0, z);
                else { Euler = Vector3.Zero; state = AnimationState.Ended; }
                rotatespeed += rotateaddspeed * dt;
                break;
            }
            case AnimationType.RotateIn:
            {
                if (panel == null) { state = AnimationState.Ended; break; }
                // The start of -180 reads as 180, so the panel turns down to 0. At speed 100 it
                // goes to 80 and ends on the next step, where swing is hidden until ShowPose shows
                // it again.
                float z = Read(PanelEuler.Z) - rotatespeed;
                if (z <= 0) { PanelEuler = Vector3.Zero; swing?.SetActive(false); state = AnimationState.Ended; }
                else PanelEuler = new Vector3(0, 0, z);
                rotatespeed += rotateaddspeed * dt;
                break;
            }
            case AnimationType.MoveX:
            {
                var p = AnchoredPosition;
                p.X += movespeed;
                if (p.X >= srcrectw) { p.X = srcrectw; state = AnimationState.Ended; }
                AnchoredPosition = p;
                movespeed += addspeed * dt;
                break;
            }
        }
        return state;
    }
}
