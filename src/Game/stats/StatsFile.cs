using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DiceTable.Game.Stats;

/// <summary>
/// stats.json: one JSON object of whole numbers and the balance list. Members this version does not know are
/// kept as they are, so a later version's record survives a run of this one.
/// </summary>
public static class StatsFile
{
    public const string FileName = "stats.json";

    public const string RoundsPlayedKey = "roundsPlayed";
    public const string TotalStakedKey = "totalStaked";
    public const string TotalPaidKey = "totalPaid";
    public const string BiggestWinKey = "biggestWin";
    public const string RescuedRoundsKey = "rescuedRounds";
    public const string VideosWatchedKey = "videosWatched";
    public const string BalancesKey = "balances";
    public const string LastRoundKey = "lastRound";

    /// <summary>The record and the document it came from, or null with the reason the text is not a record.</summary>
    public static PlayStats Parse(string text, out JsonObject members, out string problem)
    {
        members = null;
        problem = null;
        JsonObject o;
        try
        {
            // A member written twice has no one value: the record is damaged, not read by guessing.
            o = JsonNode.Parse(text, null, new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject;
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
            return null;
        }
        if (o == null) { problem = "not a JSON object"; return null; }

        var stats = new PlayStats();
        if (!Count(o, RoundsPlayedKey, ref stats.roundsPlayed, ref problem)
            || !Count(o, TotalStakedKey, ref stats.totalStaked, ref problem)
            || !Count(o, TotalPaidKey, ref stats.totalPaid, ref problem)
            || !Count(o, BiggestWinKey, ref stats.biggestWin, ref problem)
            || !Count(o, RescuedRoundsKey, ref stats.rescuedRounds, ref problem)
            || !Count(o, VideosWatchedKey, ref stats.videosWatched, ref problem)
            || !Count(o, LastRoundKey, ref stats.lastRound, ref problem))
            return null;
        if (o[BalancesKey] is JsonNode node)
        {
            if (node is not JsonArray list) { problem = $"'{BalancesKey}' is not a list"; return null; }
            foreach (var item in list)
            {
                if (item is not JsonValue v || !v.TryGetValue(out int balance))
                {
                    problem = $"'{BalancesKey}' holds something that is not a balance";
                    return null;
                }
                stats.AddBalance(balance);
            }
        }
        members = o;
        return stats;
    }

    /// <summary>An absent member counts as 0; a present one must be a whole number, 0 or more.</summary>
    static bool Count(JsonObject o, string key, ref long value, ref string problem)
    {
        if (!o.TryGetPropertyValue(key, out var node)) return true;
        if (node is JsonValue v && v.TryGetValue(out long n) && n >= 0)
        {
            value = n;
            return true;
        }
        problem = $"'{key}' is not a whole number of 0 or more";
        return false;
    }

    /// <summary>The record, followed by the members of the file it was read from that this version does not know (null for a new file).</summary>
    public static string Write(PlayStats stats, JsonObject members) =>
        Encoding.UTF8.GetString(new StatsWriter(members).Render(stats));
}
