using DiceTable.Game.Player;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>
/// The scene's audio: one source for the music and both effects, and the sound on/off button. The switch is
/// the player's choice, remembered in the options and set up again by every scene.
/// </summary>
public class SoundController : Component
{
    public AudioSource source;
    public AudioClip clipBG;
    public AudioClip clipDice;
    public AudioClip clipHit;
    public Sprite sprSoundOn;
    public Sprite sprSoundOff;
    public Image btnImgSound;


    PlayerOptions followed;

    /// <summary>The ambient game's current scene's controller, looked up when the last one is gone.</summary>
    public static SoundController instance => GameServices.Ambient?.Sound;
    public static SoundController Instance => instance;

    // The options screen changes the volumes while the scene plays: they apply at once.
    protected override void OnStart()
    {
        followed = PlayerOptions.Find(Engine);
        if (followed != null) followed.Changed += Reapply;
    }

    protected override void OnDestroyed()
    {
        if (followed != null) followed.Changed -= Reapply;
        followed = null;
    }

    void Reapply() => ApplyOptions(followed);

    public void PlayBG()
    {
        if (source == null) return;
        source.clip = clipBG;
        source.Play();
    }

    public void PlayDiceRoll() => source?.PlayOneShot(clipDice, 1f);

    public void PlaHit() => source?.PlayOneShot(clipHit, 1f);

    public void SoundOnOff()
    {
        if (source == null) return;
        source.volume = source.volume == 0f ? 1f : 0f;
        ShowButton();
        PlayerOptions.Find(Engine)?.SetSoundOn(source.volume != 0f);
    }

    /// <summary>
    /// The scene's set-up and every change on the options screen: the mute state and the button's picture
    /// from the player's remembered choice, and the music and effects volumes under it.
    /// </summary>
    public void ApplyOptions(PlayerOptions options)
    {
        if (source == null) return;
        source.volume = options == null || options.soundOn ? 1f : 0f;
        source.musicScale = options == null ? 1f : options.musicVolume / (float)PlayerOptions.MaxVolume;
        source.effectsScale = options == null ? 1f : options.effectsVolume / (float)PlayerOptions.MaxVolume;
        ShowButton();
    }

    void ShowButton()
    {
        if (btnImgSound != null) btnImgSound.sprite = source.volume == 0f ? sprSoundOff : sprSoundOn;
    }
}
