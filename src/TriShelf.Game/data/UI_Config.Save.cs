namespace TriShelf.Game;

public sealed partial class UI_Config
{
    /// <summary>How long a message about the save stays up.</summary>
    public const float SaveNoticeSeconds = 6f;
    /// <summary>The last message about the save shown to the player (for the state dump and tests).</summary>
    public string? lastSaveNotice { get; private set; }

    /// <summary>
    /// Every frame: asks the store for its timed backup (made off this thread, only when one is
    /// due) and, once the loading screen is gone, shows the store's next message to the player:
    /// the save was mended at start, it can't be written now, or it is written again.
    /// </summary>
    void OnUpdate_Save()
    {
        var store = UserData.store;
        store.RequestBackup(force: false);
        if (UIManager.GetUi(UIID.UI_Loading) is { activeInHierarchy: true }) return;
        if (UIManager.GetUi(UIID.UI_Prompt) is { activeInHierarchy: true }) return; // one message at a time
        var notice = store.TakeNotice();
        if (notice == null) return;
        lastSaveNotice = notice;
        world.Log("warning: " + notice);
        UIManager.OpenUI(UIID.UI_Prompt, UIID.UI_None, null)?.GetComponent<UI_Prompt>()?.ShowText(notice, SaveNoticeSeconds);
    }
}
