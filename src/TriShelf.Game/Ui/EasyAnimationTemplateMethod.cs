using System.Collections;
using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Ui;

/// <summary>Which callback list a listener joins.</summary>
public enum PlayActionType { On_Start = 0, On_End = 1 }

/// <summary>
/// Base of the panel animations. A screen opens its panel with <c>isReverse = false; Play()</c> and
/// closes it with <c>isReverse = true; Play()</c>. The base times a run of <see cref="animationTime"/>
/// seconds of game time (optionally looping or going there and back) and hands a progress value in
/// [0, 1] to the concrete animation, which eases and applies it.
/// </summary>
public abstract class EasyAnimationTemplateMethod : Component
{
    public bool isAutoPlay;
    public bool isReverse;
    public bool isBack;
    public bool isLoop;
    public EaseActionMethod easetype = EaseActionMethod.InOutBack;
    public float animationTime = 0.5f;
    public float animationNowTime;
    public EaseAinmationDrive? ead;
    public Vector3 initPostion;
    public Quaternion initRotation = Quaternion.Identity;
    public Vector3 initScale = Vector3.One;
    public float playSpeed = 1f;
    public bool isInit;
    public bool isPlaying;
    public readonly List<Action> start_Actions = new();
    public readonly List<Action> end_Actions = new();

    Routine? _run;

    // ---------------- the operations a concrete animation fills in ----------------
    /// <summary>Once, when the element is first shown.</summary>
    protected virtual void Easy_Animation_Awake() { }
    /// <summary>Applies progress <paramref name="time"/> in [0, 1]; returns true to keep running.</summary>
    protected virtual bool PrimitiveOperation_UpDate(float time) => false;
    /// <summary>At each run start.</summary>
    protected virtual void PrimitiveOperation_Start() { }
    /// <summary>Puts the element back into its initial pose.</summary>
    protected virtual void Rese()
    {
        transform.localScale = initScale;
        transform.localRotation = initRotation;
        transform.localPosition = initPostion;
    }

    /// <summary>Eases a raw progress value with the drive made at the run start.</summary>
    protected float Eased(float v) => ead?.getProgress(v) ?? EaseAction.GetEaseAction(easetype, v);

    // ---------------- reduced motion ----------------
    CanvasGroup? _calmGroup;
    /// <summary>With reduced motion a panel that would grow, slide or turn stays in its laid-out pose and
    /// fades instead, over the same run (the run's timing is the same either way).</summary>
    protected static bool calm => Accessibility.reducedMotion;

    /// <summary>Reduced motion: the element's whole tree shown at the run's progress (0 to 1) as alpha.</summary>
    protected void ShowCalm(float progress)
    {
        _calmGroup ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _calmGroup.alpha = Math.Clamp(progress, 0f, 1f);
    }

    /// <summary>Full motion again: the fade of <see cref="ShowCalm"/> taken off.</summary>
    protected void EndCalm()
    {
        if (_calmGroup != null) _calmGroup.alpha = 1f;
    }

    // ---------------- contract ----------------
    public void Play()
    {
        if (isPlaying || !gameObject.activeInHierarchy) return;
        BeginRun();
    }

    public void rPlay()
    {
        Rese();
        Play();
    }

    public void Stop()
    {
        if (!isPlaying) return;
        StopCoroutine(_run);
        _run = null;
        EndRun();
    }

    public void addListener(Action e, PlayActionType type) => (type == PlayActionType.On_End ? end_Actions : start_Actions).Add(e);
    public void removeListener(Action e, PlayActionType type) => (type == PlayActionType.On_End ? end_Actions : start_Actions).Remove(e);

    public void initAction()
    {
        initPostion = transform.localPosition;
        initRotation = transform.localRotation;
        initScale = transform.localScale;
    }

    protected override void OnEnable()
    {
        if (!isInit)
        {
            initAction();
            Easy_Animation_Awake();
            isInit = true;
        }
        if (isAutoPlay) rPlay();
    }

    protected override void OnDisable()
    {
        // hidden while running: the run ends at once in the direction now set
        if (isPlaying) { _run = null; EndRun(); }
    }

    // ---------------- a run ----------------
    void BeginRun()
    {
        isPlaying = true;
        foreach (var a in start_Actions.ToArray()) a();
        if (gameObject.activeInHierarchy) _run = StartCoroutine(IRun());
    }

    float Progress() => animationTime <= 0 ? 1f : isReverse ? 1f - animationNowTime / animationTime : animationNowTime / animationTime;

    IEnumerator IRun()
    {
        while (true)
        {
            // step 1, in the frame the run (or loop) starts
            Rese();
            PrimitiveOperation_Start();
            animationNowTime = 0;
            playSpeed = 1;
            PrimitiveOperation_UpDate(0);
            bool keep = PrimitiveOperation_UpDate(Progress());
            yield return null;
            // step 2, each frame
            while (keep)
            {
                animationNowTime += clock.deltaTime * playSpeed;
                if (isBack && gameObject.activeInHierarchy)
                {
                    if (playSpeed > 0 && animationNowTime >= animationTime)
                    {
                        animationNowTime = animationTime - 0.01f;
                        playSpeed = -1;
                    }
                    else if (playSpeed < 0 && animationNowTime <= 0)
                    {
                        animationNowTime = 0;
                        yield return null;
                        break;
                    }
                }
                else if (playSpeed <= 0) playSpeed = 1;

                if (animationNowTime >= animationTime)
                {
                    yield return null;
                    break;
                }
                keep = PrimitiveOperation_UpDate(Progress());
                yield return null;
            }
            // step 3
            if (!isLoop) break;
        }
        _run = null;
        EndRun();
    }

