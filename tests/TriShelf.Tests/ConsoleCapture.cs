using System.Text;

namespace TriShelf.Tests;

/// <summary>
/// The process has one console but tests run side by side: the console's writers are replaced once
/// by ones that write to the capture of the calling flow, or to the real console when it has none.
/// </summary>
static class ConsoleCapture
{
    static readonly AsyncLocal<TextWriter?> s_out = new(), s_err = new();

    internal static void Install()
    {
        Console.SetOut(new Routed(Console.Out, s_out));
        Console.SetError(new Routed(Console.Error, s_err));
    }

    /// <summary>Standard output of this flow (the test and what it runs) goes to <paramref name="to"/> until disposed.</summary>
    public static Scope Out(TextWriter to) => new(s_out, to);

    /// <summary>Standard error of this flow goes to <paramref name="to"/> until disposed.</summary>
    public static Scope Error(TextWriter to) => new(s_err, to);

    public readonly struct Scope : IDisposable
    {
        readonly AsyncLocal<TextWriter?> _slot;
        readonly TextWriter? _before;

        internal Scope(AsyncLocal<TextWriter?> slot, TextWriter to)
        {
            _slot = slot;
            _before = slot.Value;
            slot.Value = to;
        }

        public void Dispose() => _slot.Value = _before;
    }

    sealed class Routed(TextWriter console, AsyncLocal<TextWriter?> capture) : TextWriter
    {
        TextWriter target => capture.Value ?? console;
        public override Encoding Encoding => console.Encoding;
        public override void Write(char value) => target.Write(value);
        public override void Write(string? value) => target.Write(value);
        public override void Write(char[] buffer, int index, int count) => target.Write(buffer, index, count);
        public override void WriteLine(string? value) => target.WriteLine(value);
        public override void Flush() => target.Flush();
    }
}
