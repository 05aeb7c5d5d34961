/*
 * Exercises the MonoSingleton lookup in a BareWorld, which has no profile, and once in a full
 * game. The first read of Instance returns a component already placed, or creates a temporary
 * object with a warning; a creation that throws is logged and gives null. The instance lasts
 * across scene loads until the engine quits. The log is checked throughout because it shows which
 * path the lookup took.
 */
using DiceTable.Game.Player;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Tests.Player;

public class SingletonTests
{
    [Fact]
    public void With_no_profile_the_lookup_makes_one_temporary_profile_that_keeps_itself_across_loads()
    {
        using var world = new BareWorld();
        var log = world.Host.LogSink;

        // This read is the action under test: it creates the object and logs the warning.
        var profile = MonoSingleton<UserProfile>.Instance;

        Assert.Equal(["No instance of UserProfile, a temporary one is created."], log.Warnings);
        Assert.Empty(log.Errors);
        var temp = world.Host.Find("Temp Instance of UserProfile");
        Assert.Same(temp, profile.gameObject);
        Assert.True(profile.callonce);
        // The creation step's own lookup found the new component: no second temporary object.
        int temps = 0;
        world.Host.Engine.ForEachObject(go => { if (go.name.StartsWith("Temp Instance of")) temps++; });
        Assert.Equal(1, temps);

        world.Host.LoadScene("B");
        world.Host.Step();
        Assert.True(profile.IsAlive);
        Assert.Same(profile, MonoSingleton<UserProfile>.Instance);
        // Still the one warning from the start, so the lookup after the load found the kept
        // profile and made no other.
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_profile_brought_by_a_later_scene_is_destroyed_at_once()
    {
        GameObject second = null;
        // The callback runs while scene B loads, so the second profile is null until then.
        using var world = new BareWorld(sceneB: e =>
        {
            second = e.CreateObject("SceneProfile");
            second.AddComponent<UserProfile>();
        });
        // Must come before the load, so that the scene's profile finds the place already taken.
        var first = MonoSingleton<UserProfile>.Instance;

        world.Host.LoadScene("B");

        // Checked before any Step: the destruction takes effect within the load.
        Assert.False(second.IsAlive);
        Assert.Same(first, MonoSingleton<UserProfile>.Instance);
        world.Host.Step();
        Assert.Null(world.Host.Find("SceneProfile"));
    }

    [Fact]
    public void The_game_keeps_one_profile_under_the_bootstrap_made_after_the_wallet_loaded_the_balance()
    {
        var prefs = new MemoryPreferences(new Dictionary<string, int> { ["Money"] = 54321, ["KEY_SPIN_COUNT"] = 4 });
        using var game = new GameHost("Menu", prefs: prefs);

        var profile = MonoSingleton<UserProfile>.Instance;
        Assert.Same(game.Host.Find("Bootstrap/UserProfile"), profile.gameObject);
        // Equals the stored balance, which the profile could only take over from a wallet that had
        // already loaded it.
        Assert.Equal(54321L, profile.getMoney());
        Assert.Equal(4, profile.spinCount);
        // The listener list is null until the spins are loaded or a listener is added, so its
        // presence shows that the set-up got that far.
        Assert.NotNull(profile.spinCallbacks);
        // A first start warns only that it has no options or statistics file yet.
        Assert.Equal(["options: no options file; sound is on", "statistics: no stats.json yet; a fresh record starts"],
            game.Host.LogSink.Warnings);

        game.Host.LoadScene("Main");
        game.Host.Step();
        Assert.Same(profile, MonoSingleton<UserProfile>.Instance);
    }

    /// <summary>
    /// Counts its Init calls, to show that becoming the instance and being looked up initialise it
    /// once in all.
    /// </summary>
    sealed class Placed : MonoSingleton<Placed>
    {
        public int inits;
        public override void Init() => inits++;
    }

    /// <summary>
    /// Throws from the creation hook, to reach the lookup's failure path.
    /// </summary>
    sealed class Broken : MonoSingleton<Broken>
    {
        protected override void OnCreated() => throw new InvalidOperationException("no");
    }

    [Fact]
    public void A_placed_component_is_the_instance_without_a_warning_and_quitting_forgets_it()
    {
        using var world = new BareWorld();
        var placed = world.Host.Engine.CreateObject("placed").AddComponent<Placed>();
        var newcomer = world.Host.Engine.CreateObject("newcomer").AddComponent<Placed>();

        // The field is read before the property, so this shows that adding the component was
        // enough to register it.
        Assert.Same(placed, Placed.m_Instance);
        Assert.Same(placed, MonoSingleton<Placed>.Instance);
        // The base class leaves a second component alive; destroying a newcomer, as seen with
        // UserProfile, is not a rule for every singleton.
        Assert.True(newcomer.IsAlive);
        Assert.Empty(world.Host.LogSink.Warnings);
        Assert.Equal(1, placed.inits);

        world.Host.Engine.Quit();
        Assert.Null(Placed.m_Instance);
    }

    [Fact]
    public void A_creation_that_fails_is_reported_and_yields_no_instance()
    {
        using var world = new BareWorld();

        // The exception does not escape the getter; the caller sees null and the log holds one
        // warning and one error.
        Assert.Null(MonoSingleton<Broken>.Instance);

        var log = world.Host.LogSink;
        Assert.Equal(["No instance of Broken, a temporary one is created."], log.Warnings);
        Assert.Equal(["Problem during the creation of Broken"], log.Errors);
        Assert.False(world.Host.Find("Temp Instance of Broken").IsLive());
    }
}
