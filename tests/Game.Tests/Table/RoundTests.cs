/*
 * Follows the round itself, from the first shake at start-up to the lift, the settlement and the
 * next draw, with the dice table and the sound toggle beside it. The state to watch is isClosed: 1
 * while the dice shake, 2 once the faces are drawn, 0 after the plate has lifted and the round is
 * settled. One button moves it on, and its effect depends on the state it finds. Timing checks
 * bracket a moment between two clock readings.
 */
using DiceTable.Game.Table;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Table;

/// <summary>
/// Builds its own host instead of using the table fixture, because the first shake must be seen
/// from time zero. xUnit makes a new instance for each test, so each gets a new host and disposes
/// it.
/// </summary>
public class RoundTests : IDisposable
{
    readonly GameHost game = new("Main");
    GameManager gm => GameManager.instance;
    CapturingLogSink log => game.Host.LogSink;

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_table_closes_shakes_and_draws_the_first_round_at_start_up()
    {
        Assert.Equal(1, gm.isClosed);
        Assert.False(gm.btnPlay.interactable);
        Assert.Equal("TUKALO", gm.txtGameCount.text);
        Assert.Equal("$100.000", gm.txtMoney.text);
        Assert.Contains("GameManagerMenu.initGMM.moneyDefault :100000", log.Texts);
        // Silent at 0.47 s and heard by 0.51 s, so the dice sound starts between the two. In the
        // same way the draw falls between 1.96 s and 2.06 s.
        game.Host.RunSeconds(0.47);
        Assert.DoesNotContain(game.Host.Audio.Played, p => p.clip == game.Context.Art.Dice.name);
        game.Host.RunSeconds(0.04);
        Assert.Equal(-0.25f, gm.goPlate.transform.localPosition.Y, 3);
        Assert.Contains(game.Host.Audio.Played, p => p.clip == game.Context.Art.Dice.name && p.oneShot);
        game.Host.RunSeconds(1.45);
        Assert.Equal(1, gm.isClosed);
        game.Host.RunSeconds(0.1);
        Assert.Equal(2, gm.isClosed);
        Assert.Equal(3, gm.result.Count);
        Assert.True(gm.pnlButton.acceptsTaps);
        Assert.True(gm.btnPlay.interactable);
        game.Host.Step();
        for (int i = 0; i < 3; i++)
        {
            // The die's face on top: its side's normal turned by the die's rotation points up.
            var side = DiceTable.Game.Art.CubeFaceForSymbol.SideOfFace(gm.result[i]);
            // The die's turn about the vertical is random, but it leaves the top face on top, so
            // only the height of the turned normal is checked.
            var up = System.Numerics.Vector3.Transform(DiceTable.Game.Art.CubeFaceForSymbol.SideNormal(side), gm.goDice[i].transform.localRotation);
            Assert.True(up.Y > 0.999f, $"die {i} shows face {gm.result[i]} on top");
        }
    }

    [Fact]
    public void A_press_during_the_shake_is_refused_and_a_press_after_the_draw_lifts_then_settles()
    {
        // One second in, the dice are still shaking, so the press may only leave its log line.
        game.Host.RunSeconds(1.0);
        gm.onClickRandomDice();
        Assert.Contains("Ád3", log.Texts);
        Assert.Equal(1, gm.isClosed);
        game.Host.RunUntil(() => gm.isClosed == 2);

        game.Host.PressKey(Key.Space);
        game.Host.RunSeconds(0.3);
        Assert.Equal(-0.25f, gm.goPlate.transform.localPosition.Y, 3);
        // A second press while the plate rises is ignored: one lift, one settlement.
        game.Host.PressKey(Key.Space);
        // 0.75 s after the first press the plate is still rising, and at 0.81 s it is up. A lift
        // restarted by the second press at 0.3 s would not be finished by then.
        game.Host.RunSeconds(0.45);
        // isClosed stays 2 during the lift; it is the button panel refusing taps that stops late
        // bets.
        Assert.Equal(2, gm.isClosed);
        Assert.False(gm.pnlButton.acceptsTaps);
        game.Host.RunSeconds(0.06);
        Assert.Equal(20f, gm.goPlate.transform.localPosition.Y, 3);
        Assert.Equal(0, gm.isClosed);
        Assert.False(gm.pnlButton.acceptsTaps);
        Assert.Equal(1, gm.SettlementCount);
        game.Host.RunSeconds(2);
        Assert.Equal(1, gm.SettlementCount);
    }

