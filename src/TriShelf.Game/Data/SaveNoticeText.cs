using System.Globalization;
using TriShelf.Platform;

namespace TriShelf.Game.Data;

/// <summary>
/// Words a message about the save in the player's language: one line per fact, each a text of the
/// language file with its detail (the reason, the save's path, the name it was set aside as, the
/// backup's time) in place of "%n".
/// </summary>
public static class SaveNoticeText
{
    /// <summary>The language keys of the lines of <paramref name="notice"/>, each with the value of its "%n" (or null).</summary>
    public static IEnumerable<(string key, string? value)> Lines(SaveNotice notice, Func<string, string> txt)
    {
        switch (notice.kind)
        {
            case SaveNoticeKind.CantWrite:
                yield return ("txt_save_cant_write", txt(ReasonKey(notice.reason)));
                if (notice.path != null) yield return ("txt_save_where", notice.path);
                yield return ("txt_save_goes_on", null);
                break;
            case SaveNoticeKind.WritingAgain:
                yield return ("txt_save_again", null);
                break;
            default:
                yield return notice.damage switch
                {
                    SaveDamage.Missing => ("txt_save_missing", null),
                    SaveDamage.MissingWithTraces => ("txt_save_missing_kept", notice.setAside ?? ""),
                    _ => ("txt_save_damaged", notice.setAside ?? ""),
                };
                if (notice.kind == SaveNoticeKind.Restored)
                    yield return ("txt_save_restored", notice.backupUtc is { } t
                        ? t.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC" : "");
                else yield return ("txt_save_fresh", null);
                break;
        }
    }

    public static string ReasonKey(SaveWriteReason reason) => reason switch
    {
        SaveWriteReason.DiskFull => "txt_save_reason_full",
        SaveWriteReason.ReadOnly => "txt_save_reason_read_only",
        SaveWriteReason.WriteError => "txt_save_reason_write_error",
        SaveWriteReason.CantOpen => "txt_save_reason_cant_open",
        _ => "txt_save_reason_other",
    };

    /// <summary>The whole message, its lines one below the other.</summary>
    public static string Compose(SaveNotice notice, Func<string, string> txt) =>
        string.Join("\n", Lines(notice, txt).Select(l => l.value == null ? UI_Config.Display(txt(l.key)) : UI_Config.Display(txt(l.key)).Replace("%n", l.value)));
}
