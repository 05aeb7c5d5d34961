using DiceTable.Game.Spin;
using DiceTable.Game.UI;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;

namespace DiceTable.Game.Tests.Spin;

/// <summary>The "Spin" scene in a headless game, with a scripted draw and the message box at hand.</summary>
sealed class WheelTestKit : IDisposable
{
    public const double BoxAnimation = 0.35;

    public readonly GameHost game = new("Spin");
    public SpinGame spin => Component.FindFirstActive<SpinGame>();
    public CapturingLogSink log => game.Host.LogSink;
    public MessageBox box => GameMessageBox.Instance.CurrentMessageBox;
    public bool BoxOpen => box.IsLive() && box.gameObject.activeInHierarchy;
    public bool Turning => game.Host.Engine.Tweens.IsTweening(spin.imgSpin.transform);

    /// <summary>The next integers the engine hands out, in order: each spin takes a sector (one or two draws) and b.</summary>
    public ScriptedRandom Script(params int[] values)
    {
        var random = new ScriptedRandom(values);
        game.Host.Engine.Random = random;
        return random;
    }

    public void TapSpin() => game.Host.Click(spin.btnSpin);

    /// <summary>Steps through the whole turn and returns the degrees turned, summed frame by frame.</summary>
    public float RunTurn()
    {
        var wheel = spin.imgSpin.transform;
        float turned = 0f, last = wheel.localEulerAngles.Z;
        game.Host.RunUntil(() =>
        {
            float now = wheel.localEulerAngles.Z;
            float step = (now - last) % 360f;
            if (step < 0f) step += 360f;
            // A frame turns the wheel well under half a turn, so the forward step is the true one.
            turned += step > 180f ? step - 360f : step;
            last = now;
            return !Turning;
        }, timeoutSeconds: SpinGame.SpinSeconds + 1);
        return turned;
    }

    /// <summary>The sector under the pointer, read from the wheel's pose.</summary>
    public int RestingSector
    {
        get
        {
            float z = spin.imgSpin.transform.localEulerAngles.Z;
            int sector = (int)MathF.Round(z / 45f) % 8;
            Assert.True(MathF.Abs(z - MathF.Round(z / 45f) * 45f) < 0.05f, $"the wheel stopped between sectors at {z}");
            return sector;
        }
    }

    public void Spin(params int[] draws)
    {
        Script(draws);
        TapSpin();
        RunTurn();
    }

    public void CloseBox(Platform.UI.Button button)
    {
        game.Host.RunSeconds(BoxAnimation);
        game.Host.Click(button);
        game.Host.RunSeconds(BoxAnimation);
    }

    public AdSimulator ads => AdSimulator.Of(game.Host.Engine);

    /// <summary>Plays the rewarded video on screen to its end, or stops it halfway, and closes it.</summary>
    public void WatchVideo(bool toTheEnd = true)
    {
        Assert.True(ads.IsShowingFullScreenAd);
        game.Host.RunSeconds(toTheEnd ? ads.settings.videoSeconds + 0.1 : ads.settings.videoSeconds / 2);
        Assert.Equal(Platform.UI.ClickOutcome.Clicked, game.Host.Click("btnAdClose").outcome);
        // The close event arrives in the next frame, the reward at the end of that frame.
        game.Host.RunFrames(2);
    }

    public void Dispose() => game.Dispose();
}
