using DiceTable.Game.Player;
using DiceTable.Game.UI;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Scenes;

/// <summary>Each scene's sound controller with its source and clips, the on/off button, and the music started at scene start.</summary>
public static class SceneSound
{
    public static SoundController Build(GameContext context, Transform parent, Button soundButton)
    {
        var art = context.Art;
        var go = context.Engine.CreateObject("SoundController", parent);
        var source = go.AddComponent<AudioSource>();
        source.loop = true;
        var sc = go.AddComponent<SoundController>();
        sc.source = source;
        sc.clipBG = art.Background;
        sc.clipDice = art.Dice;
        sc.clipHit = art.Hit;
        sc.sprSoundOn = art.SoundOn;
        sc.sprSoundOff = art.SoundOff;
        if (soundButton != null)
        {
            sc.btnImgSound = soundButton.GetComponent<Image>();
            soundButton.onClick.AddListener(sc.SoundOnOff);
        }
        sc.ApplyOptions(PlayerOptions.Find(context.Engine));
        go.AddComponent<MusicStarter>().controller = sc;
        go.AddComponent<SoundKey>().controller = sc;
        return sc;
    }
}

/// <summary>Starts the scene's music in its first frame.</summary>
public sealed class MusicStarter : Component
{
    public SoundController controller;
    protected override void OnStart() => controller?.PlayBG();
}
