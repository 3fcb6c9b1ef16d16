/*
 * Checks that a save recovered from its backup is announced once: a damaged file is reopened,
 * attached to UserData, and the prompt is expected over the main screen, then gone after its set
 * time.
 */
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;
using TriShelf.Tests.Storage;

namespace TriShelf.Tests.Screens;

public class SaveNoticeTests : IDisposable
{
    readonly ScreensFixture f = new();
    readonly TempSave save = new();
    SqliteStore? store;

    public void Dispose()
    {
        store?.Dispose();
        f.Dispose();
        save.Dispose();
    }

    [Fact]
    public void A_save_restored_from_its_backup_is_told_to_the_player_over_the_main_screen_once()
    {
        using (var s = save.Open())
        {
            s.SetInt("recentlevel", 9);
            Assert.True(s.MakeBackupIfDue());
        }
        // The using block has closed the store by now. Only the main file is overwritten, so the
        // level 9 read back later must come from the backup.
        File.WriteAllText(save.path, "one bad sector later");
        store = save.Open();
        UserData.Attach(store, UserData.wallClock);

        f.Open(UIID.UI_Main);
        f.Run(0.2f);
        Assert.True(f.Shown(UIID.UI_Prompt));
        var text = ScreensFixture.Label(f.Screen<UI_Prompt>(UIID.UI_Prompt).m_Prompt_Info_Text);
        Assert.Contains("restored from the backup", text);
        Assert.Equal(9, UserData.GetRecentLevel());
        f.Run(UI_Config.SaveNoticeSeconds + 0.5f);
        Assert.False(f.Shown(UIID.UI_Prompt)); // it goes by itself, and does not come back
        f.Run(1f);
        Assert.False(f.Shown(UIID.UI_Prompt));
    }
}
