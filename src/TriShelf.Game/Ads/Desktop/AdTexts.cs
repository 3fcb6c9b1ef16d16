using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Ads.Desktop;

/// <summary>The texts of the advert panels, in the player's language.</summary>
public static class AdTexts
{
    public const string AdLabel = "txt_ad_label", AdHeadline = "txt_ad_demo", AdWatchHint = "txt_ad_watch_hint", AdLearnMore = "txt_ad_learn_more",
        AdCountdown = "txt_ad_countdown", AdRewardEarned = "txt_ad_reward_earned", AdCloseEarly = "txt_ad_close_early",
        Close = "txt_close", Continue = "txt_continue", AdWelcome = "txt_ad_welcome";

    /// <summary>The shown text of <paramref name="key"/> ("%n" replaced by <paramref name="n"/>); the key itself when no text is loaded.</summary>
    public static string Get(string key, string? n = null)
    {
        var text = UI_Config.instance?.GetShownTxt(key);
        if (string.IsNullOrEmpty(text)) text = key;
        return n == null ? text : text.Replace("%n", n);
    }

    /// <summary>Puts the text of <paramref name="key"/> on a label, when there is one.</summary>
    public static void Show(Text? label, string key, string? n = null)
    {
        if (label != null) label.text = Get(key, n);
    }
}