    void EndRun()
    {
        // a plain run ends at its far end (progress 1, or 0 reversed); a there-and-back run where it began
        bool atOne = isBack == isReverse;
        animationNowTime = atOne ? animationTime : 0;
        PrimitiveOperation_UpDate(atOne ? 1f : 0f);
        isPlaying = false;
        foreach (var a in end_Actions.ToArray()) a();
    }
}

/// <summary>Grows the element from nothing to its laid-out scale.</summary>
public sealed class EasyAnimation_Enlarge : EasyAnimationTemplateMethod
{
    public Vector3 rectSize = Vector3.One;

    protected override void Easy_Animation_Awake() => rectSize = transform.localScale;
    protected override void PrimitiveOperation_Start() => ead = new EaseAinmationDrive(1, 0, 1, easetype);

    protected override bool PrimitiveOperation_UpDate(float time)
    {
        if (calm) { transform.localScale = rectSize; ShowCalm(time); return true; }
        EndCalm();
        transform.localScale = Eased(time) * rectSize;
        return true;
    }

    protected override void Rese() => transform.localScale = initScale;
}

/// <summary>Fades the element's image or text between two alphas.</summary>
public sealed class EasyAnimation_Fade : EasyAnimationTemplateMethod
{
    public float startAlpha;
    public float endAlpha = 1f;
    public Graphic? image;
    public bool isImage;

    protected override void Easy_Animation_Awake()
    {
        image ??= (Graphic?)GetComponent<Image>() ?? GetComponent<Text>();
        if (image != null) { SetAlpha(startAlpha); isImage = true; }
    }

    void SetAlpha(float a) { if (image != null) image.color = image.color.WithAlpha(a); }

    protected override void PrimitiveOperation_Start() => ead = new EaseAinmationDrive(1, 0, 1, easetype);

    protected override bool PrimitiveOperation_UpDate(float time)
    {
        if (isImage) SetAlpha(startAlpha + Eased(time) * (endAlpha - startAlpha));
        return isImage;
    }

    protected override void Rese() { if (isImage) SetAlpha(startAlpha); }
}

/// <summary>Side the moving panel comes in from.</summary>
public enum Animation_MoveType { MoveLeftIn = 0, MoveRightIn = 1, MoveTopIn = 2, MoveBottomIn = 3 }

/// <summary>Slides the element in from one side by its own width or height.</summary>
public sealed class EasyAnimation_Move : EasyAnimationTemplateMethod
{
    public Vector3 vector_To;
    public Animation_MoveType moveType = Animation_MoveType.MoveBottomIn;
    public Vector3 nowPos;

    protected override void Start()
    {
        // offsets taken once, from the size and position the element has when it first starts
        var size = (transform as RectTransform)?.rect.size ?? Vector2.Zero;
        float w = size.X, h = size.Y;
        var p = transform.localPosition;
        (nowPos, vector_To) = moveType switch
        {
            Animation_MoveType.MoveLeftIn => (new Vector3(p.X - w, p.Y, 0), new Vector3(w, 0, 0)),
            Animation_MoveType.MoveRightIn => (new Vector3(p.X + w, p.Y, 0), new Vector3(-w, 0, 0)),
            Animation_MoveType.MoveTopIn => (new Vector3(p.X, p.Y + h, 0), new Vector3(0, -h, 0)),
            Animation_MoveType.MoveBottomIn => (new Vector3(p.X, p.Y - h, 0), new Vector3(0, h, 0)),
            _ => (Vector3.Zero, Vector3.Zero),
        };
    }

    protected override void PrimitiveOperation_Start() => ead = new EaseAinmationDrive(1, 0, 1, easetype);

    protected override bool PrimitiveOperation_UpDate(float time)
    {
        if (calm) { transform.localPosition = nowPos + vector_To; ShowCalm(time); return true; }
        EndCalm();
        transform.localPosition = nowPos + Eased(time) * vector_To;
        return true;
    }

    protected override void Rese() => transform.localPosition = initPostion;
}

/// <summary>Turns the element by an angle.</summary>
public sealed class EasyAnimation_Rotate : EasyAnimationTemplateMethod
{
    public Vector3 incrementRotate;
    public Vector3 lastRotation;

    protected override void Easy_Animation_Awake() => lastRotation = Transform.QuaternionToEuler(initRotation);
    protected override void PrimitiveOperation_Start() => ead = new EaseAinmationDrive(1, 0, 1, easetype);

    protected override bool PrimitiveOperation_UpDate(float time)
    {
        if (calm) { transform.localEulerAngles = lastRotation + incrementRotate; ShowCalm(time); return true; }
        EndCalm();
        transform.localEulerAngles = lastRotation + Eased(time) * incrementRotate;
        return true;
    }

    protected override void Rese() => transform.localRotation = initRotation;
}
