namespace TriShelf.Platform;

public sealed partial class World
{
    /// <summary>The camera the game draws and picks with: set when a camera tagged "MainCamera" awakes
    /// (if none is set yet), or explicitly; cleared when that camera is destroyed.</summary>
    public Camera? mainCamera { get; set; }
}
