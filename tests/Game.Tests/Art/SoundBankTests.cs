/*
 * Checks the generated sound clips on their raw 16-bit samples: name, rate, length, loudness,
 * headroom and quiet ends. Make maps a clip name to its SoundBank call, so the theory's data can
 * stay plain constants.
 */
using DiceTable.Game.Art;
using DiceTable.Platform.Services;

namespace DiceTable.Game.Tests.Art;

public class SoundBankTests
{
    private static AudioClip Make(string name) => name switch
    {
        "clipBG" => SoundBank.Background(),
        "clipDice" => SoundBank.Dice(),
        "clipHit" => SoundBank.Hit(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [InlineData("clipBG", 8f, 16f)]
    [InlineData("clipDice", 1.4f, 1.6f)]
    [InlineData("clipHit", 0.25f, 0.35f)]
    public void ClipsAreAudibleUnclippedAndStartAndEndAtRest(string name, float minSeconds, float maxSeconds)
    {
        var clip = Make(name);
        Assert.Equal(name, clip.name);
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.length, minSeconds, maxSeconds);

        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.True(rms > 1000, $"{name} is nearly silent (rms {rms:F0})");
        // The cast to int matters: Math.Abs on the short -32768 would throw.
        Assert.True(clip.Samples.Max(s => Math.Abs((int)s)) < 32000, $"{name} reaches the limits of 16 bits");
        // Both ends at rest: a one-shot starts without a pop, and the loop joins without a click.
        Assert.InRange(clip.Samples[0], (short)-100, (short)100);
        Assert.InRange(clip.Samples[^1], (short)-100, (short)100);
        // Ends of -90 and 90 would each pass the range checks, yet make a jump of 180 where the
        // loop joins.
        Assert.True(Math.Abs(clip.Samples[^1] - clip.Samples[0]) < 100);
    }

    [Fact]
    public void ClipsAreTheSameOnEveryCall()
    {
        // Arrays are compared sample by sample, so any noise in a clip has to be repeatable.
        Assert.Equal(SoundBank.Dice().Samples, SoundBank.Dice().Samples);
        Assert.Equal(SoundBank.Background().Samples, SoundBank.Background().Samples);
    }
}
