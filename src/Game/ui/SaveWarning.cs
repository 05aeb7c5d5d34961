using DiceTable.Game.Localization;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>
/// The lasting notice that the balance is not on the disk: <c>txtSaveWarning</c> is active exactly while the
/// store's last save failed, over every scene, and goes when a later save succeeds.
/// </summary>
public class SaveWarning : Component
{
    /// <summary>Folder names longer than this are cut in the middle to fit the strip.</summary>
    const int MaxFolderLength = 48;

    public GameObject txtSaveWarning;
    public Text txtMessage;
    bool shown;

    protected override void OnStart() => Refresh();
    protected override void OnUpdate() => Refresh();

    void Refresh()
    {
        bool failed = Engine.Preferences.LastSaveFailed;
        if (txtSaveWarning == null || failed == shown) return;
        shown = failed;
        if (failed) Show(txtMessage, Engine.Preferences.Location);
        txtSaveWarning.SetActive(failed);
    }

    public const string Key = "notice.saveFailed";
    public const string NoFolderKey = "notice.saveFailedNoFolder";

    /// <summary>The notice in the label, in the language of the moment and of every one to come.</summary>
    static void Show(Text label, string folder)
    {
        if (folder == null) label.Localize(NoFolderKey);
        else label.Localize(Key, Shorten(folder));
    }

    /// <summary>The notice's words in <paramref name="texts"/>.</summary>
    public static string Message(ITexts texts, string folder) =>
        folder == null ? texts.Get(NoFolderKey) : GameTexts.Format(texts, Key, Shorten(folder));

    static string Shorten(string folder)
    {
        if (folder.Length <= MaxFolderLength) return folder;
        int half = (MaxFolderLength - 1) / 2;
        return folder[..half] + "…" + folder[^half..];
    }
}
