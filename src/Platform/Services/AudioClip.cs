namespace DiceTable.Platform.Services;

/// <summary>Sound made in code: mono 16-bit PCM samples at a sample rate.</summary>
public sealed class AudioClip
{
    public string name { get; }
    public int SampleRate { get; }
    public short[] Samples { get; }
    public float length => Samples.Length / (float)SampleRate;

    public AudioClip(string name, int sampleRate, short[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.name = name;
        SampleRate = sampleRate;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    /// <summary>The clip as a RIFF/WAVE file (mono, 16-bit), the form audio devices load from memory.</summary>
    public byte[] ToWav()
    {
        int dataBytes = Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8.ToArray()); w.Write(36 + dataBytes); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(dataBytes);
        foreach (var s in Samples) w.Write(s);
        return bytes;
    }
}
