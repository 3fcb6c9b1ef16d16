using System.Globalization;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// A counting label: shows the start value, then counts from zero up to the end value in
/// <see cref="animSum"/> steps of just over <see cref="timeInterval"/> seconds, and shows the end once more.
/// </summary>
public sealed class UI_TextAnim : Component
{
    public float timeInterval = 0.05f;
    public bool isAnim;
    public int animSum;
    public int animNum;
    public double goldSum;
    public double goldInterval;
    public float time;
    public string prefix = "";
    /// <summary>0 whole number, 1 real number.</summary>
    public int type;

    Text? _label;
    Text? label => _label ??= GetComponent<Text>();

    public void Init(double _start, double _end, string _prefix, int _animsum, int _type)
    {
        prefix = _prefix;
        type = _type;
        isAnim = false;
        animSum = _animsum;
        animNum = 0;
        timeInterval = 0.05f;
        goldSum = _end;
        goldInterval = _end / _animsum;
        Show(_start);
        isAnim = true;
    }

    protected override void Update()
    {
        if (!isAnim) return;
        time += clock.deltaTime;
        if (time > timeInterval)
        {
            time = 0f;
            OnAddAnim();
        }
    }

    public void OnAddAnim()
    {
        animNum += 1;
        if (animNum > animSum)
        {
            isAnim = false;
            Show(goldSum);
        }
        else Show(goldInterval * animNum);
    }

    void Show(double value)
    {
        if (label != null) label.text = prefix + Format(value, type);
    }

    /// <summary>Type 0: truncated toward zero; type 1: the real number's own shortest text.</summary>
    public static string Format(double value, int type)
    {
        if (type == 0)
        {
            double t = Math.Truncate(value);
            return double.IsFinite(t) ? t.ToString("0", CultureInfo.InvariantCulture) : "0";
        }
        return value.ToString(CultureInfo.InvariantCulture);
    }
}
