using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>The cool-down cover of a prop button: a fill that empties and the whole seconds left. While
/// it is shown, the picture it stands over (<see cref="m_Covered_Obj"/>) is hidden, so none of it peeks
/// out round the timer.</summary>
public sealed class UI_CoolTime : Component
{
    public Image? m_CoolTime_Img;
    public Text? m_CoolTime_Text;
    public GameObject? m_Covered_Obj;
    public float coolTime = 5f;
    public float curTime;
    public bool isStart;
    int _startFrame = -1;

    public void Init(float _time)
    {
        isStart = false;
        coolTime = _time;
        curTime = _time;
        if (m_CoolTime_Img != null) m_CoolTime_Img.fillAmount = 1f;
        ShowSeconds();
        isStart = true;
        _startFrame = clock.frameCount; // the full time shows for the frame it starts in
    }

    protected override void OnEnable() => m_Covered_Obj?.SetActive(false);

    protected override void OnDisable() => m_Covered_Obj?.SetActive(true);

    void ShowSeconds()
    {
        if (m_CoolTime_Text != null) m_CoolTime_Text.text = ((int)MathF.Truncate(curTime)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (!isStart || clock.frameCount == _startFrame) return;
        curTime -= clock.deltaTime;
        if (m_CoolTime_Img != null) m_CoolTime_Img.fillAmount = coolTime > 0 ? Math.Max(0, curTime / coolTime) : 0;
        ShowSeconds();
        if (curTime <= 0)
        {
            isStart = false;
            gameObject.SetActive(false);
        }
    }
}
