using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// The first screen of every run: a random tip and a bar that fills over maxValue / loadingSpeed
/// seconds of game time, then the main screen. The bar runs on time alone.
/// </summary>
public sealed class UI_Loading : UIParent
{
    public const string TipKeyPrefix = "txt_loading_info_";

    public Slider? m_Loading_Slider;
    public Text? m_LoadingInfo_Text;
    public int infoSum;
    public float loadingSpeed = 5f;
    public float maxValue = 10f;
    public float curValue;
    public bool isStart;

    public override void OpenPanel()
    {
        Init();
        base.OpenPanel();
    }

    public void Init()
    {
        isStart = false;
        if (infoSum > 0)
            ScreenKit.SetText(m_LoadingInfo_Text, ScreenKit.Txt(TipKeyPrefix + ScreenKit.Dec(world.random.Range(0, infoSum))));
        curValue = 0f;
        ScreenKit.SetBar(m_Loading_Slider, maxValue, 0f);
        isStart = true;
    }

    protected override void Update()
    {
        if (!isStart) return;
        if (curValue >= maxValue)
        {
            isStart = false;
            OnClose();
        }
        else curValue += clock.deltaTime * loadingSpeed;
        if (m_Loading_Slider != null) m_Loading_Slider.value = curValue;
    }

    public void OnClose()
    {
        UIManager.CloseUI(gameObject, false);
        UIManager.OpenUI(UIID.UI_Main, UIID.UI_None, null);
    }
}
