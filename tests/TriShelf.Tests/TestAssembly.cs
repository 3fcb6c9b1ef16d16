using System.Runtime.CompilerServices;
using TriShelf.Platform;

namespace TriShelf.Tests;

// Every world owns its game state, so test classes run side by side. The process culture is set
// once here, as the program's entry point sets it, and the console is split per test.
static class TestAssembly
{
    [ModuleInitializer]
    internal static void Start()
    {
        ProcessCulture.UseInvariant();
        ConsoleCapture.Install();
    }
}
