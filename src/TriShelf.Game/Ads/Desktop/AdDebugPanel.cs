using System.Globalization;
using TriShelf.Platform;

namespace TriShelf.Game.Ads.Desktop;

/// <summary>
/// The advert test control of debug runs: a button that asks for a rewarded advert and a few lines
/// showing what both slots are doing (loading, waiting for a retry, ready, on screen).
/// </summary>
public sealed class AdDebugPanel : Component
{
    public const string RewardName = "Debug_Reward";

    public Button? m_Ad_Btn;
    public Text? m_State_Text;

    public int rewardsDelivered { get; private set; }

    protected override void Awake() => m_Ad_Btn?.onClick.AddListener(OnClick_Ad_Btn);

    public void OnClick_Ad_Btn()
    {
        var ads = GameAdvert.instance;
        if (ads == null) return;
        world.Log("debug: rewarded advert requested");
        ads.ShowRequestRewardBasedVideo(RewardName, () =>
        {
            rewardsDelivered++;
            world.Log("debug: reward delivered");
        });
    }

    protected override void Update()
    {
        if (m_State_Text == null) return;
        var ads = GameAdvert.instance;
        m_State_Text.text = ads == null ? "no ad manager"
            : $"rewarded: {Slot(ads.rewardedState, ads.rewardedRetryAt, ads.rewardedLoodNum)}\n" +
              $"app-open: {Slot(ads.appOpenState, ads.appOpenRetryAt, ads.appOpenLoodNum)}\n" +
              $"rewards delivered: {rewardsDelivered}";
    }

    string Slot(AdSlotState state, float retryAt, int failures)
    {
        var s = state.ToString();
        if (state == AdSlotState.Waiting)
            s += " " + MathF.Max(0, retryAt - clock.time).ToString("0.0", CultureInfo.InvariantCulture) + " s";
        return failures > 0 ? s + $" ({failures} failed)" : s;
    }
}
