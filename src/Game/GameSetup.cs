using DiceTable.Game.Localization;
using DiceTable.Game.Player;
using DiceTable.Game.Scenes;
using DiceTable.Game.Settings;
using DiceTable.Platform;

namespace DiceTable.Game;

/// <summary>Makes an engine into the game: drawing layers, scenes, templates and the long-lived objects.</summary>
public static class GameSetup
{
    public const string MenuScene = "Menu";
    public const string TableScene = "Main";
    public const string SpinScene = "Spin";

    public static readonly string[] SortingLayers = SortingLayer.BackToFront;

    /// <summary>
    /// <paramref name="language"/> overrides the player's stored language for this run; with neither,
    /// <paramref name="systemLanguage"/> (the system's, on a first start) applies.
    /// </summary>
    public static GameContext Install(Engine engine, GameSettings settings, GameArtwork artwork = null, string language = null,
        string systemLanguage = null)
    {
        settings ??= GameSettings.Defaults();
        engine.UI.SetSortingLayers(SortingLayers);
        var texts = new GameTexts(Languages.Default, engine.Log);
        engine.Texts = texts;
        var context = new GameContext(engine, settings, artwork);
        SceneCatalog.RegisterAll(context);
        Bootstrap.Build(context);
        texts.Use(language ?? PlayerOptions.Find(engine)?.storedLanguage ?? systemLanguage ?? Languages.Default);
        return context;
    }
}

/// <summary>What scene builders and the bootstrap share: the engine, the settings, the artwork made once.</summary>
public sealed class GameContext
{
    public Engine Engine { get; }
    public GameSettings Settings { get; }
    public GameArtwork Art { get; }

    /// <summary>Artwork is immutable: several engines in one process (tests) may share one.</summary>
    public GameContext(Engine engine, GameSettings settings, GameArtwork artwork = null)
    {
        Engine = engine;
        Settings = settings;
        Art = artwork ?? new GameArtwork();
    }

    public GameServices Game => GameServices.Of(Engine);
    public GameManagerMenu Wallet => Game.Wallet;
}
