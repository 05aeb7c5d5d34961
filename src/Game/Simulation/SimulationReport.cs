/*
 * Carries the figures of a simulation run and writes them as JSON for programs or as aligned lines
 * for a person. The members are set only at creation, so WithElapsed adds the speed by returning a
 * copy, which must be the one written if the speed is to appear. Both forms format numbers
 * independently of the system's culture and mark an absent figure, as null in JSON and as "n/a" in
 * text.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace DiceTable.Game.Simulation;

/// <summary>What a simulation run found. The JSON form has exactly these members, in this order.</summary>
public sealed record SimulationReport
{
    public long rounds { get; init; }
    public long staked { get; init; }
    public long paid { get; init; }
    public double? rtp { get; init; }
    public double? rtpLow { get; init; }
    public double? rtpHigh { get; init; }
    public long rescueRounds { get; init; }
    public long rescuePasses { get; init; }
    public long refusedBets { get; init; }
    public long finalBalance { get; init; }
    /// <summary>Measured by whoever timed the run (the game itself reads no clock but its own).</summary>
    public double? roundsPerSecond { get; init; }

    /// <summary>
    /// 1000 rounds in 4 seconds give 250. Zero or negative time gives null instead of a division by
    /// zero.
    /// </summary>
    public SimulationReport WithElapsed(double seconds) =>
        this with { roundsPerSecond = seconds > 0 ? rounds / seconds : null };

    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it has to be disposed, which flushes it, before the
        // stream is read below.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            // The member names are the JSON keys, so renaming a property changes the output for
            // its readers.
            w.WriteNumber(nameof(rounds), rounds);
            w.WriteNumber(nameof(staked), staked);
            w.WriteNumber(nameof(paid), paid);
            Number(w, nameof(rtp), rtp);
            Number(w, nameof(rtpLow), rtpLow);
            Number(w, nameof(rtpHigh), rtpHigh);
            w.WriteNumber(nameof(rescueRounds), rescueRounds);
            w.WriteNumber(nameof(rescuePasses), rescuePasses);
            w.WriteNumber(nameof(refusedBets), refusedBets);
            w.WriteNumber(nameof(finalBalance), finalBalance);
            Number(w, nameof(roundsPerSecond), roundsPerSecond);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    static void Number(Utf8JsonWriter w, string name, double? value)
    {
        // JSON has no NaN or infinity and the writer throws on them, so they become null like a
        // missing value; the key is written either way.
        if (value is double v && double.IsFinite(v)) w.WriteNumber(name, v);
        else w.WriteNull(name);
    }

    /// <summary>The report for a person: one figure a line.</summary>
    public string ToText()
    {
        var c = CultureInfo.InvariantCulture;
        // A fraction with four decimals, not a percentage: 0.92134 reads "0.9213".
        string Ratio(double? v) => v is double d ? d.ToString("0.0000", c) : "n/a";
        var sb = new StringBuilder();
        sb.AppendLine(string.Format(c, "rounds             {0:N0}", rounds));
        sb.AppendLine(string.Format(c, "total staked       {0:N0}", staked));
        sb.AppendLine(string.Format(c, "total paid         {0:N0}", paid));
        sb.AppendLine($"return to player   {Ratio(rtp)} (95 % interval {Ratio(rtpLow)} to {Ratio(rtpHigh)})");
        sb.AppendLine(string.Format(c, "rescued rounds     {0:N0} ({1:N0} rescue passes)", rescueRounds, rescuePasses));
        sb.AppendLine(string.Format(c, "refused bets       {0:N0}", refusedBets));
        sb.AppendLine(string.Format(c, "final balance      {0:N0}", finalBalance));
        // Append rather than AppendLine, so the text ends without a line break.
        sb.Append("rounds per second  " + (roundsPerSecond is double r ? r.ToString("N0", c) : "n/a"));
        return sb.ToString();
    }
}
