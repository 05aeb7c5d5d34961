using DiceTable.Game.Ads;
using DiceTable.Game.Localization;
using DiceTable.Game.Player;
using DiceTable.Game.Table;
using DiceTable.Game.UI;
using DiceTable.Platform;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;

namespace DiceTable.Game;

/// <summary>
/// The one owner of a game's long-lived services: the wallet, the ad manager, the dialog host, the menu's ad
/// loader, the profile, the sound controller, the table, the store and the texts. It hangs on its engine, so two
/// games in one process (tests side by side) never see each other's. The static names the components keep
/// (<c>initGMM</c>, <c>Instance</c>, <c>instance</c>) read the ambient engine's one.
/// </summary>
public sealed class GameServices
{
    public Engine Engine { get; }

    public GameManagerMenu Wallet { get; internal set; }
    public AdManager Ads { get; internal set; }
    public GameMessageBox Dialogs { get; internal set; }
    public ShowAdsManager MenuAds { get; internal set; }
    public GameManager Table { get; internal set; }
    /// <summary>The player's options (language, sound, speed), once made.</summary>
    public PlayerOptions Options { get; internal set; }
    public UserProfile Profile => Singleton<UserProfile>();

    /// <summary>The current scene's sound controller, looked up when the last one is gone.</summary>
    public SoundController Sound
    {
        get
        {
            if (!sound.IsLive()) sound = Engine.FindFirstActive<SoundController>();
            return sound;
        }
    }

    public IPreferences Store => Engine.Preferences;
    public ITexts Texts => GameTexts.Of(Engine);

    /// <summary>The state behind <see cref="GP"/>: the drawn faces and the prediction's constants.</summary>
    public GameParameters Parameters { get; } = new();

    SoundController sound;
    readonly Dictionary<Type, Component> singletons = new();

    GameServices(Engine engine) => Engine = engine;

    /// <summary>The engine's game, made on first use (a bare engine in a test has one too).</summary>
    public static GameServices Of(Engine engine)
    {
        if (engine == null) return null;
        if (engine.Game is GameServices game) return game;
        game = new GameServices(engine);
        engine.Game = game;
        return game;
    }

    /// <summary>The game of the engine this flow made or stepped last; null when there is none.</summary>
    public static GameServices Ambient => Of(Engine.Ambient);

    internal T Singleton<T>() where T : Component =>
        singletons.TryGetValue(typeof(T), out var c) ? (T)c : null;

    internal void SetSingleton<T>(T value) where T : Component
    {
        if (value == null) singletons.Remove(typeof(T));
        else singletons[typeof(T)] = value;
    }
}

/// <summary>Each game's record of drawn faces and the prediction's constants (read through <see cref="GP"/>).</summary>
public sealed class GameParameters
{
    public List<int> lastResult = new();
    public int RECIPE_PARAM = 17;
    public int RECIPE_ADD = 15;
}