    [Fact]
    public void The_record_of_faces_keeps_every_round_and_the_debug_toggle_opens_betting_early()
    {
        for (int round = 0; round < 3; round++)
        {
            game.Host.RunUntil(() => gm.isClosed == 2);
            // After the first draw the record holds exactly this throw, so faces are recorded at
            // the draw and not at the settlement.
            if (round == 0) Assert.Equal(gm.result, GP.lastResult);
            gm.onClickRandomDice();
            game.Host.RunUntil(() => gm.isClosed == 0);
            // The last round is left at 0, so that the press below starts a shake with the debug
            // toggle on.
            if (round < 2) gm.onClickRandomDice();
        }
        // Three rounds of three faces each.
        Assert.Equal(9, GP.lastResult.Count);

        gm.togCheat.isOn = true;
        int before = gm.gameRandom;
        gm.onClickRandomDice();
        Assert.True(gm.pnlButton.acceptsTaps);
        game.Host.RunUntil(() => gm.isClosed == 2);
        // With the toggle on, a draw leaves the counter as it was.
        Assert.Equal(before, gm.gameRandom);
    }

    [Fact]
    public void An_exhausted_draw_counter_still_draws_three_faces()
    {
        game.Host.RunUntil(() => gm.isClosed == 2);
        gm.onClickRandomDice();
        game.Host.RunUntil(() => gm.isClosed == 0);
        // Zero is the edge case: the draw must still fill all three places.
        gm.gameRandom = 0;
        gm.onClickRandomDice();
        game.Host.RunUntil(() => gm.isClosed == 2);
        Assert.Equal(3, gm.result.Count);
    }

    [Fact]
    public void The_prediction_wraps_once()
    {
        GP.lastResult.Clear();
        GP.lastResult.AddRange(new[] { 5, 5, 5 });
        gm.result.Clear();
        gm.GetRecipeResult();
        Assert.Equal(new[] { 9, 8, 10 }, gm.result);
        // The record is replaced here, not extended: three entries after the call, where an
        // ordinary draw adds to the list.
        Assert.Equal(new[] { 9, 8, 10 }, GP.lastResult);
        // Wrapping joins the two ends of the faces 0 to 5: -1 becomes 5, while 0 and 1 stay as
        // they are.
        Assert.Equal(new[] { 0, 5, 1 }, new[] { DiceFaces.Wrap(0), DiceFaces.Wrap(-1), DiceFaces.Wrap(1) });
    }

    [Theory]
    [InlineData(0, 0, 270)]
    [InlineData(1, 270, 0)]
    [InlineData(2, 0, 90)]
    [InlineData(3, 180, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(5, 90, 0)]
    public void The_face_rotation_table(int face, float x, float z)
    {
        var r = gm.GetDiceRotate(face);
        Assert.Equal(x, r.X);
        Assert.Equal(z, r.Z);
        // The face fixes X and Z only; Y is a random turn, so it is checked as a range.
        Assert.InRange(r.Y, 0f, 45f);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void Out_of_range_faces_give_the_identity(int face) =>
        Assert.Equal(System.Numerics.Vector3.Zero, gm.GetDiceRotate(face));

    [Fact]
    public void The_sound_toggle_mutes_and_restores_full_volume()
    {
        var sc = DiceTable.Game.UI.SoundController.Instance;
        // Starting at half volume shows that switching the sound back on sets it to 1 and does not
        // bring back the earlier value.
        sc.source.volume = 0.5f;
        sc.SoundOnOff();
        Assert.Equal(0f, sc.source.volume);
        Assert.Same(sc.sprSoundOff, sc.btnImgSound.sprite);
        game.Host.PressKey(Key.M);
        Assert.Equal(1f, sc.source.volume);
        Assert.Same(sc.sprSoundOn, sc.btnImgSound.sprite);
    }
}
