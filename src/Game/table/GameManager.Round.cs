using System.Numerics;
using DiceTable.Game.Localization;
using DiceTable.Game.UI;
using DiceTable.Platform.Tweening;

namespace DiceTable.Game.Table;

public partial class GameManager
{
    public const float PlateClosedY = -0.25f;
    public const float PlateLiftedY = 20f;

    bool isLifting;

    /// <summary>The plate is on its way up and the settlement has not run yet (read by checks).</summary>
    public bool IsLifting => isLifting;

    // The round's steps as tween completions, made once: a method group makes a new delegate at every use.
    Action shakeStep, drawStep, liftedStep;

    /// <summary>The play button: close and shake, or lift and settle.</summary>
    public void onClickRandomDice()
    {
        switch (isClosed)
        {
            case 0: ClosePlate(); break;
            case 1:
                Log.Info("Ád3");
                btnPlay.interactable = false;
                break;
            case 2: LiftPlate(); break;
        }
    }

    void ClosePlate()
    {
        isClosed = 1;
        txtGameCount.text = GameTexts.Of(Engine).Get("table.gameCount");
        if (togCheat.isOn)
        {
            Log.Info("cheat: betting opens at the close");
            pnlButton.acceptsTaps = true;
        }
        btnPlay.interactable = false;
        result.Clear();
        goPlate.transform.TweenLocalMoveY(PlateClosedY, 0.5f).SetEase(Ease.InOutExpo).OnComplete(shakeStep ??= Shake);
    }

    void Shake()
    {
        SoundController.Instance?.PlayDiceRoll();
        goGroupPlate.transform.TweenShakePosition(1.5f, 1f, 10, 90f, false).OnComplete(drawStep ??= Draw);
    }

    void Draw()
    {
        if (togCheat.isOn) RandomResult();
        else
        {
            // Refilled rather than left empty: a round always has three faces to show and settle.
            if (gameRandom <= 0) gameRandom = GameRandomStart;
            RandomResult();
            gameRandom--;
        }
        for (int i = 0; i < goDice.Count && i < result.Count; i++) TurnDie(i, result[i]);
        isClosed = 2;
        btnPlay.interactable = true;
    }

    void LiftPlate()
    {
        // A second press while the plate rises would settle the round twice.
        if (isLifting) return;
        isLifting = true;
        // Betting closes with the press, not when the plate is up: the dice can be seen well before that.
        pnlButton.acceptsTaps = false;
        btnPlay.interactable = true;
        goPlate.transform.TweenLocalMoveY(PlateLiftedY, 0.5f).SetEase(Ease.InOutExpo).SetDelay(0.3f).OnComplete(liftedStep ??= Lifted);
    }

    void Lifted()
    {
        Log.Info("plate lifted");
        pnlButton.acceptsTaps = false;
        isClosed = 0;
        isLifting = false;
        checkWin();
    }

    public void RandomResult()
    {
        pnlButton.acceptsTaps = true;
        for (int i = 0; i < 3; i++)
        {
            int face = Engine.Random.Range(0, 6);
            result.Add(face);
            if (i < goDice.Count) TurnDie(i, result[i]);
            Log.Info(FaceLines.Result3[face]);
            GP.lastResult.Add(face);
        }
    }

    public Vector3 GetDiceRotate(int index) => DiceFaces.GetDiceRotate(index, Engine.Random);

    void TurnDie(int die, int face) => goDice[die].transform.TweenRotateTo(GetDiceRotate(face), 0.01f);
}
