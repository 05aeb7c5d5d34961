using System.Numerics;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Tweening;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>
/// The one message box: a title, a text and either OK or decline/confirm. Grows in when asked, shrinks out when
/// answered, and calls the asker back on OK or confirm. Callers go through <see cref="GameMessageBox"/>.
/// </summary>
public class MessageBox : Component
{
    public delegate void CallbackOk();

    const float AnimationSeconds = 0.3f;

    public Text txtTitle;
    public Text txtContent;
    public Button btnOk;
    public Button btnLeft;
    public Button btnRight;

    public string title = "";
    public string content = "";
    public MESSAGETYPE type;
    public CallbackOk callback;

    // A request made by the callback of the answer now being given: it opens once this box has closed.
    (string title, string content, MESSAGETYPE type, CallbackOk callback)? followUp;
    bool answering;

    public void ShowMessageBox(string title, string content, MESSAGETYPE type, CallbackOk callback)
    {
        if (answering)
        {
            followUp = (title, content, type, callback);
            return;
        }
        followUp = null;
        OnShow();
        this.title = title ?? "";
        this.content = content ?? "";
        this.type = type;
        txtTitle.text = this.title;
        txtContent.text = this.content;
        this.callback = callback;
        Init();
    }

    public void ShowMessageBox(string content, MESSAGETYPE type, CallbackOk callback) =>
        ShowMessageBox("", content, type, callback);

    public void OnShow()
    {
        // A request that arrives while the box shrinks takes it over: the old tween must not hide the new box.
        Engine.Tweens.KillAll(transform);
        SetButtonsInteractable(true);
        transform.localPosition = Vector3.Zero;
        transform.localScale = Vector3.Zero;
        transform.TweenScale(1f, AnimationSeconds);
    }

    public void CloseMessageBox()
    {
        // One press, one answer: no button takes a press again until the next request.
        SetButtonsInteractable(false);
        Engine.Tweens.KillAll(transform);
        transform.TweenScale(0f, AnimationSeconds).OnComplete(OnHide);
    }

    void Init()
    {
        Unwire(btnOk);
        Unwire(btnLeft);
        Unwire(btnRight);
        bool yesNo = type == MESSAGETYPE.YES_NO;
        btnOk.gameObject.SetActive(!yesNo);
        btnLeft.gameObject.SetActive(yesNo);
        btnRight.gameObject.SetActive(yesNo);
        var keys = GetComponent<KeyScope>();
        if (!yesNo)
        {
            btnOk.onClick.AddListener(CloseMessageBox);
            if (callback != null) btnOk.onClick.AddListener(InvokeCallback);
            keys?.Declare(btnOk, btnOk, btnOk);
            return;
        }
        btnLeft.onClick.AddListener(CloseMessageBox);
        if (callback != null) btnRight.onClick.AddListener(InvokeCallback);
        // Without a callback the confirm button still answers the box.
        btnRight.onClick.AddListener(CloseMessageBox);
        // Yes has the focus when the box opens; Esc always says no.
        keys?.Declare(btnRight, btnLeft, btnLeft, btnRight);
    }

    /// <summary>
    /// Calls whatever the latest request left, at the moment of the press. A box the callback asks for waits
    /// until this one has closed, so the press that answers this box cannot close that one too.
    /// </summary>
    void InvokeCallback()
    {
        answering = true;
        try { callback?.Invoke(); }
        finally { answering = false; }
    }

    void OnHide()
    {
        if (followUp != null) OpenFollowUp();
        else gameObject.SetActive(false);
    }

    void OpenFollowUp()
    {
        var (t, c, k, cb) = followUp.Value;
        followUp = null;
        ShowMessageBox(t, c, k, cb);
    }

    /// <summary>Takes off what earlier requests added, leaving any handler the template itself carries.</summary>
    void Unwire(Button button)
    {
        RemoveEvery(button.onClick, CloseMessageBox);
        RemoveEvery(button.onClick, InvokeCallback);
    }

    static void RemoveEvery(ClickEvent clicks, Action handler)
    {
        int before;
        do
        {
            before = clicks.Count;
            clicks.RemoveListener(handler);
        }
        while (clicks.Count < before);
    }

    void SetButtonsInteractable(bool value)
    {
        btnOk.interactable = value;
        btnLeft.interactable = value;
        btnRight.interactable = value;
    }
}
