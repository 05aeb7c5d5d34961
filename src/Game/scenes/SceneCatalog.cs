namespace DiceTable.Game.Scenes;

/// <summary>Every scene the game can load, by name.</summary>
public static class SceneCatalog
{
    /// <summary>The scenes a run may start in, known before any is built so that a bad --scene is refused first.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.AsReadOnly(new[] { GameSetup.MenuScene, GameSetup.TableScene, GameSetup.SpinScene });

    public static void RegisterAll(GameContext context)
    {
        var scenes = context.Engine.Scenes;
        scenes.Register(GameSetup.MenuScene, _ => MenuScene.Build(context));
        scenes.Register(GameSetup.TableScene, _ => MainScene.Build(context));
        scenes.Register(GameSetup.SpinScene, _ => SpinScene.Build(context));
    }
}
