using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>The scene's audio: one source for the music and both effects, and the sound on/off button.</summary>
public class SoundController : Component
{
    public AudioSource source;
    public AudioClip clipBG;
    public AudioClip clipDice;
    public AudioClip clipHit;
    public Sprite sprSoundOn;
    public Sprite sprSoundOff;
    public Image btnImgSound;

    public static SoundController instance;

    public static SoundController Instance
    {
        get
        {
            if (!instance.IsLive()) instance = FindFirstActive<SoundController>();
            return instance;
        }
    }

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
        if (btnImgSound != null) btnImgSound.sprite = source.volume == 0f ? sprSoundOff : sprSoundOn;
    }
}
