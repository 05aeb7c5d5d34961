/*
 * Follows one dialog host across scene loads to pin down what belongs to it and what to the scene.
 * The host, its container, its dialogs and the message box hang under the bootstrap root, so
 * loading a scene leaves them alive. The tests register a throwaway scene whose builder runs on
 * load, then look at the single instance, the open list and the cache.
 */
using System.Numerics;
using DiceTable.Game.Scenes;
using DiceTable.Game.UI;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using static DiceTable.Game.Tests.UI.DialogTestKit;

namespace DiceTable.Game.Tests.UI;

public class DialogHostLifetimeTests
{
    const string SceneWithHost = "SceneWithHost";

    [Fact]
    public void The_host_and_its_container_live_in_the_bootstrap_and_outlast_scene_loads()
    {
        using var game = HostWithProbe();
        var host = Dialogs;
        var dialog = host.OnShowDialog<ProbeDialog>(ProbePath);
        host.ShowMessageBox("Xin chào", MESSAGETYPE.OK, null);

        game.Host.LoadScene(GameSetup.MenuScene);
        game.Host.Step();
        game.Host.LoadScene(GameSetup.TableScene);
        game.Host.Step();

        Assert.Same(host, GameMessageBox.Instance);
        Assert.True(host.IsLive() && host.transfDialog.IsLive() && dialog.IsLive() && Box.IsLive());
        Assert.Equal(Bootstrap.RootName, Root(host.transfDialog).gameObject.name);
        Assert.Equal(new[] { dialog }, host.OpenDialogs);
    }

    [Fact]
    public void A_second_host_brought_by_a_scene_removes_itself_and_takes_nothing_of_the_scene_with_it()
    {
        using var game = HostWithProbe();
        var first = Dialogs;
        var dialog = first.OnShowDialog<ProbeDialog>(ProbePath);
        GameMessageBox second = null;
        // The builder runs during LoadScene, so the second host comes up while the first already
        // holds a listed and cached dialog.
        game.Host.Engine.Scenes.Register(SceneWithHost, engine =>
        {
            var canvas = SceneKit.Canvas(engine, "SceneCanvas");
            second = SceneKit.Node(canvas.transform, "Host", Vector2.Zero, Vector2.Zero).AddComponent<GameMessageBox>();
        });

        game.Host.LoadScene(SceneWithHost);
        game.Host.Step();

        Assert.Same(first, GameMessageBox.Instance);
        Assert.False(second.IsLive());
        Assert.Equal(new[] { dialog }, first.OpenDialogs);
        Assert.Same(dialog, Assert.Single(first.CachedDialogs).Value);

        // Leaving the scene must also take its canvas away; it would still be found here if the
        // second host had carried its own root over to the bootstrap.
        game.Host.LoadScene(GameSetup.MenuScene);
        Assert.Null(game.Host.Find("SceneCanvas"));
    }

    [Fact]
    public void The_message_box_draws_and_catches_taps_above_every_scene_canvas()
    {
        using var game = new GameHost();
        game.Host.Engine.Scenes.Register(SceneWithHost, engine =>
        {
            var canvas = SceneKit.Canvas(engine, "SceneCanvas", "UI", 1000);
            SceneKit.Image(canvas.transform, "Top", Vector2.Zero, new Vector2(1280, 720), Color.white);
        });
        game.Host.LoadScene(SceneWithHost);
        Dialogs.ShowMessageBox("Xin chào", MESSAGETYPE.OK, null);
        RunPastAnimation(game);

        // The draw list runs from back to front, so a higher index means drawn later and on top.
        var drawn = game.Host.Engine.UI.CollectDrawList().Select(e => e.graphic).ToList();
        int sceneTop = drawn.FindIndex(g => g.name == "Top");
        int veil = drawn.FindIndex(g => g.name == "Blocker");
        Assert.True(veil > sceneTop);
        // A point near the corner still hits the veil, though the scene's image covers the whole
        // 1280 by 720 area.
        Assert.Equal("Blocker", game.Host.Engine.UI.HitTest(new Vector2(20, 20)).name);
    }

    static Transform Root(Transform t)
    {
        while (t.parent != null) t = t.parent;
        return t;
    }
}
