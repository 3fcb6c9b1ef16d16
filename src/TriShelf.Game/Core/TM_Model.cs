using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

public enum ModelState { Normal = 0, Locked = 1, Selected = 2, Complete = 3 }

/// <summary>
/// One pickable item on the board. Boxes match items by <see cref="modelID"/>. Its look follows its
/// state: normal colours, greyed while its box is locked, outlined and spinning while lifted.
/// </summary>
public sealed partial class TM_Model : Component
{
    public int modelID;
    public ModelState modelState;
    public TM_Box? parent_Tra;
    public MeshRenderer[] meshs = Array.Empty<MeshRenderer>();
    public float blackHole_Value = 1f;
    public int outlineRandom;
    public GameObject[] SkinModelObjs = Array.Empty<GameObject>();
    public Vector3 rotate;
    public Vector3 offset;
    public Color disableColor = Color.gray;
    public Vector3 axis = new(0, 1, 0);
    public Color startColor = Color.white;
    public Vector3 startScale;
    public Collider[] colliders = Array.Empty<Collider>();

    protected override void Awake()
    {
        if (SkinModelObjs.Length == 1)
        {
            var m = SkinModelObjs[0].GetComponent<MeshRenderer>()?.material;
            if (m != null) startColor = m.GetColor(Material.ColorProperty);
        }
        else
        {
            foreach (var skin in SkinModelObjs) skin.GetComponent<TM_Model_Color>()?.Init();
        }
        // a model handed out again fills the arrays it had (see OnReuse): a board's worth of new ones
        // each level start was most of what the next collection found young
        colliders = gameObject.GetComponentsInChildren(_keptColliders ?? colliders, includeHidden: true);
        meshs = gameObject.GetComponentsInChildren(_keptMeshs ?? meshs, includeHidden: true);
        (_keptColliders, _keptMeshs) = (null, null);
    }

    Collider[]? _keptColliders;
    MeshRenderer[]? _keptMeshs;

    /// <summary>Gives the model its id and puts it under a box's model holder at <paramref name="_pos"/>
    /// (at once for type 0, else moved there).</summary>
    public void Init(int _modelID, Vector3 _pos, Transform _parent, int type)
    {
        modelID = _modelID;
        modelState = ModelState.Normal;
        transform.SetParent(_parent, true);
        parent_Tra = _parent.parent?.gameObject.GetComponent<TM_Box>();
        if (startScale == Vector3.Zero) startScale = transform.localScale;
        else transform.localScale = startScale;
        transform.localEulerAngles = rotate;
        _flight = null;
        if (type == 0) transform.localPosition = _pos + offset;
        else FlyTo(_pos + offset);
    }

    Tween? _flight;

    /// <summary>Moves the model to <paramref name="localPos"/> in its holder over <c>moveAnimTime</c>.</summary>
    public void FlyTo(Vector3 localPos) => _flight = transform.DOLocalMove(localPos, StaticData.moveAnimTime);

    /// <summary>True while the model is still on its way into its slot (after an exchange or a put-back).</summary>
    public bool inFlight => _flight is { isActive: true, isComplete: false };

    public void OnEnableModel()
    {
        modelState = ModelState.Normal;
        foreach (var c in colliders) c.enabled = true;
        OnableColor();
    }

    public void OnDisableModel()
    {
        modelState = ModelState.Locked;
        foreach (var c in colliders) c.enabled = false;
        OndisableColor();
    }

    public void OnableColor()
    {
        if (SkinModelObjs.Length == 1) SetSkinColor(SkinModelObjs[0], startColor);
        else foreach (var skin in SkinModelObjs) skin.GetComponent<TM_Model_Color>()?.OnableColor();
    }

    public void OndisableColor()
    {
        if (SkinModelObjs.Length == 1) SetSkinColor(SkinModelObjs[0], disableColor);
        else foreach (var skin in SkinModelObjs) skin.GetComponent<TM_Model_Color>()?.OndisableColor();
    }

    static void SetSkinColor(GameObject skin, Color c)
    {
        var r = skin.GetComponent<MeshRenderer>();
        if (r == null) return;
        r.SetColorOfParts(Material.ColorProperty, c);
    }

    /// <summary>Switches the outline of the first <see cref="outlineRandom"/> parts, when the model has that many
    /// (with high contrast every part is outlined, so the whole item stands out).</summary>
    internal void SetOutline(bool on)
    {
        // the lift's outline takes the place of the pointer's
        hovered = false;
        ForOutlinedParts(on, part => { if (on) part.OnableOnline(); else part.OndisableOnline(); });
    }

    /// <summary>Runs <paramref name="action"/> on the parts an outline switched on (<paramref name="on"/>)
    /// or off goes to.</summary>
    void ForOutlinedParts(bool on, Action<TM_Model_Color> action)
    {
        if (SkinModelObjs.Length < outlineRandom) return;
        int parts = Accessibility.highContrast || !on ? SkinModelObjs.Length : outlineRandom;
        for (int i = 0; i < parts; i++)
            if (SkinModelObjs[i].GetComponent<TM_Model_Color>() is { } part) action(part);
    }

    protected override void Update()
    {
        // reduced motion: a lifted item is held still (its outline shows it is lifted)
        if (modelState != ModelState.Selected || Accessibility.reducedMotion) return;
        // a fixed turn per frame, not scaled by time
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis == Vector3.Zero ? Vector3.UnitY : axis), StaticData.modelSpeed * MathF.PI / 180f);
        transform.localRotation = Quaternion.Normalize(Quaternion.Concatenate(turn, transform.localRotation));
    }

    /// <summary>The squash-and-stretch pulse.</summary>
    public void OnShake() => StartCoroutine(IOnShake());

    System.Collections.IEnumerator IOnShake()
    {
        var s = startScale;
        // reduced motion: the same waits, the item keeps its size
        static float K(float f) => Accessibility.reducedMotion ? 1f : f;
        transform.DOScale(s * K(0.8f), 0.08f);
        yield return new WaitForSeconds(0.03f);
        transform.DOScale(s * K(1.15f), 0.08f);
        yield return new WaitForSeconds(0.03f);
        transform.DOScale(s * K(0.75f), 0.08f);
        yield return new WaitForSeconds(0.05f);
        transform.DOScale(s, 0.1f);
        yield return new WaitForSeconds(0.06f);
    }
}
