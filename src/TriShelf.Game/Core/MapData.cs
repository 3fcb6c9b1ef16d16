using System.Globalization;
using System.Text;

namespace TriShelf.Game.Core;

/// <summary>One map file: the box places of one layer of a level, in creation order.</summary>
public sealed class MapData
{
    public int id;
    public BoxPosData[] posDatas = Array.Empty<BoxPosData>();

    /// <summary>The map as JSON text in the format the game reads.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"id\": ").Append(id.ToString(CultureInfo.InvariantCulture)).Append(",\n  \"posDatas\": [");
        for (int i = 0; i < posDatas.Length; i++)
        {
            var p = posDatas[i];
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append("    { \"posX\": ").Append(Num(p.posX))
              .Append(", \"posY\": ").Append(Num(p.posY))
              .Append(", \"posZ\": ").Append(Num(p.posZ)).Append(" }");
        }
        sb.Append(posDatas.Length > 0 ? "\n  ]\n}\n" : "]\n}\n");
        return sb.ToString();
    }

    static string Num(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>A box place of a map file; the game takes z from the layer, only the map tool uses <see cref="posZ"/>.</summary>
public sealed class BoxPosData
{
    public double posX;
    public double posY;
    public double posZ;

    public BoxPosData() { }
    public BoxPosData(double x, double y, double z = 0) { posX = x; posY = y; posZ = z; }
}
