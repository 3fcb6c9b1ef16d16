using System.Text.Json.Serialization;

namespace TriShelf.Desktop.Hosting;

/// <summary>The window file's reader and writer, generated at build time (no reflection at start-up).</summary>
[JsonSerializable(typeof(WindowPrefs.FileBody))]
internal sealed partial class DesktopJson : JsonSerializerContext;
