using System.Text.Json.Serialization;
using TriShelf.Game.Ads.Desktop;

namespace TriShelf.Game.Data;

/// <summary>Readers and writers of the player's small files (preferences, the advert consent), generated
/// at build time with the default options: no reflection at start-up.</summary>
[JsonSerializable(typeof(Accessibility.FileBody), TypeInfoPropertyName = "PreferencesFile")]
[JsonSerializable(typeof(ConsentStore.FileBody), TypeInfoPropertyName = "ConsentFile")]
internal sealed partial class PlainJson : JsonSerializerContext;
