namespace DiceTable.Platform.Services;

/// <summary>
/// The words the player sees, by key, in the language in effect; the game supplies them. The engine's own
/// pictures (the simulated ads) ask here too, with their English words as the fallback.
/// </summary>
public interface ITexts
{
    /// <summary>The text for the key, else the fallback, else the key itself.</summary>
    string Get(string key, string fallback = null);

    /// <summary>Raised when the language changes: labels that show a keyed text take the new one.</summary>
    event Action Changed;
}

/// <summary>No table: every text is its fallback.</summary>
public sealed class FallbackTexts : ITexts
{
    public string Get(string key, string fallback = null) => fallback ?? key;

    public event Action Changed { add { } remove { } }
}
