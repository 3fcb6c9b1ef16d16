namespace TriShelf.Platform;

// The frame hooks of World. Each partial method has one body, here: every service adds its call below.
public sealed partial class World
{
    partial void BeginFrameServices()
    {
        BeginFrameInput();
    }
}
