using TriShelf.Platform;

namespace TriShelf.Desktop.Hosting;

/// <summary>Hands one frame's worth of polled input to the world.</summary>
public static class InputBridge
{
    public static void Deliver(InputPump pump, World world)
    {
        // The world's input service takes these once it exists; until then the frame's share is
        // still taken from the queue so that it never grows.
        pump.pointer.TakeFrame();
    }
}
