using System.Numerics;
using DiceTable.Platform.Scene;

namespace DiceTable.Game.UI;

/// <summary>
/// The dialog host: builds each dialog from its template on first use, keeps it for reuse, records which dialogs
/// are open, and owns the one message box. The first host created stays for the whole run.
/// </summary>
public class GameMessageBox : Component
{
    public const string MessageBoxPath = "GUI/MessageBox";

    /// <summary>The ambient game's host.</summary>
    public static GameMessageBox Instance => GameServices.Ambient?.Dialogs;

    public Transform transfDialog;

    List<BaseDialog> baseDialogs;
    Dictionary<string, BaseDialog> tempDialog;
    MessageBox messageBox;

    protected override void OnCreated()
    {
        baseDialogs = new List<BaseDialog>();
        tempDialog = new Dictionary<string, BaseDialog>();
        var game = GameServices.Of(Engine);
        if (!game.Dialogs.IsLive()) game.Dialogs = this;
        else if (game.Dialogs != this)
        {
            // A scene brought its own host: it goes, and it must not keep the scene's tree alive on its way out.
            Destroy(gameObject);
            return;
        }
        KeepAcrossLoads(gameObject);
    }

    /// <summary>Open dialogs in the order of showing; a dialog shown twice stands twice.</summary>
    internal IReadOnlyList<BaseDialog> OpenDialogs => baseDialogs;

    /// <summary>Every dialog this host has built, by the path it was built from.</summary>
    internal IReadOnlyDictionary<string, BaseDialog> CachedDialogs => tempDialog;

    /// <summary>The message box once the first request has built it.</summary>
    internal MessageBox CurrentMessageBox => messageBox;

    /// <summary>
    /// Shows the dialog at the path, building and caching it the first time. Returns null when the template's root
    /// has no T (that copy stays as built, uncached). A cached dialog of another type is shown and listed before
    /// the cast to T fails.
    /// </summary>
    public T OnShowDialog<T>(string path, object data = null) where T : BaseDialog
    {
        if (path != null && tempDialog.TryGetValue(path, out var cached) && cached.IsLive())
        {
            Present(cached, data);
            return (T)cached;
        }
        var template = (GameObject)Engine.Resources.Load(path);
        var copy = Instantiate(template, transfDialog);
        var dialog = copy.GetComponent<T>();
        if (dialog == null) return null;
        Present(dialog, data);
        tempDialog[path] = dialog;
        return dialog;
    }

    void Present(BaseDialog dialog, object data)
    {
        dialog.gameObject.SetActive(true);
        ResetLayout(dialog.transform);
        dialog.OnShow(data);
        baseDialogs.Add(dialog);
    }

    /// <summary>A root anchored to stretch then fills the container exactly, however it was moved or resized.</summary>
    static void ResetLayout(Transform t)
    {
        t.localScale = Vector3.One;
        t.localPosition = Vector3.Zero;
        t.sizeDelta = Vector2.Zero;
    }

    public void OnHideDialog(BaseDialog dialog)
    {
        if (dialog == null) return;
        dialog.OnHide();
        baseDialogs.Remove(dialog);
    }

    public void OnHideAllDialog()
    {
        // The list is taken first, so a hide that shows or hides another dialog cannot upset the walk.
        var open = baseDialogs.ToArray();
        baseDialogs.Clear();
        foreach (var dialog in open)
            if (dialog.IsLive()) dialog.OnHide();
    }

    public void ShowMessageBox(string title, string content, MESSAGETYPE type, MessageBox.CallbackOk callback)
    {
        var box = BoxForRequest();
        if (box == null) return;
        box.ShowMessageBox(title, content, type, callback);
        messageBox = box;
    }

    public void ShowMessageBox(string content, MESSAGETYPE type, MessageBox.CallbackOk callback)
    {
        var box = BoxForRequest();
        if (box == null) return;
        box.ShowMessageBox(content, type, callback);
        messageBox = box;
    }

    /// <summary>The box activated and laid out under the container, built on first use; null when the template has none.</summary>
    MessageBox BoxForRequest()
    {
        if (messageBox.IsLive())
        {
            PlaceBox(messageBox.gameObject);
            return messageBox;
        }
        var template = (GameObject)Engine.Resources.Load(MessageBoxPath);
        var copy = Instantiate(template, transfDialog);
        PlaceBox(copy);
        return copy.GetComponent<MessageBox>();
    }

    void PlaceBox(GameObject box)
    {
        box.SetActive(true);
        box.transform.SetParent(transfDialog);
        // Above any dialog opened since, so the question is never hidden behind one.
        box.transform.SetAsLastSibling();
        ResetLayout(box.transform);
    }
}
