using System.Globalization;
using TriShelf.Game.Screens;

namespace TriShelf.Game.Proof;

/// <summary>
/// Counts the levels the host's player plays: a level has ended when its win screen or its fail
/// screen comes up. With a limit, the run is asked to end once that many have ended.
/// </summary>
public sealed class AutoplayTally
{
    readonly PlayerBot _bot;
    readonly int _limit;
    readonly Action _quit;
    bool _winShown, _failShown;
    float _seconds;

    public int levels { get; private set; }
    public int won { get; private set; }

    /// <param name="limit">levels to play before <paramref name="quit"/> is called (0: no end)</param>
    public AutoplayTally(PlayerBot bot, int limit, Action quit)
    {
        _bot = bot;
        _limit = limit;
        _quit = quit;
    }

    public void AfterFrame(float seconds)
    {
        _seconds = seconds;
        if (levels >= _limit && _limit > 0) return;
        bool win = Shown(UIID.UI_Win), fail = Shown(UIID.UI_Fail);
        if (win && !_winShown) { levels++; won++; }
        if (fail && !_failShown) levels++;
        _winShown = win;
        _failShown = fail;
        if (_limit > 0 && levels >= _limit) _quit();
    }

    static bool Shown(UIID id)
    {
        var uis = UIManager.Instance?.Uis;
        var ui = uis != null && (int)id < uis.Length ? uis[(int)id] : null;
        return ui != null && !ui.isDestroyed && ui.activeInHierarchy;
    }

    /// <summary>One line: "autoplay: levels=N won=W reshuffles=R seconds=S".</summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"autoplay: levels={levels} won={won} reshuffles={_bot.reshuffles} seconds={_seconds:0.0}");
}
