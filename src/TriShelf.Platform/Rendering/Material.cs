namespace TriShelf.Platform;

/// <summary>
/// Named colour and float properties of one drawn part, as the lit shader reads them:
/// "_Color" (base colour), "_Outline" (outline width, 0 = none) and "_OutlineColor", and the
/// surface finish: "_Gloss" (0 matte as cloth or raw wood, about 0.4 satin as fruit, 1 glossy as
/// glass or glaze; <see cref="DefaultGloss"/> when unset) and "_Grain" (0 to 1: how much of the
/// wood grain shows on the part).
/// Every change bumps <see cref="version"/> and the version of the renderers that use it, so the
/// desktop renderer can cache what it uploads.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string OutlineProperty = "_Outline";
    public const string OutlineColorProperty = "_OutlineColor";
    public const string GlossProperty = "_Gloss";
    public const string GrainProperty = "_Grain";
    /// <summary>The finish of a part that sets no "_Gloss": a soft satin.</summary>
    public const float DefaultGloss = 0.35f;

    readonly Dictionary<string, Color> _colors = new();
    readonly Dictionary<string, float> _floats = new();
    readonly List<MeshRenderer> _users = new(1);

    public string name { get; set; }
    /// <summary>Increases on every property change.</summary>
    public int version { get; private set; }

    public Material(string name = "Material")
    {
        this.name = name;
        _colors[ColorProperty] = Color.white;
        _floats[OutlineProperty] = 0f;
        _colors[OutlineColorProperty] = Color.black;
    }

    /// <summary>A copy with the same properties (not shared with any renderer).</summary>
    public Material(Material source) : this(source.name)
    {
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
    }

    /// <summary>The "_Color" property.</summary>
    public Color color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }

    /// <summary>The "_Gloss" property, <see cref="DefaultGloss"/> when unset.</summary>
    public float gloss { get => _floats.TryGetValue(GlossProperty, out var g) ? g : DefaultGloss; set => SetFloat(GlossProperty, value); }

    public bool HasProperty(string property) => _colors.ContainsKey(property) || _floats.ContainsKey(property);

    /// <summary>The colour property, or white when the material has none of that name.</summary>
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.white;

    /// <summary>The float property, or 0 when the material has none of that name.</summary>
    public float GetFloat(string property) => _floats.TryGetValue(property, out var f) ? f : 0f;

    public void SetColor(string property, Color value)
    {
        if (_colors.TryGetValue(property, out var old) && old == value) return;
        _colors[property] = value;
        Changed();
    }

    public void SetFloat(string property, float value)
    {
        if (_floats.TryGetValue(property, out var old) && old.Equals(value)) return;
        _floats[property] = value;
        Changed();
    }

    public IEnumerable<KeyValuePair<string, Color>> colorProperties => _colors;
    public IEnumerable<KeyValuePair<string, float>> floatProperties => _floats;

    void Changed()
    {
        version++;
        for (int i = 0; i < _users.Count; i++) _users[i].MarkChanged();
    }

    internal void AddUser(MeshRenderer r) { if (!_users.Contains(r)) _users.Add(r); }
    internal void RemoveUser(MeshRenderer r) => _users.Remove(r);

    public override string ToString() => $"{name} {color}";
}
