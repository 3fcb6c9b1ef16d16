namespace TriShelf.Platform;

public sealed partial class World
{
    /// <summary>Pointer and keys, as the host pushed them; taken at the start of each frame.</summary>
    public InputService input { get; } = new();

    /// <summary>Takes this frame's input and runs the UI's pointer events and keyboard navigation (before any update).</summary>
    void BeginFrameInput()
    {
        input.BeginFrame();
        ui.ProcessPointer();
        ui.ProcessKeyboard();
    }
}
