using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.Data;

public sealed partial class UI_Config
{
    /// <summary>How long a message about the save stays up.</summary>
    public const float SaveNoticeSeconds = 6f;
    /// <summary>The last message about the save shown to the player (for the state dump and tests).</summary>
    public string? lastSaveNotice { get; private set; }

    /// <summary>
    /// Every frame: asks the store for its timed backup (made off this thread, only when one is
    /// due) and, over the main screen or a level, shows the store's next message to the player:
    /// the save was mended at start, it can't be written now, or it is written again.
    /// </summary>
    void OnUpdate_Save()
    {
        var store = UserData.store;
        store.RequestBackup(force: false);
        _saveNotice ??= store.TakeNotice();
        if (_saveNotice == null) return;
        // shown over the main screen or a level, one message at a time
        bool shown = UIManager.GetUi(UIID.UI_Main) is { activeInHierarchy: true } || UIManager.GetUi(UIID.UI_Play) is { activeInHierarchy: true };
        if (!shown || UIManager.GetUi(UIID.UI_Prompt) is { activeInHierarchy: true }) return;
        var prompt = UIManager.OpenUI(UIID.UI_Prompt, UIID.UI_None, null)?.GetComponent<UI_Prompt>();
        if (prompt == null) return;
        var text = SaveNoticeText.Compose(_saveNotice, GetTxt);
        prompt.ShowText(text, SaveNoticeSeconds);
        world.Log("warning: " + text.Replace('\n', ' '));
        lastSaveNotice = text;
        _saveNotice = null;
    }

    SaveNotice? _saveNotice;
}
