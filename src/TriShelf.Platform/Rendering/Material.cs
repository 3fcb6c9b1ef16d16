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

    // The properties every part has or may set live in fields; a table is made only for a property of
    // another name. A board builds about a thousand materials, and two tables each were a quarter of a
    // level start's allocation.
    Color _color = Color.white, _outlineColor = Color.black;
    float _outline, _gloss, _grain;
    bool _hasGloss, _hasGrain;
    Dictionary<string, Color>? _otherColors;
    Dictionary<string, float>? _otherFloats;
    // nearly every material has one renderer: the list is made for a second one
    MeshRenderer? _user;
    List<MeshRenderer>? _moreUsers;

    public string name { get; set; }
    /// <summary>Increases on every property change.</summary>
    public int version { get; private set; }

    public Material(string name = "Material") => this.name = name;

    /// <summary>A copy with the same properties (not shared with any renderer).</summary>
    public Material(Material source) : this(source.name) => Take(source);

    /// <summary>Takes the name and every property of <paramref name="source"/>, as a copy made from it has them
    /// (an effect's look-alike dressed again for another object); one change, the version moves on.</summary>
    public void CopyFrom(Material source)
    {
        name = source.name;
        Take(source);
        Changed();
    }

    void Take(Material source)
    {
        (_color, _outlineColor, _outline) = (source._color, source._outlineColor, source._outline);
        (_gloss, _hasGloss, _grain, _hasGrain) = (source._gloss, source._hasGloss, source._grain, source._hasGrain);
        _otherColors = source._otherColors == null ? null : new Dictionary<string, Color>(source._otherColors);
        _otherFloats = source._otherFloats == null ? null : new Dictionary<string, float>(source._otherFloats);
    }

    /// <summary>Every property and the name, as kept for a pooled renderer (<see cref="MeshRenderer"/>).</summary>
    internal readonly record struct State(string name, Color color, Color outlineColor, float outline, float gloss, bool hasGloss, float grain, bool hasGrain,
        Dictionary<string, Color>? otherColors, Dictionary<string, float>? otherFloats);

    internal State Capture() => new(name, _color, _outlineColor, _outline, _gloss, _hasGloss, _grain, _hasGrain,
        _otherColors == null ? null : new Dictionary<string, Color>(_otherColors),
        _otherFloats == null ? null : new Dictionary<string, float>(_otherFloats));

    /// <summary>Puts every property back as captured; a change counts as one (the version moves on, never back).</summary>
    internal void Restore(in State s)
    {
        bool same = name == s.name && _color == s.color && _outlineColor == s.outlineColor && _outline.Equals(s.outline)
            && _gloss.Equals(s.gloss) && _hasGloss == s.hasGloss && _grain.Equals(s.grain) && _hasGrain == s.hasGrain
            && SameTable(_otherColors, s.otherColors) && SameTable(_otherFloats, s.otherFloats);
        if (same) return;
        name = s.name;
        (_color, _outlineColor, _outline) = (s.color, s.outlineColor, s.outline);
        (_gloss, _hasGloss, _grain, _hasGrain) = (s.gloss, s.hasGloss, s.grain, s.hasGrain);
        _otherColors = s.otherColors == null ? null : new Dictionary<string, Color>(s.otherColors);
        _otherFloats = s.otherFloats == null ? null : new Dictionary<string, float>(s.otherFloats);
        Changed();
    }

    static bool SameTable<T>(Dictionary<string, T>? a, Dictionary<string, T>? b)
    {
        if (a == null || b == null) return a == b;
        if (a.Count != b.Count) return false;
        foreach (var kv in a) if (!b.TryGetValue(kv.Key, out var v) || !EqualityComparer<T>.Default.Equals(v, kv.Value)) return false;
        return true;
    }

    /// <summary>The "_Color" property.</summary>
    public Color color { get => _color; set => SetColor(ColorProperty, value); }

    /// <summary>The "_Gloss" property, <see cref="DefaultGloss"/> when unset.</summary>
    public float gloss { get => _hasGloss ? _gloss : DefaultGloss; set => SetFloat(GlossProperty, value); }

    public bool HasProperty(string property) => property switch
    {
        ColorProperty or OutlineColorProperty or OutlineProperty => true,
        GlossProperty when _hasGloss => true,
        GrainProperty when _hasGrain => true,
        _ => _otherColors?.ContainsKey(property) == true || _otherFloats?.ContainsKey(property) == true,
    };

    /// <summary>The colour property, or white when the material has none of that name.</summary>
    public Color GetColor(string property) => property switch
    {
        ColorProperty => _color,
        OutlineColorProperty => _outlineColor,
        _ => _otherColors != null && _otherColors.TryGetValue(property, out var c) ? c : Color.white,
    };

    /// <summary>The float property, or 0 when the material has none of that name.</summary>
    public float GetFloat(string property) => property switch
    {
        OutlineProperty => _outline,
        GlossProperty => _hasGloss ? _gloss : 0f,
        GrainProperty => _hasGrain ? _grain : 0f,
        _ => _otherFloats != null && _otherFloats.TryGetValue(property, out var f) ? f : 0f,
    };

    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty:
                if (_color == value) return;
                _color = value;
                break;
            case OutlineColorProperty:
                if (_outlineColor == value) return;
                _outlineColor = value;
                break;
            default:
                _otherColors ??= new Dictionary<string, Color>();
                if (_otherColors.TryGetValue(property, out var old) && old == value) return;
                _otherColors[property] = value;
                break;
        }
        Changed();
    }

    public void SetFloat(string property, float value)
    {
        switch (property)
        {
            case OutlineProperty:
                if (_outline.Equals(value)) return;
                _outline = value;
                break;
            case GlossProperty:
                if (_hasGloss && _gloss.Equals(value)) return;
                (_gloss, _hasGloss) = (value, true);
                break;
            case GrainProperty:
                if (_hasGrain && _grain.Equals(value)) return;
                (_grain, _hasGrain) = (value, true);
                break;
            default:
                _otherFloats ??= new Dictionary<string, float>();
                if (_otherFloats.TryGetValue(property, out var old) && old.Equals(value)) return;
                _otherFloats[property] = value;
                break;
        }
        Changed();
    }

    /// <summary>The colour properties: "_Color", "_OutlineColor", then any other set.</summary>
    public IEnumerable<KeyValuePair<string, Color>> colorProperties
    {
        get
        {
            yield return new(ColorProperty, _color);
            yield return new(OutlineColorProperty, _outlineColor);
            if (_otherColors != null) foreach (var kv in _otherColors) yield return kv;
        }
    }

    /// <summary>The float properties: "_Outline", then "_Gloss" and "_Grain" when set, then any other set.</summary>
    public IEnumerable<KeyValuePair<string, float>> floatProperties
    {
        get
        {
            yield return new(OutlineProperty, _outline);
            if (_hasGloss) yield return new(GlossProperty, _gloss);
            if (_hasGrain) yield return new(GrainProperty, _grain);
            if (_otherFloats != null) foreach (var kv in _otherFloats) yield return kv;
        }
    }

    void Changed()
    {
        version++;
        _user?.MarkChanged();
        if (_moreUsers != null) for (int i = 0; i < _moreUsers.Count; i++) _moreUsers[i].MarkChanged();
    }

    internal void AddUser(MeshRenderer r)
    {
        if (_user == r || _moreUsers?.Contains(r) == true) return;
        if (_user == null) _user = r;
        else (_moreUsers ??= new List<MeshRenderer>(2)).Add(r);
    }

    internal void RemoveUser(MeshRenderer r)
    {
        if (_user != r) { _moreUsers?.Remove(r); return; }
        if (_moreUsers is { Count: > 0 })
        {
            _user = _moreUsers[0];
            _moreUsers.RemoveAt(0);
        }
        else _user = null;
    }

    public override string ToString() => $"{name} {color}";
}
