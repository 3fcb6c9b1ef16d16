using System.Globalization;
using System.Text;

namespace TriShelf.Game.Data;

public sealed partial class UI_Config
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The level number with at least two digits.</summary>
    public static string GetLevelText(int level) => string.Format(Inv, "{0:D2}", level);

    public static string GetTimeText_Second(float t) => string.Format(Inv, "{0:D2}", (int)t);

    /// <summary>Minutes and seconds, "{0:D2}:{1:D2}": 125.7 → 02:05, 6000 → 100:00, −5 → 00:-05.</summary>
    public static string GetTimeText_Minute(float t)
    {
        int m = (int)(t / 60);
        int s = (int)(t - m * 60);
        return string.Format(Inv, "{0:D2}:{1:D2}", m, s);
    }

    /// <summary>Hours, minutes and seconds: 3725 → 01:02:05.</summary>
    public static string GetTimeText_Hour(float t)
    {
        int h = (int)(t / 3600);
        float r = t - h * 3600;
        int m = (int)(r / 60);
        int s = (int)(r - m * 60);
        return string.Format(Inv, "{0:D2}:{1:D2}:{2:D2}", h, m, s);
    }

    static string Unit(string key) => instance?.GetTxt(key) ?? "";

    /// <summary>Days, hours, minutes and seconds with their unit texts, zero parts left out; 0 → "".</summary>
    public static string OnTimeText(int t)
    {
        int d = t / 86400;
        int h = t % 86400 / 3600;
        int m = t % 86400 % 3600 / 60;
        int s = t % 86400 % 3600 % 60;
        var text = new StringBuilder();
        if (t >= 86400) text.Append(d.ToString(Inv)).Append(Unit("txt_unit_day"));
        if (h > 0) text.Append(h.ToString(Inv)).Append(Unit("txt_unit_hour"));
        if (m > 0) text.Append(m.ToString(Inv)).Append(Unit("txt_unit_minute"));
        if (s > 0) text.Append(s.ToString(Inv)).Append(Unit("txt_unit_second"));
        return text.ToString();
    }

    public static string OnTimeText_1(int t) => t < 0 ? "" : t.ToString(Inv) + Unit("txt_unit_second");
    public static string OnTimeText_2(int t) => t / 60 < 0 ? "" : (t / 60).ToString(Inv) + Unit("txt_unit_minute");
    public static string OnTimeText_3(int t) => t / 3600 < 0 ? "" : (t / 3600).ToString(Inv) + Unit("txt_unit_hour");
    public static string OnTimeText_4(int t) => t / 86400 < 0 ? "" : (t / 86400).ToString(Inv) + " " + Unit("txt_unit_day") + " ";

    /// <summary>
    /// A number as a short text: 800, 1K, 1.2K, 12.34M, 1.23E+15. The fraction keeps up to
    /// <paramref name="decimal"/> digits (cut, not rounded; trailing zeros dropped); more than 3 are
    /// clamped to 3, the digits a group has.
    /// </summary>
    public static string OnNumConversions(double num, int @decimal) => ShortNumber(num.ToString("N", Inv), @decimal);

    /// <summary>The same for a number given as text; a text that isn't a number gives "0" (logged).</summary>
    public static string OnNumConversions(string text, int @decimal)
    {
        if (!double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Inv, out var num))
        {
            GameTools.printLog($"'{text}' is not a number; shown as 0");
            num = 0;
        }
        return OnNumConversions(num, @decimal);
    }

    public static string OnNumConversions(ulong num, int @decimal) => ShortNumber(num.ToString("N", Inv), @decimal);

    static string ShortNumber(string grouped, int @decimal)
    {
        var pieces = grouped.Split(',');
        int g = pieces.Length;
        if (g == 1) return pieces[0].Split('.')[0];
        var head = new StringBuilder(pieces[0]);
        string tail = pieces[1];
        for (int k = Math.Clamp(@decimal, 0, 3); k > 0; k--)
        {
            if (tail[k - 1] != '0')
            {
                head.Append('.').Append(tail, 0, k);
                break;
            }
        }
        return g switch
        {
            2 => head + "K",
            3 => head + "M",
            4 => head + "B",
            5 => head + "T",
            _ => head + "E+" + (3 * g - 3).ToString(Inv),
        };
    }
}
