using DiceTable.Game.Player;
using DiceTable.Game.Localization;
using DiceTable.Game.UI;
using DiceTable.Platform;
using DiceTable.Platform.Tweening;

namespace DiceTable.Game.Table;

/// <summary>
/// The round under the plate, by the table's round state (0 open, 1 shaking, 2 closed): the plate closes, the
/// group shakes with the dice sound, three faces are drawn and the dice turned, betting opens; the next press
/// lifts the plate, betting closes and the round is settled.
/// </summary>
public sealed class PlateRound(Engine engine, GameManager table, TableDice dice)
{
    public const float ClosedY = -0.25f;
    public const float LiftedY = 20f;
    public const int GameRandomStart = 9999999;

    bool isLifting;
    // The round's steps as tween completions, made once: a method group makes a new delegate at every use.
    Action shakeStep, drawStep, liftedStep;

    /// <summary>The plate is on its way up and the settlement has not run yet.</summary>
    public bool IsLifting => isLifting;

    /// <summary>The play button: close and shake, or lift and settle.</summary>
    public void Advance()
    {
        switch (table.isClosed)
        {
            case 0: ClosePlate(); break;
            case 1:
                engine.Log.Info("Ád3");
                table.btnPlay.interactable = false;
                break;
            case 2: LiftPlate(); break;
        }
    }

    void ClosePlate()
    {
        table.isClosed = 1;
        table.txtGameCount.text = GameTexts.Of(engine).Get("table.gameCount");
        if (table.togCheat.isOn)
        {
            engine.Log.Info("cheat: betting opens at the close");
            table.pnlButton.acceptsTaps = true;
        }
        table.btnPlay.interactable = false;
        table.result.Clear();
        table.goPlate.transform.TweenLocalMoveY(ClosedY, PlaySpeed.Seconds(engine, 0.5f)).SetEase(Ease.InOutExpo).OnComplete(shakeStep ??= Shake);
    }

    void Shake()
    {
        SoundController.Instance?.PlayDiceRoll();
        table.goGroupPlate.transform.TweenShakePosition(PlaySpeed.Seconds(engine, 1.5f), 1f, 10, 90f, false).OnComplete(drawStep ??= Draw);
    }

    void Draw()
    {
        if (table.togCheat.isOn) table.RandomResult();
        else
        {
            // Refilled rather than left empty: a round always has three faces to show and settle.
            if (table.gameRandom <= 0) table.gameRandom = GameRandomStart;
            table.RandomResult();
            table.gameRandom--;
        }
        var result = table.result;
        for (int i = 0; i < dice.Count && i < result.Count; i++) dice.Turn(i, result[i]);
        table.isClosed = 2;
        table.btnPlay.interactable = true;
    }

    void LiftPlate()
    {
        // A second press while the plate rises would settle the round twice.
        if (isLifting) return;
        isLifting = true;
        // Betting closes with the press, not when the plate is up: the dice can be seen well before that.
        table.pnlButton.acceptsTaps = false;
        table.btnPlay.interactable = true;
        table.goPlate.transform.TweenLocalMoveY(LiftedY, PlaySpeed.Seconds(engine, 0.5f)).SetEase(Ease.InOutExpo).SetDelay(PlaySpeed.Seconds(engine, 0.3f)).OnComplete(liftedStep ??= Lifted);
    }

    void Lifted()
    {
        engine.Log.Info("plate lifted");
        table.pnlButton.acceptsTaps = false;
        table.isClosed = 0;
        isLifting = false;
        table.checkWin();
    }

    /// <summary>Opens betting and draws the round's three faces.</summary>
    public void RandomResult()
    {
        table.pnlButton.acceptsTaps = true;
        var result = table.result;
        for (int i = 0; i < 3; i++)
        {
            int face = engine.Random.Range(0, 6);
            result.Add(face);
            if (i < dice.Count) dice.Turn(i, result[i]);
            engine.Log.Info(FaceLines.Result3[face]);
            GP.lastResult.Add(face);
        }
    }
}
