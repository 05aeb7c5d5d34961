using DiceTable.Game.Player;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Tweening;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>
/// A panel that slides down to show one text, holds it, and slides back up; texts that arrive meanwhile wait on
/// a stack and follow newest first. The panel is expected to start hidden at local Y 150.
/// </summary>
public class Notification : Component
{
    public const float HiddenY = 150f;
    public const float SlideSeconds = 0.2f;
    public const float HoldSeconds = 1.0f;

    public Transform panel;
    public Text txtContent;
    public Stack<string> contents;

    bool isComplete = true;
    string content;

    protected override void OnCreated() => contents = new Stack<string>();

    public void ShowNotification(string content)
    {
        if (!isComplete)
        {
            contents.Push(content);
            return;
        }
        this.content = content;
        txtContent.text = content;
        OnShow();
    }

    /// <summary>True while idle: no text on screen, none waiting.</summary>
    public bool isGetComplete() => isComplete;

    void OnShow()
    {
        isComplete = false;
        panel.TweenLocalMoveY(0f, PlaySpeed.Seconds(Engine, SlideSeconds)).SetSnapping(false).OnComplete(OnHide);
    }

    void OnHide() => panel.TweenLocalMoveY(HiddenY, PlaySpeed.Seconds(Engine, SlideSeconds)).SetDelay(PlaySpeed.Seconds(Engine, HoldSeconds)).OnComplete(OnComplete);

    void OnComplete()
    {
        isComplete = true;
        if (contents.Count > 0) ShowNotification(contents.Pop());
    }
}
