using System.Globalization;
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.UI;

/// <summary>
/// A label that shows the text of a key (formatted with its arguments when it has any) and follows the
/// language: it takes the new text as soon as the language changes.
/// </summary>
public sealed class LocalizedText : Component
{
    public string key;
    public object[] args;
    /// <summary>What the label shows without a table.</summary>
    public string fallback;

    bool bound;

    // Bound from creation, so a label on a panel never shown yet follows a change of language too.
    protected override void OnCreated()
    {
        Engine.Texts.Changed += Show;
        bound = true;
        Show();
    }

    protected override void OnStart() => Show();

    protected override void OnDestroyed()
    {
        if (bound) Engine.Texts.Changed -= Show;
        bound = false;
    }

    /// <summary>Shows the key's text now.</summary>
    public void Show()
    {
        var label = GetComponent<Text>();
        if (label == null || key == null || !IsAlive) return;
        label.text = Resolve(Engine.Texts, key, args, fallback);
    }

    public static string Resolve(Services.ITexts texts, string key, object[] args, string fallback = null)
    {
        string text = texts.Get(key, fallback);
        return args == null || args.Length == 0 ? text : string.Format(CultureInfo.InvariantCulture, text, args);
    }
}

public static class LocalizedTextExtensions
{
    /// <summary>Makes the label show the key's text, now and in every language to come.</summary>
    public static Text Localize(this Text label, string key, params object[] args) => Localize(label, key, null, args);

    public static Text Localize(this Text label, string key, string fallback, object[] args)
    {
        var localized = label.GetComponent<LocalizedText>() ?? label.gameObject.AddComponent<LocalizedText>();
        localized.key = key;
        localized.args = args;
        localized.fallback = fallback;
        label.text = LocalizedText.Resolve(label.gameObject.Engine.Texts, key, args, fallback);
        return label;
    }

    /// <summary>The button's caption (its child "Text") shows the key's text.</summary>
    public static Button Localize(this Button button, string key, params object[] args)
    {
        var caption = button.transform.Find("Text")?.gameObject.GetComponent<Text>();
        caption?.Localize(key, args);
        return button;
    }
}
