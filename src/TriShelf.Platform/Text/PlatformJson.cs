using System.Text.Json.Serialization;

namespace TriShelf.Platform;

/// <summary>The font table's reader, generated at build time (no reflection at start-up).</summary>
[JsonSerializable(typeof(Dictionary<string, string[]>))]
internal sealed partial class PlatformJson : JsonSerializerContext;
