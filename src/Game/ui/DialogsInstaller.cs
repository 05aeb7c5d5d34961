using DiceTable.Game.Scenes;
using DiceTable.Platform.Scene;

namespace DiceTable.Game.UI;

/// <summary>
/// Builds the dialog host under the bootstrap, so it and its container outlive every scene, on the "Dialog"
/// layer above every scene's UI; and registers the message box template.
/// </summary>
public static class DialogsInstaller
{
    public const string HostName = "GameMessageBox";
    public const string ContainerName = "transfDialog";
    public const string DialogLayer = "Dialog";

    public static GameMessageBox Install(GameContext context, Transform bootstrap)
    {
        MessageBoxTemplate.Register(context);
        var hostObject = SceneKit.Canvas(context.Engine, HostName, DialogLayer, 0, bootstrap);
        var host = hostObject.AddComponent<GameMessageBox>();
        host.transfDialog = SceneKit.Stretch(hostObject.transform, ContainerName).transform;
        return host;
    }
}
