namespace DiceTable.Game.Scenes;

/// <summary>The lucky-spin wheel scene.</summary>
public static class SpinScene
{
    public static void Build(GameContext context)
    {
        SceneKit.Canvas(context.Engine, "Canvas");
    }
}
