namespace TriShelf.Platform;

/// <summary>
/// Particles on a screen, placed in this object's local canvas units (x, y; z is not used) and drawn
/// where the object stands in the draw order. They never catch the pointer.
/// </summary>
public sealed class ParticleGraphic : Graphic
{
    public ParticleBuffer buffer { get; } = new();
    public List<Particle> particles => buffer.particles;
    public override bool raycastTarget { get => false; set { } }
}
