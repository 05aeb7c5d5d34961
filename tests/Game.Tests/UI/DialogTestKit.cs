/*
 * Supplies the dialog tests with a probe dialog, templates built in code, a game that has the
 * probe registered, and a recorder for message box answers. A test usually starts with
 * HostWithProbe, reaches the host through Dialogs and the message box through Box, and lets the
 * opening animation finish with RunPastAnimation. Dialogs and Box read the current instance on
 * each use, so a game must be running first.
 */
using System.Numerics;
using DiceTable.Game.Scenes;
using DiceTable.Game.UI;
using DiceTable.Platform;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.UI;

/// <summary>A dialog that counts what the host does to it.</summary>
public class ProbeDialog : BaseDialog
{
    public int shows;
    public int hides;
    public int registers;
    public int unregisters;

    public override void OnShow(object data)
    {
        base.OnShow(data);
        shows++;
    }

    public override void RegisterCallback() => registers++;
    public override void UnRegisterCallback() => unregisters++;

    public override void OnHide()
    {
        hides++;
        base.OnHide();
    }
}

/// <summary>
/// Adds nothing to the base; asking for it under ProbePath gives a request whose type the template
/// does not have.
/// </summary>
public class OtherDialog : BaseDialog { }

public static class DialogTestKit
{
    public const string ProbePath = "GUI/Probe";
    public const float AnimationSeconds = 0.3f;

    /// <summary>A stretching dialog root with an active and an inactive button.</summary>
    public static GameObject DialogTemplate<T>(Engine engine, string name) where T : Component, new()
    {
        var root = engine.CreateTemplate(name);
        root.transform.anchorMin = Vector2.Zero;
        root.transform.anchorMax = Vector2.One;
        root.AddComponent<T>();
        SceneKit.Button(root.transform, "btnClose", new Vector2(0, -100), new Vector2(200, 60), Color.white, "X");
        // Deactivated in the template, so each copy starts with this button hidden.
        SceneKit.Button(root.transform, "btnHidden", new Vector2(0, 100), new Vector2(200, 60), Color.white, "Y").gameObject.SetActive(false);
        return root;
    }

    public static GameHost HostWithProbe()
    {
        var game = new GameHost();
        game.Host.Engine.Resources.Register(ProbePath, DialogTemplate<ProbeDialog>(game.Host.Engine, "Probe"));
        return game;
    }

    public static GameMessageBox Dialogs => GameMessageBox.Instance;

    public static MessageBox Box => GameMessageBox.Instance.CurrentMessageBox;

    /// <summary>
    /// Runs 0.05 s longer than the 0.3 s animation, so the last tween frame is surely past.
    /// </summary>
    public static void RunPastAnimation(GameHost game) => game.Host.RunSeconds(AnimationSeconds + 0.05);
}

/// <summary>Someone who asked a question: counts the answers and notes whether the box was already closing.</summary>
public sealed class Asker
{
    readonly GameHost game;
    public int calls;
    public bool closingAtCall;
    public Action then;

    public Asker(GameHost game) => this.game = game;

    public void OnConfirm()
    {
        calls++;
        // A tween on the box at this moment means its closing animation had begun before the
        // callback ran.
        closingAtCall = game.Host.Engine.Tweens.IsTweening(GameMessageBox.Instance.CurrentMessageBox.transform);
        // Runs after the notes are taken, so whatever a test does here cannot change them.
        then?.Invoke();
    }
}
