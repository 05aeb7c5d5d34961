using System.Numerics;
using DiceTable.Game.UI;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;

namespace DiceTable.Game.Scenes;

/// <summary>
/// The save notice under the bootstrap, so it outlives every scene: a small strip along the bottom left, below
/// every scene's controls and beside the bottom banner, drawn above the scenes and their dialogs. It lets taps
/// through: it covers nothing the player needs.
/// </summary>
public static class SaveWarningStrip
{
    public const string Name = "txtSaveWarning";
    public static readonly Vector2 Position = new(-400, -337);
    public static readonly Vector2 Size = new(460, 42);

    public static SaveWarning Build(GameContext context, Transform bootstrap)
    {
        var canvas = SceneKit.Canvas(context.Engine, "SaveWarning", "Ads", 100, bootstrap);
        var warning = canvas.AddComponent<SaveWarning>();
        var strip = SceneKit.Image(canvas.transform, Name, Position, Size, new Color(0.55f, 0.08f, 0.06f, 0.92f), corner: 10f);
        strip.raycastTarget = false;
        var text = SceneKit.Label(strip.transform, "Text", "", 17, Vector2.Zero, Size - new Vector2(16, 4));
        text.wrap = true;
        warning.txtSaveWarning = strip.gameObject;
        warning.txtMessage = text;
        strip.gameObject.SetActive(false);
        return warning;
    }
}
