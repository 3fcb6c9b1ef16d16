using System.Collections;
using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// The win screen's chest-fill animation: stars fly from a star icon into the star-chest bar, each
/// arrival advancing the read-out; every time the total passes a multiple of the chest target the
/// bar restarts from empty.
/// </summary>
public sealed class UI_Win_AddStarAnim : Component
{
    public int AnimNum = 10;
    public Slider? m_StarChest_Slider;
    public Text? m_StarChest_Progress_Text;
    public int num;
    public int startStar, endStar, curStar;
    public int addStar;
    public Vector3 starPos, endPos;
    Tween? _barTween;

    static int T => StaticData.starChestTarget;

    public void Init(int _startStar, int _endStar, Vector3 _starPos)
    {
        curStar = startStar = _startStar;
        endStar = _endStar;
        starPos = _starPos;
        num = startStar / T;
        addStar = Step(T * (num + 1) - startStar);
        endPos = ScreenKit.WorldPos(m_StarChest_Slider?.gameObject, transform.position);
        ScreenKit.SetBar(m_StarChest_Slider, T, curStar - num * T);
        ShowReadOut();
        StartCoroutine(IInitAnim());
    }

    /// <summary>
    /// Stars added per arrival so that <see cref="AnimNum"/> arrivals fill the rest of a cycle: rounded
    /// up and at least one, so the read-out always reaches the end and the stars stop coming.
    /// </summary>
    int Step(int remaining)
    {
        int n = Math.Max(1, AnimNum);
        return Math.Max(1, (remaining + n - 1) / n);
    }

    void ShowReadOut() => ScreenKit.SetText(m_StarChest_Progress_Text, ScreenKit.Dec(curStar) + "/" + ScreenKit.Dec(T));

    IEnumerator IInitAnim()
    {
        OnShowSliderAnim();
        while (curStar < endStar)
        {
            var template = TM_Game.instance?.m_AddStarAnim_Prefab_2;
            var screen = UI_Win.instance != null ? UI_Win.instance.transform : transform;
            if (template != null)
            {
                var fly = world.Instantiate(template, screen);
                var star = fly.GetComponent<AddStar_Anim_2>() ?? fly.AddComponent<AddStar_Anim_2>();
                star.OnAnimInit(starPos, endPos, screen, OnShowAddStar);
            }
            else OnShowAddStar(); // nothing to fly: count the arrival at once
            yield return new WaitForSeconds(0.1f);
        }
    }

    public void OnShowAddStar()
    {
        curStar = Math.Min(endStar, curStar + addStar);
        ShowReadOut();
        OnShowSliderAnim();
    }

    public void OnShowSliderAnim()
    {
        if (curStar < num * T || curStar >= endStar) return;
        addStar = Step(T * (num + 1) - curStar);
        if (m_StarChest_Slider == null) { num++; return; }
        var bar = m_StarChest_Slider;
        bar.value = 0;
        float end = endStar <= (num + 1) * T ? endStar - num * T : (num + 1) * T;
        _barTween?.Kill();
        _barTween = world.tweens.To(() => bar.value, v => bar.value = v, end, AnimNum * 0.1f).SetEase(Ease.Linear);
        num++;
    }
}
