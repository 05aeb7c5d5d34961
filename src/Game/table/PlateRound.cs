using DiceTable.Game.Player;
using DiceTable.Game.Localization;
using DiceTable.Game.UI;
using DiceTable.Platform;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Tweening;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>The scene's objects the round under the plate drives.</summary>
public sealed record PlateObjects(Text3D gameCount, Toggle cheat, InputGroup board, Button play, GameObject plate, GameObject group);

/// <summary>
/// The round under the plate, by its phase: the plate closes, the group shakes with the dice sound, three faces
/// are drawn and the dice turned, betting opens; the next press lifts the plate, betting closes and
/// <paramref name="settle"/> runs. <paramref name="result"/> is the round's faces.
/// </summary>
public sealed class PlateRound(Engine engine, PlateObjects scene, TableDice dice, List<int> result, Action settle)
{
    public const float ClosedY = -0.25f;
    public const float LiftedY = 20f;
    public const int GameRandomStart = 9999999;

    /// <summary>Rounds that may still be drawn while the debug toggle is off.</summary>
    public int gameRandom = GameRandomStart;
    public RoundPhase Phase { get; set; } = RoundPhase.Open;

    bool isLifting;
    // The round's steps as tween completions, made once: a method group makes a new delegate at every use.
    Action shakeStep, drawStep, liftedStep;

    /// <summary>The round's own stream the faces are drawn from (set when the plate closes); the engine's random when none is set.</summary>
    public Platform.Services.IRandom Stream { get; set; }

    /// <summary>Raised when the phase changes or the lift starts.</summary>
    public event Action PhaseChanged;

    /// <summary>The plate is on its way up and the settlement has not run yet.</summary>
    public bool IsLifting => isLifting;

    /// <summary>Chips may be placed and taken back: the faces are drawn and the lift has not been asked for.</summary>
    public bool BettingOpen => scene.board.acceptsTaps && !isLifting;

    /// <summary>The play button: close and shake, or lift and settle.</summary>
    public void Advance()
    {
        switch (Phase)
        {
            case RoundPhase.Open: ClosePlate(); break;
            case RoundPhase.Shaking:
                engine.Log.Info("Ád3");
                scene.play.interactable = false;
                break;
            case RoundPhase.Closed: LiftPlate(); break;
        }
    }

    void SetPhase(RoundPhase phase)
    {
        Phase = phase;
        PhaseChanged?.Invoke();
    }

    void ClosePlate()
    {
        scene.gameCount.text = GameTexts.Of(engine).Get("table.gameCount");
        if (scene.cheat.isOn)
        {
            engine.Log.Info("cheat: betting opens at the close");
            scene.board.acceptsTaps = true;
        }
        scene.play.interactable = false;
        result.Clear();
        SetPhase(RoundPhase.Shaking);
        scene.plate.transform.TweenLocalMoveY(ClosedY, PlaySpeed.Seconds(engine, 0.5f)).SetEase(Ease.InOutExpo).OnComplete(shakeStep ??= Shake);
    }

    void Shake()
    {
        SoundController.Instance?.PlayDiceRoll();
        scene.group.transform.TweenShakePosition(PlaySpeed.Seconds(engine, 1.5f), 1f, 10, 90f, false).OnComplete(drawStep ??= Draw);
    }

    void Draw()
    {
        if (scene.cheat.isOn) RandomResult();
        else
        {
            // Refilled rather than left empty: a round always has three faces to show and settle.
            if (gameRandom <= 0) gameRandom = GameRandomStart;
            RandomResult();
            gameRandom--;
        }
        for (int i = 0; i < dice.Count && i < result.Count; i++) dice.Turn(i, result[i]);
        scene.play.interactable = true;
        SetPhase(RoundPhase.Closed);
    }

    void LiftPlate()
    {
        // A second press while the plate rises would settle the round twice.
        if (isLifting) return;
        isLifting = true;
        // Betting closes with the press, not when the plate is up: the dice can be seen well before that.
        scene.board.acceptsTaps = false;
        scene.play.interactable = true;
        PhaseChanged?.Invoke();
        scene.plate.transform.TweenLocalMoveY(LiftedY, PlaySpeed.Seconds(engine, 0.5f)).SetEase(Ease.InOutExpo).SetDelay(PlaySpeed.Seconds(engine, 0.3f)).OnComplete(liftedStep ??= Lifted);
    }

    void Lifted()
    {
        engine.Log.Info("plate lifted");
        scene.board.acceptsTaps = false;
        isLifting = false;
        Phase = RoundPhase.Open;
        settle();
        PhaseChanged?.Invoke();
    }

    /// <summary>Opens betting and draws the round's three faces.</summary>
    public void RandomResult()
    {
        scene.board.acceptsTaps = true;
        var stream = Stream ?? engine.Random;
        for (int i = 0; i < 3; i++)
        {
            int face = stream.Range(0, 6);
            result.Add(face);
            if (i < dice.Count) dice.Turn(i, result[i]);
            engine.Log.Info(FaceLines.Result3[face]);
            GP.lastResult.Add(face);
        }
    }
}
