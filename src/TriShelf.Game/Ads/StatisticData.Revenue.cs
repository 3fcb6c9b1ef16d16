using System.Globalization;
using TriShelf.Game.Data;

namespace TriShelf.Game.Ads;

public sealed partial class StatisticData
{
    public const string RevenueCacheKey = "TaichiTroasCache";
    /// <summary>Plain decimal, no exponent, no trailing zeros.</summary>
    static readonly string RevenueFormat = "0." + new string('#', 339);

    /// <summary>The attribution text of a revenue value: 0.005 → "0.005", 2 → "2".</summary>
    public static string RevenueText(double value) => value.ToString(RevenueFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// One paid advert impression: reported to both layers, and added to the revenue gathered since
    /// the last "Total_Ads_Revenue_001", which is sent (with the whole amount) once a cent has gathered.
    /// </summary>
    public static void OnAdRevenuePaid(AdValue adValue)
    {
        double value = adValue.valueMicros * 1e-6;
        analytics.LogEvent("Ad_Impression_Revenue", new[]
        {
            AnalyticsParameter.Text("ad_platform", "AdMob"),
            AnalyticsParameter.Text("precisionType", adValue.precision.ToString()),
            AnalyticsParameter.Number("value", value),
            AnalyticsParameter.Text("currency", "USD"),
        });
        attribution.SendEvent("af_revenue", new Dictionary<string, string?>
        {
            ["af_revenue"] = RevenueText(value),
            ["af_currency"] = "USD",
            ["af_content_type"] = "Ad",
        });
        float cache = UserData.store.GetFloat(RevenueCacheKey, 0f);
        float sum = (float)(value + cache);
        if (sum >= 0.01f)
        {
            analytics.LogEvent("Total_Ads_Revenue_001", new[]
            {
                AnalyticsParameter.Number("value", sum),
                AnalyticsParameter.Text("currency", "USD"),
            });
            sum = 0;
        }
        UserData.store.SetFloat(RevenueCacheKey, sum);
    }
}
