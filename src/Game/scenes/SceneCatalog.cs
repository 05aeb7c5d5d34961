namespace DiceTable.Game.Scenes;

/// <summary>Every scene the game can load, by name.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(GameContext context)
    {
        var scenes = context.Engine.Scenes;
        scenes.Register(GameSetup.MenuScene, _ => MenuScene.Build(context));
        scenes.Register(GameSetup.TableScene, _ => MainScene.Build(context));
        scenes.Register(GameSetup.SpinScene, _ => SpinScene.Build(context));
    }
}
