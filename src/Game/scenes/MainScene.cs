namespace DiceTable.Game.Scenes;

/// <summary>The table scene.</summary>
public static class MainScene
{
    public static void Build(GameContext context)
    {
        SceneKit.Canvas(context.Engine, "Canvas");
    }
}
