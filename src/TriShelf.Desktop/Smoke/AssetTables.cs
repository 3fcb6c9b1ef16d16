using System.Text.Json;
using TriShelf.Platform;

namespace TriShelf.Desktop.Smoke;

/// <summary>The game's tables read straight from the assets, for the scenes that show items without the game.</summary>
static class AssetTables
{
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static T Read<T>(World world, string path) where T : class
    {
        var text = world.resources.LoadText(path) ?? throw new InvalidOperationException($"{path} is missing");
        return JsonSerializer.Deserialize<T>(text, Json) ?? throw new InvalidOperationException($"{path} is empty");
    }
}
