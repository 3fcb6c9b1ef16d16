using System.Numerics;

namespace TriShelf.Platform;

/// <summary>Unit primitives: box 1×1×1, sphere of diameter 1, cylinder / cone / capsule of height 1 and
/// diameter 1 along y, torus of major radius 0.5 and minor radius 0.15 in the xz plane.</summary>
public enum PrimitiveShape { box, sphere, cylinder, cone, torus, capsule }

/// <summary>
/// One primitive of a <see cref="MeshRenderer"/>, placed relative to the renderer's object
/// (local position, Euler rotation in degrees applied Z, X, Y, and scale), with its own material.
/// </summary>
public sealed class MeshPart
{
    PrimitiveShape _shape;
    Vector3 _position, _rotation, _scale = Vector3.One;
    Material _material;
    internal MeshRenderer? owner;

    public MeshPart() => _material = new Material();

    public MeshPart(PrimitiveShape shape, Color color) : this()
    {
        _shape = shape;
        _material.color = color;
    }

    public PrimitiveShape shape { get => _shape; set { _shape = value; owner?.MarkChanged(); } }
    public Vector3 position { get => _position; set { _position = value; owner?.MarkChanged(); } }
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotation { get => _rotation; set { _rotation = value; owner?.MarkChanged(); } }
    public Vector3 scale { get => _scale; set { _scale = value; owner?.MarkChanged(); } }

    public Material material
    {
        get => _material;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _material) return;
            owner?.SwapMaterial(_material, value);
            _material = value;
            owner?.MarkChanged();
        }
    }

    /// <summary>Template shortcut for the material's "_Color".</summary>
    public Color color { get => _material.color; set => _material.color = value; }
    /// <summary>Template shortcut for the material's "_Outline".</summary>
    public float outline { get => _material.GetFloat(Material.OutlineProperty); set => _material.SetFloat(Material.OutlineProperty, value); }
    /// <summary>Template shortcut for the material's "_OutlineColor".</summary>
    public Color outlineColor { get => _material.GetColor(Material.OutlineColorProperty); set => _material.SetColor(Material.OutlineColorProperty, value); }

    /// <summary>Template shortcut for the material's "_Gloss": 0 matte (cloth, wood), about 0.4 satin (fruit), 1 glossy (glass).</summary>
    public float gloss { get => _material.gloss; set => _material.gloss = value; }
    /// <summary>Template shortcut for the material's "_Grain": how much wood grain the part shows (0 none, 1 full).</summary>
    public float grain { get => _material.GetFloat(Material.GrainProperty); set => _material.SetFloat(Material.GrainProperty, value); }

    /// <summary>Placement relative to the renderer's object (row vectors: scale, then rotation, then translation).</summary>
    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(_scale) * Matrix4x4.CreateFromQuaternion(Transform.EulerToQuaternion(_rotation)) * Matrix4x4.CreateTranslation(_position);
}
