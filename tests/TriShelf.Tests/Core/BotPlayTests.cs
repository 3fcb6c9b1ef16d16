/*
 * Lets a PlayerBot win a small two-level set on the test board, then follows what the win leaves
 * behind: stored level, power and stars first, then the board and the play screen being put away
 * in turn.
 */
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Proof;

namespace TriShelf.Tests.Core;

public class BotPlayTests
{
    [Fact]
    public void The_bot_wins_a_level_through_presses_and_the_win_sequence_follows()
    {
        using var f = new MatchFixture(new[] { MatchFixture.Level(1, 0, "1/2/3/4", "3/3"), MatchFixture.Level(2, 0, "1/2/3", "3") }, seed: 5);
        UserData.SetPower(3);
        f.StartLevel();
        var bot = new PlayerBot(f.world);
        float t = 0;
        while (f.state != GameState.Result && t < 120)
        {
            bot.Tick();
            f.Frame();
            t += 1f / 60f;
        }
        Assert.Equal(GameState.Result, f.state);
        Assert.Equal(6, f.game.curProblemNum);
        Assert.Equal(2, UserData.GetRecentLevel());
        Assert.Equal(4, UserData.GetPower());
        // Six boxes cleared at three stars each.
        Assert.Equal(18, UI_Config.instance!.stageCache.star);
        Assert.True(f.play!.gameObject.activeSelf);
        // The board is emptied about a second after the result while the play screen stays up
        // until later, hence two separate looks.
        f.Run(1.02f);
        Assert.Equal(0, TM_GameTra.instance!.m_Box_Tra!.childCount);
        Assert.True(f.play.gameObject.activeSelf);
        f.Run(0.5f);
        Assert.False(f.play.gameObject.activeSelf);
        Assert.Contains("ShowWin", f.log);
    }
}
