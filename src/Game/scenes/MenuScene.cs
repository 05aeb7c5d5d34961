namespace DiceTable.Game.Scenes;

/// <summary>The start scene.</summary>
public static class MenuScene
{
    public static void Build(GameContext context)
    {
        var canvas = SceneKit.Canvas(context.Engine, "Canvas");
        SceneKit.Label(canvas.transform, "Title", "DiceTable", 64, new System.Numerics.Vector2(0, 200), new System.Numerics.Vector2(800, 100));
    }
}
