using DiceTable.Game.Localization;
using DiceTable.Game.Player;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>
/// The options screen over the menu: music and effects volumes, the sound switch (the same as M), fullscreen,
/// the language and the speed. Every change applies at once and is kept in the options; the rows show what is in effect.
/// </summary>
public sealed class OptionsScreen : Component
{
    public Slider sldMusic;
    public Slider sldEffects;
    public Text txtMusic;
    public Text txtEffects;
    public Text txtSound;
    public Text txtFullscreen;
    public Text txtLanguage;
    public Text txtSpeed;
    /// <summary>The client seed, or the one being typed with a caret.</summary>
    public Text txtClientSeed;
    public Button rowClientSeed;
    public Button rowMusic;
    public KeyScope keys;

    PlayerOptions options;
    ITexts texts;
    // The client seed being typed, or null when the row only shows it.
    System.Text.StringBuilder draft;

    public bool IsTypingClientSeed => draft != null;

    /// <summary>The scene's set-up, once the fields are in place.</summary>
    public void Bind()
    {
        options = PlayerOptions.Find(Engine);
        if (options != null) options.Changed += Refresh;
        texts = Engine.Texts;
        texts.Changed += Refresh;
        sldMusic.onValueChanged += v => options?.SetMusicVolume(v);
        sldEffects.onValueChanged += v => options?.SetEffectsVolume(v);
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (options != null) options.Changed -= Refresh;
        options = null;
        if (texts != null) texts.Changed -= Refresh;
        texts = null;
    }

    /// <summary>Shows the screen as things stand, the focus on the first row.</summary>
    public void Open()
    {
        Refresh();
        keys.Focus(rowMusic);
        gameObject.SetActive(true);
    }

    public void Close()
    {
        draft = null;
        gameObject.SetActive(false);
    }

    /// <summary>Enter on the client seed row: the player types a new one (Enter keeps it, Esc drops it).</summary>
    public void EditClientSeed()
    {
        draft = new System.Text.StringBuilder();
        Refresh();
    }

    /// <summary>Left or Right on the client seed row: a new random one.</summary>
    public void NewClientSeed()
    {
        draft = null;
        options?.NewClientSeed();
        Refresh();
    }

    /// <summary>While a client seed is typed, the keys are the field's: Enter, Esc and Backspace; the rest do nothing.</summary>
    public bool TypingKey(Key key)
    {
        if (draft == null) return false;
        switch (key)
        {
            case Key.Enter:
                // Empty or not letters and digits: the seed stays as it was.
                if (options?.SetClientSeed(draft.ToString()) != true) Log.Info("options: the typed client seed is not 1 to 32 letters and digits; it is not kept");
                draft = null;
                break;
            case Key.Escape:
                draft = null;
                break;
            case Key.Backspace when draft.Length > 0:
                draft.Length--;
                break;
        }
        Refresh();
        return true;
    }

    public void Typed(char c)
    {
        if (draft == null || !char.IsAsciiLetterOrDigit(c) || draft.Length >= PlayerOptions.ClientSeedMaxLength) return;
        draft.Append(c);
        Refresh();
    }

    /// <summary>Exactly what M does: the scene's sound controller switches and remembers it.</summary>
    public void ToggleSound()
    {
        var sound = GameServices.Of(Engine).Sound;
        if (sound != null && sound.source != null) sound.SoundOnOff();
        else options?.SetSoundOn(!options.soundOn);
        Refresh();
    }

    public void ToggleFullscreen()
    {
        bool on = !Engine.Display.fullscreen;
        Engine.Display.SetFullscreen(on);
        options?.SetFullscreen(Engine.Display.fullscreen);
        Refresh();
    }

    /// <summary>The next (or previous) language, applied to every text on screen at once.</summary>
    public void StepLanguage(int direction)
    {
        var codes = Languages.Codes;
        int at = Math.Max(0, codes.ToList().IndexOf(Language));
        string next = codes[((at + Math.Sign(direction)) % codes.Count + codes.Count) % codes.Count];
        options?.SetLanguage(next);
        (Engine.Texts as GameTexts)?.Use(next);
        Refresh();
    }

    /// <summary>Normal or Fast for the table and the wheel; kept in the options.</summary>
    public void StepSpeed(int direction)
    {
        var values = PlaySpeed.Values;
        int at = Math.Max(0, values.ToList().IndexOf(options?.speed ?? PlaySpeed.Normal));
        options?.SetSpeed(values[((at + Math.Sign(direction)) % values.Count + values.Count) % values.Count]);
        Refresh();
    }

    string Language => (Engine.Texts as GameTexts)?.language ?? Languages.Default;

    public void Refresh()
    {
        int music = options?.musicVolume ?? PlayerOptions.MaxVolume;
        int effects = options?.effectsVolume ?? PlayerOptions.MaxVolume;
        sldMusic.SetValueWithoutNotify(music);
        sldEffects.SetValueWithoutNotify(effects);
        txtMusic.text = Number(music);
        txtEffects.text = Number(effects);
        txtSound.text = OnOff(options?.soundOn ?? true);
        txtFullscreen.text = OnOff(Engine.Display.fullscreen);
        txtLanguage.text = GameTexts.Of(Engine).Get("language." + Language);
        if (txtSpeed != null) txtSpeed.text = GameTexts.Of(Engine).Get("speed." + (options?.speed ?? PlaySpeed.Normal));
        if (txtClientSeed != null) txtClientSeed.text = draft != null ? draft + "_" : options?.clientSeed ?? "";
    }

    static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    string OnOff(bool on) => GameTexts.Of(Engine).Get(on ? "options.on" : "options.off");
}

/// <summary>Left and Right on a row whose value is a choice rather than a slider.</summary>
public sealed class RowChoice : Component, IAdjustable
{
    public Action<int> step;

    public void Adjust(int direction) => step?.Invoke(direction);
}
