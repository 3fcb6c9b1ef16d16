using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>One coloured part of a model: keeps its normal and greyed colours and switches its outline.</summary>
public sealed class TM_Model_Color : Component, IReusable
{
    public Color disableColor = Color.gray;
    public Color startColor = Color.white;

    MeshRenderer? renderer => GetComponent<MeshRenderer>();

    void IReusable.OnBuilt() { }

    void IReusable.OnReuse() => (disableColor, startColor) = (Color.gray, Color.white);

    /// <summary>Takes the part's normal colour from its renderer.</summary>
    public void Init()
    {
        var m = renderer?.material;
        if (m != null) startColor = m.GetColor(Material.ColorProperty);
    }

    public void OnableColor() => SetColor(startColor);
    public void OndisableColor() => SetColor(disableColor);

    void SetColor(Color c)
    {
        var r = renderer;
        if (r == null) return;
        r.SetColorOfParts(Material.ColorProperty, c);
    }

    public void OnableOnline()
    {
        var game = TM_Game.instance;
        if (game == null) return;
        ShowOutline(Accessibility.LiftedOutlineWidth(game.outlineWidth), Accessibility.LiftedOutlineColor(game.outlineColor));
    }

    /// <summary>An outline of <paramref name="width"/> in <paramref name="color"/> round the part.</summary>
    internal void ShowOutline(float width, Color color)
    {
        var r = renderer;
        if (r == null) return;
        r.SetFloatOfParts(Material.OutlineProperty, width);
        r.SetColorOfParts(Material.OutlineColorProperty, color);
    }

    public void OndisableOnline()
    {
        var r = renderer;
        if (r == null) return;
        r.SetFloatOfParts(Material.OutlineProperty, 0f);
    }
}
