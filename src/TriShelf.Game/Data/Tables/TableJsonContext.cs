using System.Text.Json;
using System.Text.Json.Serialization;

namespace TriShelf.Game.Data.Tables;

/// <summary>
/// Readers of the configuration tables, the settings and the map files written at build time: reading
/// them at start-up needs no reflection over their types (most of the time the tables took to load). Its options match
/// <see cref="DataFiles.jsonOptions"/>, which falls back to reflection for any other type.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = false, RespectNullableAnnotations = true,
    AllowTrailingCommas = false, ReadCommentHandling = JsonCommentHandling.Disallow)]
[JsonSerializable(typeof(LevelConfig))]
[JsonSerializable(typeof(ModelConfig))]
[JsonSerializable(typeof(ShopConfig))]
[JsonSerializable(typeof(SignInConfig))]
[JsonSerializable(typeof(NameConfig))]
[JsonSerializable(typeof(HandConfig))]
[JsonSerializable(typeof(NewbieConfig))]
[JsonSerializable(typeof(PublisherSettings.SettingsFile))]
[JsonSerializable(typeof(UI_Config.MapShape))]
internal sealed partial class TableJsonContext : JsonSerializerContext;
