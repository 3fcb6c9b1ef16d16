namespace TriShelf.Platform;

/// <summary>Clips the objects below to this object's rectangle (drawing and pointer). Its own graphic is
/// drawn unless <see cref="showMaskGraphic"/> is off.</summary>
public sealed class Mask : Component, IClipper
{
    public bool showMaskGraphic { get; set; } = true;
}

/// <summary>Clips the objects below to this object's rectangle (drawing and pointer); needs no graphic.</summary>
public sealed class RectMask2D : Component, IClipper { }
